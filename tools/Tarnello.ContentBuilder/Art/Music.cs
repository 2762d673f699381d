namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The music loops: eight bars of a chiptune band (square lead, triangle bass, a quiet chord
/// arpeggio and noise drums) over a four-chord progression. The melody is a two-bar motif, repeated,
/// varied and brought home to the key note in the last bar, so the loop sounds composed and joins
/// its own start without a seam.
/// </summary>
public static class Music
{
    private sealed record Style(int Bpm, int Key, bool Minor, int[] Chords, Wave Lead, bool Drums, float Busy);

    private static readonly Dictionary<string, Style> Styles = new()
    {
        ["_bgm_Worldmap_01"] = new(120, 60, false, [0, 7, 9, 5], Wave.Square, true, 0.75f),
        ["_bgm_Ingame_01"] = new(140, 67, false, [9, 5, 0, 7], Wave.Square, true, 0.85f),
        ["_bgm_daily"] = new(112, 65, false, [0, 9, 5, 7], Wave.Triangle, true, 0.65f),
        ["_bgm_comic"] = new(150, 62, false, [0, 5, 7, 5], Wave.Square, true, 0.9f),
        ["_bgm_romance"] = new(96, 69, false, [0, 4, 5, 7], Wave.Sine, false, 0.55f),
        ["_bgm_quite"] = new(96, 60, false, [0, 5, 0, 7], Wave.Triangle, false, 0.45f),
        ["_bgm_sad"] = new(96, 57, true, [0, 8, 3, 10], Wave.Triangle, false, 0.5f),
    };

    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    public static byte[] Track(string name, int seed)
    {
        var style = Styles[name];
        var rng = ArtRandom.For(seed, "music:" + name);
        var beat = 60f / style.Bpm;
        var bars = 8;
        var length = bars * 4 * beat;
        var scale = style.Minor ? MinorScale : MajorScale;
        var tones = new List<Tone>();

        var motif = Motif(rng, style, scale);
        var answer = Motif(rng, style, scale);
        for (var bar = 0; bar < bars; bar++)
        {
            var chordRoot = style.Key + style.Chords[bar % 4];
            var third = ChordThird(style, bar);
            var t0 = bar * 4 * beat;
            // Bass: root on the beat, the fifth between, an octave jump in the busy tracks.
            for (var b = 0; b < 4; b++)
            {
                var n = chordRoot - 24 + (b % 2 == 1 ? 7 : 0) + (style.Drums && b == 3 ? 12 : 0);
                tones.Add(new Tone(t0 + b * beat, beat * 0.9f, Synth.Note(n), Synth.Note(n), Wave.Triangle, 0.55f, 2));
            }
            // Chord arpeggio in sixteenths, quiet, the classic chiptune shimmer.
            int[] chord = [0, third, 7, 12];
            for (var s = 0; s < 16; s++)
            {
                var n = chordRoot + chord[s % 4];
                tones.Add(new Tone(t0 + s * beat / 4, beat / 4, Synth.Note(n), Synth.Note(n), Wave.Square, 0.07f, 3, 0.25f));
            }
            // Melody: motif, motif, answer, motif ending on the key note.
            var phrase = bar / 2 == 2 ? answer : motif;
            var half = bar % 2;
            foreach (var (step, len, degree) in phrase.Where(p => p.Step / 8 == half))
            {
                var d = bar == bars - 1 && step == phrase.Where(p => p.Step / 8 == half).Max(p => p.Step) ? 0 : degree;
                var n = style.Key + 12 + Degree(scale, d);
                tones.Add(new Tone(t0 + (step % 8) * beat / 2, len * beat / 2 * 0.95f, Synth.Note(n), Synth.Note(n), style.Lead, 0.32f, 1.5f, 0.5f, 0.6f));
            }
            if (style.Drums)
            {
                for (var b = 0; b < 4; b++)
                {
                    var t = t0 + b * beat;
                    if (b % 2 == 0)
                        tones.Add(new Tone(t, 0.12f, 150, 45, Wave.Sine, 0.8f, 5));
                    else
                        tones.Add(new Tone(t, 0.1f, 9000, 9000, Wave.Noise, 0.22f, 6));
                    tones.Add(new Tone(t + beat / 2, 0.04f, 14000, 14000, Wave.Noise, 0.08f, 8));
                }
            }
        }
        return Synth.Wav(Synth.Mix(tones, length, loop: true), 0.7f);
    }

    /// <summary>The chord's third: major or minor by where the chord sits in the key.</summary>
    private static int ChordThird(Style style, int bar)
    {
        var offset = style.Chords[bar % 4];
        var minorChord = style.Minor ? offset is 0 or 5 or 7 : offset is 2 or 4 or 9;
        return minorChord ? 3 : 4;
    }

    /// <summary>Two bars of eighth-note steps: (step 0..15, length in eighths, scale degree).</summary>
    private static List<(int Step, int Len, int Degree)> Motif(ArtRandom rng, Style style, int[] scale)
    {
        var notes = new List<(int, int, int)>();
        var degree = rng.Pick(new[] { 0, 2, 4 });
        for (var step = 0; step < 16;)
        {
            var len = rng.Chance(style.Busy) ? 1 : 2;
            if (step % 4 == 0 || rng.Chance(style.Busy))
            {
                notes.Add((step, len, degree));
                // Mostly steps, sometimes a leap, kept inside a comfortable range.
                var move = rng.Chance(0.7f) ? rng.Pick(new[] { -1, 1, 1 }) : rng.Pick(new[] { -3, 2, 3, 4 });
                degree = Math.Clamp(degree + move, -2, 9);
            }
            step += len;
        }
        return notes;
    }

    private static int Degree(int[] scale, int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return scale[degree - octave * 7] + 12 * octave;
    }
}
