using System.Numerics;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

public sealed partial class SlimeSheet
{
    public const float SHAKE_DECAY = 0.3f;
    public const float DEPTH_PULL = 0.02f;
    public const float MIN_DEPTH = -6f;
    public const float MAX_DEPTH = 6f;
    public const float SPEED_RELAXATION_RATE = 0.8f;
    public const float MAX_SPRING_GAIN = 1f;
    private const float MIN_SQUARED_LENGTH = 1e-30f;

    /// <summary>
    /// Start of every frame: every vertex except bubble vertices goes back to its permanent pin
    /// state, remembering the old one; no vertex stays marked flipped.
    /// </summary>
    public void ResetFlags()
    {
        bool[] fixd = currentlyFixed, last = lastFixed, perm = permanentlyFixed, bubble = isBubble;
        for (int v = 0; v < fixd.Length; v++)
        {
            if (!bubble[v])
            {
                last[v] = fixd[v];
                fixd[v] = perm[v];
            }
        }
        Array.Clear(flipped);
    }

    /// <summary>
    /// Integration: swap buffers, decay velocities, move free vertices by them and pull their
    /// depth toward the rest shape. Returns the sum of all vertex speeds before the decay.
    /// </summary>
    public float Integrate()
    {
        SwapBuffers();
        Vector3[] from = previous, to = current, vel = velocities, rest = origPos;
        bool[] fixd = currentlyFixed;

        float speed = currentPhysicsSpeed, target = parameters.physicsSpeed;
        float keep = 1f - (speed > 1.1f * target ? SHAKE_DECAY : parameters.velocityDecay);
        float s2 = speed * speed;
        physicsStrength = s2 * s2;
        float pull = MathF.Min(target * target * DEPTH_PULL, 1f);

        double total = 0;
        for (int v = 0; v < to.Length; v++)
        {
            ref Vector3 w = ref vel[v];
            total += w.Length();
            Vector3 p = from[v];
            if (fixd[v])
            {
                w = Vector3.Zero;
            }
            else
            {
                w *= keep;
                p.X += w.X;
                p.Y += w.Y;
                p.Z = Math.Clamp(p.Z + pull * (rest[v].Z - p.Z) + w.Z, MIN_DEPTH, MAX_DEPTH);
            }
            to[v] = p;
        }
        return (float)total;
    }

    /// <summary>
    /// One in-place relaxation pass over every active spring, owners from the centre outward.
    /// Springs run after the integration's depth clamp, so the limits are enforced once more.
    /// </summary>
    public void ApplySprings()
    {
        int[] order = visitOrder;
        for (int q = 0; q < order.Length; q++)
            ApplyMaterialStretch(order[q]);

        Vector3[] pos = current;
        for (int v = 0; v < pos.Length; v++)
            pos[v].Z = Math.Clamp(pos[v].Z, MIN_DEPTH, MAX_DEPTH);
    }

    /// <summary>
    /// Gain of every spring correction. Above 1 a correction overshoots by more than the
    /// stretch it removes and the sheet diverges within frames, so a definition asking for
    /// more (a high physics speed or stretch factor) gets the fastest stable gain instead.
    /// </summary>
    public float SpringGain => Math.Clamp(physicsStrength * parameters.stretchFactor, 0f, MAX_SPRING_GAIN);

    /// <summary>
    /// Relaxes the springs vertex <paramref name="i"/> owns, in list order. Every spring moves
    /// its partner at once; the owner's own position and velocity are carried through the
    /// block and stored once at its end (no partner is the owner itself, so each spring sees the
    /// same values as with a store per spring).
    /// </summary>
    public void ApplyMaterialStretch(int i)
    {
        int count = springCount[i];
        if (count == 0)
            return;

        Vector3[] pos = current, vel = velocities;
        bool[] fixd = currentlyFixed, bubble = isBubble;
        float gain = SpringGain;
        float restScale = 2f - parameters.tightnessFactor;

        bool ownerFree = !fixd[i];
        bool ownerSlides = !ownerFree && bubble[i];
        Vector3 pi = pos[i], vi = vel[i];

        ReadOnlySpan<Spring> block = springs.AsSpan(springStart[i], count);
        foreach (ref readonly Spring c in block)
        {
            if (!c.isActive)
                continue;
            int j = c.partner;
            ref Vector3 pj = ref pos[j];
            Vector3 d = pj - pi;
            float e2 = d.LengthSquared();
            if (!(e2 > 0f))
                continue;
            // rest / e written as rest × e / e², so the root and the division run side by side;
            // for nearly coincident vertices rest / e² would overflow where rest / e does not.
            float rest = c.restDistance * restScale;
            float stretch = e2 > MIN_SQUARED_LENGTH ? MathF.Sqrt(e2) * (rest / e2) : rest / MathF.Sqrt(e2);
            d *= c.strength * gain * (1f - stretch);

            if (ownerFree)
            {
                vi += d;
                pi += d;
            }
            else if (ownerSlides)
            {
                pi.X += d.X;
                pi.Y += d.Y;
            }

            if (!fixd[j])
            {
                vel[j] -= d;
                pj -= d;
            }
            else if (bubble[j])
            {
                pj.X -= d.X;
                pj.Y -= d.Y;
            }
        }

        pos[i] = pi;
        vel[i] = vi;
    }

