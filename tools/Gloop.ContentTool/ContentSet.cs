namespace Gloop.ContentTool;

/// <summary>Every file the tool makes, by its path under the content root ("/" separators), kept in memory.</summary>
public sealed class ContentSet
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public void Add(string path, byte[] bytes)
    {
        if (!_files.TryAdd(path, bytes)) throw new InvalidOperationException($"Content file \"{path}\" is made twice.");
    }

    public void AddText(string path, string text) => Add(path, System.Text.Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n")));

    public long TotalBytes(string folder) =>
        _files.Where(kv => kv.Key.StartsWith(folder + "/", StringComparison.Ordinal)).Sum(kv => (long)kv.Value.Length);
}
