using Ironline.Engine.Core;
using Ironline.Engine.Storage;

namespace Ironline.Tests.Storage;

public class DataPathsTests
{
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/ironline")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/ironline")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/ironline")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/ironline")]
    public void Data_folder_follows_xdg(string? xdg, string home, string expected)
    {
        var env = Env(("XDG_DATA_HOME", xdg!), ("HOME", home));
        Assert.Equal(expected, DataPaths.DataFolderFrom(env));
    }

    [Theory]
    [InlineData(new[] { "--profile", "/tmp/p/one.db" }, "/tmp/env.db", "/tmp/p/one.db")]
    [InlineData(new[] { "--window", "800x600", "--profile", "/tmp/p/two.db" }, null, "/tmp/p/two.db")]
    [InlineData(new string[0], "/tmp/env.db", "/tmp/env.db")]
    [InlineData(new[] { "--profile" }, "/tmp/env.db", "/tmp/env.db")]
    [InlineData(new[] { "--profile", " " }, null, "/home/ann/.local/share/ironline/profile.db")]
    [InlineData(new[] { "--Profile", "/tmp/x.db" }, null, "/home/ann/.local/share/ironline/profile.db")]
    [InlineData(new string[0], "", "/home/ann/.local/share/ironline/profile.db")]
    public void Profile_path_comes_from_flag_then_variable_then_data_folder(string[] args, string? variable, string expected)
    {
        var env = Env(("IRONLINE_PROFILE", variable!), ("HOME", "/home/ann"));
        Assert.Equal(expected, DataPaths.ResolveProfilePath(args, env));
    }

    [Fact]
    public void Relative_flag_value_is_made_absolute()
    {
        string resolved = DataPaths.ResolveProfilePath(new[] { "--profile", "saves/p.db" }, Env());
        Assert.Equal(Path.GetFullPath("saves/p.db"), resolved);
    }

    [Fact]
    public void Flag_without_a_value_is_warned_about()
    {
        using var log = new CapturingLogSink();
        DataPaths.ResolveProfilePath(new[] { "--profile" }, Env(("HOME", "/home/ann")));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("--profile", StringComparison.Ordinal));
    }

    [Fact]
    public void Public_entry_points_use_the_process_environment()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? home = Environment.GetEnvironmentVariable("HOME");
        string expected = DataPaths.DataFolderFrom(name => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null);
        Assert.Equal(expected, DataPaths.DataFolder);
        Assert.Equal("/tmp/q.db", DataPaths.ResolveProfilePath(new[] { "--profile", "/tmp/q.db" }));
    }
}
