using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VeskSoft;

/// <summary>
/// The persistent key-value store: integers, floats and texts under text keys, held in memory
/// and written to a SQLite file by <see cref="Save"/>, which is one transaction, so a group of
/// keys saved together lands together or not at all. A getter of another kind than the stored
/// value gives its default. Never throws. What can go wrong with the file, and what follows:
/// <list type="bullet">
/// <item>damaged (not a database, failed integrity check): moved aside under a new dated name, logged,
/// and the store starts from defaults in a fresh file;</item>
/// <item>in use by another program (busy or locked past a short wait): not damage; nothing is moved,
/// the store runs from defaults in memory for this run and says at close that its changes were not kept;</item>
/// <item>a <c>prefs</c> table of the wrong shape (no key constraint, other columns, a view, a
/// trigger): rebuilt in place, keeping its rows;</item>
/// <item>a save that fails (read-only folder, full disk): logged, the changes kept for the next save,
/// and the close says truly whether any were lost.</item>
/// </list>
/// </summary>
public sealed class PrefsDatabase : IDisposable
{
    private const int KindInt = 0;
    private const int KindFloat = 1;
    private const int KindText = 2;

    private readonly object _lock = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // Keys changed since the last save; a null value marks a deletion.
    private readonly Dictionary<string, object?> _changes = new(StringComparer.Ordinal);
    private bool _deleteAll;
    private SqliteConnection? _connection;

    // Why a store meant for a file runs in memory; null for a store that is written, or was never meant to be.
    private readonly string? _notKept;
    private string? _lastSaveError;

    private PrefsDatabase(SqliteConnection? connection, string? notKept = null)
    {
        _connection = connection;
        _notKept = notKept;
    }

    /// <summary>The wait of <see cref="LockWaitSeconds"/> a fresh process has.</summary>
    public const int DefaultLockWaitSeconds = 3;

    /// <summary>How long an open or a save waits for another program's lock on the file before giving up.</summary>
    public static int LockWaitSeconds { get; set; } = DefaultLockWaitSeconds;

    /// <summary>
    /// Called inside a save, just before its transaction commits, with every value the file will
    /// hold once it has: lets a test process announce a state before a kill can land after it.
    /// </summary>
    internal Action<IReadOnlyDictionary<string, object>>? Committing { get; set; }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? Path { get; private init; }

    /// <summary>A store that is never written anywhere (before the app opens its file, and in tests).</summary>
    public static PrefsDatabase InMemory() => new(null);

    /// <summary>Opens the store file: made when missing, moved aside when damaged, kept in memory when locked.</summary>
    public static PrefsDatabase Open(string path)
    {
        var existed = File.Exists(path);
        var store = TryOpen(path, out var failure);
        if (store is not null)
            return store;
        RemoveIfLeftEmpty(path, existed);
        if (failure.Kind == Failure.Busy)
        {
            VKDebug.LogError($"prefs file {path} is in use by another program ({failure.Message}); nothing was moved or changed, and this run starts from defaults in memory: its settings will not be kept");
            return new(null, "the prefs file was in use by another program");
        }
        if (failure.Kind == Failure.Unusable)
            return LogInMemory(path, failure.Message);
        var aside = DamagedFile.MoveAside(path, "-journal", "-wal", "-shm");
        VKDebug.LogError($"prefs file {path} is damaged ({failure.Message}); {(aside is null ? "it could not be moved aside" : $"moved to {aside}")}; starting from defaults");
        existed = File.Exists(path);
        store = TryOpen(path, out failure);
        if (store is not null)
            return store;
        RemoveIfLeftEmpty(path, existed);
        return LogInMemory(path, failure.Message);
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    /// <summary>A copy of every value held now, saved or not.</summary>
    internal Dictionary<string, object> Values()
    {
        lock (_lock)
            return new(_values, StringComparer.Ordinal);
    }

    public bool HasKey(string key)
    {
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (_values.Remove(key))
                _changes[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _values.Clear();
            _changes.Clear();
            _deleteAll = true;
        }
    }

    /// <summary>Writes every change since the last save in one transaction.</summary>
    public void Save()
    {
        lock (_lock)
        {
            if (_connection is null || (_changes.Count == 0 && !_deleteAll))
                return;
            try
            {
                using var transaction = _connection.BeginTransaction();
                if (_deleteAll)
                    Execute(transaction, "DELETE FROM prefs");
                foreach (var (key, value) in _changes)
                    Write(transaction, key, value);
                Committing?.Invoke(_values);
                transaction.Commit();
                _changes.Clear();
                _deleteAll = false;
                _lastSaveError = null;
            }
            catch (SqliteException e)
            {
                _lastSaveError = e.Message;
                VKDebug.LogError($"prefs save to {Path} failed ({e.Message}); the changes are kept for the next save");
            }
        }
    }

    /// <summary>Saves what is still unsaved and closes the file, saying so when changes could not be kept.</summary>
    public void Dispose()
    {
        Save();
        lock (_lock)
        {
            var unsaved = _changes.Count + (_deleteAll ? 1 : 0);
            if (unsaved > 0 && (_notKept is not null || _connection is not null))
                VKDebug.LogError($"prefs: {unsaved} change{(unsaved == 1 ? "" : "s")} of this run could not be saved and {(unsaved == 1 ? "is" : "are")} lost ({_notKept ?? _lastSaveError})");
            _connection?.Dispose();
            _connection = null;
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        lock (_lock)
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        lock (_lock)
        {
            _values[key] = value;
            _changes[key] = value;
        }
    }

    private enum Failure
    {
        None,

        /// <summary>The file is not a sound database.</summary>
        Damaged,

        /// <summary>Another program holds a lock on it.</summary>
        Busy,

        /// <summary>It cannot be opened or made here (folder missing or read-only, disk full, no access).</summary>
        Unusable,
    }

    private static PrefsDatabase? TryOpen(string path, out (Failure Kind, string Message) failure)
    {
        SqliteConnection? connection = null;
        try
        {
            // No pooling: closing must really release the file, so it can be moved or reopened.
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = LockWaitSeconds }.ToString());
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
                throw new InvalidDataException($"integrity check: {check}");
            Scalar(connection, "PRAGMA journal_mode=DELETE");
            Scalar(connection, "PRAGMA synchronous=FULL");
            PrefsTableShape.Ensure(connection);
            var store = new PrefsDatabase(connection) { Path = path };
            store.Load();
            failure = (Failure.None, "");
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            failure = (Classify(e), e.Message);
            return null;
        }
    }

