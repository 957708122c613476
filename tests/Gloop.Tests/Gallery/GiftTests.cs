/*
 * Runs the complete game on a headless host to check gift links from creation through unwrapping
 * to storage and payment. GiftGame joins a GloopGame to offline services, recorded analytics and a
 * captured log; the tests then step its host or feed it scripted clicks and keys. A link comes
 * either from the game's own GiftCreator or from text assembled around a share string that
 * ShareFor encodes. Tests call StartUp before clicking or asserting, and a settings store handed
 * to several GiftGames in turn carries saved slimes from one to the next.
 */
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Gallery;
using Gloop.Game.Services;
using Gloop.Game.Shell;
using Gloop.Game.SlimeData;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Gallery;

/// <summary>The whole game on the headless host, started with a gift link as the command line hands it over.</summary>
internal sealed class GiftGame : IDisposable
{
    /// <summary>
    /// With giftsOn left false only sending is off: a link passed in here still opens the receiving
    /// screen, which most tests rely on.
    /// </summary>
    public GiftGame(MemorySettingsStore settings, string? link = null, bool giftsOn = false)
    {
        Settings = settings;
        Analytics = new RecordingAnalytics();
        var services = new GameServices
        {
            Remote = new OfflineRemoteConfig(silent: true), Ads = new OfflineAds(), Rating = new SilentRatingPrompt(),
            Analytics = Analytics, GiftsEnabled = giftsOn,
        };
        Log = new LogSink { WriteToConsole = false };
        // Capturing starts before the host exists, so a link refused during start-up still leaves
        // its message for later checks.
        Capture = Log.Capture();
        Game = new GloopGame(new GameOptions { Services = services, GiftLink = link });
        Host = new HeadlessHost(Game, settings, log: Log);
    }

    public MemorySettingsStore Settings { get; }
    public RecordingAnalytics Analytics { get; }
    public LogSink Log { get; }
    public LogCapture Capture { get; }
    public GloopGame Game { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// StartUp reads this before its first step, so the scene must already exist when the
    /// constructor returns.
    /// </summary>
    public GameShell Shell => Game.Scene!.Shell;
    public GiftCenter Gifts => (GiftCenter)Shell.Parts.Peers.Gifts!;
    public GiftScreen Receiver => Game.Scene!.Gifts!.Receiving;
    public GiftCreator Sending => Game.Scene!.Gifts!.Sending;

    public void Run(string script) => new ScenarioScript(script).Run(Host);

    public void StartUp()
    {
        // The limit of 400 frames turns a start-up that hangs into a failed assertion instead of
        // an endless loop.
        for (int k = 0; k < 400 && !Shell.ready; k++) Host.Step();
        Assert.True(Shell.ready, "start-up did not finish");
        // Five more frames pass after the shell reports ready, so tests look at the screens a
        // little after that moment.
        Host.Run(5);
    }

    /// <summary>
    /// The stored list of slimes as one raw string, empty when nothing is stored. Comparing it
    /// before and after an action shows whether a slime was added or removed.
    /// </summary>
    public string SlimeKeys => Settings.GetString(SlimeStorage.SLIME_KEYS, "");

    public void Dispose()
    {
        Capture.Dispose();
        Host.Dispose();
    }
}

public class GiftTests
{
    /// <summary>
    /// Mixes characters that escape differently: the plus becomes %2B, the ampersand %26, the
    /// percent sign %25, é two UTF-8 bytes (%C3%A9) and 友 three (%E5%8F%8B).
    /// </summary>
    private const string Label = "Tom+Jerry & 100% café 友達";

    /// <summary>A user slime saved under the label, and its gift link wrapped cyan and blue.</summary>
    private static (string Name, string Link, string Share) MakeGift(GiftGame game, string label = Label)
    {
        game.StartUp();
        // The label has to be set before saving, because the save is what stores it with the
        // slime.
        game.Shell.Stage.Body.displayLabel = label;
        game.Shell.SaveNewUserSlime();
        // Read only after the save, which gives the slime its new name.
        string name = game.Shell.Stage.Body.slimeName;
        var creator = game.Sending;
        // Each channel from 0 to 1 becomes two hex digits, so this cyan appears in the link as
        // cb=00FFFF and the blue below as cr=0000FF.
        creator.BoxColor = new Color(0f, 1f, 1f, 1f);
        creator.RibbonColor = new Color(0f, 0f, 1f, 1f);
        return (name, creator.CreateLongGiftLink(false), SlimeStorage.GetBase64CompressedSlimeData(name));
    }

