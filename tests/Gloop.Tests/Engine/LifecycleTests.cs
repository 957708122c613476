/*
 * Pins down when the engine calls into components, by comparing a journal of calls with the exact
 * expected sequence. Probe.On adds a component that writes "name.Call" to the shared journal, and
 * its StartHook and UpdateHook let a test act from inside a callback. Creating and switching
 * objects writes entries at once, while Start, Update and LateUpdate appear only when Frames runs
 * the loop. Many tests therefore set up the scene, clear the journal, and compare only what
 * follows.
 */
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>The order and conditions of the per-component engine calls.</summary>
public class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so engine and journal start fresh
    /// and Dispose ends the engine after each one.
    /// </summary>
    private readonly TestEngine _e = new();
    private readonly Journal _j = new();

    public void Dispose() => _e.Dispose();

    [Fact]
    public void AwakeAndEnableAtCreationThenStartOnceBeforeTheFirstUpdate()
    {
        var o = _e.Object("O");
        Probe.On(o, "a", _j);
        Assert.Equal(["a.Awake", "a.OnEnable"], _j);

        _e.Frames(3);
        Assert.Equal(["a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate"], _j);
    }

    [Fact]
    public void StartRunsAfterEveryComponentCreatedBeforeTheFrameWasAwoken()
    {
        var first = _e.Object("First");
        var a = Probe.On(first, "a", _j);
        var second = _e.Object("Second");
        Probe.On(second, "b", _j);
        // A component created inside a Start is awoken at once and started in the same pass, before any update.
        a.StartHook = p => Probe.On(p.Scene.Find("Second")!, "c", _j);

        // Start of a creates c, which is awoken on the spot but joins the end of the waiting line,
        // so b still starts before c. Updates begin only when that line is done.
        _e.Frames();
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "c.Awake", "c.OnEnable", "b.Start", "c.Start",
            "a.Update", "b.Update", "c.Update",
            "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], _j);
    }

    [Fact]
    public void ADisabledComponentWaitingForItsStartDoesNotHoldBackComponentsMadeInAStart()
    {
        var waiting = Probe.On(_e.Object("Waiting"), "w", _j);
        // Already awoken, w stays in line for its Start while disabled. The pass must step over it
        // and still reach c, which is added behind it.
        waiting.Enabled = false;
        var a = Probe.On(_e.Object("A"), "a", _j);
        a.StartHook = p => Probe.On(p.GameObject, "c", _j);
        _j.Clear();

        _e.Frames();
        Assert.Equal(["a.Start", "c.Awake", "c.OnEnable", "c.Start", "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate"], _j);
    }

    [Fact]
    public void AComponentCreatedDuringAnUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var o = _e.Object("O");
        var a = Probe.On(o, "a", _j);
        // The hook runs on every Update, so without this flag the second frame would create
        // another component and add entries to the journal.
        bool made = false;
        a.UpdateHook = p => { if (!made) { made = true; Probe.On(p.GameObject, "n", _j); } };
        _e.Frames();
        // Awake and OnEnable of n belong to the frame that created it. Clearing them leaves the
        // second frame, where n.Start has to come before any update.
        _j.Clear();
        _e.Frames();
        Assert.Equal(["n.Start", "a.Update", "n.Update", "a.LateUpdate", "n.LateUpdate"], _j);
    }

    [Fact]
    public void AddedToAnInactiveObjectItWakesAtFirstActivation()
    {
        var parent = _e.Object("P");
        parent.SetActive(false);
        // O's own switch is on, but the inactive parent keeps it inactive, so adding the probe
        // must not wake it.
        var o = _e.Object("O", parent);
        Probe.On(o, "a", _j);
        _e.Frames(2);
        Assert.Empty(_j);

        parent.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], _j);
        _e.Frames();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _j);

        parent.SetActive(false);
        parent.SetActive(true);
        _e.Frames();
        // The second activation repeats OnEnable but must not repeat Awake or Start, so each may
        // appear exactly once in the whole journal.
        Assert.Single(_j, "a.Awake");
        Assert.Single(_j, "a.Start");
    }

    [Fact]
    public void ADisabledComponentIsAwokenButNeitherEnabledNorStartedUntilEnabled()
    {
        var o = _e.Object("O");
        // The object is switched off first so that Enabled can be cleared before Awake has run;
        // otherwise OnEnable would already be in the journal.
        o.SetActive(false);
        var a = Probe.On(o, "a", _j);
        a.Enabled = false;
        o.SetActive(true);
        _e.Frames(2);
        Assert.Equal(["a.Awake"], _j);

        a.Enabled = true;
        Assert.Equal(["a.Awake", "a.OnEnable"], _j);
        _e.Frames();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _j);
    }

    /// <summary>
    /// The three ways to stop a component's updates: its own switch, its object's, and that of an
    /// object above it.
    /// </summary>
    public enum Switch { DisableComponent, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Switch.DisableComponent)]
    [InlineData(Switch.DeactivateObject)]
    [InlineData(Switch.DeactivateParent)]
    public void UpdatesRunOnlyWhileEnabledAndActive(Switch how)
    {
        var parent = _e.Object("P");
        var o = _e.Object("O", parent);
        var a = Probe.On(o, "a", _j);
        // Uses up Start beforehand, so that switching back on later yields only Update and
        // LateUpdate.
        _e.Frames();

        Set(false);
        _j.Clear();
        _e.Frames(2);
        Assert.DoesNotContain("a.Update", _j);
        Assert.DoesNotContain("a.LateUpdate", _j);
        Assert.False(a.IsActiveAndEnabled);

        Set(true);
        // Drops the OnEnable entry that switching on has just written.
        _j.Clear();
        _e.Frames();
        Assert.Equal(["a.Update", "a.LateUpdate"], _j);
        Assert.True(a.IsActiveAndEnabled);

        void Set(bool on)
        {
            switch (how)
            {
                case Switch.DisableComponent: a.Enabled = on; break;
                case Switch.DeactivateObject: o.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }
    }

    [Fact]
    public void EnableAndDisableCallsComeInPairsWhateverTheSwitchingOrder()
    {
        var parent = _e.Object("P");
        var o = _e.Object("O", parent);
        var a = Probe.On(o, "a", _j);
        // From here the component counts as enabled. The nine switches below may produce only four
        // calls, one for each real change of the combined state.
        _j.Clear();

        a.Enabled = false;          // disable
        a.Enabled = false;          // nothing
        parent.SetActive(false);    // already disabled: nothing
        a.Enabled = true;           // object inactive: nothing yet
        parent.SetActive(true);     // enable
        o.SetActive(false);         // disable
        parent.SetActive(false);    // o is already inactive: nothing
        parent.SetActive(true);     // o still inactive: nothing
        o.SetActive(true);          // enable

        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable"], _j);
    }

    [Fact]
    public void DeactivatingAParentReachesOnlyDescendantsThatAreThemselvesActive()
    {
        var parent = _e.Object("P");
        Probe.On(_e.Object("On", parent), "on", _j);
        var off = _e.Object("Off", parent);
        Probe.On(off, "off", _j);
        // Off keeps its own switch off while the parent goes off and on again, so neither change
        // reaches its component.
        off.SetActive(false);
        _j.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["on.OnDisable", "on.OnEnable"], _j);
    }

    [Fact]
    public void PauseResumeAndQuitReachAwokenComponentsAndQuitFlushesSettingsOnce()
    {
        var settings = (MemorySettingsStore)_e.Context.Settings;
        Probe.On(_e.Object("Live"), "live", _j);
        var sleeping = _e.Object("Sleeping");
        sleeping.SetActive(false);
        // Added to an inactive object, this one is never awoken and so must receive none of the
        // pause, resume and quit calls.
        Probe.On(sleeping, "sleeping", _j);
        _e.Frames();
        _j.Clear();

        _e.Loop.Pause(true);
        _e.Loop.Pause(false);
        _e.Loop.Quit();
        // The second Quit must do nothing: one live.Quit entry and one flush are expected.
        _e.Loop.Quit();

        Assert.Equal(["live.Pause", "live.Resume", "live.Quit"], _j);
        Assert.True(_e.Loop.Quitting);
        Assert.Equal(1, settings.FlushCount);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheRestOfTheSceneCarriesOn()
    {
        var bad = _e.Object("Bad");
        // Made first, so that its exceptions come ahead of the other components' calls in the loop
        // and would stop them if they were not caught.
        bad.AddComponent<Throws>();
        var good = Probe.On(_e.Object("Good"), "good", _j);
        var doomed = Probe.On(_e.Object("Doomed"), "doomed", _j);
        _e.Frames();
        // The destruction is asked for during Update but carried out at the end of the frame:
        // doomed still gets its Update and LateUpdate, then OnDisable and OnDestroy, and is gone
        // by the time of Quit.
        good.UpdateHook = _ => GameObject.Destroy(doomed.GameObject);
        _j.Clear();

        _e.Frames();
        _e.Loop.Quit();

        Assert.Equal(["good.Update", "doomed.Update", "good.LateUpdate", "doomed.LateUpdate", "doomed.OnDisable",
            "doomed.OnDestroy", "good.Quit"], _j);
        Assert.True(doomed.IsDestroyed);
        // Start, Update, LateUpdate and quit each throw at least once if they are called, which
        // makes four. The check is a lower bound, so repeated failures in the second frame may add
        // more.
        Assert.True(_e.LogCapture.Errors.Count() >= 4);
        Assert.True(_e.LogCapture.Contains("Bad"), "the log names the failing object");
        Assert.Equal(1, ((MemorySettingsStore)_e.Context.Settings).FlushCount);
    }

    /// <summary>
    /// Throws from the start, both updates and quit, so that one component exercises the error
    /// handling around each of these calls.
    /// </summary>
    private sealed class Throws : Component
    {
        protected internal override void Start() => throw new InvalidOperationException("start failed");
        protected internal override void Update() => throw new InvalidOperationException("update failed");
        protected internal override void LateUpdate() => throw new InvalidOperationException("late update failed");
        protected internal override void OnApplicationQuit() => throw new InvalidOperationException("quit failed");
    }
}
