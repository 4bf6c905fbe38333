using System.Diagnostics;
using System.Globalization;
using Lumora.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Lumora.Engine.Storage;

/// <summary>
/// The saved progress store in a SQLite file.
/// <para>
/// Every write is one autocommit statement in WAL mode, applied before the call returns, so a process that dies
/// loses nothing it had written; <see cref="Flush"/> checkpoints the log into the database file, which makes
/// everything durable against a power cut too. Reads come from a cache loaded at open and kept by every write,
/// because the game reads keys every frame.
/// </para>
/// <para>
/// Faults never stop play: a file SQLite cannot read, or whose table has another shape, is moved aside and
/// replaced by a fresh one; a row that cannot be read is skipped and logged, and every other key is read; a file
/// this user cannot write is opened read-only, showing the saved progress while nothing new is saved; a write the
/// file refuses is logged once, kept in memory (reads see it) and retried by later writes and by <see cref="Flush"/>.
/// A second running copy of the game may share the file: each statement takes the write lock only for itself,
/// and a busy file is waited for. Each copy sees its own writes and the file as it was when the copy opened it.
/// </para>
/// </summary>
public sealed class SqliteProgressStore : IProgressStore
{
    private const int KindInt = 0;
    private const int KindString = 1;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS progress (
            key TEXT NOT NULL PRIMARY KEY,
            kind INTEGER NOT NULL CHECK (kind IN (0, 1)),
            value NOT NULL
        ) WITHOUT ROWID
        """;

    // The value column has no declared type, hence no affinity: a string of digits stays a string.
    private const string Upsert = """
        INSERT INTO progress (key, kind, value) VALUES ($key, $kind, $value)
        ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
        """;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly SqliteProgressStoreOptions _options;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand? _upsert;
    private readonly SqliteParameter? _keyParameter;
    private readonly SqliteParameter? _kindParameter;
    private readonly SqliteParameter? _valueParameter;
    private readonly SqliteCommand? _begin;
    private readonly SqliteCommand? _commit;
    private readonly SqliteCommand? _rollback;
    private bool _writesFailing;
    private bool _flushFailing;
    private long _nextAttempt;
    private int _writeAttempts;
    private bool _disposed;

    public SqliteProgressStore(string path, Log log)
        : this(path, log, SqliteProgressStoreOptions.Default)
    {
    }

    /// <exception cref="SqliteException">The file cannot be opened at all (missing folder, no permission).</exception>
    /// <exception cref="IOException">A damaged file could not be moved aside.</exception>
    public SqliteProgressStore(string path, Log log, SqliteProgressStoreOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(options);
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _options = options;
        _connection = OpenOrRecover();
        if (IsReadOnly)
        {
            _log.Warning($"progress store: {Path} {ReadOnlyReason}; showing the saved progress ({_cache.Count} keys), and nothing of this run will be saved");
            return;
        }
        try
        {
            _upsert = _connection.CreateCommand();
            _upsert.CommandText = Upsert;
            _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
            _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Integer);
            _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Text);
            _upsert.Prepare();
            // The write lock is taken at the start, where the busy wait applies, not half-way through a change.
            _begin = Statement("BEGIN IMMEDIATE");
            _commit = Statement("COMMIT");
            _rollback = Statement("ROLLBACK");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        _log.Info($"progress store: opened {Path} ({_cache.Count} keys)");
    }

    /// <summary>True when the file could only be opened for reading: writes then live in memory for this run only.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Why the file was opened for reading only ("cannot be written by this user", ...); null when it was not.</summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>Values that were still not saved when the store closed; they are lost. Read after <see cref="Dispose"/>.</summary>
    public int LostCount { get; private set; }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Values held in memory that the file has not taken yet (writes that failed).</summary>
    public int UnsavedCount
    {
        get { lock (_gate) return _unsaved.Count; }
    }

    /// <summary>
    /// Writes of single values tried against the file since the store opened, failed or not: while the file
    /// refuses writes, they must stay one per retry interval, not one per value set.
    /// </summary>
    public int WriteAttempts
    {
        get { lock (_gate) return _writeAttempts; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return StoredValue.ReadInt(_cache, key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return StoredValue.ReadString(_cache, key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _cache.ContainsKey(key);
        }
    }

    public bool WasWritten(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _cache.ContainsKey(key) || _unreadable.Contains(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <summary>One transaction for all the values: the file takes every one of them or, if it fails, none.</summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            foreach (var (key, value) in values)
            {
                _cache[key] = StoredValue.Of(value);
                _unreadable.Remove(key);
                if (!IsReadOnly) _unsaved.Add(key);
            }
            if (IsReadOnly) return;
            // After a failure the retry waits for its interval, as for a single write.
            if (!_writesFailing || Stopwatch.GetTimestamp() >= _nextAttempt) SaveUnsaved();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>
    /// Saves what earlier failed writes left in memory, then checkpoints the log into the database file.
    /// With synchronous=NORMAL in WAL mode SQLite syncs the log before a checkpoint and the database after it.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (IsReadOnly) return;
            if (_unsaved.Count > 0 && !SaveUnsaved()) return;
            var failure = Checkpoint();
            if (failure is null && _flushFailing)
            {
                _flushFailing = false;
                _log.Info($"progress store: checkpoints of {Path} work again");
            }
            else if (failure is not null && !_flushFailing)
            {
                // The writes are in the log already, safe from a crash of the game; only a power cut could lose them.
                _flushFailing = true;
                _log.Warning($"progress store: cannot checkpoint {Path} ({failure}); writes stay in its log");
            }
        }
    }

    /// <summary>Null when the whole log went into the database file; otherwise why not.</summary>
    private string? Checkpoint()
    {
        var deadline = Stopwatch.GetTimestamp() + Ticks(_options.BusyTimeout);
        while (true)
        {
            try
            {
                using var checkpoint = _connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                using var result = checkpoint.ExecuteReader();
                // One row: busy, log frames, checkpointed frames. Busy without waiting means another copy is
                // checkpointing right now (SQLite does not call the busy handler for that lock), so try again.
                if (!result.Read() || result.GetInt32(0) == 0) return null;
            }
            catch (SqliteException e)
            {
                return Describe(e);
            }
            if (Stopwatch.GetTimestamp() >= deadline) return "another copy kept it busy";
            Thread.Sleep(5);
        }
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (!IsReadOnly && _unsaved.Count > 0 && !SaveUnsaved())
            {
                LostCount = _unsaved.Count;
                _log.Error($"progress store: {_unsaved.Count} values could not be saved to {Path} and are lost");
            }
            _upsert?.Dispose();
            _begin?.Dispose();
            _commit?.Dispose();
            _rollback?.Dispose();
            // Closing the last connection checkpoints the log and deletes it.
            _connection.Dispose();
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _cache[key] = value;
            _unreadable.Remove(key);
            // Said once when the store opened: a read-only file takes nothing, so nothing is tried.
            if (IsReadOnly) return;
            if (_unsaved.Count == 0)
            {
                try
                {
                    Write(key, value);
                    return;
                }
                catch (Exception e) when (e is SqliteException or IOException)
                {
                    _unsaved.Add(key);
                    WriteFailed(e);
                    return;
                }
            }

            _unsaved.Add(key);
            if (Stopwatch.GetTimestamp() >= _nextAttempt) SaveUnsaved();
        }
    }

    /// <summary>
    /// Writes every value the file has not taken yet in one transaction, so values changed together (a price and
    /// what it bought) reach the file together or not at all; the cache holds the latest value of each key.
    /// </summary>
    private bool SaveUnsaved()
    {
        bool begun = false;
        try
        {
            _begin!.ExecuteNonQuery();
            begun = true;
            foreach (var key in _unsaved) Write(key, _cache[key]);
            _commit!.ExecuteNonQuery();
            begun = false;
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            if (begun) RollBack();
            WriteFailed(e);
            return false;
        }
        _unsaved.Clear();

        if (_writesFailing)
        {
            _writesFailing = false;
            _log.Info($"progress store: writes to {Path} work again; every value kept in memory is saved");
        }
        return true;
    }

    // A failed statement may already have ended the transaction; what is left of it is undone.
    private void RollBack()
    {
        try
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0) _rollback!.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            /* the connection ends the transaction when it closes */
        }
    }

    private SqliteCommand Statement(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private void Write(string key, StoredValue value)
    {
        _writeAttempts++;
        _keyParameter!.Value = key;
        if (value.IsInt)
        {
            _kindParameter!.Value = KindInt;
            _valueParameter!.SqliteType = SqliteType.Integer;
            _valueParameter.Value = value.Number;
        }
        else
        {
            _kindParameter!.Value = KindString;
            _valueParameter!.SqliteType = SqliteType.Text;
            _valueParameter.Value = value.Text;
        }
        _upsert!.ExecuteNonQuery();
    }

    private void WriteFailed(Exception e)
    {
        _nextAttempt = Stopwatch.GetTimestamp() + Ticks(_options.RetryInterval);
        if (_writesFailing) return;
        _writesFailing = true;
        _log.Error($"progress store: cannot write {Path} ({Describe(e)}); keeping values in memory and retrying");
    }

    private SqliteConnection OpenOrRecover()
    {
        try
        {
            return Open();
        }
        catch (DamagedStoreException e)
        {
            var asidePath = MoveAside();
            var kept = e.Salvage;
            _log.Error($"progress store: {Path} is damaged ({e.Message}); moved it to {asidePath} and started a fresh store at {Path}"
                + (kept.Count > 0 ? $" with the {kept.Count} values read from it" : ""));
            _cache.Clear();
            var connection = Open();
            if (kept.Count > 0) Keep(connection, kept);
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is CantOpen or ReadOnly or Permission && File.Exists(Path))
        {
            // A folder or a file this user cannot write (a read-only mount, another user's files): the saved
            // progress can still be shown.
            _cache.Clear();
            _unreadable.Clear();
            ReadOnlyReason = "cannot be written";
            return OpenReadOnly();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Busy or Locked && File.Exists(Path))
        {
            // A file in the older journal format that another program keeps locked past the busy wait: it cannot
            // be switched to WAL now, but what it holds is still the player's game.
            _cache.Clear();
            _unreadable.Clear();
            ReadOnlyReason = "is kept locked by another program";
            return OpenReadOnly();
        }
    }

    // The values saved from a damaged file go into the fresh one together, before play begins.
    private void Keep(SqliteConnection connection, IReadOnlyList<KeyValuePair<string, StoredValue>> values)
    {
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = Upsert;
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
        var value = insert.Parameters.Add("$value", SqliteType.Text);
        foreach (var (name, stored) in values)
        {
            key.Value = name;
            kind.Value = stored.IsInt ? KindInt : KindString;
            value.SqliteType = stored.IsInt ? SqliteType.Integer : SqliteType.Text;
            value.Value = stored.IsInt ? stored.Number : stored.Text;
            insert.ExecuteNonQuery();
            _cache[name] = stored;
        }
        transaction.Commit();
    }

    private const int Permission = 3;   // SQLITE_PERM
    private const int Busy = 5;         // SQLITE_BUSY
    private const int Locked = 6;       // SQLITE_LOCKED
    private const int ReadOnly = 8;     // SQLITE_READONLY
    private const int CantOpen = 14;    // SQLITE_CANTOPEN

    // Reading a WAL file needs its shared-memory file; where that cannot be made, the file is read as it stands.
    private SqliteConnection OpenReadOnly()
    {
        try
        {
            return OpenForReading(Path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is CantOpen or ReadOnly or Permission or Busy or Locked)
        {
            // Read as it stands, without locks: nothing is written through this connection, and a writer that
            // holds the file only ever changes it whole in one transaction.
            _cache.Clear();
            return OpenForReading(new Uri(Path).AbsoluteUri + "?immutable=1");
        }
    }

    private SqliteConnection OpenForReading(string dataSource)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = BusySeconds,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, (int)_options.BusyTimeout.TotalMilliseconds);
            if (QuickCheck(connection) is { } damage) throw new DamagedStoreException(damage);
            if (TableExists(connection)) Load(connection);
            IsReadOnly = true;
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private SqliteConnection Open()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, so a damaged file could not be replaced
            // and a reopen would not be a real one.
            Pooling = false,
            DefaultTimeout = BusySeconds,
        };
        // SQLite would delete the log of a foreign file when closing it, so such a file is refused before it opens.
        if (!HasSqliteHeader(Path)) throw new DamagedStoreException("not a SQLite file");
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, (int)_options.BusyTimeout.TotalMilliseconds);
            // A file this user may read but not write opens read-only without a word from SQLite.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the file cannot be written", ReadOnly);
            // Everything that can find the file damaged only reads it: a file moved aside is the file as it was.
            if (QuickCheck(connection) is { } damage) throw new DamagedStoreException(damage);
            if (TableExists(connection) && WrongShape(connection) is { } shape)
                throw new DamagedStoreException($"its progress table has another shape: {shape}") { Salvage = Salvage(connection) };
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                _log.Warning($"progress store: {Path} runs in journal mode {mode}, not WAL");
            // NORMAL: a commit survives a crash of the process; the checkpoint of Flush syncs for a power cut.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, Schema);
            Load(connection);
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
        {
            connection.Dispose();
            throw new DamagedStoreException(Describe(e), e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private int BusySeconds => Math.Max(1, (int)Math.Ceiling(_options.BusyTimeout.TotalSeconds));

    /// <summary>Null when both statements of the store compile against the table found in the file; otherwise why not.</summary>
    private static string? WrongShape(SqliteConnection connection)
    {
        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, kind, value FROM progress";
            select.Prepare();
            using var upsert = connection.CreateCommand();
            upsert.CommandText = Upsert;
            upsert.Parameters.AddWithValue("$key", "");
            upsert.Parameters.AddWithValue("$kind", KindInt);
            upsert.Parameters.AddWithValue("$value", 0);
            upsert.Prepare();
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1) // SQLITE_ERROR: no such column, a view, no key constraint
        {
            return Describe(e);
        }
    }

    /// <summary>
    /// The values that can still be read from a progress table of another shape (edited by hand or by another
    /// tool): the key from the column named key or else the first, the value from the column named value or else
    /// the last, the kind from a column named kind or else from the value's own type. Rows that break the
    /// store's rules are left out, as at any load; a key found twice keeps its last row.
    /// </summary>
    private List<KeyValuePair<string, StoredValue>> Salvage(SqliteConnection connection)
    {
        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('progress')";
            using var names = info.ExecuteReader();
            while (names.Read()) columns.Add(names.GetString(0));
        }
        if (columns.Count < 2) return [];
        string Named(string name, string fallback) =>
            Quote(columns.FirstOrDefault(c => string.Equals(c, name, StringComparison.OrdinalIgnoreCase)) ?? fallback);
        var key = Named("key", columns[0]);
        var value = Named("value", columns[^1]);
        var kind = columns.Any(c => string.Equals(c, "kind", StringComparison.OrdinalIgnoreCase))
            ? Named("kind", "")
            : $"CASE typeof({value}) WHEN 'integer' THEN {KindInt} WHEN 'text' THEN {KindString} ELSE -1 END";
        _cache.Clear();
        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = $"SELECT {key}, {kind}, {value} FROM progress";
            using var rows = select.ExecuteReader();
            while (rows.Read()) ReadRow(rows);
        }
        catch (SqliteException)
        {
            /* a view over something missing: what was read so far is all there is */
        }
        var kept = _cache.ToList();
        _cache.Clear();
        return kept;
    }

    // A column name comes from the file, so it is quoted as an identifier, never pasted in as SQL.
    private static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>True for a missing or empty file (SQLite makes a new database of it) and for a SQLite header.</summary>
    private static bool HasSqliteHeader(string path)
    {
        if (!File.Exists(path)) return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return true;
        Span<byte> header = stackalloc byte[16];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8);
    }

    /// <summary>
    /// Null when SQLite can read the whole file. A row that breaks the table's own rules (a kind the store does
    /// not know, a missing value) is no damage: <see cref="Load"/> skips it and reads the rest.
    /// </summary>
    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var lines = command.ExecuteReader();
        while (lines.Read())
        {
            var line = lines.IsDBNull(0) ? "" : lines.GetString(0);
            if (line == "ok" || line.StartsWith("CHECK constraint failed in ", StringComparison.Ordinal)
                || line.StartsWith("NULL value in ", StringComparison.Ordinal))
                continue;
            return $"quick_check: {line}";
        }
        return null;
    }

    private static bool TableExists(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE name = 'progress'") != "0";

    private void Load(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM progress";
        using var rows = select.ExecuteReader();
        int skipped = 0;
        string? first = null;
        while (rows.Read())
        {
            var problem = ReadRow(rows);
            if (problem == null) continue;
            skipped++;
            first ??= problem;
        }
        if (skipped > 0)
            _log.Warning($"progress store: skipped {skipped} unreadable rows of {Path} (the first: {first}); every other key is read");
    }

    // Stores the row in the cache, or says why it cannot be read. The game writes text keys, kind 0 with a
    // 32-bit integer and kind 1 with text; anything else came from elsewhere and reads as absent.
    private string? ReadRow(SqliteDataReader rows)
    {
        // A NULL reports the column's declared type, so it is ruled out before any type is asked.
        if (rows.IsDBNull(0)) return "a row without a key";
        if (rows.GetFieldType(0) != typeof(string)) return "a key that is not text";
        var key = rows.GetString(0);
        var problem = ReadValue(rows, key);
        // The key was written once, whatever its row holds now.
        if (problem != null) _unreadable.Add(key);
        return problem;
    }

    private string? ReadValue(SqliteDataReader rows, string key)
    {
        var shown = OneLine.Of(key, 60);
        if (rows.IsDBNull(1)) return $"key '{shown}' has no kind";
        if (rows.GetFieldType(1) != typeof(long)) return $"key '{shown}' has a kind that is not a number";
        long kind = rows.GetInt64(1);
        if (rows.IsDBNull(2)) return $"key '{shown}' has no value";
        switch (kind)
        {
            case KindInt:
                if (rows.GetFieldType(2) != typeof(long)) return $"key '{shown}' holds no whole number";
                var number = rows.GetInt64(2);
                if (number is < int.MinValue or > int.MaxValue) return $"key '{shown}' holds a number outside 32 bits";
                _cache[key] = StoredValue.Of((int)number);
                return null;
            case KindString:
                if (rows.GetFieldType(2) != typeof(string)) return $"key '{shown}' holds no text";
                _cache[key] = StoredValue.Of(rows.GetString(2));
                return null;
            default:
                return $"key '{shown}' has the unknown kind {kind.ToString(CultureInfo.InvariantCulture)}";
        }
    }

    /// <summary>Renames the damaged file and its log and shared-memory files to one unused timestamped name.</summary>
    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{Path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = $"{Path}.damaged-{stamp}-{n}";
        File.Move(Path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            // A stale log beside the fresh file would be replayed into it, so it must go with the damaged one.
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        return aside;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static string Describe(Exception e) =>
        e is SqliteException sqlite ? $"{sqlite.Message} Extended code {sqlite.SqliteExtendedErrorCode}." : e.Message;

    /// <summary>An IOException, so that a file that is still damaged after the move is a failure to open like any other.</summary>
    private sealed class DamagedStoreException(string message, Exception? inner = null) : IOException(message, inner)
    {
        /// <summary>Values read from the file before it is moved aside, to go into the fresh one.</summary>
        public IReadOnlyList<KeyValuePair<string, StoredValue>> Salvage { get; init; } = [];
    }
}
