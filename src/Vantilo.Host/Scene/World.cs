using System.Numerics;
using Vantilo.Host.App;
using Vantilo.Host.Audio;
using Vantilo.Host.Input;
using Vantilo.Host.Rendering;
using Vantilo.Host.Routines;
using Vantilo.Host.Time;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Host.Scene;

/// <summary>
/// The running game world: the scene tree, the clock and the frame loop. One frame, always in this order:
/// poll input, update hover and dispatch pointer events, the focus ring's keys, main-thread work and routines, tweens, Start and Update
/// hooks, LateUpdate hooks, end-of-frame routines, drawing.
/// </summary>
public sealed class World : IDisposable
{
    private static World? s_current;
    private readonly List<SceneObject> _roots = new();
    private readonly List<Canvas> _layers = new();
    private InputState _input;
    private bool _focused = true;
    private bool _disposed;
    private readonly Action<Exception> _reportQueueError;
    // what the screen shows: the last list drawn, with its view and background
    private readonly DrawList _drawn = new();
    private CanvasView _drawnView;
    private Color _drawnBackground;
    private bool _hasDrawn;

    /// <summary>The world of the running program (the latest one created and not yet disposed).</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("no world is running");
    public static World? CurrentOrNull => s_current;

    /// <summary>Raised when a world is torn down, so that static registries (singletons, events) can reset.</summary>
    public static event Action<World>? TornDown;

    public Clock Clock { get; } = new();
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public EventSystem Events { get; }
    public FocusNavigator Focus { get; }
    public MainThreadQueue MainThread { get; } = new();
    public ITextMeasurer TextMeasurer { get; set; } = new FixedTextMeasurer();
    public IRenderer? Renderer { get; set; }
    public IInputSource? Input { get; set; }
    public IAudioBackend Audio { get; set; } = new SilentAudio();
    public IPlatform Platform { get; set; } = new RecordingPlatform();
    public Color Background { get; set; } = Color.FromHex("#241A4A");
    public DrawList DrawList { get; } = new();
    /// <summary>When set, hears which graphic emitted which draw commands (inspection only; null in play).</summary>
    public IDrawObserver? DrawObserver { get; set; }

    /// <summary>
    /// Scale of every label's font size (1 normal; larger for players who asked for larger text). A label drawn
    /// larger shrinks back towards its own size where the larger text would not fit its box.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Canvas height in canvas units; width follows the window's aspect within the limits below.</summary>
    public float ReferenceHeight { get; set; } = 2732f;
    /// <summary>Narrowest and widest canvas aspect (width / height) of a portrait window; beyond them the canvas is letterboxed.</summary>
    public float MinAspect { get; set; } = 9f / 21f;
    public float MaxAspect { get; set; } = 3f / 4f;
    /// <summary>Widest canvas aspect of a window wider than tall: the canvas then takes the window's width up to it.</summary>
    public float MaxLandscapeAspect { get; set; } = 21f / 9f;

    /// <summary>True while the canvas is wider than tall.</summary>
    public bool IsLandscape => View.CanvasSize.X > View.CanvasSize.Y;

    public CanvasView View { get; private set; }
    public Vector2 CanvasSize => View.CanvasSize;
    internal List<Canvas> Canvases { get; } = new();
    internal float LastRealDelta { get; private set; }

    /// <summary>True during the frame in which the back key (Escape) went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Takes this frame's back key press so that nothing after the caller acts on it; true if there was one.</summary>
    public bool TakeBack()
    {
        if (!BackPressed) return false;
        BackPressed = false;
        return true;
    }

    /// <summary>The keys pressed in this frame.</summary>
    public Keyboard Keyboard { get; } = new();

    private readonly List<IKeyHandler> _keyHandlers = new();
    private readonly List<IKeyHandler> _keyHandlersNow = new();

    /// <summary>Adds a receiver of the frame's keys; the latest added hears them first.</summary>
    public void AddKeyHandler(IKeyHandler handler)
    {
        if (!_keyHandlers.Contains(handler)) _keyHandlers.Add(handler);
    }

