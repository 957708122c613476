using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The monster as a screen: entering puts the face on "__monster"; the close button and Esc leave, and leaving
/// brings back the slime the player had, with its own decorations, tuning and view.
/// </summary>
public sealed class MonsterScreen(SlimeStage stage, MonsterSlime monster, GameObject panel) : ModeScreen("monster", stage)
{
    public MonsterSlime Monster => monster;

    protected override void Begin()
    {
        GameTime.TargetFrameRate = 120;
        Stage.SetViewMode(SlimeViewMode.FullScreen);
        monster.Begin();
        panel.SetActive(true);
    }

    // Changing back rebuilds the saved slime's own decorations, which replaces the face.
    protected override void End()
    {
        panel.SetActive(false);
        monster.Stop();
    }
}
