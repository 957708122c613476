/*
 * Checks how ResourceStore turns a name into content: which names it refuses, how it answers for
 * present and missing files, and how it caches loads. The constructor lays out a temporary content
 * folder, with marked files beside it and symbolic links inside it, then builds a store on that
 * folder and an engine on that store. Most tests ask the store directly, and the last goes through
 * the static Resources class. Each test gets a fresh folder, so changes to files or cache do not
 * carry over.
 */
using System.Numerics;
using System.Text;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>Resources by name under the content folder: refused names, present and missing answers, typed loads.</summary>
public class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// Distinctive text written only to files outside the content folder, so finding it in a log
    /// entry proves that one of them was read.
    /// </summary>
    private const string Secret = "SECRET OUTSIDE THE CONTENT FOLDER";
    private readonly TempFolder _dir = new();
    private readonly TestEngine _e;
    private readonly ResourceStore _store;

    public ResourceStoreTests()
    {
        var content = _dir.File("content");
        Directory.CreateDirectory(content);
        _dir.Write("secret/passwd.txt", Encoding.UTF8.GetBytes(Secret));
        // Stored with and without an extension because loads by bare name also accept a file
        // without one, so either form would give a hit if the link were followed.
        _dir.Write("secret/passwd", Encoding.UTF8.GetBytes(Secret));
        _dir.Write("outside.txt", Encoding.UTF8.GetBytes(Secret));
        _dir.Write("content/Data/notes.txt", "hello notes"u8.ToArray());
        _dir.Write("content/Data/blob.bytes", [1, 2, 3]);
        _dir.Write("content/Data/plain", "no extension"u8.ToArray());
        // Three links for three cases: a folder link leading out, a file link leading out, and one
        // that stays inside. Where the platform demands a privilege for creating links, the
        // constructor throws and the tests fail before they begin.
        Directory.CreateSymbolicLink(_dir.File("content/linkdir"), _dir.File("secret"));
        File.CreateSymbolicLink(_dir.File("content/Data/link.txt"), _dir.File("secret/passwd.txt"));
        Directory.CreateSymbolicLink(_dir.File("content/Inner"), _dir.File("content/Data"));
        _store = new ResourceStore(content);
        _e = new TestEngine(_store);
    }

    public void Dispose()
    {
        // The engine goes first, while the folder behind its store still exists.
        _e.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each entry becomes a test case of its own. Several, such as "Data/../Data/notes.txt" and
    /// "Data//notes.txt", would resolve to a real file inside the content folder, so the form of
    /// the name decides and not only where it ends up.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "..",
        "../outside.txt",
        "../secret/passwd.txt",
        "Data/../../outside.txt",
        "a/../b",
        "Data/../Data/notes.txt",
        "./Data/notes.txt",
        "/etc/passwd",
        "/Data/notes.txt",
        "a\\b",
        "Data\\notes.txt",
        "..\\outside.txt",
        "C:x",
        "C:/Windows/win.ini",
        "a//b",
        "Data//notes.txt",
        "Data/notes.txt/",
        "trailing/",
        "Data/\u0001notes.txt",
        "Data/notes.txt\0",
        "Data/notes\n.txt",
        " Data/notes.txt",
        "Data/notes.txt ",
        "%2e%2e/outside.txt",
        "~/outside.txt",
        "",
        new string('a', 300) + ".txt",
        "linkdir/passwd.txt",        // a folder link pointing out of the content folder
        "Data/link.txt",             // a file link pointing out of it
    };

    [Theory, MemberData(nameof(RefusedNames))]
    public void ARefusedNameIsNeverRead(string name)
    {
        Assert.Null(_store.ReadFile(name));
        Assert.False(_store.FileExists(name));
        // The loads below take names without extension, so "../outside.txt" is tried as
        // "../outside"; passing the full name would only look for the wrong file. Other names go
        // through as they are.
        string stem = name.EndsWith(".txt") ? name[..^4] : name;
        Assert.Null(_store.LoadText(stem));
        Assert.Null(_store.LoadBytes(stem));
        Assert.Null(_store.Load<TextAsset>(stem));
        // Refusing must not leak the content through a log message either.
        Assert.DoesNotContain(_e.LogCapture.Entries, e => e.Message.Contains(Secret));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("a/../b")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    public void ARefusedNameIsLoggedAsAWarning(string name)
    {
        Assert.Null(_store.ReadFile(name));
        Assert.Contains(_e.LogCapture.Warnings, w => w.Message.Contains("Refused resource name"));
    }

    [Fact]
    public void ARefusedNameCannotBeAddedInMemoryEither()
    {
        // Adding under a refused name throws, whereas reading one answers null and logs a warning.
        Assert.Throws<ArgumentException>(() => _store.AddFile("../x.txt", [1]));
        Assert.Throws<ArgumentException>(() => _store.AddFile("/x.txt", [1]));
    }

    [Fact]
    public void ALinkThatStaysInsideTheContentFolderIsRefusedToo()
    {
        // Links are not followed at all; content is plain files and folders.
        Assert.Null(_store.ReadFile("Inner/notes.txt"));
        // The target Data/notes.txt exists and can be read by its own name, so only the link
        // explains this refusal.
        Assert.False(_store.FileExists("Inner/notes.txt"));
    }

    [Theory]
    [InlineData("Data/notes.txt", true)]
    [InlineData("Data/blob.bytes", true)]
    [InlineData("Data/plain", true)]
    [InlineData("Data/missing.txt", false)]
    [InlineData("Data", false)]                  // a folder is not a file
    [InlineData("Nowhere/notes.txt", false)]
    [InlineData("data/notes.txt", false)]        // names are case-sensitive
    public void PresentAndMissingFilesAnswerAlikeForExistsAndRead(string name, bool present)
    {
        // One expected value serves both calls, so FileExists can never promise a file that
        // ReadFile then fails to give. The case-sensitive row must hold even where the file system
        // ignores case.
        Assert.Equal(present, _store.FileExists(name));
        Assert.Equal(present, _store.ReadFile(name) != null);
    }

    [Fact]
    public void TextAndBytesLoadByNameWithoutExtension()
    {
        Assert.Equal("hello notes", _store.LoadText("Data/notes"));
        // The file is named just "plain", so the bare name has to be tried as well as names with
        // an extension.
        Assert.Equal("no extension", _store.LoadText("Data/plain"));
        Assert.Equal([1, 2, 3], _store.LoadBytes("Data/blob"));
        Assert.Null(_store.LoadText("Data/missing"));
        Assert.Null(_store.LoadBytes("Data/missing"));
        Assert.Equal("notes", _store.Load<TextAsset>("Data/notes")!.Name);
    }

    [Fact]
    public void LoadsAreCachedUntilUnloadedAndAnAddedFileWinsOverTheFolder()
    {
        var first = _store.Load<TextAsset>("Data/notes");
        Assert.Same(first, _store.Load<TextAsset>("Data/notes"));

        File.WriteAllText(_dir.File("content/Data/notes.txt"), "changed on disk");
        // LoadText has not been called before in this test, so the old text shows that it shares
        // what Load kept.
        Assert.Equal("hello notes", _store.LoadText("Data/notes"));
        _store.UnloadUnused();
        Assert.Equal("changed on disk", _store.LoadText("Data/notes"));

        // "changed on disk" was cached by the line before, yet the added file shows at once
        // without another unload, so adding must also displace the cached entry.
        _store.AddFile("Data/notes.txt", "from memory"u8.ToArray());
        Assert.Equal("from memory", _store.LoadText("Data/notes"));
        Assert.True(_store.FileExists("Data/notes.txt"));
    }

    [Fact]
    public void AStoreWithoutAFolderHoldsOnlyAddedFiles()
    {
        var store = new ResourceStore(null);
        // Asked before the file is added as well as after, which shows that a miss is not
        // remembered.
        Assert.Null(store.LoadText("Data/notes"));
        store.AddFile("Data/notes.txt", "x"u8.ToArray());
        Assert.Equal("x", store.LoadText("Data/notes"));
    }

    [Fact]
    public void TheResourcesFacadeReachesTheCurrentStore()
    {
        Assert.Equal("hello notes", Resources.LoadText("Data/notes"));
        Assert.True(Resources.TryLoad<TextAsset>("Data/notes", out var t));
        Assert.Equal("hello notes", t!.Text);
        Assert.False(Resources.TryLoad<TextAsset>("Data/missing", out _));
    }
}
