namespace Gloop.Game.Economy;

/// <summary>The pack scheduler.</summary>
public interface IPackScheduler
{
    void OnAppInit();
    bool CanBuyFirstPack { get; }
    /// <summary>Lets the pack info panel of the slime selection show its own pointer.</summary>
    void PointAtInfoPanel();
}
