using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>
/// The slime's own sounds: the movement loop whose volume follows the fingers, the randomised finger-down and
/// finger-up sounds, the bubble and the pop. It plays through the sources the body was built with.
/// </summary>
public sealed class SlimeSounds
{
    /// <summary>Target movement volume while the device is shaken.</summary>
    public const float SHAKE_MOVE_VOLUME = 0.4f;

    /// <summary>Share of the gap the movement volume closes per frame while it rises.</summary>
    public const float MOVE_VOLUME_RISE_RETENTION = 0.8f;

    /// <summary>Share of the way the movement source moves toward the finger per frame.</summary>
    public const float MOVE_SOUND_FOLLOW = 0.3f;

    private readonly Slimer body;
    private AudioClip? moveClip;
    private bool startPlaying, stopPlaying;

    internal SlimeSounds(Slimer body) => this.body = body;

    /// <summary>The clip the movement source had at the last look.</summary>
    public AudioClip? MoveClip => moveClip;

    // Base settings of the start and stop sources, as the slime definition left them.
    public float StartVolume { get; internal set; } = 1f;
    public float StartPitch { get; internal set; } = 1f;
    public float StopVolume { get; internal set; } = 1f;
    public float StopPitch { get; internal set; } = 1f;

    /// <summary>The start sound plays with randomised settings that come back once it ends.</summary>
    public bool StartPlaying => startPlaying;

    /// <summary>The stop sound plays with randomised settings that come back once it ends.</summary>
    public bool StopPlaying
    {
        get => stopPlaying;
        internal set => stopPlaying = value;
    }

    /// <summary>Movement volume wanted this frame, 0 to 1.</summary>
    public float TargetMoveVolume { get; internal set; }

    /// <summary>
    /// Next movement volume from the present one and this frame's target: rising closes 20 % of the gap,
    /// falling keeps the share <paramref name="decay"/> of it.
    /// </summary>
    public static float NextMovementVolume(float volume, float target, float decay)
    {
        float keep = volume >= target ? decay : MOVE_VOLUME_RISE_RETENTION;
        return target + Math.Clamp(keep, 0f, 1f) * (volume - target);
    }

    /// <summary>Stops the start sound and gives its source back its base volume and pitch.</summary>
    public void ResetStart()
    {
        startPlaying = false;
        if (body.audioSlimeStart is not { } s)
            return;
        s.Stop();
        s.Volume = StartVolume;
        s.Pitch = StartPitch;
    }

    /// <summary>Stops the stop sound and gives its source back its base volume and pitch.</summary>
    public void ResetStop()
    {
        stopPlaying = false;
        if (body.audioSlimeStop is not { } s)
            return;
        s.Stop();
        s.Volume = StopVolume;
        s.Pitch = StopPitch;
    }

    /// <summary>A bubble forms: unless one is already sounding, the bubble sound plays at its centre, lower or higher.</summary>
    public void PlayBubble(Vector3 localCentre)
    {
        if (body.audioBubble is not { } s || s.IsPlaying)
            return;
        MoveSourceToward(s, localCentre, 1f);
        s.Pitch = body.random.Range(0.5f, 0.7f);
        s.Play();
    }

    /// <summary>A finger goes down on the slime: the start sound, when the slime has one, with randomised settings.</summary>
    public void PlayStart()
    {
        if (!body.isStartAudioPlaying || body.audioSlimeStart is not { } s || s.IsPlaying)
            return;
        startPlaying = true;
        s.Volume = StartVolume * body.random.Range(0.8f, 1.2f);
        s.Pitch = StartPitch * body.random.Range(0.85f, 1.15f);
        s.Play();
    }

    internal void PlayStop()
    {
        if (body.audioSlimeStop is not { } s || s.IsPlaying)
            return;
        stopPlaying = true;
        s.Volume = StopVolume * body.random.Range(0.8f, 1.2f);
        s.Pitch = StopPitch * body.random.Range(0.85f, 1.15f);
        s.Play();
    }

    /// <summary>The pop of the bubble centred at vertex <paramref name="v"/>, where that vertex was before this pass.</summary>
    internal void PlayPop(int v)
    {
        if (body.audioBubblePop is not { } pop || body.Sheet is not { } sheet)
            return;
        // The popped vertex gets no new position this pass; where it was is where it popped.
        Vector3 at = body.Transform.TransformPoint(sheet.prevPos[v]);
        Vector3 p = pop.Transform.Position;
        pop.Transform.Position = new Vector3(at.X, at.Y, p.Z);
        pop.Play();
    }

    internal void RememberBases()
    {
        if (body.audioSlimeStart is { } start)
        {
            StartVolume = start.Volume;
            StartPitch = start.Pitch;
        }
        if (body.audioSlimeStop is { } stop)
        {
            StopVolume = stop.Volume;
            StopPitch = stop.Pitch;
        }
    }

    /// <summary>Start of a played frame: the loop runs with the slime's current clip, ended sounds get their bases back.</summary>
    internal void Bookkeeping()
    {
        if (body.audioSlimeMove is { } move)
        {
            // A new slime may have brought another movement clip.
            if (move.Clip != moveClip)
            {
                move.Stop();
                moveClip = move.Clip;
            }
            if (!move.IsPlaying)
                move.Play();
        }
        if (startPlaying && body.audioSlimeStart is not { IsPlaying: true })
            ResetStart();
        if (stopPlaying && body.audioSlimeStop is not { IsPlaying: true })
            ResetStop();
    }

    /// <summary>A finger went down: the movement loop is at full volume at once.</summary>
    internal void FullVolumeNow()
    {
        TargetMoveVolume = 1f;
        if (body.audioSlimeMove is { } move)
            move.Volume = 1f;
    }

    /// <summary>While the slime is covered the movement loop is silent and stopped.</summary>
    internal void Silence()
    {
        if (body.audioSlimeMove is { IsPlaying: true } move)
        {
            move.Volume = 0f;
            move.Stop();
        }
    }

    internal void FollowFinger(Vector3 localFinger)
    {
        if (body.audioSlimeMove is { } move)
            MoveSourceToward(move, localFinger, MOVE_SOUND_FOLLOW);
    }

    internal void UpdateMovementVolume()
    {
        if (body.audioSlimeMove is { } move)
            move.Volume = NextMovementVolume(move.Volume, TargetMoveVolume, body.movementSoundDecayDuration);
    }

    /// <summary>Moves a source's object part of the way to a point of the slime's frame in x and y; its depth stays.</summary>
    private void MoveSourceToward(AudioSource source, Vector3 localTarget, float fraction)
    {
        var t = source.Transform;
        Vector3 p = body.Transform.InverseTransformPoint(t.Position);
        p.X += (localTarget.X - p.X) * fraction;
        p.Y += (localTarget.Y - p.Y) * fraction;
        t.Position = body.Transform.TransformPoint(p);
    }
}
