using Gloop.Engine;

namespace Gloop.Game.Simulation;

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
        obj.AddComponent<AudioSource>();
        AddSources(new GameObject(FINGER_AUDIO, obj), 3);
        AddSources(new GameObject(FX_AUDIO, obj), 3);

        var slimer = obj.AddComponent<Slimer>();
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

    private static void AddSources(GameObject holder, int count)
    {
        for (int k = 0; k < count; k++)
            holder.AddComponent<AudioSource>();
    }
}
