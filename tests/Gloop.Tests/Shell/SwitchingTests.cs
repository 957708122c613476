/*
 * Tests saving, changing, loading and deleting slimes through the shell, with the stored settings
 * as the place where user slimes live. A slime is told apart by its physics speed: a test saves it
 * with an unusual value and later checks that the running slime has that value again. Changing
 * takes some frames, during which a second change is refused and the busy panel is shown. The
 * broken cases check that a slime that cannot be loaded gives way to the shipped default, both on
 * a change and at start.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Shell;

public class SwitchingTests
{
    /// <summary>
    /// Differs from the speeds the tests give their own slimes, so finding it on the running slime
    /// proves that the shipped file was loaded.
    /// </summary>
    private const float DefaultSpeed = 0.61f;

    /// <summary>
    /// The installation's resources with a shipped default slime whose physics speed tells it apart. Its file is
    /// an old one, made before slimes carried an identity.
    /// </summary>
    private static ResourceStore WithDefaultSlime()
    {
        // The file is made by a throwaway host: a running slime is captured and written out, so
        // the bytes have the format the game itself writes. The host is gone before the caller
        // builds its own.
        byte[] bytes;
        using (var maker = new ShellHost())
        {
            maker.Step();
            maker.Slimer.parameters.physicsSpeed = DefaultSpeed;
            var record = maker.Slimer.Capture();
            // Clearing the identity makes this an old file; the loader then has to derive one from
            // the slime's name.
            record.slimeUUID = null;
            bytes = SlimeStorage.WriteSlimeFile(record);
        }
        var store = new ResourceStore(ResourceStore.LocateContentRoot());
        store.AddFile(SlimeStorage.SHIPPED_SLIMES + GameShell.DEFAULT_SLIME_NAME + SlimeStorage.SLIME_EXTENSION, bytes);
        return store;
    }

    /// <summary>Saves the running slime as a user slime with a telling physics speed and label; returns its name.</summary>
    private static string SaveUserSlime(ShellHost game, float speed, string label = "Mine")
    {
        // Speed and label are set first because saving takes them from the running slime. The name
        // is read afterwards, since saving is what assigns it.
        game.Slimer.parameters.physicsSpeed = speed;
        game.Slimer.displayLabel = label;
        game.Shell.SaveNewUserSlime();
        return game.Slimer.slimeName;
    }

    private static void ChangeAndFinish(ShellHost game, string name, string source = "test")
    {
        game.Shell.Parts.Play.ChangeSlime(name, source, true);
        // A change normally needs only a few frames. The cap of 10 keeps a stuck change from
        // hanging the test, and the assertion below then fails.
        for (int k = 0; k < 10 && game.Shell.Parts.Play.IsChanging; k++) game.Step();
        Assert.False(game.Shell.Parts.Play.IsChanging);
    }

    [Fact]
    public void SavedSlimeIsStoredWithItsIdentityNameAndIcon()
    {
        using var game = new ShellHost();
        game.StartUp();
        string name = SaveUserSlime(game, 0.42f, "Gloopy");

        // The stored name itself carries the identity, label and flags, so it is parsed back and
        // compared with the running slime.
        var parsed = SlimeStorage.ParseUserFname(name)!;
        Assert.True(Identities.IsWellFormed(game.Slimer.slimeUUID));
        Assert.Equal((game.Slimer.slimeUUID, "Gloopy", true, false), (parsed.uuid, parsed.label, parsed.isLocal, parsed.isQuest));
        string path = SlimeStorage.GetPersistentFname(name);
        Assert.Contains(path, SlimeStorage.GetSlimeKeys());
        Assert.Equal(0.42f, SlimeStorage.GetSlimeData(name)!.physicsSpeed);
        // Decoding the stored icon shows that it is a real picture, not just a key with some
        // content.
        var icon = Texture2D.Decode(SlimeStorage.ReadStoredFile(SlimeStorage.GetPersistentIconFname(name))!, "icon", out _);
        Assert.Equal((256, 256), (icon!.Width, icon.Height));
        Assert.True(game.Capture.Contains("Saved slime to: " + path));
        Assert.NotNull(game.Slimer.GetSlimeIconTexture());
    }

    [Fact]
    public void SavingWithTheShortIdentityOfAnOldSlimeGivesItAFullOne()
    {
        using var game = new ShellHost();
        game.Step();
        // Cut to eight characters, the length of the identities that old files get from their
        // name's hash.
        game.Slimer.slimeUUID = SlimeLoader.GetHashStr("clear_purple")[..8];
        game.Shell.SaveUserSlime();
        Assert.True(Identities.IsWellFormed(game.Slimer.slimeUUID));
        // The new identity must be in the name too, or the slime and its stored file would
        // disagree.
        Assert.Equal(game.Slimer.slimeUUID, SlimeStorage.ParseUserFname(game.Slimer.slimeName)!.uuid);
    }

    [Fact]
    public void ChangingSlimeShowsItStoresItAndStartShowsItAgain()
    {
        var settings = new MemorySettingsStore();
        var analytics = new RecordingAnalytics();
        string name;
        using (var game = new ShellHost(settings, ShellHost.With(analytics: analytics)))
        {
            game.StartUp();
            name = SaveUserSlime(game, 0.33f);
            // Moves the running slime away from the saved value, so 0.33 can come back only from
            // storage.
            game.Slimer.parameters.physicsSpeed = 1f;
            ChangeAndFinish(game, name, "create");

            Assert.Equal(0.33f, game.Slimer.parameters.physicsSpeed);
            Assert.Equal(name, settings.GetString(GameShell.SLIME_NAME_KEY));
            Assert.False(game.Find("BusyPanel").ActiveSelf);
            Assert.Same(game.Shell.Parts.Play, game.Shell.Screens.Top);
            var change = analytics.Last("ChangeSlime");
            // The event names a saved slime just "user", not by its stored name.
            Assert.Equal(("create", "user"), (change["source"], change["slime"]));
            Assert.True(game.Shell.Parts.Slimes.IsCurrentSlimeDeletable);
        }
        // A second host over the same settings plays the next start of the game. It is given no
        // name; it takes the stored one within the first frame.
        using (var again = new ShellHost(settings))
        {
            again.Step();
            Assert.Equal(name, again.Slimer.slimeName);
            Assert.Equal(0.33f, again.Slimer.parameters.physicsSpeed);
        }
    }

    [Fact]
    public void ASecondChangeWhileOneRunsIsRefused()
    {
        using var game = new ShellHost();
        game.StartUp();
        string name = SaveUserSlime(game, 0.5f);
        game.Shell.Parts.Play.ChangeSlime(name, "test", true);
        // No frame has run since the first call, so that change is still open. The refusal must
        // leave it alone: the busy panel stays up, and three frames later the change has ended
        // normally.
        var ex = Assert.Throws<InvalidOperationException>(() => game.Shell.Parts.Play.ChangeSlime(name, "test", true));
        Assert.Equal(PlayScreen.CHANGE_IN_PROGRESS, ex.Message);
        Assert.True(game.Find("BusyPanel").ActiveSelf);
        game.Step(3);
        Assert.False(game.Shell.Parts.Play.IsChanging);
        Assert.False(game.Find("BusyPanel").ActiveSelf);
    }

    /// <summary>
    /// Absent is a name that was never saved. KeyWithoutFile is a slime still listed among the keys
    /// whose data is gone. Unreadable has data that decodes from Base64 but is no slime file.
    /// </summary>
    public enum Broken { Absent, KeyWithoutFile, Unreadable }

    [Theory]
    [InlineData(Broken.Absent)]
    [InlineData(Broken.KeyWithoutFile)]
    [InlineData(Broken.Unreadable)]
    public void ChangingToABrokenSlimeShowsTheDefaultInstead(Broken how)
    {
        using var game = new ShellHost(resources: WithDefaultSlime());
        game.StartUp();
        string name = MakeBroken(game, how);

        ChangeAndFinish(game, name);

        Assert.True(game.Capture.Contains("Unable to load slime: " + name + ". Loading default..."));
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Slimer.slimeName);
        Assert.Equal(DefaultSpeed, game.Slimer.parameters.physicsSpeed);
        // The default's name replaces the broken one in the settings, so the next start does not
        // ask for the broken slime again.
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Settings.GetString(GameShell.SLIME_NAME_KEY));
        Assert.False(game.Find("BusyPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(Broken.Absent)]
    [InlineData(Broken.KeyWithoutFile)]
    [InlineData(Broken.Unreadable)]
    public void StartWithABrokenLastSlimeShowsTheDefault(Broken how)
    {
        var settings = new MemorySettingsStore();
        using (var first = new ShellHost(settings))
        {
            first.Step();
            // MakeBroken runs before SetString, so the broken name is written last and stays,
            // whatever saving the slime stored under this key.
            settings.SetString(GameShell.SLIME_NAME_KEY, MakeBroken(first, how));
        }
        using var game = new ShellHost(settings, resources: WithDefaultSlime());
        // Loading the last slime and falling back to the default are both done within the first
        // frame.
        game.Step();
        Assert.True(game.Capture.Contains(SlimeLoader.START_LOAD_FAILED));
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Slimer.slimeName);
        Assert.Equal(DefaultSpeed, game.Slimer.parameters.physicsSpeed);
    }

    [Fact]
    public void StartWithoutAnyReadableSlimeStillBuildsOneAndPlays()
    {
        var settings = ShellHost.Stored((GameShell.SLIME_NAME_KEY, "__user_missing"));
        // A store with no content folder, so the stored slime and the default both fail to load
        // and the game has to build a slime from nothing.
        var empty = new ResourceStore(null);
        using var game = new ShellHost(settings, resources: empty);
        game.Step();
        Assert.NotNull(game.Slimer.Sheet);
        game.Settle();
        // The finger stays down, because IsFingerTouching is what shows that the slime reacts.
        game.Drag(-1f, 0f, 1f, 0f, 10, lift: false);
        Assert.True(game.Slimer.IsFingerTouching);
    }

    private static string MakeBroken(ShellHost game, Broken how)
    {
        // A fixed name that this host never saved, so neither a key nor data exists for it.
        if (how == Broken.Absent) return "__user_0$2-6-0$AAAAAAAAAAAAAAAAAAAAAA$1$0$dc@bm9uZQ==";
        string name = SaveUserSlime(game, 0.9f);
        string path = SlimeStorage.GetPersistentFname(name);
        // Only the data goes; the entry in the key list stays and now points at nothing.
        if (how == Broken.KeyWithoutFile) game.Settings.DeleteKey(path);
        else game.Settings.SetString(path, Convert.ToBase64String("not a slime file at all"u8.ToArray()));
        return name;
    }

    [Fact]
    public void OldFileWithoutIdentityGetsOneFromItsNameHash()
    {
        using var game = new ShellHost(resources: WithDefaultSlime());
        game.Step();
        // The identity depends on the name alone, so an old file gets the same one on every load.
        string expected = SlimeLoader.GetHashStr(GameShell.DEFAULT_SLIME_NAME)[..8];
        Assert.Equal(expected, game.Slimer.slimeUUID);
        Assert.True(game.Capture.Contains("Empty slimeUUID. Generated: " + expected));
        // Pins the hash to a known result. A different hash would give old slimes different
        // identities.
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", SlimeLoader.GetHashStr("abc"));
    }

    [Fact]
    public void DeletingAskesFirstThenRemovesKeyFileAndIconAndGoesToSelection()
    {
        using var game = new ShellHost();
        game.StartUp();
        string name = SaveUserSlime(game, 0.5f);
        ChangeAndFinish(game, name);
        var element = game.Shell.Parts.Slimes.Current;
        Assert.True(element.IsDeleteable);

        // The first request only opens the dialog. Closing it must leave the slime stored, which
        // the key list confirms below.
        game.Shell.OnDeleteSlimeClick(element);
        var panel = game.Find("SlimeDeletePanel");
        Assert.True(panel.ActiveInHierarchy);
        var shown = panel.GetComponentInChildren<Gloop.Game.Gallery.SlimeHolder>(true)!;
        Assert.Equal(element.name, shown.shown.name);
        // A slime without a canister of its own is shown in the "dc" one.
        Assert.Equal(element.canisterID.Length > 0 ? element.canisterID : "dc", shown.jar!.CanisterID);
        Assert.NotNull(shown.jar.canister);
        game.Shell.Parts.Dialogs.CloseAll();
        Assert.Contains(SlimeStorage.GetPersistentFname(name), SlimeStorage.GetSlimeKeys());

        game.Shell.OnDeleteSlimeClick(element);
        // The click does its work at once: the checks below run without a step, except the last,
        // which waits for the busy panel to go.
        Ui.Click(panel.FindDescendant("YesButton"));

        // Empty because the test saved just this one slime.
        Assert.Empty(SlimeStorage.GetSlimeKeys());
        Assert.False(game.Settings.HasKey(SlimeStorage.GetPersistentFname(name)));
        Assert.False(game.Settings.HasKey(SlimeStorage.GetPersistentIconFname(name)));
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Settings.GetString(GameShell.SLIME_NAME_KEY));
        Assert.False(panel.ActiveSelf);
        Assert.Same(game.Shell.Parts.Gallery, game.Shell.Screens.Top);
        Assert.True(game.Find("BusyPanel").ActiveSelf);
        game.Step(2);
        Assert.False(game.Find("BusyPanel").ActiveSelf);
    }

    [Fact]
    public void DeletingASlimeAloneAlsoDropsItsKeyAndSparesSimilarNames()
    {
        using var game = new ShellHost();
        game.Step();
        string keep = SaveUserSlime(game, 0.5f, "keep");
        string gone = SaveUserSlime(game, 0.6f, "gone");
        // A listed key whose name contains the deleted one.
        string similar = SlimeStorage.GetPersistentFname(gone + "x");
        // Added to the semicolon-separated list by hand, with no data behind it. Its name contains
        // the deleted one, so removing by plain text replacement would damage this entry.
        game.Settings.SetString(SlimeStorage.SLIME_KEYS, game.Settings.GetString(SlimeStorage.SLIME_KEYS) + ";" + similar);

        // Calls the deletion directly, without the dialog and the move to the album that the test
        // above goes through.
        game.Shell.DeleteSlime(SlimeUIElement.ForName(gone));

        // The order is compared too: what remains keeps its place in the list.
        Assert.Equal([SlimeStorage.GetPersistentFname(keep), similar], SlimeStorage.GetSlimeKeys());
        Assert.True(game.Settings.HasKey(SlimeStorage.GetPersistentFname(keep)));
        Assert.False(game.Settings.HasKey(SlimeStorage.GetPersistentFname(gone)));
    }

    [Fact]
    public void IconKeyFollowsTheSlimeKey()
    {
        // The folder changes from Slimes to Icons and the ending from .slm to .jpg; the name
        // between them stays the same.
        Assert.Equal("Persistent/Icons/__user_a.jpg", GameShell.IconKeyOf("Persistent/Slimes/__user_a.slm"));
    }

    [Fact]
    public void WaitingForAChangeGivesUpAfterItsFrames()
    {
        using var game = new ShellHost();
        game.StartUp();
        // A change runs into the next frame: no frames to wait gives up at once, one frame is enough.
        game.Shell.Parts.Play.ChangeToSavedSlime();
        // Both routines wait for the same change. A limit of 0 gives up inside StartCoroutine,
        // before any frame, so it is done on the next line, while a limit of 1 lasts until the
        // change ends.
        var impatient = game.Slimer.StartCoroutine(game.Shell.Parts.Play.WaitForChangeSlime(0));
        var patient = game.Slimer.StartCoroutine(game.Shell.Parts.Play.WaitForChangeSlime(1));
        Assert.True(impatient.IsDone);
        Assert.True(game.Capture.Contains("Timeout for WaitForChangeSlime (maxWait=0)"));
        game.Step(2);
        Assert.True(patient.IsDone);
        Assert.False(game.Shell.Parts.Play.IsChanging);
        // The patient routine must have ended because the change did, not because its own limit
        // ran out.
        Assert.False(game.Capture.Contains("Timeout for WaitForChangeSlime (maxWait=1)"));
    }

    [Fact]
    public void StopSlimeMovementStillsEveryVertex()
    {
        using var game = new ShellHost();
        game.Settle();
        // The finger is lifted at the end, so it no longer holds the sheet when the movement is
        // stopped.
        game.Drag(-1f, 0f, 1f, 0f, 8, lift: true);
        game.Slimer.StopSlimeMovement();
        Assert.All(game.Slimer.Sheet!.velocities, v => Assert.Equal(Vector3.Zero, v));
        // Clearing the velocities is not enough: the next positions must lie flat at z = 0 as
        // well.
        Assert.All(game.Slimer.newPos, p => Assert.Equal(0f, p.Z));
    }
}
