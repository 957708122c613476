namespace Gloop.Game.Gallery;

/// <summary>Gift sending, receiving and the gift hint.</summary>
public interface IGifts
{
    bool IsReceiving { get; }
    bool IsGiftAvailable();
    /// <summary>Shows the gift hint if it is due; true when it showed.</summary>
    bool ShowTipIfNeeded();
    void StartGiftCreation();
    /// <summary>A gift link from outside (the command line, the clipboard): opened once the play screen is ready.</summary>
    void ReceiveLink(string url);
}
