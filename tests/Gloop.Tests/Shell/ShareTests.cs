/*
 * Runs the sharing features on a full ShellHost: the progress bar, share counting, the still
 * picture and the recorded clip. Tests press buttons or call the shell's parts, then check the
 * files written, the notice shown and the two stored counters. ShareCount rises with every
 * completed share, ShareExCount only with those that are not saves to the device. Files go to
 * whatever folder SaveFolder.Chosen names, so a test sets it before saving or recording.
 * SettingsAtSend replaces the analytics transport where the order of counting and reporting
 * matters.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Services;
using Gloop.Game.Shell;
using Gloop.Tests.Engine;
using SkiaSharp;

namespace Gloop.Tests.Shell;

/// <summary>The share picture, the record button and its clip, the share targets and their counts, on the real scene.</summary>
public class ShareTests
{
    /// <summary>
    /// Builds a host with onboarding stored as complete and a silent remote service, so remote
    /// values are defaults, then lets it settle before the test acts. The caller disposes it.
    /// </summary>
    private static ShellHost Game(IAnalyticsTransport? analytics = null)
    {
        var host = new ShellHost(ShellHost.Stored(("OnBoardComplete", 1)), ShellHost.SilentRemote(analytics));
        host.Settle();
        return host;
    }

    /// <summary>
    /// Reads the text the notification panel currently holds; a missing label or component gives an
    /// empty string, which then fails the caller's check instead of throwing.
    /// </summary>
    private static string Notice(ShellHost host) =>
        host.Find("NotificationPanel").FindDescendant("Text")?.GetComponent<UiText>()?.Text ?? "";

    /// <summary>
    /// The number of lit segments is t times 5, rounded with halves going to the even number: 0.1
    /// gives 0.5 and so 0, 0.3 gives 1.5 and so 2, 0.5 gives 2.5 and so 2, 0.9 gives 4.5 and so 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 0)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.7f, 4)]
    [InlineData(0.9f, 4)]
    [InlineData(1f, 5)]
    public void TheProgressBarRoundsHalvesToEven(float t, int shown)
    {
        using var host = Game();
        var bar = host.Find("ProgressBar");
        Assert.Equal(5, bar.Children.Count);
        host.Shell.Parts.Record.SetProgressBar(t);
        var on = bar.Children.Select(c => c.GetComponent<UiImage>()!.Enabled).ToArray();
        // Compares each segment, not just the total, so the lit ones must be the first in child
        // order.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shown), on);
    }

    /// <summary>
    /// Saves to the device are recognised whatever the letter case and raise only ShareCount. Other
    /// targets raise both counters and send a second event with the suffix "Ex".
    /// </summary>
    [Theory]
    [InlineData("savetodevice", 1, 0)]
    [InlineData("SaveToDevice", 1, 0)]
    [InlineData("SAVETOCAMERAROLL", 1, 0)]
    [InlineData("WhatsApp", 1, 1)]
    [InlineData("CopyToClipboard", 1, 1)]
    public void AShareIsCountedBeforeItIsReported(string shareType, int count, int exCount)
    {
        var analytics = new SettingsAtSend();
        using var host = Game(analytics);
        // Set only after the host has settled, so start-up events are delivered normally and just
        // the share events fail. The counters must rise all the same.
        analytics.Failure = "the transport is down";
        host.Shell.Parts.ShareRecords.OnShareRecording(shareType);
        Assert.Equal(count, host.Settings.GetInt("ShareCount"));
        Assert.Equal(exCount, host.Settings.GetInt("ShareExCount"));
        var sent = analytics.Sent.Where(e => e.Name.StartsWith(ShareRecords.DEFAULT_SHARE_EVENT, StringComparison.Ordinal)).ToList();
        Assert.Equal(exCount == 1 ? [ShareRecords.DEFAULT_SHARE_EVENT, ShareRecords.DEFAULT_SHARE_EVENT + "Ex"] : new[] { ShareRecords.DEFAULT_SHARE_EVENT },
            sent.Select(e => e.Name));
        // Each event must already see the final counters. For WhatsApp both events see (1, 1), so
        // both counters are raised before the first event goes out.
        Assert.All(sent, e => Assert.Equal((count, exCount), (e.Count, e.ExCount)));
        Assert.Equal("AndroidGuess." + shareType, sent[0].Target);
    }

    /// <summary>
    /// A cancellation can arrive in two ways, by a direct call or as a handler message with the
    /// prefix "Cancel:". Neither may touch a counter or send a share event.
    /// </summary>
    [Fact]
    public void ACancelledShareIsNotCountedOrReported()
    {
        var analytics = new SettingsAtSend();
        using var host = Game(analytics);
        host.Shell.Parts.ShareRecords.OnShareCancelled("WhatsApp");
        host.Shell.Parts.ShareRecords.RecordShareHandler("Cancel:savetodevice");
        Assert.Equal(0, host.Settings.GetInt("ShareCount"));
        Assert.Equal(0, host.Settings.GetInt("ShareExCount"));
        Assert.DoesNotContain(analytics.Sent, e => e.Name.StartsWith(ShareRecords.DEFAULT_SHARE_EVENT, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShareExplanationShowsOnTheFirstRecordPressOnly()
    {
        using var host = Game();
        host.Shell.Parts.SaveFolder.Chosen = new TempFolder().Path;
        host.Shell.Parts.Record.OnRecord();
        Assert.True(host.Find("ShareOnboardPanel").ActiveSelf);
        Assert.Equal(1, host.Settings.GetInt("ShareOnboard"));
        // The panel is hidden and the recording cancelled by hand, so the second press starts a
        // new recording and anything visible afterwards was opened by that press. The stored
        // ShareOnboard value is what keeps the panel closed.
        host.Find("ShareOnboardPanel").SetActive(false);
        host.Shell.Parts.Record.Recorder!.Cancel();
        host.Shell.Parts.Record.OnRecord();
        Assert.False(host.Find("ShareOnboardPanel").ActiveSelf);
        host.Shell.Parts.Record.Recorder!.Cancel();
    }

    [Fact]
    public void EachShowingOfTheSocialPanelRendersANewPicture()
    {
        using var host = Game();
        host.Shell.Parts.Social.Show();
        // The picture is read only after two frames, which give the panel time to render it.
        host.Step(2);
        var first = host.Shell.Parts.SharePicture.Image;
        host.Shell.Parts.Social.Show();
        host.Step(2);
        var second = host.Shell.Parts.SharePicture.Image;
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        // The panel must display the newest picture, not keep the first one after a second
        // showing.
        Assert.Same(second, host.Find("CreateShareImage").GetComponent<UiImage>()!.Sprite);
        Assert.Equal((640, 640), (second!.Width, second.Height));
        Assert.False(host.Find("CreateRecordPanel").ActiveSelf);
        // The camera used for the picture must be off again afterwards.
        Assert.False(host.Find("RecCamera").ActiveSelf);
    }

    [Fact]
    public void SavePictureWritesTheJarAsA640PngAndCountsASaveToTheDevice()
    {
        using var host = Game();
        using var pictures = new TempFolder();
        host.Shell.Parts.SaveFolder.Chosen = pictures.Path;
        host.Shell.Parts.Share.Open();
        Ui.Click(host.Find("SavePictureButton"));
        var file = Assert.Single(Directory.GetFiles(pictures.Path));
        Assert.EndsWith(".png", file);
        // The notice has to name the full path, so the player can find the file.
        Assert.Contains(file, Notice(host));
        var picture = Texture2D.Decode(File.ReadAllBytes(file), "saved", out var error)!;
        Assert.True(picture is not null, error);
        Assert.Equal((640, 640), (picture.Width, picture.Height));
        var centre = picture.GetPixel32(320, 320);
        var corner = picture.GetPixel32(4, 4);
        // A blank or single-coloured picture would have the right size too; differing centre and
        // corner pixels show that something was drawn.
        Assert.NotEqual(corner, centre);
        Assert.Equal(1, host.Settings.GetInt("ShareCount"));
        Assert.Equal(0, host.Settings.GetInt("ShareExCount"));

        // A second save must add a file beside the first instead of overwriting it.
        Ui.Click(host.Find("SavePictureButton"));
        Assert.Equal(2, Directory.GetFiles(pictures.Path).Length);
    }

    /// <summary>
    /// Two kinds of failure: "missing" stands for a folder that does not exist, and /proc is, on
    /// Linux, an existing folder in which the kernel refuses new files.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("/proc")]
    public void SavingIntoAFolderThatTakesNoFileSaysSoAndCountsNothing(string folder)
    {
        using var host = Game();
        using var temp = new TempFolder();
        host.Shell.Parts.SaveFolder.Chosen = folder == "missing" ? Path.Combine(temp.Path, "Pictures") : folder;
        Assert.Null(host.Shell.Parts.Share.OnSavePicture());
        Assert.StartsWith(ShareScreen.PICTURE_NOT_SAVED, Notice(host));
        Assert.Equal(0, host.Settings.GetInt("ShareCount"));
        // A missing folder is reported, not created on the player's behalf.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "Pictures")));
        // The picture was rendered all the same; only writing it failed.
        Assert.NotNull(host.Shell.Parts.SharePicture.Image);
    }

    [Fact]
    public void CopyPicturePutsThePngOnTheClipboardWhereThereIsOne()
    {
        using var host = Game();
        // No picture clipboard is registered yet, so copying returns false and counts nothing. The
        // service is looked up at each call, which is why registering it afterwards is enough.
        Assert.False(host.Shell.Parts.Share.OnCopyPicture());
        Assert.Equal(0, host.Settings.GetInt("ShareCount"));
        var clipboard = new MemoryPictureClipboard();
        host.Context.SetService<IPictureClipboard>(clipboard);
        Assert.True(host.Shell.Parts.Share.OnCopyPicture());
        var picture = Texture2D.Decode(clipboard.Png!, "copied", out _)!;
        Assert.Equal((640, 640), (picture.Width, picture.Height));
        // Copying is not a save to the device, so both counters rise.
        Assert.Equal((1, 1), (host.Settings.GetInt("ShareCount"), host.Settings.GetInt("ShareExCount")));
    }

    [SkippableFact]
    public void RecordClipWrites150FramesThatAStandardDecoderReads()
    {
        Skip.IfNot(HasApngDis(), "apngdis (the APNG disassembler) is not installed; .ci/run installs it");
        using var host = Game();
        using var pictures = new TempFolder();
        host.Shell.Parts.SaveFolder.Chosen = pictures.Path;
        Ui.Click(host.Find("RecButton"));
        Assert.True(host.Shell.Parts.Record.Recorder!.IsRecording);
        Assert.True(host.Find("ProgressBar").ActiveSelf);
        Assert.True(Ui.GetBool(host.Find("RecButton"), "Enabled"));
        host.Step(150);
        int shown = host.Find("ProgressBar").Children.Count(c => c.GetComponent<UiImage>()!.Enabled);
        // Two or three lit segments mean a progress from 0.3 to just under 0.7, so after 150 steps
        // the clip is roughly half done. The range leaves room for the rounding around the middle.
        Assert.InRange(shown, 2, 3);
        // The limit of 400 steps keeps a recorder that never finishes from hanging the run; the
        // next check then fails.
        for (int k = 0; k < 400 && host.Shell.Parts.Record.Recorder.IsRecording; k++) host.Step();
        Assert.False(host.Shell.Parts.Record.Recorder.IsRecording);
        Assert.False(host.Find("ProgressBar").ActiveSelf);
        Assert.False(Ui.GetBool(host.Find("RecButton"), "Enabled"));

        var file = Assert.Single(Directory.GetFiles(pictures.Path));
        Assert.Contains(file, Notice(host));
        // A decoder that knows only still PNGs reads the first frame.
        using (var codec = SKCodec.Create(new MemoryStream(File.ReadAllBytes(file))))
        {
            Assert.NotNull(codec);
            Assert.Equal((480, 480), (codec.Info.Width, codec.Info.Height));
            using var bitmap = new SKBitmap(codec.Info);
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(bitmap.Info, bitmap.GetPixels()));
        }
        // The APNG reference disassembler takes the animation apart into its frames.
        using var frames = new TempFolder();
        // The tool works on a copy in a folder of its own, so its frame files do not mix with the
        // player's pictures.
        var copy = Path.Combine(frames.Path, "clip.png");
        File.Copy(file, copy);
        var psi = new System.Diagnostics.ProcessStartInfo("apngdis") { WorkingDirectory = frames.Path, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("clip.png");
        psi.ArgumentList.Add("frame");
        using (var p = System.Diagnostics.Process.Start(psi)!)
        {
            // Output is read before waiting for the exit, because a process blocked on a full pipe
            // would not end. The text also serves as the failure message.
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "apngdis did not finish");
            Assert.True(p.ExitCode == 0, output);
            Assert.Contains("of 150", output);
        }
        // The pattern matches the "frame" prefix passed to the tool and so leaves out clip.png
        // itself.
        var pngs = Directory.GetFiles(frames.Path, "frame*.png");
        Assert.Equal(150, pngs.Length);
        // Each frame lasts 1/30 second, so 150 frames play for 5 seconds.
        Assert.All(Directory.GetFiles(frames.Path, "frame*.txt"), t => Assert.Equal("delay=1/30", File.ReadAllText(t).Trim()));
        using (var last = SKBitmap.Decode(pngs.Max()))
            Assert.Equal((480, 480), (last.Width, last.Height));
        // A finished clip counts as a save to the device, hence no ShareExCount.
        Assert.Equal(1, host.Settings.GetInt("ShareCount"));
        Assert.Equal(0, host.Settings.GetInt("ShareExCount"));
    }

    [Fact]
    public void AClipThatCannotBeWrittenLeavesNoFileAndCountsNothing()
    {
        using var host = Game();
        using var temp = new TempFolder();
        // The folder is never created, so writing the clip must fail. Within five steps the
        // recorder has to stop by itself, show the notice and leave both the counter and the disk
        // untouched.
        host.Shell.Parts.SaveFolder.Chosen = Path.Combine(temp.Path, "gone");
        host.Shell.Parts.Record.OnRecord();
        host.Step(5);
        Assert.False(host.Shell.Parts.Record.Recorder!.IsRecording);
        Assert.StartsWith(RecordButton.CLIP_NOT_SAVED, Notice(host));
        Assert.Equal(0, host.Settings.GetInt("ShareCount"));
        Assert.False(Directory.Exists(host.Shell.Parts.SaveFolder.Chosen));
    }

    /// <summary>
    /// Looks through the PATH folders, split at the Unix separator, for a file of that name. An
    /// unset PATH becomes one empty entry, which means the current directory.
    /// </summary>
    private static bool HasApngDis() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "apngdis")));

    /// <summary>Analytics that note the stored counts at the moment each share event is sent.</summary>
    private sealed class SettingsAtSend : IAnalyticsTransport
    {
        /// <summary>
        /// Name, target and both counters of each event, in sending order.
        /// </summary>
        public readonly List<(string Name, string Target, int Count, int ExCount)> Sent = new();
        /// <summary>
        /// The error text Send returns; null means delivered.
        /// </summary>
        public string? Failure { get; set; }

        public string? Send(string name, IReadOnlyDictionary<string, object> data, float valueToSum)
        {
            // The counters are read here, during the call, because reading them after the test's
            // action could not tell whether they rose before or after sending. An event without a
            // shareTarget is noted with an empty target, and one that is to fail is noted too.
            Sent.Add((name, data.TryGetValue("shareTarget", out var t) ? (string)t : "", Settings.GetInt("ShareCount"), Settings.GetInt("ShareExCount")));
            return Failure;
        }
    }
}
