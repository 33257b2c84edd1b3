using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Settings;

/// <summary>
/// The player's display and motion choices, kept in the key-value store: high contrast, larger text (1×, 1.25×,
/// 1.5×), reduced motion, and the idle answer pointer (on unless turned off). One instance per run, made where the
/// game is composed and handed to what follows it: the settings window changes it, the world's text scale and
/// motion follow <see cref="Apply"/>, and the look reads <see cref="HighContrast"/> and listens to <see cref="Changed"/>.
/// </summary>
public sealed class AccessibilityOptions
{
    public const string HIGH_CONTRAST_KEY = "HighContrast";
    public const string TEXT_SCALE_KEY = "TextScale";
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    public const string ANSWER_POINTER_KEY = "AnswerPointer";

    /// <summary>The text sizes offered, in the order the settings button steps through them.</summary>
    public static readonly float[] TextScales = { 1f, 1.25f, 1.5f };

    private readonly KeyValueStore store;

    /// <summary>Raised after any option changed (and was stored).</summary>
    public event Action? Changed;

    public AccessibilityOptions(KeyValueStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public bool HighContrast
    {
        get => store.GetInt(HIGH_CONTRAST_KEY, 0) != 0;
        set => SetFlag(HIGH_CONTRAST_KEY, value, HighContrast);
    }

    public bool ReducedMotion
    {
        get => store.GetInt(REDUCED_MOTION_KEY, 0) != 0;
        set => SetFlag(REDUCED_MOTION_KEY, value, ReducedMotion);
    }

    /// <summary>Whether the answer pointer traces an unfound word after the player has been idle for a while.</summary>
    public bool AnswerPointer
    {
        get => store.GetInt(ANSWER_POINTER_KEY, 1) != 0;
        set => SetFlag(ANSWER_POINTER_KEY, value, AnswerPointer);
    }

    /// <summary>The text scale: one of <see cref="TextScales"/> (a stored value that is not one of them reads as 1).</summary>
    public float TextScale
    {
        get
        {
            float stored = store.GetFloat(TEXT_SCALE_KEY, 1f);
            foreach (var s in TextScales)
                if (Math.Abs(s - stored) < 0.001f) return s;
            return 1f;
        }
        set
        {
            float chosen = 1f;
            foreach (var s in TextScales)
                if (Math.Abs(s - value) < 0.001f) chosen = s;
            if (chosen == TextScale) return;
            store.SetFloat(TEXT_SCALE_KEY, chosen);
            Changed?.Invoke();
        }
    }

    /// <summary>Moves to the next text size, after the largest back to normal; returns the new scale.</summary>
    public float NextTextScale()
    {
        int at = Array.IndexOf(TextScales, TextScale);
        TextScale = TextScales[(at + 1) % TextScales.Length];
        return TextScale;
    }

    /// <summary>"100 %", "125 %", "150 %": the text size as the settings button shows it.</summary>
    public static string TextScaleText(float scale) => $"{Math.Round(scale * 100)} %";

    /// <summary>Makes the world follow the options now and whenever they change.</summary>
    public void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        void Follow()
        {
            world.TextScale = TextScale;
            world.Tweens.ReducedMotion = ReducedMotion;
        }
        Follow();
        Changed += Follow;
        void OnTornDown(World torn)
        {
            if (!ReferenceEquals(torn, world)) return;
            World.TornDown -= OnTornDown;
            Changed -= Follow;
        }
        World.TornDown += OnTornDown;
    }

    private void SetFlag(string key, bool value, bool current)
    {
        if (value == current) return;
        store.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }
}
