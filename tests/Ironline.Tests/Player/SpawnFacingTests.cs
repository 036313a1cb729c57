/*
 * Builds boxes around a spot at the origin and asks SpawnSpots.OpenFacing which way a player put
 * there should look. The start's facing is kept while it is open, and otherwise the answer turns
 * to a side with more room. The boxes are made first and the host stepped once, so that the query
 * meets them in place.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Player;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Tests.Player;

/// <summary>A respawn spot tucked behind cover turns the player away from the wall it would face.</summary>
public sealed class SpawnFacingTests
{
    static void Box(Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }

    // The spot is at the origin facing +z (yaw 0); +x is yaw 90.
    [Theory]
    [InlineData("open yard: the start's facing", false, false, false, 0f)]
    [InlineData("a long wall a metre ahead: along it", true, false, false, 90f)]
    [InlineData("wall ahead and on the right: to the left", true, true, false, -90f)]
    [InlineData("a soldier ahead is no wall", false, false, true, 0f)]
    public void The_player_comes_back_facing_open_ground(string _, bool wallAhead, bool wallRight, bool soldierAhead, float expected)
    {
        using var host = GameHost.Create();
        // The near face is 1 m from the spot, and the 30 m length leaves no way to look past its
        // ends.
        if (wallAhead) Box(new Vector3(0f, 2f, 1.2f), new Vector3(30f, 4f, 0.4f));
        if (wallRight) Box(new Vector3(1.2f, 2f, 0f), new Vector3(0.4f, 4f, 30f));
        // This box is about as near as the wall but lies on the soldier layer, which must not turn
        // the player away.
        if (soldierAhead) Box(new Vector3(0f, 1f, 1.5f), new Vector3(0.8f, 2f, 0.8f), SoldierLayers.Soldier);
        host.Step();
        // Angles are compared as plain numbers, so a left turn has to come back as -90 and not as
        // 270.
        Assert.Equal(expected, SpawnSpots.OpenFacing(Vector3.Zero, 0f), 3);
    }

    [Fact]
    public void Boxed_in_on_every_side_it_faces_the_most_open_way()
    {
        using var host = GameHost.Create();
        Box(new Vector3(0f, 2f, 1.2f), new Vector3(30f, 4f, 0.4f));
        // The wall behind is 2.8 m away at its near face and the other three 1 m, so turning right
        // round to 180 gives the most room.
        Box(new Vector3(0f, 2f, -3f), new Vector3(30f, 4f, 0.4f));
        Box(new Vector3(1.2f, 2f, 0f), new Vector3(0.4f, 4f, 30f));
        Box(new Vector3(-1.2f, 2f, 0f), new Vector3(0.4f, 4f, 30f));
        host.Step();
        Assert.Equal(180f, SpawnSpots.OpenFacing(Vector3.Zero, 0f), 3);
    }
}
