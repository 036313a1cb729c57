using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;
using Xunit.Abstractions;

namespace Ironline.Tests.Soldiers;

public class SquadBalanceTests
{
    readonly ITestOutputHelper output;
    public SquadBalanceTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 4)]
    public void Team_mates_carry_the_squads_damage_and_enemies_their_own(bool squadRange, int squadDamage)
    {
        using var host = GameHost.Create();
        var kit = new SoldierKit();
        kit.Content.aim = new EnemyAim { attackDamage = new[] { 4, 5 } };
        kit.Content.squadAim = squadRange ? new EnemyAim { attackDamage = new[] { 20, 21 } } : null;
        SoldierKit.Floor();
        var friend = SoldierKit.Activate(kit.Soldier(NPCController.FriendTag, AIController.Enemies.Soldier), new Vector3(0f, 0f, 0f));
        var enemy = SoldierKit.Activate(kit.Soldier(NPCController.EnemyTag, AIController.Enemies.Soldier), new Vector3(5f, 0f, 0f));

        Assert.Equal(squadDamage, friend.AttackDamage);
        Assert.Equal(4, enemy.AttackDamage);
    }

    /// <summary>
    /// With the player out of play the squad (one soldier short: the player's place) and the enemy team score
    /// about the same over a whole match; before the squad's content was tuned they lost by three to one.
    /// One match is one draw: on level 6 the ratio spreads over seeds (0.85 to 1.6 over seeds 1-16, mean about
    /// 1.25, with matches serving two path searches a frame), so a case there stands for a typical match, not the
    /// luckiest one.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(1, 211)]
    [InlineData(6, 1)]
    [InlineData(13, 13)]
    public void Without_the_player_the_squads_score_about_even_over_a_match(int level, int seed)
    {
        using var host = GameHost.Create(seed, frameSeconds: 1f / 30f);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.TakePlayerOutOfPlay(parts);
        GameplayRig.StartMatch(host, parts);
        var gc = parts.Controller;
        float start = Time.GameTime;
        while (Time.GameTime - start < gc.totalTime + 5f && !gc.isGameOver) host.Step();

        int ours = gc.enemiesTeamDeathsCount, theirs = gc.playerTeamDeathsCount;
        output.WriteLine($"level {level}, seed {seed}: squad {ours}, enemies {theirs}");
        Assert.True(gc.isGameOver && gc.remainingTime <= 0f, "the clock ran out");
        Assert.True(theirs > 20, "the enemies scored");
        double ratio = (double)ours / theirs;
        Assert.InRange(ratio, 0.65, 1.5);
    }
}
