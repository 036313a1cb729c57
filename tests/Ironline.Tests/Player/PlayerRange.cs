using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Player;

namespace Ironline.Tests.Player;

/// <summary>A flat floor with the player on it, facing +Z; targets are added by the tests.</summary>
internal static class PlayerRange
{
    public static PlayerParts Build(HeadlessHost host, bool desktop = false, Transform[]? starts = null, Action? extra = null)
    {
        PlayerParts parts = null!;
        host.Load(scene =>
        {
            Floor();
            parts = PlayerBuilder.Build(new PlayerOptions
            {
                Position = Vector3.Zero,
                Yaw = 0f,
                Weapons = WeaponCatalog.Defaults(),
                DesktopControls = desktop,
                StartPoints = starts ?? Array.Empty<Transform>(),
            });
            extra?.Invoke();
        });
        host.Step(2);
        return parts;
    }

    public static GameObject Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return floor;
    }

    /// <summary>A box target at <paramref name="position"/> with the given tag.</summary>
    public static GameObject Target(string name, Vector3 position, string tag = "Untagged", Vector3? size = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(1f, 2f, 1f);
        return go;
    }

    public static Transform Point(string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        return go.Transform;
    }
}