    [Fact]
    public void TheLinkHasTheGiftFormatByteForByte()
    {
        using var game = new GiftGame(new MemorySettingsStore());
        var (_, link, share) = MakeGift(game);
        // Spelled out by hand so that parameter order and escaping are pinned too. The message is
        // empty, yet its "m=" stays in the link.
        string expected = "https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift" +
                          "&l=Tom%2BJerry%20%26%20100%25%20caf%C3%A9%20%E5%8F%8B%E9%81%94&m=&cb=00FFFF&cr=0000FF&d=" + share;
        Assert.Equal(expected, link);
        // With only these characters the share string needs no percent escapes, and it has no plus
        // that ParseQuery would turn into a space.
        Assert.Matches("^[A-Za-z0-9_-]+$", share);
        var back = GiftLink.ParseQuery(link);
        Assert.Equal(Label, back["l"]);
        Assert.Equal(share, back["d"]);
    }

    [Fact]
    public void AGiftFromTheCommandLineIsUnwrappedStoredAsAGiftAndPaidOnce()
    {
        // One store serves three games in turn: the sender, the first unwrapping and a repeat of
        // the same link.
        var settings = new MemorySettingsStore();
        string link, name;
        using (var sender = new GiftGame(settings))
        {
            (name, link, _) = MakeGift(sender);
            // The sender's copy must go first. If the slime were still stored, the receiver would
            // find it and take the "again" path, with no new copy and no payment.
            sender.Shell.DeleteKey(name);
            Assert.DoesNotContain(name, sender.SlimeKeys);
        }

        using (var game = new GiftGame(settings, link))
        {
            game.StartUp();
            Assert.True(game.Receiver.IsOnStack);
            // Read after start-up, so that credits granted while starting do not count towards the
            // 500.
            int before = game.Shell.Parts.Peers.Economy!.Credits;
            // The waits matter: the jar panel is expected 30 frames after the gift is opened, with
            // loading over, and only then can its own button be clicked.
            game.Run("expect active GiftRecievePanel/DialogPanel\nclick GiftOpenButton\nframes 30\n" +
                     "expect active OpenBoxPanel\nexpect inactive LoadingPanel\nclick OpenCanButton\nframes 60\n" +
                     "click GiftCloseButton\nframes 30\nexpect inactive GiftRecievePanel");
            Assert.Equal(before + 500, game.Shell.Parts.Peers.Economy!.Credits);
            Assert.Contains("GiftRecieve", game.Analytics.Names);

            // Goes from stored key to file stem to parsed user name. The pattern in the next check
            // skips null results, and Single demands exactly one slime marked as not local.
            var gifts = SlimeStorage.GetSlimeKeys().Select(k => SlimeStorage.ParseUserFname(SlimeStorage.FileStem(k))).ToList();
            var gift = Assert.Single(gifts, g => g is { isLocal: false });
            Assert.Equal(Label, gift!.label);
            // The gallery keeps its own list in memory, so it is checked separately from storage:
            // the gift must show up without a restart.
            var element = game.Game.Scene!.Gallery.Gallery.slimeListElems.Single(e => e.isUser && !e.isLocal);
            Assert.Equal(Label, element.label);
            // Category keys are lower case. Lowering the name with the invariant culture keeps the
            // lookup independent of the machine's language.
            Assert.Contains(SlimeGallery.GIFTS.ToLowerInvariant(), game.Game.Scene.Gallery.Gallery.categories.Keys);
            Assert.Equal(Label, game.Shell.Stage.Body.displayLabel);
        }

        // Taken once the receiving game is closed, so it includes anything written on the way out.
        string keysAfterFirst = settings.GetString(SlimeStorage.SLIME_KEYS, "");
        using (var again = new GiftGame(settings, link))
        {
            again.StartUp();
            int before = again.Shell.Parts.Peers.Economy!.Credits;
            // The second unwrapping skips the jar: the whole gift panel is gone after 40 frames,
            // without OpenCanButton or GiftCloseButton.
            again.Run("click GiftOpenButton\nframes 40\nexpect inactive GiftRecievePanel");
            Assert.Equal(keysAfterFirst, again.SlimeKeys);
            Assert.Contains("GiftRecieveAgain", again.Analytics.Names);
            Assert.Equal(before, again.Shell.Parts.Peers.Economy!.Credits);
            // A missing notification gives an empty string here, so the comparison below fails
            // with readable text instead of a null reference.
            string notice = again.Game.Scene!.PlayPanels.NotificationText?.GetComponent<Gloop.Engine.UI.UiText>()?.Text ?? "";
            Assert.Equal(GiftScreen.OPENING_GIFT + ":\n" + Label, notice);
        }
    }

