namespace Gloop.Engine;

/// <summary>
/// Resources by name from the content folder. Names carry no file extension; a loader per resource type knows
/// which extensions to try. Loaded resources are cached; a missing or unreadable resource answers null.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(Type, string), object?> _cache = new();
    private readonly Dictionary<Type, (string[] Extensions, Func<ResourceStore, string, byte[], object?> Load)> _loaders = new();
    private readonly Dictionary<string, byte[]> _overlay = new(StringComparer.Ordinal);

    public ResourceStore(string? contentRoot)
    {
        ContentRoot = contentRoot is null ? null : Path.GetFullPath(contentRoot);
        ContentLoaders.RegisterDefaults(this);
    }

    /// <summary>The content folder, or null for a store that holds only added files.</summary>
    public string? ContentRoot { get; }

    public void RegisterLoader<T>(string[] extensions, Func<ResourceStore, string, byte[], T?> load) where T : class =>
        _loaders[typeof(T)] = (extensions, (s, n, b) => load(s, n, b));

    /// <summary>Adds a file in memory (tests, generated content); it wins over the folder.</summary>
    public void AddFile(string relativePathWithExtension, byte[] bytes)
    {
        if (ResourcePath.Validate(relativePathWithExtension) is { } why) throw new ArgumentException(why);
        _overlay[relativePathWithExtension] = bytes;
        _cache.Clear();
    }

    /// <summary>Raw bytes of a file, by its name with extension; null if missing or the name is refused.</summary>
    public byte[]? ReadFile(string relativePathWithExtension)
    {
        if (ResourcePath.Validate(relativePathWithExtension) is { } why)
        {
            Log.Warning($"Refused resource name \"{Printable(relativePathWithExtension)}\": {why}");
            return null;
        }
        if (_overlay.TryGetValue(relativePathWithExtension, out var b)) return b;
        if (ContentFilePath(relativePathWithExtension) is not { } full) return null;
        try { return File.ReadAllBytes(full); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public bool FileExists(string relativePathWithExtension) =>
        ResourcePath.IsValid(relativePathWithExtension) &&
        (_overlay.ContainsKey(relativePathWithExtension) || ContentFilePath(relativePathWithExtension) != null);

    /// <summary>
    /// Full path of a plain file under the content folder for a validated name, or null when it is missing or any
    /// folder or file on the way is a link (links could lead anywhere, so they are never followed).
    /// </summary>
    private string? ContentFilePath(string relativePathWithExtension)
    {
        if (ContentRoot is null) return null;
        string full = Path.GetFullPath(Path.Combine(ContentRoot, relativePathWithExtension));
        // Belt and braces: a validated name cannot leave the root.
        if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        try
        {
            string step = ContentRoot;
            var parts = relativePathWithExtension.Split('/');
            for (int i = 0; i < parts.Length; i++)
            {
                step = Path.Combine(step, parts[i]);
                FileSystemInfo info = i < parts.Length - 1 ? new DirectoryInfo(step) : new FileInfo(step);
                if (!info.Exists || info.LinkTarget != null) return null;
            }
            return full;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Loads a typed resource by name (no extension); null when missing or unreadable.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (_cache.TryGetValue((typeof(T), name), out var hit)) return (T?)hit;
        T? result = null;
        if (!_loaders.TryGetValue(typeof(T), out var loader)) throw new InvalidOperationException($"No loader for {typeof(T).Name}.");
        if (ResourcePath.Validate(name) is { } why)
            Log.Warning($"Refused resource name \"{Printable(name)}\": {why}");
        else
        {
            foreach (var ext in loader.Extensions)
            {
                var bytes = ReadFile(name + ext);
                if (bytes is null) continue;
                try { result = (T?)loader.Load(this, name, bytes); }
                catch (Exception ex) { Log.Error($"Resource \"{name}{ext}\" could not be read: {ex.Message}"); }
                if (result != null) break;
            }
        }
        _cache[(typeof(T), name)] = result;
        return result;
    }

    public bool TryLoad<T>(string name, out T? value) where T : class => (value = Load<T>(name)) != null;

    /// <summary>Raw bytes of a resource stored as a binary file (".bytes", then no extension).</summary>
    public byte[]? LoadBytes(string name) => ReadFile(name + ".bytes") ?? ReadFile(name);

    /// <summary>A text resource (".txt", ".json", then no extension).</summary>
    public string? LoadText(string name) => Load<TextAsset>(name)?.Text;

    /// <summary>Forgets cached resources so the next load reads again.</summary>
    public void UnloadUnused() => _cache.Clear();

    /// <summary>Every file name (with extension, "/" separators) under a folder of the content root.</summary>
    public IEnumerable<string> ListFiles(string folder)
    {
        if (ResourcePath.Validate(folder) is not null) yield break;
        foreach (var k in _overlay.Keys) if (k.StartsWith(folder + "/", StringComparison.Ordinal)) yield return k;
        if (ContentRoot is null) yield break;
        string dir = Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(ContentRoot, f).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static string Printable(string s) => new(s.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    /// <summary>The content folder: next to the program, or the repository's "content" found upward from it.</summary>
    public static string? LocateContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("GLOOP_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(c) && File.Exists(Path.Combine(c, "content.txt"))) return c;
        }
        return null;
    }
}

/// <summary>A text resource.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
