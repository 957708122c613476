/*
 * Plays the whole game with random but repeatable input and checks its health after each action.
 * One seeded generator picks between pressing a visible widget, dragging, tapping and pressing a
 * key, then lets a few frames pass. After that the captured errors, the slime sheet, the credits
 * and the gallery tabs are checked, and a trail of recent actions is put into any failure message.
 * When the run ends, each stored slime is loaded once more.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Gallery;
using Gloop.Game.Services;
using Gloop.Game.Economy;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Shell;
using Gloop.Game.Shell;

/// <summary>
/// A player who taps whatever is on screen: buttons, toggles, the slime, empty places, with drags and keys in
/// between, over thousands of frames of the whole game. Nothing may fail inside the game, the sheet stays finite
/// and the stored slimes stay readable.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class RandomPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public enum Player { New, Onboarded, FromOldVersion, WithManySlimes, WithEnergyAndYucky }

    /// <summary>
    /// Each row fixes seed, kind of player and screen size, so a failure can be replayed by running
    /// its row again; one row is landscape.
    /// </summary>
    [Theory]
    [InlineData(1, Player.New, 540, 960)]
    [InlineData(2, Player.Onboarded, 540, 960)]
    [InlineData(3, Player.Onboarded, 540, 960)]
    [InlineData(4, Player.FromOldVersion, 960, 540)]
    [InlineData(5, Player.WithManySlimes, 720, 1280)]
    [InlineData(6, Player.FromOldVersion, 540, 960)]
    [InlineData(7, Player.WithEnergyAndYucky, 540, 960)]
    public void TappingAroundNeverBreaksTheGame(int seed, Player player, int width, int height)
    {
        // Onboarded and WithManySlimes share the last arm; the latter gets its slimes further
        // down, once a host exists to store them in.
        var stored = player switch
        {
            Player.New => new MemorySettingsStore(),
            // Coming from before gallery prices: premade slimes must be bought.
            Player.FromOldVersion => ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, "3.9.9"), (GameShell.ONBOARD_COMPLETE_KEY, 1), ("credits", 1600)),
            Player.WithEnergyAndYucky => ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION), (GameShell.ONBOARD_COMPLETE_KEY, 1), ("energy", 30)),
            _ => ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION), (GameShell.ONBOARD_COMPLETE_KEY, 1)),
        };
        // Energy switched on and the hidden premade category shown, as remote settings can ask.
        var services = player == Player.WithEnergyAndYucky
            ? ShellHost.With(new OfflineRemoteConfig(
                new Dictionary<string, System.Text.Json.JsonElement> { ["EnergyActive"] = System.Text.Json.JsonSerializer.SerializeToElement(1) },
                productTests: [new("Yucky", "on")]))
            : null;
        using var game = new ShellHost(stored, services, width: width, height: height);
        if (player == Player.WithManySlimes)
        {
            // SlimeStorage is static and works on the current context, so this game must be made
            // current before storing.
            game.Context.MakeCurrent();
            UserSlimeSamples.Store(12, SlimeStorage.GetSlimeData("galaxy_glitter")!, giftEvery: 4, questEvery: 3);
        }
        game.Settle();
        // Confirms that the remote setting took effect; otherwise this row would quietly test the
        // game without energy.
        if (player == Player.WithEnergyAndYucky)
            Assert.Equal(Economics.Mode.Active, game.Context.Scene.FindComponent<Economics>()!.EnergyMode);
        // All choices come from this one generator. Adding, removing or reordering a call to it
        // changes the rest of the run for each seed.
        var rng = new Random(seed);
        var trail = new List<string>();
        int w = game.Context.ScreenWidth, h = game.Context.ScreenHeight;

        // Ends early if the game asks to quit, since further input would have no meaning.
        for (int step = 0; step < 900 && !game.Context.QuitRequested; step++)
        {
            int pick = rng.Next(100);
            // About 55 in 100 actions press a widget, 25 drag, 10 tap and 10 use a key. When
            // nothing can be pressed, a pick below 55 falls through to the drag.
            if (pick < 55 && Tappable(game.Context) is { Count: > 0 } widgets)
            {
                var target = widgets[rng.Next(widgets.Count)];
                trail.Add("press " + target.GameObject.Path);
                var at = target.GetComponent<RectTransform>()!.ScreenCenter;
                game.Host.FingerDown(at);
                // The upper bound of Next is exclusive, so the finger stays down for one to three
                // frames.
                game.Step(rng.Next(1, 4));
                game.Host.FingerUp();
            }
            else if (pick < 80)
            {
                var from = new Vector2(rng.Next(w), rng.Next(h));
                var to = new Vector2(rng.Next(w), rng.Next(h));
                trail.Add($"drag {from} {to}");
                game.Host.Drag(from, to, rng.Next(2, 30));
            }
            else if (pick < 90)
            {
                var at = new Vector2(rng.Next(w), rng.Next(h));
                trail.Add($"tap {at}");
                game.Host.FingerDown(at);
                game.Step();
                game.Host.FingerUp();
            }
            else
            {
                var key = rng.Next(3) switch { 0 => Key.Escape, 1 => Key.Enter, _ => Key.Space };
                trail.Add("key " + key);
                game.Host.Keyboard.SetKey(key, true);
                game.Step();
                game.Host.Keyboard.SetKey(key, false);
            }
            // One to eleven frames pass, so actions land both during and after animations.
            game.Step(rng.Next(1, 12));

            string where = string.Join("\n", trail.TakeLast(12));
            // Only errors that speak of a failure or an exception count; other logged errors do
            // not stop the run.
            var failures = game.Capture.Errors.Where(e => e.Message.Contains(" failed", StringComparison.Ordinal)
                || e.Message.Contains("Exception", StringComparison.Ordinal)).ToList();
            if (failures.Count > 0) Assert.Fail($"seed {seed}, step {step}: {failures[0].Message}\nafter:\n{where}");
            Assert.True(SheetIsFinite(game.Slimer), $"seed {seed}, step {step}: the sheet is not finite\nafter:\n{where}");
            if (game.Context.Scene.FindComponent<Economics>() is { } economics)
                Assert.True(economics.Credits >= 0, $"seed {seed}, step {step}: credits {economics.Credits}\nafter:\n{where}");
            if (MisplacedCell(game.Context) is { } misplaced) Assert.Fail($"seed {seed}, step {step}: {misplaced}\nafter:\n{where}");
        }

        // The range drops the six characters of "press ", leaving the widget's path for the
        // report.
        var tapped = trail.Where(t => t.StartsWith("press ", StringComparison.Ordinal)).Select(t => t[6..]).Distinct().ToList();
        output.WriteLine($"{tapped.Count} widgets tapped, {SlimeStorage.GetSlimeKeys().Count} slimes stored:\n" + string.Join("\n", tapped));

        // Checked at the end because slimes may have been made, received or deleted during play.
        foreach (var key in SlimeStorage.GetSlimeKeys())
        {
            string name = SlimeStorage.FileStem(key);
            Assert.True(SlimeStorage.GetSlimeData(name) is not null, "stored slime unreadable: " + key);
        }
    }

    /// <summary>
    /// Matched as part of the object's name; pressing such a widget could end the run early.
    /// </summary>
    private static readonly string[] Skipped = ["Quit", "Exit"];

    /// <summary>Every widget a finger could press now, whatever may cover it.</summary>
    private static List<Selectable> Tappable(EngineContext ctx)
    {
        // Positions are read below, so the layout has to be up to date first.
        ctx.Ui.Layout();
        var list = new List<Selectable>();
        foreach (var s in ctx.Scene.FindComponents<Selectable>())
        {
            if (!s.IsInteractable || Skipped.Any(n => s.GameObject.Name.Contains(n, StringComparison.Ordinal))) continue;
            // A widget without a RectTransform yields null and is left out, which is why the
            // caller may use its centre without a check.
            var c = s.GetComponent<RectTransform>()?.ScreenCenter;
            if (c is { } p && p.X >= 0 && p.Y >= 0 && p.X < ctx.ScreenWidth && p.Y < ctx.ScreenHeight)
                list.Add(s);
        }
        return list;
    }

    /// <summary>A gallery cell showing a slime that does not belong on its tab, or null.</summary>
    private static string? MisplacedCell(EngineContext ctx)
    {
        if (ctx.Scene.FindComponent<SlimeGallery>() is not { } gallery) return null;
        foreach (var (group, tab) in gallery.Tabs)
            foreach (var cell in tab.GameObject.GetComponentsInChildren<GallerySlimeItem>(true))
            {
                // Cells without a slime name, or whose main graphic is fully transparent, show
                // nothing and cannot be misplaced.
                if (string.IsNullOrEmpty(cell.elem.name) || cell.main is { Alpha: 0 }) continue;
                // A slime that is the user's, from a quest and local belongs on the Quest tab
                // only. One that is the user's and from a quest but not local fits both User and
                // Quest.
                bool fits = group switch
                {
                    SlimeGallery.Group.User => cell.elem.isUser && !(cell.elem.isQuest && cell.elem.isLocal),
                    SlimeGallery.Group.Quest => cell.elem.isQuest,
                    SlimeGallery.Group.Premade => !cell.elem.isUser,
                    _ => true,
                };
                if (!fits)
                {
                    // Gathers the row's data, its cells and the list's visible range, to tell a
                    // wrong list from a row showing old contents.
                    var row = cell.GameObject.Parent?.GetComponent<GallerySlimeRow>();
                    var list = gallery.Lists[group];
                    return $"{cell.elem.name} shows on the {group} tab ({cell.GameObject.Path}) rowdata=[{string.Join(",", row?.data?.elements.Select(e => e.name) ?? [])}] " +
                        $"rowActive={row?.GameObject.ActiveSelf} rowCells=[{string.Join(",", row?.buttons.Select(b => b.GameObject.Path + ":" + b.elem.name) ?? [])}] " +
                        $"children={row?.GameObject.Children.Count} listItems={list.items.Count} rowObjects={list.RowObjectCount} range={list.minIndex}..{list.maxIndex}";
                }
            }
        return null;
    }

    private static bool SheetIsFinite(Slimer slimer)
    {
        // Having no sheet counts as finite, as there is nothing to check yet.
        if (slimer.Sheet is not { } sheet) return true;
        // One NaN or infinite coordinate is enough to fail.
        foreach (var v in sheet.newPos1)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return false;
        return true;
    }
}
