using Ironline.Engine.Storage;

using Ironline.Game.State;

namespace Ironline.Tests.Storage;

public class ProfileStoreValueTests : IDisposable
{
    readonly TempFolder folder = new();
    string DbPath => folder.File("profile.db");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("int", ProfileKeys.Score, 250, "250")]
    [InlineData("int", ProfileKeys.SelectedGunIndex, -1, "-1")]
    [InlineData("int", "min", int.MinValue, "-2147483648")]
    [InlineData("int", "max", int.MaxValue, "2147483647")]
    [InlineData("float", ProfileKeys.Sensitivity, 0.5f, "0.5")]
    [InlineData("float", "neg", -123.456f, "-123.456")]
    [InlineData("string", ProfileKeys.IsManualShoot, "YES", "YES")]
    [InlineData("string", "empty", "", "")]
    [InlineData("string", "unicode", "héllo — 日本", "héllo — 日本")]
    public void Stored_value_is_read_back_in_memory_and_after_reopen(string type, string key, object value, string expected)
    {
        using (var store = ProfileStore.Open(DbPath))
        {
            Write(store, type, key, value);
            Assert.Equal(expected, Read(store, type, key));
            store.Commit();
        }
        using var reopened = ProfileStore.Open(DbPath);
        Assert.False(reopened.IsInMemory);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(expected, Read(reopened, type, key));
    }

    [Fact]
    public void Absent_key_gives_each_readers_default()
    {
        using var store = ProfileStore.InMemory();
        Assert.Equal(0, store.GetInt(GameConfiguration.gameCashKey));
        Assert.Equal(1, store.GetInt(ProfileKeys.Sound, 1));
        Assert.Equal(-1, store.GetInt(ProfileKeys.SelectedGunIndex, -1));
        Assert.Equal(0f, store.GetFloat(ProfileKeys.PolicyAgreed));
        Assert.Equal(2.0f, store.GetFloat(ProfileKeys.Sensitivity, 2.0f));
        Assert.Equal("", store.GetString(ProfileKeys.IsManualShoot));
        Assert.Equal("NotDone", store.GetString(ProfileKeys.TutorialDone, "NotDone"));
        Assert.False(store.HasKey(GameConfiguration.gameCashKey));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_with_another_type_gives_the_default(string storedType, string readType)
    {
        using (var store = ProfileStore.Open(DbPath))
        {
            // Values that would convert cleanly, so a conversion would show.
            Write(store, storedType, "key", storedType == "string" ? "7" : storedType == "int" ? 7 : 7f);
            Assert.Equal(ReadDefault(readType), ReadWithDefault(store, readType, "key"));
            store.Commit();
        }
        using var reopened = ProfileStore.Open(DbPath);
        Assert.Equal(ReadDefault(readType), ReadWithDefault(reopened, readType, "key"));
        Assert.True(reopened.HasKey("key"));
    }

    [Fact]
    public void Writing_another_type_replaces_the_value()
    {
        using (var store = ProfileStore.Open(DbPath))
        {
            store.SetInt("x", 5);
            store.Commit();
            store.SetString("x", "five");
            store.Commit();
        }
        using var reopened = ProfileStore.Open(DbPath);
        Assert.Equal("five", reopened.GetString("x"));
        Assert.Equal(-9, reopened.GetInt("x", -9));
    }

    [Fact]
    public void Keys_differing_only_in_case_are_separate()
    {
        using (var store = ProfileStore.Open(DbPath))
        {
            store.SetInt(ProfileKeys.Sound, 0);
            store.SetInt(GameConfiguration.gameSoundKey, 1);
            store.SetFloat(ProfileKeys.Sensitivity, 0.8f);
            store.SetFloat(GameConfiguration.sensitivityKey, 0.1f);
            store.Commit();
            store.DeleteKey("SOUND");
            store.Commit();
        }
        using var reopened = ProfileStore.Open(DbPath);
        Assert.Equal(0, reopened.GetInt(ProfileKeys.Sound, 1));
        Assert.Equal(1, reopened.GetInt(GameConfiguration.gameSoundKey));
        Assert.Equal(0.8f, reopened.GetFloat(ProfileKeys.Sensitivity));
        Assert.Equal(0.1f, reopened.GetFloat(GameConfiguration.sensitivityKey));
        Assert.False(reopened.HasKey("SOUND"));
    }

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        1.17549421E-38f, 16777217f, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC12345), // NaN with a payload
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_round_trip_keeps_every_bit(float value)
    {
        using (var store = ProfileStore.Open(DbPath))
        {
            store.SetFloat("f", value);
            store.Commit();
        }
        using var reopened = ProfileStore.Open(DbPath);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Fact]
    public void Deletes_are_persisted()
    {
        using (var store = ProfileStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.Commit();
            store.DeleteKey("a");
            store.DeleteKey("missing");
            Assert.Equal(1, store.PendingCount);
            store.Commit();
        }
        using (var store = ProfileStore.Open(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            // A key written after DeleteAll in the same frame survives it.
            store.SetInt("d", 4);
            store.Commit();
        }
        using var reopened = ProfileStore.Open(DbPath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("d"));
    }

    [Fact]
    public void Writes_wait_for_commit_and_flush_writes_at_once()
    {
        using var store = ProfileStore.Open(DbPath);
        store.SetInt(GameConfiguration.gameCashKey, 100);
        store.SetInt(GameConfiguration.gameCashKey, 200);
        store.SetString(ProfileKeys.IsManualShoot, "NO");
        Assert.Equal(2, store.PendingCount);
        Assert.Equal(200, store.GetInt(GameConfiguration.gameCashKey));
        Assert.False(StoredOnDisk(GameConfiguration.gameCashKey));

        store.Flush();
        Assert.Equal(0, store.PendingCount);
        Assert.True(StoredOnDisk(GameConfiguration.gameCashKey));

        // The same value again is no change.
        store.SetInt(GameConfiguration.gameCashKey, 200);
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void Dispose_saves_what_is_pending()
    {
        var store = ProfileStore.Open(DbPath);
        store.SetInt(ProfileKeys.Score, 75);
        store.Dispose();
        using var reopened = ProfileStore.Open(DbPath);
        Assert.Equal(75, reopened.GetInt(ProfileKeys.Score));
    }

    [Fact]
    public void In_memory_store_keeps_values_and_has_no_file()
    {
        using var store = ProfileStore.InMemory();
        Assert.True(store.IsInMemory);
        Assert.Null(store.FilePath);
        store.SetInt(GameConfiguration.gameCashKey, 10);
        store.Commit();
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(10, store.GetInt(GameConfiguration.gameCashKey));
    }

    [Fact]
    public void Opened_store_reports_its_full_path()
    {
        using var store = ProfileStore.Open(DbPath);
        Assert.False(store.IsInMemory);
        Assert.Equal(Path.GetFullPath(DbPath), store.FilePath);
    }

    [Fact]
    public void File_is_in_wal_mode_with_normal_sync()
    {
        using var store = ProfileStore.Open(DbPath);
        using var cmd = store.Database!.Connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "PRAGMA synchronous";
        Assert.Equal(1L, cmd.ExecuteScalar()); // NORMAL
    }

    bool StoredOnDisk(string key)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM profile WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    static void Write(ProfileStore store, string type, string key, object value)
    {
        switch (type)
        {
            case "int": store.SetInt(key, Convert.ToInt32(value)); break;
            case "float": store.SetFloat(key, Convert.ToSingle(value)); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    static string Read(ProfileStore store, string type, string key) => type switch
    {
        "int" => store.GetInt(key, 999).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => store.GetFloat(key, 999f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(key, "<default>"),
    };

    static string ReadWithDefault(ProfileStore store, string type, string key) => type switch
    {
        "int" => store.GetInt(key, -55).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => store.GetFloat(key, -5.5f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(key, "<default>"),
    };

    static string ReadDefault(string type) => type switch { "int" => "-55", "float" => "-5.5", _ => "<default>" };
}
