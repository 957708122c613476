using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The photo backdrop on the slime's object: the translucent slime "__greenscreen" over a picture the player chooses
/// or drops onto the window. The controls fade while the slime is touched. The last picture is kept in the data
/// folder. Its <see cref="BackdropScreen"/> starts and stops it; a picture from outside opens that screen.
/// </summary>
public sealed class Greenscreen : Component
{
    public enum State
    {
        Inactive = 0,
        Init = 1,
        PermissionDenied = 2,
        Loading = 3,
        Loaded = 4,
    }

    public const string GREENSCREEN_SLIME = "__greenscreen";
    public const string SAVED_BACKDROP = "backdrop.png";
    public const float CLOSE_BUTTON_DELAY = 3f;

    private SlimeStage stage = null!;
    private IFunAreaEntrance entrance = null!;
    private BackdropScreen screen = null!;
    private string? dataDir;
    public IPhotoSource? photos;
    public BackdropPicture? backdrop;
    public State state = State.Inactive;
    public float stateStartTime, startTime;
    /// <summary>Why the last picture was refused (empty when none was).</summary>
    public string refusal = "";
    public GameObject? MainPanel, InstructionsPanel, WorkingPanel, WorkingCloseBtn, NoPermissionPanel, GreenScreenUI, NoPermissionMessage, LoadingCard;

    private Task<(Texture2D? Picture, string? Error)>? loading;

    /// <param name="dataDir">Where the last picture is kept; none is kept without one.</param>
    public void Init(SlimeStage stage, IPhotoSource? photos, BackdropPicture? backdrop, IFunAreaEntrance entrance, string? dataDir)
    {
        this.stage = stage;
        this.photos = photos;
        this.backdrop = backdrop;
        this.entrance = entrance;
        this.dataDir = dataDir;
    }

    /// <summary>The screen a picture from outside opens.</summary>
    public void Attach(BackdropScreen screen) => this.screen = screen;

    protected override void Awake()
    {
        MainPanel = Scene.Find("Canvas")?.FindDescendant("GreenscreenPanel");
        InstructionsPanel = MainPanel?.FindDescendant("InstructionsPanel");
        WorkingPanel = MainPanel?.FindDescendant("WorkingPanel");
        WorkingCloseBtn = WorkingPanel?.FindDescendant("WorkingCloseBtn");
        NoPermissionPanel = MainPanel?.FindDescendant("NoPermissionPanel");
        NoPermissionMessage = NoPermissionPanel?.FindDescendant("Message");
        GreenScreenUI = MainPanel?.FindDescendant("GreenScreenUI");
        LoadingCard = WorkingPanel?.FindDescendant("LoadingCard");
        MainPanel?.SetActive(false);
    }

    public bool IsActive => state != State.Inactive;

    /// <summary>The see-through slime "__greenscreen" with the instructions over it, no picture yet.</summary>
    public void Begin()
    {
        if (IsActive) return;
        stage.ChangeSlime(GREENSCREEN_SLIME);
        MakeTranslucent();
        startTime = GameTime.Time;
        stage.Bowls?.SetActive(false);
        GameTime.TargetFrameRate = 120;
        SetState(State.Init);
    }

    /// <summary>The panel in its first state; the picture kept last time starts loading at once.</summary>
    public void ShowInstructions()
    {
        MainPanel?.SetActive(true);
        WorkingPanel?.SetActive(true);
        InstructionsPanel?.SetActive(true);
        WorkingCloseBtn?.SetActive(false);
        NoPermissionPanel?.SetActive(false);
    }

    public void LoadSaved()
    {
        if (SavedBackdropPath() is { } saved && File.Exists(saved))
            LoadFile(saved, remember: false);
    }

    /// <summary>What the close event reports: seconds since the backdrop opened once a picture shows, else 0.</summary>
    public float DurationWithPicture => state == State.Loaded ? GameTime.Time - startTime : 0f;

    /// <summary>Alpha of the slime over the picture.</summary>
    public const float SLIME_ALPHA = 0.4f;

    /// <summary>The running slime's own material turned see-through, so the picture shows through it.</summary>
    private void MakeTranslucent()
    {
        if (stage.Body.GetComponent<MeshRenderer>() is not { Material: { } m } renderer) return;
        var c = m.Color;
        renderer.Material = new Material(m)
        {
            RenderType = "Transparent",
            RenderQueue = 3000,
            Color = new Color(c.r, c.g, c.b, SLIME_ALPHA),
        };
        renderer.Material.SetFloat("_ZWrite", 0f);
        renderer.Material.EnableKeyword("_ALPHABLEND_ON");
    }

    /// <summary>The select button: the platform's file chooser, where there is one.</summary>
    public void OnSelectClick()
    {
        if (!IsActive) return;
        if (photos is { CanChoose: true } p)
        {
            p.BeginChoose();
            return;
        }
        Deny("There is no file chooser here. Drop a picture onto the window instead.");
    }

