using System.Collections;
using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>
/// Opens a received gift link: checks it, shows the wrapped box, unwraps it into the play screen, stores the slime as
/// a gift (a user slime that is not local) and pays the receive award. Every failure ends in the update dialog or
/// the "Unable to open gift" notice, with the play screen back on its saved slime and nothing stored.
/// </summary>
public sealed class GiftReceiver : Component
{
    public const string UPDATE_MESSAGE = "This gift requires a newer app version. Click below to update";
    public const string UNABLE_TO_OPEN = "Unable to open gift";
    public const string OPENING_GIFT = "Opening Gift";
    public const string ERROR_OPENING = "Error opening gift: ";
    public const string GENERAL_ERROR = "General Error";
    public const string MISSING_UUID = "Missing slime UUID";
    public const string INVALID_UUID = "Invalid slime UUID";
    public const string INVALID_VERSION = "Invalid version: ";
    public const string MISSING_ELEMENTS = "Missing elements while creating gift slime: ";
    /// <summary>The oldest slime data a gift may carry.</summary>
    public const string MIN_DATA_VERSION = "2.1.0";
    public const int CHANGE_WAIT_FRAMES = 10;

    public GameObject? MainPanel;
    public GameObject? DialogPanel, LoadingPanel, OpenBoxPanel, LabelBackground, Gift, OpenCanButton;
    public CanisterHolder? CanisterHolder;
    public UiText? LabelText;
    public Color boxColor = Color.White;
    public Color ribbonColor = Color.White;
    public string label = "";
    public bool isActive;
    public Dictionary<string, string> query = new(StringComparer.Ordinal);
    public IGiftHost? host;
    public SlimeGallery? slimeGallery;
    /// <summary>This app's version, against which "imv" is compared.</summary>
    public string appVersion = "";

    public bool IsActive => isActive;

    /// <summary>Whether the award of the current gift was paid (it is paid once).</summary>
    public bool awardPaid;

    private Routine? loading;

    /// <summary>Checks a received link and shows the wrapped gift.</summary>
    public void Init(string url)
    {
        if (host is not { } h) return;
        h.CloseAllDialogs();
        h.InfoPanelShow(true, false, true);
        label = "";
        awardPaid = false;
        try
        {
            query = GiftLink.ParseQuery(url ?? "");
            string v = Param("v");
            if (!VersionText.TryParse(v, out var dataVersion) || VersionText.Compare(dataVersion, VersionText.Parse(MIN_DATA_VERSION)) < 0)
                throw new FormatException(INVALID_VERSION + v);
            if (VersionText.Compare(dataVersion, VersionText.Parse(SlimeStorage.VerToStr(SlimeStorage.currentVersion, '.'))) > 0)
            {
                h.ShowUpdateDialog(UPDATE_MESSAGE);
                return;
            }
            // Dotted versions, as app versions are compared everywhere ("2.80" is after "2.9", and "4.1.0" reads).
            if (query.TryGetValue("imv", out var imv) && VersionText.Compare(imv, appVersion) > 0)
            {
                h.ShowUpdateDialog(UPDATE_MESSAGE);
                return;
            }
            label = Param("l");
            string cb = Param("cb"), cr = Param("cr");
            if (!GiftLink.TryParseColor("#" + cb, out boxColor)) throw new FormatException("Unable to parse cb: " + cb);
            if (!GiftLink.TryParseColor("#" + cr, out ribbonColor)) throw new FormatException("Unable to parse cr: " + cr);
            string d = Param("d");
            if (d.Length == 0 || d.Length > ShareString.MaxLength) throw new FormatException("Invalid slime data");

            Tint();
            ShowWrapping(true);
            Ui(LoadingPanel, false);
            Ui(OpenBoxPanel, false);
            Ui(DialogPanel, true);
            isActive = true;
            Ui(MainPanel, true);
        }
        catch (Exception ex) when (ex is FormatException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            Fail(ex.Message);
        }
    }

    private string Param(string key) =>
        query.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("Missing parameter: " + key);

    /// <summary>The wrapped box shows until the gift is unwrapped; the object stays, as the award's coins fly from it.</summary>
    private void ShowWrapping(bool shown)
    {
        if (Gift is null) return;
        foreach (var part in Gift.Children) part.SetActive(shown);
    }

    private void Tint()
    {
        if (MainPanel is null) return;
        foreach (var img in MainPanel.GetComponentsInChildren<UiImage>(true))
        {
            switch (img.GameObject.Name)
            {
                case "BoxImageTop" or "BoxImageBottom": img.Color = boxColor; break;
                case "RibbonImageTop" or "RibbonImageBottom": img.Color = ribbonColor; break;
            }
        }
    }

    /// <summary>The dialog's open button: unwraps the gift.</summary>
    public void OnOpenGiftClick()
    {
        if (!isActive || loading is { IsDone: false }) return;
        loading = StartCoroutine(LoadGiftCR());
    }

