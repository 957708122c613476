using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// One object of a type per running game: kept among the current engine context's services and made on first use,
/// so that two games (two tests) in one process never share it.
/// </summary>
public static class PerGame
{
    /// <summary>The current game's object of type <typeparamref name="TKept"/>; without a game, a fresh one that nothing keeps.</summary>
    public static TKept Of<TKept>() where TKept : class, new()
    {
        var ctx = EngineContext.Current;
        if (ctx is null) return new TKept();
        if (ctx.GetService<TKept>() is { } kept) return kept;
        var made = new TKept();
        ctx.SetService(made);
        return made;
    }
}