    /// <summary>
    /// Each row takes a link that would open and spoils one thing in it, so a refusal can be put
    /// down to that one defect. The first value only names the case in failure messages.
    /// </summary>
    public static TheoryData<string, string> HostileLinks()
    {
        string ok = ValidShare.Value;
        // Leaves out the colours and d, so the row with a missing d can be built from it directly.
        string head = "https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift&l=Bad&m=";
        // Arguments replace single values; a null d falls back to the valid share string.
        string Link(string cb = "00FFFF", string cr = "0000FF", string? d = null) => head + "&cb=" + cb + "&cr=" + cr + "&d=" + (d ?? ok);
        // A run of zeros compresses to a small fraction of its size, so this text is far shorter
        // than the data it inflates to, which exceeds the cap by 1024 bytes.
        var bomb = ShareString.Encode(new byte[SlimeFileLimits.MaxFileBytes + 1024]);
        // The slime may have no audioMove record, in which case one is created to carry the bad
        // name.
        var slimeWithBadName = ShareFor(data => { if (data.audioMove is { } a) a.clipName = "../../secret"; else data.audioMove = new AudioSourceData { clipName = "../../secret" }; });
        var badUuid = ShareFor(data => data.slimeUUID = "bad$uuid@;/..");
        // Some rows are subtle. %23FFFFFF decodes to seven characters, not six; %C3 starts a
        // two-byte UTF-8 sequence that %28 cannot continue, and %FF never occurs in UTF-8; "%2"
        // lacks its second digit.
        return new TheoryData<string, string>
        {
            { "a link of 64 KiB", Link(d: new string('A', 64 * 1024)) },
            { "a link past the length cap", Link(d: ok + new string('A', GiftLink.MaxLinkLength)) },
            { "a share string that inflates past the cap", Link(d: bomb) },
            { "invalid Base64", Link(d: "!!!not*base64!!!") },
            { "a record naming unsafe resources", Link(d: slimeWithBadName) },
            { "an identity that is no identity", Link(d: badUuid) },
            { "colours like GGGGGG", Link(cb: "GGGGGG") },
            { "a colour with its own number sign", Link(cr: "%23FFFFFF") },
            { "a missing d", head + "&cb=00FFFF&cr=0000FF" },
            { "a thousand parameters", Link() + string.Concat(Enumerable.Range(0, 1000).Select(i => "&p" + i + "=x")) },
            { "percent escapes that are not UTF-8", Link().Replace("l=Bad", "l=%C3%28%FF") },
            { "a cut escape", Link().Replace("l=Bad", "l=Bad%2") },
            { "version 2.0.0", Link().Replace("v=2.6.0", "v=2.0.0") },
            { "a version that is not one", Link().Replace("v=2.6.0", "v=two") },
        };
    }

    /// <summary>
    /// Making a share string means starting a whole game, so it is done once, on first use, and
    /// shared. Every link built on it carries the same slime identity, which is harmless because
    /// those tests each use a fresh store.
    /// </summary>
    private static readonly Lazy<string> ValidShare = new(() => ShareFor(_ => { }));

    /// <summary>A share string of a shipped slime, changed by <paramref name="change"/>.</summary>
    private static string ShareFor(Action<SlimeData> change)
    {
        using var game = new GiftGame(new MemorySettingsStore());
        game.StartUp();
        var data = SlimeStorage.GetSlimeData(SlimeStorage.DEFAULT_SLIME_NAME)!;
        // The fresh identity is set before the change runs, so that a change can still overwrite
        // it, as the bad identity case does.
        data.slimeUUID = Gloop.Game.Common.Identities.Create();
        change(data);
        return ShareString.Encode(SlimeStorage.WriteSlimeFile(data));
    }

