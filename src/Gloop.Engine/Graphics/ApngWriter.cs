using System.Buffers.Binary;
using System.IO.Compression;

namespace Gloop.Engine;

/// <summary>
/// Writes an animated PNG (the APNG extension of PNG) of opaque RGB frames to a stream, one frame at a time, so a
/// long clip never has to be held in memory uncompressed. The frame count is fixed up front (the animation control
/// chunk comes before the first frame); <see cref="Finish"/> refuses a clip that got fewer frames. A decoder that
/// knows nothing of APNG shows the first frame as a still picture. With one frame the file is a plain PNG.
/// </summary>
public sealed class ApngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    private readonly Stream _out;
    private readonly byte[] _row;
    private readonly byte[] _prev;
    private uint _sequence;

    public int Width { get; }
    public int Height { get; }
    public int FrameCount { get; }
    public int FramesWritten { get; private set; }

    /// <param name="fps">Frames per second the clip plays at.</param>
    public ApngWriter(Stream output, int width, int height, int frameCount, int fps)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (width is <= 0 or > 8192 || height is <= 0 or > 8192) throw new ArgumentOutOfRangeException(nameof(width), "1 to 8192 pixels a side");
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(fps, 1);
        _out = output;
        Width = width;
        Height = height;
        FrameCount = frameCount;
        _row = new byte[1 + width * 3];
        _prev = new byte[width * 3];
        Fps = fps;

        _out.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 2;  // RGB
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // not interlaced
        Chunk("IHDR", ihdr);
        if (frameCount > 1)
        {
            Span<byte> actl = stackalloc byte[8];
            BinaryPrimitives.WriteInt32BigEndian(actl, frameCount);
            BinaryPrimitives.WriteInt32BigEndian(actl[4..], 0); // loop for ever
            Chunk("acTL", actl);
        }
    }

    public int Fps { get; }

    /// <summary>
    /// Adds the next frame from a texture of the writer's size (its bottom row is the picture's bottom row).
    /// Alpha is dropped: the clip is opaque.
    /// </summary>
    public void AddFrame(Texture2D frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.Width != Width || frame.Height != Height)
            throw new ArgumentException($"frame is {frame.Width}x{frame.Height}, the clip {Width}x{Height}", nameof(frame));
        if (FramesWritten >= FrameCount) throw new InvalidOperationException("the clip already has all its frames");

        if (FrameCount > 1)
        {
            Span<byte> fctl = stackalloc byte[26];
            BinaryPrimitives.WriteUInt32BigEndian(fctl, _sequence++);
            BinaryPrimitives.WriteInt32BigEndian(fctl[4..], Width);
            BinaryPrimitives.WriteInt32BigEndian(fctl[8..], Height);
            BinaryPrimitives.WriteInt32BigEndian(fctl[12..], 0);
            BinaryPrimitives.WriteInt32BigEndian(fctl[16..], 0);
            BinaryPrimitives.WriteUInt16BigEndian(fctl[20..], 1);
            BinaryPrimitives.WriteUInt16BigEndian(fctl[22..], (ushort)Fps);
            fctl[24] = 0; // dispose: none
            fctl[25] = 0; // blend: source
            Chunk("fcTL", fctl);
        }

        byte[] data = Compress(frame);
        if (FramesWritten == 0)
            Chunk("IDAT", data);
        else
        {
            var fdat = new byte[4 + data.Length];
            BinaryPrimitives.WriteUInt32BigEndian(fdat, _sequence++);
            data.CopyTo(fdat, 4);
            Chunk("fdAT", fdat);
        }
        FramesWritten++;
    }

    /// <summary>Ends the file.</summary>
    /// <exception cref="InvalidOperationException">Fewer frames were added than the clip was made for.</exception>
    public void Finish()
    {
        if (FramesWritten != FrameCount)
            throw new InvalidOperationException($"the clip has {FramesWritten} of its {FrameCount} frames");
        Chunk("IEND", ReadOnlySpan<byte>.Empty);
        _out.Flush();
    }

    /// <summary>A still, opaque RGB PNG of the texture.</summary>
    public static byte[] EncodeRgbPng(Texture2D picture)
    {
        using var ms = new MemoryStream();
        var writer = new ApngWriter(ms, picture.Width, picture.Height, 1, 1);
        writer.AddFrame(picture);
        writer.Finish();
        return ms.ToArray();
    }

    /// <summary>The frame's rows top first, each with the "Up" filter (minus the row above), as one zlib stream.</summary>
    private byte[] Compress(Texture2D frame)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        {
            var px = frame.Pixels;
            int w = Width;
            Array.Clear(_prev);
            for (int y = Height - 1; y >= 0; y--)
            {
                int src = y * w;
                _row[0] = 2;
                for (int x = 0; x < w; x++)
                {
                    var p = px[src + x];
                    int o = x * 3;
                    _row[1 + o] = (byte)(p.r - _prev[o]);
                    _row[2 + o] = (byte)(p.g - _prev[o + 1]);
                    _row[3 + o] = (byte)(p.b - _prev[o + 2]);
                    _prev[o] = p.r;
                    _prev[o + 1] = p.g;
                    _prev[o + 2] = p.b;
                }
                z.Write(_row);
            }
        }
        return ms.ToArray();
    }

    private void Chunk(string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        _out.Write(head);
        _out.Write(data);
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        _out.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
