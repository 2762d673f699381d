using System.Buffers.Binary;

namespace Tarnello.Engine;

/// <summary>
/// A picture the renderer uploads on first draw. The pixels stay encoded (PNG) until then, so a
/// headless run never decodes them; the size comes from the PNG header.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    public Texture(string name, byte[] png)
    {
        Name = name;
        Png = png;
        (Width, Height) = ReadPngSize(png);
        if (Width <= 0 || Height <= 0 || (long)Width * Height > MaxPixels)
            throw new InvalidDataException($"the picture claims {Width} × {Height} pixels; at most {MaxPixels} are read");
        Id = Interlocked.Increment(ref s_nextId);
        Created?.Invoke(this);
    }

    /// <summary>
    /// Raised, on the thread that made it, for every texture made: a window backend starts
    /// decoding it then, away from the frame, so its first draw only uploads it.
    /// </summary>
    public static event Action<Texture>? Created;

    /// <summary>A process-unique id the renderer keys its uploads by.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The encoded picture; empty once the texture is released.</summary>
    public byte[] Png { get; private set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once <see cref="Release"/> ran; the renderer frees its copy on the next frame.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Drops the picture; called when the bundle that owns it unloads.</summary>
    public void Release()
    {
        if (IsReleased)
            return;
        IsReleased = true;
        Png = [];
        TextureReleases.Enqueue(Id);
    }

    /// <summary>
    /// The most pixels a picture may have (4096 × 4096, far above the largest the game draws): the
    /// native decoder allocates what the header claims before it reads a single pixel.
    /// </summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>Reads width and height from a PNG's IHDR chunk.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG.</exception>
    public static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG picture");
        return (BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4)));
    }
}

/// <summary>Ids of released textures, drained by the renderer on the render thread.</summary>
public static class TextureReleases
{
    private static readonly System.Collections.Concurrent.ConcurrentQueue<int> Released = new();

    internal static void Enqueue(int id) => Released.Enqueue(id);

    /// <summary>Takes the next released id, if any.</summary>
    public static bool TryDequeue(out int id) => Released.TryDequeue(out id);
}
