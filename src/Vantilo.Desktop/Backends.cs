using System.Numerics;
using Vantilo.Host.App;
using Vantilo.Host.Headless;
using Vantilo.Host.Raylib;
using Vantilo.Host.Raylib.Window;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Desktop;

/// <summary>What the program runs a world on: a window, or nothing at all for scripted runs.</summary>
public interface IDesktopBackend : IDisposable
{
    /// <summary>Creates the world, wired to this backend's renderer, input, text metrics, audio and platform.</summary>
    World CreateWorld();

    /// <summary>Real seconds since the previous frame (frame pacing itself happens when a frame is shown).</summary>
    double NextFrameDelta();

    /// <summary>Whether screenshots end up as files.</summary>
    bool CanCapture { get; }

    /// <summary>Shows the last frame's drawing once more (so a screenshot asked for at quit gets taken).</summary>
    void Redraw(World world);
}

/// <summary>The native window.</summary>
public sealed class WindowBackend : IDesktopBackend
{
    private readonly WindowHost _window;
    private readonly TimeProvider _time;
    private long _last;

    public WindowBackend(WindowOptions options, ContentResources content, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _window = WindowHost.Open(options, content);
    }

    public bool CanCapture => true;

    public World CreateWorld()
    {
        var world = new World(_window.WindowSize);
        _window.Attach(world);
        return world;
    }

    public double NextFrameDelta()
    {
        long now = _time.GetTimestamp();
        double dt = _last == 0 ? 0 : _time.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return dt;
    }

    public void Redraw(World world) => world.Redraw();

    public void Dispose() => _window.Dispose();
}

/// <summary>No window: a stepped clock (60 frames a second), fixed text metrics, silent audio, recorded platform calls.</summary>
public sealed class HeadlessBackend : IDesktopBackend
{
    private HeadlessHost? _host;
    private readonly Vector2 _size;

    public HeadlessBackend(int width, int height) => _size = new Vector2(width, height);

    public double FrameDelta { get; init; } = 1.0 / 60.0;
    public bool CanCapture => false;

    /// <summary>The host of the world, once created (its scripted input drives autoplay).</summary>
    public HeadlessHost? Host => _host;

    public World CreateWorld()
    {
        _host = new HeadlessHost((int)_size.X, (int)_size.Y);
        return _host.World;
    }

    /// <summary>
    /// Says when outside work is under way (requests to the server on a socket). While it does, the next frame
    /// waits for it with frames that leave the game clock where it is, so a headless run, whose clock runs far
    /// ahead of real time, gets its answers at the game time it asked at, as a windowed run does.
    /// </summary>
    public Func<bool>? HoldClockWhile { get; set; }

    /// <summary>
    /// Real time one wait may take. After it the clock goes on, and goes on without waiting until the work is done
    /// once, so a server that never answers still times out in game time instead of stalling every frame.
    /// </summary>
    public TimeSpan HoldClockLimit { get; init; } = TimeSpan.FromSeconds(10);

    private bool _gaveUpWaiting;

    public double NextFrameDelta()
    {
        if (_host != null && HoldClockWhile != null)
        {
            if (!HoldClockWhile()) _gaveUpWaiting = false;
            else if (!_gaveUpWaiting) _gaveUpWaiting = !WaitForOutsideWork(_host.World, HoldClockWhile);
        }
        return FrameDelta;
    }

    /// <summary>Steps frames without game time while <paramref name="busy"/>; false when it gave up after the limit.</summary>
    private bool WaitForOutsideWork(World world, Func<bool> busy)
    {
        if (OutsideWork.StepWhile(world, () => busy() && !world.QuitRequested, HoldClockLimit)) return true;
        Log.Info($"headless: outside work took longer than {HoldClockLimit.TotalSeconds:0} s; the clock goes on");
        return false;
    }

    public void Redraw(World world) { }

    public void Dispose() { }
}

/// <summary>Waiting for work outside the frame loop (requests on a socket) while frames bring in its answers.</summary>
public static class OutsideWork
{
    /// <summary>Steps frames without game time while <paramref name="busy"/>; false when <paramref name="limit"/> of real time ran out first.</summary>
    public static bool StepWhile(World world, Func<bool> busy, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (busy())
        {
            if (watch.Elapsed > limit) return false;
            world.Frame(0);
            Thread.Sleep(1);
        }
        return true;
    }
}

/// <summary>What a run of the frame loop did.</summary>
/// <param name="Frames">Frames run.</param>
/// <param name="SteadyFrames">Frames counted as steady play: after the warm-up of the start and of every set-up, the last frame not counted.</param>
/// <param name="SteadyBytes">Bytes the main thread allocated during those frames.</param>
/// <param name="Drawn">Frames drawn and run per second.</param>
public readonly record struct FrameLoopResult(long Frames, long SteadyFrames, long SteadyBytes, DrawnFramesRecord Drawn);

/// <summary>Runs frames until the world asks to quit or the run limit is reached, and takes the screenshot at quit.</summary>
public static class FrameLoop
{
    /// <summary>
    /// Frames before allocations are counted, after the start and after each set-up the world is told of (a level):
    /// caches, atlases and layouts fill up during these.
    /// </summary>
    public const int WarmUpFrames = 60;

    /// <param name="quitAsked">true once the program was asked from outside to end (null: never)</param>
    public static FrameLoopResult Run(World world, IDesktopBackend backend, RunLimit limit, string? screenshotPath,
        Func<bool>? quitAsked = null)
    {
        long frames = 0, steadyFrames = 0, steadyBytes = 0, warmUntil = WarmUpFrames, setUps = world.SetUps;
        double elapsed = 0;
        bool captured = false;
        var drawn = new DrawnFramesRecord();
        while (!world.QuitRequested)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (quitAsked != null && quitAsked()) { world.RequestQuit(); break; }
            double dt = backend.NextFrameDelta();
            frames++;
            elapsed += dt;
            bool last = limit.IsLast(frames, elapsed);
            if (last && screenshotPath != null) { world.Platform.CaptureScreenshot(screenshotPath); captured = true; }
            world.Frame(dt);
            world.Audio.Update();
            drawn.Add(elapsed, world.LastFrameDrawn);
            // a frame that set something up starts a new warm-up; the last frame is left out: it may take the screenshot
            if (world.SetUps != setUps)
            {
                setUps = world.SetUps;
                warmUntil = frames + WarmUpFrames;
            }
            else if (frames > warmUntil && !last)
            {
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                steadyFrames++;
            }
            if (last) break;
        }
        // a run that reached its limit ends as a closed window does: every behaviour hears that the program quits
        world.RequestQuit();
        if (screenshotPath != null && !captured)
        {
            world.Platform.CaptureScreenshot(screenshotPath);
            backend.Redraw(world);
        }
        if (screenshotPath != null && !backend.CanCapture) Log.Warn("screenshot: there is no window to capture in a headless run");
        return new FrameLoopResult(frames, steadyFrames, steadyBytes, drawn);
    }
}
