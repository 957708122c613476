/*
 * Exercises UiAnimator and ParticleBurst with chosen time steps, so that states, animated values
 * and particle counts can be worked out exactly. Banner supplies the animator tests with one
 * shared set of states and transitions. Those tests mostly call Tick themselves, while the hiding
 * test runs host frames instead. The particle tests call Play first and then move time on with
 * Step.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class AnimatorAndParticleTests
{
    /// <summary>
    /// Builds an animator that starts in Idle, the first state declared. The caller owns the
    /// returned fixture and has to dispose it.
    /// </summary>
    private static (UiFixture F, UiAnimator A, RectTransform Rt) Banner()
    {
        var f = new UiFixture();
        var rt = UiBuild.Rect(f.Root, "NotificationPanel");
        var a = rt.AddComponent<UiAnimator>();
        a.State("Idle", 0.1f);
        a.State("Pop", 0.5f).Key(UiAnimProperty.Scale, 0, 1).Key(UiAnimProperty.Scale, 0.25f, 1.5f).Key(UiAnimProperty.Scale, 0.5f, 1).Then("Idle");
        a.State("Pulse", 1f, loop: true).Key(UiAnimProperty.Alpha, 0, 1).Key(UiAnimProperty.Alpha, 0.5f, 0.5f).Key(UiAnimProperty.Alpha, 1f, 1);
        a.State("Show", 1f).Key(UiAnimProperty.OffsetY, 0, -100).Key(UiAnimProperty.OffsetY, 0.2f, 0).HideAtEnd();
        a.OnTrigger("Pop", "Pop").OnTrigger("Show", "Show");
        // The false rule applies only from Pulse. The flag is also false at rest, so an
        // unrestricted rule would give Pop and Show a reason to leave early.
        a.OnBool("isPulsating", true, "Pulse").OnBool("isPulsating", false, "Idle", from: "Pulse");
        return (f, a, rt);
    }

    [Fact]
    public void ATriggerPlaysItsStateOnceThenTheNextStateFollows()
    {
        var (f, a, rt) = Banner();
        using var _ = f;
        Assert.Equal("Idle", a.CurrentState);
        a.SetTrigger("Pop");
        a.Tick(0f); // applies at once
        Assert.Equal("Pop", a.CurrentState);
        Assert.False(a.IsTriggerSet("Pop"));
        a.Tick(0.25f);
        Assert.Equal(new Vector2(1.5f), rt.AnimScale);
        // The clip time is now 0.25 + 0.3 = 0.55, past Pop's last key at 0.5, so Then leads to
        // Idle and the scale returns to one.
        a.Tick(0.3f);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(Vector2.One, rt.AnimScale);
    }

    [Fact]
    public void ABoolHoldsALoopingStateAndSpeedScalesTime()
    {
        var (f, a, rt) = Banner();
        using var _ = f;
        a.SetBool("isPulsating", true);
        a.Speed = 2f;
        a.Tick(0.25f); // half a second of clip time
        Assert.Equal("Pulse", a.CurrentState);
        Assert.Equal(0.5f, rt.AnimAlpha, 4);
        // 0.5 at double speed adds one full second: 0.5 + 1 = 1.5, which wraps to 0.5 in the
        // one-second loop and gives the same alpha again.
        a.Tick(0.5f); // loops around
        Assert.Equal("Pulse", a.CurrentState);
        Assert.Equal(0.5f, rt.AnimAlpha, 4);
        a.SetBool("isPulsating", false);
        a.Tick(0f);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(1f, rt.AnimAlpha);
    }

    [Fact]
    public void AClipCanHideItsObjectAndShowingItAgainStartsOver()
    {
        var (f, a, rt) = Banner();
        using var _ = f;
        int events = 0;
        // Declares Show with an event halfway through its one-second clip; the counter shows that
        // it fires once.
        a.State("Show", 1f).Key(UiAnimProperty.OffsetY, 0, -100).Key(UiAnimProperty.OffsetY, 0.2f, 0).HideAtEnd()
            .Event(0.5f, () => events++);
        a.SetTrigger("Show");
        // Two frames stay short of the key at 0.2 seconds, so the offset is still on its way up
        // from -100. The 70 frames after that have to outlast the clip, whose end hides the
        // object.
        f.Host.Run(2);
        Assert.True(rt.AnimOffset.Y < 0);
        f.Host.Run(70);
        Assert.False(rt.GameObject.ActiveSelf);
        Assert.Equal(1, events);
        // Set while the object is hidden, so that showing it has a parameter to clear; otherwise
        // the animator could go on to Pulse.
        a.SetBool("isPulsating", true);
        rt.GameObject.SetActive(true);
        Assert.Equal("Idle", a.CurrentState); // parameters are cleared on showing
        Assert.False(a.GetBool("isPulsating"));
    }

    /// <summary>
    /// Cycles of ten leave at 0, 0.1 and 0.2 seconds, so all 30 are out by 0.25. At 0.55 the first
    /// ten have passed their 0.5 second life, and at 1.05 none remain. Zero jitter keeps these
    /// counts exact.
    /// </summary>
    [Fact]
    public void ABurstEmitsItsCyclesAndDiesAfterItsLifetime()
    {
        using var f = new UiFixture();
        var rt = UiBuild.Rect(f.Root, "CoinsEffect");
        var p = rt.AddComponent<ParticleBurst>();
        p.BurstCount = 10;
        p.Cycles = 3;
        p.Interval = 0.1f;
        p.Lifetime = 0.5f;
        p.LifetimeJitter = 0f;
        p.Play();
        Assert.Equal(10, p.ParticleCount);
        Assert.True(p.IsEmitting);
        p.Step(0.25f);
        Assert.Equal(30, p.ParticleCount);
        Assert.False(p.IsEmitting);
        p.Step(0.3f);
        Assert.Equal(20, p.ParticleCount); // the first cycle lived out its half second
        p.Step(0.5f);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void StoppingALoopingBurstLetsItsParticlesFadeUnlessCleared()
    {
        using var f = new UiFixture();
        var o = new GameObject("ColorParticles"); // a world-space burst on a plain object
        o.Transform.LocalPosition = new Vector3(2, 3, 0);
        var p = o.AddComponent<ParticleBurst>();
        p.Loop = true;
        p.StartSpeed = 0;
        p.Play();
        Assert.True(p.IsWorldSpace);
        Assert.Contains(p, f.Ui.WorldParticles);
        Assert.Equal(new Vector2(2, 3), p.Particles[0].Position);
        p.Step(1f);
        // A plain Stop leaves living particles alone; only the clearing variant empties the burst
        // at once.
        p.Stop();
        Assert.True(p.IsAlive);
        p.Stop(clear: true);
        Assert.False(p.IsAlive);
        // Deactivating the object is what takes the burst off the interface's list of world
        // particles.
        o.SetActive(false);
        Assert.DoesNotContain(p, f.Ui.WorldParticles);
    }
}
