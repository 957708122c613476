namespace Gloop.Game.Services;

/// <summary>Interstitial ads and rewarded videos; callers only wait for their completion.</summary>
public interface IAdService
{
    /// <summary>Shows an interstitial if one is due at this placement; <paramref name="done"/> runs when it is over (at once when none shows).</summary>
    void ShowInterstitial(string placement, Action done);

    /// <summary>Plays a rewarded video; <paramref name="done"/> gets whether it was watched to the end.</summary>
    void ShowRewarded(string placement, Action<bool> done);
}

/// <summary>Asks for a store rating when the moment seems right.</summary>
public interface IRatingPrompt
{
    void MaybeAsk(string moment);
}

/// <summary>Delivers analytics events; answers null when delivered, otherwise what went wrong.</summary>
public interface IAnalyticsTransport
{
    string? Send(string name, IReadOnlyDictionary<string, object> data, float valueToSum);

    /// <summary>Why the transport cannot deliver events, found when it was set up; null when it works.</summary>
    string? InitProblem => null;
}
