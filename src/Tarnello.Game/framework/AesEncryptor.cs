using System.Security.Cryptography;
using System.Text;

namespace VeskSoft;

/// <summary>
/// A text cipher for local data. The key is the 16-character setting "aes_key" (AES-128); none is
/// built in and it is never logged. Texts are sealed with AES-GCM under a fresh nonce, so a
/// changed text is refused rather than read wrongly. Without a key every call fails and logs.
/// </summary>
public static class AesEncryptor
{
    private const int NonceSize = 12;
    private const int TagSize = 16;

    /// <summary>Base64 of nonce, tag and cipher text; null without a usable key.</summary>
    public static string? Encrypt(string text)
    {
        var key = Key();
        if (key is null)
            return null;
        var plain = Encoding.UTF8.GetBytes(text);
        var sealedText = new byte[NonceSize + TagSize + plain.Length];
        var nonce = sealedText.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, sealedText.AsSpan(NonceSize + TagSize), sealedText.AsSpan(NonceSize, TagSize));
        return Convert.ToBase64String(sealedText);
    }

    /// <summary>The text sealed by <see cref="Encrypt"/>; null for another text, a changed one or no key (logged).</summary>
    public static string? DecryptString(string text)
    {
        var key = Key();
        if (key is null)
            return null;
        try
        {
            var sealedText = Convert.FromBase64String(text);
            if (sealedText.Length < NonceSize + TagSize)
                throw new FormatException("too short");
            var plain = new byte[sealedText.Length - NonceSize - TagSize];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(sealedText.AsSpan(0, NonceSize), sealedText.AsSpan(NonceSize + TagSize), sealedText.AsSpan(NonceSize, TagSize), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            VKDebug.LogError("AesEncryptor: the text is not one this key sealed");
            return null;
        }
    }

    private static byte[]? Key()
    {
        var setting = GameSettings.Current.GetString("aes_key");
        var key = setting is null ? null : Encoding.UTF8.GetBytes(setting);
        if (key is { Length: 16 })
            return key;
        VKDebug.LogError("AesEncryptor: the setting \"aes_key\" must be 16 one-byte characters");
        return null;
    }
}
