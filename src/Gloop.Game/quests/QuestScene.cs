using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Services;
using Gloop.Game.Simulation;
using static Gloop.Game.Creation.CreationLook;

namespace Gloop.Game.Quests;

/// <summary>The quest's parts as built: the level list, the flow on the slime's object with its screen, and the recipe panel.</summary>
public sealed record QuestParts(QuestData Data, QuestManager Manager, RecipePanel? Recipe)
{
    public QuestScreen Screen => Manager.Screen;
}

/// <summary>
/// Builds the quest screen into the scene: the levels (read from the level file), the quest panel with its splash,
/// preview, choice rows, colour panel, stir panel, tip, hints, summary, completion, reward and dialogs, and the flow
/// itself on the slime's object. The fun area's quest card opens it.
/// </summary>
public static class QuestScene
{
    public static QuestParts Build(EngineContext ctx, GameObject canvas, SlimeStage stage, ScreenStack stack, GameAnalytics events, IAdService ads,
        CreateData catalogue, ParticleBurst? colourParticles, QuestLinks links, string? levelFileText = null)
    {
        var slimer = stage.Body;
        var dataObj = new GameObject("QuestData", scene: ctx.Scene);
        var data = dataObj.AddComponent<QuestData>();
        data.catalogue = catalogue;
        data.LoadData(levelFileText ?? Resources.LoadText(QuestData.READ_FILE_NAME));

        QuestManager? manager = null;
        QuestManager? Flow() => manager is { IsDestroyed: false } m ? m : null;
        var ui = new QuestUi();
        var panel = QuestSceneLook.BuildQuestPanel(canvas, ui, Flow, catalogue, stage.QuestBowl);
        if (canvas.FindChild("BusyPanel") is { } busy)
            panel.SiblingIndex = busy.SiblingIndex;
        var recipe = RecipePanelLook.Build(canvas, catalogue);

        if (ui.Summary is { } summary)
        {
            summary.slimer = slimer;
            summary.economy = links.Economy;
        }
        AudioSource? pourSound = null;
        if (Resources.Load<AudioClip>(QuestManager.POUR_CLIP) is { } pour)
        {
            pourSound = new GameObject("QuestPourAudio", slimer.GameObject).AddComponent<AudioSource>();
            pourSound.Clip = pour;
        }
        manager = slimer.GetComponent<QuestManager>() ?? slimer.AddComponent<QuestManager>();
        manager.Init(stage, stack, events, ads, links, catalogue, data, ui, pourSound, colourParticles,
            ctx.GetService<AudioManager>(), ctx.GetService<MusicManager>());
        if (ui.Summary is { } s) s.creditsQuest = () => manager.LastCreditAward;
        if (ui.TipSnapshot is { } snap) snap.flashCovered = manager.OnPreviewPlayFinish;

        // The fun area's card opens the quest.
        if (canvas.FindDescendant("FunAreaPanel")?.FindDescendant("QuestButton")?.GetComponent<Button>() is { } card)
        {
            card.OnClick.RemoveAllListeners();
            card.OnClick.AddListener(() => Flow()?.OnPlayFromFunArea());
        }
        return new QuestParts(data, manager, recipe);
    }
}
