using System.Collections;
using System.Diagnostics;
using Gloop.Engine;

namespace Gloop.Game.Gallery;

// Slime pictures: decoded lazily, the visible cells' first, a few milliseconds' worth per frame at most.
public sealed partial class SlimeGallery
{
    /// <summary>Decoding time a frame may spend on pictures before the rest waits for the next frame.</summary>
    public const double PICTURE_MS_PER_FRAME = 4.0;

    /// <summary>The background routine fills the cache up to this part of its capacity, the rest is for scrolling.</summary>
    public const float PRELOAD_SHARE = 0.6f;

    private readonly Queue<string> visibleRequests = new();
    /// <summary>Requests of cells on the other tabs: loaded once the shown tab has all it asked for.</summary>
    private readonly Queue<string> laterRequests = new();
    private readonly HashSet<string> requested = new(StringComparer.Ordinal);
    private readonly List<GallerySlimeItem> cells = new();
    private Routine? pictureRoutine;
    private int preloadIndex;

    /// <summary>
    /// The picture of a slime, loaded now when it is not cached; none when it has none. The texture is the caller's
    /// own: the cache never reuses it for another slime.
    /// </summary>
    public Texture2D? GetSlimeImage(string name) => slimeImages.GetCopy(name);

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
    private void StartPictureLoading()
    {
        if (pictureRoutine is { IsDone: false } || !GameObject.ActiveInHierarchy)
            return;
        pictureRoutine = StartCoroutine(LoadPicturesCR());
    }

    /// <summary>
    /// Once per frame: the pictures visible cells wait for, then, while the screen is open and the cache has room,
    /// the next one in list order.
    /// </summary>
    private IEnumerator LoadPicturesCR()
    {
        var watch = new Stopwatch();
        while (visibleRequests.Count > 0 || laterRequests.Count > 0 || (IsGalleryActive() && preloadIndex < shownNames.Count))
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
            if (!any && IsGalleryActive())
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
        var tab = activeTabOnly && Lists.TryGetValue(activeGroup, out var list) ? list.GameObject : null;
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
    public void ForgetSlimeImage(string name) => slimeImages.Remove(name);
}
