/*
 * Tests how slimes are stored as Base64 text in the settings, under logical paths listed in the
 * "SlimeKeys" entry, and how names are resolved to stored or shipped files. Most tests follow one
 * path: open a SlimeTestEnv, turn a name into a path with GetPersistentFname, save, then read back
 * through GetSlimeData or look at the raw setting. Shipped slimes are added as resource files
 * instead. Failed loads are expected to return null and leave a log entry, not to throw.
 */
using Gloop.Engine;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public class SlimeStoreTests
{
    /// <summary>
    /// The part after the second "$" equals the sample record's slimeUUID, which lets tests
    /// recognise the sample after loading. The "$", "@" and "=" characters must survive unchanged
    /// in the stored key.
    /// </summary>
    private const string UserName = "__user_2208988800$2-6-0$AAECAwQFBgcICQoLDA0ODw$1$0$dc@SGk=";

    [Fact]
    public void SavingTwiceListsTheKeyOnceAndReadsBack()
    {
        using var env = new SlimeTestEnv();
        string path = SlimeStorage.GetPersistentFname(UserName);
        SlimeStorage.SaveSlimeData(path, SlimeSamples.Typical());
        SlimeStorage.SaveSlimeData(path, SlimeSamples.Typical());

        Assert.Equal(new[] { path }, SlimeStorage.GetSlimeKeys());
        Assert.Equal(SlimeJson.Dump(SlimeSamples.Typical()), SlimeJson.Dump(SlimeStorage.GetSlimeData(UserName)!));
        // Two saves have to give at least two flushes, so a save does not wait for a later one to
        // reach the disk.
        Assert.True(env.Settings.FlushCount >= 2);
    }

    [Fact]
    public void SlimeKeysIgnoresEmptyPiecesAndIsWrittenBackClean()
    {
        using var env = new SlimeTestEnv();
        // Empty pieces stand at the start, in the middle and at the end. Neither "a" nor "b" has a
        // file, so reading the list does not depend on the files being there.
        env.Settings.SetString("SlimeKeys", ";;a;;b;");
        Assert.Equal(new[] { "a", "b" }, SlimeStorage.GetSlimeKeys());
        // The path is used as the key just as it is given. Saving rewrites the whole list from its
        // parsed form, which is how the empty pieces disappear.
        SlimeStorage.SaveSlimeData("c", new Gloop.Game.SlimeData.SlimeData());
        Assert.Equal("a;b;c", env.Settings.GetString("SlimeKeys"));
    }

    [Fact]
    public void StoredKeysUseTheFixedLogicalRootAndTheStoredValueIsStandardBase64()
    {
        using var env = new SlimeTestEnv();
        string path = SlimeStorage.GetPersistentFname(UserName);
        // The key is a logical path and holds no real folder, which is what lets the data folder
        // move.
        Assert.Equal("Persistent/Slimes/" + UserName + ".slm", path);
        Assert.Equal("Persistent/Icons/" + UserName + ".jpg", SlimeStorage.GetPersistentIconFname(UserName));
        Assert.Equal("StreamingAssets/Slimes/clear_purple.slm", SlimeStorage.GetAssetFname("clear_purple"));

        var record = SlimeSamples.Typical();
        SlimeStorage.SaveSlimeData(path, record);
        Assert.Equal(Convert.ToBase64String(SlimeStorage.WriteSlimeFile(record)), env.Settings.GetString(path));
    }

    [Fact]
    public void SlimesSurviveADataFolderThatIsMoved()
    {
        // The second folder is only named, not created, because Directory.Move needs a target that
        // does not exist yet.
        string dirA = Directory.CreateTempSubdirectory("gloop-a").FullName, dirB = Path.Combine(Path.GetTempPath(), "gloop-b-" + Guid.NewGuid());
        try
        {
            using (var store = new SqliteSettingsStore(Path.Combine(dirA, "settings.db")))
            using (new SlimeTestEnv(store))
                SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());

            // Pooled connections keep the database file open even after the store is disposed,
            // which can block the move, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Move(dirA, dirB);
            using (var store = new SqliteSettingsStore(Path.Combine(dirB, "settings.db")))
            using (new SlimeTestEnv(store))
            {
                // This would catch a key that was built from the real folder at the time of
                // saving.
                Assert.All(SlimeStorage.GetSlimeKeys(), k => Assert.DoesNotContain(dirA, k));
                Assert.NotNull(SlimeStorage.GetSlimeData(UserName));
            }
        }
        finally
        {
            // Which of the two folders exists depends on how far the test got, so both are
            // checked.
            if (Directory.Exists(dirA)) Directory.Delete(dirA, true);
            if (Directory.Exists(dirB)) Directory.Delete(dirB, true);
        }
    }

    [Fact]
    public void SaveWithoutANameLogsAndStoresNothing()
    {
        using var env = new SlimeTestEnv();
        SlimeStorage.SaveSlimeData("", SlimeSamples.Typical());
        Assert.Contains(env.Log.Errors, e => e.Message == "Missing file name");
        Assert.Empty(env.Settings.Keys);
    }

    [Fact]
    public void MissingShippedSlimeGivesNoneAfterNUL()
    {
        using var env = new SlimeTestEnv();
        // A name without the user form leads to the shipped path, where a missing file is logged
        // as an error. A missing user slime, tested next, gives just one warning.
        Assert.Null(SlimeStorage.GetSlimeData("not_shipped"));
        Assert.Contains(env.Log.Errors, e => e.Message == "NUL");
        Assert.Contains(env.Log.Entries, e => e.Message == "Loadings slime data from: StreamingAssets/Slimes/not_shipped.slm");
    }

    [Fact]
    public void MissingUserSlimeGivesNoneAfterAWarning()
    {
        using var env = new SlimeTestEnv();
        Assert.Null(SlimeStorage.GetSlimeData(UserName));
        Assert.Single(env.Log.Warnings);
    }

    [Theory]
    [InlineData("StreamingAssets/Slimes/clear_purple.slm")]
    [InlineData("StreamingAssets/Slimes/clear_purple")]
    public void ShippedSlimeIsReadFromResources(string file)
    {
        using var env = new SlimeTestEnv();
        // The resource is added once with and once without its extension, and the same lookup by
        // bare name has to find both.
        env.Resources.AddFile(file, SlimeStorage.WriteSlimeFile(SlimeSamples.Typical()));
        var r = SlimeStorage.GetSlimeData("clear_purple");
        Assert.Equal("AAECAwQFBgcICQoLDA0ODw", r!.slimeUUID);
    }

    [Fact]
    public void UserSlimeIsFoundByItsExactNameNotByANameThatContainsIt()
    {
        using var env = new SlimeTestEnv();
        var other = SlimeSamples.Typical();
        other.slimeUUID = "other";
        // The decoy's key contains the whole of UserName and is saved first, so a search that took
        // the first key containing the name would return "other".
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname("__user_x" + UserName), other);
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());
        Assert.Equal("AAECAwQFBgcICQoLDA0ODw", SlimeStorage.GetSlimeData(UserName)!.slimeUUID);
    }

    [Fact]
    public void StoredTextThatIsNotBase64IsLoggedAndGivesNone()
    {
        using var env = new SlimeTestEnv();
        string path = SlimeStorage.GetPersistentFname(UserName);
        SlimeStorage.SaveSlimeData(path, SlimeSamples.Typical());
        // "*" is not in the Base64 alphabet, so decoding fails. The logged name is the path
        // without its folder and extension.
        env.Settings.SetString(path, "not*base64");
        Assert.Null(SlimeStorage.LoadSlimeDatafs(path));
        Assert.Contains(env.Log.Errors, e => e.Message.StartsWith("Failed to decode slime data '" + UserName + "': "));
    }

    [Fact]
    public void SolvePrefersTheStoredFileAndFallsBackToTheShippedPath()
    {
        using var env = new SlimeTestEnv();
        // No such resource was added, yet the shipped path is returned: the choice depends only on
        // whether a stored file exists, and the caller must still handle a missing one.
        Assert.Equal(SlimeStorage.GetAssetFname(UserName), SlimeStorage.SolveSlimeFilename(UserName));
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());
        Assert.Equal(SlimeStorage.GetPersistentFname(UserName), SlimeStorage.SolveSlimeFilename(UserName));
    }

    [Fact]
    public void RemovingAUserSlimeDropsItsKeyFileAndIcon()
    {
        using var env = new SlimeTestEnv();
        // A second slime that must stay listed when the other is removed.
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname("a"), SlimeSamples.Typical());
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());
        // The icon is a separate stored file under its own path, so removal has to delete it as
        // well as the slime file.
        SlimeStorage.WriteStoredFile(SlimeStorage.GetPersistentIconFname(UserName), [1, 2, 3]);

        SlimeStorage.RemoveUserSlime(UserName);

        Assert.Equal(new[] { SlimeStorage.GetPersistentFname("a") }, SlimeStorage.GetSlimeKeys());
        Assert.False(SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentFname(UserName)));
        Assert.False(SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentIconFname(UserName)));
    }

    /// <summary>
    /// The flag tells which root to expect. Only the last extension is dropped, so the "==" at the
    /// end of a user name stays.
    /// </summary>
    [Theory]
    [InlineData("Persistent/Icons/a.jpg", true, "Icons/a")]
    [InlineData("StreamingAssets/Slimes/b.slm", false, "Slimes/b")]
    [InlineData("Persistent/Slimes/__user_1$2-6-0$x@QQ==.slm", true, "Slimes/__user_1$2-6-0$x@QQ==")]
    public void ResourcePathDropsRootAndExtension(string path, bool persistent, string expected) =>
        Assert.Equal(expected, ExtStorage.ToResPath(path, persistent));

    [Fact]
    public void TryLoadFindsAShippedCounterpart()
    {
        using var env = new SlimeTestEnv();
        env.Resources.AddFile("Icons/a.txt", "hi"u8.ToArray());
        // The path is cut down to "Icons/a", so the asked ".jpg" plays no part and the ".txt" file
        // is found as a TextAsset.
        Assert.True(ExtStorage.TryLoad<TextAsset>("Persistent/Icons/a.jpg", true, out var found));
        Assert.Equal("hi", found!.Text);
        Assert.False(ExtStorage.TryLoad<TextAsset>("Persistent/Icons/b.jpg", true, out _));
    }
}
