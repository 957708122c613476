using Gloop.Engine;
using Microsoft.Data.Sqlite;

namespace Gloop.Tests.Engine;

/// <summary>What the SQLite settings file holds across closing and reopening, and what happens to a broken file.</summary>
public class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TestEngine _e = new();

    public void Dispose()
    {
        _e.Dispose();
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private string DbPath => _dir.File("data/settings.db");

    [Fact]
    public void OnlyFlushedWritesSurviveClosingWithoutAFlush()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetInt("kept", 1);
            s.SetString("name", "first");
            s.SetFloat("gone later", 1f);
            s.Flush();
            s.SetInt("kept", 2);
            s.SetString("unflushed", "x");
            s.DeleteKey("gone later");
            Assert.Equal(3, s.PendingWrites);
        }   // closed as a crash would: no flush

        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(1, back.GetInt("kept"));
        Assert.Equal("first", back.GetString("name"));
        Assert.True(back.HasKey("gone later"));
        Assert.False(back.HasKey("unflushed"));
        Assert.Equal(0, back.PendingWrites);
    }

    [Fact]
    public void NothingIsWrittenBeforeTheFirstFlushAndAFlushWithNothingPendingIsHarmless()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.Flush();
            s.SetInt("a", 1);
        }
        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Empty(s.Keys);
            s.SetInt("a", 5);
            s.Flush();
            s.Flush();
        }
        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal(5, back.GetInt("a"));
    }

    [Fact]
    public void TheFolderOfTheFileIsCreated()
    {
        using var s = new SqliteSettingsStore(_dir.File("deep/er/still/settings.db"));
        s.SetInt("a", 1);
        s.Flush();
        Assert.True(File.Exists(_dir.File("deep/er/still/settings.db")));
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "foreign table", "truncated" };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsKeptAsideAndTheStoreStartsFreshWithAnErrorLogged(string how)
    {
        byte[] broken = how switch
        {
            "garbage" => "this is not a database at all, just some text that happens to be here"u8.ToArray(),
            "foreign table" => ForeignDatabase(),
            _ => GoodDatabase()[..1500],
        };
        _dir.Write("data/settings.db", broken);

        using (var s = new SqliteSettingsStore(DbPath))
        {
            Assert.Empty(s.Keys);
            s.SetString("fresh", "yes");
            s.Flush();
        }

        var aside = Directory.GetFiles(_dir.File("data"), "settings.db.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllBytes(aside[0]));
        var error = Assert.Single(_e.LogCapture.Errors);
        Assert.Contains(DbPath, error.Message);
        Assert.Contains(Path.GetFileName(aside[0]), error.Message);

        using var back = new SqliteSettingsStore(DbPath);
        Assert.Equal("yes", back.GetString("fresh"));
        Assert.Single(_e.LogCapture.Errors);
    }

    private byte[] GoodDatabase()
    {
        var path = _dir.File("good/settings.db");
        using (var s = new SqliteSettingsStore(path))
        {
            for (int i = 0; i < 200; i++) s.SetString("key" + i, new string('v', 100));
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(path);
    }

    private byte[] ForeignDatabase()
    {
        var path = _dir.File("foreign/settings.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE settings (something TEXT); INSERT INTO settings VALUES ('x');";
            cmd.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }
}
