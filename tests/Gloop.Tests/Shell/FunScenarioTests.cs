/*
 * Plays scenario scripts of the fun area on the headless host and adds checks in code for what a
 * script does not cover. Run opens the settings in the test's data folder, builds the game over
 * them, fixes the clock, the random seed and the picture decoding, and then plays the script.
 * Calling it twice with one folder acts as a restart: the second game knows just what the first
 * one stored. Most expectations are in the script files, so several tests have no assertion of
 * their own.
 */
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Guessing;
using Gloop.Game.Modes;
using Gloop.Game.SlimeData;
using Gloop.Tests.Engine;
using Gloop.Tests.Modes;

namespace Gloop.Tests.Shell;

/// <summary>The fun area's scenario scripts against the real game on the headless host, over a real data folder.</summary>
public class FunScenarioTests
{
    /// <summary>
    /// A fixed moment in UTC, so waiting times between two runs do not depend on when the tests are
    /// run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 24, 18, 0, 0, DateTimeKind.Utc);

    private static string ScriptPath(string name)
    {
        // Climbs from the build output folder until the scripts are found below a parent, so the
        // depth of the output folder does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "Gloop.Tests", "Shell", "Scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scenario script not found", name);
    }

    /// <summary>A seed whose draw puts the right colour on the first answer button.</summary>
    private static int SeedWithRightColourFirst()
    {
        // The loop has no upper limit; it ends at the first seed that fits, and the same seed is
        // found each time.
        for (int seed = 1; ; seed++)
        {
            var r = new GameRandom(seed);
            // The options are drawn before the coin toss because both use one generator. If the
            // game changes the order or number of its draws, this has to change with it.
            GuessOptions.Draw(r, GuessScene.ColorOptions.Length);
            if (r.Range(0, 2) == 0) return seed;
        }
    }

    /// <summary>Runs a script as a player past onboarding, at <paramref name="now"/>; answers the host for checks.</summary>
    private static void Run(string dataDir, string script, DateTime now, IPhotoSource? photos = null, Action<HeadlessHost>? check = null)
    {
        using var settings = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        // Written before the game is built, so that it already starts as a player past onboarding.
        settings.SetInt("OnBoardComplete", 1);
        using var host = new HeadlessHost(new GloopGame(new GameOptions { Photos = photos }), settings, dataDir: dataDir);
        host.Context.Clock.UtcNowSource = () => now;
        if (host.Context.Scene.FindComponent<GuessingGame>() is { } guess)
            guess.Random = new GameRandom(SeedWithRightColourFirst());
        // Decoding on the game's own thread makes the picture arrive at the same frame in each
        // run, whatever the machine's load.
        if (host.Context.Scene.FindComponent<Greenscreen>() is { } backdrop)
            backdrop.DecodeOffThread = false;
        ScenarioScript.FromFile(ScriptPath(script)).Run(host);
        // The check runs while the host is alive; host and settings are disposed when this method
        // returns.
        check?.Invoke(host);
    }

    [Fact]
    public void ARightGuessPaysAndASecondIsRefusedUntilTwentyMinutesHavePassed()
    {
        using var data = new TempFolder();
        Run(data.Path, "fun-guess-right.txt", Start);
        // The same folder carries the time of the first guess over, and 21 minutes is just past
        // the wait of twenty.
        Run(data.Path, "fun-guess-later.txt", Start.AddMinutes(21));
    }

    [Fact]
    public void AWrongGuessPaysNothing()
    {
        using var data = new TempFolder();
        Run(data.Path, "fun-guess-wrong.txt", Start);
    }

    [Fact]
    public void AKeptPaintingIsInMySlimesAfterARestart()
    {
        using var data = new TempFolder();
        Run(data.Path, "fun-paint.txt", Start);
        Run(data.Path, "fun-paint-after.txt", Start, check: host =>
        {
            var key = Assert.Single(SlimeStorage.GetSlimeKeys());
            Assert.Contains("Persistent/Slimes/" + SlimeStorage.USER_SLIME_PREFIX, key);
            Assert.Equal(1, host.Context.Scene.FindComponent<Gloop.Game.Shell.GameShell>()!.Parts.Peers.Gallery?.UserCount);
        });
    }

    [Fact]
    public void StretchingTheMonsterPlaysItsStretchVoice()
    {
        using var data = new TempFolder();
        Run(data.Path, "fun-monster.txt", Start, check: host =>
        {
            var monster = host.Context.Scene.FindComponent<MonsterSlime>()!;
            Assert.Equal("Audio/MonsterStretch", "Audio/" + monster.Voices.Stretch!.Clip!.Name);
            Assert.True(monster.Voices.Stretch.PlayCount >= 1);
        });
    }

    [Fact]
    public void APictureNamedAtStartShowsBehindTheSlime()
    {
        using var data = new TempFolder();
        string path = Path.Combine(data.Path, "photo.png");
        File.WriteAllBytes(path, BackdropTests.Png(32, 20));
        bool shown = false;
        // A missing picture does not match the pattern and gives false. The flag also stays false
        // if the check is never reached, so the assertion below covers both.
        Run(data.Path, "fun-backdrop.txt", Start, new StartPhoto(path), host =>
            shown = host.Context.Scene.FindComponent<BackdropPicture>(includeInactive: true)!.Picture is { Width: 32 });
        Assert.True(shown);
    }

    [Fact]
    public void APictureClaimingSixtyThousandPixelsASideIsRefused()
    {
        using var data = new TempFolder();
        string path = Path.Combine(data.Path, "huge.png");
        // At 60000 by 60000 the picture would have 3.6 billion pixels, over 14 GB at four bytes
        // each.
        File.WriteAllBytes(path, BackdropTests.Png(1, 1, 60000, 60000));
        Run(data.Path, "fun-backdrop-refused.txt", Start, new StartPhoto(path));
    }

    /// <summary>
    /// Offers one picture a single time, as if it had been named on the command line, and has no
    /// way of choosing another.
    /// </summary>
    private sealed class StartPhoto(string path) : IPhotoSource
    {
        private bool taken;
        public bool CanChoose => false;
        public void BeginChoose() { }

        public bool TryTake(out PhotoRequest request)
        {
            // An out parameter has to be set before every return, so the request is filled in even
            // when the answer is false. Callers go by the answer.
            request = new PhotoRequest(path);
            if (taken) return false;
            taken = true;
            return true;
        }
    }
}
