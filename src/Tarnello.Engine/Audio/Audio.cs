namespace Tarnello.Engine;

/// <summary>Encoded sound data (WAV or OGG) by name; the audio device decodes it.</summary>
public sealed class AudioClip(string name, byte[] data, float length)
{
    public string Name { get; } = name;

    public byte[] Data { get; } = data;

    /// <summary>Length in seconds, as read from the file's header.</summary>
    public float Length { get; } = length;
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    float Volume { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    void Stop();
}

/// <summary>Plays clips. The window backend uses the sound card; headless runs and machines without one use <see cref="NullAudioDevice"/>.</summary>
public interface IAudioDevice
{
    /// <summary>False when sounds are only tracked, not heard.</summary>
    bool IsAudible { get; }

    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame with the frame's unscaled length, to feed streams and retire finished voices.</summary>
    void Tick(float deltaSeconds);
}

/// <summary>A silent device whose voices play for their clip's length, so game logic behaves the same.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = [];

    public bool IsAudible => false;

    /// <summary>Voices started and not yet finished or stopped.</summary>
    public IReadOnlyList<IAudioVoice> Playing => _voices;

    /// <summary>
    /// When set, the name of every clip started is added to it, so a test can read what sounded
    /// even after a short effect has ended; null (the default) keeps nothing.
    /// </summary>
    public List<string>? StartedClips { get; set; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(clip) { Volume = volume, Loop = loop };
        _voices.Add(voice);
        StartedClips?.Add(clip.Name);
        return voice;
    }

    public void Tick(float deltaSeconds)
    {
        foreach (var v in _voices)
            v.Advance(deltaSeconds);
        _voices.RemoveAll(v => !v.IsPlaying);
    }

    private sealed class Voice(AudioClip clip) : IAudioVoice
    {
        private float _elapsed;
        private bool _stopped;

        public AudioClip Clip { get; } = clip;

        public float Volume { get; set; }

        public bool Loop { get; set; }

        public bool IsPlaying => !_stopped && (Loop || _elapsed < Clip.Length);

        public void Stop() => _stopped = true;

        public void Advance(float dt) => _elapsed += dt;
    }
}
