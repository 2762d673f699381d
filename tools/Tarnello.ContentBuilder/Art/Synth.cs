namespace Tarnello.ContentBuilder.Art;

public enum Wave { Square, Triangle, Sine, Saw, Noise }

/// <summary>One synthesised note: a tone gliding from one pitch to another under a quick-attack, decaying envelope.</summary>
public readonly record struct Tone(float Start, float Length, float FromHz, float ToHz, Wave Wave, float Volume, float Decay = 4f, float Duty = 0.5f, float Vibrato = 0);

/// <summary>
/// A tiny chiptune synthesiser. It uses only plain arithmetic (its own sine approximation, its own
/// noise) so a build on any machine writes the same samples, and it writes 16-bit mono PCM WAV.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Mixes the tones into a buffer of the given length; with loop on, tails wrap round to the start.</summary>
    public static float[] Mix(IEnumerable<Tone> tones, float seconds, bool loop = false)
    {
        var n = (int)(seconds * SampleRate);
        var buffer = new float[n];
        foreach (var t in tones)
            Render(t, buffer, loop);
        return buffer;
    }

    private static void Render(Tone t, float[] buffer, bool loop)
    {
        var start = (int)(t.Start * SampleRate);
        var length = (int)(t.Length * SampleRate);
        var attack = Math.Max(1, (int)(0.004f * SampleRate));
        var release = Math.Max(1, (int)(0.012f * SampleRate));
        double phase = 0;
        var noise = 0x12345u ^ (uint)start;
        var held = 0f;
        for (var i = 0; i < length; i++)
        {
            var at = start + i;
            if (at >= buffer.Length)
            {
                if (!loop)
                    break;
                at %= buffer.Length;
            }
            var p = i / (float)length;
            var hz = t.FromHz + (t.ToHz - t.FromHz) * p;
            if (t.Vibrato > 0)
                hz *= 1 + 0.012f * Sin((float)(i * 2 * Math.PI * 5.5 / SampleRate)) * t.Vibrato;
            phase += hz / SampleRate;
            var f = (float)(phase - Math.Floor(phase));
            float v;
            switch (t.Wave)
            {
                case Wave.Square: v = f < t.Duty ? 0.6f : -0.6f; break;
                case Wave.Triangle: v = 4 * MathF.Abs(f - 0.5f) - 1; break;
                case Wave.Sine: v = Sin(f * 2 * MathF.PI - MathF.PI); break;
                case Wave.Saw: v = (2 * f - 1) * 0.6f; break;
                default:
                    // Noise held for a pitch-dependent time: high "pitch" hisses, low rumbles.
                    if (f < hz / SampleRate * 1.0f || i == 0)
                    {
                        noise = noise * 1664525u + 1013904223u;
                        held = ((noise >> 9) / (float)(1 << 23)) * 2 - 1;
                    }
                    v = held * 0.7f;
                    break;
            }
            var env = MathF.Exp(-t.Decay * p);
            if (i < attack) env *= i / (float)attack;
            if (length - i < release) env *= (length - i) / (float)release;
            buffer[at] += v * env * t.Volume;
        }
    }

    /// <summary>Sine of x in [-π, π] by a parabola with one refinement: accurate to about 0.1 %.</summary>
    public static float Sin(float x)
    {
        while (x > MathF.PI) x -= 2 * MathF.PI;
        while (x < -MathF.PI) x += 2 * MathF.PI;
        var y = 4 / MathF.PI * x - 4 / (MathF.PI * MathF.PI) * x * MathF.Abs(x);
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Scales to a safe peak and writes a RIFF/WAVE file: PCM, 16 bits, mono.</summary>
    public static byte[] Wav(float[] samples, float peak = 0.8f)
    {
        var max = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
        var gain = max > 0 ? peak / max : 0;
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            var dataBytes = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(SampleRate);
            w.Write(SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in samples)
                w.Write((short)Math.Clamp(MathF.Round(s * gain * 32767), -32768, 32767));
        }
        return stream.ToArray();
    }
}
