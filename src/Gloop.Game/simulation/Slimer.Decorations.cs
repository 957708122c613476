using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

// Decorations: many small copies of one piece per kind, bound to the grid and riding on it.
public sealed partial class Slimer
{
    public const string SLIME_CHILDREN_NAME = "SlimeChildren";
    /// <summary>With byTouch, a free slot this close to the finger is taken without looking further.</summary>
    public const float TOUCH_SLOT_DISTANCE = 1f;

    /// <summary>Game-wide quality: at low quality a decoration has a third of its pieces.</summary>
    public static RenderQuality renderQuality => SlimeStorage.renderQuality;

    public List<DecoElement>? decoData = new();
    public int currentDecoIndex;
    public List<List<ChildSlime>?>? children;
    public bool isChildCreationRunning;
    /// <summary>Replaced whenever another slime is loaded; a running creation stops when it changes.</summary>
    public Guid instanceGuid = Guid.NewGuid();

    private GameObject? slimeChildren;

    /// <summary>Parent of every decoration piece under the slime object (made on first use when the builder gave none).</summary>
    public GameObject SlimeChildren
    {
        get
        {
            if (slimeChildren is { IsDestroyed: false } known)
                return known;
            return slimeChildren = new GameObject(SLIME_CHILDREN_NAME, GameObject);
        }
        set => slimeChildren = value;
    }

    public DecoElement? CurDeco =>
        decoData is { } list && currentDecoIndex >= 0 && currentDecoIndex < list.Count ? list[currentDecoIndex] : null;

    public List<ChildSlime>? CurChildren
    {
        get => children is { } c && currentDecoIndex >= 0 && currentDecoIndex < c.Count ? c[currentDecoIndex] : null;
        set
        {
            if (children is { } c && currentDecoIndex >= 0 && currentDecoIndex < c.Count)
                c[currentDecoIndex] = value;
        }
    }

    public int ChildObjectCount =>
        CurDeco is not { } deco ? 0 : renderQuality == RenderQuality.High ? deco.childCount : deco.childCount / 3;

    // Rest spacing of the grid, which the pieces' stretch is measured against.
    private float decorationXDist, decorationYDist;

    private void StoreDecorationSpacing(float xDist, float yDist)
    {
        decorationXDist = xDist;
        decorationYDist = yDist;
    }

    private void CreateDecorations() => CreateAllChildObjects();

    private void MoveDecorations() => UpdateChildSlimes();

