using System.Numerics;

namespace Gloop.Game.Simulation;

public sealed partial class SlimeSheet
{
    public const float SHAKE_DECAY = 0.3f;
    public const float DEPTH_PULL = 0.02f;
    public const float MIN_DEPTH = -6f;
    public const float MAX_DEPTH = 6f;
    public const float SPEED_RELAXATION_RATE = 0.8f;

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

        float speed = tuning.currentPhysicsSpeed, target = tuning.physicsSpeed;
        float keep = 1f - (speed > 1.1f * target ? SHAKE_DECAY : tuning.velocityDecay);
        float s2 = speed * speed;
        physicsStrength = s2 * s2;
        float pull = MathF.Min(target * target * DEPTH_PULL, 1f);

        float total = 0f;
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
        return total;
    }

    /// <summary>One in-place relaxation pass over every active spring, owners from the centre outward.</summary>
    public void ApplySprings()
    {
        Spring[] sp = springs;
        float gain = physicsStrength * tuning.stretchFactor;
        float restScale = 2f - tuning.tightnessFactor;
        for (int s = 0; s < sp.Length; s++)
        {
            ref readonly Spring c = ref sp[s];
            if (c.isActive)
                Relax(c.owner, c.partner, c.strength * gain, c.restDistance * restScale);
        }
    }

    /// <summary>Relaxes the springs vertex <paramref name="i"/> owns, in list order.</summary>
    public void ApplyMaterialStretch(int i)
    {
        float gain = physicsStrength * tuning.stretchFactor;
        float restScale = 2f - tuning.tightnessFactor;
        int end = springStart[i] + springCount[i];
        for (int s = springStart[i]; s < end; s++)
        {
            ref readonly Spring c = ref springs[s];
            if (c.isActive)
                Relax(c.owner, c.partner, c.strength * gain, c.restDistance * restScale);
        }
    }

    private void Relax(int i, int j, float gain, float rest)
    {
        Vector3[] pos = current;
        ref Vector3 pi = ref pos[i];
        ref Vector3 pj = ref pos[j];
        Vector3 d = pj - pi;
        float e = d.Length();
        if (!(e > 0f))
            return;
        d *= gain * (1f - rest / e);

        if (!currentlyFixed[i])
        {
            velocities[i] += d;
            pi += d;
        }
        else if (isBubble[i])
        {
            pi.X += d.X;
            pi.Y += d.Y;
        }

        if (!currentlyFixed[j])
        {
            velocities[j] -= d;
            pj -= d;
        }
        else if (isBubble[j])
        {
            pj.X -= d.X;
            pj.Y -= d.Y;
        }
    }

    /// <summary>Per-vertex normals of the current positions: the normalised sum of the adjacent face normals.</summary>
    public void NormalsFromPositions()
    {
        Vector3[] pos = current, nrm = normals;
        Array.Clear(nrm);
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
                nrm[a] += n1 + n2;
                nrm[b] += n1;
                nrm[c] += n1 + n2;
                nrm[d] += n2;
            }
        }
        for (int v = 0; v < nrm.Length; v++)
        {
            float l = nrm[v].Length();
            if (l > 0f)
                nrm[v] /= l;
        }
    }

    /// <summary>
    /// Lets <c>currentPhysicsSpeed</c> relax toward <c>physicsSpeed</c>; <paramref name="timeFactor"/>
    /// is the frame-rate independent factor for the relaxation rate.
    /// </summary>
    public void RelaxPhysicsSpeed(float timeFactor)
    {
        tuning.currentPhysicsSpeed = tuning.physicsSpeed + (tuning.currentPhysicsSpeed - tuning.physicsSpeed) * timeFactor;
    }

    /// <summary>Time factor of the speed relaxation for a frame of <paramref name="dt"/> seconds.</summary>
    public static float SpeedRelaxationFactor(float dt, float referenceRate = 30f) =>
        FrameTiming.TimeFactor(SPEED_RELAXATION_RATE, referenceRate, dt);

    /// <summary>
    /// The simulation part of a frame without fingers or other subsystems: flag reset,
    /// integration, springs, normals and the speed relaxation. Returns the total speed.
    /// </summary>
    public float StepWithoutFingers(float dt)
    {
        ResetFlags();
        float total = Integrate();
        ApplySprings();
        NormalsFromPositions();
        RelaxPhysicsSpeed(SpeedRelaxationFactor(dt));
        return total;
    }
}
