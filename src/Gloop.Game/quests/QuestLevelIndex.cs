using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Quests;

/// <summary>
/// The numbers of the level index: the stored index of the next level, the last entry (never played; reaching it
/// means every level is done), the wrap after a win, and the level number shown outside the quest.
/// </summary>
public static class QuestLevelIndex
{
    public static string CURRENT_LEVEL_KEY => StoredSettings.Quests.CurrentLevel.Name;

    /// <summary>The stored index; one that is negative or not a number reads as 0 (a huge one is clamped at start).</summary>
    public static int Stored()
    {
        int v;
        try
        {
            v = StoredSettings.Quests.CurrentLevel.Read();
        }
        catch (FormatException)
        {
            v = 0;
        }
        return v < 0 ? 0 : v;
    }

    /// <summary>The index a level start plays: at most the last entry's.</summary>
    public static int AtStart(int stored, int count) => count <= 0 ? 0 : Math.Clamp(stored, 0, count - 1);

    public static bool IsComplete(int index, int count) => index >= count - 1;

    /// <summary>The index after winning the level at <paramref name="index"/>, wrapping to 0 at the number of entries.</summary>
    public static int AfterWin(int index, int count)
    {
        int next = index + 1;
        return next >= count ? 0 : next;
    }

    /// <summary>The stored index + 1, but at most the last entry's index.</summary>
    public static int DisplayLevel(int stored, int count) => (int)Math.Max(0L, Math.Min(stored + 1L, count - 1L));

    public static void Store(int index)
    {
        StoredSettings.Quests.CurrentLevel.Write(index);
        Settings.Flush();
    }
}
