/*
 * Checks Texture2D: PNG and JPEG round trips, row order, size limits, refusal of bad data, bounds
 * and rescaling. Good pictures are built in memory, mostly by Gradient, while oversized ones are
 * bare headers put together byte by byte in PngHeaderOnly and JpegHeaderOnly, so no huge picture
 * is ever allocated. Decode reports failure by returning null and a text in its out parameter, so
 * those tests check both. Pixel access out of range and a zero width throw instead.
 */
using System.Buffers.Binary;
using Gloop.Engine;
using StbImageSharp;

namespace Gloop.Tests.Engine;

public class TextureTests
{
    /// <summary>A picture where every pixel differs: red by column, green by row, blue and alpha mixed.</summary>
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h, "gradient");
        // Column 0 to w-1 is spread over 0 to 255: with w = 7, x = 3 gives 3 * 255 / 6 = 127. A
        // side of 1 would divide by zero, hence the Math.Max. Blue wraps in its byte cast: x = 63,
        // y = 16 gives 553, stored as 41.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel32(x, y, new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)),
                    (byte)((x + y) * 7), (byte)(255 - x * 3)));
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 17)]
    public void PngEncodingAndDecodingKeepsEveryPixelExactly(int w, int h)
    {
        var t = Gradient(w, h);
        var back = Texture2D.Decode(t.EncodeToPng(), "back", out var error);
        Assert.Null(error);
        // Pixels is one flat array, which alone could not tell 7 by 3 from 3 by 7.
        Assert.Equal((w, h), (back!.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
        Assert.Equal("back", back.Name);
    }

    [Theory]
    [InlineData(95, 6)]
    [InlineData(75, 14)]
    public void JpegEncodingAndDecodingKeepsPixelsCloseAndMakesThemOpaque(int quality, int tolerance)
    {
        // Columns and rows times 8 reach at most 248, so the bytes do not wrap. The alpha of 100
        // is there to be lost, since JPEG stores none.
        var t = new Texture2D(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel32(x, y, new Color32((byte)(x * 8), (byte)(y * 8), 128, 100));
        var back = Texture2D.Decode(t.EncodeToJpg(quality), "j", out var error)!;
        Assert.Null(error);
        int worst = 0;
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var (a, b) = (t.Pixels[i], back.Pixels[i]);
            // Keeps the largest error of any single colour channel; alpha is left out because it
            // is meant to change.
            worst = Math.Max(worst, Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))));
            Assert.Equal(255, b.a);
        }
        Assert.InRange(worst, 0, tolerance);
    }

    [Fact]
    public void PixelRowsRunBottomUpWhileImageFilesRunTopDown()
    {
        var t = new Texture2D(2, 3);
        t.SetPixel32(0, 0, new Color32(1, 0, 0));      // bottom left
        t.SetPixel32(1, 2, new Color32(2, 0, 0));      // top right
        // At 4 bytes a pixel and 2 pixels a row, index 4 is the red of the top row's second pixel,
        // and index 16 the red of the third row's first pixel.
        var top = t.TopDownBytes();
        Assert.Equal(2, top[4]);                       // the first row of the file is the top row
        Assert.Equal(1, top[(2 * 2) * 4]);             // the last row is the bottom

        // Another reader of the encoded file sees the same: its first pixel row is our top row.
        var file = ImageResult.FromMemory(t.EncodeToPng(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(2, file.Data[4]);
        Assert.Equal(1, file.Data[2 * 2 * 4]);

        // Reading the top-down bytes back must flip the rows again and so restore the same array.
        var again = Texture2D.FromTopDownBytes(top, 2, 3);
        Assert.Equal(t.Pixels, again.Pixels);
    }

    [Theory]
    [InlineData(5000, 10)]
    [InlineData(10, 5000)]
    [InlineData(100_000, 100_000)]
    [InlineData(16384, 16384)]
    public void AnOversizedPngIsRefusedByItsHeaderWithoutDecoding(int w, int h)
    {
        // Only a header: decoding would fail differently, so the answer shows the size check came first.
        var png = PngHeaderOnly(w, h);
        // The first 33 bytes of a PNG are 8 of signature, 4 of length, 4 of type, 13 of data and 4
        // of checksum. Matching the real encoder shows that the handmade header is well formed, so
        // a refusal below is due to the size.
        Assert.Equal(Gradient(10, 10).EncodeToPng()[..33], PngHeaderOnly(10, 10));
        Assert.True(Texture2D.TryReadImageSize(png, out int rw, out int rh));
        Assert.Equal((w, h), (rw, rh));
        Assert.Null(Texture2D.Decode(png, "big", out var error));
        Assert.Contains("too large", error);
    }

    [Fact]
    public void AnOversizedJpegIsRefusedByItsHeaderWithoutDecoding()
    {
        // 9000 is 0x2328, so the width takes both of its bytes in the header.
        var jpeg = JpegHeaderOnly(9000, 300);
        Assert.True(Texture2D.TryReadImageSize(jpeg, out int w, out int h));
        Assert.Equal((9000, 300), (w, h));
        Assert.Null(Texture2D.Decode(jpeg, "big", out var error));
        Assert.Contains("too large", error);
    }

    /// <summary>
    /// The picture is 10 by 4, so its longer side decides: a limit of 9 refuses it and a limit of
    /// 10 still accepts it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TheSizeLimitCanBeLoweredAndIsInclusive(int maxSide, bool accepted)
    {
        var png = Gradient(10, 4).EncodeToPng();
        Assert.Equal(accepted, Texture2D.Decode(png, "t", out _, maxSide) != null);
    }

    /// <summary>
    /// Empty, too short for any header, and a right signature with nothing after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]     // a bare PNG signature
    public void SomethingThatIsNotAPictureIsRefusedWithAReason(byte[] data)
    {
        Assert.Null(Texture2D.Decode(data, "x", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void APictureCutShortAfterAValidHeaderIsRefusedNotThrown()
    {
        var png = Gradient(20, 20).EncodeToPng();
        // 60 bytes hold the whole 33-byte header, so the size check passes and the failure arises
        // only in the decoding.
        Assert.Null(Texture2D.Decode(png[..60], "cut", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void PixelAccessOutsideThePictureIsRefused()
    {
        var t = new Texture2D(4, 4);
        // Valid columns run from 0 to 3, so 4 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel32(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void RescalingAnEvenPictureKeepsItsColourAndACopyIsIndependent()
    {
        var t = new Texture2D(8, 4);
        // With a single colour, blending neighbours must give that same colour, so any change
        // comes from faulty edges or rounding.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = new Color32(10, 200, 30, 255);
        // Taken before the rescale, so its size of 8 by 4 afterwards shows that it does not follow
        // the first picture.
        var copy = t.Copy();
        t.Rescale(3, 5);
        Assert.Equal((3, 5), (t.Width, t.Height));
        Assert.All(t.Pixels, p => Assert.Equal(new Color32(10, 200, 30, 255), p));
        Assert.Equal((8, 4), (copy.Width, copy.Height));
    }

    private static byte[] PngHeaderOnly(int w, int h)
    {
        // The last three bytes stay zero: the standard compression and filter methods, and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;    // bit depth
        ihdr[9] = 6;    // RGBA
        var chunk = new List<byte>();
        // The length counts the 13 data bytes only, not the type or the checksum.
        chunk.AddRange(BigEndian(13));
        chunk.AddRange("IHDR"u8.ToArray());
        chunk.AddRange(ihdr);
        // The checksum covers the type and the data but not the length. The cast to int may turn
        // it negative but keeps its bits.
        chunk.AddRange(BigEndian((int)Crc32([.. "IHDR"u8.ToArray(), .. ihdr])));
        return [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. chunk];
    }

    /// <summary>
    /// Height comes before width, each with its high byte first, so a side may be at most 65535.
    /// The bytes end after the frame header, with no picture data.
    /// </summary>
    private static byte[] JpegHeaderOnly(int w, int h) =>
    [
        0xFF, 0xD8,                                   // start of image
        0xFF, 0xC0, 0x00, 0x11, 0x08,                 // baseline frame, 17 bytes, 8-bit samples
        (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w,
        0x03, 0x01, 0x11, 0x00, 0x02, 0x11, 0x00, 0x03, 0x11, 0x00,
    ];

    private static byte[] BigEndian(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, v);
        return b;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit with the lowest bit first: it starts from all
    /// ones and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var d in data)
        {
            c ^= d;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
