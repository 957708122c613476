namespace Gloop.Game.Economy;

// The info panel at the top of the screen: the credit count and, while energy is on, the energy bar.
public sealed partial class Economics
{
    public bool IsInfoPanelShown => panel?.Root is { ActiveInHierarchy: true };

    /// <summary>
    /// Shows the panel when asked and the currency is active; the coins part with any currency, the background
    /// when asked, the energy part when asked and energy is on.
    /// </summary>
    public void InfoPanelShow(bool isActive, bool showEnergy, bool showBg)
    {
        if (panel is not { } p) return;
        p.Root.SetActive(isActive && IsCurrencyActive);
        p.CoinsPanel.SetActive(EconomicsMode != Mode.Inactive);
        p.Background.SetActive(showBg);
        p.EnergyPanel.SetActive(showEnergy && EnergyMode == Mode.Active);
    }

    /// <summary>Lets the panel rest: the slime is no longer being played with.</summary>
    public void ResetInfoPanelAnim()
    {
        if (IsCurrencyActive)
            panel?.Anim.SetBool("IsActive", false);
    }
}
