namespace Vantilo.Host.Time;

/// <summary>
/// The host clock. Game time advances only while the application runs (a paused or minimized
/// application does not advance it); it holds still for the whole frame. The frame delta is capped so
/// a stall never arrives as one huge step.
/// </summary>
public sealed class Clock
{
    /// <summary>The largest frame delta, in seconds.</summary>
    public const double MaxDelta = 1.0 / 3.0;

    /// <summary>Seconds of game time since start (the running time).</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the current frame, as float for convenience in tweens and views.</summary>
    public float TimeF => (float)Time;

    /// <summary>Seconds between the previous frame and this one (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Real seconds since start, advancing whatever the pause state.</summary>
    public double RealTime { get; private set; }

    /// <summary>True while the application is paused (minimized): game time does not advance.</summary>
    public bool Paused { get; set; }

    /// <summary>Where the wall-clock time comes from: the system clock unless a test or tool gives another.</summary>
    public TimeProvider Wall { get; set; } = TimeProvider.System;

    /// <summary>The wall-clock time now, in UTC (unlike game time it runs on while the application is paused).</summary>
    public DateTimeOffset UtcNow => Wall.GetUtcNow();

    /// <summary>Begins a frame that follows <paramref name="realDelta"/> real seconds after the previous one.</summary>
    public void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealTime += realDelta;
        FrameCount++;
        var d = Paused ? 0 : Math.Min(realDelta, MaxDelta);
        DeltaTime = (float)d;
        Time += d;
    }
}
