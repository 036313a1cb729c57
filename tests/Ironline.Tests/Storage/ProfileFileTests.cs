using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;
using Microsoft.Data.Sqlite;

namespace Ironline.Tests.Storage;

/// <summary>Newer files are used as they are; a file the player names that is not a profile is refused; adds never wrap.</summary>
public sealed class ProfileFileTests : IDisposable
{
    readonly TempFolder folder = new();
    string DbPath => folder.File("profile.db");

    public void Dispose() => folder.Dispose();

    void Exec(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData("ALTER TABLE profile ADD COLUMN changed INTEGER")]
    [InlineData("ALTER TABLE profile ADD COLUMN note TEXT NOT NULL DEFAULT ''")]
    [InlineData("CREATE TABLE achievements (name TEXT PRIMARY KEY, at INTEGER)")]
    public void A_newer_file_with_more_columns_or_tables_is_used_as_it_is(string newer)
    {
        using (var store = ProfileStore.Open(DbPath))
            store.SetInt(GameConfiguration.gameCashKey, 900);
        Exec(newer);

        using var log = new CapturingLogSink();
        using (var store = ProfileStore.Open(DbPath))
        {
            Assert.Equal(900, store.GetInt(GameConfiguration.gameCashKey));
            store.AddInt(GameConfiguration.gameCashKey, 100);
            store.Commit();
            Assert.Equal(0, store.PendingCount);
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(DbPath, StringComparison.Ordinal));
        using var reopened = ProfileStore.Open(DbPath);
        Assert.Equal(1000, reopened.GetInt(GameConfiguration.gameCashKey));
    }

    public enum NotAProfile { TextFile, OtherDatabase, Fifo }

    [Theory]
    [InlineData(NotAProfile.TextFile)]
    [InlineData(NotAProfile.OtherDatabase)]
    [InlineData(NotAProfile.Fifo)]
    public void A_named_file_that_is_not_a_profile_is_refused_and_left_as_it_is(NotAProfile kind)
    {
        switch (kind)
        {
            case NotAProfile.TextFile: File.WriteAllText(DbPath, "my notes\n"); break;
            case NotAProfile.OtherDatabase: Exec("CREATE TABLE accounts (id INTEGER PRIMARY KEY, name TEXT)"); break;
            case NotAProfile.Fifo:
                using (var mk = System.Diagnostics.Process.Start("mkfifo", DbPath)) mk.WaitForExit();
                break;
        }
        byte[]? before = kind == NotAProfile.Fifo ? null : File.ReadAllBytes(DbPath);

        using var store = ProfileStore.Open(DbPath, namedByPlayer: true);
        Assert.NotNull(store.Refusal);
        Assert.Contains("left as it is", store.Refusal);
        Assert.True(store.IsInMemory);
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void The_game_refuses_a_text_file_named_as_its_profile_before_its_window_opens()
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "profile.db"), "Dollars=100\n");
        var (code, output) = Desktop.DesktopProcess.Run(data, withoutDisplay: true);
        Assert.True(code == 3, $"exit code {code}:\n{output}");
        Assert.Contains("not an Ironline profile", output);
        Assert.Equal("Dollars=100\n", File.ReadAllText(Path.Combine(data, "profile.db")));
    }

    [Theory]
    [InlineData(int.MaxValue - 7, 42, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Adds_stop_at_the_int_limits(int start, int amount, int expected)
    {
        using var host = GameHost.Create();
        Profile.SetInt(GameConfiguration.gameCashKey, start);
        GameConfiguration.SetVariableIntegerGameKeyValue(GameConfiguration.gameCashKey, amount);
        Assert.Equal(expected, Profile.GetInt(GameConfiguration.gameCashKey));
        Profile.SetInt(ProfileKeys.Score, start);
        Assert.Equal(expected, Profile.AddInt(ProfileKeys.Score, amount));
    }
}
