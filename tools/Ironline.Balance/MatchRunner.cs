using System.Diagnostics;
using Ironline.Balance.Bot;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Game.Mission;
using Ironline.Game.Replay;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Balance;

/// <summary>Plays one level headless with the bot in the player's place, from the first loading screen to the booked reward.</summary>
public static class MatchRunner
{
    /// <summary>Frames of 1/50 s: one physics step each, as fast as the simulation allows.</summary>
    const float FrameSeconds = 0.02f;

    public static RunResult Play(int level, int run, int seed, BotSettings settings)
    {
        var wall = Stopwatch.StartNew();
        var profile = ProfileStore.InMemory();
        // The levels before are won, as for a player who got this far; no cash to spend in the store.
        profile.SetInt(ProfileKeys.LevelsCleared, level - 1);
        using var host = ReplaySession.CreateHost(seed, profile, level);
        host.FrameSeconds = FrameSeconds;
        var bot = new BotPlayer(settings, seed);
        host.Runtime.GetSystem<InputSystem>().Source = bot;
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        var gc = parts.Controller;
        var row = parts.Level;

        // The store, the level start and the clock: far more than the longest match needs.
        float limit = row.totalTime + 120f;
        float started = -1f, ended = -1f;
        while (host.Runtime.TimeState.UnscaledTime < limit)
        {
            host.Step();
            var t = host.Runtime.TimeState;
            if (started < 0f && gc.isGameStarted) started = t.GameTime;
            if (ended < 0f && started >= 0f && (gc.isGameOver || gc.isGameCompleted || Time.TimeScale == 0f)) ended = t.GameTime;
            // The end screens stop the clock; a mission-complete screen may leave it running.
            if (ended >= 0f && (Time.TimeScale == 0f || t.GameTime - ended > 15f)) break;
        }
        // Let the end screen count the reward into the profile.
        host.Advance(12f);

        int cleared = profile.GetInt(ProfileKeys.LevelsCleared, 0);
        bool teamMatch = row.objective == LevelObjective.TeamMatch;
        int ours = gc.enemiesTeamDeathsCount, theirs = gc.playerTeamDeathsCount;
        string outcome = ended < 0f ? "unfinished"
            : teamMatch ? (ours > theirs ? "won" : ours < theirs ? "lost" : "tied")
            : cleared >= level ? "won" : "lost";
        int scripted = parts.LevelController.IsAlive() && !teamMatch ? CountScriptedKills(parts) : 0;
        return new RunResult
        {
            Level = level,
            Run = run,
            Seed = seed,
            Objective = row.objective.ToString(),
            Outcome = outcome,
            SecondsToFinish = ended < 0f ? 0f : ended - started,
            PlayerDeaths = profile.GetInt(ProfileKeys.Deaths, 0),
            CashEarned = profile.GetInt(GameConfiguration.gameCashKey, 0),
            KillsByPlayerSide = ours + scripted,
            KillsByEnemySide = theirs,
            HeadShots = gc.headShots,
            ShotsFired = bot.ShotsFiredFrames,
            WallSeconds = wall.Elapsed.TotalSeconds,
        };
    }

    static int CountScriptedKills(GameplaySceneParts parts)
    {
        int n = 0;
        foreach (var e in parts.ScriptedEnemies) if (!e.IsAlive() || e.HP <= 0) n++;
        return n;
    }
}
