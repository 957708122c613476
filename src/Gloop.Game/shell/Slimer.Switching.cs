using System.Collections;
using Gloop.Engine;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;

namespace Gloop.Game.Simulation;

// Replacing the slime on the play screen.
public sealed partial class Slimer
{
    public const string CHANGE_IN_PROGRESS = "slime change already in progress";

    public SlimeUIElement uiElement = SlimeUIElement.ForName(DEFAULT_SLIME_NAME);
    public string slimeName = "";
    public string slimeUUID = "";
    public Guid instanceGuid;
    public bool isChangeInProgress;
    public bool needGiftTipCheck;

    /// <summary>The gallery's record of a name, or a plain record when there is no gallery.</summary>
    public SlimeUIElement ElementFor(string name) => gallery?.SlimeNameToElement(name) ?? SlimeUIElement.ForName(name);

    public void ChangeSlime(string name) => ChangeSlime(ElementFor(name));

    /// <summary>Loads and shows a slime at once.</summary>
    public void ChangeSlime(SlimeUIElement element)
    {
        uiElement = element;
        slimeName = element.name;
        currentSlimeName = element.name;
        LoadDefinition(element.name);
        instanceGuid = Guid.NewGuid();
        displayLabel = element.label;
        IsCurrentSlimeDeletable = element.IsDeleteable;
        PlayStartSound();
    }

    /// <summary>Start: the stored last slime (or the one asked for on the command line), falling back to the default.</summary>
    private void ShowStartSlime()
    {
        string name = currentSlimeName.Length > 0 ? currentSlimeName : Settings.GetString(SLIME_NAME_KEY, DEFAULT_SLIME_NAME);
        ChangeSlime(name);
    }

    public void ChangeToSavedSlime() =>
        OnChangeSlime(Settings.GetString(SLIME_NAME_KEY, DEFAULT_SLIME_NAME), "fallback", true);

    public void OnChangeSlime(string name, string source, bool allowBanners) =>
        OnChangeSlime(ElementFor(name), source, allowBanners);

    /// <summary>Starts the change routine for a gallery entry.</summary>
    /// <exception cref="InvalidOperationException">A change is already running.</exception>
    public void OnChangeSlime(SlimeUIElement element, string source, bool allowBanners)
    {
        if (isChangeInProgress)
            throw new InvalidOperationException(CHANGE_IN_PROGRESS);
        isChangeInProgress = true;
        StartCoroutine(ChangeSlimeCR(element, source));
    }

    private IEnumerator ChangeSlimeCR(SlimeUIElement element, string source)
    {
        try
        {
            BusyPanelShow(false);
            var finalize = FinalizeAllActivities();
            while (finalize.MoveNext())
                yield return finalize.Current;
            EnableSlimeGraphics();
            Ui.Hide(Bowl);

            ChangeSlime(element);
            element = uiElement;
            Settings.SetString(SLIME_NAME_KEY, element.name);
            element.Use();

            AnalyticsEvent("ChangeSlime", new Dictionary<string, object>
            {
                ["source"] = source,
                ["slime"] = element.isUser ? "user" : element.name,
                ["FPS"] = GetRoundedFPS(),
                ["purchased"] = gallery?.PurchasedCount ?? 0,
                ["user"] = gallery?.UserCount ?? 0,
            });
            InitPlayMode();
            gifts?.ShowTipIfNeeded();
            needGiftTipCheck = false;
            yield return null;
        }
        finally
        {
            BusyPanelHide();
            isChangeInProgress = false;
            fingerPanel?.Set();
        }
    }

    /// <summary>Resumable routine: waits while a change runs, at most <paramref name="maxWait"/> frames.</summary>
    public IEnumerator WaitForChangeSlime(int maxWait)
    {
        for (int frames = 0; isChangeInProgress; frames++)
        {
            if (frames >= maxWait)
            {
                Log.Error("Timeout for WaitForChangeSlime (maxWait=" + maxWait + ")");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Every vertex stops where it is, at rest depth.</summary>
    public void StopSlimeMovement()
    {
        if (Sheet is not { } sheet) return;
        Array.Clear(sheet.velocities);
        var pos = sheet.newPos;
        for (int v = 0; v < pos.Length; v++)
            pos[v].Z = 0f;
    }

    private void LoadDefinition(string name) => Init();
}
