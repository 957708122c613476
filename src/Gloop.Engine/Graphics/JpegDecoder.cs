/*
 * Turns JPEG bytes into texture pixels in three stages: ReadHeaders walks the marker segments and
 * fills the tables, DecodeScan turns the entropy-coded bits into a plane of samples per component,
 * and WritePixels joins the planes into colours. TryReadSize runs just the first stage and stops
 * at the frame header, so a caller can create a texture of the right size before calling
 * TryDecode. The stages hand over through instance fields (read position, bit buffer, tables,
 * planes), so their order is fixed and an instance can serve only one call at a time.
 */
using System.Runtime.CompilerServices;

namespace Gloop.Engine;

/// <summary>
/// Decodes baseline JPEG pictures (8-bit, Huffman coded, one interleaved scan, grey or YCbCr with sampling
/// factors of 1 or 2) into a texture the caller owns, using only buffers this decoder keeps between calls: once
/// warm, decoding a picture allocates nothing. Other JPEG kinds (progressive, arithmetic, 12-bit, several scans)
/// are declined, and the caller uses the general decoder.
/// </summary>
public sealed class JpegDecoder
{
    /// <summary>
    /// Maps a coefficient's place in the stream to its place in the row-by-row 8 × 8 block: place 3
    /// holds 16, which is row 2, column 0.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    ];

    /// <summary>cos((2x + 1)uπ/16) · C(u) / 2, indexed [x * 8 + u].</summary>
    private static readonly float[] Idct = BuildIdct();

    /// <summary>
    /// Codes of up to this many bits are found with one lookup among 512 entries; longer ones, up
    /// to 16 bits, need the search by length in Decode.
    /// </summary>
    private const int FastBits = 9;

    /// <summary>
    /// One canonical Huffman table, filled by ReadHuffman and read by Decode. MinCode, MaxCode and
    /// ValPtr are indexed by code length, and a code of length len stands for Symbols[ValPtr[len] +
    /// code - MinCode[len]].
    /// </summary>
    private sealed class Huffman
    {
        public readonly byte[] Symbols = new byte[256];
        public readonly int[] MaxCode = new int[18];
        public readonly int[] ValPtr = new int[17];
        public readonly int[] MinCode = new int[17];
        /// <summary>For the first <see cref="FastBits"/> bits: code length &lt;&lt; 8 | symbol, or 0 when longer.</summary>
        public readonly ushort[] Fast = new ushort[1 << FastBits];
        public bool Defined;
    }

    private sealed class Component
    {
        /// <summary>
        /// H and V are the sampling factors; Tq picks the quantisation table, Td and Ta the DC and
        /// AC Huffman tables.
        /// </summary>
        public int Id, H, V, Tq, Td, Ta;
        /// <summary>
        /// Running DC level. A block stores only its difference from the component's previous
        /// block, so blocks must be decoded in stream order.
        /// </summary>
        public int Dc;
        /// <summary>
        /// Size in samples, rounded up to whole MCUs and so often larger than the picture.
        /// PlaneWidth is the row stride; Plane itself may be longer than needed after a larger
        /// picture.
        /// </summary>
        public int PlaneWidth, PlaneHeight;
        public byte[] Plane = [];
    }

    private readonly Huffman[] _dc = [new(), new(), new(), new()];
    private readonly Huffman[] _ac = [new(), new(), new(), new()];
    /// <summary>
    /// Kept in stream (zigzag) order, as ReadQuant stores them, so they are indexed by k and not by
    /// the position in the block.
    /// </summary>
    private readonly int[][] _quant = [new int[64], new int[64], new int[64], new int[64]];
    private readonly Component[] _components = [new(), new(), new()];
    private readonly float[] _block = new float[64];
    private readonly float[] _temp = new float[64];
    private readonly int[] _coef = new int[64];
    /// <summary>
    /// Frame index of the component at each place in the scan, because the scan is matched by Id
    /// and may list them in another order.
    /// </summary>
    private readonly int[] _scanOrder = new int[3];

    private byte[] _data = [];
    private int _pos, _end;
    /// <summary>
    /// Unread bits, left-aligned: the next bit of the stream is bit 31, and _bitCount says how many
    /// are valid.
    /// </summary>
    private uint _bits;
    private int _bitCount;
    /// <summary>
    /// Set when Fill meets a marker. From then on Fill supplies zero bits and _pos stays on the
    /// marker until Restart clears the flag.
    /// </summary>
    private bool _hitMarker;
    private int _componentCount, _width, _height, _restartInterval, _hMax, _vMax;

