using Vantilo.Host.Scene;

namespace Vantilo.Host.Input;

/// <summary>
/// Marks a container whose rows may stand in two columns side by side (a window laid out for a wide screen): while
/// <see cref="Split"/> says they do, the focus ring goes down the left column before the right one, the order the
/// same rows have when they stand in one column, instead of reading across both.
/// </summary>
public sealed class FocusColumns : Component
{
    /// <summary>Whether the rows stand in two columns now (read when the ring moves); always, unless set.</summary>
    public Func<bool> Split { get; set; } = static () => true;

    /// <summary>0 for a control whose centre lies left of the container's middle, 1 right of it.</summary>
    internal int ColumnOf(UI.RectTransform control) =>
        control.WorldRect.Center.X < RectTransform.WorldRect.Center.X ? 0 : 1;
}
