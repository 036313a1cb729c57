using Ironline.Engine.Core;
using Ironline.Game.Maps;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Tests.State;

public class RegistryTests
{
    [Fact]
    public void Asking_twice_creates_one_holder_and_returns_the_same_registry()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var a = MyGameController.Instance;
        var b = MyGameController.Instance;
        Assert.Same(a, b);
        Assert.Single(host.Runtime.Scenes.Survivors.RootObjects, g => g.Name == "-SingletonManager");
        Assert.Equal("-SingletonManager", a.GameObject.Name);
    }

    [Fact]
    public void A_registry_placed_in_a_scene_replaces_the_earlier_one()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var first = MyGameController.Instance;
        var placed = new GameObject("placed").AddComponent<MyGameController>();
        Assert.Same(placed, MyGameController.Instance);
        Assert.NotSame(first, placed);
    }

    [Fact]
    public void Controllers_register_only_with_a_live_registry_but_the_npc_registry_always_does()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var registry = new GameObject("reg").AddComponent<MyGameController>();
        EngineObject.DestroyImmediate(registry.GameObject);

        var gc = new GameObject("gc").AddComponent<GameController>();
        var npc = new GameObject("npc").AddComponent<NPCController>();
        Assert.Same(registry, MyGameController.Instance); // a destroyed registry is still returned
        Assert.Null(registry.gameController);
        Assert.Same(npc, registry.npcController);
        Assert.True(gc.IsAlive());
    }

    [Fact]
    public void A_slot_from_an_earlier_scene_fails_the_liveness_test()
    {
        using var host = GameHost.Create();
        host.Runtime.Scenes.Register("Map", 0, _ => new GameObject("map").AddComponent<GameControllerLevels>());
        host.Runtime.Scenes.Register(SceneNames.Gameplay, 1, _ => new GameObject("gc").AddComponent<GameController>());
        host.Load("Map");
        var mapController = MyGameController.Instance.gameController1;
        Assert.True(mapController.IsAlive());
        SceneManager.LoadScene(SceneNames.Gameplay);
        host.Step();
        Assert.Same(mapController, MyGameController.Instance.gameController1);
        Assert.False(MyGameController.Instance.gameController1.IsAlive());
        Assert.True(MyGameController.Instance.gameController.IsAlive());
    }
}