    public void RemoveKeyHandler(IKeyHandler handler) => _keyHandlers.Remove(handler);

    private void DispatchKeys()
    {
        if (!Keyboard.AnyPressed && !BackPressed) return;
        _keyHandlersNow.Clear();
        _keyHandlersNow.AddRange(_keyHandlers);
        for (int i = _keyHandlersNow.Count - 1; i >= 0; i--)
        {
            try { _keyHandlersNow[i].OnKeys(Keyboard); }
            catch (Exception e) { ReportError(_keyHandlersNow[i] as Behaviour, e); }
        }
    }
    public bool HasFocus => _focused;
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// How many times the program has set up something large (a level with its grid and words). The frames around
    /// a set-up build and read what the frames after it only reuse; a count of steady frames leaves them out.
    /// </summary>
    public long SetUps { get; private set; }

    /// <summary>Says that the program is setting up something large (see <see cref="SetUps"/>).</summary>
    public void NoteSetUp() => SetUps++;

    /// <summary>Errors raised by hooks and routines (logged; the frame goes on).</summary>
    public event Action<Behaviour?, Exception>? Error;

    public World(Vector2 windowPixels = default)
    {
        _reportQueueError = e => ReportError(null, e);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Events = new EventSystem(this);
        Focus = new FocusNavigator(this);
        SetWindowSize(windowPixels == default ? new Vector2(540, 960) : windowPixels);
        s_current = this;
    }

    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;
    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    /// <summary>Sets the window size in pixels and recomputes how the canvas fits it.</summary>
    public void SetWindowSize(Vector2 pixels)
    {
        if (pixels.X < 1 || pixels.Y < 1) return;
        float windowAspect = pixels.X / pixels.Y;
        var aspect = windowAspect > 1f
            ? Math.Min(windowAspect, MaxLandscapeAspect)
            : Math.Clamp(windowAspect, MinAspect, MaxAspect);
        var canvas = new Vector2(MathF.Round(ReferenceHeight * aspect), ReferenceHeight);
        var scale = Math.Min(pixels.X / canvas.X, pixels.Y / canvas.Y);
        var offset = (pixels - canvas * scale) / 2;
        View = new CanvasView(canvas, pixels, scale, offset);
    }

    internal void ReportError(Behaviour? source, Exception e)
    {
        Log.Error($"{source?.GetType().Name ?? "host"} on '{(source != null && !source.IsDestroyed ? source.GameObject.Name : "-")}': {e}");
        Error?.Invoke(source, e);
    }

    /// <summary>Runs one frame that follows <paramref name="realDelta"/> seconds after the previous one.</summary>
    public void Frame(double realDelta)
    {
        if (_disposed) return;
        LastRealDelta = (float)Math.Min(realDelta, Clock.MaxDelta);
        _input.Wheel = 0;
        _input.PointerPresses = 0;
        _input.BackPressed = false;
        _input.Keys.Clear();
        _input.Typed = null;
        _input.Pasted = null;
        _input.FullscreenPressed = false;
        Input?.Poll(ref _input);
        if (_input.WindowPixels.X >= 1 && _input.WindowPixels != View.WindowSize) SetWindowSize(_input.WindowPixels);
        Clock.Paused = _input.Minimized;
        if (Input != null && _input.Focused != _focused) SetFocus(_input.Focused);
        if (_input.QuitRequested) RequestQuit();
        if (_input.FullscreenPressed) Platform.ToggleFullscreen();
        BackPressed = _input.BackPressed;
        Keyboard.BeginFrame(_input.Keys, _input.Typed, _input.Pasted);

        Clock.BeginFrame(realDelta);
        bool pointerPressed = (_input.PointerDown && !Events.IsPointerDown) || _input.PointerPresses > 0;
        // the ring ends before the press is played out: a click that comes with it (a quick one, press and release in
        // this frame) may put the focus on a text field
        if (pointerPressed) Focus.Clear();
        Events.Process(_input);
        Focus.Process(Keyboard, pointerPressed);
        DispatchKeys();
        Focus.ProcessArrows(Keyboard);
        MainThread.Drain(_reportQueueError);
        Routines.StepFrame();
        Tweens.StepFrame();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Lifecycle.RunLateUpdates();
        Routines.StepEndOfFrame();
        Lifecycle.Compact();

        BuildDrawList();
        Present();
    }

