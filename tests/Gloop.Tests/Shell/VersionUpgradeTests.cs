/*
 * Checks what the shell does at start-up with the version, first-run date and older keys it finds
 * in the settings store. Each test seeds a store through ShellHost.Stored, or leaves it empty,
 * builds a ShellHost on it and adds fakes for the economy, catalogue or creator. StartUp or Step
 * then runs the upgrade, and the assertions read back the settings, the captured log and what the
 * fakes recorded. The fakes go in before the first frame, so that they are present when the
 * upgrade runs.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;
using Gloop.Game.Creation;

public class VersionUpgradeTests
{
    /// <summary>
    /// Goes through StoredDate so that a seeded date has the very text form the game reads back.
    /// </summary>
    private static string Date(DateTime d) => StoredDate.ToText(d);

    [Fact]
    public void FreshInstallRecordsTheCurrentVersionAndUpgradesNothing()
    {
        // The store is empty: with no version, no legacy number and no slime name, nothing points
        // to an earlier install.
        using var game = new ShellHost();
        var economy = game.Add<FakeEconomy>();
        var catalogue = game.Add<FakeCatalogue>();
        var creator = game.Add<FakeCreator>();
        game.StartUp();

        Assert.True(game.Shell.Parts.FirstRun.IsFirstRun);
                Assert.Equal(GameShell.CURRENT_VERSION, game.Settings.GetString(GameShell.FIRST_APP_VERSION_KEY));
        Assert.Equal(GameShell.CURRENT_VERSION, game.Settings.GetString(GameShell.CUR_APP_VERSION_KEY));
        Assert.True(game.Settings.HasKey(GameShell.FIRST_RUN_TIME_KEY));
        Assert.DoesNotContain(game.Settings.Keys, k => k.StartsWith("QuestUnlock.", StringComparison.Ordinal));
        // Only non-zero amounts count as a payment, so an add of 0 during start-up does not fail
        // the test.
        Assert.DoesNotContain(economy.Added, a => a.Amount != 0);
        Assert.Empty(catalogue.Unlocked);
        Assert.Equal(0, catalogue.UnlockAllCalls);
        Assert.Equal(0, creator.Upgrades);
        Assert.False(economy.IsGallerySlimePurchasable);
    }

    [Fact]
    public void UpdateFrom350UnlocksTheAlbumAndCountsAsOnboarded()
    {
        // Only the last-used version is stored, not the first one. The upgrade has to fill the
        // missing first version from it, which is why 3.5.0 is expected under both.
        var settings = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, "3.5.0"),
            (GameShell.FIRST_RUN_TIME_KEY, Date(DateTime.UtcNow.AddDays(-30))));
        var analytics = new RecordingAnalytics();
        using var game = new ShellHost(settings, ShellHost.With(analytics: analytics));
        var economy = game.Add<FakeEconomy>();
        var catalogue = game.Add<FakeCatalogue>();
        game.StartUp();

        Assert.False(game.Shell.Parts.FirstRun.IsFirstRun);
        Assert.Equal("3.5.0", game.Settings.GetString(GameShell.FIRST_APP_VERSION_KEY));
        Assert.True(economy.IsGallerySlimePurchasable);
        // Of the 64 unlocks 20 are colours and 18 are protos, which leaves 26 others. Checking the
        // first and last entries also fixes the order, from the colour Maroon to a deco.
        Assert.Equal(64, catalogue.Unlocked.Count);
        Assert.Equal((CatalogueKind.Color, "Maroon"), catalogue.Unlocked[0]);
        Assert.Equal((CatalogueKind.Deco, "__deco_snowflake"), catalogue.Unlocked[^1]);
        Assert.Equal(20, catalogue.Unlocked.Count(u => u.Kind == CatalogueKind.Color));
        Assert.Equal(18, catalogue.Unlocked.Count(u => u.Kind == CatalogueKind.Proto));
        Assert.Equal(0, catalogue.UnlockAllCalls);
        // No onboarding flag was seeded, so Done here follows from the update itself.
        Assert.Equal(OnboardState.Done, game.Shell.Parts.Onboarding.State);
        Assert.Equal(GameShell.CURRENT_VERSION, game.Settings.GetString(GameShell.CUR_APP_VERSION_KEY));

        // The event must still carry 3.5.0 as "from" although the stored version has been
        // overwritten by now, so the old value has to be read before the new one is saved.
        var update = analytics.Last("AppUpdate");
        Assert.Equal(("3.5.0", "3.5.0", GameShell.CURRENT_VERSION), (update["first"], update["from"], update["to"]));
    }

    [Fact]
    public void UpdateFromTheOldestBuildRunsEveryStep()
    {
        // A slime name without any version key marks the oldest build. It is taken as 0.1.0 and
        // gets a fixed first-run date, since none was stored.
        var settings = ShellHost.Stored((GameShell.SLIME_NAME_KEY, "clear_purple"));
        using var game = new ShellHost(settings);
        var economy = game.Add<FakeEconomy>();
        var catalogue = game.Add<FakeCatalogue>();
        var creator = game.Add<FakeCreator>();
        game.StartUp();

        Assert.Contains((1000000, "other"), economy.Added);
        Assert.Equal(1, creator.Upgrades);
        foreach (string e in new[] { "__deco_foam", "__deco_pompom", "__milky", "__proto_cloud", "__proto_watery" })
            Assert.Equal(1, game.Settings.GetInt("QuestUnlock." + e));
        Assert.Equal(1, catalogue.UnlockAllCalls);
        Assert.Equal("0.1.0", game.Settings.GetString(GameShell.FIRST_APP_VERSION_KEY));
        var first = StoredDate.Parse(game.Settings.GetString(GameShell.FIRST_RUN_TIME_KEY));
        Assert.Equal(new DateTime(2018, 5, 1), first);
        // DateTime equality compares ticks and ignores Kind, so the kind needs an assertion of its
        // own.
        Assert.Equal(DateTimeKind.Unspecified, first.Kind);
        Assert.Equal(OnboardState.Done, game.Shell.Parts.Onboarding.State);
    }

    /// <summary>
    /// The whole part of the old number becomes the middle component and the fraction is dropped:
    /// 3.7 gives 0.3.0 and 1 gives 0.1.0. The upgrade steps have different version limits: from
    /// 0.3.0 the quest unlocks still run, but the credits and the creator upgrade do not.
    /// </summary>
    [Theory]
    [InlineData(3.7f, "0.3.0", 0, 0, true)]
    [InlineData(1f, "0.1.0", 1000000, 1, true)]
    public void LegacyNumberBecomesADottedVersion(float legacy, string expected, int credits, int upgrades, bool questUnlocks)
    {
        var settings = ShellHost.Stored((GameShell.LEGACY_APP_VERSION_KEY, legacy), (GameShell.SLIME_NAME_KEY, "clear_purple"));
        using var game = new ShellHost(settings);
        var economy = game.Add<FakeEconomy>();
        var creator = game.Add<FakeCreator>();
        game.Step();

        Assert.Equal(expected, game.Settings.GetString(GameShell.FIRST_APP_VERSION_KEY));
        // Sums positive amounts only, so that zero or negative adds cannot blur the credit
        // granted.
        Assert.Equal(credits, economy.Added.Where(a => a.Amount > 0).Sum(a => a.Amount));
        Assert.Equal(upgrades, creator.Upgrades);
        Assert.Equal(questUnlocks, game.Settings.HasKey("QuestUnlock.__milky"));
        // The number is enough: this is not the slime-name-only install of the oldest build.
        Assert.NotEqual(StoredVersions.LEGACY_FIRST_RUN, StoredDate.Parse(game.Settings.GetString(GameShell.FIRST_RUN_TIME_KEY)));
    }

    [Fact]
    public void ElementsMissingFromTheCatalogueAreLoggedAndSkipped()
    {
        var settings = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, "3.9.9"));
        using var game = new ShellHost(settings);
        var catalogue = game.Add<FakeCatalogue>();
        // One colour, one proto and one deco are withheld, so 64 unlocks become 61.
        catalogue.Missing.UnionWith(["Maroon", "__proto_clay", "orbeez"]);
        game.Step();

        Assert.Equal(61, catalogue.Unlocked.Count);
        Assert.True(game.Capture.Contains("Missing color key: Maroon"));
        Assert.True(game.Capture.Contains("Missing proto key: __proto_clay"));
        Assert.True(game.Capture.Contains("Missing deco key: orbeez"));
        // Maroon heads the list, so Ruby being unlocked shows that the loop goes on after a
        // missing key.
        Assert.Contains((CatalogueKind.Color, "Ruby"), catalogue.Unlocked);
    }

    /// <summary>
    /// Components compare as whole numbers: 3.80 has 80 in the middle, so it is not before 3.8.5,
    /// while 3.6.1 is before 3.80. A missing component ranks below zero, which puts 3.6 before
    /// 3.6.0. Equal versions, such as 4.00 and 4.0, are not before each other.
    /// </summary>
    [Theory]
    [InlineData("3.80", "3.8.5", false)]
    [InlineData("3.80", "4.0", true)]
    [InlineData("3.6", "3.6.0", true)]
    [InlineData("4.00", "4.0", false)]
    [InlineData("3.6.1", "3.80", true)]
    public void LastUsageVersionComparesComponentByComponent(string previous, string v, bool before)
    {
        var settings = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, previous));
        using var game = new ShellHost(settings);
        game.Step();
        Assert.Equal(previous, game.Shell.Parts.Versions.PreviousVersion);
        Assert.Equal(before, game.Shell.Parts.Versions.IsLastUsageVersionBefore(v));
    }

    [Fact]
    public void UnreadableStoredVersionIsLoggedAndChangesNothing()
    {
        // The first version is readable and only the last-used one is not, so the logged parse
        // error can come only from "four".
        var settings = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, "four"), (GameShell.FIRST_APP_VERSION_KEY, "4.0.0"));
        using var game = new ShellHost(settings);
        var economy = game.Add<FakeEconomy>();
        var catalogue = game.Add<FakeCatalogue>();
        game.Step();

        Assert.True(game.Capture.Contains(VersionText.PARSE_ERROR + "four"));
        Assert.DoesNotContain(economy.Added, a => a.Amount > 0);
        Assert.Empty(catalogue.Unlocked);
        // The unreadable text is still replaced, so the next start finds a version that parses.
        Assert.Equal(GameShell.CURRENT_VERSION, game.Settings.GetString(GameShell.CUR_APP_VERSION_KEY));
    }

    [Fact]
    public void UnreadableFirstRunTimeUsesNowAndKeepsTheStoredText()
    {
        var settings = ShellHost.Stored((GameShell.FIRST_RUN_TIME_KEY, "yesterday"), (GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION));
        using var game = new ShellHost(settings);
        game.StartUp();

        Assert.True(game.Capture.Contains(FirstRun.INVALID_FIRST_RUN_TIME));
        // A date that cannot be parsed does not turn an existing install into a first run.
        Assert.False(game.Shell.Parts.FirstRun.IsFirstRun);
        // The test reads the clock later than the game did, hence a tolerance of one minute
        // instead of equality.
        Assert.True(Math.Abs((game.Shell.Parts.FirstRun.Time - DateTime.UtcNow).TotalMinutes) < 1);
        Assert.Equal("yesterday", game.Settings.GetString(GameShell.FIRST_RUN_TIME_KEY));
    }
}
