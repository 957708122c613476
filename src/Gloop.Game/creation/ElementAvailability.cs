/*
 * Decides whether a clicked element may be used and keeps the element buttons in step with that
 * decision. Init builds the list of time-locked bases, which the click gate, the per-frame update
 * and the lock dialogs then share. A click runs through HandleElementClick, which either returns
 * true or opens the dialog of the lock that stopped it; in the pack economy it only logs the
 * refusal. UpdateNewElementData works out which locks still hold and keeps an open countdown
 * current, while RefreshButtonMarks sets the marks again on entering the flow. Buying starts from
 * the purchase dialog and ends by refreshing the prices.
 */
using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Mixing;
using Gloop.Game.Services;

namespace Gloop.Game.Creation;

/// <summary>
/// Which elements may be used: the gate every element click of the creation passes (quest, album, purchase and time
/// locks), the dialogs it opens, and the badges, lock marks and prices on the element buttons.
/// </summary>
public sealed class ElementAvailability(CreateData catalogue, ICreationCredits credits, GameAnalytics events, ElementButtons buttons, CreationPanels panels)
{
    /// <summary>
    /// Translated before the level is filled in, so a translation has to keep the {0} placeholder.
    /// </summary>
    public const string QUEST_LOCK_TEXT = "To unlock, complete level {0}\nin Ri-Vo's Slime Quest";
    public const string NO_UNAVAILABLE_DATA = "Unable to find UnavailableElementData for: ";
    public const int LONG_LOCK_COUNT = 8;
    public const float LONG_LOCKED_OPACITY = 0.25f;

    private readonly List<UnavailableElementData> unavailable = new();
    /// <summary>
    /// The entry of the last time-lock check, which the open countdown follows; null when that
    /// check found no entry.
    /// </summary>
    private UnavailableElementData? currentUnavailable;

    /// <summary>The time-locked bases in button order, made once at app start.</summary>
    public IReadOnlyList<UnavailableElementData> UnavailableElements => unavailable;

    /// <summary>The long-lock switch: the last eight bases unlock one hour, then one to seven days after the first run.</summary>
    public bool IsLongLock { get; set; }

    /// <summary>
    /// Seconds last written to a lock dialog, so the text is rebuilt only when the value changes.
    /// Time left is never negative, so -1 forces a write.
    /// </summary>
    private long shownSecondsLeft = -1;
    /// <summary>
    /// Scratch set of UpdateNewElementData, cleared on each pass and kept as a field so that no new
    /// set is made every frame.
    /// </summary>
    private readonly HashSet<CreateElement.ElemType> lockedKinds = new();

    private static bool IsGacha => CreateElement.economicsMode == Economics.Mode.Gacha;

    /// <summary>The key set on the first use of an element after its time lock ("NewProtoIsUsed60").</summary>
    public static StoredKey<bool> GetNewIsUsedKey(CreateElement.ElemType kind, int lockMinutes) =>
        StoredSettings.Creation.TimeLockUsed.For(KindName(kind) + "IsUsed" + lockMinutes.ToString("D2", CultureInfo.InvariantCulture));

    /// <summary>
    /// These names become part of stored keys, so changing one would make locks already used count
    /// as unused again.
    /// </summary>
    private static string KindName(CreateElement.ElemType kind) => kind switch
    {
        CreateElement.ElemType.proto => "Proto",
        CreateElement.ElemType.child => "Deco",
        CreateElement.ElemType.color => "Color",
        CreateElement.ElemType.decocolor => "DecoColor",
        _ => "Canister",
    };

    /// <summary>Start-up has the remote values: the long-lock switch and the bases' time locks.</summary>
    public void Init()
    {
        // Has to be set before the next call, which reads it to choose the lock times. Only the
        // stored value 1 turns it on.
        IsLongLock = StoredSettings.Start.LongLock.Read() == 1;
        InitCreateElementDatas(catalogue.protos);
    }

