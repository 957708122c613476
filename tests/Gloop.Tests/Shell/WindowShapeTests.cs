/*
 * Drives the game through its screens at several window sizes and checks the laid-out UI nodes.
 * WalkEveryScreen opens the screens one after another and hands each to AssertReachable, which
 * lays the UI out afresh, takes the pressable nodes from Controls and lists every problem before
 * it fails. Further tests look at the camera after a resize, scrolling by keyboard and the place
 * of the creation bowl. WindowShapePictures instead runs the game as a separate process, on a
 * prepared settings database and a script located by ScenarioPaths, and judges it by exit code and
 * saved pictures.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Xunit.Abstractions;

namespace Gloop.Tests.Shell;

/// <summary>
/// Every screen at an upright phone size, two wide desktop sizes and after a live resize: each control a player
/// can press is on screen and not covered by anything else (a finger at its centre reaches it).
/// </summary>
public class WindowShapeTests(ITestOutputHelper output)
{
    private static float Area(UiRect r) => r.Width * r.Height;

    /// <summary>
    /// Walks up the parents starting with the object itself, so an object counts as under itself.
    /// The walk ends with false once a parent is null.
    /// </summary>
    private static bool Under(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static MemorySettingsStore Onboarded()
    {
        // The current version together with a first run three days ago keeps the first-run and
        // upgrade work out of these tests, and the flag below marks onboarding as complete.
        var s = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION),
            (GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - TimeSpan.FromDays(3))));
        s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        return s;
    }

    /// <summary>The pressable controls of the last layout: buttons and toggles shown, taking input and not scrolled out of their list.</summary>
    private static List<int> Controls(UiSystem ui)
    {
        // Holds indexes into ui.Nodes rather than nodes, because IsUncovered asks by index. They
        // are meant for the layout they were taken from.
        var found = new List<int>();
        var nodes = ui.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref nodes[i];
            // A control less than half opaque counts as hidden, so one caught in the middle of a
            // fade is left out.
            if (!n.BlocksInput || !n.Interactable || n.Alpha < 0.5f || n.Screen.IsEmpty) continue;
            // The pattern also fails on null, which drops nodes that block input but have no
            // Selectable.
            if (n.Object.GetComponent<Selectable>() is not { IsInteractable: true }) continue;
            // A list's cell scrolled partly out of its list is not one the player is shown whole; the rest must be.
            if (n.HasClip && Area(n.Clip.Intersect(n.Screen)) < 0.95f * Area(n.Screen)) continue;
            found.Add(i);
        }
        return found;
    }

    /// <summary>
    /// Fails if a control is off the window or covered, or if fewer than the minimum are found.
    /// With a dialog given, only the controls beneath that object are judged.
    /// </summary>
    private void AssertReachable(ShellHost game, string screen, int minimum, GameObject? dialog = null)
    {
        var ui = game.Context.Ui;
        // The nodes describe the last layout, so it is redone here to take in whatever the
        // preceding steps changed.
        ui.Layout();
        var controls = Controls(ui);
        if (dialog is not null)
            controls = controls.Where(i => Under(ui.Nodes[i].Object, dialog)).ToList();
        // Problems are collected instead of asserted one by one, so a single failure names every
        // control at fault on the screen.
        var problems = new List<string>();
        var window = new UiRect(0, 0, game.Context.ScreenWidth, game.Context.ScreenHeight);
        foreach (int i in controls)
        {
            var n = ui.Nodes[i];
            var c = n.Screen.Center;
            // Edges may overshoot by one unit to allow for rounding, but the centre must lie
            // inside. In a 540 wide window a right edge at 541 passes and one at 542 does not.
            if (!window.Contains(c) || n.Screen.X < -1 || n.Screen.XMax > window.Width + 1 || n.Screen.YMax > window.Height + 1 || n.Screen.Y < -1)
                problems.Add($"{n.Object.Path} at {n.Screen} is off the {window.Width}x{window.Height} window");
            else if (!ui.IsUncovered(i))
                problems.Add($"{n.Object.Path} at {n.Screen} is covered by {ui.ObjectAt(c)?.Path ?? "nothing that takes input"}");
        }
        output.WriteLine($"{screen} at {window.Width}x{window.Height}: {controls.Count} controls");
        Assert.True(problems.Count == 0, screen + ":\n" + string.Join("\n", problems));
        // A screen that never opened would have no controls and so no problems; the minimum keeps
        // that from passing.
        Assert.True(controls.Count >= minimum, $"{screen} shows only {controls.Count} controls");
    }

    /// <summary>
    /// The order matters, since each part starts from the screen the previous one left open. The
    /// steps in between give a change of screen time to finish before its controls are judged.
    /// </summary>
    private void WalkEveryScreen(ShellHost game)
    {
        game.StartUp();
        game.Step(30);
        AssertReachable(game, "play screen", 5);

        // Folding the card takes controls away, so the minimum drops from 5 to 4.
        game.Shell.Parts.Social.Hide();
        game.Step(30);
        AssertReachable(game, "play screen with the slime card folded", 4);

        game.Shell.Parts.Gallery.OnHomeClicked();
        game.Step(30);
        var gallery = game.Context.Scene.FindComponent<SlimeGallery>()!;
        foreach (var group in new[] { SlimeGallery.Group.User, SlimeGallery.Group.Album, SlimeGallery.Group.Quest, SlimeGallery.Group.Premade })
        {
            gallery.ChangeGroup(group, true);
            game.Step(60);
            AssertReachable(game, "gallery tab " + group, 5);
        }

        // Goes back to a slime on the play screen first, so the fun area is not opened from within
        // the gallery.
        game.Shell.Parts.Play.ChangeToSavedSlime();
        game.Step(30);
        game.Shell.Parts.Fun.Open();
        game.Step(30);
        AssertReachable(game, "fun area", 4);

        game.Shell.Parts.Play.ChangeToSavedSlime();
        game.Step(30);
        game.Shell.Parts.Menu.StartCreation();
        game.Step(30);
        // Makes sure creation really opened on its first sheet before its controls are counted.
        Assert.True(game.Find("CreateProtoPanel").ActiveInHierarchy);
        AssertReachable(game, "creation: bases", 3);
        Ui.Click(game.Find("CreateCloseButton"));
        game.Step(5);
        // The dialog is passed along so that only its own buttons are judged; those of the
        // creation screen behind it are left out.
        AssertReachable(game, "creation: leave dialog", 2, game.Find("CreateCancelPanel"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 700)]
    [InlineData(360, 640)]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryControlOfEveryScreenIsOnScreenAndUncovered(int width, int height)
    {
        using var game = new ShellHost(Onboarded(), width: width, height: height);
        WalkEveryScreen(game);
    }

    [Fact]
    public void AfterALiveResizeFromUprightToWideEveryControlIsReachableAndTheSlimeFillsTheWindow()
    {
        using var game = new ShellHost(Onboarded(), width: 540, height: 960);
        game.StartUp();
        game.Step(30);
        var camera = game.Context.MainCamera!;
        // Kept before the window changes, because the same camera object is resized in place.
        float upright = camera.OrthographicSize;
        game.Context.ScreenWidth = 1200;
        game.Context.ScreenHeight = 700;
        game.Step(2);
        // Two frames after the change the camera must have the size computed for 1200x700, to
        // three decimals. The next assertion makes sure this differs from the upright size, so an
        // unchanged camera cannot pass.
        Assert.Equal(SceneBuilder.FullScreenCameraSize(1200, 700), camera.OrthographicSize, 3);
        Assert.NotEqual(upright, camera.OrthographicSize);
        WalkEveryScreen(game);
    }

    [Fact]
    public void TheArrowKeysScrollTheGalleryToSlimesBelowTheVisibleRows()
    {
        using var game = new ShellHost(Onboarded(), width: 540, height: 960);
        game.StartUp();
        game.Step(30);
        game.Shell.Parts.Gallery.OnHomeClicked();
        game.Step(30);
        var gallery = game.Context.Scene.FindComponent<SlimeGallery>()!;
        gallery.ChangeGroup(SlimeGallery.Group.Premade, true);
        game.Step(60);
        var ui = game.Context.Ui;
        var view = gallery.Tabs[SlimeGallery.Group.Premade];
        // The scroll position before any key is pressed, to compare with at the end.
        float start = view.Content!.AnchoredPosition.Y;

        // Holds the key for exactly one frame, so it counts as one press, then gives the list
        // eight frames to scroll.
        void Press(Key k)
        {
            game.Context.Keyboard.SetKey(k, true);
            game.Step();
            game.Context.Keyboard.SetKey(k, false);
            game.Step(8);
        }
        // Onto the tabs, then down into the list and on past its last visible row.
        Press(Key.Tab);
        for (int i = 0; i < 12; i++) Press(Key.Down);
        var focus = ui.Keys.Focused?.GameObject;
        Assert.NotNull(focus);
        Assert.NotEqual(start, view.Content.AnchoredPosition.Y);
        Assert.Contains("Slime.", focus!.Path);
        // Screen Y grows downwards and the window is 960 high, so YMax within 960 means the
        // focused slime is not cut off at the bottom.
        Assert.True(ui.Keys.TryGetFocusRect(out var r) && r.YMax <= 960, $"the focused slime is at {r}");
    }

    [Fact]
    public void SidewaysTheCreationBowlSitsLeftOfTheSheets()
    {
        using var game = new ShellHost(Onboarded(), width: 1280, height: 720);
        game.StartUp();
        game.Step(30);
        game.Shell.Parts.Menu.StartCreation();
        game.Step(30);
        var cam = game.Context.MainCamera!;
        // The bowl is centred on the world origin. Projecting the centre and a point one radius to
        // the side gives the radius in pixels, which is then used both sideways, against the
        // sheet, and upwards, against the top edge at y = 0.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var edge = cam.WorldToScreenPoint(new Vector3(Gloop.Game.Creation.CreationScene.BOWL_RADIUS, 0, 0));
        float right = centre.X + MathF.Abs(edge.X - centre.X);
        var ui = game.Context.Ui;
        // The sheet's rectangle comes from the layout nodes, so they are brought up to date before
        // NodeOf looks up its index.
        ui.Layout();
        var sheet = ui.Nodes[ui.NodeOf(game.Find("CreateProtoPanel"))].Screen;
        Assert.True(right < sheet.X, $"the bowl reaches x = {right}, the sheet starts at {sheet.X}");
        Assert.True(centre.Y - MathF.Abs(edge.X - centre.X) > 0, "the bowl is cut at the top");
    }
}

/// <summary>
/// The screens pictured in a real window at every size and after a live resize. The pictures go to the folder
/// named by GLOOP_SHELL_SHOTS (to be looked at), else to a temporary folder.
/// </summary>
[Collection("Window")]
public class WindowShapePictures(ITestOutputHelper output)
{
    /// <summary>
    /// A skippable theory is needed for the Skip calls below to report a skipped case instead of a
    /// failed one.
    /// </summary>
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryScreenIsPicturedAtThisSizeAndAfterAResize(int width, int height)
    {
        Skip.IfNot(Gloop.Tests.Window.GloopProcess.HasDisplay, "no display; run under xvfb-run");
        string? asked = Environment.GetEnvironmentVariable("GLOOP_SHELL_SHOTS");
        // A software-rendered window is slow: without a folder to keep the pictures in, one size runs (the wide one, with its resize).
        Skip.If(string.IsNullOrEmpty(asked) && width != 1280, "other sizes are pictured when GLOOP_SHELL_SHOTS names a folder");
        string keep = string.IsNullOrEmpty(asked) ? Gloop.Tests.Window.GloopProcess.TempDir("screens") : asked;
        // Each size has a folder of its own, because the picture names are the same for every
        // size.
        string dir = Path.Combine(keep, $"{width}x{height}");
        Directory.CreateDirectory(dir);
        string data = Gloop.Tests.Window.GloopProcess.TempDir("screens-data");
        // The block closes the database before the game process starts and opens the same data
        // folder.
        using (var s = new SqliteSettingsStore(Path.Combine(data, "settings.db")))
        {
            s.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
            s.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - TimeSpan.FromDays(3)));
            s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
            s.Flush();
        }
        string script = Path.Combine(dir, "screens.txt");
        // The script is copied into the picture folder, where the assertions below look for the
        // pictures. Overwriting lets a kept folder be used again.
        File.Copy(ScenarioPaths.Script("screens.txt"), script, true);
        // The limit is five minutes, as a window drawn in software is slow.
        var run = Gloop.Tests.Window.GloopProcess.Run(["--size", $"{width}x{height}", "--data-dir", data, "--script", script], timeoutMs: 300_000);
        output.WriteLine(run.StdOut);
        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        foreach (var shot in new[] { "play", "gallery-user", "gallery-album", "gallery-quest", "gallery-premade", "fun", "create-bases", "dialog-leave", "resized-create", "resized-play" })
            Assert.True(File.Exists(Path.Combine(dir, shot + ".png")), shot);
        var resized = Gloop.Tests.Window.GloopProcess.LoadPng(Path.Combine(dir, "resized-play.png"));
        // The expected size is the same whatever size the case started at, which shows that the
        // resize took effect.
        Assert.Equal((1200, 700), (resized.Width, resized.Height));
    }
}

internal static class ScenarioPaths
{
    /// <summary>
    /// Climbs from the folder of the test binaries through its parents until one contains the
    /// script below the tests folder, so it does not depend on the working directory or on how deep
    /// the build output lies. Past the root the parent is null and the search ends in an exception.
    /// </summary>
    public static string Script(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "Gloop.Tests", "Shell", "Scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scenario script not found", name);
    }
}
