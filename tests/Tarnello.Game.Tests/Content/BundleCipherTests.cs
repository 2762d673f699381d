/*
 * Checks that bundle encryption takes its key from the current game settings and refuses to write
 * without a usable one. Each test sets GameSettings.Current, encrypts into a temporary folder,
 * then looks at the file and the captured log.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

[Collection(GlobalState.Name)]
public sealed class BundleCipherTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly LogCapture _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-cipher").FullName;

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void TheCipherTakesItsKeyFromTheSettingsFileAndNeverLogsIt()
    {
        // Eight characters become 16 bytes in UTF-16, which is the length of an AES-128 key.
        File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), "{\"bundle_cipher_key\":\"k3y-Text\"}");
        GameSettings.Current = GameSettings.Load(Path.Combine(_folder, GameSettings.FileName));
        var output = Path.Combine(_folder, "bundle");
        var plain = Encoding.UTF8.GetBytes("{\"listgoodsRow\":[]}");

        AssetBundleLoaderBase.EncryptFile(plain, output);

        var stored = File.ReadAllBytes(output);
        using var aes = Aes.Create();
        aes.Key = Encoding.Unicode.GetBytes("k3y-Text");
        // The file starts with the 16-byte initialisation vector, and the CBC ciphertext follows
        // it.
        Assert.Equal(plain, aes.DecryptCbc(stored[16..], stored[..16], PaddingMode.PKCS7));
        Assert.Equal(stored, AssetBundleLoaderBase.DecryptFile(output));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Covers a missing key and one of five characters.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"bundle_cipher_key\":\"short\"}")]
    public void WithoutAnEightCharacterKeyNothingIsWrittenAndTheFailureIsLogged(string settings)
    {
        GameSettings.Current = GameSettings.Parse(settings);
        var output = Path.Combine(_folder, "bundle");

        AssetBundleLoaderBase.EncryptFile([1, 2, 3], output);

        Assert.False(File.Exists(output));
        // The message may name the problem but must not repeat the configured key text, here
        // "short".
        Assert.Single(_log.Errors, e => e.Contains("cipher key", StringComparison.Ordinal) && !e.Contains("short", StringComparison.Ordinal));
    }
}
