using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Maps;
using Ironline.Game.Player;

namespace Ironline.Game.Scenes.Maps;

using Physics = Ironline.Engine.Physics.Physics;

/// <summary>The mini-map: an overhead camera drawing into a texture, and the player's arrow only it sees.</summary>
public static class MiniMap
{
    public static Camera Build(MapData map, PlayerParts player, RenderTexture target)
    {
        int miniMapLayer = 1 << PlayerLayers.MiniMap;
        // The player's own view never shows the mini-map's icons.
        player.camera.CullingMask &= ~miniMapLayer;

        var go = new GameObject("MiniMapCamera");
        var cam = go.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.Orthographic = true;
        cam.OrthographicSize = MathF.Max(8f, map.miniMapHalfSize);
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 120f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.12f, 1f);
        cam.CullingMask = (Physics.DefaultRaycastLayers | miniMapLayer) & ~(1 << PlayerLayers.Player) & ~(1 << PlayerLayers.Throwable);
        cam.Depth = -10f;
        // Seen from above the map changes slowly: a new picture every other frame is smooth enough.
        cam.TargetRefreshFrames = 2;
        var follow = go.AddComponent<MiniMapFollow>();
        follow.target = player.mainPlayer;
        follow.halfView = cam.OrthographicSize;
        follow.hasArea = GroundArea(map, out follow.areaMin, out follow.areaMax);

        Arrow(player.mainPlayer);
        return cam;
    }

    /// <summary>The corners on the flat (x, z) of the map's floor blocks together; false when it has none.</summary>
    public static bool GroundArea(MapData map, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var b in map.blocks)
        {
            if (b.kind != "floor" || b.center is not { Length: 3 } c || b.size is not { Length: 3 } s) continue;
            min = Vector2.Min(min, new Vector2(c[0] - s[0] / 2f, c[2] - s[2] / 2f));
            max = Vector2.Max(max, new Vector2(c[0] + s[0] / 2f, c[2] + s[2] / 2f));
        }
        return min.X <= max.X && min.Y <= max.Y;
    }

    // A pulsing disc with a nose that points where the player faces.
    static void Arrow(Transform body)
    {
        var root = new GameObject("MiniMapArrow") { Layer = PlayerLayers.MiniMap };
        root.Transform.SetParent(body, false);
        root.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var paint = WeaponModels.Paint(new Color(0.3f, 0.85f, 1f), unlit: true);
        var disc = ShapeParts.Visual(root.Transform, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(2.2f, 0.05f, 2.2f), paint);
        disc.GameObject.Layer = PlayerLayers.MiniMap;
        disc.CastShadows = false;
        disc.GameObject.AddComponent<MarkerPoint>().scaleFactor = 1.25f;
        var nose = ShapeParts.Visual(root.Transform, "Nose", PrimitiveType.Cube, new Vector3(0f, 0f, 1.6f), new Vector3(0.7f, 0.05f, 1.6f), paint);
        nose.GameObject.Layer = PlayerLayers.MiniMap;
        nose.CastShadows = false;
    }
}
