/*
 * Runs the game over data folders holding oversized, malformed, deeply nested or non-regular
 * files, and over damaged bundles and assets. Each row of the table may prepare the folder before
 * start-up, do something after it, or both, and names a piece of the message that must be logged.
 * The theory method first stores a value, then starts the game, runs frames, stops it and reopens
 * the store to see that nothing was lost. The helpers at the end build the files byte by byte. A
 * separate test covers how the crash report file folds repeats and rotates.
 */
using System.Diagnostics;
using System.IO.Compression;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

/// <summary>
/// Files a hostile user leaves in the game's way, one row per case: the game starts over a data
/// folder whose store already holds a saved value, meets the file, and must say what is wrong,
/// run on (frames go by, nothing hangs) and close with the saved value still in the store.
/// The rest of the table lives where its fixture is: the store file itself (random bytes or
/// truncated: set aside, never deleted, in <see cref="PrefsTests"/>; a table of the wrong shape,
/// locked, read-only, full disk in <see cref="PrefsHostileTests"/>), cloud texts of every wrong
/// member and thousands of random ones in <c>CloudSaveTextTests</c>, a broken template or font of
/// the pack in the real window in <c>HostilePackWindowTests</c>, and the fonts in the window
/// tests' font check.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// The key of the value stored before start-up, which must still be 7 at the end of each row.
    /// </summary>
    private const string Saved = "coin";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-hostile").FullName;

    public void Dispose()
    {
        // Also runs after a failed case, which may have ended before its own GameFramework.Stop.
        GameFramework.Reset();
        Directory.Delete(_folder, true);
    }

    /// <summary>A case: what is put in the folder before start-up, what the game then meets, and what it must say.</summary>
    private sealed record Case(Action<string>? Before, Func<string, string?>? Meet, string Message);

    // Set before the cases that use them. Deeper than any reader's stack: a reader that recursed per level would overflow it.
    private static readonly string Nested = new string('[', 100_000) + new string(']', 100_000);

    /// <summary>
    /// Must stand above the table: static fields are initialised in textual order, and the table
    /// passes this array to Put while it is being built.
    /// </summary>
    private static readonly byte[] Garbage = RandomBytes(4096);

    /// <summary>
    /// Before runs ahead of GameFramework.Start and Meet after it. Meet returns null when the
    /// message is expected in the log, or the message itself when it arrives as an exception text.
    /// Message is a fragment, not the whole line.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["settings of 1.2 GB"] = new(f => Sparse(Path.Combine(f, GameSettings.FileName), 1_200_000_000), null,
            "is 1200000000 bytes, more than the 1048576 read); using no settings"),
        ["settings linked to /dev/zero"] = new(f => File.CreateSymbolicLink(Path.Combine(f, GameSettings.FileName), "/dev/zero"), null,
            "is not a regular file); using no settings"),
        ["settings as a FIFO"] = new(f => Fifo(Path.Combine(f, GameSettings.FileName)), null, "is not a regular file); using no settings"),
        ["settings that are not JSON"] = new(Put(GameSettings.FileName, "{\"reachability_url\": "), null,
            "settings.json cannot be read ("),
        ["settings that are a list"] = new(Put(GameSettings.FileName, "[1]"), null,
            "cannot be read (the settings must be one JSON object); using no settings"),
        ["settings of the wrong types"] = new(Put(GameSettings.FileName, "{\"reachability_url\": 5, \"rewarded_ad_unit\": []}"), _ =>
        {
            // Each setting falls back separately: the address to null, the ad unit to its built-in
            // name.
            Assert.Null(GameSettings.Current.ReachabilityUrl);
            Assert.Equal("tarnello-desktop-rewarded", GameSettings.Current.RewardedAdUnit);
            return null;
        }, "setting \"reachability_url\" should be a text"),
        ["settings nested 100,000 lists deep"] = new(Put(GameSettings.FileName, "{\"a\":" + Nested + "}"), null,
            "depth of 64 has been exceeded"),
        ["stand-in settings that are not JSON"] = new(Put(StandInSettings.FileName, "{\"ads\": {"), null,
            "standins.json cannot be read ("),
        ["stand-in settings of the wrong types"] = new(Put(StandInSettings.FileName, "{\"network\": 5, \"ads\": \"loud\"}"), _ =>
        {
            Assert.Null(OutsideServices.Settings.Network);
            return null;
        }, "standins.json: \"network\" should be a text"),
        ["stand-in settings nested 100,000 lists deep"] = new(Put(StandInSettings.FileName, Nested), null,
            "depth of 64 has been exceeded"),
        ["stand-in settings of 1.2 GB"] = new(f => Sparse(Path.Combine(f, StandInSettings.FileName), 1_200_000_000), null,
            "standins.json is larger than 262144 bytes; the stand-ins use no settings"),
        ["stand-in settings as a FIFO"] = new(f => Fifo(Path.Combine(f, StandInSettings.FileName)), null,
            "is not a regular file); the stand-ins use no settings"),
        ["the game-services stand-in's state of the wrong types"] = new(
            Put(Path.Combine(DesktopGameServices.FolderName, DesktopGameServices.StateFileName), "{\"leaderboards\": 5}"), _ =>
            {
                // An unreadable state counts as an empty one, so callers still get a list they can
                // walk.
                Assert.Empty(((DesktopGameServices)OutsideServices.GameServices).ReadState().leaderboards);
                return null;
            }, "state.json cannot be read ("),
        ["the game-services stand-in's state with null lists"] = new(
            Put(Path.Combine(DesktopGameServices.FolderName, DesktopGameServices.StateFileName), "{\"achievements\": null, \"leaderboards\": null}"),
            ShowServiceScreens, "state.json cannot be read (it holds no list of achievements or leaderboards); moved to "),
        ["the game-services stand-in's state with an achievement of no date"] = new(
            Put(Path.Combine(DesktopGameServices.FolderName, DesktopGameServices.StateFileName), "{\"achievements\": {\"tarnello_difference_1\": \"2026\"}}"),
            ShowServiceScreens, "state.json cannot be read (achievement 'tarnello_difference_1' has no date); moved to "),
        ["the saved-game copy of random bytes"] = new(Put(VKUtility.SAVE_FILE_NAME_IOS, Garbage), _ =>
        {
            // False means that nothing was applied to the user's data; the reason is given only in
            // the log.
            Assert.False(VKUtility.LoadAllUserDataServer_ios());
            return null;
        }, "the cloud save text is not a valid save and was not applied: not JSON"),
        ["the saved-game copy as a FIFO"] = new(f => Fifo(Path.Combine(f, VKUtility.SAVE_FILE_NAME_IOS)), _ =>
        {
            Assert.False(VKUtility.LoadAllUserDataServer_ios());
            return null;
        }, "TarnelloSaveData_iOS.json cannot be read ("),
        ["a cloud text nested 100,000 lists deep"] = new(null, _ =>
        {
            // Passes the text straight to the loader, as no file is involved in this case.
            Assert.False(VKGpgs.ApplyLoadedGameData("{\"common\":" + Nested + "}"));
            return null;
        }, "the cloud save text is not a valid save and was not applied: not JSON (The maximum configured depth of 8"),
        ["notifications of random bytes"] = new(Put(LocalNotificationFile.FileName, Garbage), ReadNotifications,
            "; no notification is scheduled"),
        ["notifications of the wrong types"] = new(
            Put(LocalNotificationFile.FileName, "{\"notifications\":[{\"id\":\"one\",\"due\":1,\"title\":[],\"text\":{}}]}"), ReadNotifications,
            "local_notifications.json cannot be read ("),
        // As deep as its 64 KB cap lets in.
        ["notifications nested 60,000 lists deep"] = new(Put(LocalNotificationFile.FileName, "{\"notifications\":" + Nested[..60_000]), ReadNotifications,
            "depth of 64 has been exceeded"),
        ["notifications of 1.2 GB"] = new(f => Sparse(Path.Combine(f, LocalNotificationFile.FileName), 1_200_000_000), ReadNotifications,
            "cannot be read (1200000000 bytes); no notification is scheduled"),
        ["crash reports as a FIFO"] = new(f => Fifo(Path.Combine(f, CrashReportFile.FileName)), _ =>
        {
            // The crash report path is a FIFO, so the report cannot be filed there; the error must
            // still reach the log output, and the game must not hang on the write.
            VKDebug.LogError("an error with nowhere to go");
            return null;
        }, "an error with nowhere to go"),
        ["a bundle entry declaring 2 GiB"] = new(null, f => OpenBundle(f, Zip(("big.json", "{}"u8.ToArray())), declare: 0x8000_0000),
            "bundle 'bundle' is damaged: its entry 'big.json' declares 2147483648 bytes; at most 67108864 are read"),
        ["a bundle entry declaring 1.9 GB"] = new(null, f => OpenBundle(f, Zip(("big.json", "{}"u8.ToArray())), declare: 1_900_000_000),
            "its entry 'big.json' declares 1900000000 bytes"),
        ["a bundle entry with a wrong checksum"] = new(null, f => OpenBundle(f, Zip(("text.json", "{\"a\":1}"u8.ToArray())), flipData: true),
            "bundle 'bundle' is damaged: its entry 'text.json' does not match its checksum"),
        ["a truncated bundle"] = new(null, f => OpenBundle(f, Zip(("text.json", new byte[5000]))[..3000]),
            "bundle 'bundle' is damaged: it is not a whole zip archive"),
        ["a bundle entry named ../../x"] = new(null, f => OpenBundle(f, Zip(("../../x.json", "{}"u8.ToArray()))),
            "bundle 'bundle' is damaged: its entry '../../x.json' is not a plain asset name"),
        ["a bundle entry named /etc/x"] = new(null, f => OpenBundle(f, Zip(("/etc/x.json", "{}"u8.ToArray()))),
            "its entry '/etc/x.json' is not a plain asset name"),
        ["a decompression bomb of five 60 MiB entries packed small"] = new(null, f => OpenBundle(f, Bomb(5, 60 << 20)),
            "bundle 'bundle' is damaged: its entries declare 314572800 bytes together; at most 268435456 are read"),
        ["a decompression bomb that declares 1000 bytes and inflates to 60 MB"] = new(null, f => OpenBundle(f, Bomb(1, 60 << 20), declare: 1000),
            "bundle 'bundle' is damaged: its entry 'bomb0.bin' does not match its checksum"),
        ["a WAV whose data runs past the file"] = new(null, f => LoadAsset(f, "clip.wav", Wav(dataSize: 2_000_000_000), typeof(AudioClip)),
            "asset 'clip' of bundle 'bundle': System.IO.InvalidDataException: WAV 'data' chunk claims 2000000000 bytes"),
        ["a PNG claiming 0 pixels"] = new(null, f => LoadAsset(f, "pic.png", PngHeader(0, 10), typeof(Texture)),
            "the picture claims 0 × 10 pixels"),
        ["a PNG claiming 100000 × 100000 pixels"] = new(null, f => LoadAsset(f, "pic.png", PngHeader(100_000, 100_000), typeof(Texture)),
            "the picture claims 100000 × 100000 pixels; at most 16777216 are read"),
        ["a table number that is not finite"] = new(null, _ =>
        {
            // 1e400 is beyond the range of a double. The whole table is refused with null, and the
            // message names the row by id and by position, counted from 1.
            Assert.Null(VKDataJson.Parse<VKData_gacha>("gacha", "{\"listgachaRow\":[{\"id\":4,\"normal_rate\":1e400}]}"));
            return null;
        }, "gacha.json  Parse error[https://jsonlint.com]: row 4 (number 1), column normal_rate is not a finite number"),
        ["a template with a null child"] = new(null, _ =>
            Assert.Throws<InvalidDataException>(() => Template.Read("""{"root":{"name":"PopupX","children":[{"name":"Panel","children":[null]}]}}""")).Message,
            "template object 'PopupX/Panel' has a null child (number 1)"),
    };

    /// <summary>
    /// Names alone serve as theory data, since the delegates in a case cannot be serialized; the
    /// test looks its case up again.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task AHostileFileIsReportedTheGameGoesOnAndNoSavedValueIsLost(string name)
    {
        var hostile = Cases[name];
        // Closed again before the hostile file is placed and the game starts, so the value is on
        // disk and the game opens the store itself.
        using (var store = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName)))
            store.SetInt(Saved, 7);
        hostile.Before?.Invoke(_folder);
        var log = new List<string>();

        // Its own thread, so a game that hangs on the file fails the test instead of stopping it.
        await Task.Run(() =>
        {
            // Created before Start, because many rows expect their message from the start-up
            // itself.
            using var capture = new LogCapture();
            GameFramework.Start(_folder);
            // Set again after Start, so that messages from here on go to the capture whatever
            // output the start-up chose.
            VKDebug.Output = capture;
            // Runs after Start, since the cases use the services and settings that the start-up
            // has set up.
            var said = hostile.Meet?.Invoke(_folder);
            var world = new HeadlessHost(GameFramework.HostSettings);
            // A few frames show that the game still runs after meeting the file.
            world.RunFrames(5);
            // Set without a save, so finding it in the reopened store proves that Stop still saves
            // after the hostile file was met.
            PrefsStore.SetInt("later", 1);
            GameFramework.Stop();
            // Copied after Stop, to include errors from closing, and before the capture is
            // disposed at the end of the block.
            log.AddRange(capture.Errors);
            if (said is not null)
                log.Add(said);
        }).WaitAsync(TimeSpan.FromMinutes(1));

        // One matching entry is enough; a case may log other errors besides.
        Assert.Contains(log, e => e.Contains(hostile.Message, StringComparison.Ordinal));
        // Opens the file anew, so the two values come from disk and not from the memory of the
        // stopped game.
        using var reopened = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName));
        Assert.Equal(7, reopened.GetInt(Saved));
        Assert.Equal(1, reopened.GetInt("later"));
    }

    [Fact]
    public void TheSameErrorIsRecordedOnceWithItsCountAndTheFileRotatesAtItsCap()
    {
        var path = Path.Combine(_folder, CrashReportFile.FileName);
        // The same error 1000 times must leave two lines: the first occurrence, and a "repeated"
        // line whose count of 1000 includes that first one.
        var file = new CrashReportFile(path, maxBytes: 4096);
        for (var i = 0; i < 1000; i++)
            file.RecordNonFatal("a font that fails every frame");
        // The file is disposed before it is read, so that the closing line with the full count is
        // in it.
        file.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"kind\":\"non-fatal\"", lines[0]);
        Assert.Contains("\"kind\":\"repeated\"", lines[1]);
        Assert.Contains("\"count\":1000", lines[1]);

        var rotating = new CrashReportFile(path, maxBytes: 4096);
        // Every message differs, so none is folded, and a hundred of them exceed 4096 bytes. Older
        // lines move to the ".1" file while the newest stay in the current one.
        for (var i = 0; i < 100; i++)
            rotating.RecordNonFatal($"error number {i}");
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("error number 99", File.ReadAllText(path));
    }

    /// <summary>
    /// Encodes as UTF-8 without a byte order mark, so the file begins with the text's own first
    /// character.
    /// </summary>
    private static Action<string> Put(string name, string text) => Put(name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Returns an action instead of writing at once, because the folder is known only when the case
    /// runs. The directory is created first, as some names include a subfolder.
    /// </summary>
    private static Action<string> Put(string name, byte[] bytes) => folder =>
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    };

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(22).NextBytes(bytes);
        return bytes;
    }

    private static string? ReadNotifications(string folder)
    {
        // A file that cannot be read gives an empty list, not an exception; the reason is checked
        // through the log.
        Assert.Empty(new LocalNotificationFile(Path.Combine(folder, LocalNotificationFile.FileName)).Read());
        return null;
    }

    /// <summary>Asks for both lists of the game-services stand-in, which read its state to fill them.</summary>
    private static string? ShowServiceScreens(string folder)
    {
        OutsideServices.GameServices.ShowAchievementsUI(_ => { });
        OutsideServices.GameServices.ShowLeaderboardUI(_ => { });
        return null;
    }

    /// <summary>Entries of zeros, each <paramref name="size"/> bytes unpacked and about a thousandth of that packed.</summary>
    private static byte[] Bomb(int entries, int size)
    {
        // Written in blocks of 1 MiB, so size should be a multiple of that or the entry comes out
        // longer. 60 << 20 is 62914560 bytes, or 60 blocks. Five such entries declare 314572800
        // bytes, over the total limit of 268435456, although each alone is under the 67108864
        // allowed for one entry.
        var zeros = new byte[1 << 20];
        using var memory = new MemoryStream();
        // The archive's central directory is written when the ZipArchive is disposed, so that must
        // happen before ToArray; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (var i = 0; i < entries; i++)
            {
                using var stream = zip.CreateEntry($"bomb{i}.bin", CompressionLevel.Optimal).Open();
                for (var written = 0; written < size; written += zeros.Length)
                    stream.Write(zeros);
            }
        }
        return memory.ToArray();
    }

    private static void Sparse(string path, long length)
    {
        using var file = File.Create(path);
        // Sets the length without writing data, so on a file system with sparse files 1.2 GB takes
        // hardly any disk space or time.
        file.SetLength(length);
    }

    private static void Fifo(string path)
    {
        // Opening a FIFO for reading normally blocks until someone opens it for writing, and
        // nobody does here. Code that opens it like a plain file would hang, which the test's
        // one-minute limit turns into a failure.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entryName, bytes) in entries)
            {
                // Stored without compression, so the entry's bytes stand unchanged in the archive
                // and OpenBundle can flip one of them. The stream is closed on each pass because a
                // ZipArchive in create mode allows one open entry at a time.
                using var stream = zip.CreateEntry(entryName, CompressionLevel.NoCompression).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>Writes the archive as the bundle file "bundle" (its only entry's size or data tampered with) and opens it.</summary>
    private static string? OpenBundle(string folder, byte[] archive, uint? declare = null, bool flipData = false)
    {
        // Finds the last central directory record, which with a single entry is the only one. The
        // result is -1 when the archive was cut off before it, as in the truncated case.
        var central = archive.AsSpan().LastIndexOf("PK\u0001\u0002"u8);
        if (declare is { } size && central >= 0)
        {
            // The unpacked size stands at offset 22 of the local header and at 24 of the central
            // record. Both get the same false value, so the two headers agree and only the real
            // data contradicts them.
            BitConverter.TryWriteBytes(archive.AsSpan(22), size);
            BitConverter.TryWriteBytes(archive.AsSpan(central + 24), size);
        }
        if (flipData)
        {
            // The first byte after the local header and its name: the stored data.
            var nameLength = BitConverter.ToUInt16(archive, 26);
            // The local header is 30 bytes long, so for "text.json" with its 9 letters this is
            // byte 39. Inverting it leaves the sizes right and makes only the checksum wrong.
            archive[30 + nameLength] ^= 0xFF;
        }
        var path = Path.Combine(folder, "bundle");
        File.WriteAllBytes(path, archive);
        // A damaged bundle must come back as null, with the reason in the log, and not as an
        // exception.
        Assert.Null(new ZipBundleStorage().OpenBundle(path));
        return null;
    }

    private static string? LoadAsset(string folder, string file, byte[] bytes, Type type)
    {
        var path = Path.Combine(folder, "bundle");
        // The archive itself is whole, so the bundle opens, and only the asset inside it is
        // refused.
        File.WriteAllBytes(path, Zip((file, bytes)));
        var bundle = new ZipBundleStorage().OpenBundle(path);
        Assert.NotNull(bundle);
        // Assets are asked for without their extension: "clip.wav" is loaded as "clip". A broken
        // one gives null.
        Assert.Null(bundle.LoadAsset(Path.GetFileNameWithoutExtension(file), type));
        return null;
    }

    private static byte[] Wav(uint dataSize)
    {
        // A 44-byte header and 100 bytes of samples, whatever dataSize claims.
        var wav = new byte[44 + 100];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // The width of each value picks the width of its field: int for four bytes, short for two.
        // The format is PCM, one channel, 8000 samples a second of 16 bits, hence 2 bytes per
        // sample and 16000 per second.
        BitConverter.TryWriteBytes(wav.AsSpan(16), 16);
        BitConverter.TryWriteBytes(wav.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(24), 8000);
        BitConverter.TryWriteBytes(wav.AsSpan(28), 16000);
        BitConverter.TryWriteBytes(wav.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)16);
        "data"u8.CopyTo(wav.AsSpan(36));
        // The only deliberately false claim: 2000000000 bytes where 100 follow.
        BitConverter.TryWriteBytes(wav.AsSpan(40), dataSize);
        return wav;
    }

    private static byte[] PngHeader(int width, int height)
    {
        // An 8-byte signature, then one chunk: 4 bytes of length, 4 of type, 13 of content and 4
        // of checksum, 33 in all. No pixel data follows, so the claimed size is all there is to
        // judge.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        // PNG numbers are big-endian, unlike those of WAV and ZIP, so BitConverter would not do
        // here on common machines.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        // Width comes before height. 100000 × 100000 is 10000000000 pixels, which exceeds not only
        // the limit of 16777216 but also the range of an int.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
