namespace Gloop.Game.Gallery;

/// <summary>How the gallery writes labels: translated (right-to-left order is <see cref="Common.BidiText"/>).</summary>
public static class GalleryText
{
    /// <summary>The translation lookup; texts stay as they are until a translation layer sets it.</summary>
    public static Func<string, string> Translate { get; set; } = text => text;
}
