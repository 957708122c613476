using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>
/// The slime selection screen: four tabs of slimes (the player's own and gifts, the album, quest slimes and the
/// premade slimes), the name and identity indexes other screens use to find a slime, the slime pictures, and the
/// choose and buy flows. One per scene.
/// </summary>
public sealed partial class SlimeGallery : Component, IGallery
{
    public enum Group
    {
        User = 0,
        Album = 1,
        Quest = 2,
        Premade = 3,
    }

    public const string MULTIPLE_INSTANCES = "Muliple SlimeGallery instances detected";
    public const string UNABLE_TO_CHANGE = "Unable to change slime: ";
    public const string UNABLE_TO_LOAD_DEFAULT = "Unable to load default slime: ";
    public const string DEFAULT_SLIME_NAME = SlimeStorage.DEFAULT_SLIME_NAME;
    public const string TAB_PREFIX = "Tab.";

    public static readonly Group[] Groups = [Group.User, Group.Album, Group.Quest, Group.Premade];

    public readonly Dictionary<Group, ScrollView> Tabs = new();
    public readonly Dictionary<Group, FastScroller> Lists = new();
    public Group activeGroup = Group.User;
    public List<SlimeUIElement> slimeListElems = new();
    public Dictionary<string, SlimeUIElement> nameToSlimeDict = new(StringComparer.Ordinal);
    public Dictionary<string, SlimeUIElement> uuidToSlimeDict = new(StringComparer.Ordinal);
    public readonly SlimePictureCache slimeImages = new();
    public readonly List<object> cards = new();
    public Dictionary<string, GameObject> categories = new(StringComparer.Ordinal);
    public bool HasLocalUserSlimes;

    /// <summary>The economy whose credits pay for slimes and whose mode says whether list prices count; see <see cref="Init"/>.</summary>
    public Economics? economics;

    // Scene objects, found by name at creation.
    public GameObject? SlimeSelectPanel;
    public GameObject? ListQuestButton;
    public GameObject? CreateButton;
    public GameObject? SlimeLockedPanel;
    public GameObject? SlimeAvailablePanel;
    public GameObject? SlimeAwardedPanel;
    public PageScroller? TabScroller;
    public GalleryBar? bar;

    // Templates set in the scene.
    public GameObject? headerTemplate;
    public GameObject? albumHeaderTemplate;
    public GameObject? albumRowTemplate;
    public GameObject? slimeRowTemplate;
    public GameObject? albumEmptyTemplate;

    /// <summary>How the play screen changes to a chosen slime; the gallery only hides itself when there is none.</summary>
    public Action<SlimeUIElement>? changeSlime;
    /// <summary>The play screen's delete flow for a user slime.</summary>
    public Action<SlimeUIElement>? deleteSlime;
    /// <summary>Reopens the slime selection through the play screen after a purchase.</summary>
    public Action? reopenSelection;
    /// <summary>The list's create button: the creation flow starts.</summary>
    public Action? createClicked;
    /// <summary>The list's quest button: the quest list opens.</summary>
    public Action? questListClicked;
    /// <summary>Whether the remote product test of a premade category is on (the "Yucky" category).</summary>
    public Func<string, bool>? isProductTestOn;

    protected override void Awake()
    {
        if (Scene.FindComponents<SlimeGallery>().Any(other => other != this))
            Log.Error(MULTIPLE_INSTANCES);
        var canvas = Scene.Find("Canvas");
        SlimeSelectPanel = canvas?.FindDescendant("SlimeSelectPanel");
        ListQuestButton = canvas?.FindDescendant("ListQuestButton");
        CreateButton = canvas?.FindDescendant("CreateButton");
        SlimeLockedPanel = canvas?.FindDescendant("SlimeLockedPanel");
        SlimeAvailablePanel = canvas?.FindDescendant("SlimeAvailablePanel");
        SlimeAwardedPanel = canvas?.FindDescendant("SlimeAwardedPanel");
        foreach (var panel in new[] { SlimeSelectPanel, SlimeLockedPanel, SlimeAvailablePanel, SlimeAwardedPanel })
            panel?.SetActive(false);
        TabScroller = canvas?.FindDescendant("TabScroller")?.GetComponent<PageScroller>();
        bar = SlimeSelectPanel?.GetComponentInChildren<GalleryBar>(includeInactive: true);
        // The list's copies of these buttons share the click of their template.
        CreateButton?.GetComponent<GalleryActionButton>()?.button?.OnClick.AddListener(() => createClicked?.Invoke());
        ListQuestButton?.GetComponent<GalleryActionButton>()?.button?.OnClick.AddListener(() => questListClicked?.Invoke());
        MakeTabs();
        slimeImages.Dropped += OnPictureDropped;
    }

    /// <summary>Takes the economy that pays for slimes. Called by the scene builder before the first frame.</summary>
    public void Init(Economics economy) => economics = economy;

    protected override void Start()
    {
        isProductTestOn ??= ProductTestOn;
        CreateSlimeList();
        CreateAlbum();
        if (TabScroller is { } pages)
        {
            pages.Init();
            pages.OnValueChanged.AddListener(OnTabScrollChange);
            pages.OnPageChanged.AddListener(OnPageTurned);
        }
        ChangeGroup(Group.User, true);
    }

