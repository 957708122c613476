namespace Gloop.Game.Shell;

/// <summary>Where pictures and clips are saved: the user's Pictures folder unless one is chosen.</summary>
public sealed class SaveFolder
{
    /// <summary>A folder chosen instead of the Pictures folder (tests, a host's option).</summary>
    public string? Chosen { get; set; }

    /// <summary>The folder, or null when this system names none.</summary>
    public string? Locate() => Chosen ?? PicturesFolder.Locate();
}
