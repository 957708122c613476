using Gloop.Engine;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;

/// <summary>Sound calls a scene animation makes at its keyed moments.</summary>
public sealed class AnimationUtils : Component
{
    /// <summary>Plays a named sound through the shared sound manager.</summary>
    public void PlaySound(string name) => AudioManager.instance?.Play(name);

    /// <summary>Plays this object's <paramref name="index"/>-th audio source, unless it is missing or already playing.</summary>
    public void PlayAudioSource(int index)
    {
        var list = GameObject.Components;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not AudioSource s || s.IsDestroyed) continue;
            if (n++ != index) continue;
            if (!s.IsPlaying) s.Play();
            return;
        }
    }
}
