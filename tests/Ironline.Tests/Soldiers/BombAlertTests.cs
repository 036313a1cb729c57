/*
 * Checks how one enemy soldier reacts to alerts, above all the bomb alert, by looking at which
 * named routines run on it and at which step. Soldier prepares a lone AI with known alert points,
 * cover points and a target. The tests then call its methods directly and step the host only where
 * time must pass. Several assertions follow a call with no frame between, so they rely on a
 * routine running up to its first wait as soon as it is started.
 */
using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;
using Ironline.Game.Sounds;
using Ironline.Game.State;
using Behave = Ironline.Game.Soldiers.AIController.Behave;
using Enemies = Ironline.Game.Soldiers.AIController.Enemies;

namespace Ironline.Tests.Soldiers;

public class BombAlertTests
{
    /// <summary>
    /// Order matters here: the empty scene is loaded before the floor and soldier are created. The
    /// last alert point, (8, 0, 8), serves as the bomb's place, and the target stands 200 units off
    /// along Z. The optional edit changes the soldier's data before it is activated.
    /// </summary>
    static AIController Soldier(HeadlessHost host, Enemies type, Action<SoldierContent.SoldierData>? edit = null)
    {
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, type, Behave.Select, edit), Vector3.Zero);
        ai.AlertPoints = SoldierKit.Points(new Vector3(4f, 0f, 0f), new Vector3(8f, 0f, 8f));
        ai.CoverPoints = SoldierKit.Points(new Vector3(-4f, 0f, 0f), new Vector3(-6f, 0f, 6f));
        ai.target = SoldierKit.Target(TagNames.PlayerFriend, new Vector3(0f, 0.95f, 200f));
        return ai;
    }

    [Fact]
    public void The_bomb_alert_is_taken_once_without_a_line_per_soldier()
    {
        using var host = GameHost.Create();
        var ai = Soldier(host, Enemies.Commandor);
        using var log = new CapturingLogSink();
        ai.MoveTowardsBombPosition();
        Assert.True(ai.AlertForBomb);
        Assert.True(ai.Routines.IsRunning("AggressiveBehaviour"));
        // The alert ran before the flag was set, so only the next run heads for the last alert point: the bomb.
        Assert.Equal(new Vector3(4f, 0f, 0f), ai.agent!.Destination);
        ai.getAlert();
        Assert.Equal(new Vector3(8f, 0f, 8f), ai.agent.Destination);
        host.Advance(1f);
        // The step is noted after a second of play and compared after a repeated bomb alert; a
        // restarted routine would be expected to fall back to an earlier step.
        int step = ai.Routines.Find("AggressiveBehaviour")!.CurrentStep;
        ai.MoveTowardsBombPosition();
        Assert.Equal(step, ai.Routines.Find("AggressiveBehaviour")!.CurrentStep);
        // The bomb says once that it alerted the soldiers; a soldier writes no line of its own.
        Assert.DoesNotContain(log.Lines, l => l.Message == "BombAlerted");
    }

    [Fact]
    public void A_roof_marksman_under_the_bomb_alert_turns_tactical_beside_its_own_routine()
    {
        using var host = GameHost.Create(seed: 3);
        var ai = Soldier(host, Enemies.Roof);
        ai.getAlert();
        // Set after getAlert, so the roof routine is already running when it meets the flag. It
        // then starts the tactical routine without ending itself, which is why both are found
        // running.
        ai.AlertForBomb = true;
        host.Advance(0.1f);
        Assert.Equal(Enemies.Tactical, ai.TypeOfEnemies);
        Assert.True(ai.Routines.IsRunning("TacticalEnemyBehaviour"));
        Assert.True(ai.Routines.IsRunning("_standing_shooting"));
        // The next alert starts only the routine of its new type.
        ai.getAlert();
        var names = new List<string>();
        ai.Routines.Names(names);
        Assert.Equal(new[] { "TacticalEnemyBehaviour" }, names);
    }

    [Fact]
    public void Cover_peeks_under_the_bomb_alert_start_the_tactical_routine_and_go_on_too()
    {
        using var host = GameHost.Create(seed: 4);
        var ai = Soldier(host, Enemies.Tactical, d => { d.isCoverInOut = true; d.alertTime = 0f; });
        ai.AlertForBomb = true;
        // No frame is stepped afterwards: the single call must clear the cover flag, start the
        // tactical routine and leave its own running.
        ai.TacticalCoverInOut();
        Assert.False(ai.isCoverInOut);
        Assert.True(ai.Routines.IsRunning("TacticalEnemyBehaviour"));
        Assert.True(ai.Routines.IsRunning("TacticalCoverInOut"));
    }

    [Fact]
    public void The_cover_then_attack_routine_goes_on_once_the_soldier_reaches_its_point()
    {
        using var host = GameHost.Create(seed: 5);
        var ai = Soldier(host, Enemies.Tactical, d => { d.fireTime = new[] { 2, 2 }; d.coverDelay = new[] { 1, 1 }; });
        var run = ai.CoverThenAlertAndAttack();
        Assert.Equal(Behave.TacticalMove, ai.CurrentBehave);
        Assert.True(ai.WaitForAttackDelay);
        // Step 3 is where the routine waits for the soldier to arrive, and it gets there within
        // the starting call.
        Assert.Equal(3, run.CurrentStep);
        // It runs to the alert point; arriving releases the wait and the fire phase follows.
        Assert.True(host.RunUntil(() => run.CurrentStep != 3, 10f));
        Assert.Equal(5, run.CurrentStep);
        // Height is dropped and 1.5 units of slack allowed, because the agent need not stop
        // exactly on the point.
        Assert.True(Vector3.Distance(ai.Transform.Position with { Y = 0f }, new Vector3(4f, 0f, 0f)) < 1.5f);
    }

    [Fact]
    public void The_alert_shout_is_heard_only_while_the_match_runs()
    {
        using var host = GameHost.Create();
        var ai = Soldier(host, Enemies.Select);
        var recorder = new RecordingAudioBackend();
        // The recording backend is installed before the first shout, so its count covers every
        // shout in the test.
        EngineRuntime.Current.GetSystem<AudioSystem>().Backend = recorder;
        new GameObject("Ears").AddComponent<AudioListener>();
        // The three calls cover a match not started, running and over. The count is cumulative, so
        // the final 1 means the third call added nothing. isGameStarted is still true by then, so
        // isGameOver alone must silence the shout.
        var (game, _, _) = SoldierKit.Mission(started: false);
        ai.gameController = game;
        ai.AlertSounds = new[] { SoundBank.Get(SoundNames.Alert1)! };
        ai.AlertSoundWithDelay();
        host.Step();
        Assert.Equal(0, recorder.Count("Alert_1"));
        game.isGameStarted = true;
        ai.AlertSoundWithDelay();
        host.Step();
        Assert.Equal(1, recorder.Count("Alert_1"));
        game.isGameOver = true;
        ai.AlertSoundWithDelay();
        host.Step();
        Assert.Equal(1, recorder.Count("Alert_1"));
    }
}
