using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

// Pooled bodies and triggers built inactive with the scene are counted when the build ends, so bringing them all
// into play (falling, touching, overlapping) grows nothing in the physics world.
public class ScenePresizeTests
{
    // Once per process the runtime makes the default comparers of the pair and contact tables' keys and the cached
    // hook delegates; a tiny world that touches, overlaps and switches off once does that before the measured one.
    static void FirstUseInProcess()
    {
        using var host = Host();
        GameObject ball = null!, zone = null!;
        host.Load(_ =>
        {
            Floor();
            ball = Sphere("ball", new Vector3(0f, 0.6f, 0f), 0.5f);
            Body(ball);
            zone = Box("zone", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        });
        host.Step(20);
        ball.SetActive(false);
        zone.SetActive(false);
        host.Step();
    }

    [Fact]
    public void Bringing_a_scenes_pooled_bodies_and_triggers_into_play_allocates_nothing()
    {
        FirstUseInProcess();
        using var host = Host();
        var pooled = new List<GameObject>();
        host.Load(_ =>
        {
            Floor();
            for (int i = 0; i < 150; i++)
            {
                var go = Sphere("ball" + i, new Vector3(i % 15 * 1.2f - 9f, 1f + i / 15 * 1.2f, 0f), 0.5f);
                Body(go);
                go.SetActive(false);
                pooled.Add(go);
            }
            for (int i = 0; i < 30; i++)
            {
                var go = Box("zone" + i, new Vector3(i % 15 * 1.2f - 9f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
                go.SetActive(false);
                pooled.Add(go);
            }
        });
        host.Step();
        var world = EngineRuntime.Current.GetSystem<PhysicsWorld>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var go in pooled) go.SetActive(true);
        host.Step(60);
        for (int i = 0; i < pooled.Count; i += 2) pooled[i].SetActive(false);
        host.Step(10);
        for (int i = 0; i < pooled.Count; i += 2) pooled[i].SetActive(true);
        host.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(181, world.ColliderCount);
        // They fell and came to rest on the floor: the contacts and overlaps really ran.
        Assert.All(pooled.Take(150), b => Assert.True(b.Transform.Position.Y < StartHeight(b) - 0.3f));
        Assert.True(world.triggers.Count > 0);
        Assert.Equal(0, allocated);
    }

    static float StartHeight(GameObject ball) => 1f + int.Parse(ball.Name.AsSpan(4)) / 15 * 1.2f;
}
