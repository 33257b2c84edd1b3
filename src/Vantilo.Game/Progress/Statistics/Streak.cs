namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// A run of consecutive periods (days or weeks) in which a challenge was passed: <see cref="Current"/> periods ending
/// with period <see cref="Last"/>, and the longest run ever, <see cref="Best"/>. Nothing here ever lowers the best;
/// a period from before the run's end (a server time that went backwards) changes nothing.
/// </summary>
public readonly record struct Streak(int Current, int Best, long Last)
{
    /// <summary>A challenge was passed in <paramref name="period"/>.</summary>
    public Streak Record(long period)
    {
        if (Current > 0 && period <= Last) return this; // counted already, or a clock gone back
        int current = Current > 0 && period == Last + 1 ? Current + 1 : 1;
        return new Streak(current, Math.Max(Best, current), period);
    }

    /// <summary>
    /// The run as it stands in <paramref name="now"/>: unbroken while its last period is this one or the one before
    /// (the challenge can still be passed); a period missed in between breaks it, so it reads 0.
    /// </summary>
    public int CurrentAt(long now) => Current > 0 && now <= Last + 1 ? Current : 0;

    /// <summary>
    /// Two copies' runs made one. Runs that overlap or touch are one run over the periods of both (each period of it
    /// was passed on one device or the other); otherwise the later run is the current one (the earlier one was
    /// broken by the gap). The best is the largest of both bests and the merged run.
    /// </summary>
    public Streak Merge(Streak other)
    {
        var a = Sanitized();
        var b = other.Sanitized();
        if (a.Current == 0) return b with { Best = Math.Max(a.Best, b.Best) };
        if (b.Current == 0) return a with { Best = Math.Max(a.Best, b.Best) };
        long aStart = a.Last - a.Current + 1, bStart = b.Last - b.Current + 1;
        long last = Math.Max(a.Last, b.Last);
        int current;
        if (bStart <= a.Last + 1 && aStart <= b.Last + 1)
            current = (int)Math.Min(int.MaxValue, last - Math.Min(aStart, bStart) + 1);
        else
            current = a.Last > b.Last ? a.Current : b.Current;
        return new Streak(current, Math.Max(current, Math.Max(a.Best, b.Best)), last);
    }

    /// <summary>Nothing negative, and a best at least the current run.</summary>
    public Streak Sanitized()
    {
        int current = Math.Max(0, Current);
        return new Streak(current, Math.Max(current, Math.Max(0, Best)), current == 0 ? Math.Max(0, Last) : Last);
    }
}
