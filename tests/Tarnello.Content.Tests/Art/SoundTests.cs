/*
 * Checks the generated music and effects as WAV files, and the JSON sound table that names them.
 * SoundSource runs once behind Assets; the clip theory walks the names the source declares and
 * finds each in that list, and the table test compares the table's entries with the clips present.
 * The determinism test bypasses the list and synthesizes afresh.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Art;

namespace Tarnello.Content.Tests.Art;

public class SoundTests
{
    private static readonly Lazy<List<ContentAsset>> Assets = new(() => new SoundSource().Produce(new BuildContext(".")).ToList());

    /// <summary>
    /// Builds the cases from declared names without touching Assets, so listing the tests does not
    /// run the synthesis.
    /// </summary>
    public static IEnumerable<object[]> Clips() =>
        SoundSource.Tracks.Select(t => new object[] { SoundSource.MusicBundle, t })
            .Concat(SoundSource.Effects.Select(e => new object[] { SoundSource.EffectBundle, SoundSource.ClipName(e) }));

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryTrackAndEffectIsAWellFormedPcmWav(string bundle, string name)
    {
        // Searches across bundles, so a clip name must be unique in the whole output and not just
        // within its bundle.
        var wav = Assert.Single(Assets.Value, a => a.Name == name);
        Assert.Equal((bundle, ".wav"), (wav.Bundle, wav.Extension));
        var b = wav.Bytes;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the 8 bytes of tag and size before it: a file of 1044 bytes
        // stores 1036.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        // Format tag 1 at offset 20 means uncompressed PCM; the sample rate follows at 24 and the
        // bits per sample at 34.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(Synth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        var data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The header takes 44 bytes and the data chunk must run to the end of the file, so no
        // further chunk may follow it.
        Assert.True(data > 0 && data == b.Length - 44);
        // Not silence: some sample reaches a fair loudness.
        var peak = Enumerable.Range(0, data / 2).Max(i => Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))));
        Assert.True(peak > 10000, $"{name} peaks at {peak}");
    }

    [Fact]
    public void MusicLoopsLastAFewSecondsToAboutTwenty()
    {
        foreach (var t in SoundSource.Tracks)
        {
            // Takes off the header and counts two bytes a sample, as for one channel. At a rate of
            // 1000, a file of 8044 bytes would last 4 seconds.
            var seconds = (Assets.Value.Single(a => a.Name == t).Bytes.Length - 44) / 2.0 / Synth.SampleRate;
            Assert.InRange(seconds, 4, 22);
        }
    }

    [Fact]
    public void TheSoundTableNamesOnlyClipsThePackHoldsAndEveryEffectOnce()
    {
        var table = Assets.Value.Single(a => a.Name == SoundSource.TableName);
        Assert.Equal((SoundSource.TableBundle, ".json"), (table.Bundle, table.Extension));
        using var doc = JsonDocument.Parse(table.Bytes);
        var groups = doc.RootElement.GetProperty("arrSoundInfo").EnumerateArray().ToList();
        // Fixes the order of the groups, which the checks below read by position.
        Assert.Equal(["BGM", "EFFECT"], groups.Select(g => g.GetProperty("type").GetString()));
        Assert.All(groups, g => Assert.False(string.IsNullOrEmpty(g.GetProperty("path").GetString())));
        var clips = Assets.Value.Where(a => a.Extension == ".wav").Select(a => a.Name).ToHashSet();
        Assert.Equal(SoundSource.Tracks, groups[0].GetProperty("indexList").EnumerateArray().Select(e => e.GetString()));
        // Music entries are plain clip names, but each effect entry is a string that itself holds
        // JSON and needs a second parse.
        var effects = groups[1].GetProperty("indexList").EnumerateArray()
            .Select(e => JsonDocument.Parse(e.GetString()!).RootElement)
            .Select(e => (Name: e.GetProperty("Name").GetString()!, Index: e.GetProperty("Index").EnumerateArray().Select(i => i.GetString()!).ToList()))
            .ToList();
        Assert.Equal(62, effects.Select(e => e.Name).Distinct().Count());
        Assert.Contains(effects, e => e.Name == "63 StartButton");
        // Each effect must list exactly one clip, and that clip must be among the produced WAV
        // files.
        Assert.All(effects, e => Assert.Contains(Assert.Single(e.Index), clips));
    }

    [Fact]
    public void SoundsAreTheSameBytesForTheSameSeed()
    {
        Assert.Equal(Synth.Wav(EffectSounds.Make("praise3", 5)), Synth.Wav(EffectSounds.Make("praise3", 5)));
        Assert.Equal(Music.Track("_bgm_sad", 5), Music.Track("_bgm_sad", 5));
    }
}
