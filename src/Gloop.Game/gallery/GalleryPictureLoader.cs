using System.Collections;
using System.Diagnostics;
using Gloop.Engine;

namespace Gloop.Game.Gallery;

/// <summary>
/// The gallery's slime pictures: decoded lazily, the visible cells' first, a few milliseconds' worth per frame at
/// most; then, while the screen is open and the cache has room, the next slimes in list order.
/// </summary>
public sealed class GalleryPictureLoader
{
    /// <summary>Decoding time a frame may spend on pictures before the rest waits for the next frame.</summary>
    public const double PICTURE_MS_PER_FRAME = 4.0;

    /// <summary>The background routine fills the cache up to this part of its capacity, the rest is for scrolling.</summary>
    public const float PRELOAD_SHARE = 0.6f;

    private readonly SlimePictureCache slimeImages;
    private readonly Component runner;
    private readonly Func<bool> isScreenOpen;
    private readonly Func<GameObject?> activeList;
    // Names of the shown slimes in list order, for the preloading.
    private readonly List<string> shownNames = new();
    private readonly Queue<string> visibleRequests = new();
    /// <summary>Requests of cells on the other tabs: loaded once the shown tab has all it asked for.</summary>
    private readonly Queue<string> laterRequests = new();
    private readonly HashSet<string> requested = new(StringComparer.Ordinal);
    private readonly List<GallerySlimeItem> cells = new();
    private Routine? pictureRoutine;
    private int preloadIndex;

    /// <param name="runner">The component whose routine loads the pictures.</param>
    /// <param name="isScreenOpen">Whether the gallery shows (preloading runs only then).</param>
    /// <param name="activeList">The list of the tab shown now; its cells load first.</param>
    public GalleryPictureLoader(SlimePictureCache cache, Component runner, Func<bool> isScreenOpen, Func<GameObject?> activeList)
    {
        slimeImages = cache;
        this.runner = runner;
        this.isScreenOpen = isScreenOpen;
        this.activeList = activeList;
        cache.Dropped += OnPictureDropped;
    }

    /// <summary>The lists are being rebuilt: preloading starts again from the top.</summary>
    public void Restart()
    {
        shownNames.Clear();
        preloadIndex = 0;
    }

    /// <summary>A slime now shows in the lists, in this order.</summary>
    public void Listed(string name)
    {
        shownNames.Add(name);
        slimeImages.Prepare(name);
    }

    /// <summary>A dropped picture's texture goes to another slime: the cells showing it ask for it again.</summary>
    private void OnPictureDropped(string name)
    {
        foreach (var cell in cells)
            if (!cell.IsDestroyed && cell.elem.name == name)
                cell.ShowPicture(CachedSlimeImage(name, requestLoad: cell.IsShown));
    }

    /// <summary>
    /// The cached picture of a slime for a cell; when it is not cached yet, null now and (when asked) loaded soon,
    /// after which the cells showing it are updated.
    /// </summary>
    public Texture2D? CachedSlimeImage(string name, bool requestLoad)
    {
        if (slimeImages.TryGet(name, out var picture))
            return picture;
        if (requestLoad && requested.Add(name))
        {
            visibleRequests.Enqueue(name);
            StartPictureLoading();
        }
        return null;
    }

    /// <summary>Registers a cell for picture updates (the row objects are few and reused).</summary>
    public void RegisterCell(GallerySlimeItem cell)
    {
        cells.RemoveAll(static c => c.IsDestroyed);
        if (!cells.Contains(cell))
            cells.Add(cell);
    }

    /// <summary>Starts the loader unless it runs; it stops by itself once nothing is left to do while the screen is shut.</summary>
    public void StartPictureLoading()
    {
        if (pictureRoutine is { IsDone: false } || !runner.GameObject.ActiveInHierarchy)
            return;
        pictureRoutine = runner.StartCoroutine(LoadPicturesCR());
    }

    /// <summary>
    /// Once per frame: the pictures visible cells wait for, then, while the screen is open and the cache has room,
    /// the next one in list order.
    /// </summary>
    private IEnumerator LoadPicturesCR()
    {
        var watch = new Stopwatch();
        while (visibleRequests.Count > 0 || laterRequests.Count > 0 || (isScreenOpen() && preloadIndex < shownNames.Count))
        {
            watch.Restart();
            bool any = false;
            while (visibleRequests.Count > 0 && (!any || watch.Elapsed.TotalMilliseconds < PICTURE_MS_PER_FRAME))
            {
                string name = visibleRequests.Dequeue();
                // A cell that asked and has scrolled on to another slime no longer needs this one.
                if (slimeImages.Contains(name) || !IsShownInACell(name, activeTabOnly: false))
                {
                    requested.Remove(name);
                    continue;
                }
                if (!IsShownInACell(name, activeTabOnly: true))
                {
                    laterRequests.Enqueue(name);
                    continue;
                }
                requested.Remove(name);
                ShowLoaded(name, slimeImages.Get(name));
                any = true;
            }
            // The other tabs' cells, one picture a frame while the shown tab waits for nothing.
            while (!any && laterRequests.Count > 0)
            {
                string name = laterRequests.Dequeue();
                requested.Remove(name);
                if (slimeImages.Contains(name) || !IsShownInACell(name, activeTabOnly: false))
                    continue;
                ShowLoaded(name, slimeImages.Get(name));
                any = true;
            }
            if (!any && isScreenOpen())
                PreloadNext();
            yield return null;
        }
    }

    private void PreloadNext()
    {
        int room = (int)(slimeImages.Capacity * PRELOAD_SHARE);
        while (preloadIndex < shownNames.Count && slimeImages.PictureCount < room)
        {
            string name = shownNames[preloadIndex++];
            if (slimeImages.Contains(name))
                continue;
            ShowLoaded(name, slimeImages.Get(name));
            return;
        }
    }

    private bool IsShownInACell(string name, bool activeTabOnly)
    {
        var tab = activeTabOnly ? activeList() : null;
        foreach (var cell in cells)
            if (!cell.IsDestroyed && cell.IsShown && cell.elem.name == name && (tab is null || IsWithin(cell.GameObject, tab)))
                return true;
        return false;
    }

    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private void ShowLoaded(string name, Texture2D? picture)
    {
        foreach (var cell in cells)
            if (!cell.IsDestroyed && cell.elem.name == name)
                cell.ShowPicture(picture);
    }

    /// <summary>Forgets a slime's picture, so a new icon shows.</summary>
    public void Forget(string name) => slimeImages.Remove(name);
}
