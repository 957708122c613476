/*
 * Checks where saved pictures go and how they are written. The folder is chosen from an
 * environment override, then the XDG user folders file, then a Pictures folder under the home
 * directory. New files take a dated name that is still free, and a still image from the animation
 * writer must decode to the same pixels.
 */
using Gloop.Engine;
using Gloop.Game.Shell;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Shell;

/// <summary>Where pictures go on Linux, and new files that never replace old ones.</summary>
public class PicturesFolderTests
{
    /// <summary>
    /// A quoted path may start with $HOME or be absolute, and a trailing slash is dropped. Relative
    /// paths and other variables are ignored in favour of the default.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData(null, "# comment\nXDG_PICTURES_DIR=\"/data/pics/\"", "/data/pics")]
    [InlineData(null, "XDG_PICTURES_DIR=\"relative/pics\"", "/home/ann/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$OTHER/pics\"", "/home/ann/Pictures")]
    [InlineData(null, null, "/home/ann/Pictures")]
    [InlineData("/srv/shots", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/srv/shots")]
    public void OnLinuxTheXdgPicturesFolderIsUsed(string? fromEnvironment, string? userDirs, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders are Linux's");
        using var config = new TempFolder();
        if (userDirs is not null) File.WriteAllText(Path.Combine(config.Path, PicturesFolder.USER_DIRS_FILE), userDirs);
        // The lookup is passed in as a function, so the real environment is neither read nor
        // changed.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_CONFIG_HOME"] = config.Path, [PicturesFolder.KEY] = fromEnvironment };
        Assert.Equal(expected, PicturesFolder.Locate(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void NewFilesGetNamesOfTheirOwn()
    {
        using var folder = new TempFolder();
        var when = new DateTime(2026, 12, 24, 19, 0, 0);
        string a = PicturesFolder.WriteNew(folder.Path, "picture", "png", when, s => s.WriteByte(1));
        string b = PicturesFolder.WriteNew(folder.Path, "picture", "png", when, s => s.WriteByte(2));
        Assert.EndsWith("Gloop picture 2026-12-24 19.00.00.png", a);
        Assert.EndsWith("Gloop picture 2026-12-24 19.00.00 2.png", b);
        Assert.Equal([1], File.ReadAllBytes(a));
        // A failing writer passes its exception on and leaves no partial file: the folder still
        // holds two.
        Assert.Throws<IOException>(() => PicturesFolder.WriteNew(folder.Path, "x", "png", when, _ => throw new IOException("disk full")));
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void AStillFromTheAnimationWriterIsAnOrdinaryPng()
    {
        var t = new Texture2D(7, 5);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                t.SetPixel32(x, y, new Color32((byte)(x * 30), (byte)(y * 50), (byte)(x + y), 255));
        var back = Texture2D.Decode(ApngWriter.EncodeRgbPng(t), "still", out var error);
        Assert.True(back is not null, error);
        Assert.Equal(t.Pixels, back!.Pixels);

        var writer = new ApngWriter(new MemoryStream(), 7, 5, 3, 30);
        writer.AddFrame(t);
        // One frame was added where three were announced, so finishing is refused, as is a frame
        // of another size.
        Assert.Throws<InvalidOperationException>(writer.Finish);
        Assert.Throws<ArgumentException>(() => writer.AddFrame(new Texture2D(5, 5)));
    }
}
