using Gloop.Engine;

namespace Gloop.Game.Gallery;

/// <summary>
/// The play screen's gifts: sending, receiving and the hint, and the links that arrive from outside. A link from
/// the command line waits until start-up is over; a link pasted with Ctrl+V on the free play screen opens at once.
/// </summary>
public sealed class GiftCenter : Component, IGifts
{
    public GiftCreator? creator;
    public GiftReceiver? receiver;
    public GiftTipPanel? tip;
    public IGiftHost? host;

    /// <summary>A link waiting for the play screen to be ready.</summary>
    public string? pendingLink;

    public bool IsReceiving => pendingLink is not null || (receiver?.IsActive ?? false);
    public bool IsGiftAvailable() => creator?.IsGiftAvailable() ?? false;
    public bool ShowTipIfNeeded() => tip?.ShowIfNeeded() ?? false;
    public void StartGiftCreation() => creator?.StartGiftCreation();

    public void ReceiveLink(string url) => pendingLink = url;

    protected override void Start()
    {
        if (host is null) return;
        if (receiver is { } r) host.RegisterActivityFinalization(r.OnFinalize);
        if (creator is { } c) host.RegisterActivityFinalization(c.OnFinalize);
    }

    protected override void Update()
    {
        if (host is not { } h || receiver is not { } r) return;
        if (pendingLink is { } link && h.IsReady && !h.IsChangeInProgress)
        {
            pendingLink = null;
            r.Init(link);
            return;
        }
        if (PastePressed() && h.IsPlayScreenFree && !r.IsActive && EngineContext.Current is { } ctx)
        {
            string text = ctx.Ui.Clipboard.GetText()?.Trim() ?? "";
            if (GiftLink.LooksLikeGiftLink(text))
                r.Init(text);
        }
    }

    private static bool PastePressed()
    {
        var kb = EngineContext.Current?.Keyboard;
        if (kb is null || !kb.WasPressed(Key.V)) return false;
        return kb.IsHeld(Key.LeftControl) || kb.IsHeld(Key.RightControl);
    }
}
