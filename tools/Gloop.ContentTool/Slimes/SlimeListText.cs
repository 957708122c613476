using System.Text;

namespace Gloop.ContentTool.Slimes;

/// <summary>
/// Writes the premade slime list "Data1/SlimeList": comment lines, "!category;icon" headers and "slime;cost" lines.
/// Internal slimes (names starting "__") are listed too, so the game can change to them by name; the gallery
/// hides them by itself.
/// </summary>
public static class SlimeListText
{
    public const string Path = "Data1/SlimeList.txt";

    public static string Make()
    {
        var sb = new StringBuilder();
        sb.Append("# Premade slimes, made by tools/Gloop.ContentTool (do not edit by hand).\n");
        sb.Append("# Lines: \"!category;icon\" starts a category; \"slime;cost[;canister]\" lists a slime; a trailing & hides a line.\n");
        foreach (var (category, icon, slimes) in SlimeTable.Gallery)
        {
            sb.Append('!').Append(category).Append(';').Append(icon).Append('\n');
            foreach (var (slime, cost) in slimes)
            {
                sb.Append(slime).Append(';').Append(cost);
                if (SlimeTable.GalleryCanisters.TryGetValue(slime, out var canister)) sb.Append(';').Append(canister);
                sb.Append('\n');
            }
        }
        sb.Append("# Bases and the slimes of the game's own modes: changed to by name, never shown.\n");
        foreach (var s in SlimeTable.Bases.Concat(SlimeTable.Internal)) sb.Append(s.Name).Append('\n');
        return sb.ToString();
    }

    public static void AddTo(ContentSet set) => set.AddText(Path, Make());
}
