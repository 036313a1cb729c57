/*
 * Plays a seeded match for three seconds, picks a living enemy and triggers its alert shout, once
 * with the soldier active and once deactivated. The voice source must be playing only in the first
 * case, and neither may log a warning.
 */
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Soldiers;

public class AlertShoutTests
{
    // The shout comes one to five seconds after the alert; a soldier killed or taken away meanwhile stays silent.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_delayed_shout_is_heard_from_a_soldier_in_play_and_dropped_quietly_for_one_gone(bool inPlay)
    {
        using var host = GameHost.Create(seed: 4);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        host.Advance(3f);
        var soldier = EngineObject.FindObjectsOfType<AIController>().First(a => a.CompareTag(NPCController.EnemyTag) && !a.dead);
        using var log = new CapturingLogSink();
        // Deactivated only after being picked, because the shout has to meet a soldier that was in
        // play.
        if (!inPlay) soldier.GameObject.SetActive(false);

        soldier.AlertSoundWithDelay();

        Assert.Equal(inPlay, soldier.voiceSource!.IsPlaying);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
