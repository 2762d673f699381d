/*
 * Checks the PNG encoder and decoder against each other and against fixed bytes of the format. One
 * test builds pixels in memory, encodes them, reads the size back through Texture and then decodes
 * the whole picture. The others pin the closing chunk and feed in bytes that must be refused with
 * InvalidDataException.
 */
namespace Tarnello.Engine.Tests;

public class PngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(33, 17)]
    [InlineData(200, 120)]
    public void EncodedPicturesDecodeToTheSamePixels(int width, int height)
    {
        // Noise, flat areas and gradients, so every row filter gets picked somewhere.
        var random = new Random(width * 1000 + height);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                pixels[i] = (byte)(y < height / 3 ? random.Next(256) : x * 3);
                pixels[i + 1] = (byte)(y * 5 + x);
                pixels[i + 2] = (byte)(x > width / 2 ? 200 : random.Next(256));
                // Every seventh column is fully transparent but still has colour, so an encoder
                // that cleared hidden colours would fail the exact comparison below.
                pixels[i + 3] = (byte)(x % 7 == 0 ? 0 : 255);
            }
        }

        var png = Png.Encode(new RgbaImage(width, height, pixels));
        Assert.Equal((width, height), Texture.ReadPngSize(png));
        var decoded = Png.Decode(png);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Pixels);
    }

    [Fact]
    public void ChunksCarryTheStandardChecksum()
    {
        var png = Png.Encode(new RgbaImage(1, 1, [1, 2, 3, 4]));
        // IEND has no data, so its CRC is the same in every PNG.
        Assert.Equal([0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82], png[^8..]);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0B, 0, 0, 0, 0 })]
    public void OtherBytesAreRefused(byte[] bytes) => Assert.Throws<InvalidDataException>(() => Png.Decode(bytes));

    [Fact]
    public void ATruncatedPictureIsRefused()
    {
        var png = Png.Encode(new RgbaImage(16, 16, new byte[16 * 16 * 4]));
        // IEND takes 12 bytes, so cutting 20 removes it and the last 8 bytes of the chunk before
        // it.
        Assert.Throws<InvalidDataException>(() => Png.Decode(png.AsSpan(0, png.Length - 20)));
    }
}
