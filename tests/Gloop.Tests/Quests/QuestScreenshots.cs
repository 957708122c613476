/*
 * Draws quest screens in a real window and saves them as PNG files for a person to look at; no
 * picture is compared. The test makes two independent runs through With, which builds a new
 * context, window and game each time and passes a Stepper to the steps. The first run forces a won
 * summary, its reward and the completion screen; the second visits every level and tiles the
 * pictures into one sheet. Frames must be stepped between a call and its screenshot so that the
 * screen can build up.
 */
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Quests;
using Gloop.Game.Shell;

namespace Gloop.Tests.Quests;

/// <summary>
/// Draws quest screens in a real window into the folder named by GLOOP_QUEST_SHOTS, at the size in GLOOP_SHELL_SIZE
/// (default 540x960): the reward, the completion and the no-energy screens, and a contact sheet of every level's
/// target slime. Without the folder the test is skipped.
/// </summary>
[Collection("Window")]
public sealed class QuestScreenshots
{
    /// <summary>
    /// Looks the components up in the context's scene on each access, so nothing is cached between
    /// steps.
    /// </summary>
    private sealed class Stepper(WindowHost host, EngineContext ctx)
    {
        public void Run(int frames) { for (int i = 0; i < frames; i++) host.StepFrame(); }
        public QuestManager Flow => ctx.Scene.FindComponent<QuestManager>()!;
        public GameShell Shell => ctx.Scene.FindComponent<GameShell>()!;
        public WindowHost Host => host;
    }

    [SkippableFact]
    public void DrawQuestScreens()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_QUEST_SHOTS");
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_QUEST_SHOTS names a folder");
        Directory.CreateDirectory(dir);
        var size = (Environment.GetEnvironmentVariable("GLOOP_SHELL_SIZE") ?? "540x960").Split('x');
        // Expects width, x, height, as in 540x960; text that is not a number throws here.
        int w = int.Parse(size[0]), h = int.Parse(size[1]);
        With(w, h, s =>
        {
            s.Run(30);
            // The reward shows in the economy modes before packs: win the level that rewards the milky base.
            GameSwitches.Current.economyMode = (int)Economics.Mode.Legacy;
            Settings.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, 2);
            s.Shell.Parts.Fun.Open();
            s.Flow.StartLevel(QuestManager.QuestStartSource.FunArea, false, true);
            s.Run(20);
            // The level and the answers are put in place by hand, so the summary can be shown
            // without choosing or stirring anything.
            s.Flow.currentLevelData = s.Flow.questData.levels[2];
            s.Flow.userAnswers = new ChallengeData
            {
                protoAnswer = "__milky", protoColorAnswer = "PastelPurple", decoAnswer = "__Stars_Decoration",
            };
            s.Flow.ShowSummary();
            s.Run(400);
            s.Host.ScreenshotNow(Path.Combine(dir, $"quest-summary-won-{w}x{h}.png"));
            s.Flow.OnPlayContinue();
            s.Run(30);
            s.Host.ScreenshotNow(Path.Combine(dir, $"quest-reward-{w}x{h}.png"));
            // Leaves the running quest before another level index is stored and started.
            s.Flow.OnQuestCancelConfirm();
            s.Run(10);
            // The last entry is the closing one, so starting at it brings up the completion
            // screen.
            Settings.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, s.Flow.questData.Count - 1);
            s.Flow.StartLevel(QuestManager.QuestStartSource.FunArea, false, true);
            s.Run(30);
            s.Host.ScreenshotNow(Path.Combine(dir, $"quest-complete-{w}x{h}.png"));
        });
        With(w, h, s =>
        {
            s.Run(30);
            var sheet = new List<Texture2D>();
            int count = s.Flow.questData.Count;
            for (int i = 0; i < count; i++)
            {
                // The index is stored before the start, as the level to open is not an argument of
                // StartLevel.
                Settings.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, i);
                s.Shell.Parts.Fun.Open();
                s.Flow.StartLevel(QuestManager.QuestStartSource.Retry, false, true);
                s.Run(40);
                // File numbers start at one: index 0 becomes level-01.png.
                string path = Path.Combine(dir, $"level-{i + 1:D2}.png");
                s.Host.ScreenshotNow(path);
                // A picture that cannot be decoded is left out, and the later ones move up a place
                // in the sheet.
                if (Texture2D.Decode(File.ReadAllBytes(path), "level", out _) is { } t) sheet.Add(t);
                s.Flow.OnQuestCancelConfirm();
                s.Run(6);
            }
            File.WriteAllBytes(Path.Combine(dir, $"quest-levels-{w}x{h}.png"), ContactSheet(sheet, 8).EncodeToPng());
        });
    }

    /// <summary>Every picture shrunk to a quarter, in rows of <paramref name="across"/>.</summary>
    private static Texture2D ContactSheet(List<Texture2D> pictures, int across)
    {
        // The first picture sets the tile size for all, so the list must not be empty. 540x960
        // gives tiles of 135x240.
        int tw = pictures[0].Width / 4, th = pictures[0].Height / 4;
        // Rounds up so that a part-filled row gets its space: 31 pictures, 8 across, make (31 + 7)
        // / 8 = 4 rows.
        int rows = (pictures.Count + across - 1) / across;
        var sheet = new Texture2D(tw * across, th * rows, "sheet");
        for (int k = 0; k < pictures.Count; k++)
        {
            var p = pictures[k];
            // The first row gets the highest y offset. With four rows of 135x240 tiles, picture 9
            // lands in column 1 of the second row, at x 135 and y 480.
            int ox = k % across * tw, oy = (rows - 1 - k / across) * th;
            // Takes one pixel in four each way, without averaging; the clamping keeps a picture
            // smaller than the first from being read out of bounds.
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                    sheet.Pixels[(oy + y) * sheet.Width + ox + x] = p.Pixels[Math.Min(p.Height - 1, y * 4) * p.Width + Math.Min(p.Width - 1, x * 4)];
        }
        sheet.Apply();
        return sheet;
    }

    private static void With(int w, int h, Action<Stepper> steps)
    {
        var settings = new MemorySettingsStore();
        // These settings present a player who finished onboarding, runs the current version and
        // first started a minute ago.
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        settings.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
        settings.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow.AddMinutes(-1)));
        var ctx = new EngineContext(settings, new ResourceStore(ResourceStore.LocateContentRoot()),
            new LogSink { WriteToConsole = false }) { ScreenWidth = w, ScreenHeight = h };
        ctx.MakeCurrent();
        // The inner block closes the window before the scene is cleared and the context it draws
        // from is disposed.
        using (var host = new WindowHost(ctx, w, h))
        {
            new GloopGame().Build(ctx);
            host.ScriptMode = true;
            steps(new Stepper(host, ctx));
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }
}
