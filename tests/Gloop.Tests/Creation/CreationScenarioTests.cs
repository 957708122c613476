/*
 * Plays a first creation through the real program, run as a separate process and steered by a
 * script of finger moves, clicks and expectations. The first run makes and saves a slime, the
 * second starts again on the same data folder and plays with it, so their order matters. Each run
 * is judged by its exit code, and afterwards the settings database is opened to check the stored
 * name and key. Pictures are required and copied only when the runs use a window.
 */
using System.Globalization;
using System.Text;
using Gloop.Tests.Window;
using Xunit.Abstractions;

namespace Gloop.Tests.Creation;

/// <summary>
/// A new player makes a slime start to finish through the running game, with stirring fingers, quits, starts again
/// and plays with it. Under a display the pictures of the pour, the colour blend, the mixing and the finished jar
/// are written (and copied to the folder named by GLOOP_CREATION_SHOTS when set).
/// </summary>
[Collection("Window")]
public sealed class CreationScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// The size is passed to the program and also fixes where fingers land, with the centre at 216,
    /// 384.
    /// </summary>
    private const int W = 432, H = 768;
    private const float CX = W / 2f, CY = H / 2f;

    /// <summary>Stirring for about <paramref name="seconds"/>, lifting the finger every second as a player does.</summary>
    /// <remarks>A picture, when named, is taken in block <paramref name="shotBlock"/> after move <paramref name="shotMove"/> of 15.</remarks>
    private static void Stir(StringBuilder s, float seconds, string? shot = null, int shotBlock = 0, int shotMove = 15)
    {
        // Part seconds round up to a whole block. A block has 15 moves of 4 frames, so 60 frames
        // of stirring.
        int blocks = (int)MathF.Ceiling(seconds);
        for (int b = 0; b < blocks; b++)
        {
            s.AppendLine(Inv($"finger down {CX + R} {CY}"));
            for (int k = 1; k <= 15; k++)
            {
                // Each move turns 48 degrees, so 15 moves make two full circles and end where the
                // finger went down. Move 1 of a block goes to about 253, 426.
                double a = k * Math.PI * 2 / 7.5;
                s.AppendLine(Inv($"finger move {CX + R * Math.Cos(a):0} {CY + R * Math.Sin(a):0} frames 4"));
                if (shot is not null && b == shotBlock && k == shotMove) s.AppendLine("screenshot " + shot);
            }
            s.AppendLine("finger up");
        }
    }

    /// <summary>
    /// Radius of the stirring circle in pixels; x stays between 160 and 272.
    /// </summary>
    private const float R = 56f;

    /// <summary>
    /// Keeps the decimal point whatever the machine's culture; 307.2 would otherwise be written as
    /// 307,2 under some cultures.
    /// </summary>
    private static string Inv(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);

    public static string CreateScript()
    {
        var s = new StringBuilder();
        s.AppendLine("# A first creation: play a little, then make a slime.");
        s.AppendLine("frames 120");
        s.AppendLine(Inv($"finger down {W * 0.37f} {H * 0.4f}"));
        s.AppendLine(Inv($"finger move {W * 0.67f} {H * 0.62f} frames 20"));
        s.AppendLine("finger up");
        s.AppendLine("frames 40");
        s.AppendLine("click MainCreateBtn");
        s.AppendLine("frames 10");
        s.AppendLine("expect active CreatePanel");
        s.AppendLine("expect active CreateProtoPanel");
        s.AppendLine("click CreateProtoButton-Fluffy");
        s.AppendLine("frames 4");
        s.AppendLine("expect active CreatePanel/StirSlimePanel");
        // Eight blocks give 480 frames of moves for the pour. The picture is taken in the second
        // block, after its second move, while the finger is still down.
        Stir(s, 8, "pour.png", 1, 2);
        s.AppendLine("frames 60");
        s.AppendLine("expect active CreateColorPanel");
        s.AppendLine("click CreateProtoColorButton-Purple");
        s.AppendLine("frames 4");
        Stir(s, 13, "colour.png", 0, 3);
        s.AppendLine("frames 60");
        s.AppendLine("expect active CreateChildrenPanel");
        s.AppendLine("click CreateDecoButton-Hearts");
        s.AppendLine("frames 30");
        s.AppendLine("expect active CreateChildrenColorPanel");
        s.AppendLine("screenshot decocolours.png");
        // Accepts the colours as they stand; stirring the decoration in comes only after this
        // panel is done.
        s.AppendLine("click CreateChildrenColorPanel/DoneButton");
        s.AppendLine("frames 4");
        Stir(s, 7, "mixing.png", 0, 5);
        s.AppendLine("frames 60");
        s.AppendLine("expect active CreateChildrenPanel");
        // The number shows that the first decoration was counted and the flow came round for
        // another; None then ends the choosing.
        s.AppendLine("expect text CreateChildrenText \"Choose Decoration #2\"");
        s.AppendLine("click CreateDecoButton-None");
        s.AppendLine("frames 60");
        s.AppendLine("expect active CreateDonePanel");
        // The field is clicked first so that the typed text goes to it.
        s.AppendLine("click LabelInput");
        s.AppendLine("type Grape Goo");
        s.AppendLine("frames 30");
        s.AppendLine("screenshot jar.png");
        s.AppendLine("click CreateDoneButton");
        s.AppendLine("frames 90");
        s.AppendLine("expect inactive CreatePanel");
        s.AppendLine("expect setting ACTR-CreateDone 1");
        s.AppendLine("expect setting SlimeKeys *");
        s.AppendLine("screenshot played.png");
        s.AppendLine("# The new slime is in the gallery's own tab.");
        s.AppendLine("click MainHomeBtn");
        s.AppendLine("frames 60");
        s.AppendLine("expect active SlimeSelectPanel");
        s.AppendLine("expect active Tab.User");
        s.AppendLine("screenshot gallery.png");
        return s.ToString();
    }

    /// <summary>
    /// The finger positions are plain numbers that suit the 432 by 768 size; they do not follow W
    /// and H, so a change of size needs a look here too.
    /// </summary>
    public static string ReplayScript() => """
        # The new slime is back after a restart and can be played with.
        frames 150
        expect setting ACTR-CreateDone 1
        finger down 150 330
        finger move 300 450 frames 24
        screenshot replay.png
        finger up
        frames 30
        """;

    [Fact]
    public void ANewPlayerMakesASlimeQuitsAndPlaysWithItAgain()
    {
        // The scenario runs on the fixed-step headless host; in a window (slow under a virtual display) only when
        // pictures are asked for.
        string? keep = Environment.GetEnvironmentVariable("GLOOP_CREATION_SHOTS");
        // Both a display and a target folder are needed; with either missing the runs are
        // headless.
        bool window = GloopProcess.HasDisplay && !string.IsNullOrEmpty(keep);
        var dir = GloopProcess.TempDir("creation-scenario");
        File.WriteAllText(Path.Combine(dir, "create.txt"), CreateScript());
        File.WriteAllText(Path.Combine(dir, "replay.txt"), ReplayScript());
        // The size is given in both modes, because the scripts' positions depend on it.
        string[] mode = window ? ["--size", $"{W}x{H}"] : ["--headless", "--size", $"{W}x{H}"];
        // A window run gets 15 minutes, a headless one two. The data folder is shared with the
        // second run, which has to find the slime there.
        var made = GloopProcess.Run([.. mode, "--script", Path.Combine(dir, "create.txt"), "--data-dir", dir], timeoutMs: window ? 900_000 : 120_000);
        output.WriteLine(made.StdOut);
        // The program's own output becomes the failure message, which shows how far the script
        // got.
        Assert.True(made.ExitCode == 0, made.StdOut + made.StdErr);
        var again = GloopProcess.Run([.. mode, "--script", Path.Combine(dir, "replay.txt"), "--data-dir", dir], timeoutMs: 120_000);
        Assert.True(again.ExitCode == 0, again.StdOut + again.StdErr);
        // Opened only after both processes have ended, and closed again before the pictures are
        // handled.
        using (var stored = new Gloop.Engine.SqliteSettingsStore(Path.Combine(dir, "settings.db")))
        {
            string shown = stored.GetString("slimeName", "");
            Assert.StartsWith("__user_", shown);
            // Still a single key after two runs, so the restart added no second slime.
            Assert.Single(stored.GetString("SlimeKeys", "").Split(';', StringSplitOptions.RemoveEmptyEntries));
            // The label closes the slime's name, in encoded form after an @ sign.
            Assert.EndsWith("@" + Gloop.Game.SlimeData.SlimeStorage.EncodeSlimeLabel("Grape Goo"), shown);
        }

        if (!window) return;
        // These six must exist; the copy below takes every PNG in the folder, including the
        // gallery and decoration colour pictures.
        foreach (var shot in new[] { "pour.png", "colour.png", "mixing.png", "jar.png", "played.png", "replay.png" })
            Assert.True(File.Exists(Path.Combine(dir, shot)), shot);
        {
            Directory.CreateDirectory(keep!);
            // Overwrites, so the same target folder can be used for repeated runs.
            foreach (var f in Directory.GetFiles(dir, "*.png")) File.Copy(f, Path.Combine(keep!, Path.GetFileName(f)), true);
        }
    }
}
