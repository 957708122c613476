using System.Buffers.Binary;

namespace Gloop.Game.Modes;

/// <summary>
/// The size a PNG or JPEG file declares, read from its header with a bounded walk over its first chunk or its
/// markers, before any decoder sees the bytes. A JPEG must also end with its end marker: the decoder can stall on a
/// file cut short.
/// </summary>
public static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = null;
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature))
        {
            if (!data.Slice(12, 4).SequenceEqual("IHDR"u8)) { problem = "The PNG file has no header."; return false; }
            width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
            if (width <= 0 || height <= 0) { problem = "The PNG file declares no size."; return false; }
            return true;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
            return TryReadJpeg(data, out width, out height, out problem);
        problem = "This is not a PNG or JPEG picture.";
        return false;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = "The JPEG file is damaged or cut short.";
        if (!EndsWithEndMarker(data)) return false;
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) return false;
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; }
            if (marker is 0xD9 or 0xDA) return false; // image data before any frame header
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (length < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                if (i + 9 > data.Length || length < 7) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                if (width == 0 || height == 0) { problem = "The JPEG file declares no size."; return false; }
                problem = null;
                return true;
            }
            i += 2 + length;
        }
        return false;
    }

    private static bool EndsWithEndMarker(ReadOnlySpan<byte> data)
    {
        int end = data.Length;
        // Some writers pad the file after its end marker.
        while (end > 2 && data[end - 1] == 0) end--;
        return end >= 4 && data[end - 2] == 0xFF && data[end - 1] == 0xD9;
    }
}
