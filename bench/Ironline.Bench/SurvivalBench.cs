/*
 * Plays whole headless matches with a player that stands or strafes, and reports averages over the
 * seeds for six pairings of level and movement. Play sets up one match, then loops: it presses
 * keys, steps the host and compares the player's vitals with what it remembered from earlier steps
 * to spot the first hit, a finished respawn and each death. All its times are game time, not wall
 * time. Run adds up the results of Play and yields the rows of a pairing once its last seed has
 * finished.
 */
using System.Globalization;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Game;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// How long a scripted player lives: one that stands where it spawns and one that strafes left and right
/// (A/D, switching every 1.5 s), neither firing, on levels 1, 5 and 12. Prints the time to the first death and the
/// deaths in the match (the whole clock, or <see cref="MatchCap"/> seconds, whichever is shorter), and how many
/// times an enemy had the player in sight within <see cref="SeenWindow"/> s of a respawn, and the team counts at the end.
/// </summary>
public static class SurvivalBench
{
    const float MatchCap = 600f;
    const float SeenWindow = 3f;

    /// <summary>Matches per level and player, seeds level, level + 100, ...; the figures are their means.</summary>
    public static int Seeds { get; set; } = 1;

    /// <summary>
    /// Read once when the class is first used; setting the variable is enough to print a line per
    /// respawn and per sighting.
    /// </summary>
    static readonly bool Debug = Environment.GetEnvironmentVariable("IRONLINE_SURVIVAL_DETAIL") is not null;

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (int level in new[] { 1, 5, 12 })
            foreach (bool strafe in new[] { false, true })
            {
                double first = 0, deaths = 0, lost = 0, seenSoon = 0, enemiesDown = 0, squadDown = 0;
                float seconds = 0f;
                for (int k = 0; k < Seeds; k++)
                {
                    // Seeds are 100 apart: level 5 with three seeds plays 5, 105 and 205.
                    var r = Play(level, strafe, seed: level + 100 * k);
                    // Each match adds its share, so the sums end up as means. The whole-number
                    // counts are cast first, or 3 deaths over 2 seeds would add 1 instead of 1.5.
                    first += r.FirstDeath / Seeds;
                    deaths += (double)r.Deaths / Seeds;
                    lost += r.LostIn5s / Seeds;
                    seenSoon += (double)r.SeenSoon / Seeds;
                    enemiesDown += (double)r.EnemiesDown / Seeds;
                    squadDown += (double)r.SquadDown / Seeds;
                    seconds = r.Seconds;
                }
                string who = strafe ? "strafing" : "standing";
                string over = Seeds > 1 ? $" (mean of {Seeds})" : "";
                yield return ($"level {level}, {who} player: first death{over}", first, "s", 0);
                yield return ($"level {level}, {who} player: HP lost in 5 s from the first hit{over}", lost, "HP", 0);
                yield return ($"level {level}, {who} player: deaths in {seconds.ToString("0", CultureInfo.InvariantCulture)} s{over}", deaths, "deaths", 0);
                yield return ($"level {level}, {who} player: respawns seen by an enemy within {SeenWindow:0} s{over}", seenSoon, "respawns", 0);
                yield return ($"level {level}, {who} player: enemies down at the end{over}", enemiesDown, "kills", 0);
                yield return ($"level {level}, {who} player: squad down at the end{over}", squadDown, "deaths", 0);
            }
    }

    /// <summary>One match; the first death is the match length when the player never died.</summary>
    public static (double FirstDeath, int Deaths, float Seconds, float LostIn5s, int SeenSoon, int EnemiesDown, int SquadDown) Play(int level, bool strafe, int seed)
    {
        // The order matters here: the reset clears the statics before the new host exists, and
        // input, profile, scenes and level are all set before the gameplay scene loads.
        // GameplayScene.Last is read only after that load.
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: seed, frameSeconds: 1f / 30f);
        var keys = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = keys;
        Profile.SetString(ProfileKeys.TutorialDone, "Done");
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(level);
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        var gc = parts.Controller;
        host.Advance(2.5f);
        parts.Hud.Store.Exit();
        host.Advance(3.5f);
        gc.startMissionOnClick();

        var vitals = parts.Player.vitals;
        // Taken after the menu and store waits, so those 6 seconds count neither towards the limit
        // nor towards any reported time.
        float start = Time.GameTime, limit = Math.Min(gc.totalTime, MatchCap);
        double first = -1;
        int seen = 0;
        bool right = false;
        // Negative values mean "not yet" for these two, as for first and backAt, because 0 could
        // be a real time or amount.
        float firstHitAt = -1f, lostIn5 = -1f;
        float nextTurn = 0f;
        // After each respawn: whether a live enemy has the player in its line of sight within the window.
        var eyes = new List<System.Numerics.Vector3>();
        bool wasRestarting = false;
        float backAt = -1f;
        int seenSoon = 0;
        while (Time.GameTime - start < limit && !gc.isGameOver && !gc.isGameCompleted)
        {
            float t = Time.GameTime - start;
            // The first pass, at t = 0, releases A, which isn't held yet, and presses D, so the
            // player starts by going right. After that the keys swap about every 45 steps (1.5 s
            // at 30 steps a second).
            if (strafe && t >= nextTurn)
            {
                keys.Release(right ? KeyCode.D : KeyCode.A);
                right = !right;
                keys.Press(right ? KeyCode.D : KeyCode.A);
                nextTurn = t + 1.5f;
            }
            host.Step();
            if (firstHitAt < 0f && vitals.hitPoints < vitals.maxHitPoints && !vitals.dead) firstHitAt = Time.GameTime;
            // Taken once. With 100 maximum and 40 left five seconds after the first hit the loss
            // is 60, net of anything regained; a death inside that time counts as the full 100.
            if (firstHitAt >= 0f && lostIn5 < 0f && (Time.GameTime - firstHitAt >= 5f || vitals.dead))
                lostIn5 = vitals.dead ? vitals.maxHitPoints : vitals.maxHitPoints - vitals.hitPoints;
            // A respawn is the step on which restarting goes from true to false, so the previous
            // step's value has to be kept until after this test.
            if (wasRestarting && !vitals.restarting)
            {
                backAt = Time.GameTime;
                if (Debug)
                {
                    var now = new List<System.Numerics.Vector3>();
                    var soon = new List<System.Numerics.Vector3>();
                    PlayerLinks.LiveEnemyEyes(now);
                    PlayerLinks.EnemyEyesAhead(soon);
                    // The mover's position less the stand offset gives the point on the ground,
                    // the form in which the sight test below gets the player.
                    var g0 = parts.Player.mover.Transform.Position - new System.Numerics.Vector3(0f, parts.Player.motor.StandOffset, 0f);
                    var sb = new System.Text.StringBuilder($"respawn at {Time.GameTime - start:0.0}s ({g0.X:0},{g0.Z:0}), {now.Count} eyes, {soon.Count} soon:");
                    foreach (var sp in vitals.startPoints)
                    {
                        // Tier 2 is a start point visible to an eye in the first list, tier 1 only
                        // to one in the second list, and tier 0 to neither. The spots further down
                        // are sorted the same way.
                        int tier = now.Any(e => PlayerLinks.EnemyCanSee(e, sp.Position)) ? 2 : soon.Any(e => PlayerLinks.EnemyCanSee(e, sp.Position)) ? 1 : 0;
                        float near = now.Concat(soon).Min(e => System.Numerics.Vector3.Distance(e, sp.Position));
                        sb.Append($" [{sp.Position.X:0},{sp.Position.Z:0} t{tier} {near:0}m]");
                    }
                    var spots = new List<System.Numerics.Vector3>();
                    var yaws = new List<float>();
                    foreach (var sp in vitals.startPoints) SpawnSpots.Around(sp.Position, 0f, spots, yaws);
                    int[] tiers = new int[3];
                    foreach (var q in spots) tiers[now.Any(e => PlayerLinks.EnemyCanSee(e, q)) ? 2 : soon.Any(e => PlayerLinks.EnemyCanSee(e, q)) ? 1 : 0]++;
                    sb.Append($" | spots {spots.Count}: tiers {tiers[0]}/{tiers[1]}/{tiers[2]}");
                    Console.WriteLine(sb);
                }
            }
            wasRestarting = vitals.restarting;
            // A respawn is watched on each step until it is seen or the window runs out. Both set
            // backAt to -1, so one respawn adds at most 1 to the count however many eyes see it.
            // While the player is dead the check pauses, and the next respawn restarts the window.
            if (backAt >= 0f && !vitals.dead)
            {
                if (Time.GameTime - backAt > SeenWindow) backAt = -1f;
                else
                {
                    eyes.Clear();
                    PlayerLinks.LiveEnemyEyes(eyes);
                    var ground = parts.Player.mover.Transform.Position - new System.Numerics.Vector3(0f, parts.Player.motor.StandOffset, 0f);
                    foreach (var eye in eyes)
                    {
                        if (!PlayerLinks.EnemyCanSee(eye, ground)) continue;
                        if (Debug) Console.WriteLine($"  seen {Time.GameTime - backAt:0.00}s after, by an eye {System.Numerics.Vector3.Distance(eye, ground):0} m away at ({eye.X:0},{eye.Z:0})");
                        seenSoon++;
                        backAt = -1f;
                        break;
                    }
                }
            }
            // Here seen holds the number of deaths already noticed, not sightings; first is set
            // only by the first of them.
            if (vitals.deaths > seen)
            {
                seen = vitals.deaths;
                if (first < 0) first = Time.GameTime - start;
            }
        }
        float played = Time.GameTime - start;
        // Without a death the first figure is the time played. Without a hit, or when the match
        // ends less than five seconds after one with the player alive, lostIn5 is still -1 and is
        // reported as 0.
        return (first < 0 ? played : first, vitals.deaths, played, Math.Max(0f, lostIn5), seenSoon, gc.enemiesTeamDeathsCount, gc.playerTeamDeathsCount);
    }
}
