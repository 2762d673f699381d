using RL = Raylib_cs;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Plays clips through Raylib's audio. Each clip is decoded once; each voice plays an alias of it,
/// so the same effect can overlap itself. Looping voices are restarted when they run out.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, RL.Sound> _sounds = [];
    private readonly List<Voice> _voices = [];

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => true;

    /// <summary>Opens the sound card, or returns a silent device (saying so once) when none opens.</summary>
    public static IAudioDevice Open()
    {
        AlsaQuiet.Apply();
        RL.Raylib.InitAudioDevice();
        if (RL.Raylib.IsAudioDeviceReady())
            return new RaylibAudioDevice();
        Console.Error.WriteLine("audio: no sound device could be opened; playing on in silence");
        return new NullAudioDevice();
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        // An alias of a clip that did not decode would crash raylib; an empty sound plays nothing
        // and every call on it is safe, so such a voice just ends on the next tick.
        var decoded = Decode(clip);
        var sound = decoded.FrameCount > 0 ? RL.Raylib.LoadSoundAlias(decoded) : default;
        var voice = new Voice(clip, sound) { Volume = volume, Loop = loop };
        RL.Raylib.PlaySound(sound);
        _voices.Add(voice);
        return voice;
    }

    public void Tick(float deltaSeconds)
    {
        foreach (var v in _voices)
            v.Tick();
        _voices.RemoveAll(v => v.Retired);
    }

    public void Dispose()
    {
        foreach (var v in _voices)
        {
            v.Stop();
            v.Tick();
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            RL.Raylib.UnloadSound(sound);
        _sounds.Clear();
        RL.Raylib.CloseAudioDevice();
    }

    private RL.Sound Decode(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        var wave = RL.Raylib.LoadWaveFromMemory(FileType(clip.Data), clip.Data);
        sound = RL.Raylib.LoadSoundFromWave(wave);
        RL.Raylib.UnloadWave(wave);
        if (sound.FrameCount == 0)
            EngineErrors.Report(new InvalidDataException($"clip '{clip.Name}' could not be decoded; it stays silent"), "sound decoder");
        _sounds[clip] = sound;
        return sound;
    }

    private static string FileType(byte[] data) =>
        data.AsSpan().StartsWith("OggS"u8) ? ".ogg"
        : data.AsSpan().StartsWith("RIFF"u8) ? ".wav"
        : ".mp3";

    private sealed class Voice(AudioClip clip, RL.Sound sound) : IAudioVoice
    {
        private float _volume = 1f;
        private bool _stopped;

        public AudioClip Clip { get; } = clip;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_stopped)
                    RL.Raylib.SetSoundVolume(sound, _volume);
            }
        }

        public bool Loop { get; set; }

        public bool IsPlaying => !_stopped;

        public bool Retired { get; private set; }

        public void Stop() => _stopped = true;

        public void Tick()
        {
            if (!_stopped && !RL.Raylib.IsSoundPlaying(sound))
            {
                if (Loop)
                    RL.Raylib.PlaySound(sound);
                else
                    _stopped = true;
            }
            if (_stopped && !Retired)
            {
                Retired = true;
                RL.Raylib.StopSound(sound);
                RL.Raylib.UnloadSoundAlias(sound);
            }
        }
    }
}
