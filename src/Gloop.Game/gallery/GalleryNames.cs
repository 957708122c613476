using System.Globalization;

namespace Gloop.Game.Gallery;

/// <summary>Readable names of premade slimes for dialogs: "strawberry_milk" reads "Strawberry Milk".</summary>
public static class GalleryNames
{
    public static string Display(string name)
    {
        if (name.StartsWith("__", StringComparison.Ordinal))
            return "";
        var words = name.Split('_', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
            words[i] = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(words[i]);
        return string.Join(' ', words);
    }
}
