/*
 * Checks the bounding box tree by brute force and by fixed expectations. The first test keeps its
 * own list of colliders, proxy ids and exact boxes, changes tree and list in step, then compares
 * what queries and rays report with an overlap test over the whole list. Results arrive through
 * visitor structs passed by ref that gather colliders in a set. Two further tests pin when a move
 * changes the tree and that a reserved tree works without allocating. The random boxes come from
 * fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Tests.Physics;

public class AabbTreeTests
{
    struct Gather : IBoxVisitor
    {
        public HashSet<Collider> Found;
        public bool Visit(Collider c) { Found.Add(c); return true; }
    }

    struct RayGather : IRayVisitor
    {
        public HashSet<Collider> Found;
        /// <summary>
        /// Leaves maxT as it came, so a near leaf does not shorten the ray and hide farther ones
        /// the test expects.
        /// </summary>
        public bool Visit(Collider c, ref float maxT) { Found.Add(c); return true; }
    }

    /// <summary>
    /// Centres spread over x and z but just a fifth as far on y, giving a flat world. e is a half
    /// extent of at least 0.05, so no box is empty: size 3 gives boxes from 0.1 to 6.1 wide.
    /// </summary>
    static Aabb RandomBox(Random r, float spread, float size)
    {
        var c = new Vector3(r.NextSingle() * spread, r.NextSingle() * spread * 0.2f, r.NextSingle() * spread);
        var e = new Vector3(0.05f + r.NextSingle() * size, 0.05f + r.NextSingle() * size, 0.05f + r.NextSingle() * size);
        return new Aabb(c - e, c + e);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_find_exactly_the_overlapping_leaves_through_inserts_moves_removals_and_rebuilds(bool rebuild)
    {
        using var host = new HeadlessHost();
        var r = new Random(3);
        var tree = new AabbTree();
        var items = new List<(Collider C, int Proxy, Aabb Box)>();
        var owner = new GameObject("owner");
        for (int i = 0; i < 600; i++)
        {
            var c = owner.AddComponent<SphereCollider>();
            c.Enabled = false; // only the tree under test knows it
            var box = RandomBox(r, 100f, 3f);
            items.Add((c, tree.Insert(box, c), box));
        }
        // A floor-sized leaf too.
        var floor = owner.AddComponent<SphereCollider>();
        floor.Enabled = false;
        var floorBox = new Aabb(new Vector3(-10f, -1f, -10f), new Vector3(110f, 0f, 110f));
        items.Add((floor, tree.Insert(floorBox, floor), floorBox));

        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < items.Count; i += 3)
            {
                var moved = RandomBox(r, 100f, 3f);
                tree.Move(items[i].Proxy, moved, 0.1f, new Vector3(0.5f, 0f, 0f));
                // Keeps the exact box under the same proxy: the id has to survive a Move, whatever
                // Move returned.
                items[i] = (items[i].C, items[i].Proxy, moved);
            }
            // Runs backwards so RemoveAt shifts only entries already passed. In the first round
            // 601 items lose 86 (599, 592, down to 4) and then gain 50, leaving 565.
            for (int i = items.Count - 2; i >= 0; i -= 7)
            {
                tree.Remove(items[i].Proxy);
                items.RemoveAt(i);
            }
            for (int i = 0; i < 50; i++)
            {
                var c = owner.AddComponent<SphereCollider>();
                c.Enabled = false;
                var box = RandomBox(r, 100f, 3f);
                items.Add((c, tree.Insert(box, c), box));
            }
            // The stored ids are used again in the next round, so a rebuild must keep them valid.
            if (rebuild) tree.Rebuild();
            Assert.True(tree.Validate());
            Assert.Equal(items.Count, tree.Count);

            for (int q = 0; q < 100; q++)
            {
                var query = RandomBox(r, 100f, 5f);
                var v = new Gather { Found = new HashSet<Collider>() };
                tree.Query(query, ref v);
                // Every leaf whose own box overlaps must be found (fat boxes may add more, never fewer).
                foreach (var it in items)
                    if (it.Box.Overlaps(query)) Assert.Contains(it.C, v.Found);
                // The other direction: a removed collider must not turn up.
                Assert.All(v.Found, c => Assert.Contains(items, it => it.C == c));
            }
            for (int q = 0; q < 100; q++)
            {
                var o = new Vector3(r.NextSingle() * 100f, 2f, r.NextSingle() * 100f);
                // The constant -0.1 on y keeps the vector from being zero, which Normalize would
                // turn into NaN.
                var d = Vector3.Normalize(new Vector3(r.NextSingle() - 0.5f, -0.1f, r.NextSingle() - 0.5f));
                var v = new RayGather { Found = new HashSet<Collider>() };
                tree.RayCast(o, d, 40f, 0f, ref v);
                foreach (var it in items)
                    if (it.Box.RayEnter(o, d, 40f, 0f, out _)) Assert.Contains(it.C, v.Found);
            }
        }
        // After five rounds 465 leaves remain. A balanced binary tree holds them in 9 levels, a
        // degenerate chain would need hundreds.
        Assert.True(tree.Height <= 24, $"height {tree.Height} for {tree.Count} leaves");
    }

    [Fact]
    public void A_moving_leaf_stays_put_inside_its_fat_box()
    {
        using var host = new HeadlessHost();
        var tree = new AabbTree();
        var c = new GameObject().AddComponent<SphereCollider>();
        // The stored box runs from -0.1 to 1.1. The first move, to 0.05..1.05, fits inside and
        // returns false; the second reaches 1.5 and returns true.
        int id = tree.Insert(new Aabb(Vector3.Zero, Vector3.One).Expanded(0.1f), c);
        Assert.False(tree.Move(id, new Aabb(new Vector3(0.05f), new Vector3(1.05f)), 0.1f));
        Assert.True(tree.Move(id, new Aabb(new Vector3(0.5f), new Vector3(1.5f)), 0.1f, new Vector3(0.5f, 0f, 0f)));
        // The new fat box reaches ahead along the motion.
        Assert.True(tree.FatBox(id).Max.X >= 1.5f + 0.1f + 4f * 0.5f - 1e-4f);
        // Still inside: the box ends at 2.5 on x, short of the 3.6 just checked.
        Assert.False(tree.Move(id, new Aabb(new Vector3(1.5f, 0.5f, 0.5f), new Vector3(2.5f, 1.5f, 1.5f)), 0.1f));
    }

    [Fact]
    public void A_reserved_tree_takes_its_leaves_and_a_rebuild_without_allocating_and_keeps_what_it_held()
    {
        using var host = new HeadlessHost();
        var r = new Random(5);
        var tree = new AabbTree();
        var owner = new GameObject("owner");
        var colliders = new List<SphereCollider>();
        for (int i = 0; i < 520; i++)
        {
            var c = owner.AddComponent<SphereCollider>();
            c.Enabled = false;
            colliders.Add(c);
        }
        // Some leaves in and out first, so reserving has a free list to join.
        var early = new List<int>();
        for (int i = 0; i < 20; i++) early.Add(tree.Insert(RandomBox(r, 50f, 2f), colliders[i]));
        for (int i = 0; i < 20; i += 2) tree.Remove(early[i]);

        // 510 is the 10 early leaves that stayed plus the 500 to come.
        tree.Reserve(510);
        var boxes = new Aabb[500];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = RandomBox(r, 50f, 2f);
        // Boxes and colliders exist by now, so the count covers the tree's own work. The counter
        // is per thread, which keeps tests running alongside out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < boxes.Length; i++) tree.Insert(boxes[i], colliders[20 + i]);
        tree.Rebuild();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(510, tree.Count);
        Assert.True(tree.Validate());
        var v = new Gather { Found = new HashSet<Collider>() };
        tree.Query(new Aabb(new Vector3(-100f), new Vector3(100f)), ref v);
        for (int i = 1; i < 20; i += 2) Assert.Contains(colliders[i], v.Found);
        for (int i = 0; i < boxes.Length; i++) Assert.Contains(colliders[20 + i], v.Found);
        Assert.Equal(510, v.Found.Count);
    }
}
