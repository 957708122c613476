using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The monster as a screen: entering puts the face on "__monster"; the close button and Esc leave, and leaving
/// brings back the slime the player had, with its own decorations, tuning and view.
/// </summary>
public sealed class MonsterScreen : Screen
{
    private readonly SlimeStage stage;
    private readonly MonsterSlime monster;
    private readonly GameObject panel;
    private ModeSnapshot? snapshot;

    public MonsterScreen(SlimeStage stage, MonsterSlime monster, GameObject panel) : base("monster")
    {
        this.stage = stage;
        this.monster = monster;
        this.panel = panel;
    }

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    public MonsterSlime Monster => monster;

    protected override void Entering()
    {
        GameTime.TargetFrameRate = 120;
        snapshot = ModeSnapshot.Take(stage);
        stage.ShowGraphics(true);
        stage.SetViewMode(SlimeViewMode.FullScreen);
        monster.Begin();
        panel.SetActive(true);
    }

    protected override void Exiting()
    {
        panel.SetActive(false);
        monster.Stop();
        // Changing back rebuilds the saved slime's own decorations, which replaces the face.
        snapshot?.Restore(stage);
        snapshot = null;
    }
}
