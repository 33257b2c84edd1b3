namespace Vantilo.Game.Economy;

/// <summary>
/// Where a spin starts, how far it turns and where it comes to rest. Angles are the wheel's rotation in degrees,
/// positive counter-clockwise. The wheel turns by <see cref="Amount"/> in its direction: at least
/// <see cref="SpinWheel.MIN_CYCLES"/> whole turns plus the remainder that brings the target under the pointer.
/// </summary>
public readonly record struct SpinPath(float Start, float End, float Amount)
{
    /// <summary>
    /// The path from the wheel's current rotation to <paramref name="targetAngle"/>: the start is the rotation taken
    /// to 0..360 and moved down by one turn, the end the target moved down by one turn, and one more when it would
    /// lie above the start; so End ≤ Start and Start − End is less than a turn.
    /// </summary>
    public static SpinPath To(float currentRotation, float targetAngle, int wholeTurns = SpinWheel.MIN_CYCLES)
    {
        float start = Normalized(currentRotation) - 360f;
        float end = targetAngle - 360f;
        if (start < end) end -= 360f;
        float amount = MathF.Abs(end - start) + wholeTurns * 360f;
        return new SpinPath(start, end, amount);
    }

    /// <summary>The rotation after the eased share <paramref name="progress"/> of the turn, in <paramref name="direction"/>.</summary>
    public float RotationAt(float progress, int direction) => Start + direction * Amount * progress;

    /// <summary>An angle taken to 0 (included) .. 360 (excluded).</summary>
    public static float Normalized(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
