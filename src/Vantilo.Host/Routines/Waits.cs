namespace Vantilo.Host.Routines;

/// <summary>Base of the things a routine can yield. Yielding null waits for the next frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes after the given seconds of game time (never inside the frame it was yielded in).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly double Seconds;
    public WaitForSeconds(double seconds) => Seconds = seconds;
}

/// <summary>Resumes in the end-of-frame phase of the current frame, after every update and late update.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame (checked once per frame, from the next frame on) where the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Resumes on the first frame where the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}
