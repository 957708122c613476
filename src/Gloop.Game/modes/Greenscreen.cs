using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Modes;

/// <summary>
/// The photo backdrop: the translucent slime "__greenscreen" over a picture the player chooses or drops onto the
/// window. The controls fade while the slime is touched. The last picture is kept in the data folder.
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

    public IModeHost host = null!;
    public IPhotoSource? photos;
    public BackdropPicture? backdrop;
    public State state = State.Inactive;
    public float stateStartTime, startTime;
    /// <summary>Why the last picture was refused (empty when none was).</summary>
    public string refusal = "";
    public GameObject? MainPanel, InstructionsPanel, WorkingPanel, WorkingCloseBtn, NoPermissionPanel, GreenScreenUI, NoPermissionMessage, LoadingCard;

    private ModeSnapshot? snapshot;
    private Task<(Texture2D? Picture, string? Error)>? loading;

    public void Init(IModeHost host, IPhotoSource? photos, BackdropPicture? backdrop)
    {
        this.host = host;
        this.photos = photos;
        this.backdrop = backdrop;
    }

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

    protected override void Start()
    {
        if (host is null) throw new InvalidOperationException("The photo backdrop needs its host.");
        host.RegisterActivityFinalization(OnFinalize);
    }

    public bool IsActive => state != State.Inactive;

    /// <summary>The fun area's backdrop card.</summary>
    public void Init()
    {
        if (IsActive) return;
        snapshot = ModeSnapshot.Take(host);
        host.EnableSlimeGraphics();
        host.ChangeSlime(GREENSCREEN_SLIME);
        MakeTranslucent();
        startTime = GameTime.Time;
        if (host.Bowl is { } bowl) bowl.SetActive(false);
        GameTime.TargetFrameRate = 120;
        SetState(State.Init);
        host.DisableMainUI();
        host.ViewMode = 0;
        MainPanel?.SetActive(true);
        WorkingPanel?.SetActive(true);
        InstructionsPanel?.SetActive(true);
        WorkingCloseBtn?.SetActive(false);
        NoPermissionPanel?.SetActive(false);
        host.Analytics("GreenscreenInit", new Dictionary<string, object>());
        if (SavedBackdropPath() is { } saved && File.Exists(saved))
            LoadFile(saved, remember: false);
    }

    /// <summary>Alpha of the slime over the picture.</summary>
    public const float SLIME_ALPHA = 0.4f;

    /// <summary>The running slime's own material turned see-through, so the picture shows through it.</summary>
    private void MakeTranslucent()
    {
        if (host.Slime.GetComponent<MeshRenderer>() is not { Material: { } m } renderer) return;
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

    public void OnOpenSettings() { }

    /// <summary>The close button (and Esc).</summary>
    public void OnClose()
    {
        if (!IsActive) return;
        host.HandHide();
        float duration = state == State.Loaded ? GameTime.Time - startTime : 0f;
        host.Analytics("GreenscreenClose", new Dictionary<string, object> { ["state"] = state.ToString(), ["duration"] = duration }, duration);
        OnFinalize();
        host.FunShow();
    }

    public bool OnFinalize()
    {
        if (state == State.Inactive) return false;
        MainPanel?.SetActive(false);
        backdrop?.Hide();
        SetState(State.Inactive);
        snapshot?.Restore(host);
        return false;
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
        EngineContext.Current?.DataDir is { Length: > 0 } dir ? Path.Combine(dir, SAVED_BACKDROP) : null;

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
        if (photos is null || host is null) return;
        if (!host.IsReady)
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
        var close = host.CloseActivities();
        while (close.MoveNext())
            yield return close.Current;
        host.FunShow();
        Init();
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
        if (host.Slime.IsFingerTouching)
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
