using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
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

    private readonly Dictionary<Group, ScrollView> tabs = new();
    private readonly Dictionary<Group, FastScroller> lists = new();
    private SlimeIndex index = new(false);
    private Dictionary<string, GameObject> headers = new(StringComparer.Ordinal);
    private bool hasLocalUserSlimes;

    // The economy whose credits pay for slimes and whose mode says whether list prices count; see Init.
    private Economics? economics;

    // The screen's parts, given by the gallery scene before the gallery wakes.
    private GalleryScene.ScreenParts? parts;

    /// <summary>One scroll view per tab, each a copy of the tab template named "Tab." and its group.</summary>
    public IReadOnlyDictionary<Group, ScrollView> Tabs => tabs;
    /// <summary>The list inside each tab.</summary>
    public IReadOnlyDictionary<Group, FastScroller> Lists => lists;
    public Group activeGroup { get; private set; } = Group.User;
    /// <summary>Every slime the lists know, hidden ones included, in list order.</summary>
    public IReadOnlyList<SlimeUIElement> slimeListElems => index.Listed;
    /// <summary>The slimes' pictures as the cells show them.</summary>
    public SlimePictureCache slimeImages { get; } = new();
    /// <summary>The header of each category by its lower-case name.</summary>
    public IReadOnlyDictionary<string, GameObject> categories => headers;
    /// <summary>Whether the list holds a user slime made here (not a gift, not a quest's).</summary>
    public bool HasLocalUserSlimes => hasLocalUserSlimes;

    public PageScroller? TabScroller => parts?.Pages;
    public GameObject? SlimeLockedPanel => parts?.Locked.Root;
    public GameObject? SlimeAvailablePanel => parts?.Available.Root;

    /// <summary>Takes the screen's parts; the gallery scene calls it once, before the gallery wakes.</summary>
    public void Build(GalleryScene.ScreenParts screen) => parts = screen;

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
        if (parts is { } p)
        {
            foreach (var panel in new[] { p.Screen, p.Locked.Root, p.Available.Root, p.Awarded })
                panel.SetActive(false);
            // The list's copies of these buttons share the click of their template.
            p.CreateButton.Button?.OnClick.AddListener(() => createClicked?.Invoke());
            p.QuestButton.Button?.OnClick.AddListener(() => questListClicked?.Invoke());
            MakeTabs(p.TabTemplate, p.Pages);
        }
        _ = Pictures;
    }

    // Where its events go, where the product tests are read, and what plays the purchase sound.
    private GameAnalytics? events;
    private IRemoteConfig? remote;
    private AudioManager? sounds;

    /// <summary>
    /// Takes the economy that pays for slimes, where its events go, the remote values (the product tests) and the
    /// sounds. Called by the scene builder before the first frame.
    /// </summary>
    public void Init(Economics economy, GameServices services, AudioManager? sound)
    {
        economics = economy;
        events = services.Events;
        remote = services.Remote;
        sounds = sound;
    }

    protected override void Start()
    {
        isProductTestOn ??= ProductTestOn;
        CreateSlimeList();
        CreateAlbum();
        if (parts?.Pages is { } pages)
        {
            pages.Init();
            pages.OnValueChanged.AddListener(OnTabScrollChange);
            pages.OnPageChanged.AddListener(OnPageTurned);
        }
        ChangeGroup(Group.User, true);
    }

    /// <summary>One tab per group, each a copy of the tab template named "Tab." and the group; the template goes.</summary>
    private void MakeTabs(GameObject template, PageScroller pages)
    {
        foreach (var g in Groups)
        {
            var tab = GameObject.Instantiate(template, template.Parent);
            tab.Name = TAB_PREFIX + g;
            tab.SetActive(true);
            if (tab.GetComponent<ScrollView>() is { } sv)
            {
                tabs[g] = sv;
                if (sv.Content?.GetComponent<FastScroller>() is { } list)
                    lists[g] = list;
                if (tab.GetComponentInChildren<DragDirectionSplitter>(includeInactive: true) is { } splitter)
                {
                    splitter.Split(sv, pages);
                }
            }
        }
        GameObject.Destroy(template);
        template.SetActive(false);
    }

    public bool IsGalleryActive() => parts?.Screen is { ActiveInHierarchy: true };

    /// <summary>Opens the screen with every tab's rows refreshed, on the active tab.</summary>
    public void Show()
    {
        parts?.Screen.SetActive(true);
        foreach (var list in lists.Values)
            list.Refresh();
        StartPictureLoading();
        Analytics("GalleryShow", null);
        ChangeGroup(activeGroup, true);
        shown?.Invoke();
    }

    // Runs each time the screen opens (the pack panel shows with it).
    private Action? shown;

    public void Hide()
    {
        parts?.Screen.SetActive(false);
        parts?.Locked.Root.SetActive(false);
        parts?.Available.Root.SetActive(false);
    }

    /// <summary>Re-binds the visible rows of every tab, so prices and marks are current.</summary>
    public void UpdateSlimeUIElements()
    {
        foreach (var list in lists.Values)
            list.Refresh();
    }

    // ---- indexes ----

    /// <summary>The record of a name; the default slime's record (with an error logged) for a name without one.</summary>
    /// <exception cref="ArgumentException">The default slime has no record either.</exception>
    public SlimeUIElement SlimeNameToElement(string name) => index.ElementFor(name);

    public bool SlimeUuidExists(string uuid) => index.HasUuid(uuid);

    public SlimeUIElement GetSlimeUIFromUuid(string uuid) => index.ByUuid(uuid);

    /// <summary>The stored "SlimeKeys" entries, only those containing <paramref name="filter"/> when one is given.</summary>
    public static List<string> GetAllSlimeKeys(string filter) => GalleryListSource.SlimeKeys(filter);

    public int GetTotalGalleryCost() => index.TotalCost();

    public int GetUserSlimeCount() => index.Listed.Count(e => e.isUser);

    public int GetAvailablePremadeSlimeCount() => index.Listed.Count(e => !e.isUser && e.Cost > 0 && e.IsPurchased);

    public void UnlockAllGallerySlimes()
    {
        foreach (var e in index.Listed)
            e.Purchase(false);
    }

    // ---- what the play screen asks of the gallery ----

    public void ScrollCurrentGroupToStart() => ScrollToEdge();
    public void ShowAlbumGroup() => ChangeGroup(Group.Album, true);
    public void RebuildLists() => CreateSlimeList();
    public bool HasLocalUserSlime => hasLocalUserSlimes;
    public int PurchasedCount => GetAvailablePremadeSlimeCount();
    public int UserCount => GetUserSlimeCount();

    /// <summary>Whether the remote product test of a category is switched on for this player.</summary>
    private bool ProductTestOn(string category)
    {
        if (remote is null) return false;
        foreach (var (test, group) in remote.ProductTests)
            if (string.Equals(test, category, StringComparison.OrdinalIgnoreCase) &&
                (group.Equals("on", StringComparison.OrdinalIgnoreCase) || group == "1" || group.Equals("true", StringComparison.OrdinalIgnoreCase)))
                return true;
        return false;
    }

    private void Analytics(string name, Dictionary<string, object>? data) => events?.Event(name, data);
}
