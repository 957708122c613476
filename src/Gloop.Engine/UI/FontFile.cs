namespace Gloop.Engine.UI;

/// <summary>
/// One face of a font file as a stand-alone TrueType or OpenType file: a face of a collection (".ttc") is copied
/// out with its own table directory, since a rasteriser reads a file's first face only.
/// </summary>
public static class FontFile
{
    /// <summary>
    /// The bytes of face <paramref name="index"/>, or null when the file is not a font with outlines (bitmap-only
    /// colour emoji faces have none and would draw nothing).
    /// </summary>
    public static byte[]? StandaloneFace(byte[] file, int index)
    {
        try { return Extract(file, index); }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private static byte[]? Extract(byte[] d, int index)
    {
        if (d.Length < 12) return null;
        int face = 0;
        if (d[0] == 't' && d[1] == 't' && d[2] == 'c' && d[3] == 'f')
        {
            long count = U32(d, 8);
            if (index < 0 || index >= count) return null;
            face = checked((int)U32(d, 12 + index * 4));
        }
        else if (index != 0) return null;

        int numTables = U16(d, face + 4);
        var tables = new (uint Tag, uint Sum, int Offset, int Length)[numTables];
        bool outlines = false;
        long size = 12 + 16L * numTables;
        for (int i = 0; i < numTables; i++)
        {
            int rec = face + 12 + i * 16;
            uint tag = (uint)U32(d, rec);
            int off = checked((int)U32(d, rec + 8)), len = checked((int)U32(d, rec + 12));
            if (off < 0 || len < 0 || (long)off + len > d.Length) return null;
            tables[i] = (tag, (uint)U32(d, rec + 4), off, len);
            outlines |= tag is 0x676C7966 /* glyf */ or 0x43464620 /* CFF  */ or 0x43464632 /* CFF2 */;
            size += (len + 3) & ~3;
        }
        if (!outlines) return null;
        if (face == 0 && d[0] != 't') return d;

        var o = new byte[checked((int)size)];
        Array.Copy(d, face, o, 0, 12);
        int at = 12 + 16 * numTables;
        for (int i = 0; i < numTables; i++)
        {
            var t = tables[i];
            int rec = 12 + i * 16;
            W32(o, rec, t.Tag);
            W32(o, rec + 4, t.Sum);
            W32(o, rec + 8, (uint)at);
            W32(o, rec + 12, (uint)t.Length);
            Array.Copy(d, t.Offset, o, at, t.Length);
            at += (t.Length + 3) & ~3;
        }
        return o;
    }

    private static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    private static long U32(byte[] d, int o) => ((long)d[o] << 24) | ((long)d[o + 1] << 16) | ((long)d[o + 2] << 8) | d[o + 3];

    private static void W32(byte[] d, int o, uint v)
    {
        d[o] = (byte)(v >> 24);
        d[o + 1] = (byte)(v >> 16);
        d[o + 2] = (byte)(v >> 8);
        d[o + 3] = (byte)v;
    }
}
