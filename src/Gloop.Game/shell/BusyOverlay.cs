using System.Collections;
using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>
/// The overlays that hold the player back while something happens: the busy panel, which only takes every
/// finger (clear, or shaded white), and the "one moment" card, behind which the slime stands still.
/// </summary>
public sealed class BusyOverlay(PlayPanels panels, Component routines, SlimeCover cover)
{
    public static readonly Color BUSY_SHADE = new(1f, 1f, 1f, 0.36f);

    /// <summary>Covers the screen so nothing takes input; shaded white when <paramref name="isVisible"/>, else clear.</summary>
    public void Show(bool isVisible)
    {
        var busy = panels.BusyPanel;
        Ui.SetColor(busy, isVisible ? BUSY_SHADE : Color.Clear);
        busy.SetActive(true);
    }

    public void Hide() => Ui.Hide(panels.BusyPanel);

    public bool IsShown => panels.BusyPanel.ActiveSelf;

    /// <summary>Resumable routine: hides the busy panel two frames from now.</summary>
    public IEnumerator HideAfterTwoFrames()
    {
        yield return null;
        yield return null;
        Hide();
    }

    /// <summary>Hides the busy panel two frames from now (at once when no routine can run).</summary>
    public void HideSoon()
    {
        if (routines.GameObject.ActiveInHierarchy) routines.StartCoroutine(HideAfterTwoFrames());
        else Hide();
    }

    /// <summary>Shows or hides the "one moment" card; the slime waits behind it.</summary>
    public void Wait(bool on)
    {
        Ui.SetActive(panels.WaitPanel, on);
        cover.WaitCardCovers(on);
    }
}
