namespace Vantilo.Host.Raylib.Audio;

/// <summary>
/// Hands out voice handles for playback slots. A slot plays one thing at a time; when it is given to a new voice,
/// the handle of the voice it played before goes stale, so a late Stop or Pause on that old handle does nothing.
/// </summary>
internal sealed class VoiceTable
{
    private readonly List<int> _slotVoice = new();
    private readonly Dictionary<int, int> _voiceSlot = new();
    private int _nextVoice = 1;

    public int SlotCount => _slotVoice.Count;

    public int AddSlot()
    {
        _slotVoice.Add(0);
        return _slotVoice.Count - 1;
    }

    /// <summary>Gives a slot to a new voice; returns its handle (never 0).</summary>
    public int Assign(int slot)
    {
        var old = _slotVoice[slot];
        if (old != 0) _voiceSlot.Remove(old);
        int voice = _nextVoice++;
        _slotVoice[slot] = voice;
        _voiceSlot[voice] = slot;
        return voice;
    }

    /// <summary>The slot a voice still plays in; false for unknown, stale or released handles.</summary>
    public bool TryGetSlot(int voice, out int slot) => _voiceSlot.TryGetValue(voice, out slot) && _slotVoice[slot] == voice;

    /// <summary>The voice a slot currently plays, or 0.</summary>
    public int VoiceOf(int slot) => _slotVoice[slot];

    public void Release(int voice)
    {
        if (!TryGetSlot(voice, out var slot)) return;
        _slotVoice[slot] = 0;
        _voiceSlot.Remove(voice);
    }
}
