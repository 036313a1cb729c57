/*
 * Checks the physics queries that sweep or place a shape: sphere casts, sphere overlaps and
 * checks, and box overlaps. Each test opens its own host, builds a few colliders through the
 * shared fixture helpers, queries at once without stepping the simulation, and compares the answer
 * with a distance worked out by hand. Nothing carries over from one test to another, because the
 * host is disposed at the end of the method.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

using Physics = Ironline.Engine.Physics.Physics;

public class SphereCastTests
{
    [Theory]
    // sphere radius, origin x, expected hit, centre travel, contact point x/z
    [InlineData(0.5f, 0f, true, 4.5f, 0f, 5f)]       // face of the wall at z = 5
    [InlineData(0.5f, 1.3f, true, 4.5f, 1.3f, 5f)]   // still the face: the wall is 3 wide
    [InlineData(0.5f, 1.9f, true, 4.7f, 1.5f, 5.0f)] // rounded edge: the wall's end at x = 1.5 is grazed later
    [InlineData(0.5f, 2.1f, false, 0f, 0f, 0f)]      // passes beside
    public void A_sphere_cast_stops_where_the_sphere_first_touches(float radius, float x, bool hits, float travel, float px, float pz)
    {
        using var host = Host();
        // Wall: x in [-1.5, 1.5], z in [5, 6].
        Box("wall", new Vector3(0f, 0f, 5.5f), new Vector3(3f, 4f, 1f));
        // The sweep starts at z = 0 with a reach of 20, far beyond the wall, so a miss can only
        // come from the sideways offset. At x = 2.1 the gap to the wall's end is 0.6, more than
        // the radius of 0.5.
        bool hit = Physics.SphereCast(new Vector3(x, 0f, 0f), radius, Vector3.UnitZ, out var info, 20f);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal("wall", info.Collider.Name);
        // The wall ends at x = 1.5. A centre inside that width meets the flat face, where travel
        // is 5 - 0.5 = 4.5 and the normal points straight back.
        if (x < 1.5f)
        {
            Near(travel, info.Distance, 1e-3f);
            Near(-Vector3.UnitZ, info.Normal, 1e-3f);
        }
        else
        {
            // Edge graze: distance from the geometry of a circle touching the edge line.
            float dz = MathF.Sqrt(radius * radius - (x - 1.5f) * (x - 1.5f));
            // For x = 1.9 the sideways offset is 0.4, so dz = sqrt(0.25 - 0.16) = 0.3 and the
            // travel is 4.7, later than a face hit by 0.2.
            Near(5f - dz, info.Distance, 1e-3f);
        }
        // Y is copied from the result, so this compares x and z only; the radius check below is
        // what keeps the contact close to the centre's height.
        Near(new Vector3(px, info.Point.Y, pz), info.Point, 1e-3f);
        // The reported point is on the wall, one radius from the swept centre.
        Near(radius, Vector3.Distance(new Vector3(x, 0f, 0f) + Vector3.UnitZ * info.Distance, info.Point), 1e-3f);
    }

    [Fact]
    public void A_sphere_cast_hits_spheres_capsules_and_turned_box_corners()
    {
        using var host = Host();
        Sphere("ball", new Vector3(0f, 0f, 10f), 1f);
        // The shapes in this test stand 10 apart in x, so a cast down one lane cannot meet another
        // lane's shape. Here the centres end 1 + 0.5 apart: 10 - 1.5 = 8.5, with the contact on
        // the ball's near pole at z = 9.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));
        Near(8.5f, hit.Distance);
        Near(new Vector3(0f, 0f, 9f), hit.Point);

        Capsule("pole", new Vector3(10f, 0f, 10f), 0.5f, 4f);
        // Cast 1.2 above the pole's middle, it still meets the straight side and not a rounded
        // cap: 10 - 0.5 - 0.25 = 9.25.
        Assert.True(Physics.SphereCast(new Vector3(10f, 1.2f, 0f), 0.25f, Vector3.UnitZ, out hit));
        Near(9.25f, hit.Distance);

        // A cube turned 45 degrees about Y shows an edge to the cast.
        Box("diamond", new Vector3(-10f, 0f, 10f), new Vector3(2f, 2f, 2f), Rotations.Euler(0f, 45f, 0f));
        Assert.True(Physics.SphereCast(new Vector3(-10f, 0f, 0f), 0.5f, Vector3.UnitZ, out hit));
        // Half the diagonal of a 2 by 2 square is about 1.414, so the edge stands at z = 8.586 and
        // the centre stops one radius earlier, at about 8.086.
        Near(10f - MathF.Sqrt(2f) - 0.5f, hit.Distance, 1e-3f);
        Near(new Vector3(-10f, 0f, 10f - MathF.Sqrt(2f)), hit.Point, 1e-3f);
    }

    [Fact]
    public void A_sphere_cast_does_not_report_what_it_starts_in_and_respects_masks()
    {
        using var host = Host();
        // This cube reaches 0.5 from the origin and the cast sphere only 0.3, so the sweep begins
        // wholly inside it.
        Box("around", Vector3.Zero, new Vector3(1f, 1f, 1f));
        Box("ahead", new Vector3(0f, 0f, 5f), Vector3.One, layer: 13);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var hit));
        Assert.Equal("ahead", hit.Collider.Name);
        // Mask 1 << 0 shuts out layer 13, which leaves only the cube the sweep starts in, and that
        // one must not count as a hit.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 100f, 1 << 0));
        Assert.True(Physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.3f, 100f, 1 << 13));
    }

    [Fact]
    public void Overlap_sphere_finds_exactly_the_shapes_it_touches()
    {
        using var host = Host();
        // The query sphere has radius 2 at the origin. This ball's near side is 0.5 away; the next
        // one's is 2.4 - 0.5 = 1.9, just inside, although its centre is not.
        Sphere("in", new Vector3(1f, 0f, 0f), 0.5f);
        Sphere("touching", new Vector3(0f, 2.4f, 0f), 0.5f);
        // The turned box is 2.41 from the centre although its bounds reach within 1.42.
        Box("corner", new Vector3(2.414f, 2.414f, 0f), new Vector3(2f, 2f, 2f), Rotations.Euler(0f, 0f, 45f));
        Capsule("capsule", new Vector3(0f, 0f, 2.5f), 0.6f, 3f, direction: 0);
        Sphere("far", new Vector3(5f, 0f, 0f), 0.5f);
        Box("trigger", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true);
        Box("other layer", new Vector3(0f, -1f, 0f), Vector3.One, layer: 9);

        // Names are sorted so the comparison does not depend on the order in which the query finds
        // the shapes. Without a mask or trigger setting, triggers and layer 9 are included.
        var names = Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "capsule", "in", "other layer", "touching", "trigger" }, names);

        names = Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 9), QueryTriggerInteraction.Ignore).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "capsule", "in", "touching" }, names);

        var buffer = new Collider[2];
        // Five shapes match but the buffer holds two: the returned count is what was written, not
        // what was found.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        // The "far" ball has radius 0.5, so a probe of 0.2 touches it up to 0.7 from its centre:
        // 0.4 does, 1 does not.
        Assert.True(Physics.CheckSphere(new Vector3(5f, 0.4f, 0f), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(5f, 1f, 0f), 0.2f));
        // A radius that is not a number must give an empty result, not an exception or a match.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }

    [Fact]
    public void Overlap_box_uses_the_box_orientation()
    {
        using var host = Host();
        Sphere("ball", new Vector3(1.3f, 0f, 0f), 0.2f);
        // The second argument holds half sizes. The ball's near side is at x = 1.3 - 0.2 = 1.1, so
        // a reach of 1 falls short and 1.5 gets there; turned 90 degrees about Y, the long side
        // lies along z and the reach in x drops to 0.2.
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(1f, 0.2f, 0.2f), Quaternion.Identity));
        Assert.Single(Physics.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.2f, 0.2f), Quaternion.Identity));
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.2f, 0.2f), Rotations.Euler(0f, 90f, 0f)));
    }
}
