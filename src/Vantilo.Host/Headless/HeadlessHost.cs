using System.Numerics;
using Vantilo.Host.Input;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Headless;

/// <summary>Pointer, keys and window state scripted by a test or a headless run.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 PointerPixels;
    public bool PointerDown;
    /// <summary>Presses for the next frame beside <see cref="PointerDown"/>, as a window counts them (see <see cref="InputState.PointerPresses"/>).</summary>
    public int PendingPresses;
    public bool PointerInside = true;
    public float PendingWheel;
    public bool PendingBack;
    public readonly List<(Key Key, bool Shift)> PendingKeys = new();
    /// <summary>Gamepad buttons pressed for the next frame, read as the window reads a gamepad's.</summary>
    public readonly List<PadButton> PendingPad = new();
    public string? PendingTyped;
    public string? PendingPasted;
    public bool Minimized;
    public bool Focused = true;
    public Vector2 WindowPixels;
    public bool PendingQuit;

    public void Poll(ref InputState s)
    {
        s.PointerPixels = PointerPixels;
        s.PointerDown = PointerDown;
        s.PointerPresses = PendingPresses;
        s.PointerInside = PointerInside;
        s.Wheel = PendingWheel;
        s.BackPressed = PendingBack;
        foreach (var (key, shift) in PendingKeys) s.Keys.Add(key, shift);
        foreach (var button in PendingPad)
        {
            if (button == GamepadMapping.Back) s.BackPressed = true;
            else GamepadMapping.Add(button, ref s.Keys);
        }
        s.Typed = PendingTyped;
        s.Pasted = PendingPasted;
        s.Minimized = Minimized;
        s.Focused = Focused;
        s.WindowPixels = WindowPixels;
        s.QuitRequested = PendingQuit;
        PendingWheel = 0;
        PendingPresses = 0;
        PendingBack = false;
        PendingKeys.Clear();
        PendingPad.Clear();
        PendingTyped = null;
        PendingPasted = null;
    }
}

/// <summary>A renderer that keeps a copy of the last frame's draw commands for inspection.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawCommand> LastFrame = new();
    /// <summary>Frames drawn.</summary>
    public int Frames { get; private set; }
    /// <summary>Frames left undrawn because they looked like the last one.</summary>
    public int Skipped { get; private set; }
    /// <summary>Frames drawn with only their differences from the previous one (not the whole frame).</summary>
    public int PartialFrames { get; private set; }
    private bool _keep;

    /// <summary>Keeps a copy of each drawn frame in <see cref="LastFrame"/>; switched on, it has the next frame drawn.</summary>
    public bool Keep
    {
        get => _keep;
        set
        {
            if (value && !_keep) WantsFrame = true;
            _keep = value;
        }
    }

    public bool WantsFrame { get; set; }

    public void Render(DrawList list, DrawList? previous, in CanvasView view, Color background)
    {
        Frames++;
        if (previous != null) PartialFrames++;
        WantsFrame = false;
        if (!Keep) return;
        LastFrame.Clear();
        foreach (var c in list.Items) LastFrame.Add(c);
    }

    public void SkipFrame() => Skipped++;

    /// <summary>The pictures asked to be read ahead, in order.</summary>
    public readonly List<string> Prefetched = new();

    public void Prefetch(string texturePath, Vector2 drawnSize = default) => Prefetched.Add(texturePath);
}

