using System.Numerics;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Mixing;

/// <summary>Particles that trail the stirring finger, and stop when no finger stirs.</summary>
public static class StirParticles
{
    /// <summary>Called every frame of a stir that has particles; does nothing for none.</summary>
    public static void Follow(ParticleBurst? pts, Slimer slime)
    {
        if (pts is null) return;
        bool stirring = slime.isFingerActive;
        var finger = slime.Transform.TransformPoint(slime.latestFingerPos);
        var p = pts.Transform.Position;
        if (stirring && pts.IsEmitting)
            pts.Transform.Position = new Vector3(p.X + (finger.X - p.X) * 0.3f, p.Y + (finger.Y - p.Y) * 0.3f, p.Z);
        else if (stirring)
        {
            pts.Transform.Position = new Vector3(finger.X, finger.Y, p.Z);
            pts.Play();
        }
        else if (pts.IsEmitting) pts.Stop();
    }
}
