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

    [Theory]
    [InlineData(100, new[] { 1, 1, 1 }, new[] { 34, 33, 33 })]
    [InlineData(100, new[] { 1, 3 }, new[] { 25, 75 })]
    [InlineData(10, new[] { 1, 1, 1, 1 }, new[] { 4, 2, 2, 2 })]
    [InlineData(100, new int[0], new int[0])]
    [InlineData(100, new[] { 0, 0 }, new[] { 0, 0 })]
    public void PercentSplitAddsUpToTheTotal(int total, int[] weights, int[] expected)
    {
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
        var colour = VKCalculate.HexToColor("FF8000CC");

        Assert.Equal(new Color(1f, 128 / 255f, 0f, 204 / 255f), colour);
        Assert.Equal("FF8000CC", VKCalculate.GetHexFromColor(colour));
    }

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
            var name = Path.Combine(folder, "a b; touch injected $(id)");

            Assert.True(VKCalculate.ExecuteProcess("touch", [name]));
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
        changed[^1] ^= 1;

        Assert.Equal("ReqPacket", AesEncryptor.DecryptString(sealedText));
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
        Assert.Equal(2, _log.Errors.Count());
    }
}
