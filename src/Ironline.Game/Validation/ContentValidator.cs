using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Effects;
using Ironline.Game.Mission;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Game.Validation;

/// <summary>
/// Loads every scene of the game, and the "Gameplay" scene once per level, each in its own headless host, and
/// checks the data files and what the builders made of them. Every problem is collected; nothing stops at the first.
/// </summary>
public static class ContentValidator
{
    /// <summary>Frames each scene runs after it opens, so start-up code has run too.</summary>
    const int FramesPerScene = 10;

    /// <param name="progress">Told the name of each scene as it is checked.</param>
    /// <param name="levels">The levels to build, all when null (a quick check of a few).</param>
    public static ContentReport Run(Action<string>? progress = null, Func<int, bool>? levels = null)
    {
        var report = new ContentReport();
        GameBoot.RegisterSounds();
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            if (!Guard(report, "content", () => { GameBoot.CheckContent(); ContentDataChecks.Run(report); })) return report;
            foreach (var (name, _) in RegisteredScenes())
            {
                if (name == SceneNames.Gameplay) continue;
                progress?.Invoke(name);
                Scene(report, name, null);
            }
            foreach (var row in LevelTable.Load().levels)
            {
                if (levels is not null && !levels(row.number)) continue;
                progress?.Invoke($"{SceneNames.Gameplay} level {row.number}");
                Scene(report, SceneNames.Gameplay, row.number);
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
            GameStatics.ResetAll();
        }
        return report;
    }

    static List<(string Name, int Index)> RegisteredScenes()
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes(host.Runtime);
        return host.Runtime.Scenes.Registered.ToList();
    }

    static void Scene(ContentReport report, string name, int? level)
    {
        string where = level is { } n ? $"{name} level {n}" : name;
        GameStatics.ResetAll();
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost(seed: 1);
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(level);
        bool built = Guard(report, $"scene {where}", () =>
        {
            host.Load(name);
            host.Step(FramesPerScene);
        });
        report.ScenesChecked++;
        if (built && level is not null && GameplayScene.Last is { } parts)
        {
            report.LevelsChecked++;
            Guard(report, $"scene {where}", () => LevelChecks.Run(report, parts));
        }
        if (built) Textures(report, where);
        foreach (var (lineLevel, message) in log.Lines)
            if (lineLevel != LogLevel.Debug) report.Add($"scene {name}", level is { } l ? $"level {l}" : "build", $"{lineLevel.ToString().ToLowerInvariant()} while loading: {message}");
    }

    static void Textures(ContentReport report, string where)
    {
        foreach (var image in EngineObject.FindObjectsOfType<Image>(includeInactive: true))
            if (image.Sprite is { } s && (s.Texture is null || s.Texture.Width == 0 || s.Texture.Height == 0))
                report.Add($"scene {where}", $"image '{image.GameObject.Name}'", $"missing texture: sprite '{s.Name}' has no pixels");
        foreach (var image in EngineObject.FindObjectsOfType<RawImage>(includeInactive: true))
            if (image.Texture is { Width: 0 } or { Height: 0 })
                report.Add($"scene {where}", $"raw image '{image.GameObject.Name}'", "missing texture: it has no pixels");
        foreach (var panel in EngineObject.FindObjectsOfType<LevelStartPanel>(includeInactive: true))
            for (int i = 0; i < panel.sprites.Length; i++)
                if (panel.sprites[i] is null)
                    report.Add($"scene {where}", $"level start panel sprites[{i}]", "missing texture: no sprite");
    }

    static bool Guard(ContentReport report, string where, Action check)
    {
        try
        {
            check();
            return true;
        }
        catch (ContentException e)
        {
            report.Add(where, "data", e.Message);
        }
        catch (Exception e)
        {
            report.Add(where, "build", $"failed: {e.GetType().Name}: {e.Message}");
        }
        return false;
    }
}
