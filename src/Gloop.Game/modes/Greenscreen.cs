using System.Collections;
using Gloop.Engine;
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
    /// <summary>Alpha of the slime over the picture.</summary>
    public const float SLIME_ALPHA = 0.4f;
    public const float SETTLE_SECONDS = 0.5f;
    public const string NO_CHOOSER = "There is no file chooser here. Drop a picture onto the window instead.";
    public const string UNREADABLE = "The picture cannot be read.";

    private SlimeStage stage = null!;
    private BackdropPanel panel = null!;
    private IFunAreaEntrance entrance = null!;
    private BackdropScreen screen = null!;
    private IPhotoSource? photos;
    private BackdropPicture picture = null!;
    private string? dataDir;
    private float stateStartTime, startTime;
    private Task<(Texture2D? Picture, string? Error)>? loading;
    private bool keepLoaded;
    private float readyFor;
    private Routine? opening;

    /// <param name="dataDir">Where the last picture is kept; none is kept without one.</param>
    public void Init(SlimeStage stage, BackdropPanel panel, IPhotoSource? photos, BackdropPicture picture, IFunAreaEntrance entrance,
        string? dataDir)
    {
        this.stage = stage;
        this.panel = panel;
        this.photos = photos;
        this.picture = picture;
        this.entrance = entrance;
        this.dataDir = dataDir;
    }

    /// <summary>The screen a picture from outside opens.</summary>
    public void Attach(BackdropScreen screen) => this.screen = screen;

    public State Status { get; private set; } = State.Inactive;
    public bool IsActive => Status != State.Inactive;
    /// <summary>Why the last picture was refused (empty when none was).</summary>
    public string Refusal { get; private set; } = "";
    /// <summary>Pictures are read off the game's thread; a scripted run reads them at once, frame for frame the same.</summary>
    public bool DecodeOffThread { get; set; } = true;

    /// <summary>What the close event reports: seconds since the backdrop opened once a picture shows, else 0.</summary>
    public float DurationWithPicture => Status == State.Loaded ? GameTime.Time - startTime : 0f;

    /// <summary>The see-through slime "__greenscreen", no picture yet.</summary>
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

    /// <summary>The panel in its first state: the instructions and the select button.</summary>
    public void ShowInstructions()
    {
        panel.Root.SetActive(true);
        panel.Working.SetActive(true);
        panel.Instructions.SetActive(true);
        panel.WorkingClose.SetActive(false);
        panel.Refusal.SetActive(false);
    }

    /// <summary>The picture kept last time starts loading, if there is one.</summary>
    public void LoadSaved()
    {
        if (SavedBackdropPath() is { } saved && File.Exists(saved))
            LoadFile(saved, remember: false);
    }

    /// <summary>Ends the backdrop at once: the panel and the picture go.</summary>
    public void Stop()
    {
        if (Status == State.Inactive) return;
        panel.Root.SetActive(false);
        picture.Hide();
        SetState(State.Inactive);
    }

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
        Deny(NO_CHOOSER);
    }

    private void SetState(State s)
    {
        if (s == Status && s != State.Inactive)
        {
            Log.Warning("New state is equal to old one: " + s);
            return;
        }
        Status = s;
        stateStartTime = GameTime.Time;
    }

    /// <summary>Starts reading a picture file; the decoding runs off the game's thread.</summary>
    public void LoadFile(string path, bool remember = true)
    {
        if (!IsActive) return;
        if (Status == State.Loading) return;
        SetState(State.Loading);
        panel.Refusal.SetActive(false);
        panel.Instructions.SetActive(false);
        keepLoaded = remember;
        (Texture2D?, string?) Read()
        {
            var tex = PhotoDecoder.Load(path, out string? error);
            return (tex, error);
        }
        loading = DecodeOffThread ? Task.Run(Read) : Task.FromResult(Read());
    }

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
        Refusal = why;
        Log.Warning("Backdrop refused: " + why);
        if (Status != State.PermissionDenied) SetState(State.PermissionDenied);
        panel.Instructions.SetActive(false);
        panel.Refusal.SetActive(true);
        panel.RefusalMessage.Text = why;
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
            var (tex, error) = done.IsFaulted ? (null, UNREADABLE) : done.Result;
            if (tex is null) Deny(error ?? UNREADABLE);
            else
            {
                Refusal = "";
                SetState(State.Loaded);
                panel.Working.SetActive(false);
                picture.Show(tex);
                Keep(tex);
            }
        }
        if (Status == State.Loading)
            panel.WorkingClose.SetActive(GameTime.Time - stateStartTime > CLOSE_BUTTON_DELAY);
        panel.LoadingCard.SetActive(Status == State.Loading);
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

    private IEnumerator OpenFor(PhotoRequest request)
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
        var fg = panel.Controls;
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
