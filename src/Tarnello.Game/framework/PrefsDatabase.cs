using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VeskSoft;

/// <summary>
/// The persistent key-value store: integers, floats and texts under text keys, held in memory
/// and written to a SQLite file by <see cref="Save"/>, which is one transaction, so a group of
/// keys saved together lands together or not at all. A getter of another kind than the stored
/// value gives its default. A damaged or unreadable file is moved aside with a logged error and
/// the store starts empty; a failed save is logged and kept for the next one. Never throws.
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

    private PrefsDatabase(SqliteConnection? connection) => _connection = connection;

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? Path { get; private init; }

    /// <summary>A store that is never written anywhere (before the app opens its file, and in tests).</summary>
    public static PrefsDatabase InMemory() => new(null);

    /// <summary>Opens the store file, making it when missing and moving it aside when damaged.</summary>
    public static PrefsDatabase Open(string path)
    {
        var store = TryOpen(path, out var error);
        if (store is not null)
            return store;
        var aside = MoveAside(path);
        VKDebug.LogError($"prefs file {path} is damaged or unreadable ({error}); {(aside is null ? "it could not be moved aside" : $"moved to {aside}")}; starting from defaults");
        return TryOpen(path, out error) ?? LogInMemory(path, error);
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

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
                transaction.Commit();
                _changes.Clear();
                _deleteAll = false;
            }
            catch (SqliteException e)
            {
                VKDebug.LogError($"prefs save failed ({e.Message}); the changes are kept for the next save");
            }
        }
    }

    /// <summary>Saves what is still unsaved and closes the file.</summary>
    public void Dispose()
    {
        Save();
        lock (_lock)
        {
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

    private static PrefsDatabase? TryOpen(string path, out string error)
    {
        SqliteConnection? connection = null;
        try
        {
            // No pooling: closing must really release the file, so it can be moved or reopened.
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
                throw new InvalidDataException($"integrity check: {check}");
            Scalar(connection, "PRAGMA journal_mode=DELETE");
            Scalar(connection, "PRAGMA synchronous=FULL");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            var store = new PrefsDatabase(connection) { Path = path };
            store.Load();
            error = "";
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            error = e.Message;
            return null;
        }
    }

    private static PrefsDatabase LogInMemory(string path, string error)
    {
        VKDebug.LogError($"prefs file {path} cannot be made ({error}); this session's settings will not be kept");
        return InMemory();
    }

    /// <summary>Renames the file (and its journal) to a dated name beside it; null when that fails too.</summary>
    private static string? MoveAside(string path)
    {
        var aside = $"{path}.damaged-{GameClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            if (File.Exists(path))
                File.Move(path, aside, overwrite: true);
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix, overwrite: true);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
