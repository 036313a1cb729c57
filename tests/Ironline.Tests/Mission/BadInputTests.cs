using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Mission;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Tests.Mission;

public class BadInputTests
{
    [Theory]
    [InlineData(25, 20)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    public void A_level_outside_the_table_opens_the_nearest_configured_level(int asked, int played)
    {
        using var host = GameHost.Create();
        using var log = new CapturingLogSink();
        Assert.Equal(played, GameplayRig.Load(host, asked).Level.number);
        Assert.Equal(played, Globals.currentLevelNumber);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(LevelTable.FileName, "{\n  \"levels\": [\n    { \"number\": 1, \"totalTime\": \"ten\" }\n  ]\n}", 3)]
    [InlineData(CompoundLayout.FileName, "{\n  \"segments\": [\n    {\n      \"name\": \"Yard\",,\n", 4)]
    public void A_broken_content_file_stops_start_up_naming_the_file_and_the_line(string file, string text, int line)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ironline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string original = ContentFiles.Folder;
        try
        {
            foreach (var name in new[] { LevelTable.FileName, CompoundLayout.FileName })
                File.Copy(Path.Combine(original, name), Path.Combine(folder, name));
            File.WriteAllText(Path.Combine(folder, file), text);
            ContentFiles.Folder = folder;
            ContentFiles.ClearCache();
            var ex = Assert.Throws<ContentException>(GameBoot.CheckContent);
            Assert.Contains(file, ex.Message);
            Assert.Contains($"line {line}", ex.Message);
        }
        finally
        {
            ContentFiles.Folder = original;
            ContentFiles.ClearCache();
            Directory.Delete(folder, recursive: true);
        }
    }
}