    [Theory]
    [MemberData(nameof(HostileLinks))]
    public void AHostileLinkEndsInTheMessageWithNothingStored(string what, string link)
    {
        var settings = new MemorySettingsStore();
        using var game = new GiftGame(settings, link);
        game.StartUp();
        // The slime list and the current slime are noted before unwrapping, to prove afterwards
        // that neither moved.
        string keys = game.SlimeKeys;
        string slime = game.Shell.Stage.Body.slimeName;
        // The two seconds cover the unwrapping and leave out the start-up.
        var started = DateTime.UtcNow;
        // Where the link itself reads well, the player gets as far as unwrapping it.
        if (game.Receiver.IsOnStack)
            game.Run("click GiftOpenButton\nframes 40");
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2), what + " took too long");
        Assert.False(game.Receiver.IsOnStack, what);
        // Links are refused at different stages, so either of two log texts counts.
        Assert.True(game.Capture.Contains(GiftScreen.ERROR_OPENING) || game.Capture.Contains("Missing elements"), what);
        string shown = game.Game.Scene!.PlayPanels.NotificationText?.GetComponent<Gloop.Engine.UI.UiText>()?.Text ?? "";
        string update = game.Game.Scene!.PlayPanels.UpdateMessage?.GetComponent<Gloop.Engine.UI.UiText>()?.Text ?? "";
        // A refusal reaches the player in one of two ways: a notification that begins with the
        // fixed text, or the update dialog, as for an unsupported version.
        Assert.True(shown.StartsWith(GiftScreen.UNABLE_TO_OPEN, StringComparison.Ordinal) || update == GiftScreen.UPDATE_MESSAGE,
            what + ": " + shown);
        Assert.Equal(keys, game.SlimeKeys);
        Assert.Equal(slime, game.Shell.Stage.Body.slimeName);
        // Text from the record could otherwise end up inside a settings key, so the key names are
        // searched for pieces of the bad clip name and identity.
        Assert.DoesNotContain(settings.Keys, k => k.Contains("secret", StringComparison.Ordinal) || k.Contains("bad$", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limits are inclusive: 2.6.0 and 4.1.0 open, 2.6.1 and 4.1.1 do not. The 10.0 row needs
    /// numeric comparison, since as text "10.0" sorts before "4.1.0" and would be let through.
    /// </summary>
    [Theory]
    [InlineData("2.1.0", "2.80", true)]
    [InlineData("2.6.0", "4.1.0", true)]
    [InlineData("2.6", "2.9", true)]
    [InlineData("2.6.1", "2.80", false)]
    [InlineData("3.0.0", "2.80", false)]
    [InlineData("2.6.0", "4.1.1", false)]
    [InlineData("2.6.0", "10.0", false)]
    public void VersionsAreComparedAsDottedNumbers(string v, string imv, bool opens)
    {
        string link = "https://gloop.example/slime?v=" + v + "&imv=" + imv + "&t=gift&l=&m=&cb=00FFFF&cr=0000FF&d=" + ValidShare.Value;
        using var game = new GiftGame(new MemorySettingsStore(), link);
        game.StartUp();
        // The version is judged during start-up, so a refused link never gets the gift screen onto
        // the stack and no click is needed.
        Assert.Equal(opens, game.Receiver.IsOnStack);
        if (!opens)
            Assert.Equal(GiftScreen.UPDATE_MESSAGE, game.Game.Scene!.PlayPanels.UpdateMessage?.GetComponent<Gloop.Engine.UI.UiText>()?.Text);
    }

    [Fact]
    public void TheBoxTakesTheLinksColours()
    {
        string link = "https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift&l=&m=&cb=00FFFF&cr=0000FF&d=" + ValidShare.Value;
        using var game = new GiftGame(new MemorySettingsStore(), link);
        game.StartUp();
        var panel = game.Receiver.Panel;
        // Exact comparison works because hex 00 and FF map to exactly 0 and 1. The colours are
        // already in place before the gift is opened.
        Assert.Equal(new Color(0f, 1f, 1f, 1f), panel.FindDescendant("BoxImageTop")!.GetComponent<Gloop.Engine.UI.UiImage>()!.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), panel.FindDescendant("RibbonImageBottom")!.GetComponent<Gloop.Engine.UI.UiImage>()!.Color);
    }

    /// <summary>
    /// The order shows in "%25%2B+%26": the bare plus becomes a space first, then the escapes
    /// decode, giving "%+ &amp;". Decoding first would turn a%2Bb into "a b". A key without a value
    /// reads as empty, and the last of two equal keys wins.
    /// </summary>
    [Theory]
    [InlineData("l=a%2Bb", "a+b")]
    [InlineData("l=a+b", "a b")]
    [InlineData("l=%25%2B+%26", "%+ &")]
    [InlineData("l=%E5%8F%8B", "友")]
    [InlineData("l", "")]
    [InlineData("l=1&l=2", "2")]
    public void TheQueryTurnsPlusIntoASpaceBeforeDecoding(string query, string label) =>
        Assert.Equal(label, GiftLink.ParseQuery("https://x/slime?" + query)["l"]);

    [Fact]
    public void PastingALinkOnThePlayScreenOpensTheGift()
    {
        string link = "https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift&l=Pasted&m=&cb=00FFFF&cr=0000FF&d=" + ValidShare.Value;
        using var game = new GiftGame(new MemorySettingsStore());
        game.StartUp();
        // Waits up to 300 frames for start-up dialogs to close, so the paste reaches the play
        // screen and not a modal dialog.
        for (int k = 0; k < 300 && game.Shell.Parts.Dialogs.IsModalOpen(); k++) game.Host.Step();
        game.Host.Context.Ui.Clipboard.SetText(link);
        // Control goes down before V and comes up after it, so V is seen as pressed only while
        // Control is held.
        game.Run("key LeftControl down\nkey V down\nframes 2\nkey V up\nkey LeftControl up\nframes 2");
        Assert.True(game.Receiver.IsOnStack);
        Assert.Equal("Pasted", game.Receiver.Label);
    }

    [Fact]
    public void WithGiftsSwitchedOnTheGiftButtonCopiesTheLink()
    {
        using var game = new GiftGame(new MemorySettingsStore(), giftsOn: true);
        game.StartUp();
        Assert.True(game.Gifts.IsGiftAvailable());
        game.Shell.Stage.Body.displayLabel = "Mine";
        game.Shell.SaveNewUserSlime();
        game.Shell.Parts.Social.Show();
        game.Host.Run(2);
        Assert.True(game.Game.Scene!.PlayPanels.SocialGiftButton!.ActiveSelf);
        Gloop.Game.Shell.Ui.Click(game.Game.Scene.PlayPanels.SocialGiftButton);
        // Using the button is remembered in the settings, not just in memory.
        Assert.Equal(1, game.Settings.GetInt(SocialCard.GIFT_SEND_USED_KEY));
        string copied = game.Host.Context.Ui.Clipboard.GetText();
        // Compared only up to "cb=", because this test sets no colours and the share string
        // belongs to a newly saved slime.
        Assert.StartsWith("https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift&l=Mine&m=&cb=", copied);
        Assert.Equal(GiftCreator.LINK_COPIED, game.Game.Scene!.PlayPanels.NotificationText?.GetComponent<Gloop.Engine.UI.UiText>()?.Text);
    }

    [Fact]
    public void TheConfigFileSwitchesSendingOn()
    {
        using var data = new Gloop.Tests.Engine.TempFolder();
        // The folder is still empty here, so a missing config file means gifts are off. The same
        // call after writing the file reads it afresh.
        Assert.False(GameServices.Offline(data.Path, () => DateTime.UtcNow).GiftsEnabled);
        File.WriteAllText(Path.Combine(data.Path, GameServices.CONFIG_FILE), "{ \"gifts\": true }");
        Assert.True(GameServices.Offline(data.Path, () => DateTime.UtcNow).GiftsEnabled);
    }

    [Fact]
    public void TheDevelopmentShortcutWrapsTheCurrentSlimeCyanAndBlueAndOpensIt()
    {
        using var game = new GiftGame(new MemorySettingsStore());
        game.StartUp();
        string link = game.Sending.CreateDevGift();
        Assert.Contains("&cb=00FFFF&cr=0000FF&", link);
        Assert.True(game.Capture.Contains(GiftCreator.GIFT_URL_LOG + link));
        Assert.True(game.Receiver.IsOnStack);
        Assert.Equal(new Color(0f, 1f, 1f, 1f), game.Receiver.Gift!.Box);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), game.Receiver.Gift!.Ribbon);
        // Cyan applies to this one link; the creator's own box colour must not be left at it.
        Assert.NotEqual(new Color(0f, 1f, 1f, 1f), game.Sending.BoxColor);
        // The slime was saved under a new identity first, so unwrapping finds it and makes no second copy.
        string keys = game.SlimeKeys;
        game.Run("click GiftOpenButton\nframes 40");
        Assert.Equal(keys, game.SlimeKeys);
        Assert.Contains("GiftRecieveAgain", game.Analytics.Names);
    }

    /// <summary>
    /// The share string goes in unescaped, which its URL-safe alphabet allows.
    /// </summary>
    private static string LinkOf(string share) =>
        "https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift&l=Esc&m=&cb=00FFFF&cr=0000FF&d=" + share;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscLeavesTheGiftAsItsButtonDoes(bool unwrapped)
    {
        var settings = new MemorySettingsStore();
        using var game = new GiftGame(settings, LinkOf(ValidShare.Value));
        game.StartUp();
        // The receiver must be the top screen for the Escape key below to reach it.
        Assert.Same(game.Receiver, game.Game.Scene!.Screens!.Top);
        Assert.Equal("gift", game.Receiver.Name);
        string keys = game.SlimeKeys;
        string before = game.Shell.Stage.Body.slimeName;
        if (unwrapped)
            game.Run("click GiftOpenButton\nframes 30\nexpect active OpenBoxPanel");
        // Before unwrapping Esc is "Not now"; on the jar it is "Play".
        game.Run("key Escape down\nkey Escape up\nframes 40\nexpect inactive GiftRecievePanel");
        Assert.False(game.Receiver.IsOnStack);
        Assert.Same(game.Game.Scene!.Play, game.Game.Scene.Screens!.Top);
        if (unwrapped)
        {
            // Unwrapping added a slime, and leaving by Escape also makes it the current one, both
            // on the stage and under the stored name that the next start reads.
            Assert.NotEqual(keys, game.SlimeKeys);
            Assert.NotEqual(before, game.Shell.Stage.Body.slimeName);
            Assert.Equal(game.Shell.Stage.Body.slimeName, settings.GetString(GameShell.SLIME_NAME_KEY));
            Assert.Equal("Esc", game.Shell.Stage.Body.displayLabel);
        }
        else
        {
            Assert.Equal(keys, game.SlimeKeys);
            Assert.Equal(before, game.Shell.Stage.Body.slimeName);
        }
    }

    [Fact]
    public void AGiftNamingAClipThisGameLacksAsksForAnUpdateWhoseDialogStays()
    {
        // This clip name is well formed but unknown to the game, unlike the path in the hostile
        // links, so the answer is a request to update.
        string share = ShareFor(data =>
        {
            if (data.audioMove is { } a) a.clipName = "a_clip_of_a_newer_game";
            else data.audioMove = new AudioSourceData { clipName = "a_clip_of_a_newer_game" };
        });
        using var game = new GiftGame(new MemorySettingsStore(), LinkOf(share));
        game.StartUp();
        string keys = game.SlimeKeys;
        string slime = game.Shell.Stage.Body.slimeName;
        // The 90 frames outlast the closing of the gift panel, which shows that the update dialog
        // does not vanish along with it.
        game.Run("click GiftOpenButton\nframes 90\nexpect inactive GiftRecievePanel\nexpect active UpdatePanel");
        Assert.True(game.Capture.Contains(GiftScreen.MISSING_ELEMENTS));
        Assert.Equal(GiftScreen.UPDATE_MESSAGE, game.Game.Scene!.PlayPanels.UpdateMessage?.GetComponent<Gloop.Engine.UI.UiText>()?.Text);
        Assert.Equal(keys, game.SlimeKeys);
        Assert.Equal(slime, game.Shell.Stage.Body.slimeName);
        Assert.False(game.Receiver.IsOnStack);
    }

    [Fact]
    public void GiftsAreOffByDefault()
    {
        using var game = new GiftGame(new MemorySettingsStore());
        game.StartUp();
        Assert.False(game.Gifts.IsGiftAvailable());
        // With sending off, the tip that advertises gifts must stay away too.
        Assert.False(game.Gifts.ShowTipIfNeeded());
    }
}
