using Gloop.Game.Gallery;

namespace Gloop.Game.Shell;

// What the shell asks of the other controllers of the scene. Each controller is a scene component that
// implements its interface; the shell finds it at start and skips the call while it does not exist.

/// <summary>The creation flow.</summary>
public interface ICreationFlow
{
    bool IsActive { get; }
    /// <summary>Sets up the base buttons once start-up has the remote values.</summary>
    void OnAppInit();
    /// <summary>One-time upgrade of players coming from before 0.3.0.</summary>
    void OnInit();
    void OnCreateAfterAd();
    void ClearScrollTarget();
    void OnFingerUp();
}

/// <summary>Credits, energy and the info panel.</summary>
public interface IEconomy
{
    int Credits { get; }
    int Energy { get; }
    bool IsGallerySlimePurchasable { get; set; }
    void AddCredits(int amount, string source, bool silent);
    void InfoPanelShow(bool isActive, bool showEnergy, bool showBg);
    void ResetInfoPanelAnim();
    void OnFingerUp();
}

/// <summary>The element catalogue's album.</summary>
public interface ICatalogue
{
    void UnlockAll();
    /// <summary>Unlocks one element of a kind in the album; false when the catalogue has no element of that name.</summary>
    bool AlbumUnlock(CatalogueKind kind, string name);
}

public enum CatalogueKind { Proto, Color, Deco }

/// <summary>The slime gallery.</summary>
public interface IGallery
{
    void Show();
    void Hide();
    void ScrollCurrentGroupToStart();
    void ShowAlbumGroup();
    void RebuildLists();
    /// <summary>The record of a listed slime; the default slime's record for a name it does not list.</summary>
    SlimeUIElement SlimeNameToElement(string name);
    bool HasLocalUserSlime { get; }
    int PurchasedCount { get; }
    int UserCount { get; }
}

/// <summary>The quest flow.</summary>
public interface IQuestFlow
{
    bool IsInSummary { get; }
    int CurrentDisplayLevel { get; }
    void OnFingerUp();
    void PlayForCoins();
}

/// <summary>The pack scheduler.</summary>
public interface IPackScheduler
{
    void OnAppInit();
    bool CanBuyFirstPack { get; }
    /// <summary>Lets the pack info panel of the slime selection show its own pointer.</summary>
    void PointAtInfoPanel();
}

/// <summary>The guessing game.</summary>
public interface IGuessingGame
{
    int AvailableGuesses { get; }
    int SecondsToNextGuess { get; }
    void StartGame();
    void CreditGuess();
}

/// <summary>Gift sending, receiving and the gift hint.</summary>
public interface IGifts
{
    bool IsReceiving { get; }
    bool IsGiftAvailable();
    /// <summary>Shows the gift hint if it is due; true when it showed.</summary>
    bool ShowTipIfNeeded();
    void StartGiftCreation();
}

/// <summary>The coin collector that flies awarded coins.</summary>
public interface ICoinCollector
{
    void Hide();
}