    private static Failure Classify(Exception e) => e switch
    {
        InvalidDataException => Failure.Damaged,
        // SQLITE_CORRUPT, SQLITE_NOTADB.
        SqliteException { SqliteErrorCode: 11 or 26 } => Failure.Damaged,
        // SQLITE_BUSY, SQLITE_LOCKED.
        SqliteException { SqliteErrorCode: 5 or 6 } => Failure.Busy,
        _ => Failure.Unusable,
    };

    private static PrefsDatabase LogInMemory(string path, string error)
    {
        VKDebug.LogError($"prefs file {path} cannot be opened or made ({error}); this run starts from defaults in memory: its settings will not be kept");
        return new(null, $"the prefs file could not be opened: {error}");
    }

    /// <summary>A failed open that made the file leaves no empty file behind.</summary>
    private static void RemoveIfLeftEmpty(string path, bool existed)
    {
        try
        {
            if (!existed && File.Exists(path) && new FileInfo(path).Length == 0)
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Reads every row; a row whose value does not fit its kind is skipped and logged. The file
    /// may hold a table made elsewhere, so a row without a key or a kind is skipped as well.
    /// </summary>
    private void Load()
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                VKDebug.LogError("prefs row without a key; ignored");
                continue;
            }
            var key = reader.GetString(0);
            var value = reader.IsDBNull(1) || reader.IsDBNull(2) ? null : (reader.GetInt64(1), reader.GetFieldType(2)) switch
            {
                (KindInt, var t) when t == typeof(long) => ToInt(reader.GetInt64(2)),
                (KindFloat, var t) when t == typeof(double) => (float)reader.GetDouble(2),
                (KindText, var t) when t == typeof(string) => reader.GetString(2),
                _ => null,
            };
            if (value is null)
                VKDebug.LogError($"prefs key \"{key}\" holds a value of the wrong kind; ignored");
            else
                _values[key] = value;
        }
    }

    private static object? ToInt(long value) => value is >= int.MinValue and <= int.MaxValue ? (int)value : null;

    private void Write(SqliteTransaction transaction, string key, object? value)
    {
        using var command = _connection!.CreateCommand();
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$key", key);
        if (value is null)
        {
            command.CommandText = "DELETE FROM prefs WHERE key = $key";
        }
        else
        {
            command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            command.Parameters.AddWithValue("$kind", value switch { int => KindInt, float => KindFloat, _ => KindText });
            command.Parameters.AddWithValue("$value", value is float f ? (double)f : value);
        }
        command.ExecuteNonQuery();
    }

    private void Execute(SqliteTransaction transaction, string sql)
    {
        using var command = _connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
