/*
 * Checks that the preference store keeps typed values in a SQLite file and copes with damaged or
 * foreign content. A test opens a store on the file in its own temporary folder, changes it and
 * closes it, then usually opens a second store so that the asserted values come from disk. The
 * damage and row tests alter the file between those steps through Damage or Sql, and read the
 * logged errors through LogCapture. Set and Get choose the typed accessor from a boxed value,
 * which lets one theory cover ints, floats and strings.
 */
using Microsoft.Data.Sqlite;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets an empty
    /// folder and no database left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-prefs").FullName;

    private string DbPath => Path.Combine(_folder, PrefsStore.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void AFreshStoreGivesTheDefaults()
    {
        using var store = PrefsDatabase.Open(DbPath);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(-7, store.GetInt("missing", -7));
        Assert.False(store.HasKey("missing"));
    }

    /// <summary>
    /// The runtime type of the boxed value decides which setter and getter run, so 0.1f has to keep
    /// its suffix. The last key would break a statement built by joining strings, and therefore
    /// shows that keys travel as data.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "coin", 123456 },
        { "negative", int.MinValue },
        { "rate", 0.1f },
        { "tiny", float.Epsilon },
        { "name", "홍길동 テスト" },
        { "empty", "" },
        { "key'); DROP TABLE prefs; --", "still a key" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void SavedValuesSurviveClosingAndReopening(string key, object value)
    {
        using (var store = PrefsDatabase.Open(DbPath))
        {
            Set(store, key, value);
            store.Save();
        }

        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, Get(reopened, key, value));
    }

    [Fact]
    public void ValuesSetWithoutASaveAreWrittenWhenTheStoreCloses()
    {
        // No Save is called here, so leaving the using block is the only thing that can write the
        // value.
        using (var store = PrefsDatabase.Open(DbPath))
            store.SetInt("languageIndex", 2);

        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.Equal(2, reopened.GetInt("languageIndex"));
    }

    [Fact]
    public void DeletionsReachTheFileAtTheNextSave()
    {
        using (var store = PrefsDatabase.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            store.DeleteKey("a");
            store.Save();
            // By now b is in the file and a has been removed from it. DeleteAll and the new c are
            // still pending, and closing the store has to write both, in that order, or c would be
            // lost.
            store.DeleteAll();
            store.SetInt("c", 3);
        }

        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void AGetterOfAnotherKindGivesItsDefault()
    {
        using var store = PrefsDatabase.InMemory();
        store.SetString("text", "5");
        store.SetInt("number", 5);

        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal("none", store.GetString("number", "none"));
        // The stored 5 is not converted: an int read as a float gives the default 0, just as the
        // text "5" read as an int gives -1.
        Assert.Equal(0f, store.GetFloat("number"));
    }

    public static TheoryData<string> Damages => new() { "garbage", "truncated" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMovedAsideLoggedAndTheStoreStartsFromDefaults(string damage)
    {
        // The file is damaged before the log is captured, because the truncated case opens and
        // fills a store of its own first.
        Damage(damage);
        using var log = new LogCapture();

        using (var store = PrefsDatabase.Open(DbPath))
        {
            // The truncated file was written with coin set to 5, so this also shows that nothing
            // is salvaged from the old content.
            Assert.False(store.HasKey("coin"));
            store.SetInt("coin", 9);
        }

        Assert.Contains(log.Errors, e => e.Contains(DbPath) && e.Contains("moved to"));
        Assert.Single(Directory.GetFiles(_folder, PrefsStore.FileName + ".damaged-*"));
        using var reopened = PrefsDatabase.Open(DbPath);
        Assert.Equal(9, reopened.GetInt("coin"));
    }

    [Fact]
    public void RowsWhoseValueDoesNotFitTheirKindAreSkipped()
    {
        using (var store = PrefsDatabase.Open(DbPath))
        {
            store.SetInt("good", 1);
            store.SetInt("bad", 1);
        }
        // Runs after the store has closed, since closing writes its values. SQLite accepts text in
        // this row although its kind still says int.
        Sql("UPDATE prefs SET value = 'text' WHERE key = 'bad'");
        using var log = new LogCapture();

        using var reopened = PrefsDatabase.Open(DbPath);

        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("bad"));
        Assert.Contains(log.Errors, e => e.Contains("\"bad\""));
    }

    [Fact]
    public void ATableMadeByOtherHandsWithEmptyKeysOrKindsLosesOnlyThoseRows()
    {
        // SQLite allows NULL in a TEXT primary key, so the third row is legal. Kind 0 marks an
        // int, as the good row shows; the other two rows account for the two expected errors.
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value); "
            + "INSERT INTO prefs VALUES ('good', 0, 1), ('nokind', NULL, 1), (NULL, 0, 2)");
        using var log = new LogCapture();

        using var store = PrefsDatabase.Open(DbPath);

        Assert.Equal(1, store.GetInt("good"));
        Assert.False(store.HasKey("nokind"));
        Assert.Equal(2, log.Errors.Count());
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                // The cast wraps at 256, so the bytes run 0, 37, 74 and so on, with index 7 giving
                // 259 - 256 = 3. The first byte already differs from the SQLite file header.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
                break;
            default:
                using (var store = PrefsDatabase.Open(DbPath))
                {
                    // 500 values of 200 characters make about 100,000 bytes, enough for many
                    // pages. Cutting the file in half then keeps its valid header but loses pages
                    // the database refers to.
                    for (var i = 0; i < 500; i++)
                        store.SetString($"key{i}", new string('x', 200));
                    store.SetInt("coin", 5);
                }
                var bytes = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2)]);
                break;
        }
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection closes the file, so no idle handle stands in
        // the way of the next store or the folder's deletion.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Set(PrefsDatabase store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// Only the type of like matters; its value is not read. The result is boxed again so that it
    /// compares equal to the value in the test data.
    /// </summary>
    private static object Get(PrefsDatabase store, string key, object like) => like switch
    {
        int => store.GetInt(key),
        float => store.GetFloat(key),
        _ => store.GetString(key),
    };
}