    /// <summary>Destroys every piece and creates all pieces of every decoration kind at once.</summary>
    public void CreateAllChildObjects()
    {
        ClearChildren();
        if (decoData is { } list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                currentDecoIndex = i;
                IEnumerator run = CreateChildObjects(0, false);
                while (run.MoveNext()) { }
            }
        }
        currentDecoIndex = 0;
    }

    /// <summary>Destroys the scene object of every piece of every kind and forgets the pieces.</summary>
    public void ClearChildren()
    {
        if (children is null)
        {
            children = new List<List<ChildSlime>?>();
            return;
        }
        foreach (var list in children)
        {
            if (list is null)
                continue;
            foreach (var piece in list)
                piece.Destroy();
        }
        children.Clear();
    }

    /// <summary>Every piece follows the sheet's current positions.</summary>
    public void UpdateChildSlimes()
    {
        if (children is not { } all || Sheet is not { } sheet || all.Count == 0)
            return;
        Vector3[] verts = sheet.newPos;
        Matrix4x4 toParent = SlimeChildren.Transform.WorldToLocal;
        for (int k = 0; k < all.Count; k++)
        {
            if (all[k] is not { } list)
                continue;
            for (int p = 0; p < list.Count; p++)
                list[p].Update(verts, toParent);
        }
    }

    /// <summary>
    /// Creates the pieces of the current decoration kind (<see cref="currentDecoIndex"/>): all in
    /// the first step when <paramref name="frameCount"/> is 0 or less, otherwise spread over about
    /// that many frames; with <paramref name="byTouch"/> the slots nearest the finger come first.
    /// Stops when another slime is loaded.
    /// </summary>
    public IEnumerator CreateChildObjects(int frameCount, bool byTouch)
    {
        Guid guid = instanceGuid;
        if (isChildCreationRunning)
        {
            Log.Warning("Can't run multiple child creations");
            yield break;
        }
        isChildCreationRunning = true;
        if (currentDecoIndex == 0)
            ClearChildren();

        ChildCreationRun? run = BeginChildCreation();
        if (run is null)
        {
            isChildCreationRunning = false;
            yield break;
        }

        int count = run.slots.Length;
        float perFrame = frameCount >= 1 ? MathF.Max(0.01f, count / (float)frameCount) : count;
        float mark = perFrame;
        for (int i = 0; i < count; i++)
        {
            if (instanceGuid != guid)
                break;
            CreateChildPiece(run, i, byTouch);
            if (mark <= i)
            {
                yield return null;
                mark += perFrame;
            }
        }

        isChildCreationRunning = false;
        Resources.UnloadUnused();
    }

    /// <summary>Checks and prepares one creation run; none (after logging why) when it cannot go ahead.</summary>
    private ChildCreationRun? BeginChildCreation()
    {
        if (children is null)
        {
            Log.Error("children is null");
            return null;
        }
        children.Add(null);
        if (children.Count != currentDecoIndex + 1)
        {
            Log.Error("Invalid children count: " + children.Count + " / " + currentDecoIndex);
            return null;
        }

        if (CurDeco is not { } deco)
        {
            Log.Error("curDeco is null");
            return null;
        }
        if (decoData is not { Count: > 0 } || deco.childObject is null)
            return null;
        if (deco.childMaterials is not { Length: > 0 } materials)
        {
            Log.Error("Missing child material");
            return null;
        }

        for (int k = 0; k < materials.Length; k++)
        {
            if (materials[k] is not { } m)
            {
                Log.Warning("null material is not allowed in child object");
                return null;
            }
            m.Name = GameUtils.CleanObjName(m.Name);
            materials[k] = new Material(m) { RenderQueue = ChildRenderQueue(k, deco.childHeight, currentDecoIndex) };
        }

        int count = ChildObjectCount;
        CurChildren = new List<ChildSlime>(count);
        return new ChildCreationRun(deco, PlacementSlots(count));
    }

    /// <summary>Draw order of material <paramref name="k"/> of a decoration: higher pieces and earlier kinds draw on top.</summary>
    public static int ChildRenderQueue(int k, float childHeight, int decoIndex) =>
        3000 - 2 * k - 8 * (int)(20f - 10f * childHeight) - decoIndex;

    private void CreateChildPiece(ChildCreationRun run, int i, bool byTouch)
    {
        DecoElement deco = run.deco;
        GameObject piece = GameObject.Instantiate(deco.childObject!, SlimeChildren);
        if (piece.GetComponent<MeshRenderer>() is { } renderer)
        {
            run.sharedMesh ??= renderer.Mesh?.Copy();
            renderer.Mesh = run.sharedMesh;
            Material?[] materials = deco.childMaterials!;
            renderer.Material = materials[random.Range(0, materials.Length)];
        }

        int vertex = byTouch ? TakeSlotNearFinger(run, i) : run.slots[i];
        var child = new ChildSlime(piece, vertex, xmax, deco.childScale, deco.childHeight, deco.allowChild3dRotation,
            deco.allowChildStretch, random) { restXDist = decorationXDist, restYDist = decorationYDist };
        child.Update(RequireSheet().newPos);
        CurChildren?.Add(child);
    }

    /// <summary>
    /// Among the slots still free (the first count − i), the one nearest the finger, scanning
    /// round from where the last scan stopped and taking the first closer than one unit.
    /// </summary>
    private int TakeSlotNearFinger(ChildCreationRun run, int i)
    {
        int[] slots = run.slots;
        int free = slots.Length - i;
        Vector3[] pos = RequireSheet().newPos;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < free; k++)
        {
            int j = (run.scanOffset + k) % free;
            Vector3 p = pos[slots[j]];
            float dx = p.X - latestFingerPos.X, dy = p.Y - latestFingerPos.Y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = j;
            }
            if (d < TOUCH_SLOT_DISTANCE)
                break;
        }
        int vertex = slots[best];
        slots[best] = slots[free - 1];
        run.scanOffset = best + 1;
        return vertex;
    }

    /// <summary>The placement slots for <paramref name="count"/> pieces over the visible decoration area.</summary>
    public int[] PlacementSlots(int count)
    {
        float colMin = 0f, colMax = xmax - 1, rowMin = 0f, rowMax = ymax - 1;
        if (Camera.Main is { } camera && Sheet is { } sheet)
        {
            Vector3 c0 = camera.WorldToViewportPoint(Transform.TransformPoint(sheet.origPos[0]));
            Vector3 c1 = camera.WorldToViewportPoint(Transform.TransformPoint(sheet.origPos[xmax * ymax - 1]));
            float spanX = c1.X - c0.X, spanY = c1.Y - c0.Y;
            if (MathF.Abs(spanX) > 1e-6f && MathF.Abs(spanY) > 1e-6f)
            {
                var (min, max) = DecorationAreaInViewport(camera);
                colMin = (min.X - c0.X) * (xmax - 1) / spanX;
                colMax = (max.X - c0.X) * (xmax - 1) / spanX;
                rowMin = (min.Y - c0.Y) * (ymax - 1) / spanY;
                rowMax = (max.Y - c0.Y) * (ymax - 1) / spanY;
            }
        }
        return DecorationSlots.Compute(count, xmax, ymax, colMin, colMax, rowMin, rowMax, random);
    }

    /// <summary>The bowl's decoration area in a bowl view, otherwise the whole viewport.</summary>
    private (Vector2 Min, Vector2 Max) DecorationAreaInViewport(Camera camera)
    {
        if (Fingers.Outline is IDecorationArea area && area.TryGetDecorationArea(out Vector3 worldMin, out Vector3 worldMax))
        {
            Vector3 a = camera.WorldToViewportPoint(worldMin), b = camera.WorldToViewportPoint(worldMax);
            return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
        return (Vector2.Zero, Vector2.One);
    }

    /// <summary>State of one creation run: its kind, its free slots and the mesh its pieces share.</summary>
    private sealed class ChildCreationRun(DecoElement deco, int[] slots)
    {
        public readonly DecoElement deco = deco;
        public readonly int[] slots = slots;
        public Mesh? sharedMesh;
        public int scanOffset;
    }
}

/// <summary>A bowl outline that limits where decorations are placed (its "DecoArea" box).</summary>
public interface IDecorationArea
{
    /// <summary>World-space bounds of the area; false when the bowl has none.</summary>
    bool TryGetDecorationArea(out Vector3 worldMin, out Vector3 worldMax);
}
