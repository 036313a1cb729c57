using System.Numerics;
using Ironline.Engine.Rendering;

namespace Ironline.Tests.Soldiers;

/// <summary>No soldier's body or rifle sits on the player's camera while the player stands through a whole match.</summary>
public sealed class SoldiersClearOfTheCameraTests
{
    // Closer than this a soldier's arms and rifle fill a good part of the screen.
    const float Clear = 0.6f;

    // Seeds where team-mates came back to stand beside the player's start again and again.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    public void The_player_standing_through_a_match_never_has_a_soldier_on_its_camera_for_long(int level, int seed)
    {
        using var host = GameHost.Create(seed: seed);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.StartMatch(host, parts);
        var eye = parts.Player.camera.Transform;
        var soldiers = parts.Soldiers.Enemies.Concat(parts.Soldiers.Registry.friendList)
            .Select(s => (s, parts: s.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh is not null).ToList())).ToList();
        Assert.All(soldiers, s => Assert.NotEmpty(s.parts));

        int run = 0, longest = 0, near = 0, frames = 0;
        string worst = "";
        while (!parts.Controller.isGameOver && !parts.Controller.isGameCompleted && frames < 60 * 60 * 10)
        {
            host.Step();
            frames++;
            float closest = float.MaxValue;
            string who = "";
            foreach (var (soldier, body) in soldiers)
            {
                if (!soldier.GameObject.ActiveInHierarchy) continue;
                foreach (var r in body)
                {
                    if (!r.IsActiveAndEnabled) continue;
                    float d = BoxDistance(r, eye.Position);
                    if (d < closest) (closest, who) = (d, soldier.Name);
                }
            }
            if (closest >= Clear) { run = 0; continue; }
            near++;
            if (++run > longest) (longest, worst) = (run, $"{who} {closest:F2} m from the camera at {frames / 60f:F1} s");
        }

        Assert.True(frames > 60 * 60 * 5, $"the match ended after {frames / 60f:F0} s");
        // A soldier turning past the camera may touch it for a few frames before it is moved off.
        Assert.True(longest <= 10, $"{longest} frames in a row: {worst}");
        Assert.True(near <= 30, $"{near} frames with a soldier on the camera; longest {worst}");
    }

    // Distance from a point to the part's own box (a sphere round a long rifle reaches far past the rifle).
    static float BoxDistance(MeshRenderer part, Vector3 point)
    {
        var t = part.Transform;
        var local = Vector3.Clamp(t.InverseTransformPoint(point), part.Mesh!.BoundsMin, part.Mesh.BoundsMax);
        return Vector3.Distance(t.TransformPoint(local), point);
    }
}
