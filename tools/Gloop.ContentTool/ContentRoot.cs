namespace Gloop.ContentTool;

/// <summary>Finds the repository's content folder (the one holding content.txt) from the working directory upward.</summary>
public static class ContentRoot
{
    public const string Marker = "content.txt";

    public static string? Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, Marker))) return c;
            }
        return null;
    }
}
