namespace Gloop.Game.Common;

/// <summary>
/// The running game's translation of the texts it shows: every text stays as it is until a translation layer gives
/// its lookup. One per game, so every subsystem translates alike and two games never share a language.
/// </summary>
public sealed class TextTranslator
{
    /// <summary>The lookup of a whole text; the identity until a translation layer sets it.</summary>
    public Func<string, string> Lookup { get; set; } = text => text;

    public string Translate(string text) => Lookup(text);

    /// <summary>The current game's translator.</summary>
    public static TextTranslator Current => PerGame.Of<TextTranslator>();
}
