using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Settings;

/// <summary>
/// One volume slider of the settings window with its "60 %" beside it: it shows the stored music or sound volume
/// each time the window opens and stores every move at once. The switch above it mutes without moving it.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public Slider? slider;
    public Label? percent;
    /// <summary>Whether this is the music volume (else the sound volume).</summary>
    public bool music;

    private static AudioVolumes? Volumes => AudioManager.Instance?.Volumes;

    protected override void Awake()
    {
        slider?.onValueChanged.AddListener(OnMoved);
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        var volumes = Volumes;
        if (volumes == null || slider == null) return;
        int value = music ? volumes.Music : volumes.Sound;
        slider.SetValueWithoutNotify(value / (float)AudioVolumes.FULL);
        if (percent != null) percent.Text = AudioVolumes.Text(value);
    }

    private void OnMoved(float value)
    {
        var volumes = Volumes;
        if (volumes == null) return;
        int percentValue = (int)MathF.Round(value * AudioVolumes.FULL);
        if (music) volumes.Music = percentValue;
        else volumes.Sound = percentValue;
        Show();
    }
}
