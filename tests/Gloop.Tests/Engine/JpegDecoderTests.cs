/*
 * Encodes generated pictures and reads them back with JpegDecoder, checking its pixels against
 * Texture2D.Decode, its allocations once warm, and its refusal of data it does not read. TryDecode
 * writes into a texture the caller supplies, which the tests give the picture's size beforehand.
 * One decoder serves many pictures in a row, so nothing left from one may disturb the next.
 */
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>The allocation-free JPEG decoder against the general one, on the pictures this game writes.</summary>
public class JpegDecoderTests
{
    private static Texture2D Picture(int w, int h, int seed)
    {
        var t = new Texture2D(w, h);
        var rng = new Random(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Smooth gradients, a hard edge and some noise: what icons hold.
                byte r = (byte)(x * 255 / w), g = (byte)(y * 255 / h), b = (byte)((x + y) % 64 < 32 ? 220 : 30);
                // Noise of -8 to 8 is added to red only, as an int, and clamped before the cast;
                // otherwise 3 - 8 = -5 would wrap round to 251 and turn a dark pixel bright.
                t.SetPixel32(x, y, new Color32((byte)Math.Clamp(r + rng.Next(-8, 9), 0, 255), g, b, 255));
            }
        return t;
    }

    /// <summary>
    /// 37 by 53 is not a multiple of the 8-pixel JPEG block, so blocks at the right and bottom
    /// edges are only partly picture.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 85)]
    [InlineData(192, 192, 85)]
    [InlineData(37, 53, 60)]
    [InlineData(256, 256, 95)]
    [InlineData(100, 64, 30)]
    public void ItDecodesWhatTheEncoderWritesAsTheGeneralDecoderDoes(int w, int h, int quality)
    {
        byte[] jpg = Picture(w, h, w + quality).EncodeToJpg(quality);
        var reference = Texture2D.Decode(jpg, "ref", out _)!;
        var decoder = new JpegDecoder();
        Assert.True(decoder.TryReadSize(jpg, out int rw, out int rh));
        Assert.Equal((w, h), (rw, rh));
        var ours = new Texture2D(w, h);
        Assert.True(decoder.TryDecode(jpg, ours));

        double total = 0;
        for (int i = 0; i < ours.Pixels.Length; i++)
        {
            var a = ours.Pixels[i];
            var b = reference.Pixels[i];
            // Subtracting bytes gives an int in C#, so a negative difference does not wrap before
            // Abs.
            total += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
            Assert.Equal(255, a.a);
        }
        double mean = total / (3.0 * ours.Pixels.Length);
        // JPEG decoders may round differently, so the pixels need not match exactly; the mean over
        // red, green and blue must stay below 4 of 255 steps.
        Assert.True(mean < 4.0, $"mean difference {mean:F2} per channel");
    }

    [Fact]
    public void ItReadsTheIconsTheGameStoresForItsSlimes()
    {
        var decoder = new JpegDecoder();
        for (int variant = 0; variant < 16; variant++)
        {
            // Over 16 variants red runs from 0.2 to 0.95 and blue from 0.8 down to 0.2, so the
            // colours stay within 0 to 1.
            var icon = Gloop.Game.Gallery.UserSlimeSamples.Icon(new Color(0.2f + variant * 0.05f, 0.5f, 0.8f - variant * 0.04f), variant);
            foreach (int quality in new[] { 85, 90, 100 })
            {
                byte[] jpg = icon.EncodeToJpg(quality);
                var target = new Texture2D(256, 256);
                Assert.True(decoder.TryDecode(jpg, target), $"variant {variant} at quality {quality}");
            }
        }
    }

    [Fact]
    public void OnceWarmDecodingAllocatesNothing()
    {
        byte[] a = Picture(256, 256, 1).EncodeToJpg(85), b = Picture(256, 256, 2).EncodeToJpg(85);
        var decoder = new JpegDecoder();
        var target = new Texture2D(256, 256);
        // The first decode lets the decoder set up what it keeps. The measured loop then
        // alternates two pictures, so the result does not rest on decoding the same bytes again.
        Assert.True(decoder.TryDecode(a, target));
        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 10; i++)
                Assert.True(decoder.TryDecode(i % 2 == 0 ? b : a, target));
        });
        Assert.Equal(0, allocated);
    }

    public static TheoryData<string> Declined => new() { "png", "truncated", "garbage", "too large", "empty" };

    [Theory, MemberData(nameof(Declined))]
    public void WhatItDoesNotReadItDeclinesWithoutThrowing(string what)
    {
        byte[] jpg = Picture(64, 64, 3).EncodeToJpg(85);
        byte[] data = what switch
        {
            "png" => Picture(8, 8, 1).EncodeToPng(),
            "truncated" => jpg[..(jpg.Length / 2)],
            "garbage" => [0xFF, 0xD8, .. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))],
            "too large" => Picture(300, 20, 1).EncodeToJpg(85),
            _ => [],
        };
        var decoder = new JpegDecoder { MaxSide = 256 };
        var target = new Texture2D(64, 64);
        // Fits the target to the size read from the data, so that a refusal does not come merely
        // from a target of the wrong size.
        if (decoder.TryReadSize(data, out int w, out int h)) target.Reshape(w, h);
        // Half a file may still yield a partial picture, so either answer is accepted there and
        // only an exception fails the test. The other kinds must return false; the 300-pixel
        // width, for one, exceeds MaxSide.
        if (what != "truncated") Assert.False(decoder.TryDecode(data, target));
        else decoder.TryDecode(data, target);
    }
}
