using StbImageSharp;
using StbImageWriteSharp;

namespace Gloop.Engine;

public enum TextureWrap { Repeat, Clamp }

/// <summary>An RGBA32 texture kept readable in memory; rows run bottom to top (row 0 is the bottom).</summary>
public sealed class Texture2D
{
    /// <summary>Largest side a decoded picture may have; anything bigger is refused before decoding.</summary>
    public const int MaxDecodeSide = 4096;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"Invalid texture size {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public Color32[] Pixels { get; private set; }
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public bool Linear { get; set; }
    /// <summary>Bumped by <see cref="Apply"/>; hosts upload again when it changes.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel32(int x, int y) => Pixels[Index(x, y)];
    public Color GetPixel(int x, int y) => Pixels[Index(x, y)].ToColor();
    public void SetPixel(int x, int y, Color c) => Pixels[Index(x, y)] = c.ToColor32();
    public void SetPixel32(int x, int y, Color32 c) => Pixels[Index(x, y)] = c;

    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var c00 = Sample(x0, y0); var c10 = Sample(x0 + 1, y0); var c01 = Sample(x0, y0 + 1); var c11 = Sample(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, fx), Color.Lerp(c01, c11, fx), fy);
    }

    private Color Sample(int x, int y)
    {
        if (Wrap == TextureWrap.Repeat) { x = ((x % Width) + Width) % Width; y = ((y % Height) + Height) % Height; }
        else { x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1); }
        return Pixels[y * Width + x].ToColor();
    }

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();
    public Color[] GetPixels() => Array.ConvertAll(Pixels, p => p.ToColor());

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Pixels.Length) throw new ArgumentException("Pixel count must equal width x height.");
        pixels.CopyTo(Pixels);
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Pixels.Length) throw new ArgumentException("Pixel count must equal width x height.");
        for (int i = 0; i < pixels.Length; i++) Pixels[i] = pixels[i].ToColor32();
    }

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) outside {Width}x{Height}.");
        return y * Width + x;
    }

    public Texture2D Copy(string? name = null)
    {
        var t = new Texture2D(Width, Height, name ?? Name) { Wrap = Wrap, Linear = Linear };
        Pixels.CopyTo(t.Pixels, 0);
        return t;
    }

    /// <summary>
    /// Gives the texture a new size with undefined pixels, keeping its pixel array when the count stays the same, so
    /// that a texture can be reused for pictures of another size.
    /// </summary>
    public void Reshape(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"Invalid texture size {width}x{height}.");
        if (width * height != Pixels.Length) Pixels = new Color32[width * height];
        Width = width;
        Height = height;
    }

    /// <summary>Resamples to a new size (bilinear), replacing the pixels.</summary>
    public void Rescale(int width, int height)
    {
        if (width == Width && height == Height) return;
        var dst = new Color32[width * height];
        var oldWrap = Wrap;
        Wrap = TextureWrap.Clamp;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                dst[y * width + x] = GetPixelBilinear((x + 0.5f) / width, (y + 0.5f) / height).ToColor32();
        Wrap = oldWrap;
        Width = width; Height = height; Pixels = dst;
        Version++;
    }

    public byte[] EncodeToPng()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(TopDownBytes(), Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public byte[] EncodeToJpg(int quality = 75)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(TopDownBytes(), Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>Pixels as RGBA bytes with the top row first (image-file order).</summary>
    public byte[] TopDownBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width, dst = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                var p = Pixels[src + x];
                bytes[dst++] = p.r; bytes[dst++] = p.g; bytes[dst++] = p.b; bytes[dst++] = p.a;
            }
        }
        return bytes;
    }

    public static Texture2D FromTopDownBytes(ReadOnlySpan<byte> rgba, int width, int height, string name = "")
    {
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
        {
            int dst = (height - 1 - y) * width, src = y * width * 4;
            for (int x = 0; x < width; x++, src += 4)
                t.Pixels[dst + x] = new Color32(rgba[src], rgba[src + 1], rgba[src + 2], rgba[src + 3]);
        }
        return t;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the width and height of a PNG or JPEG without decoding it; false if not a picture.</summary>
    public static bool TryReadImageSize(byte[] data, out int width, out int height)
    {
        width = height = 0;
        // A PNG's size is in its first chunk; read it directly, as the general reader refuses sizes it finds too
        // large to decode and would call such a file "not a picture".
        if (data.Length >= 24 && data.AsSpan(0, 8).SequenceEqual(PngSignature) && data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
            height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
            return width > 0 && height > 0;
        }
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            var info = ImageInfo.FromStream(ms);
            if (info is null) return false;
            width = info.Value.Width;
            height = info.Value.Height;
            return width > 0 && height > 0;
        }
        catch { return false; }
    }

    /// <summary>Decodes a PNG or JPEG; null (with the reason) for anything that is not a picture within the size limit.</summary>
    public static Texture2D? Decode(byte[] data, string name, out string? error, int maxSide = MaxDecodeSide)
    {
        error = null;
        if (!TryReadImageSize(data, out int w, out int h)) { error = "not a PNG or JPEG picture"; return null; }
        if (w > maxSide || h > maxSide) { error = $"picture too large ({w}x{h}, at most {maxSide})"; return null; }
        if (PngSafety.IsPng(data) && PngSafety.Check(data, maxSide) is { } problem) { error = problem; return null; }
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return FromTopDownBytes(img.Data, img.Width, img.Height, name);
        }
        catch (Exception ex)
        {
            error = "picture could not be decoded: " + ex.Message;
            return null;
        }
    }
}
