/*
 * Plays level 5 in the full gameplay scene, holds the defuse key through scripted input and
 * measures the managed memory taken while the count runs. The match start, the soldiers' departure
 * and the start of the defusal all come before the measurement, so that it covers the steady
 * count. Afterwards the count runs to its end, which shows that a real defusal was measured.
 */
using System.Numerics;
using Ironline.Engine.Input;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Mission.Bomb;

namespace Ironline.Tests.BombDefusal;

// A player who holds the defuse key at the bomb: the count runs second by second and must not allocate.
public class DefusalAllocationTests
{
    [Fact]
    public void Holding_the_defuse_key_at_the_bomb_counts_down_without_allocating()
    {
        using var host = GameHost.Create(seed: 5);
        var keys = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = keys;
        var parts = GameplayRig.Load(host, 5);
        var bomb = parts.Bomb!;
        var panel = parts.Hud.Bomb;
        GameplayRig.StartMatch(host, parts);
        host.Advance(12f);
        GameplayRig.SendSoldiersAway();
        var player = parts.Player;
        // Keeps stray damage from ending the defusal in the middle of the measurement.
        player.vitals.protectedUntil = float.PositiveInfinity;
        player.mover.Transform.Position = bomb.Transform.Position + new Vector3(0f, player.motor.StandOffset + 0.05f, 0f)
            - bomb.Transform.Forward * 1.2f;
        host.Advance(0.5f);
        Assert.True(panel.Panel.ActiveSelf);

        keys.Press(KeyBindings.Load()[KeyAction.Defuse]);
        // The start of the defusal stays outside the measured span; only the count that follows
        // has to be free of allocations.
        host.Advance(1.5f);
        Assert.True(DiffuseBomb.diffusing);
        Assert.Equal("00:08", panel.RemainingTimeText.Value);

        // The counter covers the current thread only, so allocations on other threads would not
        // show. The difference is taken before the assertions, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 420 steps are seven seconds at 60 steps a second. The text goes from 00:08 to 00:01, so
        // seven text changes fall inside the measured span.
        host.Step(60 * 7);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(DiffuseBomb.CountStep.Counting, parts.Defusal!.CurrentCountStep);
        Assert.Equal("00:01", panel.RemainingTimeText.Value);
        Assert.False(parts.Defusal.BombDiffused);
        Assert.Equal(0, allocated);

        Assert.True(host.RunUntil(() => parts.Controller.isGameCompleted, 4f));
        Assert.True(parts.Defusal.BombDiffused);
    }
}
