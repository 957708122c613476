using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>Marks a modal dialog: opening one tells the scene's <see cref="IModalWatcher"/>, closing it too.</summary>
public sealed class ModalPanel : Component
{
    protected override void OnEnable() => Watcher?.OnModalShown();

    protected override void OnDisable()
    {
        if (!IsDestroyed) Watcher?.OnModalHidden();
    }

    private static IModalWatcher? Watcher => EngineContext.Current?.GetService<IModalWatcher>();
}

/// <summary>What wants to know when a modal dialog opens or closes (the onboarding hand hides behind dialogs).</summary>
public interface IModalWatcher
{
    void OnModalShown();
    void OnModalHidden();
}
