using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

// Stored slime files that "SlimeKeys" does not name: what a save interrupted between writing the file and listing
// it leaves behind.
public static partial class SlimeStorage
{
    public const string ADOPTED_SLIME = "Unlisted slime file adopted: ";
    public const string UNREADABLE_UNLISTED = "Unlisted slime file cannot be read and is left as it is: ";

    /// <summary>
    /// Lists every readable user slime file the list does not name yet (in name order: newest first). An unlisted
    /// file that cannot be read is left alone (a newer build may read it); a file the list names is never touched.
    /// Returns how many were adopted.
    /// </summary>
    public static int AdoptUnlistedSlimes()
    {
        var keys = GetSlimeKeys();
        var listed = new HashSet<string>(keys, StringComparer.Ordinal);
        var listedNames = new HashSet<string>(keys.Select(FileStem), StringComparer.Ordinal);
        string prefix = GetPersistentFname(USER_SLIME_PREFIX)[..^SLIME_EXTENSION.Length];
        var unlisted = StoredSettings.Slimes.Files.StoredNames()
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(SLIME_EXTENSION, StringComparison.Ordinal) &&
                        !listed.Contains(k) && !listedNames.Contains(FileStem(k)) && !k.Contains(';'))
            .Order(StringComparer.Ordinal).ToList();
        if (unlisted.Count == 0) return 0;

        int adopted = 0;
        foreach (var key in unlisted)
        {
            if (IsReadable(key))
            {
                keys.Add(key);
                adopted++;
                Log.Warning(ADOPTED_SLIME + TextEscape.Controls(key));
            }
            else Log.Warning(UNREADABLE_UNLISTED + TextEscape.Controls(key));
        }
        if (adopted == 0) return 0;
        SetSlimeKeys(keys);
        Settings.Flush();
        return adopted;
    }

    private static bool IsReadable(string key)
    {
        try
        {
            CreateSlimeDataFromBytes(Base64Forms.FromStandard(StoredSettings.Slimes.Files.Read(key)), "");
            return true;
        }
        catch (Exception ex) when (ex is FormatException or SerializationException or InvalidDataException)
        {
            return false;
        }
    }
}
