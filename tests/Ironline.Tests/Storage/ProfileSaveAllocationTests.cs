using System.Globalization;
using Ironline.Engine.Storage;

namespace Ironline.Tests.Storage;

/// <summary>
/// The profile's saves allocate nothing, the first ones of a process too (a save runs in the frame, and the first
/// may come mid-match with a first kill). Measured in a fresh child process: in this one other tests saved before.
/// </summary>
public class ProfileSaveAllocationTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_first_saves_of_each_kind_of_change_allocate_nothing()
    {
        string path = folder.File("profile.db");
        var (code, stdout, stderr) = ProbeProcess.Run(["first-saves", path]);
        Assert.True(code == 0, $"probe exit {code}:\n{stdout}\n{stderr}");
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["int", "float", "text", "empty text", "delete"], lines.Select(l => l[..l.IndexOf('=')]));
        foreach (var line in lines)
        {
            // Each save wrote its change: nothing is left pending.
            Assert.EndsWith(" pending=0", line);
            long bytes = long.Parse(line[(line.IndexOf('=') + 1)..line.IndexOf(' ', line.IndexOf('='))], CultureInfo.InvariantCulture);
            Assert.True(bytes == 0, $"save allocated: {line}");
        }
        using var store = ProfileStore.Open(path);
        Assert.False(store.HasKey("n"));
        Assert.Equal(0.5f, store.GetFloat("f"));
        Assert.Equal("text", store.GetString("s", "<missing>"));
        Assert.True(store.HasKey("e"));
    }
}
