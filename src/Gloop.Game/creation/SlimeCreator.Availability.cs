/*
 * Decides whether a clicked element may be used and keeps its button's badges, marks and prices in
 * step with that. HandleElementClick is the gate: the pack economy checks only the album, the
 * other modes check quest, time lock and purchase in turn, each refusal opening its dialog.
 * InitCreateElementDatas fills UnavailableElements, and UpdateNewElementData must then run each
 * frame to refresh the entries, attach buttons made later and advance the open lock dialog.
 * RefreshButtonMarks brings all marks up to date on entering the flow.
 */
using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Game.Creation;

// Which elements may be used: quest, album, purchase and time locks, their dialogs, badges and prices.
public sealed partial class SlimeCreator
{
    public const string QUEST_LOCK_TEXT = "To unlock, complete level {0}\nin Ri-Vo's Slime Quest";
    public const string NO_UNAVAILABLE_DATA = "Unable to find UnavailableElementData for: ";
    public const int LONG_LOCK_COUNT = 8;
    public const float LONG_LOCKED_OPACITY = 0.25f;

    /// <summary>The time-locked bases in button order, made once at app start.</summary>
    public readonly List<UnavailableElementData> UnavailableElements = new();
    /// <summary>
    /// The entry last looked up by GetUnavailableElement; the open lock dialog counts down for it.
    /// Null when that lookup found no entry.
    /// </summary>
    public UnavailableElementData? CurrentUnavailableElement;
    /// <summary>The long-lock switch: the last eight bases unlock one hour, then one to seven days after the first run.</summary>
    public bool isLongLock;

    /// <summary>
    /// The seconds last written to a lock dialog, so its text changes only when the value does. -1
    /// never equals a remaining time, which is at least 0, and so forces a write.
    /// </summary>
    private long shownSecondsLeft = -1;
    /// <summary>
    /// Scratch set for UpdateNewElementData: the kinds for which an entry earlier in the list is
    /// still locked.
    /// </summary>
    private readonly HashSet<CreateElement.ElemType> lockedKinds = new();

    private static bool IsGacha => CreateElement.economicsMode == Economics.Mode.Gacha;

    /// <summary>The key set on the first use of an element after its time lock ("NewProtoIsUsed60").</summary>
    public static StoredKey<bool> GetNewIsUsedKey(CreateElement.ElemType kind, int lockMinutes) =>
        StoredSettings.Creation.TimeLockUsed.For(KindName(kind) + "IsUsed" + lockMinutes.ToString("D2", CultureInfo.InvariantCulture));

    /// <summary>
    /// These words become part of a stored key, so changing one would lose the first uses already
    /// recorded under it.
    /// </summary>
    private static string KindName(CreateElement.ElemType kind) => kind switch
    {
        CreateElement.ElemType.proto => "Proto",
        CreateElement.ElemType.child => "Deco",
        CreateElement.ElemType.color => "Color",
        CreateElement.ElemType.decocolor => "DecoColor",
        _ => "Canister",
    };

    /// <summary>
    /// The time locks of the bases, once at app start (nothing in the pack economy). The base buttons are made at
    /// the first creation, so the catalogue's base order stands for the button order.
    /// </summary>
    public void InitCreateElementDatas(IReadOnlyList<CreateElement> bases)
    {
        // Emptied before the mode check, so the pack economy ends with no entries and the
        // per-frame update returns at once.
        UnavailableElements.Clear();
        if (IsGacha) return;
        int n = bases.Count;
        for (int i = 0; i < n; i++)
        {
            var e = bases[i];
            e.isLongLock = false;
            if (isLongLock)
            {
                // With 12 bases, 0 to 3 are free, 4 waits 60 minutes, 5 waits 1440 (one day) and
                // 11 waits 10080 (seven days). With fewer than eight bases the short waits drop
                // out: of five, the first already waits three days.
                if (i < n - LONG_LOCK_COUNT) e.lockMinutes = 0;
                else if (i == n - LONG_LOCK_COUNT) e.lockMinutes = 60;
                else e.lockMinutes = (i - n + LONG_LOCK_COUNT) * 1440;
                e.isLongLock = i >= n - LONG_LOCK_COUNT;
            }
            // The button may not exist yet; UpdateNewElementData fills it in once it does.
            if (e.lockMinutes > 0)
                UnavailableElements.Add(new UnavailableElementData(e, elementsToButtons.GetValueOrDefault(e)));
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
            if (ce.IsLockedByQuest)
            {
                ShowQuestLock(ce, ce is CreateElementProto);
                return false;
            }
            // Checked before the purchase, so an element can't be bought through this click while
            // its timer runs. The call also opens the lock dialog.
            if (ce.lockMinutes > 0 && GetUnavailableElement(ce))
                return false;
            if (!ce.IsPurchased)
            {
                ShowPurchaseLock(ce);
                return false;
            }
            // Reached only when the lock has run out and the element is owned, so a refused click
            // never counts as the first use.
            if (ce.lockMinutes > 0)
                SetUnavailableElement(ce);
        }
        NewElementHide(button);
        return true;
    }

