using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

/// <summary>
/// Saves, finds and loads slime records by name. Shipped slimes are resources; user slimes are stored files:
/// settings entries keyed by their path whose value is the Base64 of the file bytes, each listed in "SlimeKeys".
/// </summary>
public static partial class SlimeStorage
{
    /// <summary>The slime shown when no other can be: a fresh install's first slime and every fallback.</summary>
    public const string DEFAULT_SLIME_NAME = StoredSettings.Start.DEFAULT_SLIME_NAME;

    public const string AUDIO_PATH = "Audio/";
    public const string MATERIAL_HIGH_PATH = "Materials/";
    public const string MATERIAL_LOW_PATH = "Materials-Low/";
    public const string MESH_PATH = "Meshes/";
    public const string TEXTURE_PATH = "Textures/";
    public const string TEXTURE_LOW_PATH = "Textures-Low/";
    public const string SLIME_PATH = "Slimes/";
    public const string ICON_PATH = "Icons/";
    public const string USER_TEXTURE = "__user";
    public const string USER_SLIME_PREFIX = "__user_";
    public static string SLIME_KEYS => StoredSettings.Slimes.SlimeKeys.Name;
    public const string SHIPPED_SLIMES = "StreamingAssets/Slimes/";
    public const string SLIME_EXTENSION = ".slm";
    public const string ICON_EXTENSION = ".jpg";
    public const string MISSING_FILE_NAME = "Missing file name";

    /// <summary>
    /// The writable root as it appears in stored keys: a fixed logical name, never this machine's folder, so a data
    /// folder that is moved or copied keeps all its slimes.
    /// </summary>
    public const string PERSISTENT_ROOT = "Persistent";

    /// <summary>The shipped root as it appears in paths.</summary>
    public const string ASSET_ROOT = "StreamingAssets";

    /// <summary>The current game's render quality; chooses the material and texture folders. High unless lowered.</summary>
    public static RenderQuality renderQuality => GameSwitches.Current.renderQuality;

    public static string MATERIAL_PATH => renderQuality == RenderQuality.High ? MATERIAL_HIGH_PATH : MATERIAL_LOW_PATH;

    // ---- names and paths ----

    public static string GetPersistentFname(string fname) => JoinPath(PERSISTENT_ROOT, SLIME_PATH + fname + SLIME_EXTENSION);
    public static string GetAssetFname(string fname) => JoinPath(ASSET_ROOT, SLIME_PATH + fname + SLIME_EXTENSION);
    public static string GetPersistentIconFname(string fname) => JoinPath(PERSISTENT_ROOT, ICON_PATH + fname + ICON_EXTENSION);
    public static string GetAssetIconFname(string fname) => JoinPath(ASSET_ROOT, ICON_PATH + fname + ICON_EXTENSION);

    private static string JoinPath(string root, string relative) => root + "/" + relative;

    /// <summary>The stored file of that name when there is one, else the shipped path.</summary>
    public static string SolveSlimeFilename(string fname)
    {
        string persistent = GetPersistentFname(fname);
        return StoredFileExists(persistent) ? persistent : GetAssetFname(fname);
    }

    /// <summary>Catalogue element slimes: names beginning with "__" that are not user slimes.</summary>
    public static bool IsSlimeInternal(string name) =>
        !name.StartsWith(USER_SLIME_PREFIX, StringComparison.Ordinal) && name.StartsWith("__", StringComparison.Ordinal);

