using System.Buffers.Binary;
using System.IO.Compression;

namespace Gloop.Engine;

/// <summary>
/// Checks a PNG before it is decoded: the decoder grows its buffer for as much pixel data as the compressed stream
/// inflates to, so a small file could ask for gigabytes. The image data is inflated here into one small reused
/// buffer, counting, and refused as soon as it goes past what the header's size and format need.
/// </summary>
public static class PngSafety
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>
    /// Null when the PNG's sides are within <paramref name="maxSide"/> and its image data inflates to no more than
    /// they need; otherwise the reason, naming the limit.
    /// </summary>
    public static string? Check(byte[] png, int maxSide)
    {
        if (!IsPng(png)) return "not a PNG image";
        if (png.Length < 33 || BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(8)) != 13 || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return "PNG image without its header chunk";
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        byte bitDepth = png[24], colorType = png[25], interlace = png[28];
        if (width <= 0 || height <= 0) return $"PNG image of {width}x{height}";
        if (width > maxSide || height > maxSide) return $"PNG image of {width}x{height}, larger than {maxSide}x{maxSide}";
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16)) return $"PNG image of an unknown format (colour type {colorType}, depth {bitDepth})";

        long rowBytes = ((long)width * channels * bitDepth + 7) / 8;
        long needed = height * (1 + rowBytes);
        // Interlaced images store seven smaller passes, each row with its own filter byte.
        if (interlace != 0) needed += 7L * (height + 8) + 7L * 8;
        long inflated = InflatedImageBytes(png, needed + 1, out string? problem);
        if (problem is not null) return problem;
        if (inflated > needed) return $"PNG image data inflates to more than the {needed} bytes a {width}x{height} image needs";
        return null;
    }

    /// <summary>Inflates the IDAT chunks, in order, stopping once <paramref name="stopAfter"/> bytes came out.</summary>
    private static long InflatedImageBytes(byte[] png, long stopAfter, out string? problem)
    {
        problem = null;
        using var idat = new IdatStream(png);
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        byte[] chunk = new byte[16 * 1024];
        long total = 0;
        try
        {
            while (total < stopAfter)
            {
                int n = inflate.Read(chunk, 0, (int)Math.Min(chunk.Length, stopAfter - total));
                if (n == 0) break;
                total += n;
            }
        }
        catch (InvalidDataException ex)
        {
            problem = "PNG image data is damaged (" + ex.Message + ")";
        }
        if (idat.Broken) problem ??= "PNG chunk runs past the end of the file";
        return total;
    }

    /// <summary>The data of a PNG's IDAT chunks, read in place as one stream.</summary>
    private sealed class IdatStream(byte[] png) : Stream
    {
        private int _chunkPos = 8;
        private int _dataPos, _dataEnd;
        public bool Broken { get; private set; }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_dataPos >= _dataEnd)
                if (!NextIdat()) return 0;
            int n = Math.Min(buffer.Length, _dataEnd - _dataPos);
            png.AsSpan(_dataPos, n).CopyTo(buffer);
            _dataPos += n;
            return n;
        }

        private bool NextIdat()
        {
            while (_chunkPos + 8 <= png.Length)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(_chunkPos));
                var type = png.AsSpan(_chunkPos + 4, 4);
                long end = (long)_chunkPos + 8 + length + 4;
                if (length < 0 || end > png.Length)
                {
                    Broken = true;
                    return false;
                }
                int data = _chunkPos + 8;
                _chunkPos = (int)end;
                if (type.SequenceEqual("IDAT"u8))
                {
                    _dataPos = data;
                    _dataEnd = data + length;
                    return true;
                }
                if (type.SequenceEqual("IEND"u8)) return false;
            }
            return false;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
