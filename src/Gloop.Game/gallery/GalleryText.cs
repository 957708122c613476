namespace Gloop.Game.Gallery;

/// <summary>How the gallery writes labels: translated (right-to-left order is <see cref="Common.BidiText"/>).</summary>
public static class GalleryText
{
    /// <summary>The text as the current game's translator gives it.</summary>
    public static string Translate(string text) => Common.TextTranslator.Current.Translate(text);
}
