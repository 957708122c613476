using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gloop.Engine;

/// <summary>
/// Settings in one SQLite file. Reads come from memory; changes are written to the file in one transaction at
/// <see cref="MemorySettingsStore.Flush"/>, so after a crash the file holds exactly the state of the last flush.
/// A damaged folder never stops the game: a file that cannot be written is read and played without saving, a
/// failed write (a full disk) is logged, kept pending and tried again at the next flush, unreadable rows are
/// skipped, and a file that cannot be read at all is put aside with its write-ahead log for a person to recover.
/// </summary>
public sealed class SqliteSettingsStore : MemorySettingsStore, IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);";

    /// <summary>What the file beside the main one is called; they belong together.</summary>
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    private SqliteConnection? _db;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private int _failedFlushes;

    public string FilePath { get; }

    /// <summary>False when the file can be read but not written: the game plays on and nothing is saved.</summary>
    public bool CanSave => _db is not null && !_readOnly;
    private bool _readOnly;

    /// <summary>Why progress is not being saved (read-only file, last write failed), or null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Where an unreadable file was put aside at start, or null.</summary>
    public string? PutAsidePath { get; private set; }

    /// <summary>Raised once when saving stops working (not again until a save has worked in between).</summary>
    public event Action<string>? SavingFailed;

    /// <summary>For tests: the most pages the file may grow to, as a full disk would limit it (0: no limit).</summary>
    internal long MaxPageCount
    {
        set
        {
            if (_db is null) return;
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "PRAGMA max_page_count=" + (value <= 0 ? 4294967294L : value).ToString(CultureInfo.InvariantCulture) + ";";
            cmd.ExecuteScalar();
        }
    }

    public SqliteSettingsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        try
        {
            _db = OpenAndLoad(SqliteOpenMode.ReadWriteCreate);
        }
        catch (SqliteException ex) when (IsReadOnly(ex))
        {
            OpenReadOnly(ex.Message);
        }
        catch (SqliteException ex) when (IsDamaged(ex))
        {
            PutAside(ex);
        }
        catch (SqliteException ex) when (IsPassing(ex))
        {
            // A full disk or a failing device says nothing about the file: read it, and try writing at each save.
            OpenReadOnly(ex.Message, retryWrites: true);
        }
    }

    /// <summary>The file itself is not a settings database as this store writes it.</summary>
    private static bool IsDamaged(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */ or 24 /* SQLITE_FORMAT */
            or 1 /* SQLITE_ERROR: a table of another shape */;

    /// <summary>A condition of the machine, not of the file, which may pass.</summary>
    private static bool IsPassing(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is 10 /* SQLITE_IOERR */ or 13 /* SQLITE_FULL */ or 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */
            or 7 /* SQLITE_NOMEM */ or 15 /* SQLITE_PROTOCOL */;

    /// <summary>SQLite opens a file it may not write read-only without saying so; ask it.</summary>
    private static bool OpenedReadOnly(SqliteConnection db) => SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 1;

    private static bool IsReadOnly(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is 8 /* SQLITE_READONLY */ or 3 /* SQLITE_PERM */ or 23 /* SQLITE_AUTH */;

    private void OpenReadOnly(string why, bool retryWrites = false)
    {
        Values.Clear();
        try
        {
            _db = OpenAndLoad(SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException)
        {
            try
            {
                // Without room for the log's index even reading fails; read the main file as it stands.
                Values.Clear();
                _db = OpenAndLoad(SqliteOpenMode.ReadOnly, immutable: true);
            }
            catch (SqliteException ex)
            {
                // Neither writable nor readable: play on with fresh settings held in memory only.
                Log.Error($"Settings file {FilePath} can be neither read nor written ({ex.Message}); progress will not be saved.");
                Values.Clear();
            }
        }
        _readOnly = true;
        _retryWrites = retryWrites;
        ReportOnce(retryWrites
            ? $"progress could not be saved ({why}); saving is tried again at every save"
            : $"the settings file {FilePath} cannot be written ({why}); progress will not be saved");
    }

    private bool _retryWrites;

    /// <summary>After a passing failure at start: opens the file for writing again, keeping what is in memory.</summary>
    private bool TryReopenForWriting()
    {
        SqliteConnection? db = null;
        try
        {
            db = Connect(SqliteOpenMode.ReadWriteCreate, immutable: false);
            if (OpenedReadOnly(db)) throw new SqliteException("attempt to write a readonly database", 8);
            Exec(db, CreateTable);
            Exec(db, "PRAGMA journal_mode=WAL;");
            Exec(db, "PRAGMA synchronous=FULL;");
        }
        catch (SqliteException ex)
        {
            db?.Dispose();
            _failedFlushes++;
            Log.Error($"Settings could not be saved to {FilePath} ({ex.Message}); {PendingWrites} changes kept to try again at the next save.");
            return false;
        }
        _db?.Dispose();
        _db = db;
        _readOnly = false;
        _retryWrites = false;
        return true;
    }

    private void PutAside(SqliteException ex)
    {
        // Whatever rows can still be read are kept and written into the fresh file.
        Salvage();
        var salvaged = Values.ToArray();
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + ".unreadable-" + stamp;
        SqliteConnection.ClearAllPools();
        File.Move(FilePath, aside, overwrite: true);
        // The write-ahead log may hold the newest rows; it is only of use beside its own main file.
        // An empty log holds nothing (SQLite makes one on opening); it and its index are simply removed.
        bool logHoldsRows = new FileInfo(FilePath + "-wal") is { Exists: true, Length: > 0 };
        foreach (var suffix in CompanionSuffixes)
        {
            if (!File.Exists(FilePath + suffix)) continue;
            if (logHoldsRows) File.Move(FilePath + suffix, aside + suffix, overwrite: true);
            else File.Delete(FilePath + suffix);
        }
        PutAsidePath = aside;
        Log.Error($"Settings file {FilePath} could not be read ({ex.Message}); kept as {aside}" +
                  (salvaged.Length > 0 ? $", {salvaged.Length} readable settings carried over." : ", starting fresh."));
        Values.Clear();
        try
        {
            _db = OpenAndLoad(SqliteOpenMode.ReadWriteCreate);
        }
        catch (SqliteException again) when (IsReadOnly(again))
        {
            OpenReadOnly(again.Message);
        }
        foreach (var (key, value) in salvaged)
        {
            Values[key] = value;
            _dirty.Add(key);
        }
    }

    /// <summary>
    /// Reads row by row through the key index what a plain scan could not: a damaged page then costs only the rows
    /// on it. Adds to what the scan already read.
    /// </summary>
    private void Salvage()
    {
        try
        {
            SqliteConnection.ClearAllPools();
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
            }.ToString());
            db.Open();
            SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out int _);
            var keys = new List<string>();
            try
            {
                using var list = db.CreateCommand();
                list.CommandText = "SELECT key FROM settings WHERE key IS NOT NULL ORDER BY key;";
                using var r = list.ExecuteReader();
                while (r.Read())
                    if (r.GetValue(0) is string k) keys.Add(k);
            }
            catch (SqliteException) { }
            using var one = db.CreateCommand();
            one.CommandText = "SELECT key, kind, ival, fval, sval FROM settings WHERE key = $k;";
            var pk = one.Parameters.Add("$k", SqliteType.Text);
            foreach (var key in keys)
            {
                if (Values.ContainsKey(key)) continue;
                pk.Value = key;
                try
                {
                    using var r = one.ExecuteReader();
                    if (r.Read() && ReadRow(r, out _, out var value) is null) Values[key] = value;
                }
                catch (SqliteException) { }
            }
        }
        catch (SqliteException) { }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode, bool immutable)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath, Mode = mode, Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }

    private SqliteConnection OpenAndLoad(SqliteOpenMode mode, bool immutable = false)
    {
        var db = Connect(mode, immutable);
        // Should the file turn out unreadable, closing must not fold the log into it: both are put aside as found.
        SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out int _);
        try
        {
            if (mode != SqliteOpenMode.ReadOnly && OpenedReadOnly(db))
                throw new SqliteException("attempt to write a readonly database", 8);
            if (mode != SqliteOpenMode.ReadOnly)
            {
                // Read before switching the journal mode, so a file that turns out unreadable is kept aside unchanged.
                Exec(db, CreateTable);
            }
            LoadRows(db);
            if (mode != SqliteOpenMode.ReadOnly)
            {
                // Rows that cannot be read stay in the file as they are; only a table of the wrong shape is rebuilt.
                if (!HasRightShape(db)) Rebuild(db);
                Exec(db, "PRAGMA journal_mode=WAL;");
                Exec(db, "PRAGMA synchronous=FULL;");
                SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 0, out int _);
            }
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>Reads every readable row into memory; the rest are skipped with one warning each.</summary>
    private void LoadRows(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM settings;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string? problem = ReadRow(r, out string? key, out StoredValue value);
            if (problem is null)
            {
                Values[key!] = value;
                continue;
            }
            Log.Warning($"Settings file {FilePath}: skipped a row ({problem}).");
        }
    }

    private static string? ReadRow(SqliteDataReader r, out string? key, out StoredValue value)
    {
        key = null;
        value = default;
        if (r.IsDBNull(0)) return "its key is empty";
        key = r.GetValue(0) is string s ? s : Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture)!;
        string quoted = "'" + TextEscape.Controls(key) + "'";
        if (r.IsDBNull(1) || r.GetValue(1) is not long kindNumber) return quoted + " has no kind";
        switch ((StoredKind)kindNumber)
        {
            case StoredKind.Int:
                if (r.GetValue(2) is not long i || i < int.MinValue || i > int.MaxValue) return quoted + " holds no whole number";
                value = StoredValue.Of((int)i);
                return null;
            case StoredKind.Float:
                // NaN is kept as NULL: SQLite has no REAL NaN.
                object f = r.GetValue(3);
                if (f is DBNull) { value = StoredValue.Of(float.NaN); return null; }
                if (f is not (double or long)) return quoted + " holds no number";
                value = StoredValue.Of((float)Convert.ToDouble(f, CultureInfo.InvariantCulture));
                return null;
            case StoredKind.String:
                object t = r.GetValue(4);
                if (t is DBNull) { value = StoredValue.Of(""); return null; }
                if (t is not string text) return quoted + " holds no text";
                value = StoredValue.Of(text);
                return null;
            default:
                return quoted + $" has the unknown kind {kindNumber}";
        }
    }

    /// <summary>The key column is the table's primary key, so a save can replace a row by its key.</summary>
    private static bool HasRightShape(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name, pk, \"notnull\" FROM pragma_table_info('settings');";
        using var r = cmd.ExecuteReader();
        int pkColumns = 0;
        bool keyIsPk = false;
        while (r.Read())
        {
            if (r.GetInt64(1) > 0) pkColumns++;
            if (r.GetString(0) == "key" && r.GetInt64(1) == 1 && r.GetInt64(2) == 1) keyIsPk = true;
        }
        return keyIsPk && pkColumns == 1;
    }

    /// <summary>Writes the rows in memory into a table of the right shape that replaces the old one.</summary>
    private void Rebuild(SqliteConnection db)
    {
        Log.Warning($"Settings file {FilePath}: the settings table is rebuilt with the {Values.Count} readable settings.");
        using var tx = db.BeginTransaction();
        Exec(db, "DROP TABLE IF EXISTS settings_rebuilt;", tx);
        Exec(db, CreateTable.Replace("settings (", "settings_rebuilt (", StringComparison.Ordinal), tx);
        using (var insert = new Upsert(db, tx, "settings_rebuilt"))
            foreach (var (key, v) in Values) insert.Write(key, v);
        Exec(db, "DROP TABLE settings;", tx);
        Exec(db, "ALTER TABLE settings_rebuilt RENAME TO settings;", tx);
        tx.Commit();
    }

    private static void Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    protected override void OnChanged(string key) { _dirty.Add(key); _deleted.Remove(key); }
    protected override void OnDeleted(string key) { _deleted.Add(key); _dirty.Remove(key); }

    public int PendingWrites => _dirty.Count + _deleted.Count;

    protected override void OnFlush()
    {
        if (_dirty.Count == 0 && _deleted.Count == 0) return;
        if (_retryWrites && !TryReopenForWriting()) return;
        if (!CanSave) return;
        try
        {
            WritePending();
        }
        catch (SqliteException ex) when (IsReadOnly(ex))
        {
            _readOnly = true;
            ReportOnce($"the settings file {FilePath} cannot be written ({ex.Message}); progress will not be saved");
            return;
        }
        catch (SqliteException ex)
        {
            // The transaction was rolled back: the file keeps the last good save and the changes stay pending.
            _failedFlushes++;
            Log.Error($"Settings could not be saved to {FilePath} ({ex.Message}); {PendingWrites} changes kept to try again at the next save.");
            ReportOnce($"progress could not be saved ({ex.Message})");
            return;
        }
        _dirty.Clear();
        _deleted.Clear();
        if (_failedFlushes > 0)
        {
            Log.Info($"Settings saved to {FilePath} again after {_failedFlushes} failed saves.");
            _failedFlushes = 0;
            SaveProblem = null;
        }
    }

    private void WritePending()
    {
        using var tx = _db!.BeginTransaction();
        using (var upsert = new Upsert(_db, tx, "settings"))
            foreach (var key in _dirty) upsert.Write(key, Values[key]);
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
    }

    private void ReportOnce(string problem)
    {
        bool first = SaveProblem is null;
        SaveProblem = problem;
        if (!first) return;
        Log.Warning("Saving does not work: " + problem + ".");
        SavingFailed?.Invoke(problem);
    }

    private sealed class Upsert : IDisposable
    {
        private readonly SqliteCommand _cmd;
        private readonly SqliteParameter _k, _kind, _i, _f, _s;

        public Upsert(SqliteConnection db, SqliteTransaction tx, string table)
        {
            _cmd = db.CreateCommand();
            _cmd.Transaction = tx;
            _cmd.CommandText = $"INSERT INTO {table} (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                               "ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, ival=excluded.ival, fval=excluded.fval, sval=excluded.sval;";
            _k = _cmd.Parameters.Add("$k", SqliteType.Text);
            _kind = _cmd.Parameters.Add("$kind", SqliteType.Integer);
            _i = _cmd.Parameters.Add("$i", SqliteType.Integer);
            _f = _cmd.Parameters.Add("$f", SqliteType.Real);
            _s = _cmd.Parameters.Add("$s", SqliteType.Text);
        }

        public void Write(string key, StoredValue v)
        {
            _k.Value = key;
            _kind.Value = (int)v.Kind;
            _i.Value = v.Kind == StoredKind.Int ? v.Int : DBNull.Value;
            _f.Value = v.Kind == StoredKind.Float && !double.IsNaN(v.Float) ? v.Float : DBNull.Value;
            _s.Value = v.Kind == StoredKind.String ? v.Text ?? "" : DBNull.Value;
            _cmd.ExecuteNonQuery();
        }

        public void Dispose() => _cmd.Dispose();
    }

    public void Dispose()
    {
        _db?.Dispose();
    }
}