    /// <summary>One tab per group, each a copy of "GridContainer" named "Tab." and the group; the template goes.</summary>
    private void MakeTabs()
    {
        var template = TabScroller?.Content?.GameObject.FindChild("GridContainer");
        if (template is null)
            return;
        foreach (var g in Groups)
        {
            var tab = GameObject.Instantiate(template, template.Parent);
            tab.Name = TAB_PREFIX + g;
            tab.SetActive(true);
            if (tab.GetComponent<ScrollView>() is { } sv)
            {
                Tabs[g] = sv;
                if (sv.Content?.GetComponent<FastScroller>() is { } list)
                    Lists[g] = list;
                if (tab.GetComponentInChildren<DragDirectionSplitter>(includeInactive: true) is { } splitter)
                {
                    splitter.vertical = sv;
                    splitter.horizontal = TabScroller;
                }
            }
        }
        GameObject.Destroy(template);
        template.SetActive(false);
    }

    public bool IsGalleryActive() => SlimeSelectPanel is { ActiveInHierarchy: true };

    /// <summary>Opens the screen with every tab's rows refreshed, on the active tab.</summary>
    public void Show()
    {
        SlimeSelectPanel?.SetActive(true);
        foreach (var list in Lists.Values)
            list.Refresh();
        StartPictureLoading();
        Analytics("GalleryShow", null);
        ChangeGroup(activeGroup, true);
        shown?.Invoke();
    }

    /// <summary>Runs each time the screen opens (the pack panel shows with it).</summary>
    public Action? shown;

    public void Hide()
    {
        SlimeSelectPanel?.SetActive(false);
        SlimeLockedPanel?.SetActive(false);
        SlimeAvailablePanel?.SetActive(false);
    }

    /// <summary>Re-binds the visible rows of every tab, so prices and marks are current.</summary>
    public void UpdateSlimeUIElements()
    {
        foreach (var list in Lists.Values)
            list.Refresh();
    }

    // ---- indexes ----

    /// <summary>The record of a name; the default slime's record (with an error logged) for a name without one.</summary>
    /// <exception cref="ArgumentException">The default slime has no record either.</exception>
    public SlimeUIElement SlimeNameToElement(string name)
    {
        if (nameToSlimeDict.TryGetValue(name, out var e))
            return e;
        // Without the premade list nothing is indexed: the name alone is all there is to go on.
        if (!listsBuilt)
            return SlimeUIElement.ForName(name);
        Log.Error(UNABLE_TO_CHANGE + name);
        // A user slime that is not listed (its file is gone or unreadable) keeps its own name, so that the play
        // screen's load fails and falls back to the default slime the way it does for every unreadable slime.
        if (name.StartsWith(SlimeUIElement.USER_PREFIX, StringComparison.Ordinal))
            return SlimeUIElement.ForName(name);
        if (nameToSlimeDict.TryGetValue(DEFAULT_SLIME_NAME, out var fallback))
            return fallback;
        throw new ArgumentException(UNABLE_TO_LOAD_DEFAULT + DEFAULT_SLIME_NAME);
    }

    public bool SlimeUuidExists(string uuid) => uuid.Length > 0 && uuidToSlimeDict.ContainsKey(uuid);

    public SlimeUIElement GetSlimeUIFromUuid(string uuid) => uuidToSlimeDict[uuid];

    /// <summary>The stored "SlimeKeys" entries, only those containing <paramref name="filter"/> when one is given.</summary>
    public static List<string> GetAllSlimeKeys(string filter)
    {
        var keys = SlimeStorage.GetSlimeKeys();
        if (filter.Length > 0)
            keys.RemoveAll(k => !k.Contains(filter, StringComparison.Ordinal));
        return keys;
    }

    public int GetTotalGalleryCost()
    {
        int total = 0;
        foreach (var e in slimeListElems)
            total += e.Cost;
        return total;
    }

    public int GetUserSlimeCount() => slimeListElems.Count(e => e.isUser);

    public int GetAvailablePremadeSlimeCount() => slimeListElems.Count(e => !e.isUser && e.Cost > 0 && e.IsPurchased);

    public void UnlockAllGallerySlimes()
    {
        foreach (var e in slimeListElems)
            e.Purchase(false);
    }

    // ---- what the play screen asks of the gallery ----

    public void ScrollCurrentGroupToStart() => ScrollToEdge();
    public void ShowAlbumGroup() => ChangeGroup(Group.Album, true);
    public void RebuildLists() => CreateSlimeList();
    public bool HasLocalUserSlime => HasLocalUserSlimes;
    public int PurchasedCount => GetAvailablePremadeSlimeCount();
    public int UserCount => GetUserSlimeCount();

    /// <summary>Whether the remote product test of a category is switched on for this player.</summary>
    private static bool ProductTestOn(string category)
    {
        foreach (var (test, group) in GameServices.Current.Remote.ProductTests)
            if (string.Equals(test, category, StringComparison.OrdinalIgnoreCase) &&
                (group.Equals("on", StringComparison.OrdinalIgnoreCase) || group == "1" || group.Equals("true", StringComparison.OrdinalIgnoreCase)))
                return true;
        return false;
    }

    private void Analytics(string name, Dictionary<string, object>? data) =>
        GameServices.Current.Events.Event(name, data);
}