    /// <summary>Whether the last frame was drawn (false when it looked like the one before and was skipped).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Makes the next frame be drawn whole, whatever the last one showed (the window's contents were lost).</summary>
    public void Invalidate() => _hasDrawn = false;

    /// <summary>Draws the frame unless it would look exactly like the last one drawn.</summary>
    private void Present()
    {
        LastFrameDrawn = false;
        if (Renderer == null) return;
        bool sameSetting = _hasDrawn && View == _drawnView && Background == _drawnBackground;
        if (sameSetting && !Renderer.WantsFrame && DrawList.SameAs(_drawn))
        {
            Renderer.SkipFrame();
            return;
        }
        Renderer.Render(DrawList, sameSetting ? _drawn : null, View, Background);
        _drawn.CopyFrom(DrawList);
        _drawnView = View;
        _drawnBackground = Background;
        _hasDrawn = true;
        LastFrameDrawn = true;
    }

    /// <summary>Draws the last frame whole once more (a screenshot taken at quit).</summary>
    public void Redraw() => Renderer?.Render(DrawList, null, View, Background);

    /// <summary>Delivers a focus change to every live behaviour.</summary>
    public void SetFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        Invalidate();
        if (!focused) { Events.CancelPress(); Keyboard.Clear(); }
        Lifecycle.Broadcast(focused ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false));
    }

    /// <summary>Asks the program to end: every live behaviour hears OnApplicationQuit once; the main loop then stops.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.Broadcast(static b => b.OnApplicationQuit());
    }

    /// <summary>Destroys every root object that does not survive scene loads.</summary>
    public void UnloadScene()
    {
        foreach (var r in _roots.ToArray())
            if (!r.SurvivesSceneLoad) r.Destroy();
    }

    // ---- drawing ----

    internal List<Canvas> SortedLayers()
    {
        _layers.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (!c.IsDestroyed && c.IsLayer && c.GameObject.ActiveInHierarchy) _layers.Add(c);
        }
        // insertion sort: stable, and unlike List.Sort(IComparer) it allocates nothing per frame
        for (int i = 1; i < _layers.Count; i++)
        {
            var c = _layers[i];
            int j = i - 1;
            while (j >= 0 && CanvasOrder.Instance.Compare(_layers[j], c) > 0) { _layers[j + 1] = _layers[j]; j--; }
            _layers[j + 1] = c;
        }
        return _layers;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();
        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }

    /// <summary>Lays out and collects what every active canvas draws, in drawing order.</summary>
    public void BuildDrawList()
    {
        DrawList.Clear();
        var layers = SortedLayers();
        for (int i = 0; i < layers.Count; i++)
        {
            var root = layers[i].GameObject;
            var parent = root.Parent;
            Matrix3x2 parentMatrix = Matrix3x2.Identity;
            Vector2 parentSize = CanvasSize, parentPivot = Vector2.Zero;
            float alpha = 1f;
            if (parent != null)
            {
                parentMatrix = parent.Rect.LocalToWorld;
                parentSize = parent.Rect.Size;
                parentPivot = parent.Rect.Pivot;
                alpha = InheritedAlpha(parent);
            }
            UiDrawer.DrawTree(this, root, parentMatrix, parentSize, parentPivot, alpha, true);
        }
        Focus.Emit(DrawList);
    }

    private static float InheritedAlpha(SceneObject? o)
    {
        float a = 1f;
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null) { a *= g.Alpha; if (g.IgnoreParentGroups) break; }
        }
        return a;
    }

    // ---- teardown ----

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var r in _roots.ToArray()) r.Destroy();
        _roots.Clear();
        Routines.Clear();
        Tweens.Clear();
        _disposed = true;
        if (s_current == this) s_current = null;
        TornDown?.Invoke(this);
    }
}
