using Gloop.Engine.Screens;

namespace Gloop.Game.Quests;

/// <summary>
/// A quest level on the screen stack, over the fun area: it stays on from the level's preview to its summary and the
/// next level; exiting, however it comes, ends the level at once and puts the slime, its tuning and the view back.
/// Esc asks before leaving, as the cancel button does.
/// </summary>
public sealed class QuestScreen(QuestManager flow) : Screen("quest")
{
    /// <summary>The quest's own track while a level shows (none around the summary, or with the switch off).</summary>
    public override string? MusicTrack => flow.MusicTrack;

    protected override void Exiting() => flow.Left();

    public override void OnBack() => flow.OnQuestCancel();
}
