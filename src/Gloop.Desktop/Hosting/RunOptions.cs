namespace Gloop.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Slime { get; init; }
    public string? Script { get; init; }
    /// <summary>A gift link to open once the game has started.</summary>
    public string? GiftLink { get; init; }
    /// <summary>Headless only: the WAV file the sound mix is written to.</summary>
    public string? AudioOut { get; init; }
    /// <summary>The language asked for on the command line; without it the system's locale decides.</summary>
    public Game.Translation.LanguageFileType? Language { get; init; }
    /// <summary>A picture to show behind the slime at start (the photo backdrop).</summary>
    public string? Backdrop { get; init; }
    /// <summary>Development: the look scene's description (see <see cref="Rendering.LookScene"/>).</summary>
    public string? Look { get; init; }

    public static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) &&
               w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
