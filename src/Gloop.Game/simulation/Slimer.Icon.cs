/*
 * Finds the picture for the slime named by slimeName, or null when it is internal or nothing
 * loads. Asset lookups supply a candidate first, then image files decoded from the two icon paths
 * may replace it. Nothing is cached here, so each call repeats the lookups.
 */
using Gloop.Engine;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

// The running slime's stored picture.
public sealed partial class Slimer
{
    /// <summary>The icon of the current slime: none for catalogue slimes; a stored icon wins over a shipped picture.</summary>
    public Texture2D? GetSlimeIconTexture()
    {
        if (SlimeStorage.IsSlimeInternal(slimeName))
            return null;
        string storedIcon = SlimeStorage.GetPersistentIconFname(slimeName);
        string shippedIcon = SlimeStorage.GetAssetIconFname(slimeName);
        Texture2D? found = null;
        // The chain stops at its first hit, so the shipped path is tried only after both
        // persistent names miss.
        if (ExtStorage.TryLoad<Texture2D>(storedIcon, true, out var t1)) found = t1;
        else if (ExtStorage.TryLoad<Texture2D>(SlimeStorage.GetPersistentFname(slimeName), true, out var t2)) found = t2;
        else if (ExtStorage.TryLoad<Texture2D>(shippedIcon, false, out var t3)) found = t3;
        // A null from the decoder keeps the picture found so far, so an absent or unreadable file
        // costs nothing.
        found = DecodeStoredIcon(storedIcon) ?? found;
        found = DecodeStoredIcon(shippedIcon) ?? found;
        return found;
    }

    private static Texture2D? DecodeStoredIcon(string path)
    {
        if (!SlimeStorage.StoredFileExists(path)) return null;
        // Bad data can surface as a null picture with a problem text or as a FormatException; both
        // log a warning and give null, while other exceptions reach the caller.
        try
        {
            var bytes = SlimeStorage.ReadStoredFile(path);
            if (bytes is null) return null;
            var picture = Texture2D.Decode(bytes, path, out string? problem);
            if (picture is null) Log.Warning("Unreadable slime icon " + path + ": " + problem);
            return picture;
        }
        catch (FormatException ex)
        {
            Log.Warning("Unreadable slime icon " + path + ": " + ex.Message);
            return null;
        }
    }
}
