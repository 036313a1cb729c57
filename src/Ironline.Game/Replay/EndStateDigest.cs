using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Ironline.Engine.Core;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Game.Replay;

/// <summary>
/// The end state of a run as text, one fact a line: the clock, every profile value, every soldier's place and
/// health, the player's, and the match's counts. Numbers are written exactly, so any drift shows.
/// </summary>
public static class EndStateDigest
{
    public static string Describe(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        var sb = new StringBuilder();
        var t = runtime.TimeState;
        Line(sb, $"frame {t.FrameCount}, game time {F(t.GameTime)}, scene {runtime.Scenes.Active.Name}");
        foreach (var (key, value) in runtime.Profile.Describe()) Line(sb, $"profile {key} = {value}");
        foreach (var s in EngineObject.FindObjectsOfType<AIController>(includeInactive: true))
            Line(sb, $"soldier '{s.Name}' {Active(s)} at {V(s.Transform.Position)} health {F(s.Health)}");
        foreach (var e in EngineObject.FindObjectsOfType<EnemyBase>(includeInactive: true))
            Line(sb, $"scripted '{e.Name}' {Active(e)} at {V(e.Transform.Position)} hp {e.HP}");
        foreach (var p in EngineObject.FindObjectsOfType<PlayerVitals>(includeInactive: true))
            Line(sb, $"player '{p.Name}' {Active(p)} at {V(p.Transform.Position)} hp {F(p.hitPoints)}");
        if (EngineObject.FindObjectOfType<GameController>(includeInactive: true) is { } gc)
            Line(sb, $"match started {gc.isGameStarted}, over {gc.isGameOver}, completed {gc.isGameCompleted}, " +
                $"our deaths {gc.playerTeamDeathsCount}, enemy deaths {gc.enemiesTeamDeathsCount}, head shots {gc.headShots}, time left {F(gc.totalTime)}");
        return sb.ToString();
    }

    /// <summary>A short fingerprint of a digest, for a one-line comparison.</summary>
    public static string Hash(string digest) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(digest)))[..16];

    /// <summary>The lines that differ between two digests, recorded first, as "- recorded" / "+ replayed" pairs.</summary>
    public static List<string> Differences(string recorded, string replayed, int max = 20)
    {
        var a = recorded.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var b = replayed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var result = new List<string>();
        for (int i = 0; i < Math.Max(a.Length, b.Length) && result.Count < max; i++)
        {
            string? x = i < a.Length ? a[i] : null, y = i < b.Length ? b[i] : null;
            if (x == y) continue;
            if (x is not null) result.Add("- " + x);
            if (y is not null) result.Add("+ " + y);
        }
        return result;
    }

    static string Active(Component c) => c.GameObject.ActiveInHierarchy ? "active" : "inactive";
    static void Line(StringBuilder sb, string text) => sb.Append(text).Append('\n');
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
}
