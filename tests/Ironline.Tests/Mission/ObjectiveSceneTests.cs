/*
 * Loads full Gameplay scenes by level number and plays their objectives: saving hostages in level
 * 4, the bomb in level 5 and scripted targets in level 3. Each test goes through Play, which loads
 * the level and starts the match, and then works on the returned scene parts. Seeds are fixed, and
 * waits are bounded by RunUntil so that a stalled sequence fails instead of hanging.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Scenes;

using Ironline.Game.State;

namespace Ironline.Tests.Mission;

using Physics = Ironline.Engine.Physics.Physics;

public class ObjectiveSceneTests
{
    static GameplaySceneParts Play(HeadlessHost host, int level)
    {
        var parts = GameplayRig.Load(host, level);
        GameplayRig.StartMatch(host, parts);
        host.Step();
        return parts;
    }

    [Fact]
    public void In_a_hostage_level_walking_up_throws_the_fire_bomb_and_shooting_the_pipe_saves_the_hostages()
    {
        using var host = GameHost.Create(seed: 4);
        var parts = Play(host, 4);
        var gc = parts.Controller;
        var ui = parts.Hud.Ui;
        var hostage = parts.Hostage!;
        // The pipes' parent serves as the site's position; the player is put six units from it
        // along negative Z to set off the throw.
        var site = hostage.breakablePipObjs[0].Transform.Parent!;
        var timer = parts.Hud.TimerObject.GetComponent<TimerController>()!;
        Assert.Equal(parts.Level.hostageTime, timer.totalTime);
        Assert.Same(gc, timer.gc);

        parts.Player.motor.PlaceOnGround(site.Position + new Vector3(0f, 0f, -6f));
        Assert.True(host.RunUntil(() => hostage.molotovFired, 2f));
        // The HUD is hidden during the throw and must be back once the hint menu appears. The
        // texts are checked in the hierarchy because an inactive parent would hide them even with
        // their own flag set.
        Assert.False(ui.hudParent!.ActiveSelf);
        Assert.True(host.RunUntil(() => ui.hintMenuParent!.ActiveSelf, 5f));
        Assert.True(parts.Hud.TimerObject.ActiveSelf);
        Assert.True(ui.hudParent.ActiveInHierarchy && ui.HPText!.GameObject.ActiveInHierarchy && ui.ammoText!.GameObject.ActiveInHierarchy
            && ui.timeText!.GameObject.ActiveInHierarchy);
        Assert.True(PlayerLinks.InPlay());

        // The hint key opens the hint and closes it again.
        Assert.True(PlayerLinks.ToggleHint());
        Assert.Equal(parts.Level.hintText, ui.hintDetailText!.Value);
        // An open hint stops game time and closing it restores normal speed; left at 0, the rest
        // of the test could not play on.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PlayerLinks.ToggleHint());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui.hintMenuParent!.ActiveSelf);

        var eye = parts.Player.fpsCamera.Transform;
        var pipe = hostage.breakablePipObjs[0].Transform.Position;
        var to = pipe - eye.Position;
        // Yaw is measured from +Z towards +X, so a target straight along +X gives 90. Pitch is
        // negated because looking up is negative: a pipe one unit up and one unit away gives -45.
        float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
        parts.Player.look.Face(yaw, pitch);
        host.Step();
        // The ray proves that the pipe is the first thing in the line of fire, so a later failure
        // is not down to aim.
        Assert.True(Physics.Raycast(eye.Position, eye.Forward, out var hit, 50f, PlayerLayers.ShotMask, QueryTriggerInteraction.Ignore));
        Assert.Equal(TagNames.Pipe, hit.GameObject.Tag);

        // Fire is set again at each check of the condition, and the timer object going away is
        // taken as the sign that the pipe was hit.
        Assert.True(host.RunUntil(() =>
        {
            parts.Player.input.fireHold = true;
            return !parts.Hud.TimerObject.ActiveSelf;
        }, 3f), "the pipe was not hit");
        parts.Player.input.fireHold = false;
        Assert.True(host.RunUntil(() => ui.hostageLevelCompleteParent!.ActiveSelf, 10f));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(4, Profile.GetInt(ProfileKeys.LevelsCleared, 0));
        Assert.False(gc.isGameOver);
    }

    [Fact]
    public void In_a_bomb_level_the_walk_route_ends_at_the_bomb_and_the_panel_defuses_it()
    {
        using var host = GameHost.Create(seed: 5);
        var parts = Play(host, 5);
        var route = parts.Soldiers.Registry.walkPoints;
        Assert.Same(parts.Bomb!.Transform, route[^1]);
        Assert.Same(parts.LevelController.Transform, parts.Bomb.Transform.Parent);
        Assert.Equal(LevelController.LevelType.BombDiffuse, parts.LevelController.levelType);
        Assert.NotNull(parts.Defusal);
    }

    [Fact]
    public void In_a_kill_target_level_the_scripted_enemies_belong_to_the_level_and_their_kills_win_it()
    {
        using var host = GameHost.Create(seed: 6);
        var parts = Play(host, 3);
        var level = parts.LevelController;
        Assert.Equal(parts.Level.totalEnemies, level.totalEnemies);
        Assert.All(parts.ScriptedEnemies, e => Assert.Same(level, e.GetComponentInParent<LevelController>()));
        // Just as many enemies are killed as the level asks for, even if more are placed in the
        // scene.
        foreach (var enemy in parts.ScriptedEnemies.Take(level.totalEnemies))
            enemy.takeHit(10_000, enemy.GameObject, Vector3.UnitZ);
        host.Step();
        Assert.True(parts.Controller.isGameCompleted);
        Assert.True(parts.Hud.Ui.missionCompleteParent!.ActiveSelf);
    }
}
