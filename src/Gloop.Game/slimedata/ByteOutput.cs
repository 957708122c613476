/*
 * Gathers bytes, little-endian numbers and length-prefixed strings in one array that grows on
 * demand. Multi-byte writes reserve room through Take and fill the span it returns, and _len marks
 * where the next write goes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gloop.Game.SlimeData;

/// <summary>A growing little-endian byte buffer.</summary>
internal sealed class ByteOutput
{
    private byte[] _buf;
    private int _len;

    public ByteOutput(int capacity = 4096) => _buf = new byte[capacity];

    public int Length => _len;

    public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _len);

    public byte[] ToArray() => _buf.AsSpan(0, _len).ToArray();

    /// <summary>
    /// Counts the n bytes as written before they are filled, so the caller must fill the span at
    /// once: a later growth moves the buffer to a new array.
    /// </summary>
    private Span<byte> Take(int n)
    {
        if (_len + n > _buf.Length)
        {
            int size = Math.Max(_buf.Length * 2, _len + n);
            Array.Resize(ref _buf, size);
        }
        var span = _buf.AsSpan(_len, n);
        _len += n;
        return span;
    }

    public void Byte(byte b)
    {
        if (_len == _buf.Length) Take(1)[0] = b;
        else _buf[_len++] = b;
    }

    public void Bool(bool b) => Byte(b ? (byte)1 : (byte)0);
    public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void Single(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void Bytes(ReadOnlySpan<byte> data) => data.CopyTo(Take(data.Length));

    /// <summary>A length-prefixed string: 7-bit encoded byte count, then UTF-8.</summary>
    public void String(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        Length7(n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    /// <summary>A length-prefixed string already encoded as UTF-8.</summary>
    public void String(ReadOnlySpan<byte> utf8)
    {
        Length7(utf8.Length);
        Bytes(utf8);
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the high bit set on all but the last: 300
    /// becomes 0xAC, 0x02.
    /// </summary>
    private void Length7(int n)
    {
        uint len = (uint)n;
        while (len >= 0x80)
        {
            Byte((byte)(len | 0x80));
            len >>= 7;
        }
        Byte((byte)len);
    }
}
