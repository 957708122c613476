using Gloop.Game.SlimeData;

namespace Gloop.ContentTool.Slimes;

/// <summary>Writes one slime file per slime of the table, where the game's slime store looks for shipped slimes.</summary>
public static class SlimeFiles
{
    /// <summary>Folder of the shipped slime files under the content root.</summary>
    public static readonly string Folder = SlimeStorage.SHIPPED_SLIMES.TrimEnd('/');

    public static string PathOf(string slimeName) => Folder + "/" + slimeName + SlimeStorage.SLIME_EXTENSION;

    public static void AddTo(ContentSet set)
    {
        foreach (var s in SlimeTable.All) set.Add(PathOf(s.Name), SlimeRecords.FileBytes(s));
    }
}
