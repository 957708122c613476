using System.Text.Json;
using Gloop.Engine;

namespace Gloop.Game.Services;

/// <summary>
/// The outside services the game talks to, all offline. A small JSON file in the data folder can override them:
/// <code>
/// { "remote": { "SHOW_UNLOCKED_REWARD": true, "EnergyActive": 1 },
///   "remoteSilent": false,
///   "productTests": { "Yucky": "on" },
///   "rewardedCompletes": true }
/// </code>
/// </summary>
public sealed class GameServices
{
    public const string CONFIG_FILE = "config.json";
    public const string BAD_CONFIG = "Ignoring the service config file: ";

    public required IRemoteConfig Remote { get; init; }
    public required IAdService Ads { get; init; }
    public required IRatingPrompt Rating { get; init; }
    public required IAnalyticsTransport Analytics { get; init; }

    /// <summary>Whether the gift button sends gifts ("gifts": true in the config file); off by default.</summary>
    public bool GiftsEnabled { get; init; }

    /// <summary>The game's counted analytics events, delivered through <see cref="Analytics"/>.</summary>
    public GameAnalytics Events => events ??= new GameAnalytics(Analytics);

    private GameAnalytics? events;

    /// <summary>Offline services with the documented defaults, changed by the data folder's config file when it has one.</summary>
    public static GameServices Offline(string? dataDir, Func<DateTime> utcNow)
    {
        var remote = new Dictionary<string, JsonElement>();
        var tests = new List<KeyValuePair<string, string>>();
        bool silent = false, rewardedCompletes = true, gifts = false;
        string? path = dataDir is null ? null : Path.Combine(dataDir, CONFIG_FILE);
        if (path is not null && File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no JSON object");
                if (root.TryGetProperty("remote", out var r) && r.ValueKind == JsonValueKind.Object)
                    foreach (var p in r.EnumerateObject()) remote[p.Name] = p.Value.Clone();
                if (root.TryGetProperty("productTests", out var t) && t.ValueKind == JsonValueKind.Object)
                    foreach (var p in t.EnumerateObject()) tests.Add(new(p.Name, p.Value.ToString()));
                silent = root.TryGetProperty("remoteSilent", out var s) && s.ValueKind == JsonValueKind.True;
                rewardedCompletes = !(root.TryGetProperty("rewardedCompletes", out var c) && c.ValueKind == JsonValueKind.False);
                gifts = root.TryGetProperty("gifts", out var g) && g.ValueKind == JsonValueKind.True;
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning(BAD_CONFIG + path + " (" + ex.Message + ")");
                remote.Clear();
                tests.Clear();
                silent = false;
                rewardedCompletes = true;
                gifts = false;
            }
        }
        return new GameServices
        {
            Remote = new OfflineRemoteConfig(remote, silent, tests),
            Ads = new OfflineAds(rewardedCompletes),
            Rating = new SilentRatingPrompt(),
            Analytics = AnalyticsLogFile.InDataFolder(dataDir, utcNow),
            GiftsEnabled = gifts,
        };
    }

    /// <summary>The services of the current game (offline defaults when the scene registered none).</summary>
    public static GameServices Current
    {
        get
        {
            var ctx = EngineContext.Current;
            if (ctx?.GetService<GameServices>() is { } s) return s;
            var made = Offline(ctx?.DataDir, () => ctx?.Clock.UtcNow ?? DateTime.UtcNow);
            ctx?.SetService(made);
            return made;
        }
    }
}
