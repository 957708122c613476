using System.IO.Compression;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

/// <summary>
/// The slime part of a gift link: the slime file bytes as raw DEFLATE at level 6, in URL-safe Base64 without padding.
/// Decoding refuses text that is not Base64 (<see cref="FormatException"/>) and data that is not DEFLATE or
/// that inflates beyond <see cref="SlimeFileLimits.MaxFileBytes"/> (<see cref="InvalidDataException"/>).
/// </summary>
public static class ShareString
{
    public const int COMPRESSION_LEVEL = 6;

    /// <summary>Longest share string accepted; well above what a slime file of the largest size compresses to.</summary>
    public const int MaxLength = SlimeFileLimits.MaxFileBytes * 2;

    public static string Encode(ReadOnlySpan<byte> slimeFile)
    {
        using var compressed = new MemoryStream();
        using (var deflate = new DeflateStream(compressed, new ZLibCompressionOptions { CompressionLevel = COMPRESSION_LEVEL }, leaveOpen: true))
            deflate.Write(slimeFile);
        return Base64Forms.ToUrlSafe(compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
    }

    /// <summary>The slime file bytes a share string carries.</summary>
    public static byte[] Decode(string share)
    {
        ArgumentNullException.ThrowIfNull(share);
        if (share.Length > MaxLength) throw new InvalidDataException($"Share string is longer than {MaxLength} characters");
        byte[] compressed = Base64Forms.FromUrlSafe(share);
        return Inflate(compressed, SlimeFileLimits.MaxFileBytes);
    }

    /// <summary>Inflates raw DEFLATE data, refusing to produce more than <paramref name="maxBytes"/>.</summary>
    public static byte[] Inflate(byte[] compressed, int maxBytes)
    {
        using var input = new MemoryStream(compressed, writable: false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = inflate.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            if (output.Length + n > maxBytes)
                throw new InvalidDataException($"Share string inflates to more than {maxBytes} bytes");
            output.Write(chunk, 0, n);
        }
        return output.ToArray();
    }
}
