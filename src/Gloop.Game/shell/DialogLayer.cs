using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;

/// <summary>The dimmed layer of modal dialogs over the play screen, and the one dialog the shell fills: the update notice.</summary>
public sealed class DialogLayer(PlayPanels panels)
{
    /// <summary>Closes every dialog: every direct child of the dialog layer.</summary>
    public void CloseAll()
    {
        foreach (var child in panels.ModalDialogs.Children)
            child.SetActive(false);
    }

    /// <summary>Whether an open modal dialog exists anywhere under the canvas.</summary>
    public bool IsModalOpen() => panels.Canvas.GetComponentsInChildren<ModalPanel>().Count > 0;

    public void ShowUpdate(string message)
    {
        Ui.SetText(panels.UpdateMessage, message);
        Ui.Show(panels.UpdatePanel);
    }
}
