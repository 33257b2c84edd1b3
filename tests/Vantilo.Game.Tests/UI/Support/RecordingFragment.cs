using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.UI.Support;

/// <summary>A fragment that writes its protocol calls into a log shared by the scene ("A:start", "A:shown" ...).</summary>
public class RecordingFragment : UIFragment
{
    public List<string> Log = new();
    public string Tag = "?";
    public object? LastData;
    public int BackClicks;
    public Action? BackAction;

    protected override void OnStartShowing(object? data)
    {
        LastData = data;
        Log.Add(Tag + ":start");
    }

    protected override void OnShown() => Log.Add(Tag + ":shown");

    protected override void OnHidden()
    {
        base.OnHidden();
        Log.Add(Tag + ":hidden");
    }

    public override void OnBackClick()
    {
        BackClicks++;
        Log.Add(Tag + ":back");
        BackAction?.Invoke();
    }
}

/// <summary>The cloud-progress window with the same recording.</summary>
public sealed class RecordingProgressWindow : UIWindowProgress
{
    public List<string> Log = new();

    protected override void OnStartShowing(object? data) => Log.Add("P:start");
}
