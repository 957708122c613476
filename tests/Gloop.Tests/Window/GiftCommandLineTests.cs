/*
 * Checks the gift link path from end to end: one in-process game makes a link, then a separate
 * headless process opens it under a click script. The two sides share nothing but the link text,
 * and the result is read back from the settings database that the process leaves in its data
 * directory.
 */
using Gloop.Engine;
using Gloop.Game.SlimeData;
using Gloop.Tests.Gallery;

namespace Gloop.Tests.Window;

/// <summary>A gift link handed to the executable, as a desktop passes a clicked link or a player types it.</summary>
public class GiftCommandLineTests
{
    /// <summary>
    /// The in-memory store keeps the sender's slime out of the receiver's data directory. The label
    /// is set before saving because the test later looks for it on the stored gift.
    /// </summary>
    private static string MakeLink(string label)
    {
        using var sender = new GiftGame(new MemorySettingsStore());
        sender.StartUp();
        sender.Shell.Stage.Body.displayLabel = label;
        sender.Shell.SaveNewUserSlime();
        return sender.Sending.CreateLongGiftLink(false);
    }

    /// <summary>
    /// Splits the semicolon-separated key list and drops names that fail to parse, since OfType
    /// skips nulls. Call it once the process has exited.
    /// </summary>
    private static List<UserSlimeName> GiftsIn(string dataDir)
    {
        using var settings = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        return settings.GetString(SlimeStorage.SLIME_KEYS, "").Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(k => SlimeStorage.ParseUserFname(SlimeStorage.FileStem(k))).OfType<UserSlimeName>()
            .Where(n => !n.isLocal).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadlessRunWithALinkUnwrapsTheGiftAsAPlayerWould(bool asOption)
    {
        string link = MakeLink("From Ann + Bo");
        var dir = GloopProcess.TempDir("gift");
        var script = Path.Combine(dir, "unwrap.txt");
        File.WriteAllText(script, "frames 240\nexpect active GiftRecievePanel/DialogPanel\nclick GiftOpenButton\nframes 30\n" +
                                  "expect active OpenCanButton\nclick OpenCanButton\nframes 30\nclick GiftCloseButton\nframes 30\n" +
                                  "expect inactive GiftRecievePanel\n");
        string[] args = asOption ? ["--headless", "--data-dir", dir, "--script", script, "--gift", link]
                                 : ["--headless", "--data-dir", dir, "--script", script, link];
        var r = GloopProcess.Run(args);
        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        var gift = Assert.Single(GiftsIn(dir));
        Assert.Equal("From Ann + Bo", gift.label);

        // The same link again opens the slime stored the first time.
        File.WriteAllText(script, "frames 240\nclick GiftOpenButton\nframes 40\nexpect inactive GiftRecievePanel\n");
        // The arguments still name the same directory, script path and link, so this run meets the
        // gift stored by the first.
        r = GloopProcess.Run(args);
        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        Assert.Single(GiftsIn(dir));
    }
}
