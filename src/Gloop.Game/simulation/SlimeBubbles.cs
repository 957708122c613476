using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>
/// Bubbles rising in the slime: a plain bubble is one bump the springs smooth out again, a sticky bubble stays
/// pinned until a finger pops it. Now and then one starts at a random point of the sheet that can be seen.
/// </summary>
public sealed class SlimeBubbles
{
    public const float STICKY_BUBBLE_DEPTH = -3f;
    public const float PLAIN_BUBBLE_DEPTH = -2.5f;
    public const float BUBBLE_RING_HEIGHT = 0.5f;
    /// <summary>How far (in grid steps) a new bubble keeps from the edge and from sticky bubbles.</summary>
    public const int BUBBLE_CLEARANCE = 3;

    private readonly Slimer body;
    // Ring of the bubble being made; a sticky bubble takes a copy of its own.
    private readonly List<int> ring = new(10);

    internal SlimeBubbles(Slimer body) => this.body = body;

    /// <summary>The n of the one-in-n chance of a bubble per frame (0 or less: every frame).</summary>
    public static int BubbleChance(float frequency) => (int)((1f - frequency) * 250f);

    /// <summary>Now and then starts one bubble at a random point of the sheet that can be seen.</summary>
    internal void MaybeStartOne()
    {
        if (body.Sheet is not { } sheet || !StartsThisFrame())
            return;

        int xmax = body.xmax, ymax = body.ymax;
        int c = body.random.Range(BUBBLE_CLEARANCE, xmax - BUBBLE_CLEARANCE);
        int r = body.random.Range(BUBBLE_CLEARANCE, ymax - BUBBLE_CLEARANCE);
        int centre = body.vi(c, r);
        if (!CanStartAt(sheet, c, r))
            return;

        bool sticky = body.isStickyBubble;
        Vector3[] pos = sheet.newPos;
        pos[centre].Z = sticky ? STICKY_BUBBLE_DEPTH : PLAIN_BUBBLE_DEPTH;

        ring.Clear();
        AddBubb(ring, centre, 1, 0, false);
        AddBubb(ring, centre, 1, 1, false);

        if (sticky)
        {
            sheet.isBubble[centre] = true;
            sheet.currentlyFixed[centre] = true;
            sheet.childBubbles[centre] = new List<int>(ring);
        }

        for (int k = 0; k < ring.Count; k++)
            SetBubble(ring[k], c, r, BUBBLE_RING_HEIGHT);

        body.Sounds.PlayBubble(pos[centre]);
    }

    /// <summary>
    /// The chance draw: one frame in trunc((1 − frequency) × 250) starts a bubble, every frame from
    /// a frequency of 0.996 up, never at 0 or below.
    /// </summary>
    private bool StartsThisFrame()
    {
        float frequency = body.bubbleFrequency;
        if (!(frequency > 0f))
            return false;
        int n = BubbleChance(frequency);
        return body.random.Range(0, n) == 0;
    }

    private bool CanStartAt(SlimeSheet sheet, int c, int r)
    {
        int xmax = body.xmax;
        bool[] bubble = sheet.isBubble;
        for (int y = r - BUBBLE_CLEARANCE; y <= r + BUBBLE_CLEARANCE; y++)
        {
            int row = y * xmax;
            for (int x = c - BUBBLE_CLEARANCE; x <= c + BUBBLE_CLEARANCE; x++)
                if (bubble[row + x])
                    return false;
        }

        int centre = body.vi(c, r);
        if (sheet.currentlyFixed[centre])
            return false;
        if (Camera.Main is not { } camera)
            return false;
        Vector3 world = body.Transform.TransformPoint(sheet.newPos[centre]);
        Vector3 vp = camera.WorldToViewportPoint(world);
        if (vp.X < 0f || vp.X > 1f || vp.Y < 0f || vp.Y > 1f)
            return false;
        Vector3 screen = camera.ViewportToScreenPoint(vp);
        return !Input.Fingers.IsOverGui(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Appends to <paramref name="bubbles"/> the vertices at grid offsets (±x, ±y) around
    /// <paramref name="index"/>, and, unless <paramref name="reverse"/>, those at (±y, ±x) too.
    /// (1, 0) gives right, left, left, above, below, below; (1, 1) the four diagonal neighbours.
    /// </summary>
    public void AddBubb(List<int> bubbles, int index, int x, int y, bool reverse)
    {
        if (x == 0 && y == 0)
            throw new ArgumentException("Both x == 0 && y == 0");
        if (x < 0)
            throw new ArgumentException("x < 0: " + x);
        if (y < 0)
            throw new ArgumentException("y < 0: " + y);
        if (!reverse && x < y)
            throw new ArgumentException("x < y");
        if (reverse && y < x)
            throw new ArgumentException("x > y");

        int xmax = body.xmax;
        bubbles.Add(index + x + y * xmax);
        bubbles.Add(index - x - y * xmax);
        if (x != 0)
            bubbles.Add(index - x + y * xmax);
        if (y != 0)
            bubbles.Add(index + x - y * xmax);

        if (!reverse && y < x)
            AddBubb(bubbles, index, y, x, true);
    }

    /// <summary>
    /// Shapes vertex <paramref name="pos"/> of the bubble centred at column <paramref name="x"/>,
    /// row <paramref name="y"/>: side neighbours rise to <paramref name="height"/>, diagonal ones
    /// to 60 % of it and draw 12 % closer to the centre. Bubble and pinned vertices stay.
    /// </summary>
    public void SetBubble(int pos, int x, int y, float height)
    {
        SlimeSheet sheet = body.Sheet ?? throw new InvalidOperationException("The slime has no grid before Init.");
        if (sheet.isBubble[pos] || sheet.currentlyFixed[pos])
            return;

        int xmax = body.xmax;
        Vector3[] p = sheet.newPos;
        Vector3 centre = p[body.vi(x, y)];
        Vector3 q = p[pos];
        int a = Math.Abs(pos % xmax - x), b = Math.Abs(pos / xmax - y);

        if (a <= 1 && b <= 1 && !(a == 1 && b == 1))
        {
            q.Z = height;
        }
        else if (a == 1 && b == 1)
        {
            q = TowardCentre(q, centre);
            q.Z = height * 0.6f;
        }
        else if (a == 1 || b == 1)
        {
            q = TowardCentre(q, centre);
            q.Z = height * 0.3f;
        }
        else
        {
            q.Z = height * 0.4f;
        }
        p[pos] = q;

        if (body.isStickyBubble)
        {
            sheet.isBubble[pos] = true;
            sheet.currentlyFixed[pos] = true;
        }
    }

    private static Vector3 TowardCentre(Vector3 q, Vector3 centre) =>
        new(q.X + (centre.X - q.X) * 0.12f, q.Y + (centre.Y - q.Y) * 0.12f, q.Z);
}
