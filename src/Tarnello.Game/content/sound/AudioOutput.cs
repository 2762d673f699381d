using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// One player's audio output over the host's audio device: a clip that plays looping or once,
/// one-shots on top of it, a volume kept within 0 to 1 and a mute flag that silences every voice
/// of the output without stopping it.
/// </summary>
public sealed class AudioOutput(IAudioDevice device, bool loop, float volume)
{
    private readonly List<IAudioVoice> _oneShots = [];
    private IAudioVoice? _voice;
    private float _volume = Math.Clamp(volume, 0f, 1f);
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; } = loop;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip sounds (one-shots do not count).</summary>
    public bool IsPlaying => _voice?.IsPlaying == true;

    /// <summary>Starts the main clip from its beginning; without a clip it stays silent.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null)
            _voice = device.Play(Clip, HeardVolume, Loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>Plays a clip once, overlapping whatever else the output plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        _oneShots.RemoveAll(v => !v.IsPlaying);
        _oneShots.Add(device.Play(clip, HeardVolume, false));
    }

    private float HeardVolume => _mute ? 0f : _volume;

    private void ApplyVolume()
    {
        if (_voice is not null)
            _voice.Volume = HeardVolume;
        foreach (var v in _oneShots)
            v.Volume = HeardVolume;
    }
}
