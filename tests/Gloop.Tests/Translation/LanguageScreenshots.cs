/*
 * Takes one picture per screen of the running game, for a person to look at; nothing about the
 * pictures is asserted. The test reads its environment variables, then calls Shoot once per page
 * with a small script of steps. Shoot builds a fresh game in its own window, hands the script a
 * Stepper that advances frames and stirs, and saves the last state as a PNG. Since no page
 * inherits anything from the one before, each script begins with some frames of its own and walks
 * to its screen from the start.
 */
using System.Numerics;
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Game.Translation;

namespace Gloop.Tests.Translation;

/// <summary>
/// Draws the screens in a real window in the language GLOOP_LANG_SHOTS_LANG names (zh or en, default zh) at the
/// size in GLOOP_LANG_SHOTS_SIZE (default 540x960), as PNGs in the folder GLOOP_LANG_SHOTS names; without the
/// folder the test is skipped. Chinese needs a CJK font on the system. GLOOP_LANG_SHOTS_FUN_ONLY draws only the fun
/// area and its language dialog.
/// </summary>
[Collection("Window")]
public sealed class LanguageScreenshots
{
    [SkippableFact]
    public void DrawScreensInALanguage()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_LANG_SHOTS");
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_LANG_SHOTS names a folder");
        // A missing code falls back to Chinese here, before the font check, so a run without any
        // language set also needs the font.
        var lang = LanguageChoice.FromCode(Environment.GetEnvironmentVariable("GLOOP_LANG_SHOTS_LANG")) ?? LanguageFileType.Chinese;
        Skip.If(lang == LanguageFileType.Chinese && !HasCjkFont(), "no CJK font is installed (fc-list :lang=zh finds none)");
        Directory.CreateDirectory(dir);
        // Width comes first, as in 540x960. Text without an x or with non-digits throws and fails
        // the test rather than skipping it.
        var size = (Environment.GetEnvironmentVariable("GLOOP_LANG_SHOTS_SIZE") ?? "540x960").Split('x');
        int w = int.Parse(size[0]), h = int.Parse(size[1]);
        string code = LanguageChoice.CodeOf(lang);

