namespace Gloop.Game.Modes;

/// <summary>
/// Where backdrop pictures come from on this platform: a file chooser, files dropped onto the window and a file
/// named at start. Answers arrive on the game's thread by polling <see cref="TryTake"/>.
/// </summary>
public interface IPhotoSource
{
    /// <summary>A chooser can be opened here.</summary>
    bool CanChoose { get; }
    /// <summary>Opens the chooser; its answer comes through <see cref="TryTake"/>.</summary>
    void BeginChoose();
    /// <summary>A picture file chosen, dropped or named at start, or a chooser that was refused.</summary>
    bool TryTake(out PhotoRequest request);
}

/// <summary>A file to show (<see cref="Path"/>), or why there is none (<see cref="Refusal"/>).</summary>
public readonly record struct PhotoRequest(string? Path, string? Refusal = null, bool Cancelled = false);
