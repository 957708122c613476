using Gloop.Engine;
using Gloop.Game.Common;
using Ui = Gloop.Game.Mixing.Widgets;
using State = Gloop.Game.Quests.QuestManager.State;

namespace Gloop.Game.Quests;

/// <summary>The quest's music and its switch (stored), and the switch's panel fading in while a level is played.</summary>
public sealed class QuestMusic(QuestUi ui, MusicManager? player)
{
    public const string QUEST_TRACK = "quest-game";

    public static bool MusicOn => StoredSettings.Quests.Music.Read();

    /// <summary>The track of a state: none around the summary (or with the switch off), the quest's otherwise.</summary>
    public string TrackFor(State state) => state is State.Inactive or State.Summary or State.Reward || !MusicOn ? "" : QUEST_TRACK;

    public void SetMusicSwitch()
    {
        Ui.SetActive(ui.MusicOnButton, MusicOn);
        Ui.SetActive(ui.MusicOffButton, !MusicOn);
    }

    /// <summary>The music of the quest's state: none around the summary, the quest track (when on) otherwise.</summary>
    public void SetMusic(State state, bool skipDelay)
    {
        if (player is not { IsDestroyed: false } music) return;
        string track = MusicOn ? QUEST_TRACK : "";
        switch (state)
        {
            case State.Inactive or State.Summary or State.Reward:
                music.FadeTo("", 0f, 0.5f);
                Ui.SetInteractable(ui.QuestMusicPanel, false);
                break;
            case State.Preview or State.NoEnergy:
                music.FadeTo(track, 0f, 0.5f);
                Ui.SetInteractable(ui.QuestMusicPanel, false);
                break;
            default:
                music.FadeTo(track, state == State.Complete && MusicOn && !skipDelay ? 4.2f : 0f, 0.5f);
                Ui.SetInteractable(ui.QuestMusicPanel, true);
                break;
        }
    }

    /// <summary>Every frame: the switch shows only while a level is played, fading in.</summary>
    public void UpdateMusicPanel(State state)
    {
        if (ui.QuestMusicPanel is null) return;
        if (state is State.Inactive or State.Preview or State.Summary or State.Reward or State.NoEnergy) Ui.SetAlpha(ui.QuestMusicPanel, 0f);
        else if (Ui.GetAlpha(ui.QuestMusicPanel) < 0.99f) Ui.SetAlpha(ui.QuestMusicPanel, MathF.Min(1f, Ui.GetAlpha(ui.QuestMusicPanel) + 0.1f));
    }

    public void ToggleMusic(bool musicOn, State state)
    {
        StoredSettings.Quests.Music.Write(musicOn);
        SetMusicSwitch();
        SetMusic(state, true);
    }
}
