namespace Gloop.Game.Creation;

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
