/*
 * Checks the general helpers: percentage splits, colour texts, starting programs, encryption,
 * curved blending, folder creation and touch input. Most tests call one static helper and compare
 * its result, with the captured log showing whether a refusal was reported. Several helpers depend
 * on static state that a test must set first, such as the settings for the cipher key, the data
 * folder for directories and the host for input. FreshGame and LogCapture surround each test, so
 * that neither state nor log entries carry over.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class VKCalculateTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    /// <summary>
    /// Shares are rounded down and the first one takes what is left over: 100 over three equal
    /// weights gives 33 each plus 1, and 10 over four gives 2 each plus 2. Weights that sum to 0
    /// yield zeros instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 1, 1, 1 }, new[] { 34, 33, 33 })]
    [InlineData(100, new[] { 1, 3 }, new[] { 25, 75 })]
    [InlineData(10, new[] { 1, 1, 1, 1 }, new[] { 4, 2, 2, 2 })]
    [InlineData(100, new int[0], new int[0])]
    [InlineData(100, new[] { 0, 0 }, new[] { 0, 0 })]
    public void PercentSplitAddsUpToTheTotal(int total, int[] weights, int[] expected)
    {
        // PercentMaker is static and keeps its list between calls, so the order matters: Init, the
        // weights, Make, then Get before Dispose.
        VKCalculate.PercentMaker.Init(total);
        foreach (var w in weights)
            VKCalculate.PercentMaker.AddPercent(w);

        VKCalculate.PercentMaker.Make();

        Assert.Equal(expected, VKCalculate.PercentMaker.Get());
        VKCalculate.PercentMaker.Dispose();
    }

    [Fact]
    public void ColourHexTextsRoundTrip()
    {
        // The digits are red, green, blue and alpha, two each: 80 is 128 and CC is 204, both out
        // of 255.
        var colour = VKCalculate.HexToColor("FF8000CC");

        Assert.Equal(new Color(1f, 128 / 255f, 0f, 204 / 255f), colour);
        Assert.Equal("FF8000CC", VKCalculate.GetHexFromColor(colour));
    }

    /// <summary>
    /// The cases are a text without its alpha digits, one of the right length with a space in it,
    /// and one with letters that are not hex digits.
    /// </summary>
    [Theory]
    [InlineData("FF8000")]
    [InlineData("FF80 0CC")]
    [InlineData("GG8000CC")]
    public void ATextThatIsNoHexColourIsLoggedAndReadsAsTransparentBlack(string hex)
    {
        using var log = new LogCapture();

        Assert.Equal(default, VKCalculate.HexToColor(hex));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void OutsideProgramsGetTheirArgumentsAsTheyAreNeverThroughAShell()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-process").FullName;
        try
        {
            // A shell would split this name at the spaces and the semicolon and run the part in $(
            // ). One file with exactly this name shows that none of that happened.
            var name = Path.Combine(folder, "a b; touch injected $(id)");

            Assert.True(VKCalculate.ExecuteProcess("touch", [name]));
            // The folder is read straight away, so ExecuteProcess has to return only after the
            // program has done its work.
            Assert.Equal([name], Directory.GetFiles(folder));
            Assert.False(VKCalculate.ExecuteProcess(Path.Combine(folder, "no-such-program"), []));
            Assert.Single(_log.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void CipherRoundTripsUnderTheSetKeyAndRefusesChangedTexts()
    {
        GameSettings.Current = GameSettings.Parse("{\"aes_key\":\"0123456789abcdef\"}");

        var sealedText = AesEncryptor.Encrypt("ReqPacket")!;
        var changed = Convert.FromBase64String(sealedText);
        // Flipping a single bit of the last byte keeps the text valid Base64 of the same length,
        // so only an integrity check can reject it.
        changed[^1] ^= 1;

        Assert.Equal("ReqPacket", AesEncryptor.DecryptString(sealedText));
        // Encrypting the same text twice gives different results, so sealed texts cannot be
        // compared to find equal contents.
        Assert.NotEqual(sealedText, AesEncryptor.Encrypt("ReqPacket"));
        Assert.Null(AesEncryptor.DecryptString(Convert.ToBase64String(changed)));
        Assert.Null(AesEncryptor.DecryptString("not base64!"));
        Assert.DoesNotContain(_log.Errors, e => e.Contains("0123456789abcdef"));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"aes_key\":\"short\"}")]
    public void CipherWithoutAUsableKeyFailsWithALoggedError(string settings)
    {
        GameSettings.Current = GameSettings.Parse(settings);

        Assert.Null(AesEncryptor.Encrypt("x"));
        Assert.Null(AesEncryptor.DecryptString("x"));
        // One error for each of the two failing calls; neither throws.
        Assert.Equal(2, _log.Errors.Count());
    }

    [Theory]
    [InlineData(0f, false, 1f, 0f)]
    [InlineData(1f, false, -1f, 0f)]
    // Raised centre (0, 1): the ends sit at right angles from it, so halfway is straight below it.
    [InlineData(0.5f, true, 0f, -0.41421f)]
    // Without the raise the ends are opposite each other: the turn keeps their distance, in the plane holding y.
    [InlineData(0.5f, false, 0f, 1f)]
    public void TheCurvedBlendRunsAlongAnArcAboutTheMidpoint(float time, bool clockwise, float x, float y)
    {
        // In the raised case the ends lie at (1, -1) and (-1, -1) from the centre (0, 1), a
        // distance of 1.41421. Halfway points straight down, so y = 1 - 1.41421 = -0.41421.
        var at = VKCalculate.GetSlerp(new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), time, clockwise);

        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
        Assert.Equal(0f, at.Z, 4);
    }

    /// <summary>
    /// Each row holds a path, the folder expected under the data folder or null for none, and
    /// whether an error is logged. A bare file name needs no folder and is no error, unlike an
    /// empty path or one leading outside.
    /// </summary>
    public static TheoryData<string, string?, bool> Folders => new()
    {
        { "{data}/saves/cards/card.json", "saves/cards", false },
        { "shots/day1/pic.png", "shots/day1", false },
        { "note.txt", null, false },
        { "../outside/file.txt", null, true },
        { "/tmp/tarnello-elsewhere/file.txt", null, true },
        { "C:/Users/file.txt", null, true },
        { "", null, true },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void FoldersAreMadeOnlyInsideTheDataFolder(string path, string? made, bool logged)
    {
        var data = Directory.CreateTempSubdirectory("tarnello-dirs").FullName;
        try
        {
            GameFramework.Start(data);
            // Counted after Start, so that folders made by starting up are not taken for the
            // helper's work.
            var before = Directory.GetDirectories(data, "*", SearchOption.AllDirectories).Length;

            VKCalculate.CreateLocalDirectory(path.Replace("{data}", data, StringComparison.Ordinal));

            var after = Directory.GetDirectories(data, "*", SearchOption.AllDirectories).Length;
            // One new directory per path part: saves/cards adds two, which also proves that
            // nothing else was created.
            Assert.Equal(made is null ? before : before + made.Split('/').Length, after);
            if (made is not null)
                Assert.True(Directory.Exists(Path.Combine(data, made)));
            Assert.False(Directory.Exists("/tmp/tarnello-elsewhere"));
            Assert.Equal(logged, _log.Errors.Any());
        }
        finally
        {
            GameFramework.Reset();
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void ThePointerReadsAsOneFingerAndScreenPixelsMapIntoTheScene()
    {
        var host = new HeadlessHost(GameFramework.HostSettings);
        var states = new List<VKCalculate.E_TouchState>();
        host.Platform.Enqueue(new InputSnapshot(new Vector2(10f, 20f), true));
        host.Platform.Enqueue(new InputSnapshot(new Vector2(12f, 20f), true));
        host.Platform.Enqueue(new InputSnapshot(new Vector2(12f, 20f), false));
        // Three snapshots serve four frames. The last frame has no new input and turns ENDED into
        // NONE, while the pointer keeps its position.
        for (var i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            states.Add(VKCalculate.GetTouchStateOneFinger());
        }
        host.Host.Screen = new ScreenInfo(1280, 2400, 96f);

        Assert.Equal([VKCalculate.E_TouchState.BEGAN, VKCalculate.E_TouchState.HOLD, VKCalculate.E_TouchState.ENDED, VKCalculate.E_TouchState.NONE], states);
        Assert.Equal(new Vector3(12f, 20f, 0f), VKCalculate.GetTouchPosition());
        // 1280 pixels across 640 units is two pixels per unit, so the view is 640 × 1200 units
        // about the origin. Pixel (0, 0) is the top left, giving (-320, 600), and z passes through
        // unchanged.
        Assert.Equal(new Vector3(-320f, 600f, 5f), VKCalculate.GetScreenToWorldPoint(new Vector3(0f, 0f, 5f)));
        Assert.Equal(new Vector3(0f, 0f, 0f), VKCalculate.GetScreenToWorldPoint(new Vector3(640f, 1200f, 0f)));
    }
}
