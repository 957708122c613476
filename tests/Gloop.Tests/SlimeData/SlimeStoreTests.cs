using Gloop.Engine;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public class SlimeStoreTests
{
    private const string UserName = "__user_2208988800$2-6-0$AAECAwQFBgcICQoLDA0ODw$1$0$dc@SGk=";

    [Fact]
    public void Saving_twice_lists_the_key_once_and_reads_back()
    {
        using var env = new SlimeTestEnv();
        string path = SlimeStorage.GetPersistentFname(UserName);
        SlimeStorage.SaveSlimeData(path, SlimeSamples.Typical());
        SlimeStorage.SaveSlimeData(path, SlimeSamples.Typical());

        Assert.Equal(new[] { path }, SlimeStorage.GetSlimeKeys());
        Assert.Equal(SlimeJson.Dump(SlimeSamples.Typical()), SlimeJson.Dump(SlimeStorage.GetSlimeData(UserName)!));
        Assert.True(env.Settings.FlushCount >= 2);
    }

    [Fact]
    public void SlimeKeys_ignores_empty_pieces_and_is_written_back_clean()
    {
        using var env = new SlimeTestEnv();
        env.Settings.SetString("SlimeKeys", ";;a;;b;");
        Assert.Equal(new[] { "a", "b" }, SlimeStorage.GetSlimeKeys());
        SlimeStorage.SaveSlimeData("c", new Gloop.Game.SlimeData.SlimeData());
        Assert.Equal("a;b;c", env.Settings.GetString("SlimeKeys"));
    }

    [Fact]
    public void Stored_keys_use_the_fixed_logical_root_and_the_stored_value_is_standard_base64()
    {
        using var env = new SlimeTestEnv();
        string path = SlimeStorage.GetPersistentFname(UserName);
        Assert.Equal("Persistent/Slimes/" + UserName + ".slm", path);
        Assert.Equal("Persistent/Icons/" + UserName + ".jpg", SlimeStorage.GetPersistentIconFname(UserName));
        Assert.Equal("StreamingAssets/Slimes/clear_purple.slm", SlimeStorage.GetAssetFname("clear_purple"));

        var record = SlimeSamples.Typical();
        SlimeStorage.SaveSlimeData(path, record);
        Assert.Equal(Convert.ToBase64String(SlimeStorage.WriteSlimeFile(record)), env.Settings.GetString(path));
    }

    [Fact]
    public void Slimes_survive_a_data_folder_that_is_moved()
    {
        string dirA = Directory.CreateTempSubdirectory("gloop-a").FullName, dirB = Path.Combine(Path.GetTempPath(), "gloop-b-" + Guid.NewGuid());
        try
        {
            using (var store = new SqliteSettingsStore(Path.Combine(dirA, "settings.db")))
            using (new SlimeTestEnv(store))
                SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());

            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Move(dirA, dirB);
            using (var store = new SqliteSettingsStore(Path.Combine(dirB, "settings.db")))
            using (new SlimeTestEnv(store))
            {
                Assert.All(SlimeStorage.GetSlimeKeys(), k => Assert.DoesNotContain(dirA, k));
                Assert.NotNull(SlimeStorage.GetSlimeData(UserName));
            }
        }
        finally
        {
            if (Directory.Exists(dirA)) Directory.Delete(dirA, true);
            if (Directory.Exists(dirB)) Directory.Delete(dirB, true);
        }
    }

    [Fact]
    public void Save_without_a_name_logs_and_stores_nothing()
    {
        using var env = new SlimeTestEnv();
        SlimeStorage.SaveSlimeData("", SlimeSamples.Typical());
        Assert.Contains(env.Log.Errors, e => e.Message == "Missing file name");
        Assert.Empty(env.Settings.Keys);
    }

    [Fact]
    public void Missing_shipped_slime_gives_none_after_NUL()
    {
        using var env = new SlimeTestEnv();
        Assert.Null(SlimeStorage.GetSlimeData("not_shipped"));
        Assert.Contains(env.Log.Errors, e => e.Message == "NUL");
        Assert.Contains(env.Log.Entries, e => e.Message == "Loadings slime data from: StreamingAssets/Slimes/not_shipped.slm");
    }

    [Fact]
    public void Missing_user_slime_gives_none_after_a_warning()
    {
        using var env = new SlimeTestEnv();
        Assert.Null(SlimeStorage.GetSlimeData(UserName));
        Assert.Single(env.Log.Warnings);
    }

    [Theory]
    [InlineData("StreamingAssets/Slimes/clear_purple.slm")]
    [InlineData("StreamingAssets/Slimes/clear_purple")]
    public void Shipped_slime_is_read_from_resources(string file)
    {
        using var env = new SlimeTestEnv();
        env.Resources.AddFile(file, SlimeStorage.WriteSlimeFile(SlimeSamples.Typical()));
        var r = SlimeStorage.GetSlimeData("clear_purple");
        Assert.Equal("AAECAwQFBgcICQoLDA0ODw", r!.slimeUUID);
    }

    [Fact]
    public void User_slime_is_found_by_its_exact_name_not_by_a_name_that_contains_it()
    {
        using var env = new SlimeTestEnv();
        var other = SlimeSamples.Typical();
        other.slimeUUID = "other";
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname("__user_x" + UserName), other);
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());
        Assert.Equal("AAECAwQFBgcICQoLDA0ODw", SlimeStorage.GetSlimeData(UserName)!.slimeUUID);
    }

    [Fact]
    public void Stored_text_that_is_not_base64_is_logged_and_gives_none()
    {
        using var env = new SlimeTestEnv();
        string path = SlimeStorage.GetPersistentFname(UserName);
        SlimeStorage.SaveSlimeData(path, SlimeSamples.Typical());
        env.Settings.SetString(path, "not*base64");
        Assert.Null(SlimeStorage.LoadSlimeDatafs(path));
        Assert.Contains(env.Log.Errors, e => e.Message.StartsWith("Failed to decode slime data '" + UserName + "': "));
    }

    [Fact]
    public void Solve_prefers_the_stored_file_and_falls_back_to_the_shipped_path()
    {
        using var env = new SlimeTestEnv();
        Assert.Equal(SlimeStorage.GetAssetFname(UserName), SlimeStorage.SolveSlimeFilename(UserName));
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());
        Assert.Equal(SlimeStorage.GetPersistentFname(UserName), SlimeStorage.SolveSlimeFilename(UserName));
    }

    [Fact]
    public void Removing_a_user_slime_drops_its_key_file_and_icon()
    {
        using var env = new SlimeTestEnv();
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname("a"), SlimeSamples.Typical());
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(UserName), SlimeSamples.Typical());
        SlimeStorage.WriteStoredFile(SlimeStorage.GetPersistentIconFname(UserName), [1, 2, 3]);

        SlimeStorage.RemoveUserSlime(UserName);

        Assert.Equal(new[] { SlimeStorage.GetPersistentFname("a") }, SlimeStorage.GetSlimeKeys());
        Assert.False(SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentFname(UserName)));
        Assert.False(SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentIconFname(UserName)));
    }

    [Theory]
    [InlineData("Persistent/Icons/a.jpg", true, "Icons/a")]
    [InlineData("StreamingAssets/Slimes/b.slm", false, "Slimes/b")]
    [InlineData("Persistent/Slimes/__user_1$2-6-0$x@QQ==.slm", true, "Slimes/__user_1$2-6-0$x@QQ==")]
    public void Resource_path_drops_root_and_extension(string path, bool persistent, string expected) =>
        Assert.Equal(expected, ExtStorage.ToResPath(path, persistent));

    [Fact]
    public void TryLoad_finds_a_shipped_counterpart()
    {
        using var env = new SlimeTestEnv();
        env.Resources.AddFile("Icons/a.txt", "hi"u8.ToArray());
        Assert.True(ExtStorage.TryLoad<TextAsset>("Persistent/Icons/a.jpg", true, out var found));
        Assert.Equal("hi", found!.Text);
        Assert.False(ExtStorage.TryLoad<TextAsset>("Persistent/Icons/b.jpg", true, out _));
    }
}
