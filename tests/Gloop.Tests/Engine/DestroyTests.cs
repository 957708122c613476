/*
 * Checks when destruction happens, what it takes along and which callbacks it causes.
 * GameObject.Destroy only files a request, and running a frame through the test engine carries it
 * out at the frame's end, after the updates. Probe components write their callbacks into a shared
 * Journal as name and callback, so a test can compare the exact order of events. Probe hooks let a
 * test request destruction from inside a callback.
 */
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>Destroying scene objects and components: deferred to the frame's end, thorough, and once.</summary>
public class DestroyTests : IDisposable
{
    private readonly TestEngine _e = new();
    private readonly Journal _j = new();

    public void Dispose() => _e.Dispose();

    [Fact]
    public void DestroyDuringAFrameTakesEffectAtTheFrameEnd()
    {
        var killer = Probe.On(_e.Object("Killer"), "k", _j);
        var victim = _e.Object("Victim");
        var v = Probe.On(victim, "v", _j);
        // This frame gets the waking callbacks over with, so that after the journal is cleared
        // only the frame under test is recorded.
        _e.Frames();
        killer.UpdateHook = _ => GameObject.Destroy(victim);
        killer.LateUpdateHook = _ =>
        {
            // Still there for the rest of the frame.
            Assert.Same(victim, _e.Scene.Find("Victim"));
            Assert.False(v.IsDestroyed);
        };
        _j.Clear();

        _e.Frames();
        // The victim still gets Update and LateUpdate in the frame that destroys it, and is
        // disabled before OnDestroy.
        Assert.Equal(["k.Update", "v.Update", "k.LateUpdate", "v.LateUpdate", "v.OnDisable", "v.OnDestroy"], _j);
        Assert.Null(_e.Scene.Find("Victim"));
        Assert.True(victim.IsDestroyed);
        Assert.True(v.IsDestroyed);
    }

    [Fact]
    public void DestroyTakesTheChildrenAndEveryComponentWithIt()
    {
        var root = _e.Object("Root");
        var child = _e.Object("Child", root);
        var grandChild = _e.Object("GrandChild", child);
        grandChild.SetActive(false);
        var keep = _e.Object("Keep", root);
        Probe.On(child, "c", _j);
        var m = child.AddComponent<Marker>();
        Probe.On(grandChild, "g", _j);     // never awoken
        // Waking matters here, since a component that never woke would get no OnDestroy and the
        // order check below would have nothing to find.
        grandChild.SetActive(true);        // now awoken
        _j.Clear();

        GameObject.Destroy(child);
        _e.Frames();

        Assert.Equal([keep], root.Children);
        Assert.True(child.IsDestroyed);
        Assert.True(grandChild.IsDestroyed);
        Assert.True(m.IsDestroyed);
        Assert.Null(_e.Scene.Find("GrandChild"));
        Assert.Null(_e.Scene.FindPath("Root/Child"));
        Assert.Null(_e.Scene.FindComponent<Marker>());
        Assert.Empty(child.Components);
        Assert.Contains("g.OnDestroy", _j);
        Assert.Contains("c.OnDestroy", _j);
        Assert.True(_j.IndexOf("g.OnDestroy") < _j.IndexOf("c.OnDestroy"), "children go first");
    }

    [Fact]
    public void OnDestroyRunsOnceHoweverOftenAndThroughWhicheverPathItIsDestroyed()
    {
        var parent = _e.Object("P");
        var child = _e.Object("C", parent);
        var c = Probe.On(child, "c", _j);
        Probe.On(parent, "p", _j);

        // The same component is reached by four requests: its own, two for its object and one for
        // the parent. The requests after the frame aim at things already destroyed and must do
        // nothing.
        GameObject.Destroy(c);
        GameObject.Destroy(child);
        GameObject.Destroy(child);
        GameObject.Destroy(parent);
        _e.Frames();
        GameObject.Destroy(parent);
        GameObject.Destroy(c);
        _e.Frames();

        Assert.Single(_j, "c.OnDestroy");
        Assert.Single(_j, "p.OnDestroy");
        Assert.Single(_j, "c.OnDisable");
    }

    [Fact]
    public void AComponentThatNeverWokeGetsNoDestroyCallbacks()
    {
        var o = _e.Object("O");
        // Deactivated before the probe is added, so Awake never runs and the journal has to stay
        // empty.
        o.SetActive(false);
        Probe.On(o, "a", _j);
        GameObject.Destroy(o);
        _e.Frames();
        Assert.Empty(_j);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void ADestroyRequestedBetweenFramesHappensBeforeTheNextFrameRuns()
    {
        var o = _e.Object("O");
        Probe.On(o, "a", _j);
        GameObject.Destroy(o);
        _e.Frames();
        // Awake and OnEnable ran when the probe was added. No Update appears, because the pending
        // request is carried out before the next frame's updates.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], _j);
    }

    [Fact]
    public void DestroyingOnlyAComponentLeavesItsObject()
    {
        var o = _e.Object("O");
        var a = Probe.On(o, "a", _j);
        var m = o.AddComponent<Marker>();
        GameObject.Destroy(a);
        _e.Frames();
        Assert.False(o.IsDestroyed);
        Assert.Equal([m], o.Components);
        Assert.Null(o.GetComponent<Probe>());
        // The component was removed before its first update, while its object and the other
        // component stay.
        Assert.DoesNotContain("a.Update", _j);
    }

    [Fact]
    public void ADestroyRequestedFromOnDestroyIsCarriedOutInTheSameFrameEnd()
    {
        var first = _e.Object("First");
        var second = _e.Object("Second");
        // The hook files a new request while requests are being carried out, so the work must go
        // on until none are left; a single frame has to be enough for both objects.
        Probe.On(first, "f", _j).DestroyHook = _ => GameObject.Destroy(second);
        Probe.On(second, "s", _j);
        GameObject.Destroy(first);
        _e.Frames();
        Assert.True(second.IsDestroyed);
        Assert.Contains("s.OnDestroy", _j);
    }
}