    /// <summary>Ends the backdrop at once: the panel and the picture go.</summary>
    public void Stop()
    {
        if (state == State.Inactive) return;
        MainPanel?.SetActive(false);
        backdrop?.Hide();
        SetState(State.Inactive);
    }

    public void SetState(State s)
    {
        if (s == state && s != State.Inactive)
        {
            Log.Warning("New state is equal to old one: " + s);
            return;
        }
        state = s;
        stateStartTime = GameTime.Time;
    }

    /// <summary>Starts reading a picture file; the decoding runs off the game's thread.</summary>
    public void LoadFile(string path, bool remember = true)
    {
        if (!IsActive) return;
        if (state == State.Loading) return;
        SetState(State.Loading);
        NoPermissionPanel?.SetActive(false);
        InstructionsPanel?.SetActive(false);
        keepLoaded = remember;
        (Texture2D?, string?) Read()
        {
            var tex = PhotoDecoder.Load(path, out string? error);
            return (tex, error);
        }
        loading = decodeOffThread ? Task.Run(Read) : Task.FromResult(Read());
    }

    private bool keepLoaded;
    /// <summary>Pictures are read off the game's thread; a scripted run reads them at once, frame for frame the same.</summary>
    public bool decodeOffThread = true;
    private float readyFor;
    public const float SETTLE_SECONDS = 0.5f;

    /// <summary>The picture shown is kept in the data folder for the next time.</summary>
    private void Keep(Texture2D tex)
    {
        if (!keepLoaded || SavedBackdropPath() is not { } keep) return;
        try { File.WriteAllBytes(keep, tex.EncodeToPng()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning("The backdrop was not kept: " + ex.Message); }
    }

    /// <summary>Waits for a picture being read (tests and scripts); true when it was read or refused.</summary>
    public bool WaitForLoad(int milliseconds)
    {
        if (loading is null) return true;
        try { return loading.Wait(milliseconds); }
        catch (AggregateException) { return true; }
    }

    private void Deny(string why)
    {
        refusal = why;
        Log.Warning("Backdrop refused: " + why);
        if (state != State.PermissionDenied) SetState(State.PermissionDenied);
        InstructionsPanel?.SetActive(false);
        NoPermissionPanel?.SetActive(true);
        if (NoPermissionMessage?.GetComponent<UiText>() is { } t) t.Text = why;
    }

    private string? SavedBackdropPath() =>
        dataDir is { Length: > 0 } dir ? Path.Combine(dir, SAVED_BACKDROP) : null;

    protected override void Update()
    {
        TakePhotoRequests();
        if (!IsActive) return;
        if (loading is { IsCompleted: true } done)
        {
            loading = null;
            var (tex, error) = done.IsFaulted ? (null, "The picture cannot be read.") : done.Result;
            if (tex is null) Deny(error ?? "The picture cannot be read.");
            else
            {
                refusal = "";
                SetState(State.Loaded);
                WorkingPanel?.SetActive(false);
                backdrop?.Show(tex);
                Keep(tex);
            }
        }
        if (state == State.Loading)
            WorkingCloseBtn?.SetActive(GameTime.Time - stateStartTime > CLOSE_BUTTON_DELAY);
        LoadingCard?.SetActive(state == State.Loading);
        FadeControls();
    }

    /// <summary>A picture from the chooser, a drop or the command line; a drop opens the mode when it is closed.</summary>
    private void TakePhotoRequests()
    {
        if (photos is null || entrance is null) return;
        if (!entrance.IsOpen)
        {
            readyFor = 0f;
            return;
        }
        // Start-up's last steps lay out the play screen; a picture named at start waits until they are done.
        readyFor += GameTime.DeltaTime;
        if (readyFor < SETTLE_SECONDS) return;
        if (opening is { IsDone: false }) return;
        while (photos.TryTake(out var request))
        {
            if (request.Cancelled) continue;
            if (!IsActive)
            {
                // A picture from outside opens the mode: whatever else is open closes first.
                opening = StartCoroutine(OpenFor(request));
                return;
            }
            Take(request);
        }
    }

    private Routine? opening;

    private System.Collections.IEnumerator OpenFor(PhotoRequest request)
    {
        yield return entrance.ShowFunArea();
        screen.Open();
        Take(request);
    }

    private void Take(PhotoRequest request)
    {
        if (request.Path is { } path) LoadFile(path);
        else Deny(request.Refusal ?? "No picture was chosen.");
    }

    private void FadeControls()
    {
        if (GreenScreenUI is null) return;
        var fg = UiBuild.FadeGroup(GreenScreenUI);
        if (stage.Body.IsFingerTouching)
        {
            fg.Interactable = false;
            if (fg.Alpha > 0.01f) fg.Alpha = MathF.Max(0f, fg.Alpha - 0.2f);
        }
        else
        {
            fg.Interactable = true;
            if (fg.Alpha < 0.99f) fg.Alpha = MathF.Min(1f, fg.Alpha + 0.1f);
        }
    }
}
