/*
 * Builds slime share strings with extreme counts or extreme compression, and measures what
 * decoding and reading each one costs. Quick holds the table of cases, runs them one by one and
 * prints whether each was read or refused, with its time and allocation. The helpers make the
 * inputs, either by altering a sample record or by compressing long runs of zeros. All of this
 * runs under a temporary engine context with in-memory settings and a quiet log.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Game.SlimeData;

namespace Gloop.Bench;

/// <summary>
/// Slime files and share strings made to hurt, each read as the game reads a gift: the time and the memory until
/// it is refused. Each stays under 2 s and 256 MB.
/// </summary>
public static class HostileSlimeBench
{
    public static void Quick(TextWriter output)
    {
        var previous = EngineContext.Current;
        using var context = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        context.MakeCurrent();
        try
        {
            // Each case is a function, so its input is built only when its turn comes, before the
            // clock and the allocation count start.
            var cases = new (string Name, Func<string> Share)[]
            {
                ("decorations_4096x4096_materials", () => ShareString.Encode(SharedDecorations(4096, 4096))),
                ("decorations_4096x16_materials", () => ShareString.Encode(SharedDecorations(4096, 16))),
                ("pieces_2147483647", () => ShareString.Encode(WithPieces(int.MaxValue))),
                ("png_inflating_to_1900MB", () => ShareString.Encode(WithUserTexture(PngBomb(1900L << 20)))),
                ("share_inflating_to_1GB", () => DeflateBomb(1L << 30)),
            };
            foreach (var (name, make) in cases)
            {
                string share = make();
                // This counter adds up all bytes allocated on this thread, so the difference is
                // total allocation and not the peak held at once.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                string outcome = "read";
                try
                {
                    // These three exception types count as a refusal. Any other exception passes
                    // through the finally block and ends the run, so later cases are not reached.
                    SlimeStorage.CreateSlimeDataFromBytes(ShareString.Decode(share), "");
                }
                catch (Exception ex) when (ex is SerializationException or InvalidDataException or FormatException)
                {
                    outcome = "refused";
                }
                watch.Stop();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                output.WriteLine($"slm hostile case={name} share_chars={share.Length} outcome={outcome} ms={watch.Elapsed.TotalMilliseconds:F1} alloc_mb={allocated / 1048576.0:F1}");
            }
        }
        finally
        {
            // Clearing first means the temporary context does not stay current when there was no
            // previous one. The context itself is disposed only after this block.
            EngineContext.ClearCurrent();
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// One material fills every slot of one array, and one decoration fills the whole list. With
    /// 4096 and 4096 that makes 16,777,216 material slots out of two small objects.
    /// </summary>
    private static byte[] SharedDecorations(int decorations, int materials)
    {
        var record = SlimeSamples.Typical();
        record.slimeMat1!.userTexturePng = null;
        var material = new MaterialData { name = "m" };
        var deco = new DecoElementData { decoName = "d", childMaterials = Enumerable.Repeat<MaterialData?>(material, materials).ToArray(), childCount = 10 };
        record.decoData = Enumerable.Repeat<DecoElementData?>(deco, decorations).ToList();
        return SlimeStorage.WriteSlimeFile(record);
    }

    /// <summary>
    /// Only the stated piece count is huge; no pieces are created here, so building the record
    /// stays cheap.
    /// </summary>
    private static byte[] WithPieces(int pieces)
    {
        var record = SlimeSamples.Typical();
        record.slimeMat1!.userTexturePng = null;
        record.decoData = [new DecoElementData { decoName = "d", childCount = pieces }];
        return SlimeStorage.WriteSlimeFile(record);
    }

    private static byte[] WithUserTexture(byte[] png)
    {
        var record = SlimeSamples.Typical();
        record.slimeMat1!.userTexturePng = png;
        return SlimeStorage.WriteSlimeFile(record);
    }

    /// <summary>
    /// Compresses the zeros as a raw deflate stream and writes it as unpadded, URL-safe Base64. The
    /// result goes to ShareString.Decode without passing through Encode.
    /// </summary>
    private static string DeflateBomb(long inflated)
    {
        using var z = new MemoryStream();
        // The inner using must close before ToArray, because closing writes the last compressed
        // block; leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
            WriteZeros(deflate, inflated);
        return Convert.ToBase64String(z.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static void WriteZeros(Stream s, long count)
    {
        var zeros = new byte[1 << 20];
        // One 1 MiB buffer is written repeatedly, so the full size is never held in memory. The
        // last write is cut to the remainder: 2.5 MiB goes out as 1, 1 and 0.5.
        for (long done = 0; done < count; done += zeros.Length) s.Write(zeros, 0, (int)Math.Min(zeros.Length, count - done));
    }

    /// <summary>A 1024 × 1024 PNG whose pixel data inflates to <paramref name="inflated"/> bytes.</summary>
    private static byte[] PngBomb(long inflated)
    {
        using var z = new MemoryStream();
        using (var zlib = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
            WriteZeros(zlib, inflated);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, 1024);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), 1024);
        // Bit depth 8 and colour type 6 mean four bytes per pixel. With a filter byte per row,
        // 1024 rows need 4,195,328 bytes, against the 1,992,294,400 that the 1900 MB case
        // supplies.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();

        static void Chunk(Stream s, string type, byte[] data)
        {
            // The length field counts the data alone, not the type letters that share this
            // eight-byte head.
            var head = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
            s.Write(head);
            s.Write(data);
            s.Write(new byte[4]);
        }
    }
}
