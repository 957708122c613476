using System.Collections;
using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>The parts of the gift panel "GiftRecievePanel", as the gift scene built them.</summary>
public sealed record GiftBoxPanel(
    GameObject Root,
    GameObject Gift,
    IReadOnlyList<UiImage> BoxImages,
    IReadOnlyList<UiImage> RibbonImages,
    GameObject Dialog,
    Button OpenButton,
    Button CancelButton,
    GameObject Loading,
    GameObject OpenBox,
    CanisterHolder Jar,
    GameObject LabelBackground,
    UiText Label,
    Button OpenCanButton,
    Button CloseButton);

/// <summary>
/// Receiving a gift: the wrapped box, unwrapping it onto the slime, storing it as a gift (a user slime that is not
/// local), the receive award, and the slime itself once the player goes on. Every failure ends in the update dialog
/// or the "Unable to open gift" notice, with the slime the player had back and nothing stored.
/// </summary>
public sealed class GiftScreen : Screen
{
    public const string NAME = "gift";
    public const string UPDATE_MESSAGE = "This gift requires a newer app version. Click below to update";
    public const string UNABLE_TO_OPEN = "Unable to open gift";
    public const string OPENING_GIFT = "Opening Gift";
    public const string ERROR_OPENING = "Error opening gift: ";
    public const string GENERAL_ERROR = "General Error";
    public const string MISSING_UUID = "Missing slime UUID";
    public const string INVALID_UUID = "Invalid slime UUID";
    public const string MISSING_ELEMENTS = "Missing elements while creating gift slime: ";
    public const int CHANGE_WAIT_FRAMES = 10;
    /// <summary>The change sources analytics hears: a gift opened again, and the new gift once the player goes on.</summary>
    public const string SOURCE_OPENED = "gift";
    public const string SOURCE_CLOSED = "gift-close";

    private readonly GiftBoxPanel panel;
    private readonly ScreenStack screens;
    private readonly SlimeStage stage;
    private readonly GiftHooks hooks;
    private readonly Economics economics;
    private readonly CoinCollector? coins;
    private readonly SlimeGallery? gallery;
    private readonly GameAnalytics events;
    private readonly Component runner;
    private readonly string appVersion;

    private Routine? unwrapping;
    private string slimeBefore = "";
    // The gift was decoded onto the running slime, and whether that slime stays (stored, or replaced by its copy).
    private bool slimeTouched;
    private bool slimeKept;

    /// <param name="runner">The component whose routines unwrap the gift.</param>
    /// <param name="appVersion">This game's version, against which a link's "imv" is compared.</param>
    public GiftScreen(GiftBoxPanel panel, ScreenStack screens, SlimeStage stage, GiftHooks hooks, Economics economics,
        CoinCollector? coins, SlimeGallery? gallery, GameAnalytics events, Component runner, string appVersion) : base(NAME)
    {
        this.panel = panel;
        this.screens = screens;
        this.stage = stage;
        this.hooks = hooks;
        this.economics = economics;
        this.coins = coins;
        this.gallery = gallery;
        this.events = events;
        this.runner = runner;
        this.appVersion = appVersion;
        panel.OpenButton.OnClick.AddListener(OnOpenGiftClick);
        panel.CancelButton.OnClick.AddListener(OnCancel);
        panel.OpenCanButton.OnClick.AddListener(OnOpenCan);
        panel.CloseButton.OnClick.AddListener(OnClose);
        panel.Root.SetActive(false);
    }

    /// <summary>The gift shown last (none before the first link).</summary>
    public ReceivedGift? Gift { get; private set; }

    public string Label => Gift?.Label ?? "";

    /// <summary>Whether the award of the current gift was paid (it is paid once).</summary>
    public bool AwardPaid { get; private set; }

    public GameObject Panel => panel.Root;

