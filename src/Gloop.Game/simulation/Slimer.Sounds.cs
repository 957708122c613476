using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

// The slime's own sounds: the movement loop whose volume follows the fingers, the randomised
// finger-down and finger-up sounds, and the bubble sound.
public sealed partial class Slimer
{
    /// <summary>Target movement volume while the device is shaken.</summary>
    public const float SHAKE_MOVE_VOLUME = 0.4f;

    /// <summary>Share of the gap the movement volume closes per frame while it rises.</summary>
    public const float MOVE_VOLUME_RISE_RETENTION = 0.8f;

    /// <summary>Share of the way the movement source moves toward the finger per frame.</summary>
    public const float MOVE_SOUND_FOLLOW = 0.3f;

    /// <summary>The clip the movement source had at the last look.</summary>
    public AudioClip? slimeMoveClip;

    // Base settings of the start and stop sources, as the slime definition left them.
    public float audioSlimeStartVolume = 1f;
    public float audioSlimeStartPitch = 1f;
    public float audioSlimeStopVolume = 1f;
    public float audioSlimeStopPitch = 1f;

    /// <summary>The start sound plays with randomised settings that come back once it ends.</summary>
    public bool audioSlimeStartIsPlaying;

    /// <summary>The stop sound plays with randomised settings that come back once it ends.</summary>
    public bool audioSlimeStopIsPlaying;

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
    public void ResetAudioStart()
    {
        audioSlimeStartIsPlaying = false;
        if (audioSlimeStart is not { } s)
            return;
        s.Stop();
        s.Volume = audioSlimeStartVolume;
        s.Pitch = audioSlimeStartPitch;
    }

    /// <summary>Stops the stop sound and gives its source back its base volume and pitch.</summary>
    public void ResetAudioStop()
    {
        audioSlimeStopIsPlaying = false;
        if (audioSlimeStop is not { } s)
            return;
        s.Stop();
        s.Volume = audioSlimeStopVolume;
        s.Pitch = audioSlimeStopPitch;
    }

    /// <summary>A bubble forms: unless one is already sounding, the bubble sound plays at its centre, lower or higher.</summary>
    public void PlayBubbleSound(Vector3 localCentre)
    {
        if (audioBubble is not { } s || s.IsPlaying)
            return;
        MoveSourceToward(s, localCentre, 1f);
        s.Pitch = random.Range(0.5f, 0.7f);
        s.Play();
    }

    private void RememberSoundBases()
    {
        if (audioSlimeStart is { } start)
        {
            audioSlimeStartVolume = start.Volume;
            audioSlimeStartPitch = start.Pitch;
        }
        if (audioSlimeStop is { } stop)
        {
            audioSlimeStopVolume = stop.Volume;
            audioSlimeStopPitch = stop.Pitch;
        }
    }

    private void UpdateSoundBookkeeping()
    {
        if (audioSlimeMove is { } move)
        {
            // A new slime may have brought another movement clip.
            if (move.Clip != slimeMoveClip)
            {
                move.Stop();
                slimeMoveClip = move.Clip;
            }
            if (!move.IsPlaying)
                move.Play();
        }
        if (audioSlimeStartIsPlaying && audioSlimeStart is not { IsPlaying: true })
            ResetAudioStart();
        if (audioSlimeStopIsPlaying && audioSlimeStop is not { IsPlaying: true })
            ResetAudioStop();
    }

    public void PlayStartSound()
    {
        if (!isStartAudioPlaying || audioSlimeStart is not { } s || s.IsPlaying)
            return;
        audioSlimeStartIsPlaying = true;
        s.Volume = audioSlimeStartVolume * random.Range(0.8f, 1.2f);
        s.Pitch = audioSlimeStartPitch * random.Range(0.85f, 1.15f);
        s.Play();
    }

    private void PlayStopSound()
    {
        if (audioSlimeStop is not { } s || s.IsPlaying)
            return;
        audioSlimeStopIsPlaying = true;
        s.Volume = audioSlimeStopVolume * random.Range(0.8f, 1.2f);
        s.Pitch = audioSlimeStopPitch * random.Range(0.85f, 1.15f);
        s.Play();
    }

    private void MoveSoundToFinger()
    {
        if (audioSlimeMove is { } move)
            MoveSourceToward(move, latestFingerPos, MOVE_SOUND_FOLLOW);
    }

    private void UpdateMovementSoundVolume()
    {
        if (audioSlimeMove is { } move)
            move.Volume = NextMovementVolume(move.Volume, targetSlimeMoveAudioVol, movementSoundDecayDuration);
    }

    /// <summary>Moves a source's object part of the way to a point of the slime's frame in x and y; its depth stays.</summary>
    private void MoveSourceToward(AudioSource source, Vector3 localTarget, float fraction)
    {
        var t = source.Transform;
        Vector3 p = Transform.InverseTransformPoint(t.Position);
        p.X += (localTarget.X - p.X) * fraction;
        p.Y += (localTarget.Y - p.Y) * fraction;
        t.Position = Transform.TransformPoint(p);
    }
}
