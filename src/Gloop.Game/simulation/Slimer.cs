using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>
/// The slime body on the play screen: owns the sheet simulation, its parameters, its mesh and its decorations, and
/// the parts that do the rest (<see cref="Fingers"/>, <see cref="Bubbles"/>, <see cref="Surface"/>,
/// <see cref="Colour"/>, <see cref="Icon"/>, <see cref="Sounds"/>), and runs its fixed frame order every frame. It
/// reports what happens to it (<see cref="Moved"/>, <see cref="FingerTouching"/>, <see cref="FingerLifted"/>, <see cref="BubblePopped"/>);
/// the shell and the economy listen. One per scene.
/// </summary>
public sealed partial class Slimer : Component, ISheetEvents, ISheetFrame
{
    public const string MULTIPLE_INSTANCES_MESSAGE = "Muliple Slimer instances detected";

    // Grid, as the scene configures it.
    public int xmax = 41;
    public int ymax = 41;
    public float xSize = 10f;
    public float ySize = 10f;
    public int xmid;
    public int ymid;

    // Slime parameters: what a slime definition carries.
    /// <summary>The sheet's values from the slime definition; the sheet reads this same object.</summary>
    public readonly SheetParameters parameters = new();
    public bool isStickyBubble;
    public float bubbleFrequency;
    public float refractionLevel;
    public bool applyInitialForces;
    public SpecialEffect specialEffect = SpecialEffect.None;
    public Color ambientLightColor = new(0f, 0f, 0f, 0f);
    public bool overrideTextureHue;
    public Color textureOverrideColor = new(0f, 0f, 0f, 0f);
    public float movementSoundDecayDuration = 0.8f;
    public bool isStartAudioPlaying;

    // Run-time simulation state.
    /// <summary>The speed the physics runs at now (raised by a shake); kept by the sheet once there is one.</summary>
    public float currentPhysicsSpeed
    {
        get => Sheet?.currentPhysicsSpeed ?? speedBeforeSheet;
        set
        {
            speedBeforeSheet = value;
            if (Sheet is { } sheet) sheet.currentPhysicsSpeed = value;
        }
    }

    private float speedBeforeSheet = 1.0f;

    /// <summary><c>currentPhysicsSpeed</c>⁴ as of the last integration.</summary>
    public float physicsStrength => Sheet?.physicsStrength ?? 0f;
    public float avgFrameDuration;

    // Sound sources the builder hands in (UseSoundSources); the sounds part plays through them.
    public AudioSource? audioSlimeMove;
    public AudioSource? audioSlimeStart;
    public AudioSource? audioSlimeStop;
    public AudioSource? audioBubble;
    public AudioSource? audioBubblePop;
    public AudioSource? audioDrip;
    public AudioSource? audioPour;

    // Who the running slime is: its stored name, identity, label, jar and recipe.
    public string slimeName = "";
    public string slimeUUID = "";
    public string displayLabel = "";
    public string canisterID = "";
    public SlimeRecipeData? recipeData;

    /// <summary>The generator the initial kicks draw from.</summary>
    public GameRandom random = GameRandom.Shared;

    public SlimeSheet? Sheet { get; private set; }
    public Mesh? mesh { get; private set; }
    public Color[] colors { get; private set; } = [];

    public Vector3[] origPos => RequireSheet().origPos;
    public Vector3[] newPos1 => RequireSheet().newPos1;
    public Vector3[] newPos2 => RequireSheet().newPos2;
    public Vector3[] newPos => RequireSheet().newPos;
    public Vector3[] prevPos => RequireSheet().prevPos;
    public VectorDataList vecData => RequireSheet().vecData;
    public Vector2[] uvs => RequireSheet().uvs;
    public int[] tris => RequireSheet().tris;
    public Vector3[] normals => RequireSheet().normals;

    public int vi(int x, int y) => x + y * xmax;

    /// <summary>Slider entry point: the squishiness is the physics speed.</summary>
    public void OnSquishChange(float v) => parameters.physicsSpeed = v;

    protected override void Awake()
    {
        if (Scene.FindComponents<Slimer>().Any(other => other != this && !other.IsDestroyed))
            Log.Error(MULTIPLE_INSTANCES_MESSAGE);
    }

    protected override void Start() => Shake.Start(Input.Acceleration);

    /// <summary>The sources the slime's object was built with; a slime without them plays nothing.</summary>
    public void UseSoundSources(SlimeSoundSources sources)
    {
        audioPour = sources.Pour;
        audioSlimeMove = sources.Move;
        audioSlimeStart = sources.Start;
        audioSlimeStop = sources.Stop;
        audioBubble = sources.Bubble;
        audioBubblePop = sources.BubblePop;
        audioDrip = sources.Drip;
    }

    /// <summary>
    /// Rebuilds the grid from scratch with the current grid size and parameters: rest shape,
    /// springs, border, mesh, and the initial kicks when the slime asks for them.
    /// </summary>
    public void Init()
    {
        Sounds.RememberBases();

        var sheet = new SlimeSheet(xmax, ymax, xSize, ySize) { events = this, parameters = parameters, currentPhysicsSpeed = currentPhysicsSpeed };
        var newMesh = new Mesh { Name = "Slime" };
        var renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        renderer.Mesh = newMesh;

        Sheet = sheet;
        mesh = newMesh;
        xmid = sheet.xmid;
        ymid = sheet.ymid;
        colors = new Color[sheet.VertexCount];
        for (int v = 0; v < colors.Length; v++)
            colors[v] = Color.FromVector4(sheet.colors[v]);

        newMesh.SetVertices(sheet.origPos);
        newMesh.SetUv(sheet.gridUvs);
        newMesh.SetColors(colors);
        newMesh.SetTriangles(sheet.tris);
        newMesh.RecalculateNormals();
        newMesh.MarkDynamic();

        Surface.StartOver();

        if (applyInitialForces)
            sheet.ApplyInitialForces(random);

        Transform.LocalRotation = Quaternion.Identity;
        StoreDecorationSpacing(sheet.StepX, sheet.StepY);
        Colour.SetUp();
        CreateDecorations();
    }

    /// <summary>
    /// Adds a spring from vertex (x1, y1) toward (x2, y2) when that lies inside the grid, with the
    /// rest-position distance as its rest length.
    /// </summary>
    public void AddConstraint(int x1, int y1, int x2, int y2, float strength) =>
        RequireSheet().AddConstraint(x1, y1, x2, y2, strength);

    private SlimeSheet RequireSheet() =>
        Sheet ?? throw new InvalidOperationException("The slime has no grid before Init.");
}