    private enum Outcome { Failed, Missing, Existing, New }

    private IEnumerator LoadGiftCR()
    {
        var h = host!;
        h.DisableMainUI();
        Ui(DialogPanel, false);
        Ui(LoadingPanel, true);
        yield return null;
        yield return null;
        yield return h.WaitForChangeSlime(CHANGE_WAIT_FRAMES);

        string errorText = GENERAL_ERROR;
        var outcome = Decode(h, ref errorText, out string uuid);
        switch (outcome)
        {
            case Outcome.Missing:
                yield break;
            case Outcome.Failed:
                Report(errorText);
                OnFinalize();
                yield break;
            case Outcome.Existing:
                try
                {
                    h.InitPlayMode();
                    h.ChangeSlime(slimeGallery!.GetSlimeUIFromUuid(uuid).name, "gift", false);
                }
                catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException)
                {
                    Log.Exception(ex, "Opening a gift again");
                    Report(GENERAL_ERROR);
                    OnFinalize();
                    yield break;
                }
                h.ShowNotification(WithLabel(OPENING_GIFT));
                h.Analytics("GiftRecieveAgain", null);
                OnFinalize();
                yield break;
        }

        // A new gift: stored as a user slime that is not local, then shown in its jar.
        try
        {
            h.EnableSlimeGraphics();
            h.InitPlayMode();
            h.SaveAsUserSlime(isLocal: false);
            h.ChangeSlime(h.Slime.slimeName, "gift", false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Exception(ex, "Storing a gift");
            Report(GENERAL_ERROR);
            OnFinalize();
            yield break;
        }
        CanisterHolder?.Set(h.Slime);
        ShowWrapping(false);
        Ui(LabelBackground, label.Length > 0);
        if (LabelText is { } text) text.Text = BidiText.ToVisualOrder(label);
        Ui(OpenCanButton, true);
        Ui(MainPanel, true);
        isActive = true;
        yield return h.WaitForChangeSlime(CHANGE_WAIT_FRAMES);
        yield return null;
        Ui(LoadingPanel, false);
        Ui(OpenBoxPanel, true);
        h.Analytics("GiftRecieve", null);
        h.InfoPanelShow(true, false, true);
    }

    /// <summary>Decodes the gift onto the running slime and checks its identity.</summary>
    private Outcome Decode(IGiftHost h, ref string errorText, out string uuid)
    {
        uuid = "";
        var slime = h.Slime;
        try
        {
            RunningSlimeStorage.CreateSlimeFromBase64Compressed(query.TryGetValue("d", out var d) ? d : "", slime);
            h.DisplayLabel = label;
        }
        catch (MissingSlimeElementException ex)
        {
            Log.Warning(MISSING_ELEMENTS + ex.Message);
            BackToSavedSlime(h);
            h.ShowUpdateDialog(UPDATE_MESSAGE);
            OnFinalize();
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
        return slimeGallery is { } g && g.SlimeUuidExists(uuid) ? Outcome.Existing : Outcome.New;
    }

    /// <summary>The open-can button: the receive award, shown by coins flying from the gift.</summary>
    public void OnOpenCan()
    {
        if (host is not { } h || !isActive || awardPaid) return;
        awardPaid = true;
        Ui(OpenCanButton, false);
        int paid = h.GiftReceiveAward();
        if (Gift is { } from) h.FlyCoins(paid, from);
    }

    /// <summary>Done: the play screen shows the gift (now its current slime) afresh.</summary>
    public void OnClose()
    {
        OnFinalize();
        if (host is not { } h || h.IsChangeInProgress) return;
        h.ChangeSlime(h.Slime.slimeName, "gift-close", true);
    }

    public void OnCancel()
    {
        OnFinalize();
        host?.RevertToPreviousState();
    }

    /// <summary>Hides the panel; true when a gift was being shown.</summary>
    public bool OnFinalize()
    {
        Ui(MainPanel, false);
        if (!isActive) return false;
        isActive = false;
        return true;
    }

    private void Fail(string message)
    {
        var h = host!;
        Log.Warning(ERROR_OPENING + message);
        BackToSavedSlime(h);
        h.ShowNotification(WithLabel(UNABLE_TO_OPEN));
        h.Analytics("GiftRecieveError", new Dictionary<string, object> { ["error"] = message });
    }

    private void Report(string errorText) => Fail(errorText);

    private static void BackToSavedSlime(IGiftHost h)
    {
        if (!h.IsChangeInProgress) h.ChangeToSavedSlime();
    }

    private string WithLabel(string text) => label.Length > 0 ? text + ":\n" + BidiText.ToVisualOrder(label) : text;

    private static void Ui(GameObject? o, bool active) => o?.SetActive(active);
}
