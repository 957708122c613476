/*
 * Runs pushes, exits, switches and back steps on a ScreenStack and checks which screens remain and
 * in what order they were told. Recorder screens write each callback into the shared _log and can
 * run a hook from inside it, which lets a test ask for another change or throw in the middle of
 * one. Covering screens only answer whether they hide the slime and whether they are overlays.
 * xUnit builds a new instance per test case, so every log starts empty.
 */
using Gloop.Engine.Screens;

namespace Gloop.Tests.Engine;

/// <summary>The order in which screens on the stack hear that they enter, exit, are covered and come back.</summary>
public class ScreenStackTests
{
    /// <summary>
    /// Shared by all recorders from Make, so the order of calls between different screens can be
    /// checked, not just the order within one.
    /// </summary>
    private readonly List<string> _log = new();

    private sealed class Recorder(string name, List<string> log) : Screen(name)
    {
        public Action? OnEntering, OnExiting;
        public bool AsksBeforeLeaving;
        /// <summary>
        /// The line is logged before the hook runs, so the call is on record even when the hook
        /// throws or asks for further changes.
        /// </summary>
        protected internal override void Entering() { log.Add("enter " + Name); OnEntering?.Invoke(); }
        protected internal override void Exiting() { log.Add("exit " + Name); OnExiting?.Invoke(); }
        protected internal override void Suspending(Screen covering) => log.Add("suspend " + Name + " by " + covering.Name);
        protected internal override void Resuming(Screen uncovered) => log.Add("resume " + Name + " from " + uncovered.Name);
        public override void OnBack()
        {
            // Without the call to the base method nothing takes the screen off, so a screen that
            // asks first stays on top.
            if (AsksBeforeLeaving) log.Add("ask " + Name);
            else base.OnBack();
        }
    }

    private Recorder Make(string name) => new(name, _log);

    private sealed class Covering(string name, bool covers, bool overlay) : Screen(name)
    {
        public override bool CoversSlime => covers;
        public override bool IsOverlay => overlay;
    }

    /// <summary>
    /// The answer comes from the topmost screen that is not an overlay. For "play gallery pack" the
    /// overlay pack is passed over and gallery covers; with create between them, create is reached
    /// first and does not.
    /// </summary>
    [Theory]
    [InlineData("play", false)]
    [InlineData("play gallery", true)]
    [InlineData("play gallery pack", true)] // an overlay keeps the gallery's cover
    [InlineData("play share", false)]
    [InlineData("play gallery create", false)] // a screen that shows the slime itself uncovers it
    [InlineData("play gallery create pack", false)]
    public void TheSlimeIsCoveredByTheTopScreenOrTheOneAnOverlayLiesOver(string names, bool covered)
    {
        var kinds = new Dictionary<string, (bool Covers, bool Overlay)>
        {
            ["play"] = (false, false), ["gallery"] = (true, false), ["create"] = (false, false),
            ["pack"] = (false, true), ["share"] = (false, true),
        };
        var stack = new ScreenStack();
        foreach (var name in names.Split(' '))
            stack.Push(new Covering(name, kinds[name].Covers, kinds[name].Overlay));
        Assert.Equal(covered, stack.CoversSlime);
    }

    [Fact]
    public void PushAndExitTellEveryScreenInOrder()
    {
        var stack = new ScreenStack();
        var play = Make("play");
        var gallery = Make("gallery");
        var create = Make("create");
        stack.Push(play);
        stack.Push(gallery);
        stack.Push(create);
        // Exits a screen from the middle. What lies above goes first, from the top down, and
        // gallery is resumed by create's exit before it exits itself, so a screen can hear
        // Resuming just before Exiting.
        stack.Exit(gallery);

        Assert.Equal(new[]
        {
            "enter play",
            "suspend play by gallery", "enter gallery",
            "suspend gallery by create", "enter create",
            "exit create", "resume gallery from create",
            "exit gallery", "resume play from gallery",
        }, _log);
        Assert.Same(play, stack.Top);
        Assert.False(gallery.IsOnStack);
        Assert.False(create.IsOnStack);
    }

    [Fact]
    public void ExitToAndSwitchToLeaveTheScreenBelowOnTop()
    {
        var stack = new ScreenStack();
        var play = Make("play");
        var gallery = Make("gallery");
        var fun = Make("fun");
        stack.Push(play);
        stack.Push(gallery);
        // Takes off everything above play and puts fun there: gallery goes and play stays.
        stack.SwitchTo(play, fun);
        Assert.Equal(new[] { "play", "fun" }, stack.Screens.Select(s => s.Name));

        stack.ExitTo(play);
        Assert.Same(play, stack.Top);
        // Pushing a screen that is already there brings it back instead of stacking it twice.
        stack.Push(gallery);
        stack.Push(play);
        Assert.Equal(new[] { "play" }, stack.Screens.Select(s => s.Name));
    }

    [Fact]
    public void BackExitsTheTopUnlessItAsksFirstAndNeverLeavesTheBottom()
    {
        var stack = new ScreenStack();
        var play = Make("play");
        var create = Make("create");
        stack.Push(play);
        // With a single screen left, Back must change nothing, so the stack does not become empty
        // this way.
        stack.Back();
        Assert.Same(play, stack.Top);

        create.AsksBeforeLeaving = true;
        stack.Push(create);
        stack.Back();
        Assert.Same(create, stack.Top);
        Assert.Contains("ask create", _log);

        create.AsksBeforeLeaving = false;
        stack.Back();
        Assert.Same(play, stack.Top);
    }

    [Fact]
    public void AChangeAskedForDuringAnotherWaitsItsTurn()
    {
        var stack = new ScreenStack();
        var play = Make("play");
        var splash = Make("splash");
        var quest = Make("quest");
        var changes = new List<string?>();
        stack.TopChanged += top => changes.Add(top?.Name);
        stack.Push(play);
        // A screen that hands over to another as it enters: the second push waits until the first is done.
        splash.OnEntering = () => { stack.Exit(splash); stack.Push(quest); };
        // Entering runs inside this push, so the Exit and Push it asks for are held back, then
        // carried out in that order before the call returns.
        stack.Push(splash);

        Assert.Equal(new[]
        {
            "enter play",
            "suspend play by splash", "enter splash",
            "exit splash", "resume play from splash",
            "suspend play by quest", "enter quest",
        }, _log);
        // TopChanged is raised once the whole chain has settled: splash on top, and play between
        // the two changes, are not reported.
        Assert.Equal(new[] { "play", "quest" }, changes);
    }

    [Fact]
    public void AScreenOnAnotherStackIsRefused()
    {
        var one = new ScreenStack();
        var two = new ScreenStack();
        var play = Make("play");
        one.Push(play);
        // A screen belongs to one stack at a time; the refused push must leave it where it was.
        Assert.Throws<InvalidOperationException>(() => two.Push(play));
        Assert.Same(play, one.Top);
    }

    [Fact]
    public void AFailingExitStillTakesTheScreenOff()
    {
        var stack = new ScreenStack();
        var play = Make("play");
        var broken = Make("broken");
        broken.OnExiting = () => throw new InvalidOperationException("boom");
        stack.Push(play);
        stack.Push(broken);
        // The exception reaches the caller, but only after the screen is off the stack and the one
        // below has been resumed, so a failing callback does not leave the stack half changed.
        Assert.Throws<InvalidOperationException>(() => stack.Exit(broken));
        Assert.Same(play, stack.Top);
        Assert.False(broken.IsOnStack);
        Assert.Contains("resume play from broken", _log);
    }
}
