using Gloop.Engine;
using Gloop.Game.Shell;

namespace Gloop.Game;

/// <summary>Choices made before the game starts (from the command line or a test).</summary>
public sealed record GameOptions
{
    /// <summary>Shows this slime at start instead of the stored one.</summary>
    public string? StartSlime { get; init; }

    /// <summary>The outside services to use instead of the offline ones configured in the data folder.</summary>
    public Services.GameServices? Services { get; init; }

    /// <summary>A gift link to open once the game has started (from the command line).</summary>
    public string? GiftLink { get; init; }
    /// <summary>
    /// The language the host asks for (its command line or the system's locale); the player's stored choice wins,
    /// and without either the game shows its source texts.
    /// </summary>
    public Translation.LanguageFileType? Language { get; init; }
    /// <summary>Where backdrop pictures come from (a file chooser, dropped files); none offers only the instructions.</summary>
    public Modes.IPhotoSource? Photos { get; init; }
}

/// <summary>The game as the hosts see it: it builds the scene into a fresh context.</summary>
public sealed class GloopGame(GameOptions? options = null) : IGame
{
    public GameOptions Options { get; } = options ?? new GameOptions();

    /// <summary>The scene of the last <see cref="Build"/>.</summary>
    public GameScene? Scene { get; private set; }

    public void Build(EngineContext context)
    {
        if (Options.Photos is { } photos) context.SetService(photos);
        Scene = SceneBuilder.Build(context, Options.StartSlime, Options.Services, Options.Language);
        if (Options.GiftLink is { } link)
            Scene.Shell.Parts.Peers.Gifts?.ReceiveLink(link);
    }
}
