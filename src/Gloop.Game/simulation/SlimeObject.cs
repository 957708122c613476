using Gloop.Engine;

namespace Gloop.Game.Simulation;
using Gloop.Game.Common;

/// <summary>Builds the slime's scene object: its renderer, its sound sources and the <see cref="Slimer"/>.</summary>
public static class SlimeObject
{
    public const string OBJECT_NAME = "Slime";
    public const string FINGER_AUDIO = "SlimeFingerAudio";
    public const string FX_AUDIO = "SlimeFxAudio";

    public static Slimer Create(EngineContext context)
    {
        var obj = new GameObject(OBJECT_NAME, scene: context.Scene);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = DefaultMaterial();
        var store = context.Resources;
        // Movement, start and stop take their clips from the slime definitions; the others are fixed.
        var pour = obj.AddComponent<AudioSource>();
        pour.Clip = SoundClips.Load(store, SoundClips.POUR);
        pour.Spatial = true;
        var finger = AddSources(new GameObject(FINGER_AUDIO, obj), 3);
        finger[0].Loop = true;
        var fx = AddSources(new GameObject(FX_AUDIO, obj), 3);
        fx[0].Clip = SoundClips.Load(store, SoundClips.BUBBLE);
        fx[1].Clip = SoundClips.Load(store, SoundClips.BUBBLE_POP);
        fx[2].Clip = SoundClips.Load(store, SoundClips.DRIP);

        var children = new GameObject(Slimer.SLIME_CHILDREN_NAME, obj);
        var slimer = obj.AddComponent<Slimer>();
        slimer.UseSoundSources(new SlimeSoundSources(pour, finger[0], finger[1], finger[2], fx[0], fx[1], fx[2]));
        slimer.SlimeChildren = children;
        // Until a slime definition brings its own, keep the scene's lighting.
        slimer.ambientLightColor = context.Scene.AmbientLight;
        return slimer;
    }

    /// <summary>A soft, translucent purple until slime definitions bring their materials.</summary>
    public static Material DefaultMaterial()
    {
        var material = new Material("Standard")
        {
            Name = "SlimeDefault",
            RenderQueue = 3000,
            RenderType = "Transparent",
            Color = new Color(0.68f, 0.45f, 0.92f, 0.85f),
        };
        material.SetFloat("_Glossiness", 0.9f);
        return material;
    }

    /// <summary>Sources the slime moves to where their sound happens, so the mix pans them.</summary>
    private static AudioSource[] AddSources(GameObject holder, int count)
    {
        var sources = new AudioSource[count];
        for (int k = 0; k < count; k++)
        {
            sources[k] = holder.AddComponent<AudioSource>();
            sources[k].Spatial = true;
        }
        return sources;
    }
}