    /// <summary>Checks a received link; one that reads shows its wrapped box.</summary>
    public void Open(string url)
    {
        hooks.CloseDialogs();
        var gift = ReceivedGift.Read(url, appVersion);
        Gift = gift;
        switch (gift.Verdict)
        {
            case GiftVerdict.NeedsUpdate:
                hooks.AskToUpdate(UPDATE_MESSAGE);
                return;
            case GiftVerdict.Unreadable:
                Fail(gift.Problem);
                return;
        }
        if (IsOnStack)
        {
            StopUnwrapping();
            ShowWrapped();
            return;
        }
        screens.Push(this);
    }

    protected override void Entering()
    {
        slimeBefore = stage.Body.slimeName;
        slimeTouched = false;
        slimeKept = false;
        AwardPaid = false;
        economics.InfoPanelShow(true, false, true);
        ShowWrapped();
    }

    protected override void Exiting()
    {
        StopUnwrapping();
        panel.Root.SetActive(false);
        if (slimeTouched && !slimeKept)
            stage.ChangeSlime(slimeBefore);
        slimeTouched = false;
    }

    protected override void Suspending(Screen covering) => panel.Root.SetActive(false);

    protected override void Resuming(Screen uncovered) => panel.Root.SetActive(true);

    /// <summary>Esc: before unwrapping as "Not now", once the jar shows as "Play"; while unwrapping it waits.</summary>
    public override void OnBack()
    {
        if (unwrapping is { IsDone: false }) return;
        if (panel.OpenBox.ActiveSelf) OnClose();
        else OnCancel();
    }

    private void ShowWrapped()
    {
        if (Gift is { } gift)
        {
            foreach (var image in panel.BoxImages) image.Color = gift.Box;
            foreach (var image in panel.RibbonImages) image.Color = gift.Ribbon;
        }
        ShowWrapping(true);
        panel.Loading.SetActive(false);
        panel.OpenBox.SetActive(false);
        panel.Dialog.SetActive(true);
        panel.Root.SetActive(true);
    }

    /// <summary>The wrapped box shows until the gift is unwrapped; the object stays, as the award's coins fly from it.</summary>
    private void ShowWrapping(bool shown)
    {
        foreach (var part in panel.Gift.Children) part.SetActive(shown);
    }

    /// <summary>The dialog's open button: unwraps the gift.</summary>
    public void OnOpenGiftClick()
    {
        if (!IsOnStack || unwrapping is { IsDone: false }) return;
        unwrapping = runner.StartCoroutine(UnwrapCR());
    }

    private void StopUnwrapping()
    {
        runner.StopCoroutine(unwrapping);
        unwrapping = null;
    }

    private enum Outcome { Failed, Missing, Existing, New }

    private IEnumerator UnwrapCR()
    {
        panel.Dialog.SetActive(false);
        panel.Loading.SetActive(true);
        yield return null;
        yield return null;
        yield return WaitForChange();

        string errorText = GENERAL_ERROR;
        switch (Decode(ref errorText, out string uuid))
        {
            case Outcome.Missing:
                Exit();
                hooks.AskToUpdate(UPDATE_MESSAGE);
                yield break;
            case Outcome.Failed:
                Exit();
                Fail(errorText);
                yield break;
            case Outcome.Existing:
                OpenAgain(uuid);
                yield break;
        }

        // A new gift: stored as a user slime that is not local, then shown in its jar.
        try
        {
            stage.ShowGraphics(true);
            hooks.SaveAsGift();
            string name = stage.Body.slimeName;
            stage.ChangeSlime(name);
            hooks.KeepAsCurrent(name);
            slimeKept = true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Exception(ex, "Storing a gift");
            Exit();
            Fail(GENERAL_ERROR);
            yield break;
        }
        panel.Jar.Set(stage.Body);
        ShowWrapping(false);
        panel.LabelBackground.SetActive(Label.Length > 0);
        panel.Label.Text = BidiText.ToVisualOrder(Label);
        panel.OpenCanButton.GameObject.SetActive(true);
        yield return WaitForChange();
        yield return null;
        panel.Loading.SetActive(false);
        panel.OpenBox.SetActive(true);
        events.Event("GiftRecieve");
        economics.InfoPanelShow(true, false, true);
    }

