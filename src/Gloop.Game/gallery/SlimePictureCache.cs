using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>
/// Slime pictures by slime name, decoded on demand and kept in a bounded cache: with thousands of user slimes only
/// the pictures seen last (the visible ones among them) stay in memory. A slime without a picture is remembered as
/// such and reported once.
/// </summary>
public sealed class SlimePictureCache
{
    public const int DEFAULT_CAPACITY = 160;
    /// <summary>Largest side a slime picture is decoded at; icons are 256 pixels.</summary>
    public const int MAX_PICTURE_SIDE = 512;
    public const string ICON_RESOURCE_PATH = "StreamingAssets/Icons/";
    public const string NO_PICTURE = "No picture for slime: ";
    public const string BAD_PICTURE = "Unreadable picture for slime: ";

    private sealed class Entry
    {
        public Texture2D? Picture;
        public long LastUse;
        /// <summary>The picture is one of the cache's own reused textures (not a shared resource or sketch).</summary>
        public bool Owned;
    }

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    // What a dropped picture leaves behind, used again for the next one: after warm-up, loading a stored icon
    // allocates nothing.
    private readonly Stack<Entry> spareEntries = new();
    private readonly Stack<Texture2D> spareTextures = new();
    private readonly Dictionary<string, string> iconKeys = new(StringComparer.Ordinal);
    private readonly JpegDecoder jpeg = new() { MaxSide = MAX_PICTURE_SIDE };
    private byte[] iconBytes = new byte[48 * 1024];
    private long clock;

