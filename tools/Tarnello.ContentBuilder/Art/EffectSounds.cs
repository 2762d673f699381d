/*
 * Builds the samples of a sound effect from its name and a seed. Make rolls a root note, picks a
 * gesture by name, collects its tones in a list and has Synth.Mix turn the list and a length into
 * the result. Names without a case of their own end in a rising chord from Arpeggio, which the
 * praise names use too.
 */
namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Recipes of the sound effects. Effects of one family share a gesture (a blip for buttons, a
/// rising sweep for popups, an arpeggio for rewards…); each name nudges the pitch so no two sound
/// exactly alike.
/// </summary>
public static class EffectSounds
{
    /// <summary>
    /// Semitones above the root: the chord 0, 4, 7, its repeat an octave higher, and the root two
    /// octaves up.
    /// </summary>
    private static readonly int[] Major = [0, 4, 7, 12, 16, 19, 24];

    /// <summary>
    /// Names match exactly, upper and lower case included. An unknown name does not fail but gets
    /// the default arpeggio.
    /// </summary>
    public static float[] Make(string name, int seed)
    {
        // The name is part of the seed, so each effect has its own dice and adding one leaves the
        // rolls of the others alone.
        var rng = ArtRandom.For(seed, "effect:" + name);
        // Notes count in semitones, so +12 is an octave and +7 a fifth. Cases that use fixed notes
        // or plain frequencies ignore this nudge.
        var root = 72 + rng.Range(-3, 4);
        var tones = new List<Tone>();
        // Each case sets this slightly past the end of its last tone; keep that when changing a
        // start or duration. For "go", 0.1 + 0.35 = 0.45 against a length of 0.5.
        float length;
        switch (name)
        {
            case "menu_select" or "item_select" or "btn_pause" or "swap" or "materialcard_select" or "Card_Card_turn":
                tones.Add(new Tone(0, 0.07f, Synth.Note(root + 7), Synth.Note(root + 12), Wave.Square, 0.5f, 3, 0.25f));
                length = 0.1f;
                break;
            case "popup_open" or "missionpopup_in" or "missionpopup_move" or "sm_card_set" or "Shuffle_back" or "scene_change"
                or "morveltreasure_move" or "dress_change":
                tones.Add(new Tone(0, 0.22f, Synth.Note(root - 5), Synth.Note(root + 12), Wave.Triangle, 0.7f, 2));
                tones.Add(new Tone(0, 0.2f, 3000, 6000, Wave.Noise, 0.12f, 5));
                length = 0.3f;
                break;
            case "adventure_button" or "63 StartButton" or "sm_make_block_con" or "spring_ready" or "ready" or "go":
                // The second note starts just as the first ends; "go" leaps an octave and holds,
                // the others rise a fifth.
                var top = name == "go" ? 12 : 7;
                tones.Add(new Tone(0, 0.1f, Synth.Note(root), Synth.Note(root), Wave.Square, 0.45f, 2, 0.5f));
                tones.Add(new Tone(0.1f, name == "go" ? 0.35f : 0.2f, Synth.Note(root + top), Synth.Note(root + top), Wave.Square, 0.45f, 2, 0.5f, 1));
                length = name == "go" ? 0.5f : 0.35f;
                break;
            case "in_get_con" or "con_used_remove" or "get_star_1" or "gemtime_count" or "Shining_block":
                tones.Add(new Tone(0, 0.07f, Synth.Note(root + 11), Synth.Note(root + 11), Wave.Square, 0.4f, 1, 0.5f));
                tones.Add(new Tone(0.07f, 0.25f, Synth.Note(root + 16), Synth.Note(root + 16), Wave.Square, 0.4f, 4, 0.5f));
                length = 0.35f;
                break;
            case "praise1" or "praise2" or "praise3" or "praise4" or "praise5":
                // Reads the digit at the end of the name: praise1 has 3 notes, praise5 has 7 and
                // lasts 6 * 0.07 + 0.4 = 0.82.
                var count = 2 + (name[^1] - '0');
                length = Arpeggio(tones, root, count, 0.07f, Wave.Square, 0.4f);
                break;
            case "_16_se18_collect_04":
                tones.Add(new Tone(0, 0.12f, Synth.Note(84), Synth.Note(84), Wave.Sine, 0.6f, 3));
                // Starts while the first note still sounds, so the two blend; the quiet square on
                // the same pitch adds an edge.
                tones.Add(new Tone(0.06f, 0.3f, Synth.Note(91), Synth.Note(91), Wave.Sine, 0.6f, 4));
                tones.Add(new Tone(0.06f, 0.3f, Synth.Note(91), Synth.Note(91), Wave.Square, 0.12f, 6, 0.25f));
                length = 0.4f;
                break;
            case "_17_se19_wrong_01":
                // The two waves lie 4 Hz apart at the start and 2 Hz at the end, so they beat
                // against each other and sound rough as they slide down.
                tones.Add(new Tone(0, 0.28f, 220, 150, Wave.Square, 0.5f, 1.5f, 0.4f));
                tones.Add(new Tone(0, 0.28f, 224, 152, Wave.Saw, 0.3f, 1.5f));
                length = 0.32f;
                break;
            case "_20_se22_use_item_01" or "ice_creating":
                var down = name == "ice_creating";
                for (var i = 0; i < 8; i++)
                {
                    // Going down, the notes fall by 2 from root + 12 to root - 2. Otherwise they
                    // climb to root + 36, and the eighth wraps round to root + 12.
                    var n = root + 12 + (down ? -i * 2 : Major[i % Major.Length]);
                    tones.Add(new Tone(i * 0.045f, 0.2f, Synth.Note(n), Synth.Note(n), Wave.Sine, 0.35f, 5));
                }
                if (down)
                    tones.Add(new Tone(0, 0.5f, 5000, 2000, Wave.Noise, 0.12f, 3));
                length = 0.6f;
                break;
            case "kestutreasure_done":
                tones.Add(new Tone(0, 0.35f, Synth.Note(root + 12), Synth.Note(root + 12), Wave.Square, 0.3f, 5, 0.125f));
                tones.Add(new Tone(0, 0.35f, Synth.Note(root + 19), Synth.Note(root + 19), Wave.Triangle, 0.4f, 5));
                tones.Add(new Tone(0, 0.06f, 4000, 4000, Wave.Noise, 0.3f, 8));
                length = 0.4f;
                break;
            case "all_warning":
                for (var i = 0; i < 3; i++)
                    tones.Add(new Tone(i * 0.16f, 0.1f, Synth.Note(81), Synth.Note(81), Wave.Square, 0.4f, 1, 0.5f));
                length = 0.5f;
                break;
            case "timer" or "se32_camera_01":
                tones.Add(new Tone(0, 0.03f, 6000, 6000, Wave.Noise, 0.6f, 6));
                tones.Add(new Tone(0, 0.04f, Synth.Note(96), Synth.Note(96), Wave.Square, 0.25f, 6));
                if (name == "se32_camera_01")
                    tones.Add(new Tone(0.08f, 0.06f, 3000, 3000, Wave.Noise, 0.5f, 5));
                length = name == "timer" ? 0.06f : 0.16f;
                break;
            case "stage_fail" or "stage_over" or "no_star":
                // Three semitone steps down from the fifth, then a drop to the root, all an octave
                // lower. The last note is held and bends down one more semitone.
                int[] sad = [7, 6, 5, 0];
                for (var i = 0; i < sad.Length; i++)
                    tones.Add(new Tone(i * 0.18f, i == sad.Length - 1 ? 0.5f : 0.17f, Synth.Note(root - 12 + sad[i]), Synth.Note(root - 12 + sad[i] - (i == sad.Length - 1 ? 1 : 0)), Wave.Square, 0.35f, 1.5f, 0.5f, i == sad.Length - 1 ? 2 : 0));
                length = 1.1f;
                break;
            case "heart_move":
                tones.Add(new Tone(0, 0.25f, Synth.Note(root), Synth.Note(root + 12), Wave.Sine, 0.6f, 2));
                tones.Add(new Tone(0.08f, 0.25f, Synth.Note(root + 7), Synth.Note(root + 19), Wave.Sine, 0.3f, 3));
                length = 0.4f;
                break;
            default:
                // Rewards, results and draws: a rising arpeggio, longer for the bigger moments.
                var big = name is "stage_clear" or "result_clear" or "level_clear" or "gatcha_result" or "get_limited_card" or "fusion" or "photocard_levelup" or "intro_photo";
                // The wave is a second roll, taken after the root. Four notes give a length of
                // 0.61, six give 0.85.
                length = Arpeggio(tones, root, big ? 6 : 4, big ? 0.09f : 0.07f, rng.Chance(0.5f) ? Wave.Square : Wave.Triangle, 0.4f);
                if (big)
                    tones.Add(new Tone(length - 0.2f, 0.6f, Synth.Note(root + 24), Synth.Note(root + 24), Wave.Triangle, 0.35f, 2, 0.5f, 1));
                // Makes room for the extra high note: it starts at 0.65 and ends at 1.25, within a
                // length of 1.3.
                length += big ? 0.45f : 0;
                break;
        }
        return Synth.Mix(tones, length);
    }

    /// <summary>Notes climbing the major chord, the last one held; returns the sound's length.</summary>
    private static float Arpeggio(List<Tone> tones, int root, int count, float step, Wave wave, float volume)
    {
        for (var i = 0; i < count; i++)
        {
            // Past the table's end the index wraps and adds an octave. Up to 7 notes climb
            // steadily; an eighth would be root + 12, below the seventh at root + 24.
            var n = root + Major[i % Major.Length] + 12 * (i / Major.Length);
            var last = i == count - 1;
            // Notes before the last ring for one and a half steps, so each overlaps the next by
            // half a step.
            tones.Add(new Tone(i * step, last ? 0.35f : step * 1.5f, Synth.Note(n), Synth.Note(n), wave, volume, last ? 3 : 2, 0.5f, last ? 1 : 0));
        }
        // The last note starts at (count - 1) * step and lasts 0.35, which leaves 0.05 spare.
        return (count - 1) * step + 0.4f;
    }
}
