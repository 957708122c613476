using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>
/// The play screen's gifts: sending, receiving and the hint, and the links that arrive from outside. A link from
/// the command line waits until start-up is over; a link pasted with Ctrl+V on the free play screen opens at once.
/// </summary>
public sealed class GiftCenter : Component, IGifts
{
    private GiftScreen? screen;
    private GiftCreator? creator;
    private GiftTipPanel? tip;
    private GiftHooks hooks = new();
    private Keyboard? keyboard;
    private UiSystem? ui;

    /// <summary>A link waiting for the play screen to be ready.</summary>
    private string? pendingLink;

    /// <summary>Takes its parts and what it listens to; the gift scene calls it once.</summary>
    public void Init(GiftScreen receiving, GiftCreator sending, GiftTipPanel hint, GiftHooks playScreen, Keyboard keys, UiSystem widgets)
    {
        screen = receiving;
        creator = sending;
        tip = hint;
        hooks = playScreen;
        keyboard = keys;
        ui = widgets;
    }

    public bool IsReceiving => pendingLink is not null || (screen?.IsOnStack ?? false);
    public bool IsGiftAvailable() => creator?.IsGiftAvailable() ?? false;
    public bool ShowTipIfNeeded() => tip?.ShowIfNeeded() ?? false;
    public void StartGiftCreation() => creator?.StartGiftCreation();

    public void ReceiveLink(string url) => pendingLink = url;

    protected override void Update()
    {
        if (screen is not { } s) return;
        if (pendingLink is { } link && hooks.StartUpDone() && !hooks.ChangeInProgress())
        {
            pendingLink = null;
            s.Open(link);
            return;
        }
        if (PastePressed() && hooks.PlayScreenFree() && !s.IsOnStack && ui is { } widgets)
        {
            string text = widgets.Clipboard.GetText()?.Trim() ?? "";
            if (GiftLink.LooksLikeGiftLink(text))
                s.Open(text);
        }
    }

    private bool PastePressed()
    {
        if (keyboard is not { } kb || !kb.WasPressed(Key.V)) return false;
        return kb.IsHeld(Key.LeftControl) || kb.IsHeld(Key.RightControl);
    }
}