    /// <summary>
    /// The time locks of the bases, once at app start (nothing in the pack economy). The base buttons are made at
    /// the first creation, so the catalogue's base order stands for the button order.
    /// </summary>
    public void InitCreateElementDatas(IReadOnlyList<CreateElement> bases)
    {
        // In the pack economy the list stays empty, which also makes UpdateNewElementData return
        // at once.
        unavailable.Clear();
        if (IsGacha) return;
        int n = bases.Count;
        for (int i = 0; i < n; i++)
        {
            var e = bases[i];
            e.isLongLock = false;
            if (IsLongLock)
            {
                // With 20 bases, indexes 0 to 11 are free, index 12 waits 60 minutes, index 13
                // waits 1440 (one day) and index 19 waits 10080 (seven days). This overwrites the
                // lock times held by the catalogue's elements; without the long lock they stay as
                // they were.
                if (i < n - LONG_LOCK_COUNT) e.lockMinutes = 0;
                else if (i == n - LONG_LOCK_COUNT) e.lockMinutes = 60;
                else e.lockMinutes = (i - n + LONG_LOCK_COUNT) * 1440;
                e.isLongLock = i >= n - LONG_LOCK_COUNT;
            }
            // The button may not exist yet at this point; UpdateNewElementData looks it up later.
            if (e.lockMinutes > 0)
                unavailable.Add(new UnavailableElementData(e, buttons.Of(e)));
        }
    }

    /// <summary>The gate every element click passes before the flow acts on it.</summary>
    public bool HandleElementClick(CreateElementButton button)
    {
        if (button.createElement is not { } ce) return false;
        if (IsGacha)
        {
            // Uncollected elements have no shown button; one reached another way still waits for its pack.
            if (CatalogueAlbum.IsAlbumType(ce) && ce.IsLockedInAlbum)
            {
                Log.Info("Not collected yet: " + ce.name);
                return false;
            }
        }
        else
        {
            // The order decides which dialog a player sees when several locks hold: quest, then
            // time, then purchase.
            if (ce.IsLockedByQuest)
            {
                ShowQuestLock(ce, ce is CreateElementProto);
                return false;
            }
            // This check also opens the lock dialog when the lock still holds, so it is more than
            // a query.
            if (ce.lockMinutes > 0 && GetUnavailableElement(ce))
                return false;
            if (!ce.IsPurchased)
            {
                ShowPurchaseLock(ce);
                return false;
            }
            // Comes after the purchase check, so a click that ends in the purchase dialog does not
            // use up the one-time unlock report.
            if (ce.lockMinutes > 0)
                SetUnavailableElement(ce);
        }
        // Reached only by a click that passed, so a refused element keeps its new badge.
        NewElementHide(button);
        return true;
    }

    public void ShowQuestLock(CreateElement ce, bool isProto)
    {
        // One dialog serves bases and other elements, so both texts are set each time. A
        // questLevelUnlocking of 4 is shown as level 5.
        var dialog = panels.QuestLock;
        dialog.Dialog.SetActive(true);
        dialog.ProtoText.SetActive(isProto);
        dialog.DecoText.SetActive(!isProto);
        Widgets.SetText(dialog.Description,
            string.Format(CultureInfo.InvariantCulture, Translate(QUEST_LOCK_TEXT), ce.questLevelUnlocking + 1));
    }