    /// <summary>
    /// Per-vertex normals of the current positions: the normalised sum of the adjacent face normals, each turned
    /// toward the viewer (−z) first. A fast drag can fold triangles over; their own normals point away, and summed
    /// with their unfolded neighbours' they would tilt the vertex normals along the fold nearly flat, which the
    /// shading shows as dark shards and creases. Turned toward the viewer, a fold shades like the sheet around it.
    /// Only the shading reads the normals.
    /// </summary>
    public void NormalsFromPositions()
    {
        Vector3[] pos = current, sum = rawNormals, nrm = normals;
        Array.Clear(sum);
        int row = xmax;
        for (int y = 0; y < ymax - 1; y++)
        {
            int a = y * row;
            for (int x = 0; x < xmax - 1; x++, a++)
            {
                // The cell's two triangles (a, a + row, a + row + 1) and (a + row + 1, a + 1, a).
                int b = a + row, c = b + 1, d = a + 1;
                Vector3 pa = pos[a], pb = pos[b], pc = pos[c], pd = pos[d];
                Vector3 n1 = Vector3.Cross(pb - pa, pc - pa);
                Vector3 n2 = Vector3.Cross(pd - pc, pa - pc);
                if (n1.Z > 0f) n1 = -n1;
                if (n2.Z > 0f) n2 = -n2;
                sum[a] += n1 + n2;
                sum[b] += n1;
                sum[c] += n1 + n2;
                sum[d] += n2;
            }
        }
        for (int v = 0; v < sum.Length; v++)
        {
            float l = sum[v].Length();
            if (l > 0f)
                sum[v] /= l;
        }
        // One blend with the four neighbours: the grid is coarse for a glossy highlight, which would otherwise
        // show the triangles' edges.
        for (int y = 0; y < ymax; y++)
        {
            int v = y * row;
            for (int x = 0; x < xmax; x++, v++)
            {
                Vector3 n = sum[v] * NORMAL_BLEND_SELF;
                if (x > 0) n += sum[v - 1];
                if (x < xmax - 1) n += sum[v + 1];
                if (y > 0) n += sum[v - row];
                if (y < ymax - 1) n += sum[v + row];
                float l = n.Length();
                nrm[v] = l > 0f ? n / l : n;
            }
        }
    }

    /// <summary>Weight of a vertex's own normal against each of its four neighbours' in the blend.</summary>
    public const float NORMAL_BLEND_SELF = 4f;

    /// <summary>
    /// Lets <c>currentPhysicsSpeed</c> relax toward <c>physicsSpeed</c>; <paramref name="timeFactor"/>
    /// is the frame-rate independent factor for the relaxation rate.
    /// </summary>
    public void RelaxPhysicsSpeed(float timeFactor)
    {
        currentPhysicsSpeed = parameters.physicsSpeed + (currentPhysicsSpeed - parameters.physicsSpeed) * timeFactor;
    }

    /// <summary>Time factor of the speed relaxation for a frame of <paramref name="dt"/> seconds.</summary>
    public static float SpeedRelaxationFactor(float dt) => TimeFactor.Get(SPEED_RELAXATION_RATE, dt);

    /// <summary>
    /// One frame of the sheet in its fixed order: flag reset, the given fingers, the owner's work before
    /// integration (its own finger pass, bubbles), integration, springs, the owner's work on the new positions,
    /// normals and the speed relaxation. Returns the total speed of the integration.
    /// </summary>
    public float Step(float dt, ReadOnlySpan<SheetFinger> fingers = default, ISheetFrame? frame = null)
    {
        ResetFlags();
        foreach (ref readonly var finger in fingers)
            ApplyFinger(finger);
        frame?.BeforeIntegration(this);
        float total = Integrate();
        ApplySprings();
        frame?.AfterSprings(this, total);
        NormalsFromPositions();
        RelaxPhysicsSpeed(SpeedRelaxationFactor(dt));
        return total;
    }
}
