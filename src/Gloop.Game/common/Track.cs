using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>One music track: its id, its clip and the looping source the music manager gives it.</summary>
public sealed class Track
{
    public string id = "";
    public AudioClip? clip;
    public AudioSource? audioSource;

    /// <summary>The track's share of the master volume when the current fade began.</summary>
    public float startVolume;

    public Track() { }

    public Track(string id, AudioClip? clip)
    {
        this.id = id;
        this.clip = clip;
    }
}
