using System.Buffers.Binary;

namespace Gloop.Game.SlimeData;

/// <summary>Reads the size of a PNG image from its header, without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the IHDR chunk, or false when the bytes do not start like a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        // signature (8), chunk length (4), "IHDR" (4), width (4), height (4)
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature)) return false;
        if (BinaryPrimitives.ReadInt32BigEndian(png[8..]) != 13 || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        return width > 0 && height > 0;
    }

    /// <summary>
    /// Null when the bytes are a square PNG within <see cref="SlimeFileLimits.MaxTextureSize"/>; otherwise the reason.
    /// </summary>
    public static string? CheckUserTexture(byte[]? png)
    {
        if (png is null) return "user texture is not a PNG image";
        if (png.Length > SlimeFileLimits.MaxPngBytes) return $"user texture is {png.Length} bytes, more than {SlimeFileLimits.MaxPngBytes}";
        if (!TryReadSize(png, out int w, out int h)) return "user texture is not a PNG image";
        if (w != h) return $"user texture is {w}x{h}, not square";
        if (w > SlimeFileLimits.MaxTextureSize) return $"user texture is {w}x{h}, larger than {SlimeFileLimits.MaxTextureSize}";
        return Gloop.Engine.PngSafety.Check(png, SlimeFileLimits.MaxTextureSize) is { } problem ? "user texture: " + problem : null;
    }
}