    /// <summary>Sides up to this are decoded; larger pictures are declined.</summary>
    public int MaxSide { get; init; } = 1024;

    /// <summary>Reads the picture's size from its frame header; false when it is not a baseline JPEG this decoder reads.</summary>
    public bool TryReadSize(byte[] data, out int width, out int height) => TryReadSize(data, data.Length, out width, out height);

    /// <summary>As <see cref="TryReadSize(byte[], out int, out int)"/> for the first <paramref name="length"/> bytes.</summary>
    public bool TryReadSize(byte[] data, int length, out int width, out int height)
    {
        width = height = 0;
        _data = data;
        _end = Math.Min(length, data.Length);
        try
        {
            if (!ReadHeaders(stopAtFrame: true)) return false;
            width = _width;
            height = _height;
            return true;
        }
        finally
        {
            // Drops the reference, so the decoder does not keep the caller's array alive between
            // calls.
            _data = [];
        }
    }

    /// <summary>
    /// Decodes into <paramref name="target"/>, which must already have the picture's size (see
    /// <see cref="TryReadSize"/>); false, leaving the target's pixels undefined, for anything it does not read.
    /// </summary>
    public bool TryDecode(byte[] data, Texture2D target) => TryDecode(data, data.Length, target);

    /// <summary>As <see cref="TryDecode(byte[], Texture2D)"/> for the first <paramref name="length"/> bytes.</summary>
    public bool TryDecode(byte[] data, int length, Texture2D target)
    {
        _data = data;
        _end = Math.Min(length, data.Length);
        try
        {
            if (!ReadHeaders(stopAtFrame: false)) return false;
            // Checked before the scan, so a wrong size costs no decoding and WritePixels can index
            // the target by the picture's own size.
            if (target.Width != _width || target.Height != _height) return false;
            if (!DecodeScan()) return false;
            WritePixels(target);
            return true;
        }
        catch (IndexOutOfRangeException)
        {
            // A damaged stream ran a table or a plane index out of range.
            return false;
        }
        finally
        {
            _data = [];
        }
    }

    // ---- markers ----

    private bool ReadHeaders(bool stopAtFrame)
    {
        _pos = 0;
        _restartInterval = 0;
        _componentCount = 0;
        // Tables of an earlier picture stay in memory but no longer count, so ReadScanHeader
        // declines a scan that names a table this picture has not defined.
        foreach (var t in _dc) t.Defined = false;
        foreach (var t in _ac) t.Defined = false;
        if (_end < 4 || _data[0] != 0xFF || _data[1] != 0xD8) return false;
        _pos = 2;
        while (true)
        {
            if (_pos + 4 > _end) return false;
            if (_data[_pos] != 0xFF) return false;
            byte marker = _data[_pos + 1];
            // A marker may be preceded by extra 0xFF bytes; step over one and look again.
            if (marker == 0xFF) { _pos++; continue; }
            _pos += 2;
            // These markers stand alone and have no length field to skip.
            if (marker is 0xD8 or >= 0xD0 and <= 0xD7) continue;
            if (marker == 0xD9) return false;
            // The length counts its own two bytes but not the marker: 67 leaves 65 bytes of
            // content, which is one 8-bit quantisation table with its leading byte.
            int length = (_data[_pos] << 8) | _data[_pos + 1];
            if (length < 2 || _pos + length > _end) return false;
            int segment = _pos + 2, segmentEnd = _pos + length;
            switch (marker)
            {
                case 0xC0:
                case 0xC1:
                    if (!ReadFrame(segment, segmentEnd)) return false;
                    if (stopAtFrame) return true;
                    break;
                case 0xC4:
                    if (!ReadHuffman(segment, segmentEnd)) return false;
                    break;
                case 0xDB:
                    if (!ReadQuant(segment, segmentEnd)) return false;
                    break;
                case 0xDD:
                    if (length != 4) return false;
                    _restartInterval = (_data[segment] << 8) | _data[segment + 1];
                    break;
                case 0xDA:
                    // With stopAtFrame a readable frame would already have returned, so a scan
                    // reached here has no frame before it.
                    if (stopAtFrame || _componentCount == 0) return false;
                    if (!ReadScanHeader(segment, segmentEnd)) return false;
                    // The entropy-coded data starts right behind the scan header; Fill reads on
                    // from this position.
                    _pos = segmentEnd;
                    return true;
                default:
                    // Other frame kinds (progressive, lossless, arithmetic) are not read here.
                    if (marker is >= 0xC2 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC) return false;
                    break;
            }
            _pos = segmentEnd;
        }
    }

