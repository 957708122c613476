using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gloop.Engine;

/// <summary>
/// Settings in one SQLite file. Reads come from memory; changes are written to the file in one transaction at
/// <see cref="MemorySettingsStore.Flush"/>, so after a crash the file holds exactly the state of the last flush.
/// </summary>
public sealed class SqliteSettingsStore : MemorySettingsStore, IDisposable
{
    private readonly SqliteConnection _db;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);

    public string FilePath { get; }

    public SqliteSettingsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        try
        {
            _db = OpenAndLoad();
        }
        catch (SqliteException ex)
        {
            // Keep the unreadable file for inspection and start with fresh settings.
            string aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"Settings file {FilePath} could not be read ({ex.Message}); kept as {aside}, starting fresh.");
            SqliteConnection.ClearAllPools();
            File.Move(FilePath, aside, overwrite: true);
            Values.Clear();
            _db = OpenAndLoad();
        }
    }

    private SqliteConnection OpenAndLoad()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
        }.ToString());
        db.Open();
        try
        {
            // Read before switching the journal mode, so a file that turns out unreadable is kept aside unchanged.
            Exec(db, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM settings;";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    var kind = (StoredKind)r.GetInt32(1);
                    string key = r.GetString(0);
                    Values[key] = kind switch
                    {
                        StoredKind.Int => StoredValue.Of((int)r.GetInt64(2)),
                        // NaN is kept as NULL: SQLite has no REAL NaN.
                        StoredKind.Float => StoredValue.Of(r.IsDBNull(3) ? float.NaN : (float)r.GetDouble(3)),
                        _ => StoredValue.Of(r.IsDBNull(4) ? "" : r.GetString(4)),
                    };
                }
            }
            Exec(db, "PRAGMA journal_mode=WAL;");
            Exec(db, "PRAGMA synchronous=FULL;");
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    protected override void OnChanged(string key) { _dirty.Add(key); _deleted.Remove(key); }
    protected override void OnDeleted(string key) { _deleted.Add(key); _dirty.Remove(key); }

    public int PendingWrites => _dirty.Count + _deleted.Count;

    protected override void OnFlush()
    {
        if (_dirty.Count == 0 && _deleted.Count == 0) return;
        using var tx = _db.BeginTransaction();
        using (var upsert = _db.CreateCommand())
        {
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO settings (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, ival=excluded.ival, fval=excluded.fval, sval=excluded.sval;";
            var pk = upsert.Parameters.Add("$k", SqliteType.Text);
            var pkind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var pi = upsert.Parameters.Add("$i", SqliteType.Integer);
            var pf = upsert.Parameters.Add("$f", SqliteType.Real);
            var ps = upsert.Parameters.Add("$s", SqliteType.Text);
            foreach (var key in _dirty)
            {
                var v = Values[key];
                pk.Value = key;
                pkind.Value = (int)v.Kind;
                pi.Value = v.Kind == StoredKind.Int ? v.Int : DBNull.Value;
                pf.Value = v.Kind == StoredKind.Float && !double.IsNaN(v.Float) ? v.Float : DBNull.Value;
                ps.Value = v.Kind == StoredKind.String ? v.Text ?? "" : DBNull.Value;
                upsert.ExecuteNonQuery();
            }
        }
        using (var del = _db.CreateCommand())
        {
            del.Transaction = tx;
            del.CommandText = "DELETE FROM settings WHERE key = $k;";
            var pk = del.Parameters.Add("$k", SqliteType.Text);
            foreach (var key in _deleted)
            {
                pk.Value = key;
                del.ExecuteNonQuery();
            }
        }
        tx.Commit();
        _dirty.Clear();
        _deleted.Clear();
    }

    public void Dispose()
    {
        _db.Dispose();
    }
}
