/*
 * Checks how asset bundles are opened and decoded: flat zip archives, sprite sheets cut from a
 * shared texture, WAV lengths, and reads that finish later or fail. The tests build their input as
 * bytes in code and pass it to ZipBundleStorage, MemoryBundleStorage or AssetDecoders. Damaged
 * data shows up in one of three ways: a null result, an InvalidDataException from the WAV decoder,
 * or a report through EngineErrors, which tests collect inside a using block. Delayed reads
 * advance only as a host runs frames.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Tarnello.Engine.Tests;

public sealed class BundleStorageTests
{
    /// <summary>The first 24 bytes of a 4 × 2 PNG: enough for a texture's size.</summary>
    private static readonly byte[] PngHeader = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 4, 0, 0, 0, 2];

    private static byte[] Zip(params string[] names)
    {
        using var stream = new MemoryStream();
        // The archive writes its directory of entries when disposed, so this block has to end
        // before the bytes are taken. leaveOpen keeps that disposal from closing the stream too.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var n in names)
            {
                // In Create mode an archive allows one open entry at a time, so each stream is
                // closed before the next entry is created.
                using var s = zip.CreateEntry(n).Open();
                s.Write("x"u8);
            }
        }
        return stream.ToArray();
    }

    [Theory]
    [InlineData(new[] { "stageD.json", "D_007_o.png" }, new[] { "stageD", "D_007_o" })]
    [InlineData(new[] { "sub/stageD.json" }, null)]
    [InlineData(new[] { "../escape.json" }, null)]
    public void AZipBundleHasFlatEntriesNamedBeforeTheirFirstDot(string[] files, string[]? names)
    {
        var entries = ZipBundleStorage.ReadEntries(Zip(files));
        // One entry inside a folder, or one climbing out with "..", makes the whole result null,
        // which the null-conditional call passes on to compare with the null in the row.
        Assert.Equal(names, entries?.Select(e => e.Name).ToArray());
        Assert.Null(ZipBundleStorage.ReadEntries("not a zip"u8.ToArray()));
    }

    [Fact]
    public void SheetRegionsAreSpritesOfTheBundleOverOneSharedTexture()
    {
        var storage = new MemoryBundleStorage();
        var sheet = "{\"texture\":\"ui_sheet\",\"sprites\":[{\"name\":\"btn_green\",\"x\":1,\"y\":0,\"w\":3,\"h\":2,\"border\":[1,0,1,0]}]}";
        // The sheet names its texture by entry name without the extension. Its region starts at x
        // 1 and is 3 wide and 2 high, so it just fits the 4 × 2 texture.
        storage.AddBundle("/p/ui", new BundleEntry("ui_sheet", ".png", PngHeader), new BundleEntry("ui_sheet_sprites", ".json", Encoding.UTF8.GetBytes(sheet)));
        var bundle = storage.OpenBundle("/p/ui")!;

        var button = Assert.IsType<Sprite>(bundle.LoadAsset("btn_green", typeof(Sprite)));
        Assert.Contains("btn_green", bundle.AssetNames);
        Assert.Equal(new RectF(1, 0, 3, 2), button.Region);
        Assert.Equal(new Vector4(1, 0, 1, 0), button.Border);
        Assert.Same(bundle.LoadAsset("ui_sheet", typeof(Texture)), button.Texture);
        // A second load gives the same sprite rather than a new one over the same region.
        Assert.Same(button, bundle.LoadAsset("btn_green", typeof(Sprite)));

        // Unloading with true releases the texture even though the test still holds a sprite that
        // uses it, and the bundle then serves nothing.
        bundle.Unload(true);
        Assert.True(button.Texture.IsReleased);
        Assert.Null(bundle.LoadAsset("btn_green", typeof(Sprite)));
    }

    [Fact]
    public void ReadsCompleteAfterTheChosenNumberOfFramesAndChosenOpensFail()
    {
        var host = new HeadlessHost(Hosts.Portrait);
        var storage = new MemoryBundleStorage { CompletionDelayFrames = 2 };
        storage.AddText("/p/a.manifest", "text");
        // The failure is set before the bundle is added and still wins over it. The failed open
        // counts as an open all the same.
        storage.FailOpen("/p/b");
        storage.AddBundle("/p/b");

        var read = storage.ReadText("/p/a.manifest");
        host.RunFrames(1);
        Assert.False(read.IsDone);
        host.RunFrames(1);
        Assert.Equal(("text", (string?)null), (read.Result, read.Error));
        Assert.Null(storage.OpenBundle("/p/b"));
        Assert.Equal(1, storage.OpenCount("/p/b"));
        // A missing path carries its error at once: no frame is run here, in spite of the delay of
        // two frames.
        Assert.NotNull(storage.ReadText("/p/missing").Error);
    }

    [Fact]
    public void WavLengthComesFromItsByteRateAndDataSize()
    {
        var wav = new byte[44 + 8000];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // The format chunk holds 16 bytes from offset 20, which puts the data chunk at 36. The
        // RIFF size at offset 4 stays zero, and the length is expected without it.
        BitConverter.TryWriteBytes(wav.AsSpan(16), 16);
        // PCM, mono, 8000 Hz, 16 bits: 16000 bytes a second.
        BitConverter.TryWriteBytes(wav.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(24), 8000);
        BitConverter.TryWriteBytes(wav.AsSpan(28), 16000);
        BitConverter.TryWriteBytes(wav.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BitConverter.TryWriteBytes(wav.AsSpan(40), 8000);
        // 8000 data bytes at 16000 bytes a second last half a second.
        Assert.Equal(0.5f, AssetDecoders.WavSeconds(wav));
    }

    [Theory]
    [InlineData(0x7FFFFFF0u)]
    [InlineData(0xFFFFFFF8u)]
    public void AWavChunkThatRunsPastTheEndOrBackwardsIsDamagedData(uint chunkSize)
    {
        var wav = new byte[44];
        "RIFF"u8.CopyTo(wav);
        "WAVEJUNK"u8.CopyTo(wav.AsSpan(8));
        // The chunk's content starts at offset 20. Adding 0x7FFFFFF0 to that overflows a signed
        // 32-bit number, and 0xFFFFFFF8 read as signed is −8, which leads back to offset 12, the
        // same chunk header, and could loop for ever. Both must end in an exception.
        BitConverter.TryWriteBytes(wav.AsSpan(16), chunkSize);
        Assert.Throws<InvalidDataException>(() => AssetDecoders.WavSeconds(wav));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABundleReadAheadIsTakenByItsNextOpenAloneAndItsDamageReportedThere(bool damagedAhead)
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-read-ahead").FullName;
        var path = Path.Combine(folder, "ui");
        File.WriteAllBytes(path, damagedAhead ? "not a zip"u8.ToArray() : Zip("note.json"));
        var storage = new ZipBundleStorage();
        var reported = new List<string>();
        using (EngineErrors.Capture((e, _) => reported.Add(e.Message)))
        {
            // As a step-wise load asks, through the storage seam, frame after frame.
            IBundleStorage asking = storage;
            // PrepareBundle answers false until the read is finished, so it is asked again and
            // again, for ten seconds at most.
            Assert.True(SpinWait.SpinUntil(() => asking.PrepareBundle(path), TimeSpan.FromSeconds(10)));
            // Damaged bytes also count as read ahead, and nothing is reported until an open takes
            // them.
            Assert.True(storage.IsReadAhead(path));
            Assert.Empty(reported);
            // The file changes after the worker read it: the first open still gets what was read.
            File.WriteAllBytes(path, damagedAhead ? Zip("note.json") : "not a zip"u8.ToArray());
            var first = storage.OpenBundle(path);
            Assert.Equal(damagedAhead, first is null);
            Assert.Equal(damagedAhead ? 1 : 0, reported.Count);
            first?.Unload(false);
            // The read-ahead bytes are used up, so this open reads the file as it is now and has
            // the opposite outcome to the first. Just one of the two opens meets damaged bytes,
            // hence a single report in both cases.
            var second = storage.OpenBundle(path);
            Assert.Equal(damagedAhead, second is not null);
            Assert.Single(reported);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void ADamagedAssetOrSheetIsReportedWithItsNameOnceAndTheRestOfTheBundleServes()
    {
        var storage = new MemoryBundleStorage();
        storage.AddBundle(
            "/p/ui",
            new BundleEntry("ui_sheet_sprites", ".json", "{\"texture\":"u8.ToArray()),
            new BundleEntry("tick", ".wav", "RIFFnothing"u8.ToArray()),
            new BundleEntry("note", ".json", "fine"u8.ToArray()));
        var reported = new List<string>();
        IAssetBundle bundle;
        using (EngineErrors.Capture((_, where) => reported.Add(where)))
        {
            bundle = storage.OpenBundle("/p/ui")!;
            Assert.Null(bundle.LoadAsset("tick", typeof(AudioClip)));
            Assert.Null(bundle.LoadAsset("tick", typeof(AudioClip)));
        }
        // The cut-off sheet is reported before the sound, and the second load of the sound adds no
        // report.
        Assert.Equal(["sprite sheet 'ui_sheet_sprites' of bundle 'ui'", "asset 'tick' of bundle 'ui'"], reported);
        // The content is not valid JSON, yet it loads: a .json entry asked for as text is handed
        // over unparsed.
        Assert.Equal("fine", Assert.IsType<TextAsset>(bundle.LoadAsset("note", typeof(TextAsset))).Text);
    }
}
