/*
 * Tests that a language picked in the dialog is stored at once but takes effect at the next start.
 * Start builds a headless game on settings owned by the test, so a second game on the same
 * settings plays the part of a restart. Press and Text then find interface objects by path, to tap
 * them and to read what they say. One test walks the dialog by finger; the other calls
 * LanguageSetting directly to check the note.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game;
using Gloop.Game.Shell;
using Gloop.Game.Translation;

namespace Gloop.Tests.Translation;

/// <summary>The language dialog of the fun area, pressed with a finger as a player would.</summary>
public sealed class LanguageSettingTests
{
    private static HeadlessHost Start(MemorySettingsStore settings, LanguageFileType requested, int width, int height)
    {
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        var host = new HeadlessHost(new GloopGame(new GameOptions { Language = requested }), settings,
            new ResourceStore(ResourceStore.LocateContentRoot()), width: width, height: height, log: new LogSink { WriteToConsole = false });
        // Waits for the shell to report ready, for at most 600 frames. The pattern does not match
        // null, so a scene without a shell ends the wait at once.
        for (int k = 0; k < 600 && host.Context.Scene.FindComponent<GameShell>() is { ready: false }; k++) host.Step();
        host.Run(200);
        return host;
    }

    private static void Press(HeadlessHost host, string path)
    {
        // A full path is tried first, then a bare object name.
        var target = host.Context.Scene.FindPath(path) ?? host.Context.Scene.Find(path) ?? throw new InvalidOperationException("no " + path);
        Assert.True(target.ActiveInHierarchy, path + " is hidden");
        var at = target.GetComponent<RectTransform>()!.ScreenCenter;
        // The tap goes through finger input at the button's centre instead of calling its handler,
        // so an element lying over the button makes the test fail. Down and up fall in different
        // frames, and 20 more let the interface react.
        host.FingerDown(at);
        host.Step();
        host.FingerUp();
        host.Run(20);
    }

    /// <summary>
    /// Does not check visibility, so the title of a panel that was never opened can be read too.
    /// </summary>
    private static string Text(HeadlessHost host, string path) =>
        host.Context.Scene.FindPath(path)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// One portrait and one landscape size, since the buttons must be reachable in both.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ChoiceIsStoredAndShowsAtTheNextStart(int width, int height)
    {
        // Declared outside both games: it is what carries the choice over the restart.
        var settings = new MemorySettingsStore();
        using (var host = Start(settings, LanguageFileType.Chinese, width, height))
        {
            Assert.False(host.Context.Scene.FindPath("Canvas/LanguageButton")!.ActiveInHierarchy, "the language button shows on the play screen");
            host.Context.Scene.FindComponent<GameShell>()!.Parts.Fun.OnFunShow("menu");
            host.Run(40);
            Assert.Equal("语言", Text(host, "Canvas/LanguageButton/Text"));
            Press(host, "Canvas/LanguageButton");
            var panel = host.Context.Scene.Find("LanguagePanel")!;
            Assert.True(panel.ActiveInHierarchy, "the language button opened nothing: something covers it");
            Assert.False(panel.FindDescendant("NextStartNote")!.ActiveSelf);
            Assert.False(host.Context.Scene.FindPath("Canvas/LanguageButton")!.ActiveInHierarchy, "the button stays over the open dialog");
            Press(host, "Canvas/ModalDialogs/LanguagePanel/Card/EnglishButton");
            // Checked before OK is pressed: the choice is stored by the language button itself.
            Assert.Equal("en", settings.GetString(LanguageChoice.LANGUAGE_KEY));
            Assert.True(panel.FindDescendant("NextStartNote")!.ActiveSelf);
            Assert.Equal("新的语言将在下次启动时生效。", panel.FindDescendant("NextStartNote")!.GetComponent<UiText>()!.Text);
            // This run keeps its language.
            Assert.Equal("游乐区", Text(host, "Canvas/FunAreaPanel/Title"));
            Press(host, "Canvas/ModalDialogs/LanguagePanel/Card/OkButton");
            Assert.False(panel.ActiveInHierarchy);
            Assert.True(host.Context.Scene.FindPath("Canvas/LanguageButton")!.ActiveInHierarchy);
        }
        // Chinese is requested again, yet the title is English, so a stored choice wins over the
        // requested language.
        using (var next = Start(settings, LanguageFileType.Chinese, width, height))
            Assert.Equal("Fun Zone", Text(next, "Canvas/FunAreaPanel/Title"));
    }

    [Fact]
    public void ChoosingTheRunningLanguageAgainNeedsNoRestart()
    {
        var settings = new MemorySettingsStore();
        using var host = Start(settings, LanguageFileType.English, 540, 960);
        var setting = host.Context.Scene.FindComponent<LanguageSetting>()!;
        setting.Open();
        setting.Choose(LanguageFileType.Chinese);
        Assert.True(setting.Note!.ActiveSelf);
        // Going back to the running language must hide the note and also overwrite the stored
        // choice; otherwise the next start would come up in Chinese.
        setting.Choose(LanguageFileType.English);
        Assert.False(setting.Note!.ActiveSelf);
        Assert.Equal("en", settings.GetString(LanguageChoice.LANGUAGE_KEY));
    }
}
