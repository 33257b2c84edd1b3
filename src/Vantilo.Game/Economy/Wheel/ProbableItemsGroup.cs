using Vantilo.Host.App;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy;

/// <summary>
/// Chances of the prizes of the wheel on the same object: <see cref="participants"/> are prize objects and
/// <see cref="probs"/> their chances in percent, in the same order, summing to exactly 100.
/// </summary>
public sealed class ProbableItemsGroup : Behaviour
{
    /// <summary>The highest number drawn: the draw runs from 0 to this value.</summary>
    public const float MAX_DRAW = 99.999f;

    public const string WRONG_PROBABILITIES = "Set probabilities correctly!!!";

    public List<SceneObject> participants = new();
    public List<float> probs = new();

    /// <summary>A participant chosen by its chance with a draw from <see cref="SpinWheel.RandomSource"/>.</summary>
    public SceneObject? GetProbableItem()
    {
        if (!ProbabilitiesAreValid())
        {
            Log.Error(WRONG_PROBABILITIES);
            return First();
        }
        float r = (float)(SpinWheel.RandomSource.NextDouble() * MAX_DRAW);
        return Pick(r);
    }

    /// <summary>
    /// The participant whose share of 0..100 holds <paramref name="r"/>: participant i covers [sum before it,
    /// sum before it + its chance), so a boundary belongs to the later participant and a chance of 0 covers nothing.
    /// The first participant when the chances are wrong or nothing matches.
    /// </summary>
    public SceneObject? GetProbableItem(float r)
    {
        if (!ProbabilitiesAreValid())
        {
            Log.Error(WRONG_PROBABILITIES);
            return First();
        }
        return Pick(r);
    }

    /// <summary>The chances sum to exactly 100.</summary>
    public bool ProbabilitiesAreValid()
    {
        float sum = 0f;
        for (int i = 0; i < probs.Count; i++) sum += probs[i];
        return sum == 100f;
    }

    private SceneObject? Pick(float r)
    {
        float sum = 0f;
        int count = Math.Min(participants.Count, probs.Count);
        for (int i = 0; i < count; i++)
        {
            if (sum <= r && r < sum + probs[i]) return participants[i];
            sum += probs[i];
        }
        return First();
    }

    private SceneObject? First() => participants.Count > 0 ? participants[0] : null;
}