        // Any non-empty value switches this on, even 0.
        if (Environment.GetEnvironmentVariable("GLOOP_LANG_SHOTS_FUN_ONLY") is { Length: > 0 })
        {
            Shoot(dir, w, h, lang, $"fun-{code}", s => { s.Run(30); s.Shell.Parts.Fun.OnFunShow("menu"); s.Run(40); });
            Shoot(dir, w, h, lang, $"language-{code}", OpenLanguage(lang));
            return;
        }
        Shoot(dir, w, h, lang, $"play-{code}", s => s.Run(60));
        Shoot(dir, w, h, lang, $"fun-{code}", s => { s.Run(30); s.Shell.Parts.Fun.OnFunShow("menu"); s.Run(40); });
        Shoot(dir, w, h, lang, $"language-{code}", OpenLanguage(lang));
        Shoot(dir, w, h, lang, $"gallery-{code}", s =>
        {
            s.Run(30);
            s.Shell.Parts.Gallery.OnHomeClicked();
            s.Run(30);
            s.Scene.FindComponent<SlimeGallery>()!.ChangeGroup(SlimeGallery.Group.Premade);
            s.Run(40);
        });
        // The deletion is requested but not confirmed, so the picture shows the question.
        Shoot(dir, w, h, lang, $"dialog-{code}", s => { s.Run(30); s.Shell.OnDeleteSlimeClick(s.Shell.Parts.Slimes.Current); s.Run(30); });
        Shoot(dir, w, h, lang, $"create-base-{code}", s => { s.Run(30); s.Shell.Parts.Menu.StartCreation(); s.Run(40); });
        Shoot(dir, w, h, lang, $"create-colour-{code}", s =>
        {
            s.Run(30);
            s.Shell.Parts.Menu.StartCreation();
            s.Run(10);
            var flow = s.Scene.FindComponent<SlimeCreator>()!;
            // The entry named NONE_NAME stands for no choice, so the first other base is taken to
            // have something to stir.
            flow.OnCreateProto(flow.catalogue.protos.First(p => p.name != CreateElement.NONE_NAME));
            // The colour page comes after stirring, so the base must be stirred until the flow
            // leaves ProtoStir.
            s.Stir(flow, SlimeCreator.State.ProtoStir);
            s.Run(30);
        });
        Shoot(dir, w, h, lang, $"create-label-{code}", s =>
        {
            s.Run(30);
            s.Shell.Parts.Menu.StartCreation();
            s.Run(10);
            var flow = s.Scene.FindComponent<SlimeCreator>()!;
            flow.OnCreateProto(flow.catalogue.protos.First(p => p.name != CreateElement.NONE_NAME));
            s.Stir(flow, SlimeCreator.State.ProtoStir);
            // Choosing the none entries for colour and then for decoration goes on towards the
            // label page without another stir.
            flow.OnCreateColor(flow.catalogue.GetProtoColor(CreateElement.NONE_NAME)!);
            s.Run(40);
            flow.OnCreateChildren(flow.catalogue.GetDeco(CreateElement.NONE_NAME)!);
            s.Run(40);
        });
    }

    /// <summary>The fun area with the language dialog open and the other language chosen.</summary>
    private static Action<Stepper> OpenLanguage(LanguageFileType lang) => s =>
    {
        s.Run(30);
        s.Shell.Parts.Fun.OnFunShow("menu");
        s.Run(20);
        var setting = s.Scene.FindComponent<LanguageSetting>()!;
        setting.Open();
        // Picking a language other than the running one also brings up the note about the next
        // start, so the picture includes it.
        setting.Choose(lang == LanguageFileType.Chinese ? LanguageFileType.English : LanguageFileType.Chinese);
        s.Run(30);
    };

    private static bool HasCjkFont()
    {
        // Where fc-list is not installed, starting it throws Win32Exception; that counts as no
        // font, and the test is skipped instead of failing.
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-list", ":lang=zh") { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Read to the end before waiting: a child blocked on a full output pipe would never
            // exit.
            string found = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return found.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private sealed class Stepper(WindowHost host, EngineContext ctx)
    {
        /// <summary>
        /// Kept between calls, so a second stir continues the circle where the last one stopped.
        /// </summary>
        private float angle;
        public void Run(int frames) { for (int i = 0; i < frames; i++) host.StepFrame(); }
        public GameShell Shell => ctx.Scene.FindComponent<GameShell>()!;
        public Scene Scene => ctx.Scene;

        public void Stir(SlimeCreator flow, SlimeCreator.State during)
        {
            // Ends when the flow leaves the given state, or after 400 frames so that a stuck flow
            // cannot hang the run. At 0.2 radians a frame a turn takes about 31 frames, so the
            // limit is nearly 13 turns.
            for (int k = 0; k < 400 && flow.state == during; k++)
            {
                angle += 0.2f;
                var c = ctx.MainCamera!.WorldToScreenPoint(Vector3.Zero);
                // A circle of 70 pixels around the world origin's place on screen; the finger
                // moves about 14 pixels a frame.
                var p = new Vector2(c.X, c.Y) + 70f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                host.SetScriptedContact(0, p);
                host.StepFrame();
            }
            // Lift the finger before going on, or it would still be pressing on the next page.
            host.ClearScriptedContact(0);
            Run(10);
        }
    }

    private static void Shoot(string dir, int w, int h, LanguageFileType lang, string page, Action<Stepper> steps)
    {
        var settings = new MemorySettingsStore();
        // These settings describe a player past onboarding, on the current version, whose first
        // run was a minute ago. They live in memory, so real settings stay untouched.
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        settings.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
        settings.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow.AddMinutes(-1)));
        var ctx = new EngineContext(settings, new ResourceStore(ResourceStore.LocateContentRoot()),
            new LogSink { WriteToConsole = false }) { ScreenWidth = w, ScreenHeight = h };
        // The context is made current before the window and the game are built on it.
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, w, h))
        {
            new GloopGame(new GameOptions { Language = lang }).Build(ctx);
            host.ScriptMode = true;
            steps(new Stepper(host, ctx));
            // Taken while the window still exists. The name combines page and size, as in
            // lang-play-zh-540x960.png, so runs in other languages or sizes do not overwrite each
            // other.
            host.ScreenshotNow(Path.Combine(dir, $"lang-{page}-{w}x{h}.png"));
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }
}
