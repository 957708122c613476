namespace Gloop.Game.Economy;

/// <summary>Credits, energy and the info panel.</summary>
public interface IEconomy
{
    int Credits { get; }
    int Energy { get; }
    /// <summary>Seconds the slime has moved this run.</summary>
    float SlimeMoveTime { get; }
    bool IsGallerySlimePurchasable { get; set; }
    void AddCredits(int amount, string source, bool silent);
    void InfoPanelShow(bool isActive, bool showEnergy, bool showBg);
    void ResetInfoPanelAnim();
    void OnFingerUp();
}
