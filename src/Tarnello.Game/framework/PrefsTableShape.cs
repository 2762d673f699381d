/*
 * Brings the `prefs` table into the form that the store's upsert and load rely on, before the
 * first row is read. The open path calls `Ensure` once per connection: it creates a missing table,
 * leaves a sound one untouched, and otherwise passes what it learned about the schema to
 * `Rebuild`. `Rebuild` reads the rows into memory, replaces the object and writes them back inside
 * a single transaction, so an exception on the way leaves the file as it was and goes up to the
 * opener, which classifies it.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VeskSoft;

/// <summary>
/// Makes sure the store file's <c>prefs</c> table is the one saves are written for. A file made by
/// other hands can hold a table without the key constraint, with other columns, a view or a trigger
/// under that name: every save would then fail on every run. Such a shape is rebuilt at open, in
/// one transaction, keeping every row that reads as a setting.
/// </summary>
internal static class PrefsTableShape
{
    /// <summary>
    /// The value column has no declared type, so SQLite stores integers, reals and texts as given;
    /// loading compares that storage type with the kind. The primary key is what the save's ON
    /// CONFLICT (key) needs.
    /// </summary>
    private const string Create = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    /// <exception cref="SqliteException">The file could not be read or changed (locked, read-only, full).</exception>
    public static void Ensure(SqliteConnection connection)
    {
        var type = PrefsDatabase.Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'prefs'");
        // No matching row yields an empty string here, because the null scalar goes through
        // Convert.ToString.
        if (string.IsNullOrEmpty(type))
        {
            Execute(connection, null, Create);
            return;
        }
        var columns = Columns(connection);
        var triggers = Triggers(connection);
        var problem = Problem(type, columns, triggers);
        if (problem is not null)
            Rebuild(connection, type, columns, triggers, problem);
    }

    /// <summary>
    /// Returns the first mismatch as text for the log, or null when the table fits. The type is
    /// tested first, since views and indexes can bear the name too.
    /// </summary>
    private static string? Problem(string type, List<(string Name, int Key)> columns, List<string> triggers)
    {
        if (type != "table")
            return $"\"prefs\" is a {type}, not a table";
        if (triggers.Count > 0)
            return $"a trigger on the table ({string.Join(", ", triggers)})";
        // SQLite column names ignore case, so "Key" passes; sorting makes the column order
        // irrelevant.
        var names = columns.Select(c => c.Name.ToLowerInvariant()).Order(StringComparer.Ordinal).ToList();
        if (!names.SequenceEqual(["key", "kind", "value"]))
            return $"columns {string.Join(", ", columns.Select(c => c.Name))} instead of key, kind, value";
        // A composite key numbers its columns 1, 2 and so fails the count: key alone must be
        // unique. A mere UNIQUE constraint does not show up here and also leads to a rebuild.
        if (columns.Count(c => c.Key > 0) != 1 || columns.Single(c => c.Key > 0).Name.ToLowerInvariant() != "key")
            return "no key constraint on the key column";
        return null;
    }

    private static void Rebuild(SqliteConnection connection, string type, List<(string Name, int Key)> columns, List<string> triggers, string problem)
    {
        var has = columns.Select(c => c.Name.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        // A missing kind can be derived from the value, so only key and value are required. Extra
        // columns are not carried over.
        var readable = has.Contains("key") && has.Contains("value");
        var path = connection.DataSource;
        using var transaction = connection.BeginTransaction();
        // The rows must be in memory, with their reader closed, before the table they come from is
        // dropped.
        var rows = readable ? Rows(connection, transaction, has.Contains("kind")) : [];
        // Triggers go first because a renamed table would keep its own.
        foreach (var trigger in triggers)
            Execute(connection, transaction, $"DROP TRIGGER {Quote(trigger)}");
        string? keptAs = null;
        if (type == "table" && !readable)
        {
            // Rows that do not read as settings stay in the file, under another name.
            keptAs = $"prefs_unread_{GameClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            Execute(connection, transaction, $"ALTER TABLE prefs RENAME TO {Quote(keptAs)}");
        }
        else
        {
            Execute(connection, transaction, $"DROP {type.ToUpperInvariant()} prefs");
        }
        Execute(connection, transaction, Create);
        var dropped = 0;
        foreach (var (key, kind, value) in rows)
        {
            if (key is null || kind is null)
            {
                dropped++;
                continue;
            }
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            // Keys that coincide once turned into text, such as 5 and "5", collapse into one row;
            // the last one read wins.
            insert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
            insert.Parameters.AddWithValue("$key", key);
            insert.Parameters.AddWithValue("$kind", kind);
            insert.Parameters.AddWithValue("$value", value ?? DBNull.Value);
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
        var kept = keptAs is null
            ? $"rebuilt keeping its {rows.Count - dropped} row{(rows.Count - dropped == 1 ? "" : "s")}{(dropped > 0 ? $" ({dropped} without a key or kind left out)" : "")}"
            : $"its rows do not read as settings and stay in the table {keptAs} of the same file; the store starts from defaults";
        VKDebug.LogError($"prefs file {path} had a table of the wrong shape ({problem}); {kept}");
    }

    /// <summary>The rows in the order the file gives them; without a kind column the value's own type tells it.</summary>
    private static List<(string? Key, long? Kind, object? Value)> Rows(SqliteConnection connection, SqliteTransaction transaction, bool hasKind)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The numbers match the store's kinds for int, float and text. A null value gets 2, and is
        // later skipped on load.
        var kind = hasKind ? "kind" : "CASE typeof(value) WHEN 'integer' THEN 0 WHEN 'real' THEN 1 ELSE 2 END";
        command.CommandText = $"SELECT key, {kind}, value FROM prefs";
        var rows = new List<(string?, long?, object?)>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A kind that is not an integer becomes null, which makes the rebuild leave the row
            // out.
            rows.Add((
                reader.IsDBNull(0) ? null : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture),
                reader.IsDBNull(1) ? null : reader.GetValue(1) is long k ? k : null,
                reader.IsDBNull(2) ? null : reader.GetValue(2)));
        }
        return rows;
    }

    private static List<(string Name, int Key)> Columns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA table_info(prefs)";
        using var reader = command.ExecuteReader();
        var columns = new List<(string, int)>();
        // Field 5 of table_info is the column's 1-based place in the primary key, or 0 outside it.
        while (reader.Read())
            columns.Add((reader.GetString(1), reader.GetInt32(5)));
        return columns;
    }

    private static List<string> Triggers(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'trigger' AND tbl_name = 'prefs'";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    }

    /// <summary>
    /// Inside a rebuild the open transaction must be passed, as the provider rejects a command
    /// without it; null is for the lone CREATE.
    /// </summary>
    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Doubles inner quotes, so a"b becomes "a""b" and stays one identifier.
    /// </summary>
    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
