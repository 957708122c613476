/*
 * Takes onboarding from a stored finished creation through the first pack, in a headless shell
 * game that moves on by counted steps. AfterFirstCreation builds that start, Tap presses widgets
 * through touch input, and ChangeSlime leaves the selection by choosing a slime. One test stops
 * before the pack and finds the fun button hidden. The other opens and claims the pack, then
 * leaves the gallery by two routes and expects the whole menu after both.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Packs;

/// <summary>Onboarding after the first creation waits for the first pack, and opening it ends onboarding for good.</summary>
public sealed class PackOnboardingTests
{
    /// <summary>
    /// Steps between finger down and finger up, so the UI handles the press before the release
    /// arrives.
    /// </summary>
    private static void Tap(ShellHost g, string name)
    {
        var p = UiWidgetDriver.ClickPoint(g.Context.Ui, g.Find(name));
        g.Host.FingerDown(p, 5);
        g.Step();
        g.Host.FingerUp(5);
        g.Step();
    }

    private static ShellHost AfterFirstCreation()
    {
        var g = new ShellHost(ShellHost.Stored(("ACTR-CreateDone", 1)));
        g.Settle();
        return g;
    }

    private static void ChangeSlime(ShellHost g)
    {
        var gallery = g.Context.Scene.FindComponent<SlimeGallery>()!;
        gallery.OnBeforeChangeSlime(gallery.SlimeNameToElement("clear_purple"));
        g.Step(150);
    }

    [Fact]
    public void BeforeTheFirstPackTheFunButtonStaysHidden()
    {
        using var g = AfterFirstCreation();
        Assert.Equal(OnboardState.BeforeGacha, g.Shell.Parts.Onboarding.State);
        g.Shell.Parts.Gallery.Open();
        g.Step(5);
        ChangeSlime(g);
        Assert.False(g.Find("MainFunBtn").ActiveInHierarchy);
    }

    [Fact]
    public void OpeningTheFirstPackEndsOnboardingAndTheMenuStaysWhole()
    {
        using var g = AfterFirstCreation();
        g.Shell.Parts.Gallery.Open();
        g.Step(5);
        Tap(g, "GachaAvailablePanel");
        g.Step(5);
        Tap(g, "OpenButton");
        // Checked right after the press, before the cards have played: the end of onboarding must
        // not wait for the claim.
        Assert.Equal(OnboardState.Done, g.Shell.Parts.Onboarding.State);
        Assert.Equal(1, g.Settings.GetInt("OnBoardComplete"));
        Assert.Equal(1, g.Settings.GetInt("openedGachas"));
        g.Step(60);
        Tap(g, "ClaimButton");
        g.Step(120);
        Assert.True(g.Find("SlimeSelectPanel").ActiveInHierarchy);
        ChangeSlime(g);
        Assert.False(g.Find("SlimeSelectPanel").ActiveInHierarchy);
        Assert.True(g.Find("MainFunBtn").ActiveInHierarchy);
        Assert.True(g.Find("MainHomeBtn").ActiveInHierarchy);
        Assert.True(g.Find("RecPanel").ActiveInHierarchy);
        // Leaves the gallery a second time by returning to the saved slime, a route that chooses
        // nothing new.
        g.Shell.Parts.Gallery.Open();
        g.Step(5);
        g.Shell.Parts.Play.ChangeToSavedSlime();
        g.Step(60);
        Assert.True(g.Find("MainFunBtn").ActiveInHierarchy);
        Assert.True(g.Find("RecPanel").ActiveInHierarchy);
    }
}
