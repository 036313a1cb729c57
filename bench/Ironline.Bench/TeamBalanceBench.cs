/*
 * Plays whole matches without a display and turns their death counters into benchmark rows. Run
 * walks the level and player-mode pairs, calls Play once per seed and yields the means; as an
 * iterator it plays a match only when the caller asks for the next row. Play resets the static
 * state, loads the gameplay scene, starts the mission and steps fixed 1/30 s frames until the
 * match ends. In each frame the Fighter, if there is one, acts before the host steps, and the
 * optional SideWatch samples the soldiers after it.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Game;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Bench;

/// <summary>
/// The two squads of the team-score levels against each other over the whole clock: once with the player out
/// of play (no enemy can see, target or hit it) and once with a scripted player that fights: it turns to the
/// nearest enemy in sight at a human pace, with an aim error, fires the starting pistol and follows its squad when
/// nobody is in sight. Prints both teams' scores per seed and their means.
/// </summary>
public static class TeamBalanceBench
{
    public static int Seeds { get; set; } = 5;
    public static int[] Levels { get; set; } = [1, 2, 6];
    /// <summary>The stored difficulty index (0 easy, 1 normal, 2 hard) the matches run with.</summary>
    public static int Difficulty { get; set; } = 1;

    public enum Player { Absent, Fighting }

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (int level in Levels)
            foreach (var who in new[] { Player.Absent, Player.Fighting })
            {
                // The fighting player is tried only on the first level, so levels 1, 2 and 6 give
                // four pairings, or 20 matches with 5 seeds.
                if (who == Player.Fighting && level != Levels[0]) continue;
                double ours = 0, theirs = 0, kills = 0, deaths = 0;
                var per = new List<string>();
                for (int k = 0; k < Seeds; k++)
                {
                    // Level 2 plays seeds 2, 102, 202 and so on, so levels less than 100 apart
                    // share no seed.
                    var r = Play(level, who, seed: level + 100 * k);
                    // Each match adds its share of the mean. The cast matters: 7 / 5 in integers
                    // would add 1 instead of 1.4.
                    ours += (double)r.Ours / Seeds;
                    theirs += (double)r.Theirs / Seeds;
                    kills += (double)r.PlayerKills / Seeds;
                    deaths += (double)r.PlayerDeaths / Seeds;
                    per.Add($"{r.Ours}-{r.Theirs}");
                }
                string name = $"level {level}, player {who.ToString().ToLowerInvariant()}";
                Console.WriteLine($"# {name}, difficulty {Difficulty}: our-their score by seed {string.Join(", ", per)}");
                yield return ($"{name}: our score (mean of {Seeds})", ours, "kills", 0);
                yield return ($"{name}: their score (mean of {Seeds})", theirs, "kills", 0);
                if (who == Player.Fighting)
                {
                    yield return ($"{name}: player's kills (mean of {Seeds})", kills, "kills", 0);
                    yield return ($"{name}: player's deaths (mean of {Seeds})", deaths, "deaths", 0);
                }
            }
    }

    public static (int Ours, int Theirs, int PlayerKills, int PlayerDeaths) Play(int level, Player who, int seed)
    {
        // Matches follow one another in one process, so this runs before the new host is built to
        // keep one match's state out of the next.
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed: seed, frameSeconds: 1f / 30f);
        var keys = new ScriptedInput();
        // Nothing is fed to this source: the Fighter works through the player's parts and
        // PlayerLinks, not through scripted keys.
        host.Runtime.GetSystem<InputSystem>().Source = keys;
        Profile.SetString(ProfileKeys.TutorialDone, "Done");
        Profile.SetInt(ProfileKeys.PlayerSelectedLevel, Difficulty);
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(level);
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        var gc = parts.Controller;
        var player = parts.Player;
        // Done before the first Advance, so the absent player is already gone during the frames
        // that lead up to the mission.
        if (who == Player.Absent) TakeOutOfPlay(parts);
        host.Advance(2.5f);
        parts.Hud.Store.Exit();
        host.Advance(3.5f);
        gc.startMissionOnClick();

        var bot = who == Player.Fighting ? new Fighter(player, gc) : null;
        float start = Time.GameTime;
        // Only the variable's presence is tested, not its value.
        var watch = Environment.GetEnvironmentVariable("IRONLINE_BALANCE_DETAIL") is not null ? new SideWatch() : null;
        // Five seconds past the mission clock is the upper bound. A zero time scale also ends the
        // loop, since a game clock that stands still would never reach that bound.
        while (Time.GameTime - start < gc.totalTime + 5f && !gc.isGameOver && !gc.isGameCompleted && Time.TimeScale > 0f)
        {
            bot?.Step();
            host.Step();
            watch?.Step();
        }
        watch?.Print(seed);
        // A team's score is the other team's death count, which is why the enemies' deaths come
        // first, as ours.
        return (gc.enemiesTeamDeathsCount, gc.playerTeamDeathsCount, bot?.Kills ?? 0, player.vitals.deaths);
    }

    /// <summary>Per side: soldier-seconds alive, with a target, in sight of it, firing; shots; damage taken.</summary>
    sealed class SideWatch
    {
        readonly List<AIController> all = new();
        /// <summary>
        /// Health and burst count from the previous frame. A soldier without an entry has no
        /// baseline, so its first frame adds no shots or damage.
        /// </summary>
        readonly Dictionary<AIController, (float Health, int Burst)> last = new();
        /// <summary>
        /// Row 0 is the enemies, row 1 everyone else. Columns 0 to 3 add up seconds, column 4 shots
        /// and column 5 damage.
        /// </summary>
        readonly double[,] sums = new double[2, 6];
        readonly Dictionary<string, double[]> byName = new();

        public void Step()
        {
            all.Clear();
            EngineObject.FindObjectsOfType(all);
            float dt = Time.DeltaTime;
            foreach (var s in all)
            {
                int side = s.CompareTag(NPCController.EnemyTag) ? 0 : 1;
                // Dropping the baseline makes a soldier that returns start afresh, so its refilled
                // health and burst are not compared with values from before it fell.
                if (!s.GameObject.ActiveInHierarchy || s.dead) { last.Remove(s); continue; }
                sums[side, 0] += dt;
                // Each of these three conditions includes the one before, so firing time cannot
                // exceed time in sight, nor that the time with a target.
                if (s.target is not null) sums[side, 1] += dt;
                if (s.target is not null && s.facingPlayer) sums[side, 2] += dt;
                if (s.target is not null && s.facingPlayer && s.IsShootAnim) sums[side, 3] += dt;
                if (last.TryGetValue(s, out var was))
                {
                    // Only a fall counts: a burst going from 5 to 3 adds 2 shots, and a refill
                    // from 0 to 5 adds none.
                    if (s.FireBurst < was.Burst) sums[side, 4] += was.Burst - s.FireBurst;
                    if (s.Health < was.Health) sums[side, 5] += was.Health - s.Health;
                }
                // Rows are keyed by name, so soldiers that share a name are added together.
                if (!byName.TryGetValue(s.Name, out var row)) byName[s.Name] = row = new double[5];
                row[0] += dt;
                if (s.target is not null && s.facingPlayer && s.IsShootAnim) row[1] += dt;
                if (last.TryGetValue(s, out var w2))
                {
                    if (s.FireBurst < w2.Burst) row[2] += w2.Burst - s.FireBurst;
                    if (s.Health < w2.Health) row[3] += w2.Health - s.Health;
                }
                // Stored last, because both lookups above need the previous frame's values.
                last[s] = (s.Health, s.FireBurst);
            }
        }

        public void Print(int seed)
        {
            foreach (var (name, r) in byName.OrderBy(kv => kv.Key))
                Console.WriteLine($"#     {name,-22} alive {r[0]:0} s, firing {r[1]:0}, shots {r[2]:0}, damage taken {r[3]:0}");
            for (int side = 0; side < 2; side++)
                Console.WriteLine($"#   seed {seed} {(side == 0 ? "enemies" : "squad  ")}: alive {sums[side, 0]:0} s, with target {sums[side, 1]:0}, in sight {sums[side, 2]:0}, firing {sums[side, 3]:0}, shots {sums[side, 4]:0}, damage taken {sums[side, 5]:0}");
        }
    }

    /// <summary>The player leaves the fight: no enemy chooses it, nothing can touch it, and it stands far above the yard.</summary>
    static void TakeOutOfPlay(GameplaySceneParts parts)
    {
        var registry = EngineObject.FindObjectsOfType<NPCController>().FirstOrDefault();
        if (registry is not null) registry.player = null;
        // An infinite deadline lies beyond any game time, so the protection does not run out.
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        // Motor and mover are switched off before the position is set, so that neither moves the
        // player back from there.
        parts.Player.motor.Enabled = false;
        parts.Player.mover.Enabled = false;
        parts.Player.mover.Transform.Position = new Vector3(0f, 400f, 0f);
    }

    /// <summary>A player who fights decently: reacts after a moment, turns at a human pace, misses a little.</summary>
    sealed class Fighter(PlayerParts p, Ironline.Game.Mission.GameController gc)
    {
        const float Reaction = 0.45f, TurnDegreesPerSecond = 240f, FireWithinDegrees = 2.5f, Reach = 45f;
        readonly List<AIController> soldiers = new();
        AIController? target;
        float seenAt = -1f, errorYaw, errorPitch, lastContact;
        bool firing;
        string? lastLine;

        public int Kills { get; private set; }

        /// <summary>
        /// One decision per frame: count a kill, drop a lost target, choose another if needed, then
        /// turn and set the trigger. Both early returns release the trigger first.
        /// </summary>
        public void Step()
        {
            float now = Time.GameTime;
            // The player's kills, read off the kill feed's newest line.
            var feed = gc.ui?.killFeed?.Entries;
            // Compared by reference, so a line that stays on top is counted once while a new
            // string with the same text still counts. Only the newest line is read, which limits
            // this to one kill a frame.
            if (feed is { Count: > 0 } && !ReferenceEquals(feed[0], lastLine))
            {
                lastLine = feed[0];
                if (lastLine.StartsWith(Ironline.Game.Mission.GameController.PlayerName, StringComparison.Ordinal)) Kills++;
            }
            // Forgetting a fallen target means the same soldier, once back, gets a new reaction
            // delay and a new aim error.
            if (target is not null && (target.dead || !target.GameObject.ActiveInHierarchy)) target = null;
            if (p.vitals.dead || p.vitals.restarting) { Fire(false); target = null; return; }

            var eye = p.camera.Transform.Position;
            // A target still in view is kept even when another enemy is nearer; switching would
            // restart the reaction time.
            if (target is null || !Visible(eye, target))
            {
                var next = NearestVisible(eye);
                if (next != target)
                {
                    target = next;
                    seenAt = now;
                    errorYaw = GameRandom.Range(-3f, 3f);
                    errorPitch = GameRandom.Range(-2f, 2f);
                }
            }
            if (target is null)
            {
                Fire(false);
                // The player holds its place for three seconds after the last contact, so a brief
                // loss of sight does not send it off to the squad.
                if (now - lastContact > 3f) FollowSquad();
                return;
            }
            lastContact = now;
            p.input.moveToPoint = false;
            var aim = target.Transform.Position + new Vector3(0f, 0.35f, 0f) - eye;
            float flat = new Vector2(aim.X, aim.Z).Length();
            // Yaw is measured from +Z towards +X, so a target straight along +X gives 90. Pitch is
            // positive downwards: one unit below at one unit's distance gives 45.
            float wantYaw = MathF.Atan2(aim.X, aim.Z) * Mathf.Rad2Deg + errorYaw;
            float wantPitch = MathF.Atan2(-aim.Y, flat) * Mathf.Rad2Deg + errorPitch;
            // The error shrinks as the player settles on the target.
            errorYaw *= 0.97f;
            // The decay is per call, not per second. Thirty frames, one second here, leave about
            // 40%, so 3 degrees become 1.2.
            errorPitch *= 0.97f;
            // DeltaAngle takes the short way round: from 350 to 10 is +20, not -340. Pitch does
            // not wrap, so it is subtracted directly.
            float dy = Mathf.DeltaAngle(p.look.yaw, wantYaw), dp = wantPitch - p.look.pitch;
            // At 1/30 s a frame this is 8 degrees, so a 90 degree turn takes about 12 frames.
            float step = TurnDegreesPerSecond * Time.DeltaTime;
            p.look.Face(p.look.yaw + Math.Clamp(dy, -step, step), p.look.pitch + Math.Clamp(dp, -step, step));
            // Measured against the aim with its error included, and before this frame's turn, so
            // the player may fire while slightly off the real target.
            bool onTarget = MathF.Abs(dy) < FireWithinDegrees && MathF.Abs(dp) < FireWithinDegrees;
            Fire(onTarget && now - seenAt >= Reaction);
        }

        void Fire(bool on)
        {
            // Only changes are passed on, so a held trigger is pressed once and released once. The
            // input flag is the fallback when the link returns false.
            if (on == firing) return;
            firing = on;
            if (on) { if (!PlayerLinks.FireDown()) p.input.fireHold = true; }
            else if (!PlayerLinks.FireUp()) p.input.fireHold = false;
        }

        void FollowSquad()
        {
            soldiers.Clear();
            EngineObject.FindObjectsOfType(soldiers);
            var here = p.mover.Transform.Position;
            AIController? mate = null;
            float best = float.MaxValue;
            foreach (var s in soldiers)
            {
                if (!s.GameObject.ActiveInHierarchy || s.dead || !s.CompareTag(NPCController.FriendTag)) continue;
                float d = Vector3.DistanceSquared(here, s.Transform.Position);
                if (d < best) { best = d; mate = s; }
            }
            // The distance is squared, so 25 means 5 units: nearer than that to its closest living
            // squad mate, the player stays put.
            if (mate is not null && best > 25f) p.input.MoveToPoint(mate.Transform.Position);
        }

        AIController? NearestVisible(Vector3 eye)
        {
            soldiers.Clear();
            EngineObject.FindObjectsOfType(soldiers);
            AIController? best = null;
            // Starting from the squared reach, 2025, leaves out anything farther. The distance
            // check also comes first below, so the sight test runs only for enemies nearer than
            // the best so far.
            float bestD = Reach * Reach;
            foreach (var s in soldiers)
            {
                if (!s.CompareTag(NPCController.EnemyTag)) continue;
                float d = Vector3.DistanceSquared(eye, s.Transform.Position);
                if (d < bestD && Visible(eye, s)) { bestD = d; best = s; }
            }
            return best;
        }

        /// <summary>
        /// The cheap state and range checks come before the sight test. That test runs from the
        /// soldier's end, with its point raised by 1.6 and the player's eye lowered by the same
        /// amount.
        /// </summary>
        bool Visible(Vector3 eye, AIController s) =>
            s.GameObject.ActiveInHierarchy && !s.dead && s.Health > 0f
            && Vector3.DistanceSquared(eye, s.Transform.Position) < Reach * Reach
            && PlayerLinks.EnemyCanSee(s.Transform.Position + new Vector3(0f, 1.6f, 0f), eye - new Vector3(0f, 1.6f, 0f));
    }
}