    /// <summary>The file name without folders and extension.</summary>
    internal static string FileStem(string path)
    {
        int slash = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        string name = path[(slash + 1)..];
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    // ---- stored files ----

    public static bool StoredFileExists(string path) => StoredSettings.Slimes.Files.IsStored(path);

    /// <summary>The bytes of a stored file, or none when absent.</summary>
    /// <exception cref="FormatException">The stored text is not Base64.</exception>
    public static byte[]? ReadStoredFile(string path) =>
        StoredSettings.Slimes.Files.IsStored(path) ? Base64Forms.FromStandard(StoredSettings.Slimes.Files.Read(path)) : null;

    /// <summary>Stores the bytes under the path; not yet flushed.</summary>
    public static void WriteStoredFile(string path, ReadOnlySpan<byte> bytes) => StoredSettings.Slimes.Files.Write(path, Base64Forms.ToStandard(bytes));

    public static void DeleteStoredFile(string path) => StoredSettings.Slimes.Files.Delete(path);

    // ---- "SlimeKeys" ----

    /// <summary>The keys of every saved slime file, in the order they were first saved.</summary>
    public static List<string> GetSlimeKeys() =>
        StoredSettings.Slimes.SlimeKeys.Read().Split(';', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static void SetSlimeKeys(IEnumerable<string> keys) => StoredSettings.Slimes.SlimeKeys.Write(string.Join(";", keys));

    // ---- saving and loading ----

    /// <summary>
    /// Stores a record as a file under <paramref name="fname"/> (a full stored path). The file is written and
    /// flushed before "SlimeKeys" names it, so an interrupted save never leaves a key without its file; the
    /// settings store makes each flush atomic, so the file is either the old or the new one.
    /// </summary>
    public static void SaveSlimeData(string? fname, SlimeData record)
    {
        if (string.IsNullOrEmpty(fname))
        {
            Log.Error(MISSING_FILE_NAME);
            return;
        }
        if (fname.Contains(';')) throw new ArgumentException("A stored slime path cannot contain ';': " + fname);

        byte[] bytes = WriteSlimeFile(record);
        WriteStoredFile(fname, bytes);
        Settings.Flush();

        var keys = GetSlimeKeys();
        if (!keys.Contains(fname))
        {
            keys.Add(fname);
            SetSlimeKeys(keys);
        }
        Settings.Flush();
    }

    /// <summary>
    /// Removes a user slime: its key from "SlimeKeys" first (flushed), then its file and icon entries, so that an
    /// interruption leaves at worst an unlisted file, never a listed slime without its file.
    /// </summary>
    public static void RemoveUserSlime(string name)
    {
        string path = GetPersistentFname(name);
        var keys = GetSlimeKeys();
        if (keys.RemoveAll(k => k == path || FileStem(k) == name) > 0)
        {
            SetSlimeKeys(keys);
            Settings.Flush();
        }
        DeleteStoredFile(path);
        DeleteStoredFile(GetPersistentIconFname(name));
        Settings.Flush();
    }

    /// <summary>The stored bytes of a user slime, found through "SlimeKeys"; none (with a log line) when absent or unreadable.</summary>
    public static byte[]? LoadSlimeDatafs(string? fname)
    {
        string name = string.IsNullOrEmpty(fname) ? "" : FileStem(fname);
        if (name.Length == 0)
        {
            Log.Error(MISSING_FILE_NAME);
            return null;
        }
        // The key whose file name is exactly this slime's: a plain substring test could pick another slime
        // whose name merely contains this one.
        string? key = GetSlimeKeys().FirstOrDefault(k => FileStem(k) == name);
        if (key is null || !StoredSettings.Slimes.Files.IsStored(key))
        {
            Log.Warning($"No slime data found in the stored settings for '{name}'");
            return null;
        }
        try
        {
            byte[] bytes = Base64Forms.FromStandard(StoredSettings.Slimes.Files.Read(key));
            Log.Info($"Loaded slime data '{name}': {bytes.Length} bytes");
            return bytes;
        }
        catch (FormatException ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to decode slime data '{0}': {1}", name, ex.Message));
            return null;
        }
    }

    /// <summary>Finds and reads a slime by name; none when it does not exist. Errors of the file reader pass on.</summary>
    public static SlimeData? GetSlimeData(string fname)
    {
        string path = SolveSlimeFilename(fname);
        Log.Info("Loadings slime data from: " + path);
        if (fname.Contains(USER_SLIME_PREFIX, StringComparison.Ordinal))
        {
            byte[]? stored = LoadSlimeDatafs(path);
            return stored is null ? null : CreateSlimeDataFromBytes(stored, fname);
        }
        byte[]? shipped = LoadShippedSlime(fname);
        if (shipped is null)
        {
            Log.Error("NUL");
            return null;
        }
        return CreateSlimeDataFromBytes(shipped, fname);
    }

    /// <summary>The bytes of the shipped slime resource of that name, with or without the ".slm" extension.</summary>
    private static byte[]? LoadShippedSlime(string fname)
    {
        string res = SHIPPED_SLIMES + fname;
        if (!ResourcePath.IsValid(res)) return null;
        var store = Engine.Resources.Store;
        return store.ReadFile(res + SLIME_EXTENSION) ?? store.LoadBytes(res);
    }
}