    private bool ReadFrame(int p, int end)
    {
        if (end - p < 6 || _data[p] != 8) return false;
        _height = (_data[p + 1] << 8) | _data[p + 2];
        _width = (_data[p + 3] << 8) | _data[p + 4];
        int n = _data[p + 5];
        if (_width <= 0 || _height <= 0 || _width > MaxSide || _height > MaxSide) return false;
        if (n is not (1 or 3) || end - p < 6 + 3 * n) return false;
        _componentCount = n;
        _hMax = _vMax = 1;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            c.Id = _data[p + 6 + 3 * i];
            c.H = _data[p + 7 + 3 * i] >> 4;
            c.V = _data[p + 7 + 3 * i] & 15;
            c.Tq = _data[p + 8 + 3 * i];
            if (c.H is < 1 or > 2 || c.V is < 1 or > 2 || c.Tq > 3) return false;
            _hMax = Math.Max(_hMax, c.H);
            _vMax = Math.Max(_vMax, c.V);
        }
        // A lone component is stored block by block whatever its sampling factors say, so an MCU
        // is made one 8 × 8 block.
        if (n == 1)
            _components[0].H = _components[0].V = _hMax = _vMax = 1;
        // Rounds up to whole MCUs. A width of 100 with _hMax 2 gives (100 + 15) / 16 = 7, so
        // planes are 112 samples wide for H = 2 and 56 for H = 1.
        int mcusX = (_width + 8 * _hMax - 1) / (8 * _hMax), mcusY = (_height + 8 * _vMax - 1) / (8 * _vMax);
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            c.PlaneWidth = mcusX * c.H * 8;
            c.PlaneHeight = mcusY * c.V * 8;
            int size = c.PlaneWidth * c.PlaneHeight;
            // Planes only grow. Old samples need no clearing, because DecodeScan overwrites the
            // whole area in use.
            if (c.Plane.Length < size) c.Plane = new byte[size];
        }
        return true;
    }

    /// <summary>
    /// A segment may hold several tables, each made of a class and number byte, 16 counts (one per
    /// code length) and the symbols in code order.
    /// </summary>
    private bool ReadHuffman(int p, int end)
    {
        while (p < end)
        {
            if (end - p < 17) return false;
            int tc = _data[p] >> 4, th = _data[p] & 15;
            if (tc > 1 || th > 3) return false;
            var t = tc == 0 ? _dc[th] : _ac[th];
            int total = 0;
            for (int i = 0; i < 16; i++) total += _data[p + 1 + i];
            if (total > 256 || end - p < 17 + total) return false;
            Array.Copy(_data, p + 17, t.Symbols, 0, total);
            // Needed because a zero entry is what sends Decode to the search for longer codes.
            Array.Clear(t.Fast);
            // Codes count up within a length and double on the way to the next. Two codes of
            // length 2 are 00 and 01; code is then 2, doubled to 4, so the first of length 3 is
            // 100.
            int code = 0, k = 0;
            for (int len = 1; len <= 16; len++)
            {
                int count = _data[p + len];
                t.ValPtr[len] = k;
                t.MinCode[len] = code;
                for (int i = 0; i < count; i++, k++, code++)
                {
                    if (len <= FastBits)
                    {
                        // Every 9-bit value that begins with this code gets the same entry: code
                        // 01 has shift 7 and fills entries 128 to 255.
                        int shift = FastBits - len;
                        int from = code << shift, to = (code + 1) << shift;
                        if (to > t.Fast.Length) return false;
                        for (int f = from; f < to; f++) t.Fast[f] = (ushort)((len << 8) | t.Symbols[k]);
                    }
                }
                // With no codes of this length, -1 makes the comparison in Decode fail, since the
                // bits read there are not negative.
                t.MaxCode[len] = count > 0 ? code - 1 : -1;
                // More codes than len bits can tell apart means a damaged table.
                if (code > (1 << len)) return false;
                code <<= 1;
            }
            t.MaxCode[17] = int.MaxValue;
            t.Defined = true;
            p += 17 + total;
        }
        return true;
    }

    private bool ReadQuant(int p, int end)
    {
        while (p < end)
        {
            // The high half of the byte selects 8-bit or 16-bit entries, the low half the table
            // number.
            int pq = _data[p] >> 4, tq = _data[p] & 15;
            if (tq > 3 || pq > 1) return false;
            int size = pq == 0 ? 64 : 128;
            if (end - p < 1 + size) return false;
            var q = _quant[tq];
            for (int i = 0; i < 64; i++)
                q[i] = pq == 0 ? _data[p + 1 + i] : (_data[p + 1 + 2 * i] << 8) | _data[p + 2 + 2 * i];
            p += 1 + size;
        }
        return true;
    }

    private bool ReadScanHeader(int p, int end)
    {
        int ns = _data[p];
        // One interleaved scan with every component: what a baseline encoder writes.
        if (ns != _componentCount || end - p < 1 + 2 * ns + 3) return false;
        for (int i = 0; i < ns; i++)
        {
            int id = _data[p + 1 + 2 * i];
            int index = -1;
            for (int c = 0; c < _componentCount; c++)
                if (_components[c].Id == id) index = c;
            if (index < 0) return false;
            var comp = _components[index];
            comp.Td = _data[p + 2 + 2 * i] >> 4;
            comp.Ta = _data[p + 2 + 2 * i] & 15;
            if (comp.Td > 3 || comp.Ta > 3 || !_dc[comp.Td].Defined || !_ac[comp.Ta].Defined) return false;
            _scanOrder[i] = index;
        }
        // The scan must carry the full range of coefficients, 0 to 63; partial ranges belong to
        // progressive pictures.
        int ss = _data[p + 1 + 2 * ns], se = _data[p + 2 + 2 * ns];
        return ss == 0 && se == 63;
    }

    // ---- entropy-coded data ----

    // Optimised from the first call: the first pictures of a run are decoded while the gallery opens.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool DecodeScan()
    {
        ResetBits();
        for (int i = 0; i < _componentCount; i++) _components[i].Dc = 0;
        int mcusX = (_width + 8 * _hMax - 1) / (8 * _hMax), mcusY = (_height + 8 * _vMax - 1) / (8 * _vMax);
        if (_componentCount == 1)
        {
            // A single component is not interleaved: its blocks cover the picture only, not whole MCUs.
            mcusX = (_width + 7) / 8;
            mcusY = (_height + 7) / 8;
        }
        // Starts full, so no marker is expected before the first MCU. With an interval of 4,
        // Restart runs before MCUs 4, 8 and so on, and not after the last one.
        int todo = _restartInterval;
        for (int my = 0; my < mcusY; my++)
            for (int mx = 0; mx < mcusX; mx++)
            {
                if (_restartInterval > 0)
                {
                    if (todo == 0)
                    {
                        if (!Restart()) return false;
                        todo = _restartInterval;
                    }
                    todo--;
                }
                for (int s = 0; s < _componentCount; s++)
                {
                    // Each MCU holds H × V blocks per component: with 2 × 2 for the first and 1 ×
                    // 1 for the others, 4 + 1 + 1 = 6.
                    var c = _components[_scanOrder[s]];
                    for (int v = 0; v < c.V; v++)
                        for (int h = 0; h < c.H; h++)
                            if (!DecodeBlock(c, (mx * c.H + h) * 8, (my * c.V + v) * 8)) return false;
                }
            }
        return true;
    }

    /// <summary>
    /// Bits still buffered are padding and are dropped. Fill does not read past a marker, so _pos
    /// is at or before the one sought; false when none is left.
    /// </summary>
    private bool Restart()
    {
        // Skip to the restart marker, then start afresh.
        _bitCount = 0;
        _bits = 0;
        _hitMarker = false;
        while (_pos + 1 < _end && !(_data[_pos] == 0xFF && _data[_pos + 1] is >= 0xD0 and <= 0xD7)) _pos++;
        if (_pos + 1 >= _end) return false;
        _pos += 2;
        for (int i = 0; i < _componentCount; i++) _components[i].Dc = 0;
        return true;
    }

    private void ResetBits()
    {
        _bits = 0;
        _bitCount = 0;
        _hitMarker = false;
    }

    /// <summary>
    /// Tops the buffer up to at least 25 bits, enough for one Decode (16) or one Bits call. Past a
    /// marker or the end of the data the added bits are zero, so this never fails.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill()
    {
        while (_bitCount <= 24)
        {
            uint b = 0;
            if (!_hitMarker && _pos < _end)
            {
                b = _data[_pos];
                if (b == 0xFF)
                {
                    byte next = _pos + 1 < _end ? _data[_pos + 1] : (byte)0xD9;
                    // In the scan a data byte 0xFF is followed by a stuffed 0; both are consumed
                    // and b stays 0xFF.
                    if (next == 0) _pos += 2;
                    else
                    {
                        _hitMarker = true;
                        b = 0;
                    }
                }
                else _pos++;
            }
            // Puts the byte right below the valid bits: with 10 valid, it is shifted by 14 and
            // takes bits 21 to 14.
            _bits |= b << (24 - _bitCount);
            _bitCount += 8;
        }
    }

    private int Bits(int n)
    {
        // Has to return early: C# masks shift counts to five bits, so a shift by 32 would leave
        // _bits unchanged.
        if (n == 0) return 0;
        if (_bitCount < n) Fill();
        int v = (int)(_bits >> (32 - n));
        _bits <<= n;
        _bitCount -= n;
        return v;
    }

    /// <summary>
    /// Takes one code off the bit buffer and returns its symbol, or -1 when no code matches.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Decode(Huffman t)
    {
        if (_bitCount < 16) Fill();
        int look = (int)(_bits >> (32 - FastBits));
        int fast = t.Fast[look];
        if (fast != 0)
        {
            int len = fast >> 8;
            _bits <<= len;
            _bitCount -= len;
            return fast & 0xFF;
        }
        // No code of up to 9 bits matched, so try longer ones; the first length whose largest code
        // is not exceeded is the right one.
        for (int len = FastBits + 1; len <= 16; len++)
        {
            int code = (int)(_bits >> (32 - len));
            if (code <= t.MaxCode[len])
            {
                _bits <<= len;
                _bitCount -= len;
                return t.Symbols[t.ValPtr[len] + code - t.MinCode[len]];
            }
        }
        return -1;
    }

    /// <summary>
    /// Restores the sign of an n-bit value, whose lower half stands for negatives. For n = 3, 5
    /// stays 5 and 2 becomes 2 - 8 + 1 = -5.
    /// </summary>
    private static int Extend(int v, int n) => v < 1 << (n - 1) ? v - (1 << n) + 1 : v;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool DecodeBlock(Component c, int x0, int y0)
    {
        var q = _quant[c.Tq];
        // Only non-zero coefficients are written below, so the previous block's must go first.
        Array.Clear(_coef);
        int t = Decode(_dc[c.Td]);
        if (t is < 0 or > 11) return false;
        c.Dc += t == 0 ? 0 : Extend(Bits(t), t);
        _coef[0] = c.Dc * q[0];
        var ac = _ac[c.Ta];
        bool anyAc = false;
        for (int k = 1; k < 64;)
        {
            int rs = Decode(ac);
            if (rs < 0) return false;
            int r = rs >> 4, s = rs & 15;
            if (s == 0)
            {
                // A zero size means a run of 16 zeros when r is 15; otherwise the rest of the
                // block is zero.
                if (r != 15) break;
                k += 16;
                continue;
            }
            // r zeros come before this value: at k = 1, rs = 0x23 skips to k = 3 and reads a 3-bit
            // value.
            k += r;
            if (k > 63) return false;
            _coef[ZigZag[k]] = Extend(Bits(s), s) * q[k];
            anyAc = true;
            k++;
        }
        if (anyAc) InverseDct(c.Plane, c.PlaneWidth, x0, y0);
        else FillFlat(c.Plane, c.PlaneWidth, x0, y0);
        return true;
    }

    /// <summary>A block with no detail is one level: the DC term over eight.</summary>
    private void FillFlat(byte[] plane, int stride, int x0, int y0)
    {
        // Matches InverseDct for a lone DC term: the factor 1 / (2√2) applied twice is 1/8. Adding
        // 128 undoes the level shift, so a DC of 80 gives 138.
        int v = (int)MathF.Round(_coef[0] / 8f + 128f);
        byte level = (byte)(v < 0 ? 0 : v > 255 ? 255 : v);
        for (int y = 0; y < 8; y++)
            plane.AsSpan((y0 + y) * stride + x0, 8).Fill(level);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InverseDct(byte[] plane, int stride, int x0, int y0)
    {
        // Rows: temp[y, x] = Σu idct[x, u] coef[y, u]; then columns likewise.
        for (int y = 0; y < 8; y++)
        {
            int row = y * 8;
            if (_coef.AsSpan(row, 8).IndexOfAnyExcept(0) < 0)
            {
                // _temp still holds the previous block, so a skipped row must be zeroed.
                _temp.AsSpan(row, 8).Clear();
                continue;
            }
            for (int x = 0; x < 8; x++)
            {
                float sum = 0f;
                int ix = x * 8;
                for (int u = 0; u < 8; u++) sum += Idct[ix + u] * _coef[row + u];
                _temp[row + x] = sum;
            }
        }
        // Needs all rows of _temp finished, because each column sum reads from all eight.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                float sum = 0f;
                int iy = y * 8;
                for (int v = 0; v < 8; v++) sum += Idct[iy + v] * _temp[v * 8 + x];
                _block[y * 8 + x] = sum;
            }
        for (int y = 0; y < 8; y++)
        {
            int o = (y0 + y) * stride + x0;
            for (int x = 0; x < 8; x++)
            {
                int v = (int)MathF.Round(_block[y * 8 + x] + 128f);
                plane[o + x] = (byte)(v < 0 ? 0 : v > 255 ? 255 : v);
            }
        }
    }

    // ---- colour ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WritePixels(Texture2D target)
    {
        var px = target.Pixels;
        int w = _width, h = _height;
        if (_componentCount == 1)
        {
            var y = _components[0];
            for (int row = 0; row < h; row++)
            {
                // JPEG rows run from the top down and texture rows from the bottom up, so row 0
                // goes to the last texture row. Padding beyond w and h is not copied.
                int dst = (h - 1 - row) * w, src = row * y.PlaneWidth;
                for (int x = 0; x < w; x++)
                {
                    byte l = y.Plane[src + x];
                    px[dst + x] = new Color32(l, l, l, 255);
                }
            }
            return;
        }
        // Taken in frame order as luma, blue difference and red difference, whatever their Ids.
        Component cy = _components[0], cb = _components[1], cr = _components[2];
        for (int row = 0; row < h; row++)
        {
            int dst = (h - 1 - row) * w;
            // The division must come before the multiplication by the stride, to give a whole row.
            // With V = 1 and _vMax = 2, picture rows 6 and 7 both read plane row 3.
            int yRow = row * cy.V / _vMax * cy.PlaneWidth;
            int bRow = row * cb.V / _vMax * cb.PlaneWidth;
            int rRow = row * cr.V / _vMax * cr.PlaneWidth;
            for (int x = 0; x < w; x++)
            {
                float l = cy.Plane[yRow + x * cy.H / _hMax];
                float b = cb.Plane[bRow + x * cb.H / _hMax] - 128f;
                float r = cr.Plane[rRow + x * cr.H / _hMax] - 128f;
                // YCbCr to RGB. Both differences are centred on 128, so a pixel with 128 in each
                // comes out grey at level l.
                px[dst + x] = new Color32(Clamp(l + 1.402f * r), Clamp(l - 0.344136f * b - 0.714136f * r), Clamp(l + 1.772f * b), 255);
            }
        }
    }

    /// <summary>
    /// Rounds by adding a half before truncating; values of 255 or more are caught first, so the
    /// cast cannot overflow.
    /// </summary>
    private static byte Clamp(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);

    /// <summary>
    /// Gives u = 0 the extra factor 1/√2, so its entries are about 0.354; the entry for x = 0, u =
    /// 1 is about 0.490.
    /// </summary>
    private static float[] BuildIdct()
    {
        var t = new float[64];
        for (int x = 0; x < 8; x++)
            for (int u = 0; u < 8; u++)
                t[x * 8 + u] = (u == 0 ? 1f / MathF.Sqrt(2f) : 1f) * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f) / 2f;
        return t;
    }
}
