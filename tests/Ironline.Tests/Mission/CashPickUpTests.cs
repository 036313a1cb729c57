using System.Numerics;

using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.Mission;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Tests.Mission;

public class CashPickUpTests
{
    static Prefab CashPack() => new("CashPack", go =>
    {
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var pick = go.AddComponent<CashPickUp>();
        pick.pickUpSound = SoundBank.Get(SoundNames.Cash);
    });

    [Theory]
    [InlineData(4, 4)]
    [InlineData(10, 5)]
    [InlineData(1, 1)]
    public void Between_one_and_the_drawn_count_are_placed_never_two_at_one_point(int points, int most)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 150; seed++)
        {
            using var host = GameHost.Create(seed);
            MissionFixture.Build(host, m =>
            {
                m.gc.Attach(new MatchParts
                {
                    CashPack = CashPack(),
                    CashPackPoints = Enumerable.Range(0, points)
                        .Select(i => { var t = new GameObject("Cash" + i).Transform; t.Position = new Vector3(i * 10f, 0, 0); return t; })
                        .ToArray(),
                });
            });
            var placed = EngineObject.FindObjectsOfType<CashPickUp>();
            Assert.InRange(placed.Count, 1, most);
            Assert.Equal(placed.Count, placed.Select(p => p.Transform.Position.X).Distinct().Count());
            seen.Add(placed.Count);
        }
        Assert.Contains(most, seen);
        if (most > 1) Assert.Contains(1, seen);
    }

    [Fact]
    public void Walking_into_a_pick_up_pays_100_once_shows_the_notice_for_a_second_and_removes_it()
    {
        using var host = GameHost.Create();
        CharacterMover? body = null;
        var f = MissionFixture.Build(host, m =>
        {
            var point = new GameObject("CashPoint").Transform;
            point.Position = new Vector3(3f, 0.5f, 0f);
            m.gc.Attach(new MatchParts { CashPack = CashPack(), CashPackPoints = new[] { point } });
            body = m.gc.fpsPlayer!.GameObject.AddComponent<CharacterMover>();
        });
        Profile.SetInt(GameConfiguration.gameCashKey, 250);
        var pick = EngineObject.FindObjectOfType<CashPickUp>()!;
        host.Step(2);
        Assert.Equal(250, Profile.GetInt(GameConfiguration.gameCashKey, 0));

        body!.Transform.Position = new Vector3(3f, 1f, 0f);
        host.Step(3);
        Assert.Equal(350, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.False(pick.GameObject.ActiveSelf);
        Assert.True(f.gc.cashPackUI!.ActiveSelf);
        var sound = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.Name == "One shot audio");
        Assert.Equal("Cash", sound.Clip!.Name);
        Assert.True(sound.IsPlaying);
        host.Advance(1.05f);
        Assert.False(f.gc.cashPackUI.ActiveSelf);

        body.Transform.Position = Vector3.Zero;
        host.Step(3);
        body.Transform.Position = new Vector3(3f, 1f, 0f);
        host.Step(3);
        Assert.Equal(350, Profile.GetInt(GameConfiguration.gameCashKey, 0));
    }

    [Fact]
    public void Something_other_than_the_player_takes_nothing()
    {
        using var host = GameHost.Create();
        MissionFixture.Build(host, m =>
        {
            var point = new GameObject("CashPoint").Transform;
            m.gc.Attach(new MatchParts { CashPack = CashPack(), CashPackPoints = new[] { point } });
        });
        var soldier = new GameObject("Soldier") { Tag = TagNames.Npc };
        soldier.AddComponent<CharacterMover>();
        host.Step(3);
        Assert.Equal(0, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.True(EngineObject.FindObjectOfType<CashPickUp>()!.GameObject.ActiveSelf);
    }
}