/// <summary>
/// Runs a world without a window: a manual clock stepped by the caller (fixed frame delta), fixed text metrics,
/// silent audio and a scripted pointer. Positions are canvas units (y up).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public World World { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>Seconds per stepped frame.</summary>
    public double FrameDelta { get; set; } = 1.0 / 60.0;

    public HeadlessHost(int width = 540, int height = 960)
    {
        World = new World(new Vector2(width, height));
        Input.WindowPixels = new Vector2(width, height);
        World.Input = Input;
        World.Renderer = Renderer;
    }

    public void StepFrames(int n = 1)
    {
        for (int i = 0; i < n && !World.QuitRequested; i++) Step();
    }

    /// <summary>
    /// While this says outside work is under way (requests to a real server on a socket, say), every stepped frame
    /// first waits for it with frames that leave the game clock where it is, so answers arrive at the game time they
    /// were asked at, however slow the machine. A wait longer than <see cref="HoldClockLimit"/> of real time fails.
    /// </summary>
    public Func<bool>? HoldClockWhile { get; set; }

    public static readonly TimeSpan HoldClockLimit = TimeSpan.FromSeconds(15);

    private void Step()
    {
        if (HoldClockWhile != null && HoldClockWhile())
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (HoldClockWhile())
            {
                if (watch.Elapsed > HoldClockLimit) throw new TimeoutException("outside work did not finish in " + HoldClockLimit);
                World.Frame(0);
                Thread.Sleep(1);
            }
        }
        World.Frame(FrameDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var target = World.Clock.Time + seconds - 1e-9;
        int guard = 0;
        while (World.Clock.Time < target && guard++ < 10_000_000 && !World.QuitRequested)
        {
            Step();
            if (Input.Minimized) break; // while minimized time does not move: one frame, then stop rather than spin
        }
    }

    /// <summary>Steps until the condition holds (or the frame limit is reached); returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrames();
        }
        return condition();
    }

    private Vector2 ToPixels(Vector2 canvas) => World.View.CanvasToWindow(canvas);

    public void MoveTo(Vector2 canvas)
    {
        Input.PointerPixels = ToPixels(canvas);
        StepFrames();
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void Press(Vector2 canvas)
    {
        Input.PointerPixels = ToPixels(canvas);
        Input.PointerDown = true;
        StepFrames();
    }

    /// <summary>Moves the pressed pointer to a point in <paramref name="steps"/> frames.</summary>
    public void DragTo(float x, float y, int steps = 4) => DragTo(new Vector2(x, y), steps);

    public void DragTo(Vector2 canvas, int steps = 4)
    {
        var from = World.View.WindowToCanvas(Input.PointerPixels);
        for (int i = 1; i <= steps; i++)
        {
            Input.PointerPixels = ToPixels(Vector2.Lerp(from, canvas, i / (float)steps));
            StepFrames();
        }
    }

    public void Release()
    {
        Input.PointerDown = false;
        StepFrames();
    }

    /// <summary>
    /// A click whose press and release both come before the next frame (as a fast touchpad or xdotool sends them):
    /// the frame sees the pointer up, with one press counted.
    /// </summary>
    public void QuickClick(Vector2 canvas)
    {
        Input.PointerPixels = ToPixels(canvas);
        Input.PointerDown = false;
        Input.PendingPresses++;
        StepFrames();
    }

    /// <summary>Press and release at the centre of an object's rect (a tap).</summary>
    public void Tap(SceneObject target)
    {
        var p = target.Rect.WorldRect.Center;
        Press(p);
        Release();
    }

    public void Tap(float x, float y) { Press(x, y); Release(); }

    public void Wheel(float amount) { Input.PendingWheel = amount; StepFrames(); }

    public void PressBack() { Input.PendingBack = true; StepFrames(); }

    /// <summary>One key press, with Shift held or not, and the frame that handles it.</summary>
    public void PressKey(Key key, bool shift = false)
    {
        Input.PendingKeys.Add((key, shift));
        StepFrames();
    }

    /// <summary>One gamepad button press and the frame that handles it.</summary>
    public void PressButton(PadButton button)
    {
        Input.PendingPad.Add(button);
        StepFrames();
    }

    /// <summary>Types the characters one frame each, as a player does.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            Input.PendingTyped = c.ToString();
            StepFrames();
        }
    }

    /// <summary>Pastes the text (Ctrl+V) in one frame.</summary>
    public void Paste(string text)
    {
        Input.PendingPasted = text;
        StepFrames();
    }

    /// <summary>Presses keys all at once (as a fast typist might, within one frame), then runs a frame for each.</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var k in keys) Input.PendingKeys.Add((k, false));
        StepFrames(Math.Max(1, keys.Length));
    }

    public void SetFocus(bool focused) { Input.Focused = focused; StepFrames(); }

    public void Resize(int width, int height) { Input.WindowPixels = new Vector2(width, height); StepFrames(); }

    public void Dispose() => World.Dispose();
}
