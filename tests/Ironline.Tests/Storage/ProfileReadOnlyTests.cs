using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Tests.Storage;

/// <summary>
/// A profile in a folder the game may read but not write: its values are loaded, the game says why
/// progress can't be saved, and nothing in the file is lost. Run in a child process as nobody when the
/// tests run as root, since root writes through any permission.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ProfileReadOnlyTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        foreach (var dir in Directory.GetDirectories(folder.Path, "*", SearchOption.AllDirectories).Prepend(folder.Path))
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        folder.Dispose();
    }

    static readonly UnixFileMode ReadOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_folder_loads_the_values_reports_the_problem_and_keeps_the_file(bool walLeftBehind)
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, "profile.db");
        using (var store = ProfileStore.Open(path))
        {
            store.SetInt(GameConfiguration.gameCashKey, 500);
            store.SetInt(ProfileKeys.LevelsCleared, 3);
            store.Commit();
            if (walLeftBehind)
            {
                // As after a kill: the last frames still in the WAL, the shared-memory file beside it.
                File.Copy(path + "-wal", folder.File("wal"));
                File.Copy(path + "-shm", folder.File("shm"));
            }
        }
        if (walLeftBehind)
        {
            File.Copy(folder.File("wal"), path + "-wal");
            File.Copy(folder.File("shm"), path + "-shm");
        }
        byte[] before = File.ReadAllBytes(path);
        File.SetUnixFileMode(data, ReadOnlyFolder);

        string? probeFolder = null;
        if (ProbeProcess.RunningAsRoot)
        {
            probeFolder = folder.File("probe");
            Directory.CreateDirectory(probeFolder);
            ProbeProcess.CopyProbeTo(probeFolder);
        }
        var (code, output, errors) = ProbeProcess.Run(new[] { "report", path, GameConfiguration.gameCashKey, "42" }, ProbeProcess.RunningAsRoot, probeFolder);
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("inMemory=False", lines);
        Assert.Contains("refusal=", lines);
        Assert.Contains("value=500", lines);
        Assert.Contains("pending=1", lines);
        Assert.Contains($"lost={GameConfiguration.gameCashKey}", lines);
        Assert.Contains(lines, l => l.StartsWith("problem=", StringComparison.Ordinal) && l.Length > "problem=".Length);
        Assert.Contains(GameConfiguration.gameCashKey, errors);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }
}
