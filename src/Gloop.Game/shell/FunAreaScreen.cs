using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The fun area: the tab over the play screen with the cards of the little games (the colour guess, the quest, the
/// extra modes). It covers the slime; a game started from a card sits on top of it and comes back to it.
/// </summary>
public sealed class FunAreaScreen(ScreenStack screens, PlayScreen play, PlayPanels panels, SlimeStage stage,
    ShellPeers peers, MainMenu menu, MainUi mainUi, GameAnalytics events)
    : ShellScreen("fun", screens), ITab
{
    public override bool CoversSlime => true;

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    /// <summary>The Fun button (or another way in, named by <paramref name="source"/>).</summary>
    public void OnFunShow(string source)
    {
        events.Event("FunShow", new Dictionary<string, object> { ["source"] = source });
        Open();
    }

    /// <summary>Shows the fun area: brought back when a game covers it, freshly shown when it already is on top.</summary>
    public void Open()
    {
        if (IsOnTop) Refresh();
        else if (IsOnStack) Screens.ExitTo(this);
        else Screens.SwitchTo(play, this);
    }

    protected override void Shown(Screen? uncovered)
    {
        mainUi.HideAll();
        stage.ShowGraphics(false);
        peers.Economy?.InfoPanelShow(true, true, true);
        menu.ShowFor(this);
        Ui.Show(panels.FunAreaPanel);
        GameTime.TargetFrameRate = 120;
        if (peers.Quests is { } q)
            Ui.SetText(panels.QuestLevelNumber, q.CurrentDisplayLevel.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Hidden(Screen? covering)
    {
        if (covering is null) Ui.Hide(panels.FunAreaPanel);
        else mainUi.HideAll();
    }
}