    /// <summary>A gift already in the gallery: the play screen changes to the stored copy and says so.</summary>
    private void OpenAgain(string uuid)
    {
        string name;
        try
        {
            name = gallery!.GetSlimeUIFromUuid(uuid).name;
        }
        catch (KeyNotFoundException ex)
        {
            Log.Exception(ex, "Opening a gift again");
            Exit();
            Fail(GENERAL_ERROR);
            return;
        }
        // The play screen leaves this screen itself and shows the stored copy.
        slimeKept = true;
        try
        {
            hooks.ChangeSlime(name, SOURCE_OPENED);
        }
        catch (InvalidOperationException ex)
        {
            Log.Exception(ex, "Opening a gift again");
            slimeKept = false;
            Exit();
            Fail(GENERAL_ERROR);
            return;
        }
        Exit();
        hooks.Notify(WithLabel(OPENING_GIFT));
        events.Event("GiftRecieveAgain");
    }

    /// <summary>Waits while the play screen changes its slime, at most a few frames.</summary>
    private IEnumerator WaitForChange()
    {
        for (int frames = 0; hooks.ChangeInProgress(); frames++)
        {
            if (frames >= CHANGE_WAIT_FRAMES)
            {
                Log.Error("Timeout for WaitForChangeSlime (maxWait=" + CHANGE_WAIT_FRAMES + ")");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Decodes the gift onto the running slime and checks its identity.</summary>
    private Outcome Decode(ref string errorText, out string uuid)
    {
        uuid = "";
        var slime = stage.Body;
        slimeTouched = true;
        try
        {
            RunningSlimeStorage.CreateSlimeFromBase64Compressed(Gift?.Data ?? "", slime);
            slime.displayLabel = Label;
        }
        catch (MissingSlimeElementException ex)
        {
            Log.Warning(MISSING_ELEMENTS + ex.Message);
            return Outcome.Missing;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or SerializationException or ArgumentException
                                       or InvalidOperationException or IndexOutOfRangeException or OverflowException or IOException)
        {
            Log.Warning("Gift slime data: " + ex.Message);
            return Outcome.Failed;
        }

        uuid = slime.slimeUUID ?? "";
        if (uuid.Length == 0)
        {
            errorText = MISSING_UUID;
            return Outcome.Failed;
        }
        // The identity and the jar become part of a stored name and key: only their safe forms get that far.
        if (!Identities.IsWellFormed(uuid))
        {
            errorText = INVALID_UUID;
            return Outcome.Failed;
        }
        if (!SlimeStorage.IsValidCanisterID(slime.canisterID))
            slime.canisterID = SlimeData.DEFAULT_CANISTER;
        return gallery is { } g && g.SlimeUuidExists(uuid) ? Outcome.Existing : Outcome.New;
    }

    /// <summary>The open-can button: the receive award, shown by coins flying from the gift.</summary>
    public void OnOpenCan()
    {
        if (!IsOnStack || AwardPaid) return;
        AwardPaid = true;
        panel.OpenCanButton.GameObject.SetActive(false);
        economics.GiftReceiveCreditAward();
        coins?.Fly(panel.Gift, economics.CreditsGiftReceive);
    }

    /// <summary>"Play": the play screen shows the gift (now the player's slime) afresh.</summary>
    public void OnClose()
    {
        if (!IsOnStack) return;
        // The play screen leaves this screen itself as it shows the gift; while it is busy the screen just goes.
        if (!hooks.ChangeInProgress())
            hooks.ChangeSlime(stage.Body.slimeName, SOURCE_CLOSED);
        Exit();
    }

    /// <summary>"Not now": the gift stays unopened.</summary>
    public void OnCancel() => Exit();

    private void Fail(string message)
    {
        Log.Warning(ERROR_OPENING + message);
        hooks.Notify(WithLabel(UNABLE_TO_OPEN));
        events.Event("GiftRecieveError", new Dictionary<string, object> { ["error"] = message });
    }

    private string WithLabel(string text) => Label.Length > 0 ? text + ":\n" + BidiText.ToVisualOrder(Label) : text;
}
