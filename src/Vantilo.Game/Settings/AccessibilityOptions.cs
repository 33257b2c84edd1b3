using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Settings;

/// <summary>
/// The player's display and motion choices, kept in the key-value store: the look (dark, light or high contrast),
/// larger text (1×, 1.25×, 1.5×), reduced motion, and the idle answer pointer (on unless turned off). One instance
/// per run, made where the game is composed and handed to what follows it: the settings window changes it, the
/// world's text scale and motion follow <see cref="Apply"/>, and the palette reads <see cref="Look"/> and listens to
/// <see cref="Changed"/>.
/// </summary>
public sealed class AccessibilityOptions
{
    public const string HIGH_CONTRAST_KEY = "HighContrast";
    /// <summary>The chosen look by its name; without it the older high-contrast flag alone tells the look.</summary>
    public const string LOOK_KEY = "Look";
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

    /// <summary>
    /// The look the game is drawn in: one of <see cref="Layouts.Look.All"/>. A stored name of none of them reads
    /// as the high-contrast flag says. The flag is kept in step, so that it stays true for what reads only it.
    /// </summary>
    public Layouts.Look Look
    {
        get
        {
            string name = store.GetString(LOOK_KEY, string.Empty);
            foreach (var look in Layouts.Look.All)
                if (look.Name == name) return look;
            return store.GetInt(HIGH_CONTRAST_KEY, 0) != 0 ? Layouts.Look.HighContrast : Layouts.Look.Normal;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!Layouts.Look.All.Contains(value)) throw new ArgumentException($"{value.Name} is not one of the game's looks", nameof(value));
            if (ReferenceEquals(value, Look)) return;
            store.SetString(LOOK_KEY, value.Name);
            store.SetInt(HIGH_CONTRAST_KEY, ReferenceEquals(value, Layouts.Look.HighContrast) ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>Moves to the next look (dark, light, high contrast, dark again); returns it.</summary>
    public Layouts.Look NextLook()
    {
        var all = Layouts.Look.All;
        int at = 0;
        for (int i = 0; i < all.Count; i++) if (ReferenceEquals(all[i], Look)) at = i;
        Look = all[(at + 1) % all.Count];
        return Look;
    }

    /// <summary>Whether the high-contrast look is chosen; turning it off gives the dark look.</summary>
    public bool HighContrast
    {
        get => ReferenceEquals(Look, Layouts.Look.HighContrast);
        set
        {
            if (value != HighContrast) Look = value ? Layouts.Look.HighContrast : Layouts.Look.Normal;
        }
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
