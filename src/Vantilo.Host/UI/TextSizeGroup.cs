using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>
/// Labels shown side by side (the buttons of one row) at one size: each fits its own box as it would alone, and all
/// are drawn at the smallest of those sizes, on
/// as many lines as the one that takes fewest (when each of them fits on that many). Worked out again only when a text, a box or the text scale changes.
/// </summary>
public sealed class TextSizeGroup : Behaviour
{
    public readonly List<Label> labels = new();

    private readonly List<(string Text, float Width, float Height)> _seen = new();
    private float _seenScale = -1f;

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Brings the labels to their shared size if anything they depend on changed.</summary>
    public void Refresh()
    {
        if (!Changed()) return;
        // each alone first; then all on as few lines as the shortest takes, when every one fits on that many
        int fewest = int.MaxValue;
        Fit(0, ref fewest);
        int taken = fewest;
        float shared = fewest == int.MaxValue ? float.PositiveInfinity : Fit(fewest, ref taken);
        if (!float.IsFinite(shared) || !AllWithin(fewest))
        {
            fewest = int.MaxValue;
            shared = Fit(0, ref fewest);
            fewest = 0;
        }
        foreach (var label in labels)
        {
            label.MaxLines = fewest;
            label.SizeCap = shared;
        }
    }

    /// <summary>Lays every shown label out alone on at most <paramref name="maxLines"/> lines (0: any); the smallest size, and the fewest lines taken.</summary>
    private float Fit(int maxLines, ref int fewest)
    {
        float shared = float.PositiveInfinity;
        foreach (var label in labels)
        {
            if (!label.GameObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            label.SizeCap = float.PositiveInfinity;
            label.MaxLines = maxLines;
            fewest = Math.Min(fewest, label.LineCount); // lays the text out at its own size
            shared = Math.Min(shared, label.EffectiveFontSize);
        }
        return shared;
    }

    private bool AllWithin(int maxLines)
    {
        foreach (var label in labels)
            if (label.GameObject.ActiveInHierarchy && label.Text.Length > 0 && label.LineCount > maxLines) return false;
        return true;
    }

    private bool Changed()
    {
        bool changed = _seenScale != World.TextScale || _seen.Count != labels.Count;
        if (_seen.Count != labels.Count)
        {
            _seen.Clear();
            for (int i = 0; i < labels.Count; i++) _seen.Add(default);
        }
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var size = label.GameObject.Rect.Size;
            var now = (label.GameObject.ActiveInHierarchy ? label.Text : "", size.X, size.Y);
            if (ReferenceEquals(_seen[i].Text, now.Item1) && _seen[i].Width == now.X && _seen[i].Height == now.Y) continue;
            _seen[i] = now;
            changed = true;
        }
        _seenScale = World.TextScale;
        return changed;
    }
}
