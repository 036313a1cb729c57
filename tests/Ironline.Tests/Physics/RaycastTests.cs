/*
 * Checks ray queries against boxes, spheres and capsules: distance, normal and hit point, then
 * filters by length, layer and trigger, then ordering and the effect of moving or disabling
 * colliders. Each test makes a host, places its colliders, and queries through the static Physics
 * class. Where a placed object is moved, turned or scaled, a host step or SyncTransforms comes
 * before the next query. The last test compares the scene query with a plain loop over the
 * colliders.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using static Ironline.Tests.Physics.PhysicsFixture;

namespace Ironline.Tests.Physics;

using Physics = Ironline.Engine.Physics.Physics;

public class RaycastTests
{
    public enum Shape { Box, Sphere, Capsule }

    /// <summary>
    /// The box and the sphere both reach 1 unit from their centre, so a ray aimed at the centre
    /// from 10 away hits at 9. The capsule stands along Y and reaches 2 units up and down, with a
    /// radius of 1.
    /// </summary>
    static GameObject Make(Shape shape, Vector3 at) => shape switch
    {
        Shape.Box => Box("target", at, new Vector3(2f, 2f, 2f)),
        Shape.Sphere => Sphere("target", at, 1f),
        _ => Capsule("target", at, 1f, 4f),
    };

    /// <summary>
    /// The off-centre sphere row follows from the circle: at x = 0.99 the surface lies sqrt(1 -
    /// 0.9801) = 0.141 in front of the centre plane, giving distance 10 - 0.141 = 9.859 and normal
    /// (0.99, 0, -0.141). At x = 1.01 the ray passes the radius of 1 and misses. The distance and
    /// normal columns of rows that miss are fillers and are not read.
    /// </summary>
    [Theory]
    // shape, ray origin, direction, hits, distance, normal
    [InlineData(Shape.Box, 0f, 0f, -10f, 0f, 0f, 1f, true, 9f, 0f, 0f, -1f)]
    [InlineData(Shape.Box, 0f, 10f, 0f, 0f, -1f, 0f, true, 9f, 0f, 1f, 0f)]
    [InlineData(Shape.Box, 1.5f, 0f, -10f, 0f, 0f, 1f, false, 0f, 0f, 0f, 0f)]   // passes beside
    [InlineData(Shape.Box, 0f, 0f, -10f, 0f, 0f, -1f, false, 0f, 0f, 0f, 0f)]   // points away
    [InlineData(Shape.Sphere, 0f, 0f, -10f, 0f, 0f, 1f, true, 9f, 0f, 0f, -1f)]
    [InlineData(Shape.Sphere, 0.99f, 0f, -10f, 0f, 0f, 1f, true, 9.859f, 0.99f, 0f, -0.141f)]
    [InlineData(Shape.Sphere, 1.01f, 0f, -10f, 0f, 0f, 1f, false, 0f, 0f, 0f, 0f)]
    [InlineData(Shape.Capsule, 0f, 10f, 0f, 0f, -1f, 0f, true, 8f, 0f, 1f, 0f)]  // top cap at y = 2
    [InlineData(Shape.Capsule, -10f, 0.5f, 0f, 1f, 0f, 0f, true, 9f, -1f, 0f, 0f)] // side of the cylinder
    [InlineData(Shape.Capsule, -10f, 2.5f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)] // above the top cap
    public void Rays_hit_or_miss_each_shape_at_the_right_distance_and_normal(Shape shape, float ox, float oy, float oz, float dx, float dy, float dz,
        bool hits, float distance, float nx, float ny, float nz)
    {
        using var host = Host();
        var target = Make(shape, Vector3.Zero);
        bool hit = Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var info);
        Assert.Equal(hits, hit);
        // A miss leaves no hit details to compare.
        if (!hits) return;
        Assert.Same(target, info.GameObject);
        Near(distance, info.Distance, 2e-3f);
        Near(new Vector3(nx, ny, nz), info.Normal, 2e-3f);
        // The hit point must agree with the distance, so it is rebuilt as origin plus unit
        // direction times distance.
        Near(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, info.Point, 2e-3f);
    }

    [Fact]
    public void Max_distance_limits_the_ray_and_a_ray_from_inside_does_not_hit_its_collider()
    {
        // The wall is 1 thick around z = 5, so its near face is at 4.5: a ray of length 4.4 falls
        // short and one of 4.6 reaches it. The last ray starts at the wall's centre and must not
        // report the far face on its way out.
        using var host = Host();
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void An_oriented_and_scaled_box_is_hit_on_its_turned_faces()
    {
        using var host = Host();
        // A 2x2x2 box turned 45 degrees about Y: its corner points at -Z, sqrt(2) from the centre.
        var go = Box("turned", Vector3.Zero, new Vector3(2f, 2f, 2f), Rotations.Euler(0f, 45f, 0f));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit));
        Near(10f - MathF.Sqrt(2f), hit.Distance, 1e-3f);
        // An axis-aligned box would be hit at distance 9 here; the turned face lies farther.
        Assert.True(Physics.Raycast(new Vector3(0.9f, 0f, -10f), Vector3.UnitZ, out hit));
        // The turned faces satisfy |x| + |z| = sqrt(2), so at x = 0.9 the surface is at z = -0.514
        // and the distance is 9.486.
        Near(10f - (MathF.Sqrt(2f) - 0.9f), hit.Distance, 1e-3f);
        // The corners at the sides reach x = 1.414, so a ray at 1.5 misses.
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0f, -10f), Vector3.UnitZ));
        // Off the middle, the ray meets a single face; at x = 0 two faces share the corner and the
        // normal could be that of either.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 0f, -10f), Vector3.UnitZ, out hit));
        Near(Vector3.Normalize(new Vector3(1f, 0f, -1f)), hit.Normal, 1e-3f);

        // Scaling the object scales the box.
        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        // The step carries the new rotation and scale to the collider before the next query. The
        // half width grows from 1 to 3, so x = 2.5 now hits, and the near face is back at distance
        // 9.
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(2.5f, 0f, -10f), Vector3.UnitZ, out hit));
        Near(9f, hit.Distance);
        Near(new Vector3(6f, 2f, 2f), go.GetComponent<BoxCollider>()!.Bounds.Size);
    }

    /// <summary>
    /// The near box is on layer 0 and the far one on layer 13. A mask without the near box's bit
    /// lets the ray through to the far box, and a mask with neither bit, such as 1 &lt;&lt; 5,
    /// gives a miss (null).
    /// </summary>
    [Theory]
    [InlineData(-1, "near")]                      // default mask: everything but "Ignore Raycast"
    [InlineData(1 << 13, "far")]                  // only layer 13
    [InlineData(1 << 0, "near")]
    [InlineData(1 << 5, null)]
    [InlineData(Physics.DefaultRaycastLayers, "near")]
    public void Layer_masks_pick_the_layers_a_ray_sees(int mask, string? expected)
    {
        using var host = Host();
        Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 6f), Vector3.One, layer: 13);
        // Here -1 is a marker for calling the overload without a mask; it is not passed on as a
        // mask.
        bool hit = mask == -1
            ? Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info)
            : Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out info, 100f, mask);
        Assert.Equal(expected is not null, hit);
        if (hit) Assert.Equal(expected, info.Collider.Name);
    }

    [Fact]
    public void The_ignore_raycast_layer_is_skipped_by_default_only()
    {
        using var host = Host();
        Box("ghost", new Vector3(0f, 0f, 3f), Vector3.One, layer: 2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Physics.AllLayers));
        // Layer names turn into bits 2 and 5, which make 36; the unknown name adds no bit and does
        // not spoil the others.
        Assert.Equal(1 << 2 | 1 << 5, LayerMask.GetMask("Ignore Raycast", "UI", "no such layer"));
    }

    /// <summary>
    /// The trigger stands in front of the solid box, so the name that is hit tells whether triggers
    /// counted. UseGlobal follows QueriesHitTriggers, while Collide and Ignore override it, as the
    /// last two rows show with the opposite global setting.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "trigger")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "solid")]
    [InlineData(false, QueryTriggerInteraction.Collide, "trigger")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "solid")]
    public void Triggers_are_hit_or_passed_as_asked(bool global, QueryTriggerInteraction q, string expected)
    {
        using var host = Host();
        Box("trigger", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Box("solid", new Vector3(0f, 0f, 6f), Vector3.One);
        Physics.QueriesHitTriggers = global;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void RaycastAll_lists_hits_nearest_first_and_the_buffer_form_keeps_the_nearest()
    {
        using var host = Host();
        // Created out of order so tree order differs from distance order.
        foreach (float z in new[] { 9f, 3f, 12f, 6f })
            Sphere("s" + z, new Vector3(0f, 0f, z), 0.5f);
        // Spans x from 2.5 to 3.5, clear of the ray along x = 0, so it must not appear in the
        // list.
        Box("beside", new Vector3(3f, 0f, 5f), Vector3.One);
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(new[] { "s3", "s6", "s9", "s12" }, all.Select(h => h.Collider.Name));
        // Each sphere is hit 0.5 before its centre; rounding removes float noise so that the
        // values can be compared exactly.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f, 11.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        var buffer = new RaycastHit[2];
        // Four spheres lie on the ray but the buffer has two places: the count returned is the
        // number written, and the farther hits are dropped.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer));
        Assert.Equal(new[] { "s3", "s6" }, buffer.Select(h => h.Collider.Name));
        // With room to spare, the length of 10 decides: hits at 2.5, 5.5 and 8.5 count and the one
        // at 11.5 does not.
        Assert.Equal(3, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, new RaycastHit[8], 10f));
    }

    [Fact]
    public void Linecast_sees_only_what_lies_between_its_ends()
    {
        using var host = Host();
        // The wall fills z from 4.9 to 5.1, so the second line, which ends at 4.8, stops 0.1 short
        // of it.
        Box("wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        Assert.True(Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.False(Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4.8f)));
    }

    [Fact]
    public void A_moved_collider_is_found_where_it_went_after_the_next_sync()
    {
        using var host = Host();
        var go = Box("mover", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step(2);
        go.Transform.Position = new Vector3(10f, 0f, 5f);
        // A host step is enough to bring the collider to its new place; the old place must be
        // empty as well, which the first query checks.
        host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(go, hit.GameObject);
        // Moving it again between frames shows once queries are synced.
        go.Transform.Position = new Vector3(20f, 0f, 5f);
        // Does the same work as the step above for queries, without advancing the simulation.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(20f, 0f, 0f), Vector3.UnitZ));
    }

    /// <summary>
    /// No step or sync comes between a change and its query, so switching a collider or an object
    /// off or on must show at once. With "a" disabled throughout, the result depends on "b" alone.
    /// </summary>
    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        using var host = Host();
        var a = Box("a", new Vector3(0f, 0f, 3f), Vector3.One);
        var b = Box("b", new Vector3(0f, 0f, 6f), Vector3.One);
        a.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("b", hit.Collider.Name);
        b.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        b.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    /// <summary>
    /// The rows are a zero direction, a NaN direction, then lengths of zero, below zero and NaN.
    /// The wall stands across +Z, so a proper ray along it would hit; these must give a miss or an
    /// empty list and not throw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -5f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz, float maxDistance)
    {
        using var host = Host();
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(10f, 10f, 1f));
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, maxDistance));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void The_tree_answers_like_a_scan_of_every_collider()
    {
        using var host = Host();
        // The fixed seed gives the same scene and the same rays on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 10f, random.NextSingle() * 60f - 30f);
            var rot = Rotations.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, 0f);
            // In the capsule arm i % 3 is 2, so the capsules get direction 2 and their variety
            // comes from the random rotation.
            GameObject go = (i % 3) switch
            {
                0 => Box("b" + i, p, new Vector3(0.2f + random.NextSingle() * 3f, 0.2f + random.NextSingle() * 3f, 0.2f + random.NextSingle()), rot),
                1 => Sphere("s" + i, p, 0.1f + random.NextSingle()),
                _ => Capsule("c" + i, p, 0.2f + random.NextSingle() * 0.5f, 1f + random.NextSingle() * 3f, i % 3, rot),
            };
            all.Add(go.GetComponent<Collider>()!);
        }
        host.Step();
        // Move a third of them so the moving tree is exercised too.
        for (int i = 0; i < all.Count; i += 3) all[i].Transform.Position += new Vector3(1f, 0f, 0f);
        // Brings the shifted colliders up to date; without it the scene query and the collider
        // loop could work from different poses.
        host.Step();

        for (int i = 0; i < 400; i++)
        {
            var o = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 12f, random.NextSingle() * 80f - 40f);
            var d = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            Collider? expected = null;
            // Starts at the query's length of 50 and shrinks with each hit, so a later collider
            // replaces the result only if it is hit within the nearest distance so far.
            float best = 50f;
            foreach (var c in all)
                if (c.Raycast(new Ray(o, d), out var h, best)) { best = h.Distance; expected = c; }
            bool hit = Physics.Raycast(o, d, out var got, 50f);
            Assert.Equal(expected is not null, hit);
            // Distances are compared, not colliders, so either of two colliders hit at the same
            // distance is accepted.
            if (hit) Near(best, got.Distance, 1e-4f);
        }
    }
}
