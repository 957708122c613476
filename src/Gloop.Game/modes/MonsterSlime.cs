using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The monster's face on the slime's object: two eyes and a mouth riding the sheet of "__monster", crying out when
/// stretched far, saying ouch on a tap, yawning when left alone and blinking now and then. Its
/// <see cref="MonsterScreen"/> starts and stops it.
/// </summary>
public sealed class MonsterSlime : Component
{
    public const string MONSTER_SLIME = "__monster";
    public const float YAWN_AFTER = 5f;
    /// <summary>
    /// Share of the screen's width that a finger must be away from its starting point: on a screen
    /// 1000 wide, more than 200.
    /// </summary>
    public const float STRETCH_SHARE = 0.2f;
    /// <summary>A touch shorter than this that hardly moved is a tap.</summary>
    public const float TAP_SECONDS = 0.35f;
    public const float TAP_MOVEMENT = 12f;

    private SlimeStage stage = null!;
    private Slimer slimer = null!;
    private MonsterFace face = null!;
    private GameObject? eye1, eye2;
    private float lastTouch;

    private Routine? reactions;
    private float nextBlink;
    private ChildSlime? eye1Piece, eye2Piece;

    public void Init(SlimeStage stage, MonsterFace face, MonsterVoices voices)
    {
        this.stage = stage;
        slimer = stage.Body;
        this.face = face;
        Voices = voices;
    }

    public MonsterVoices Voices { get; private set; } = new(null, null, null);
    /// <summary>The mouth riding the sheet while the monster is out.</summary>
    public GameObject? Mouth { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsReacting => reactions is { IsDone: false };

    /// <summary>The monster slime with its face, and its reactions running.</summary>
    public void Begin()
    {
        if (IsActive) return;
        stage.ChangeSlime(MONSTER_SLIME);
        CreateChildObjects();
        IsActive = true;
        reactions = StartCoroutine(ReactionsCR());
    }

    /// <summary>Ends the reactions at once. The face goes when the slime it rides is changed back.</summary>
    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        StopCoroutine(reactions);
        reactions = null;
        slimer.DisableFingers();
        eye1 = eye2 = Mouth = null;
        eye1Piece = eye2Piece = null;
    }

    /// <summary>Places the two eyes and the mouth on the sheet as the slime's only decorations.</summary>
    private void CreateChildObjects()
    {
        slimer.ClearChildren();
        slimer.decoData = new List<DecoElement>();
        int xmid = slimer.xmax / 2, xmax = slimer.xmax, ymax = slimer.ymax;
        var pieces = new List<ChildSlime>();
        eye1 = Clone(face.Eye);
        eye2 = Clone(face.Eye);
        pieces.Add(eye1Piece = CreateChild(eye1, slimer.vi(xmid + xmax / 10, ymax / 3), 1f, -0.7f, 0f));
        pieces.Add(eye2Piece = CreateChild(eye2, slimer.vi(xmid - xmax / 10, ymax / 3), 1f, -0.8f, 180f));
        Mouth = Clone(face.Mouth);
        Mouth.AddComponent<MouthAnimator>();
        pieces.Add(CreateChild(Mouth, slimer.vi(xmid, ymax / 4), 1f, -0.52f, 0f));
        slimer.children = new List<List<ChildSlime>?> { pieces };
    }

    private ChildSlime CreateChild(GameObject obj, int vertex, float scale, float zdelta, float zrotation)
    {
        var child = new ChildSlime(obj, vertex, slimer.xmax, scale, false, zdelta, zrotation, slimer.random);
        if (slimer.Sheet is { } sheet)
            child.Update(sheet.newPos, slimer.SlimeChildren.Transform.WorldToLocal);
        return child;
    }

    private GameObject Clone(GameObject template)
    {
        var copy = GameObject.Instantiate(template, slimer.SlimeChildren);
        copy.Name = template.Name;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Starts a voice unless it is already playing, at a random high pitch.</summary>
    private bool PlayAudio(AudioSource? source)
    {
        if (source is null || source.IsPlaying) return false;
        source.Pitch = slimer.random.Range(1.4f, 1.8f);
        source.Play();
        return true;
    }

    private void OpenMouth() => Mouth?.GetComponent<MouthAnimator>()?.SetTrigger(MouthAnimator.OPEN_TRIGGER);

    private IEnumerator ReactionsCR()
    {
        lastTouch = GameTime.Time;
        nextBlink = GameTime.Time + 2f;
        try
        {
            while (IsActive)
            {
                bool tapped = false, stretched = false;
                float now = GameTime.Time;
                float far = STRETCH_SHARE * Display.Width;
                foreach (var f in Input.Fingers.Fingers)
                {
                    if (f.IsSynthetic || !(f.Set || f.Up) || !slimer.IsTouchingSlime(f)) continue;
                    if (f.Up && f.Age < TAP_SECONDS && f.TotalMovement < TAP_MOVEMENT) tapped = true;
                    if (Vector2.Distance(f.StartScreenPosition, f.ScreenPosition) > far) stretched = true;
                    lastTouch = now;
                }
                if (stretched && PlayAudio(Voices.Stretch)) OpenMouth();
                if (tapped && PlayAudio(Voices.Ouch)) OpenMouth();
                if (now - lastTouch > YAWN_AFTER)
                {
                    lastTouch = now;
                    if (PlayAudio(Voices.Yawn)) OpenMouth();
                }
                Blink(now);
                yield return null;
            }
        }
        finally
        {
            slimer.DisableFingers();
        }
    }

    /// <summary>Both eyes close for a moment every few seconds.</summary>
    private void Blink(float now)
    {
        // nextBlink stays at the blink's start while the eyes are shut. With nextBlink at 10, they
        // are shut from 10 until 10.15; the first frame after that opens them and picks a new time
        // 2.5 to 5 seconds ahead.
        if (now < nextBlink) return;
        bool shut = now - nextBlink < BLINK_SECONDS;
        SetEyeShut(eye1Piece, shut);
        SetEyeShut(eye2Piece, shut);
        if (!shut) nextBlink = now + slimer.random.Range(2.5f, 5f);
    }

    private static void SetEyeShut(ChildSlime? eye, bool shut)
    {
        if (eye?.go is not { } go) return;
        // Both states are computed from the stored rest scale, so repeated calls while shut don't
        // flatten the eye further.
        var rest = eye.defLocalScale;
        go.Transform.LocalScale = shut ? new Vector3(rest.X, rest.Y * 0.1f, rest.Z) : rest;
    }

    public const float BLINK_SECONDS = 0.15f;

    /// <summary>Whether the eyes are shut this frame.</summary>
    public bool IsBlinking => GameTime.Time >= nextBlink && GameTime.Time - nextBlink < BLINK_SECONDS;
}
