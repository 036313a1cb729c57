/*
 * Drives the mission's trigger volumes and the bomb's touch handling with bare walkers instead of
 * the real player. Walker makes a tagged body, Volume a trigger box carrying the component under
 * test, and Soldier an AI soldier to be alerted. A test places or moves a walker and then steps
 * the host, since contacts are noticed only as the simulation runs.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Tests.Mission;

public class TriggerTests
{
    /// <summary>
    /// The tag is what sets the player apart from a soldier here; the body is otherwise the same.
    /// </summary>
    static GameObject Walker(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<CharacterMover>();
        return go;
    }

    /// <summary>
    /// The box is 4 by 3 by 4 around the given point. Placed at (10, 1, 0) it spans x from 8 to 12,
    /// so a walker at the origin is clearly outside.
    /// </summary>
    static T Volume<T>(Vector3 at) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, 4f);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Walking_into_the_start_trigger_twice_starts_the_match_once()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        var trigger = Volume<StartTrigger>(new Vector3(10f, 1f, 0f));
        var player = Walker(TagNames.Player, Vector3.Zero);
        host.Step(2);
        // The test never sets gc, so the trigger must have found the controller itself within
        // these steps.
        Assert.Same(f.gc, trigger.gc);

        var shown = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // The text is cleared before each visit, so a second start would write it again and
            // show in the list. Three steps inside and three outside let both the entry and the
            // exit register.
            f.ui.missionDetailText!.Value = "";
            player.Transform.Position = new Vector3(10f, 1f, 0f);
            host.Step(3);
            player.Transform.Position = Vector3.Zero;
            host.Step(3);
            shown.Add(f.ui.missionDetailText.Value);
        }
        Assert.True(trigger.started);
        Assert.Equal(new[] { "Details DeathMatch", "" }, shown);
    }

    [Fact]
    public void A_soldier_entering_the_start_trigger_does_not_start_the_match()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        var trigger = Volume<StartTrigger>(new Vector3(10f, 1f, 0f));
        Walker(TagNames.PlayerFriend, new Vector3(10f, 1f, 0f));
        host.Step(3);
        Assert.False(trigger.started);
        Assert.Equal("", f.ui.missionDetailText!.Value);
    }

    static AIController Soldier(string name)
    {
        var go = new GameObject(name) { Tag = TagNames.Npc };
        return go.AddComponent<AIController>();
    }

    [Fact]
    public void The_player_entering_an_alert_trigger_first_sends_the_listed_live_soldiers()
    {
        using var host = GameHost.Create();
        MissionFixture.Build(host);
        var a = Soldier("A");
        var b = Soldier("B");
        var gone = Soldier("Gone");
        var trigger = Volume<PlayerTriggerController>(new Vector3(10f, 1f, 0f));
        trigger.enemiesToActivate = new[] { a.GameObject, gone.GameObject, b.GameObject };
        // The destroyed soldier stays in the middle of the list, so B is reached only if the
        // trigger passes over it.
        EngineObject.DestroyImmediate(gone.GameObject);
        var player = Walker(TagNames.Player, new Vector3(10f, 1f, 0f));
        host.Step(3);
        Assert.True(trigger.getAlerted);
        Assert.True(a.followingTarget);
        Assert.True(b.followingTarget);
        Assert.True(a.alertSoundPlayed);
    }

    [Fact]
    public void A_soldier_walking_in_first_spends_the_alert_trigger_and_nobody_is_sent()
    {
        using var host = GameHost.Create();
        MissionFixture.Build(host);
        var a = Soldier("A");
        var trigger = Volume<PlayerTriggerController>(new Vector3(10f, 1f, 0f));
        trigger.enemiesToActivate = new[] { a.GameObject };
        Walker(TagNames.PlayerFriend, new Vector3(10f, 1f, 0f));
        host.Step(3);
        // The friend has used up the trigger without sending anyone, so the player arriving
        // afterwards must change nothing.
        Assert.True(trigger.getAlerted);
        Walker(TagNames.Player, new Vector3(10f, 1f, 0f));
        host.Step(3);
        Assert.False(a.followingTarget);
        Assert.False(a.alertSoundPlayed);
    }

    [Fact]
    public void Touching_the_bomb_on_the_ground_shows_the_bomb_button_and_removes_it()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        var bomb = new GameObject("Bomb");
        // The bomb is a child of the level, as in the Gameplay scene. Its position is set after
        // parenting, so it is a world position.
        bomb.Transform.SetParent(f.level.Transform, false);
        bomb.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // This box is solid, not a trigger: the touch has to come from the mover walking into it.
        bomb.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
        bomb.AddComponent<BombCollisionController>();
        var player = Walker(TagNames.Player, new Vector3(0f, 1f, 0f));
        host.Step(2);
        var mover = player.GetComponent<CharacterMover>()!;
        // At 0.2 a step, 60 steps cover 12 units, more than enough for the bomb at 5. The slight
        // downward part keeps the walker from passing above the low box.
        for (int i = 0; i < 60 && bomb.ActiveSelf; i++)
        {
            mover.Move(new Vector3(0.2f, -0.05f, 0f));
            host.Step();
        }
        Assert.False(bomb.ActiveSelf);
        Assert.True(f.ui.bombBtn!.GameObject.ActiveSelf);
        Assert.False(f.ui.bombBtn.Interactable);
    }
}
