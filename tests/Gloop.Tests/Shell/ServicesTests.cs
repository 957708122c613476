/*
 * Exercises the offline back ends behind the game's services: remote settings with an optional
 * config file, ads, and analytics with its log file. Some tests build the services directly
 * through GameServices.Offline or AnalyticsLogFile.InDataFolder, while others run a ShellHost and
 * send events through the shell. Tests that need real files work in a TempFolder of their own.
 * Where the log file's content is checked, the host is disposed first and the file read
 * afterwards.
 */
using System.Text.Json;
using Gloop.Engine;
using Gloop.Game.Services;
using Gloop.Game.Simulation;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Shell;
using Gloop.Game.Shell;

public class ServicesTests
{
    /// <summary>
    /// A fixed UTC clock, handed over as a delegate, so that results do not depend on when the
    /// tests run.
    /// </summary>
    private static readonly Func<DateTime> Now = () => new DateTime(2024, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    [Fact]
    public void WithoutAConfigFileEveryRemoteValueIsItsDefault()
    {
        var s = GameServices.Offline(null, Now);
        Assert.True(s.Remote.HasSettings);
        Assert.False(s.Remote.GetBool("SHOW_UNLOCKED_REWARD", false));
        Assert.Equal(0, s.Remote.GetInt("EnergyActive", 0));
        // GetInt returning 0 could also mean a stored 0; HasKey shows that the value came from the
        // caller's default.
        Assert.False(s.Remote.HasKey("EnergyActive"));
        Assert.Empty(s.Remote.ProductTests);
    }

    [Fact]
    public void TheConfigFileOverridesRemoteValuesAndTheAds()
    {
        using var dir = new TempFolder();
        // TestLongLock is deliberately a JSON string: GetInt must turn "1" into 1, just as it
        // reads the plain number of EnergyActive.
        File.WriteAllText(dir.File(GameServices.CONFIG_FILE), """
            { "remote": { "SHOW_UNLOCKED_REWARD": true, "EnergyActive": 1, "TestLongLock": "1", "Rate": 0.5, "Name": "x" },
              "productTests": { "Yucky": "on" },
              "rewardedCompletes": false }
            """);
        var s = GameServices.Offline(dir.Path, Now);
        Assert.True(s.Remote.GetBool("SHOW_UNLOCKED_REWARD", false));
        Assert.Equal(1, s.Remote.GetInt("EnergyActive", 0));
        Assert.Equal(1, s.Remote.GetInt("TestLongLock", 0));
        Assert.Equal(0.5f, s.Remote.GetFloat("Rate", 0f));
        Assert.Equal("x", s.Remote.GetString("Name", ""));
        Assert.Equal("Yucky", Assert.Single(s.Remote.ProductTests).Key);

        // Starts as null because Assert.False rejects null, so a callback that never ran fails the
        // test too. Nothing steps a game here, so the callback has to run before ShowRewarded
        // returns.
        bool? watched = null;
        s.Ads.ShowRewarded("guess", w => watched = w);
        Assert.False(watched);
        bool done = false;
        // An interstitial has no outcome to report: its callback must run even though
        // rewardedCompletes is false.
        s.Ads.ShowInterstitial("create", () => done = true);
        Assert.True(done);
    }

    /// <summary>
    /// The first text does not parse at all; the second is valid JSON whose root is an array
    /// instead of an object. Both must end in the same report and in default values.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void ABrokenConfigFileIsReportedAndIgnored(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(GameServices.CONFIG_FILE), text);
        var log = new LogSink { WriteToConsole = false };
        using var ctx = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), log);
        // The context with the captured log has to be current before Offline runs, or the report
        // would not reach this capture.
        ctx.MakeCurrent();
        using var capture = log.Capture();
        var s = GameServices.Offline(dir.Path, Now);
        Assert.True(capture.Contains(GameServices.BAD_CONFIG));
        Assert.True(s.Remote.HasSettings);
        Assert.Equal(7, s.Remote.GetInt("EnergyActive", 7));
    }

    [Fact]
    public void ASilentRemoteServiceAnswersOnlyDefaults()
    {
        // A holds 3, yet the answer below is the caller's 9: silent hides even values that are
        // present.
        var remote = new OfflineRemoteConfig(new Dictionary<string, JsonElement> { ["A"] = JsonDocument.Parse("3").RootElement }, silent: true);
        Assert.False(remote.HasSettings);
        Assert.Equal(9, remote.GetInt("A", 9));
    }

    [Fact]
    public void AnalyticsEventsAreCountedAndWrittenToTheLogFileInTheDataFolder()
    {
        using var dir = new TempFolder();
        // The inner block disposes the host before the log is read back, so the file is finished
        // and closed by then.
        using (var game = new ShellHost(dataDir: dir.Path))
        {
            game.StartUp();
            var data = new Dictionary<string, object> { ["source"] = "menu" };
            game.Shell.Parts.Services.Events.Event("FunShow", data);
            game.Shell.Parts.Services.Events.Event("FunShow", data, 2.5f);
            // The same dictionary is sent twice and must still hold only "source": the fields
            // added to each event go into the sent data, not into the caller's object.
            Assert.Single(data);
            Assert.Equal(2, Gloop.Game.Services.GameAnalytics.GetEventCount("FunShow"));
        }

        var lines = File.ReadAllLines(Path.Combine(dir.Path, AnalyticsLogFile.FILE_NAME));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == "FunShow").ToList();
        Assert.Equal(2, events.Count);
        var last = events[1];
        Assert.Equal(2.5, last.GetProperty("value").GetDouble());
        Assert.Equal("menu", last.GetProperty("data").GetProperty("source").GetString());
        // EventTotal already includes the event being sent, so the second FunShow carries 2.
        Assert.Equal(2, last.GetProperty("data").GetProperty("EventTotal").GetInt32());
        Assert.Equal(0, last.GetProperty("data").GetProperty("Days").GetInt32());
        Assert.Contains(lines, l => l.Contains("\"AppInit\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAnalyticsLogIsPlainUtf8JsonLinesWithNoErrorForAStartThatWorked()
    {
        using var dir = new TempFolder();
        using (var game = new ShellHost(dataDir: dir.Path))
        {
            game.StartUp();
            game.Shell.Parts.Services.Events.Event("FunShow", new Dictionary<string, object> { ["label"] = "Crème \u00e9t\u00e9 \U0001F600" });
        }
        byte[] bytes = File.ReadAllBytes(Path.Combine(dir.Path, AnalyticsLogFile.FILE_NAME));
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the log begins with a byte-order mark");
        // The second argument makes the decoder throw on invalid bytes instead of replacing them,
        // so decoding is itself a check.
        string text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
        Assert.DoesNotContain('\uFEFF', text);
        var events = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "AppInit");
        Assert.DoesNotContain(events, e => e.GetProperty("event").GetString() == "Error");
        // Taking the last line also requires that shutting the host down logs nothing after
        // FunShow.
        Assert.Equal("Crème \u00e9t\u00e9 \U0001F600", events.Last().GetProperty("data").GetProperty("label").GetString());
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsTheBackEndsInitProblem()
    {
        using var dir = new TempFolder();
        // A directory with the log's name makes opening the file fail whatever rights the test
        // runs with. The failure must surface as InitProblem, not as an exception; the writable
        // folder below is the counterpart that opens.
        Directory.CreateDirectory(Path.Combine(dir.Path, AnalyticsLogFile.FILE_NAME));
        var transport = AnalyticsLogFile.InDataFolder(dir.Path, Now);
        Assert.NotNull(transport.InitProblem);
        Directory.CreateDirectory(Path.Combine(dir.Path, "writable"));
        Assert.Null(AnalyticsLogFile.InDataFolder(Path.Combine(dir.Path, "writable"), Now).InitProblem);
    }

    [Fact]
    public void ManyFieldsWarnAndAFailedDeliveryIsLoggedButCounted()
    {
        var analytics = new RecordingAnalytics { Failure = "disk full" };
        using var game = new ShellHost(services: ShellHost.With(analytics: analytics));
        game.Step();
        // Nine fields, f0 to f8, are reported as 11 because the count is taken after EventTotal
        // and Days are added.
        var data = Enumerable.Range(0, 9).ToDictionary(i => "f" + i, i => (object)i);
        game.Shell.Parts.Services.Events.Event("Wide", data);
        Assert.True(game.Capture.Contains("Event with too many parameters: Wide (11)"));
        Assert.True(game.Capture.Contains("Analytics event failed for 'Wide'. Result: disk full"));
        // The transport returned an error text, but the event still counts.
        Assert.Equal(1, Gloop.Game.Services.GameAnalytics.GetEventCount("Wide"));
    }

    [Fact]
    public void WithoutADataFolderNothingIsWritten()
    {
        var transport = AnalyticsLogFile.InDataFolder(null, Now);
        Assert.Null(transport.Path);
        // Send returns an error text or null, so null here means that dropping the event is not
        // treated as a failure.
        Assert.Null(transport.Send("X", new Dictionary<string, object>(), 0f));
    }

    [Fact]
    public void EventDaysCountWholeDaysSinceTheFirstLaunch()
    {
        // 50 hours are 2 days and 2 hours; the started third day is not counted. The date must be
        // stored before the host is built, so that start-up finds it instead of a first launch.
        var settings = ShellHost.Stored((GameShell.FIRST_RUN_TIME_KEY, Gloop.Game.Common.StoredDate.ToText(DateTime.UtcNow.AddHours(-50))));
        var analytics = new RecordingAnalytics();
        using var game = new ShellHost(settings, ShellHost.With(analytics: analytics));
        game.Step();
        game.Shell.Parts.Services.Events.Event("Ping");
        Assert.Equal(2, analytics.Last("Ping")["Days"]);
    }
}
