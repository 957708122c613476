namespace Gloop.Game.Simulation;

/// <summary>What the sheet reports to its owner while fingers work on it.</summary>
public interface ISheetEvents
{
    /// <summary>A lifting finger gave vertex <paramref name="v"/> its release kick.</summary>
    void OnReleaseKick(int v);

    /// <summary>A finger popped the bubble whose centre is vertex <paramref name="v"/>.</summary>
    void OnBubblePopped(int v);

    void OnError(string message);
}
