using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Game.Menus;

namespace Ironline.Tests.Player;

/// <summary>The held pistol as the player's camera sees it in a real mission scene.</summary>
public sealed class HeldModelTests
{
    // The unit cube's corners; every part of the pistol is a scaled cube or cylinder within them.
    static IEnumerable<Vector3> Corners(Transform part)
    {
        for (int i = 0; i < 8; i++)
            yield return part.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
    }

    [Fact]
    public void The_pistol_shows_whole_in_the_lower_right_with_only_the_sleeve_leaving_the_view()
    {
        using var host = GameHost.Create(seed: 5);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        GameplayRig.SendSoldiersAway();
        host.Advance(1f);
        var pistol = parts.Player.weapons[(int)GunName.m1911 - 1];
        var inventory = parts.Player.playerWeapons;
        inventory.SelectWeapon(pistol.weaponNumber);
        host.Advance(1.5f);
        Assert.True(pistol.GameObject.ActiveInHierarchy);

        var camera = parts.Player.camera;
        var model = pistol.model!;
        var shown = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name != "Sleeve" && r.Name != "MuzzleFlash").ToList();
        Assert.True(shown.Count >= 8, "the pistol has its parts");
        foreach (var part in shown)
            foreach (var corner in Corners(part.Transform))
            {
                var v = camera.WorldToViewportPoint(corner);
                Assert.True(v.Z > camera.NearClipPlane, $"{part.Name} is behind the near plane");
                Assert.InRange(v.X, 0.5f, 1f);
                Assert.InRange(v.Y, 0.5f, 1f);
            }
        // Held in a hand: the sleeve runs off the bottom of the view.
        var sleeve = model.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Sleeve");
        Assert.Contains(Corners(sleeve.Transform), c => camera.WorldToViewportPoint(c).Y > 1f);
    }
}
