using Gloop.ContentTool;
using Gloop.Engine;

namespace Gloop.Tests.Content;

/// <summary>One fresh build of the whole content set, shared by the content tests, and a store that serves it.</summary>
public sealed class ContentFixture
{
    public ContentFixture()
    {
        Set = ContentBuild.Generate();
        Store = new ResourceStore(null);
        foreach (var (path, bytes) in Set.Files) Store.AddFile(path, bytes);
    }

    public ContentSet Set { get; }
    public ResourceStore Store { get; }

    public IEnumerable<KeyValuePair<string, byte[]>> In(string folder, string ext) =>
        Set.Files.Where(f => f.Key.StartsWith(folder + "/", StringComparison.Ordinal) && f.Key.EndsWith(ext, StringComparison.Ordinal));
}

[CollectionDefinition(Name)]
public sealed class ContentCollection : ICollectionFixture<ContentFixture>
{
    public const string Name = "Generated content";
}