    /// <summary>
    /// Matches by kind and lock time, not by element, so elements that agree in both share the
    /// first such entry. Finding none is logged and returns null, which callers treat as no running
    /// lock.
    /// </summary>
    private UnavailableElementData? EntryOf(CreateElement ce)
    {
        foreach (var entry in unavailable)
            if (entry.kind == ce.type && entry.lockMinutes == ce.lockMinutes) return entry;
        Log.Error(NO_UNAVAILABLE_DATA + ce.name + ": " + ce.type + ", " + ce.lockMinutes.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Clamped at zero, which the test for exactly zero in UpdateNewElementData and the -1 marker
    /// of shownSecondsLeft rely on.
    /// </summary>
    private long SecondsLeft(CreateElement e) => Math.Max(0L, catalogue.RemainingLockSeconds(e, GameTime.UtcNow));

    /// <summary>Whether the element's time lock still holds; when it does, its dialog is shown.</summary>
    public bool GetUnavailableElement(CreateElement ce)
    {
        var entry = EntryOf(ce);
        currentUnavailable = entry;
        if (entry is null || SecondsLeft(entry.element) <= 0) return false;
        events.Event("ElementLock", new Dictionary<string, object>());
        // The entry next in line for its kind gets the running countdown; one behind another
        // locked entry gets the dialog that counts days. isEnabled comes from the last
        // UpdateNewElementData pass.
        var dialog = entry.isEnabled ? panels.Unavailable : panels.Disabled;
        dialog.Dialog.SetActive(true);
        dialog.ProtoText.SetActive(ce.type == CreateElement.ElemType.proto);
        dialog.ChildrenText.SetActive(ce.type == CreateElement.ElemType.child);
        // Forces the text to be written at once, even if the previous dialog stopped at the same
        // number of seconds.
        shownSecondsLeft = -1;
        UpdateLockDialogs();
        return true;
    }

    /// <summary>The first use after a time lock: reported once, and its new badge goes for good.</summary>
    public void SetUnavailableElement(CreateElement ce)
    {
        if (EntryOf(ce) is not { } entry || SecondsLeft(entry.element) > 0) return;
        var key = GetNewIsUsedKey(entry.kind, entry.lockMinutes);
        // The stored key limits the event to one report per kind and lock time, across sessions
        // too.
        if (key.Read()) return;
        events.Event("ElementUnlock", new Dictionary<string, object>
        {
            ["name"] = ce.name,
            ["lockMinutes"] = ce.lockMinutes,
            ["type"] = ce.type.ToString(),
        });
        key.Write(true);
    }

    /// <summary>Every frame while the creation panel is shown: lock states, badges and the open lock dialog.</summary>
    public void UpdateNewElementData()
    {
        if (unavailable.Count == 0) return;
        lockedKinds.Clear();
        foreach (var entry in unavailable)
        {
            entry.secondsLeft = SecondsLeft(entry.element);
            entry.isAvailable = entry.secondsLeft == 0;
            // Read before this entry adds its own kind below, so entries up to and including the
            // first locked one of a kind are enabled and those after it are not. List order
            // therefore matters.
            entry.isEnabled = !lockedKinds.Contains(entry.kind);
            entry.button ??= buttons.Of(entry.element);
            if (entry.button is { } b)
            {
                // Under the long lock, buttons stay in place and locked ones are faded; otherwise
                // entries behind the first locked one are hidden altogether.
                if (IsLongLock)
                    SetOpacity(b, entry.isAvailable ? 1f : LONG_LOCKED_OPACITY);
                else if (b.GameObject.ActiveSelf != entry.isEnabled)
                    b.GameObject.SetActive(entry.isEnabled);
                SetMark(b.UnavailableBadge, !entry.isAvailable && entry.isEnabled);
                if (entry.isAvailable)
                    SetMark(b.NewBadge, !GetNewIsUsedKey(entry.kind, entry.lockMinutes).Read());
            }
            if (!entry.isAvailable) lockedKinds.Add(entry.kind);
        }
        UpdateLockDialogs();
    }

    private void UpdateLockDialogs()
    {
        // Runs every frame and right after a dialog opens. A dialog closes itself once the lock of
        // the current entry has run out.
        if (currentUnavailable is not { } current) return;
        long left = SecondsLeft(current.element);
        if (Widgets.IsShown(panels.Unavailable.Dialog))
        {
            if (left <= 0)
            {
                panels.Unavailable.Dialog.SetActive(false);
                return;
            }
            if (left != shownSecondsLeft)
            {
                shownSecondsLeft = left;
                // 3725 seconds read 01:02:05. Hours are not wrapped into days, so 90000 seconds
                // read 25:00:00.
                Widgets.SetText(panels.Unavailable.Left,
                    string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left / 3600, left / 60 % 60, left % 60));
            }
        }
        if (Widgets.IsShown(panels.Disabled.Dialog))
        {
            if (left <= 0)
            {
                panels.Disabled.Dialog.SetActive(false);
                return;
            }
            if (left != shownSecondsLeft)
            {
                shownSecondsLeft = left;
                // Rounds up to whole days: 86400 seconds give 1 and 86401 give 2, so an open
                // dialog never shows 0.
                long days = (left + 86399) / 86400;
                Widgets.SetText(panels.Disabled.Left, days.ToString(CultureInfo.InvariantCulture));
                Widgets.SetText(panels.Disabled.LeftSuffix, Translate(days == 1 ? "day" : "days"));
            }
        }
    }

    private static void SetOpacity(CreateElementButton b, float a)
    {
        // The fade group is added on first need and reused on later frames.
        var fade = b.GetComponent<FadeGroup>() ?? b.AddComponent<FadeGroup>();
        fade.Alpha = a;
    }

    private static void SetMark(GameObject? mark, bool on)
    {
        // Accepts a missing mark and skips the call when the state already fits, as this runs
        // every frame.
        if (mark is not null && mark.ActiveSelf != on) mark.SetActive(on);
    }

    // ---- badges, marks and prices on entering ----

    /// <summary>Badges, lock marks and prices on entering the flow.</summary>
    public void RefreshButtonMarks()
    {
        // Cleared for all buttons first, because the update at the end sets this badge only on
        // buttons with a time-lock entry. That update goes last since it overrides the new badges
        // and button visibility set before it.
        foreach (var button in buttons.All.Values)
            Widgets.Hide(button.UnavailableBadge);
        NewElementsInit();
        InitLockedByQuest();
        InitLockedByAlbum();
        InitPurchase(true, "");
        UpdateNewElementData();
    }

    public void NewElementsInit()
    {
        foreach (var button in buttons.All.Values)
        {
            if (button.createElement is not { } e || button.NewBadge is not { } badge) continue;
            bool used = StoredSettings.Creation.NewElementOld.Read(e.name);
            // Elements flagged showNewBannerUntilUsed wear the badge whenever no quest locks them;
            // others need IsUnlockedByQuest. Either way the first use ends it.
            badge.SetActive(e.showNewBannerUntilUsed ? !e.IsLockedByQuest && !used : e.IsUnlockedByQuest && !used);
        }
    }

    public void NewElementHide(CreateElementButton button)
    {
        if (button.createElement is not { } e) return;
        StoredSettings.Creation.NewElementOld.Write(e.name, true);
        Widgets.Hide(button.NewBadge);
    }

    public void InitLockedByQuest()
    {
        // Quest marks show only in the Inactive mode; other modes hide them and leave the button's
        // visibility alone.
        bool inactive = CreateElement.economicsMode == Economics.Mode.Inactive;
        foreach (var button in buttons.All.Values)
        {
            if (button.createElement is not { } e || button.LockedByQuest is not { } mark) continue;
            if (!inactive)
            {
                mark.SetActive(false);
                continue;
            }
            mark.SetActive(e.IsLockedByQuest);
            // Quest-locked buttons stay hidden until at least two creations are finished, then
            // appear with their lock mark.
            button.GameObject.SetActive(!e.IsLockedByQuest || CompletedCreations() > 1);
        }
    }

    /// <summary>In the pack economy only collected elements (and free ones and the nothing choices) have a shown button.</summary>
    public void InitLockedByAlbum()
    {
        if (!IsGacha) return;
        foreach (var button in buttons.All.Values)
            if (button.createElement is { } e && CatalogueAlbum.IsAlbumType(e))
                button.GameObject.SetActive(!e.IsLockedInAlbum);
    }

    /// <summary>
    /// With reset, old purchase effects are hidden first; a non-empty name then shows the effect on
    /// the button of that element. Prices stay only on elements not yet purchased.
    /// </summary>
    public void InitPurchase(bool reset, string bought)
    {
        foreach (var button in buttons.All.Values)
        {
            var fx = button.PurchaseDone;
            if (reset) Widgets.Hide(fx);
            if (button.createElement is not { } e || button.Price is not { } price) continue;
            if (bought.Length > 0 && e.name == bought) Widgets.Show(fx);
            price.SetActive(!e.IsPurchased);
            if (!e.IsPurchased) Widgets.SetText(button.PriceValue, Economics.FormatCredit(e.cost));
        }
    }

    // ---- buying an element ----

    public void ShowPurchaseLock(CreateElement ce)
    {
        // Credits equal to the cost are enough.
        bool affordable = credits.Credits >= ce.cost;
        var dialog = affordable ? panels.PurchaseAvailable : panels.PurchaseUnavailable;
        InitPurchasePanel(dialog, ce);
        if (affordable)
            Widgets.SetText(dialog.Title, Translate(ce switch
            {
                CreateElementProto => "Get Slime",
                CreateElementDeco => "Get Decoration",
                CreateElementColor => "Get Color",
                _ => "Get Decoration Color",
            }));
        if (dialog.Buy is { } buy)
        {
            // The dialog is reused between elements, so without this removal one click would also
            // buy those shown earlier.
            buy.OnClick.RemoveAllListeners();
            buy.OnClick.AddListener(() => OnPurchase(ce));
        }
        PurchaseEvent("BuyElementInit", ce, new Dictionary<string, object> { ["IsAvailable"] = affordable });
    }

    public void InitPurchasePanel(ElementDialog dialog, CreateElement ce)
    {
        var image = dialog.Image;
        image.SetActive(true);
        // White clears the tint a colour element may have left on the shared image.
        Widgets.SetColor(image, ce is CreateElementColor c ? c.buttonColor : Engine.Color.White);
        Widgets.SetImage(image, ce.buttonImage);
        Widgets.SetText(dialog.Label, Translate(ce.buttonLabel));
        Widgets.SetText(dialog.Price, ce.cost.ToString("N0", CultureInfo.InvariantCulture));
        dialog.Dialog.SetActive(true);
    }

    public void OnPurchase(CreateElement ce)
    {
        panels.PurchaseAvailable.Dialog.SetActive(false);
        // On failure the purchase dialog is chosen afresh from the current credits, so the player
        // may land in the unaffordable one.
        if (ce.Purchase(credits.AddCredits))
        {
            AudioManager.instance?.Play("BuyDIYElement");
            InitPurchase(false, ce.name);
            InitPurchasePanel(panels.PurchaseDone, ce);
            PurchaseEvent("BuyElementDone", ce, null);
            return;
        }
        PurchaseEvent("BuyElementError", ce, null);
        ShowPurchaseLock(ce);
    }

    private void PurchaseEvent(string name, CreateElement ce, Dictionary<string, object>? extra)
    {
        var data = new Dictionary<string, object>
        {
            ["type"] = ce.type.ToString(),
            ["name"] = ce.name,
            ["cost"] = ce.cost,
            ["credits"] = credits.Credits,
        };
        // Extra entries replace standard ones of the same name. Credits are read when the event is
        // sent, so after a purchase they show the balance at that moment.
        if (extra is not null)
            foreach (var (k, v) in extra) data[k] = v;
        events.Event(name, data);
    }

    /// <summary>How many creations the player has finished (the counter of the "CreateDone" event).</summary>
    public static int CompletedCreations() => StoredSettings.Analytics.EventCounts.Read(SlimeCreator.CREATE_DONE_KEY);

    private static string Translate(string text) => TextTranslator.Current.Translate(text);
}
