using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>The fixed sound clips the scene gives its own sources, read by resource name.</summary>
public static class SoundClips
{
    public const string BUBBLE = "Audio/Bubble";
    public const string BUBBLE_POP = "Audio/BubblePop";
    public const string DRIP = "Audio/Drip";
    public const string POUR = "Audio/Pour";

    /// <summary>
    /// Reads a clip; one the installation lacks is logged by name and comes back as null, and the source that
    /// wanted it stays silent.
    /// </summary>
    public static AudioClip? Load(ResourceStore store, string resource)
    {
        var clip = store.Load<AudioClip>(resource);
        if (clip is null) Log.Warning("Missing sound clip: " + resource);
        return clip;
    }
}
