using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>Marks a modal dialog: opening one hides the onboarding hand, closing it lets the hand choose again.</summary>
public sealed class ModalPanel : Component
{
    protected override void OnEnable() => FingerPanel.Instance?.Hide();

    protected override void OnDisable()
    {
        if (!IsDestroyed) FingerPanel.Instance?.Set();
    }
}
