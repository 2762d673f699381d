using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Tarnello.Engine;

/// <summary>One flat entry of a bundle: its asset name, its file extension (".png", ".json", …) and bytes.</summary>
public sealed record BundleEntry(string Name, string Extension, byte[] Bytes);

/// <summary>What a decoder gets: the entry, and a way to find other assets (own bundle first, then the other open bundles).</summary>
public sealed record AssetDecodeContext(BundleEntry Entry, Func<string, Type, object?> Resolve);

/// <summary>
/// Turns bundle entries into assets by the type asked for. Texts, pictures, sprites, sounds and fonts
/// are built in; other kinds (templates) register their own decoder once at start-up.
/// </summary>
public static class AssetDecoders
{
    private static readonly ConcurrentDictionary<Type, Func<AssetDecodeContext, object?>> Decoders = new()
    {
        [typeof(TextAsset)] = c => new TextAsset(c.Entry.Name, c.Entry.Bytes),
        [typeof(Texture)] = c => IsExtension(c, ".png") ? new Texture(c.Entry.Name, c.Entry.Bytes) : null,
        [typeof(Sprite)] = c => c.Resolve(c.Entry.Name, typeof(Texture)) is Texture t ? new Sprite(c.Entry.Name, t) : null,
        [typeof(AudioClip)] = c => IsExtension(c, ".wav") ? new AudioClip(c.Entry.Name, c.Entry.Bytes, WavSeconds(c.Entry.Bytes)) : null,
        [typeof(Font)] = c => IsExtension(c, ".ttf") || IsExtension(c, ".otf") ? new Font(c.Entry.Name, c.Entry.Bytes) : null,
    };

    /// <summary>Registers (or replaces) the decoder of one asset type.</summary>
    public static void Register<T>(Func<AssetDecodeContext, T?> decoder) where T : class =>
        Decoders[typeof(T)] = decoder;

    /// <summary>The entry decoded as <paramref name="type"/>, or null when no decoder takes it.</summary>
    /// <exception cref="InvalidDataException">The entry's bytes are damaged.</exception>
    public static object? Decode(AssetDecodeContext context, Type type)
    {
        if (Decoders.TryGetValue(type, out var decoder))
            return decoder(context);
        // A request for object (or a base type) takes the entry's natural kind.
        if (type.IsAssignableFrom(typeof(TextAsset)) && type != typeof(TextAsset))
            return Decode(context, NaturalType(context.Entry.Extension));
        return null;
    }

    /// <summary>The kind an entry is when nothing more precise is asked for.</summary>
    public static Type NaturalType(string extension) => extension switch
    {
        ".png" => typeof(Sprite),
        ".wav" => typeof(AudioClip),
        ".ttf" or ".otf" => typeof(Font),
        _ => typeof(TextAsset),
    };

    /// <summary>
    /// The length of a PCM WAV file from its "fmt " and "data" chunks. Every size in the header is
    /// checked against the file here, before the native decoder sees it: that decoder allocates
    /// and reads what the header claims.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a RIFF WAVE file whose chunks fit in it.</exception>
    public static float WavSeconds(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        var byteRate = 0;
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var id = wav.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(at + 4, 4));
            var left = (uint)(wav.Length - at - 8);
            // Every chunk must fit, or the walk (and the decoder) would leave the file.
            if (size > left)
                throw new InvalidDataException($"WAV '{Encoding.ASCII.GetString(id)}' chunk claims {size} bytes; the file has {left} after its header");
            if (id.SequenceEqual("fmt "u8))
                byteRate = Format(wav.Slice(at + 8, (int)size));
            else if (id.SequenceEqual("data"u8))
                return byteRate > 0 ? size / (float)byteRate : throw new InvalidDataException("WAV data before its format");
            at += 8 + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("WAV file without a data chunk");
    }

    /// <summary>The byte rate of a "fmt " chunk whose values agree with each other.</summary>
    private static int Format(ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16)
            throw new InvalidDataException("WAV format chunk too short");
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]), bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        var byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
        int align = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        if (channels is < 1 or > 8 || bits is not (8 or 16 or 24 or 32) || rate is < 1 or > 384_000
            || align != channels * bits / 8 || byteRate != rate * align)
        {
            throw new InvalidDataException($"WAV format that does not add up ({channels} channels, {bits} bits, {rate} Hz)");
        }
        return byteRate;
    }

    private static bool IsExtension(AssetDecodeContext c, string extension) =>
        string.Equals(c.Entry.Extension, extension, StringComparison.OrdinalIgnoreCase);
}
