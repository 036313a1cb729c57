using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Maps;

/// <summary>
/// Keeps the mini-map camera above the player, looking straight down with north up, and the map in the frame: near
/// an edge the camera stops at it and the player's arrow moves off the centre, and a map no bigger than the view
/// stays whole and centred. Without an area the camera simply follows.
/// </summary>
public class MiniMapFollow : Component
{
    public Transform? target;
    public float height = 60f;

    /// <summary>The ground's corners on the flat (x, z), and half the side of the square the camera shows.</summary>
    public Vector2 areaMin, areaMax;
    public bool hasArea;
    public float halfView;

    /// <summary>The panel showing the picture: while it is hidden the camera does not draw at all.</summary>
    public GameObject? shownBy;
    public Camera? view;

    static readonly Quaternion Down = Rotations.Euler(90f, 0f, 0f);

    public override void LateUpdate()
    {
        if (view is not null && shownBy is not null)
        {
            bool want = shownBy.ActiveInHierarchy;
            if (view.Enabled != want) view.Enabled = want;
        }
        if (!target.IsAlive()) return;
        var p = target!.Position;
        var flat = hasArea ? Frame(new Vector2(p.X, p.Z), areaMin, areaMax, halfView) : new Vector2(p.X, p.Z);
        Transform.SetPositionAndRotation(new Vector3(flat.X, p.Y + height, flat.Y), Down);
    }

    /// <summary>Where the camera looks down on (x, z) for a player at <paramref name="player"/>.</summary>
    public static Vector2 Frame(Vector2 player, Vector2 min, Vector2 max, float half) =>
        new(Axis(player.X, min.X, max.X, half), Axis(player.Y, min.Y, max.Y, half));

    static float Axis(float at, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) / 2f : Math.Clamp(at, min + half, max - half);
}
