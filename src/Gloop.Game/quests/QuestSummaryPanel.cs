/*
 * Plays a level's result as a state machine that Update drives. ShowResults turns the score into a
 * list of reveal steps; the next Update draws the player's slime icon, and later ones show the
 * steps in turn, each after its delay. When the list runs out, the economy is called once and the
 * panel idles; after a win, an active finger on the slimer starts the shrink animations. Disabling
 * the panel switches the machine off, and only another ShowResults restarts it.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using Ui = Gloop.Game.Mixing.Widgets;

namespace Gloop.Game.Quests;

/// <summary>
/// The summary: the target slime and the player's side by side, then one result row per offered category, revealed
/// one after the other with a sound, then Ri-Vo's reaction and the continue (won) or retry (lost) button.
/// </summary>
public sealed class QuestSummaryPanel : Component
{
    public enum State
    {
        OFF = 0,
        RENDER_ICON = 1,
        LINEUP_ANIMATION = 2,
        IDLE = 3,
        SHRINK = 4,
    }

    public const int USER_ICON_SIZE = 256;

    /// <summary>One row per category, in the order of <see cref="QuestScore.Categories"/>.</summary>
    public IReadOnlyList<ResultRow> Rows = [];
    public GameObject? ContinueButton, RetryButton, RivoSuccess, RivoFail, ShrinkingPanel, ButtonsPanel, LevelPreviewNumber;
    public CanisterHolder? LevelSlime, UserSlime;
    public Slimer? slimer;
    public IQuestEconomy? economy;
    /// <summary>The credits of the award the coins fly for.</summary>
    public Func<int>? creditsQuest;
    public string userCanister = "";
    /// <summary>
    /// Entries before currentLineupIndex are already revealed. A won level with two offered
    /// categories gives four: two rows, Ri-Vo, then the button.
    /// </summary>
    public readonly List<QuestLineupItem> lineup = new();
    public bool success;
    public int currentLineupIndex;
    public State state = State.OFF;
    /// <summary>
    /// Restarts at each reveal, so a delay counts from the previous step, not from the start of the
    /// lineup.
    /// </summary>
    public float timer;

    public void ShowResults(QuestScore score, Texture2D? levelIcon, int levelNumber, string levelName, string levelCanister, string userCanister)
    {
        this.userCanister = userCanister;
        LevelSlime?.Set(levelIcon, levelName, levelCanister);
        Ui.Hide(LevelSlime?.GameObject);
        Ui.Hide(UserSlime?.GameObject);
        Ui.Trigger(ShrinkingPanel, "Idle");
        Ui.Trigger(ButtonsPanel, "Idle");
        Ui.SetText(LevelPreviewNumber, TextTranslator.Current.Translate("Level ") + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Only the pair matching the outcome joins the lineup, so the other pair, perhaps left
        // from an earlier level, must be hidden here.
        foreach (var o in new[] { ContinueButton, RetryButton, RivoSuccess, RivoFail }) Ui.Hide(o);
        GameObject.SetActive(true);

        lineup.Clear();
        var categories = score.Categories;
        // Rows and categories pair by index, so Rows[2] shows Deco; the shorter list sets the
        // limit.
        for (int i = 0; i < Rows.Count && i < categories.Count; i++) AnalyzeResult(categories[i], Rows[i]);
        success = score.Won;
        // Zero delay and no sound bring Ri-Vo in on the Update right after the last row.
        if ((success ? RivoSuccess : RivoFail) is { } rivo) lineup.Add(new QuestLineupItem(rivo, "", 0f));
        if ((success ? ContinueButton : RetryButton) is { } button) lineup.Add(new QuestLineupItem(button, success ? "LevelWin" : "LevelLose"));
        state = State.RENDER_ICON;
        timer = 0f;
    }

    public void AnalyzeResult(Verdict result, ResultRow row)
    {
        var panel = row.Row;
        // An unoffered category adds no step, so it causes no pause between the rows around it.
        if (result == Verdict.NotApplicable)
        {
            panel.SetActive(false);
            return;
        }
        row.Right.SetActive(result == Verdict.Right);
        row.Wrong.SetActive(result == Verdict.Wrong);
        Ui.Hide(panel);
        Ui.SetAlpha(panel, 0f);
        lineup.Add(new QuestLineupItem(panel, result == Verdict.Right ? "ItemOk" : "ItemFail"));
    }

    public void StartLineup()
    {
        timer = 0f;
        currentLineupIndex = 0;
        state = State.LINEUP_ANIMATION;
    }

    /// <summary>The rows shown so far, in order (for tests and the window).</summary>
    public IEnumerable<GameObject> Revealed => lineup.Take(currentLineupIndex).Select(l => l.obj);

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        switch (state)
        {
            case State.RENDER_ICON:
                if (slimer is not null) UserSlime?.Set(slimer.RenderSlimeIcon(USER_ICON_SIZE), TextTranslator.Current.Translate("Your Slime"), userCanister);
                Ui.Show(LevelSlime?.GameObject);
                Ui.Show(UserSlime?.GameObject);
                StartLineup();
                break;
            case State.LINEUP_ANIMATION:
                // Guards the indexing below when the lineup is empty.
                if (currentLineupIndex >= lineup.Count)
                {
                    EndLineup();
                    break;
                }
                var item = lineup[currentLineupIndex];
                // At most one item appears per Update, and overshoot is dropped: with delay 0.5
                // and timer 0.6, the next wait still starts at 0.
                if (timer < item.delay) break;
                item.obj.SetActive(true);
                foreach (var p in item.obj.GetComponentsInChildren<ParticleBurst>(false)) p.Play();
                if (item.obj.GetComponent<FadeGroup>() is { } fg) fg.Alpha = 1f;
                if (item.audioName.Length > 0) AudioManager.instance?.Play(item.audioName);
                currentLineupIndex++;
                timer = 0f;
                if (currentLineupIndex >= lineup.Count) EndLineup();
                break;
            case State.IDLE:
                // Leaving IDLE makes the triggers fire once, however long the finger stays active.
                // A lost level stays in IDLE.
                if (success && slimer is { isFingerActive: true })
                {
                    Ui.Trigger(ShrinkingPanel, "Shrink");
                    Ui.Trigger(RivoSuccess, "Leave");
                    Ui.Trigger(ButtonsPanel, "Down");
                    state = State.SHRINK;
                }
                break;
        }
    }

    private void EndLineup()
    {
        // The credits are read only now, after the last reveal; without a creditsQuest the amount
        // is 0.
        if (success) economy?.FlyCoins(creditsQuest?.Invoke() ?? 0, LevelSlime?.GameObject);
        else economy?.AddCredits(0, "other", true);
        state = State.IDLE;
    }

    protected override void OnDisable() => state = State.OFF;
}

/// <summary>A category's row of the summary, with its right and wrong marks.</summary>
public sealed record ResultRow(GameObject Row, GameObject Right, GameObject Wrong);
