/*
 * Turns a picture file, or its bytes, into a texture ready to show, or into null with a sentence
 * for the player. Load reads the bytes under the size limit, turns read failures into that
 * sentence and hands the bytes to Decode. Decode goes from cheap checks to costly ones: byte
 * count, declared size, full decoding, then the shrink to the shown size.
 */
using Gloop.Engine;

namespace Gloop.Game.Modes;

/// <summary>
/// Reads a backdrop picture with limits: a PNG or JPEG file of at most <see cref="MAX_FILE_BYTES"/>, whose header
/// declares at most <see cref="MAX_SIDE"/> pixels a side (checked before anything is decoded).
/// </summary>
public static class PhotoDecoder
{
    /// <summary>
    /// The messages below spell out 20 MB, so they have to change together with this value.
    /// </summary>
    public const long MAX_FILE_BYTES = 20L * 1024 * 1024;
    public const int MAX_SIDE = 8192;
    /// <summary>The picture shown is made no larger than this a side.</summary>
    public const int SHOWN_SIDE = 2048;

    public static Texture2D? Load(string path, out string? error)
    {
        error = null;
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "The file is not there."; return null; }
            if (info.Length > MAX_FILE_BYTES) { error = $"The picture is too large ({info.Length / (1024 * 1024)} MB, at most 20 MB)."; return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The length checked above can be outdated by now, so the bytes are counted again
            // while reading; passing the limit throws an IOException, which the catch below turns
            // into the error text.
            data = ReadAtMost(stream, MAX_FILE_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "The file cannot be read: " + ex.Message;
            return null;
        }
        return Decode(data, out error);
    }

    public static Texture2D? Decode(byte[] data, out string? error)
    {
        error = null;
        if (data.LongLength > MAX_FILE_BYTES) { error = "The picture is too large (at most 20 MB)."; return null; }
        if (!PictureHeader.TryRead(data, out int w, out int h, out string? problem)) { error = problem; return null; }
        if (w > MAX_SIDE || h > MAX_SIDE) { error = $"The picture is too large ({w}x{h}, at most {MAX_SIDE} a side)."; return null; }
        var tex = Texture2D.Decode(data, "Backdrop", out string? why, MAX_SIDE);
        if (tex is null) { error = "The picture cannot be read (" + why + ")."; return null; }
        if (tex.Width != w || tex.Height != h) { error = "The picture is not the size its header says."; return null; }
        int longest = Math.Max(tex.Width, tex.Height);
        if (longest > SHOWN_SIDE)
        {
            // One factor for both sides keeps the proportions: 4096x1000 gives 0.5 and so
            // 2048x500. For 8192x3 the short side comes to 0.75, which the cast cuts to 0 and Max
            // lifts to 1.
            float k = (float)SHOWN_SIDE / longest;
            tex.Rescale(Math.Max(1, (int)(tex.Width * k)), Math.Max(1, (int)(tex.Height * k)));
        }
        tex.Wrap = TextureWrap.Clamp;
        tex.Apply();
        return tex;
    }

    private static byte[] ReadAtMost(Stream stream, long limit)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Tested before the write, so the memory stream never holds more than the limit; a
            // file of exactly the limit passes.
            if (ms.Length + n > limit) throw new IOException("the file grew past 20 MB while it was read");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }
}