    public SlimePictureCache(int capacity = DEFAULT_CAPACITY) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; set; }

    /// <summary>Whether shipped slimes without an icon get a sketch painted from their definition.</summary>
    public bool SketchShipped { get; set; } = true;

    /// <summary>Decoded pictures held now.</summary>
    public int PictureCount { get; private set; }

    public int Count => entries.Count;

    /// <summary>How many pictures were decoded so far (for measuring).</summary>
    public int Decodes { get; private set; }

    /// <summary>
    /// Raised with a slime's name when its picture is dropped. The texture is used again for another picture, so
    /// whatever shows it must stop showing it.
    /// </summary>
    public event Action<string>? Dropped;

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>Works out ahead what loading the slime's picture will need, so that loading it later allocates nothing.</summary>
    public void Prepare(string name) => IconKey(name);

    private string IconKey(string name)
    {
        if (!iconKeys.TryGetValue(name, out var key))
            iconKeys[name] = key = SlimeStorage.GetPersistentIconFname(name);
        return key;
    }

    /// <summary>The cached picture (null for a known missing one); false when the name was never loaded or was dropped.</summary>
    public bool TryGet(string name, out Texture2D? picture)
    {
        if (entries.TryGetValue(name, out var e))
        {
            e.LastUse = ++clock;
            picture = e.Picture;
            return true;
        }
        picture = null;
        return false;
    }

    /// <summary>
    /// The picture of a slime, loaded now when it is not cached. A picture of the cache's own may later be dropped
    /// and its texture reused (see <see cref="Dropped"/>); a caller that keeps it takes <see cref="GetCopy"/>.
    /// </summary>
    public Texture2D? Get(string name)
    {
        if (TryGet(name, out var cached))
            return cached;
        var picture = Load(name, out bool owned);
        Put(name, picture, owned);
        return picture;
    }

    /// <summary>The picture of a slime as a texture of the caller's own, which the cache never reuses.</summary>
    public Texture2D? GetCopy(string name)
    {
        var picture = Get(name);
        return picture is not null && entries.TryGetValue(name, out var e) && e.Owned ? picture.Copy() : picture;
    }

    public void Put(string name, Texture2D? picture) => Put(name, picture, owned: false);

    private void Put(string name, Texture2D? picture, bool owned)
    {
        if (entries.Remove(name, out var old))
            Release(old);
        var entry = spareEntries.Count > 0 ? spareEntries.Pop() : new Entry();
        entry.Picture = picture;
        entry.LastUse = ++clock;
        entry.Owned = owned;
        entries[name] = entry;
        if (picture is not null)
        {
            PictureCount++;
            Trim();
        }
    }

    private void Release(Entry e)
    {
        if (e.Picture is not null)
        {
            PictureCount--;
            if (e.Owned) spareTextures.Push(e.Picture);
        }
        e.Picture = null;
        spareEntries.Push(e);
    }

    /// <summary>Forgets a slime's picture (its icon changed or it was deleted).</summary>
    public void Remove(string name)
    {
        if (entries.Remove(name, out var e))
        {
            bool had = e.Picture is not null;
            Release(e);
            if (had) Dropped?.Invoke(name);
        }
        reported.Remove(name);
    }

    public void Clear()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
        PictureCount = 0;
    }

    /// <summary>
    /// Drops the decoded icons used longest ago until the cache is within its capacity. Pictures it does not own
    /// (sketches of shipped slimes, resources) stay: they are few, and painting one again costs far more.
    /// </summary>
    private void Trim()
    {
        while (PictureCount > Capacity)
        {
            string? oldest = null;
            long oldestUse = long.MaxValue;
            foreach (var (name, e) in entries)
                if (e.Picture is not null && e.Owned && e.LastUse < oldestUse)
                {
                    oldest = name;
                    oldestUse = e.LastUse;
                }
            if (oldest is null)
                return;
            entries.Remove(oldest, out var dropped);
            Release(dropped!);
            Dropped?.Invoke(oldest);
        }
    }

    /// <summary>
    /// A stored JPEG icon decoded into a texture the cache reuses; null when it is not one the allocation-free
    /// decoder reads (the general decoder then takes it).
    /// </summary>
    private Texture2D? DecodeStoredIcon(string storedText, string name)
    {
        int most = storedText.Length / 4 * 3;
        if (iconBytes.Length < most) iconBytes = new byte[Math.Max(most, iconBytes.Length * 2)];
        if (!Convert.TryFromBase64String(storedText, iconBytes, out int length)) return null;
        if (!jpeg.TryReadSize(iconBytes, length, out int w, out int h)) return null;
        var t = spareTextures.Count > 0 ? spareTextures.Pop() : new Texture2D(w, h);
        t.Reshape(w, h);
        if (!jpeg.TryDecode(iconBytes, length, t))
        {
            spareTextures.Push(t);
            return null;
        }
        t.Name = name;
        t.Wrap = TextureWrap.Clamp;
        GalleryPictures.RoundCorners(t);
        return t;
    }

    public Texture2D? Load(string name) => Load(name, out _);

    /// <summary>
    /// The stored icon of a user slime, else the shipped icon file, else the picture resource under
    /// "StreamingAssets/Icons/"; none when there is none or it cannot be read.
    /// </summary>
    private Texture2D? Load(string name, out bool owned)
    {
        owned = false;
        try
        {
            string stored = IconKey(name);
            byte[]? bytes = null;
            if (SlimeStorage.StoredFileExists(stored))
            {
                Decodes++;
                if (DecodeStoredIcon(StoredSettings.Slimes.Files.Read(stored), name) is { } reused)
                {
                    owned = true;
                    return reused;
                }
                Decodes--;
                bytes = SlimeStorage.ReadStoredFile(stored);
            }
            else if (ResourcePath.IsValid(SlimeStorage.GetAssetIconFname(name)) &&
                     Engine.Resources.Store.ReadFile(SlimeStorage.GetAssetIconFname(name)) is { } shipped)
                bytes = shipped;
            if (bytes is not null)
            {
                Decodes++;
                var t = Texture2D.Decode(bytes, name, out string? error, MAX_PICTURE_SIDE);
                if (t is null)
                    ReportOnce(name, BAD_PICTURE + name + " (" + error + ")");
                else
                {
                    t.Wrap = TextureWrap.Clamp;
                    GalleryPictures.RoundCorners(t);
                }
                return t;
            }
            string resource = ICON_RESOURCE_PATH + SlimeStorage.FileStem(name);
            var picture = ResourcePath.IsValid(resource) ? Engine.Resources.Store.Load<Texture2D>(resource) : null;
            if (picture is not null)
                return picture;
            bool user = name.StartsWith(SlimeStorage.USER_SLIME_PREFIX, StringComparison.Ordinal);
            ReportOnce(name, NO_PICTURE + name, user ? LogLevel.Warning : LogLevel.Info);
            // A user slime whose save was cut short before its icon was stored gets one painted and stored now.
            if (user && RepaintIcon(name, stored) is { } repainted)
                return repainted;
            // A shipped slime without its icon still looks like itself; a user slime without one shows none.
            if (SketchShipped && !user)
                return SlimeSketch.Paint(name);
            return null;
        }
        catch (FormatException ex)
        {
            ReportOnce(name, BAD_PICTURE + name + " (" + ex.Message + ")");
            return null;
        }
    }

    public const string ICON_REPAINTED = "Missing icon painted again for slime: ";

    private static Texture2D? RepaintIcon(string name, string storedKey)
    {
        if (!SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentFname(name))) return null;
        var sketch = SlimeSketch.Paint(name);
        if (sketch is null) return null;
        SlimeStorage.WriteStoredFile(storedKey, sketch.EncodeToJpg(ICON_JPEG_QUALITY));
        Log.Info(ICON_REPAINTED + name);
        sketch.Wrap = TextureWrap.Clamp;
        GalleryPictures.RoundCorners(sketch);
        return sketch;
    }

    private const int ICON_JPEG_QUALITY = 85;

    private void ReportOnce(string name, string message, LogLevel level = LogLevel.Warning)
    {
        if (!reported.Add(name))
            return;
        if (level == LogLevel.Info) Log.Info(message);
        else Log.Warning(message);
    }
}
