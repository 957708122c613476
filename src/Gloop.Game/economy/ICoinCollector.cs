namespace Gloop.Game.Economy;

/// <summary>The coin collector that flies awarded coins.</summary>
public interface ICoinCollector
{
    void Hide();
}