    public void ShowQuestLock(CreateElement ce, bool isProto)
    {
        CreationUi.Show(QuestLockPanel);
        CreationUi.SetActive(CreationUi.Find(QuestLockPanel, "ProtoText"), isProto);
        CreationUi.SetActive(CreationUi.Find(QuestLockPanel, "DecoText"), !isProto);
        // The level is shown one higher than stored: a questLevelUnlocking of 4 reads as level 5.
        CreationUi.SetText(CreationUi.Find(QuestLockPanel, "Description"),
            string.Format(CultureInfo.InvariantCulture, Translate(QUEST_LOCK_TEXT), ce.questLevelUnlocking + 1));
    }

    /// <summary>
    /// Matches by kind and lock length, not by element, so two elements of one kind with equal
    /// lockMinutes share the first entry. A miss is logged and gives null, which callers treat as
    /// not locked.
    /// </summary>
    private UnavailableElementData? EntryOf(CreateElement ce)
    {
        foreach (var entry in UnavailableElements)
            if (entry.kind == ce.type && entry.lockMinutes == ce.lockMinutes) return entry;
        Log.Error(NO_UNAVAILABLE_DATA + ce.name + ": " + ce.type + ", " + ce.lockMinutes.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    private long SecondsLeft(CreateElement e) => Math.Max(0L, catalogue.RemainingLockSeconds(e, GameTime.UtcNow));

    /// <summary>Whether the element's time lock still holds; when it does, its dialog is shown.</summary>
    public bool GetUnavailableElement(CreateElement ce)
    {
        var entry = EntryOf(ce);
        CurrentUnavailableElement = entry;
        if (entry is null || SecondsLeft(entry.element) <= 0) return false;
        host.Analytics("ElementLock", new Dictionary<string, object>());
        // The first locked entry of a kind gets the running countdown, the later ones the dialog
        // that counts days. isEnabled comes from the last UpdateNewElementData.
        var panel = entry.isEnabled ? ElementUnavailablePanel : ElementDisabledPanel;
        CreationUi.Show(panel);
        CreationUi.SetActive(CreationUi.Find(panel, "ProtoText"), ce.type == CreateElement.ElemType.proto);
        CreationUi.SetActive(CreationUi.Find(panel, "ChildrenText"), ce.type == CreateElement.ElemType.child);
        // Forces the text to be written even if the previous dialog stopped at the same number of
        // seconds.
        shownSecondsLeft = -1;
        UpdateLockDialogs();
        return true;
    }

    /// <summary>The first use after a time lock: reported once, and its new badge goes for good.</summary>
    public void SetUnavailableElement(CreateElement ce)
    {
        if (EntryOf(ce) is not { } entry || SecondsLeft(entry.element) > 0) return;
        var key = GetNewIsUsedKey(entry.kind, entry.lockMinutes);
        // The stored key makes the unlock event a one-time report, across sessions too.
        if (key.Read()) return;
        host.Analytics("ElementUnlock", new Dictionary<string, object>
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
        if (UnavailableElements.Count == 0) return;
        lockedKinds.Clear();
        foreach (var entry in UnavailableElements)
        {
            entry.secondsLeft = SecondsLeft(entry.element);
            entry.isAvailable = entry.secondsLeft == 0;
            // Stays true up to and including the first locked entry of a kind: seconds left of 0,
            // 50 and 4000 give true, true, false.
            entry.isEnabled = !lockedKinds.Contains(entry.kind);
            if (entry.button is null && elementsToButtons.TryGetValue(entry.element, out var made)) entry.button = made;
            if (entry.button is { } b)
            {
                // Under the long lock waiting bases stay visible but faded; otherwise the buttons
                // behind the first locked one are hidden.
                if (isLongLock)
                    SetOpacity(b, entry.isAvailable ? 1f : LONG_LOCKED_OPACITY);
                else if (b.GameObject.ActiveSelf != entry.isEnabled)
                    b.GameObject.SetActive(entry.isEnabled);
                SetMark(b, "UnavailableBadge", !entry.isAvailable && entry.isEnabled);
                if (entry.isAvailable)
                    SetMark(b, "NewBadge", !GetNewIsUsedKey(entry.kind, entry.lockMinutes).Read());
            }
            // Must follow the isEnabled test above, or the first locked entry would disable
            // itself.
            if (!entry.isAvailable) lockedKinds.Add(entry.kind);
        }
        UpdateLockDialogs();
    }

    private void UpdateLockDialogs()
    {
        if (CurrentUnavailableElement is not { } current) return;
        long left = SecondsLeft(current.element);
        if (CreationUi.IsShown(ElementUnavailablePanel))
        {
            if (left <= 0)
            {
                CreationUi.Hide(ElementUnavailablePanel);
                return;
            }
            if (left != shownSecondsLeft)
            {
                shownSecondsLeft = left;
                // 3725 seconds read 01:02:05. Hours don't wrap at a day, so 90000 seconds read
                // 25:00:00.
                CreationUi.SetText(CreationUi.Find(ElementUnavailablePanel, "ProtoNewTimer"),
                    string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left / 3600, left / 60 % 60, left % 60));
            }
        }
        if (CreationUi.IsShown(ElementDisabledPanel))
        {
            if (left <= 0)
            {
                CreationUi.Hide(ElementDisabledPanel);
                return;
            }
            if (left != shownSecondsLeft)
            {
                shownSecondsLeft = left;
                // Rounds up to whole days: 1 and 86400 seconds both give 1, 86401 gives 2.
                long days = (left + 86399) / 86400;
                CreationUi.SetText(CreationUi.Find(ElementDisabledPanel, "DaysText"), days.ToString(CultureInfo.InvariantCulture));
                CreationUi.SetText(CreationUi.Find(ElementDisabledPanel, "DaysTextSuffix"), Translate(days == 1 ? "day" : "days"));
            }
        }
    }

    private static void SetOpacity(CreateElementButton b, float a)
    {
        var fade = b.GetComponent<FadeGroup>() ?? b.AddComponent<FadeGroup>();
        fade.Alpha = a;
    }

    private static void SetMark(CreateElementButton b, string name, bool on)
    {
        // Written only on a change, as this runs for each entry every frame.
        if (b.GameObject.FindDescendant(name) is { } mark && mark.ActiveSelf != on) mark.SetActive(on);
    }

    // ---- badges, marks and prices on entering ----

    /// <summary>Badges, lock marks and prices on entering the flow.</summary>
    private void RefreshButtonMarks()
    {
        // Cleared for all buttons first, because UpdateNewElementData sets this badge only on
        // buttons that have a time-lock entry.
        foreach (var button in elementsToButtons.Values)
            CreationUi.Hide(button.GameObject.FindDescendant("UnavailableBadge"));
        NewElementsInit();
        InitLockedByQuest();
        InitLockedByAlbum();
        InitPurchase(true, "");
        // Runs last because it overrides the new badges and, without the long lock, the button
        // visibility set by the steps before it.
        UpdateNewElementData();
    }

    public void NewElementsInit()
    {
        foreach (var button in elementsToButtons.Values)
        {
            if (button.createElement is not { } e || button.GameObject.FindDescendant("NewBadge") is not { } badge) continue;
            bool used = StoredSettings.Creation.NewElementOld.Read(e.name);
            // With showNewBannerUntilUsed the badge needs only the absence of a quest lock;
            // otherwise the element must have been unlocked by a quest. Either way the first
            // accepted click ends it.
            badge.SetActive(e.showNewBannerUntilUsed ? !e.IsLockedByQuest && !used : e.IsUnlockedByQuest && !used);
        }
    }

    public void NewElementHide(CreateElementButton button)
    {
        if (button.createElement is not { } e) return;
        // Stored by name alone, so elements of different kinds with the same name share the flag.
        StoredSettings.Creation.NewElementOld.Write(e.name, true);
        CreationUi.Hide(button.GameObject.FindDescendant("NewBadge"));
    }

    public void InitLockedByQuest()
    {
        bool inactive = CreateElement.economicsMode == Economics.Mode.Inactive;
        foreach (var button in elementsToButtons.Values)
        {
            if (button.createElement is not { } e || button.GameObject.FindDescendant("LockedByQuest") is not { } mark) continue;
            if (!inactive)
            {
                mark.SetActive(false);
                continue;
            }
            mark.SetActive(e.IsLockedByQuest);
            // Quest-locked buttons stay hidden until the second completed creation; from then on
            // they show with their lock mark.
            button.GameObject.SetActive(!e.IsLockedByQuest || GetCompletedCreationCount() > 1);
        }
    }

    /// <summary>In the pack economy only collected elements (and free ones and the nothing choices) have a shown button.</summary>
    public void InitLockedByAlbum()
    {
        if (!IsGacha) return;
        foreach (var button in elementsToButtons.Values)
            if (button.createElement is { } e && CatalogueAlbum.IsAlbumType(e))
                button.GameObject.SetActive(!e.IsLockedInAlbum);
    }

    /// <summary>
    /// Entering passes reset and an empty name, which hides old purchase effects. A purchase passes
    /// the bought name instead, which plays the effect on that button and removes its price.
    /// </summary>
    public void InitPurchase(bool reset, string bought)
    {
        foreach (var button in elementsToButtons.Values)
        {
            var fx = button.GameObject.FindDescendant("PurchaseDoneFX");
            if (reset) CreationUi.Hide(fx);
            if (button.createElement is not { } e || button.GameObject.FindDescendant("LockPurchase") is not { } price) continue;
            if (bought.Length > 0 && e.name == bought) CreationUi.Show(fx);
            price.SetActive(!e.IsPurchased);
            if (!e.IsPurchased) CreationUi.SetText(CreationUi.Find(price, "Value"), Economics.FormatCredit(e.cost));
        }
    }

    // ---- buying an element ----

    public void ShowPurchaseLock(CreateElement ce)
    {
        bool affordable = host.Credits >= ce.cost;
        var panel = affordable ? PurchaseAvailablePanel : PurchaseUnavailablePanel;
        InitPurchasePanel(panel, ce);
        if (affordable)
            CreationUi.SetText(CreationUi.Find(panel, "Title"), Translate(ce switch
            {
                CreateElementProto => "Get Slime",
                CreateElementDeco => "Get Decoration",
                CreateElementColor => "Get Color",
                _ => "Get Decoration Color",
            }));
        if (CreationUi.Find(panel, "BuyButton")?.GetComponent<Button>() is { } buy)
        {
            // The panel is reused, so without this one click would also buy the elements it was
            // opened for earlier.
            buy.OnClick.RemoveAllListeners();
            buy.OnClick.AddListener(() => OnPurchase(ce));
        }
        PurchaseEvent("BuyElementInit", ce, new Dictionary<string, object> { ["IsAvailable"] = affordable });
    }

    public void InitPurchasePanel(GameObject? panel, CreateElement ce)
    {
        if (panel is null) return;
        var image = CreationUi.Find(panel, "Image");
        CreationUi.Show(image);
        // White for the other kinds also removes the tint a colour element left on the shared
        // image.
        CreationUi.SetColor(image, ce is CreateElementColor c ? c.buttonColor : Engine.Color.White);
        CreationUi.SetImage(image, ce.buttonImage);
        CreationUi.SetText(CreationUi.Find(panel, "Label"), Translate(ce.buttonLabel));
        CreationUi.SetText(CreationUi.Find(panel, "Price"), ce.cost.ToString("N0", CultureInfo.InvariantCulture));
        panel.SetActive(true);
    }

    public void OnPurchase(CreateElement ce)
    {
        CreationUi.Hide(PurchaseAvailablePanel);
        // Purchase receives the credit callback and reports success. On failure ShowPurchaseLock
        // compares the balance again, so the player may now get the panel for too few credits.
        if (ce.Purchase(host.AddCredits))
        {
            AudioManager.instance?.Play("BuyDIYElement");
            InitPurchase(false, ce.name);
            InitPurchasePanel(PurchaseDonePanel, ce);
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
            ["credits"] = host.Credits,
        };
        // Merged last, so an extra value replaces a standard one under the same key.
        if (extra is not null)
            foreach (var (k, v) in extra) data[k] = v;
        host.Analytics(name, data);
    }
}
