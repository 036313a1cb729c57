using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ironline.Engine.Physics;

/// <summary>Visits the colliders whose box overlaps a query box; return false to stop.</summary>
internal interface IBoxVisitor
{
    bool Visit(Collider collider);
}

/// <summary>Visits the colliders whose box a ray reaches before <c>maxT</c>; lower maxT to prune farther boxes, return false to stop.</summary>
internal interface IRayVisitor
{
    bool Visit(Collider collider, ref float maxT);
}

/// <summary>
/// Dynamic bounding-volume tree (surface-area insertion, AVL-style rotations). Leaves hold one collider each;
/// moving leaves carry a fat box so small motions do not touch the tree.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal sealed class AabbTree
{
    const int Null = -1;
    const int StackSize = 256;

    struct Node
    {
        public Aabb Box;
        public int Parent; // next free node while on the free list
        public int Child1, Child2;
        public int Height; // -1 while free
        public Collider? Item;
        public readonly bool IsLeaf => Child1 == Null;
    }

    Node[] nodes = new Node[16];
    Packed[] packed = new Packed[16];
    int root = Null;
    int freeList;
    int leafCount;

    public AabbTree()
    {
        LinkFree(0);
    }

    public int Count => leafCount;

    /// <summary>Leaves inserted or refitted since the last full rebuild.</summary>
    public int ChangesSinceRebuild { get; private set; }

    public ref readonly Aabb FatBox(int proxy) => ref nodes[proxy].Box;

    /// <summary>The node boxes again as SIMD pairs for the query loops; the spare lane keeps every test true.</summary>
    struct Packed
    {
        public Vector128<float> Min, Max;
    }

    void SetBox(int id, in Aabb box)
    {
        nodes[id].Box = box;
        packed[id] = new Packed
        {
            Min = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, -1f),
            Max = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 1f),
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Overlaps(in Packed p, Vector128<float> qMin, Vector128<float> qMax) =>
        Vector128.LessThanOrEqualAll(p.Min, qMax) && Vector128.LessThanOrEqualAll(qMin, p.Max);

    // Slab test; the spare lane of invDir is huge so it never limits the interval.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool RayEnter(in Packed p, Vector128<float> origin, Vector128<float> invDir, Vector128<float> inflate, float maxT, out float tEnter)
    {
        var t1 = (p.Min - inflate - origin) * invDir;
        var t2 = (p.Max + inflate - origin) * invDir;
        var lo = Vector128.Min(t1, t2);
        var hi = Vector128.Max(t1, t2);
        lo = Vector128.Max(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        lo = Vector128.Max(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.Min(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.Min(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        float enter = MathF.Max(lo.ToScalar(), 0f);
        float exit = MathF.Min(hi.ToScalar(), maxT);
        tEnter = enter;
        return enter <= exit;
    }

    /// <summary>Node capacity for <paramref name="leaves"/> leaves, so inserts up to that many never grow the arrays.</summary>
    public void Reserve(int leaves)
    {
        int need = Math.Max(16, 2 * leaves);
        if (nodes.Length >= need) return;
        int old = nodes.Length, size = old;
        while (size < need) size *= 2;
        Array.Resize(ref nodes, size);
        Array.Resize(ref packed, size);
        // The new nodes go in front of whatever is free already.
        for (int i = old; i < size - 1; i++)
        {
            nodes[i].Parent = i + 1;
            nodes[i].Height = -1;
        }
        nodes[size - 1].Parent = freeList;
        nodes[size - 1].Height = -1;
        freeList = old;
        if (leafScratch.Length < size / 2) leafScratch = new int[size / 2];
    }

    /// <summary>Nodes the tree can hold without growing.</summary>
    public int Capacity => nodes.Length;

    public int Insert(in Aabb box, Collider item)
    {
        int id = Allocate();
        ref var n = ref nodes[id];
        n.Item = item;
        n.Height = 0;
        SetBox(id, box);
        InsertLeaf(id);
        leafCount++;
        ChangesSinceRebuild++;
        return id;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        nodes[proxy].Item = null;
        Free(proxy);
        leafCount--;
    }

    /// <summary>
    /// Refits a leaf when its tight box left its fat box; true when the tree changed. The new fat box reaches ahead along
    /// <paramref name="displacement"/> (the last motion) so a steadily moving leaf is refitted only every few steps.
    /// </summary>
    public bool Move(int proxy, in Aabb tight, float margin, Vector3 displacement = default)
    {
        if (nodes[proxy].Box.Contains(tight)) return false;
        RemoveLeaf(proxy);
        var fat = tight.Expanded(margin);
        var ahead = displacement * PredictionSteps;
        fat.Min += Vector3.Min(ahead, Vector3.Zero);
        fat.Max += Vector3.Max(ahead, Vector3.Zero);
        SetBox(proxy, fat);
        InsertLeaf(proxy);
        return true;
    }

    const float PredictionSteps = 4f;

    /// <summary>Replaces a leaf's box outright (static leaves keep a tight box).</summary>
    public void Set(int proxy, in Aabb box)
    {
        RemoveLeaf(proxy);
        SetBox(proxy, box);
        InsertLeaf(proxy);
        ChangesSinceRebuild++;
    }

    /// <summary>
    /// Rebuilds the inner nodes top-down with a binned surface-area split; leaves keep their ids. Inserting one by one
    /// makes a usable tree; a scene's worth of still colliders queries noticeably faster after this.
    /// </summary>
    public void Rebuild()
    {
        ChangesSinceRebuild = 0;
        if (leafCount < 3) return;
        if (leafScratch.Length < leafCount) leafScratch = new int[Math.Max(leafCount, nodes.Length / 2)];
        var leaves = leafScratch;
        int n = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].Height < 0) continue;
            if (nodes[i].IsLeaf) leaves[n++] = i;
            else Free(i);
        }
        root = Build(leaves.AsSpan(0, n), Null, 0);
    }

    // Leaf ids for a rebuild; sized with the node arrays so rebuilding in play allocates nothing.
    int[] leafScratch = Array.Empty<int>();

    const int Bins = 12;

    int Build(Span<int> ids, int parent, int depth)
    {
        if (ids.Length == 1)
        {
            nodes[ids[0]].Parent = parent;
            return ids[0];
        }
        Vector3 cMin = new(float.PositiveInfinity), cMax = new(float.NegativeInfinity);
        var all = new Aabb(cMin, cMax);
        int largest = 0;
        float largestCost = -1f;
        for (int k = 0; k < ids.Length; k++)
        {
            int id = ids[k];
            var c = Centre(id);
            cMin = Vector3.Min(cMin, c);
            cMax = Vector3.Max(cMax, c);
            all = Aabb.Union(all, nodes[id].Box);
            float cost = nodes[id].Box.Cost;
            if (cost > largestCost) { largestCost = cost; largest = k; }
        }
        // A leaf as big as the whole group (a floor, a long wall) sits beside the rest rather than inside one half,
        // where it would make every query walk that half.
        if (ids.Length > 2 && largestCost > 0.5f * all.Cost)
        {
            (ids[0], ids[largest]) = (ids[largest], ids[0]);
            return Join(Build(ids[..1], Null, depth + 1), Build(ids[1..], Null, depth + 1), parent);
        }
        var ext = cMax - cMin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        float lo = Geometry.Get(cMin, axis), span = Geometry.Get(ext, axis);
        int mid;
        if (span < 1e-6f || depth > 48)
        {
            mid = ids.Length / 2; // all centres together, or too deep: just halve
        }
        else
        {
            Span<int> counts = stackalloc int[Bins];
            Span<Aabb> boxes = stackalloc Aabb[Bins];
            counts.Clear();
            for (int b = 0; b < Bins; b++) boxes[b] = new Aabb(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
            foreach (int id in ids)
            {
                int b = BinOf(id, axis, lo, span);
                counts[b]++;
                boxes[b] = Aabb.Union(boxes[b], nodes[id].Box);
            }
            // Cost of each split: leaves times box area on either side.
            Span<float> leftCost = stackalloc float[Bins];
            var acc = new Aabb(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
            int accCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                acc = Aabb.Union(acc, boxes[b]);
                accCount += counts[b];
                leftCost[b] = accCount == 0 ? 0f : accCount * acc.Cost;
            }
            acc = new Aabb(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
            accCount = 0;
            float best = float.PositiveInfinity;
            int split = Bins / 2;
            for (int b = Bins - 1; b > 0; b--)
            {
                acc = Aabb.Union(acc, boxes[b]);
                accCount += counts[b];
                float cost = leftCost[b - 1] + (accCount == 0 ? 0f : accCount * acc.Cost);
                if (cost < best) { best = cost; split = b; }
            }
            // Partition: bins below the split go left.
            int i = 0, j = ids.Length - 1;
            while (i <= j)
            {
                if (BinOf(ids[i], axis, lo, span) < split) i++;
                else { (ids[i], ids[j]) = (ids[j], ids[i]); j--; }
            }
            mid = i;
            if (mid == 0 || mid == ids.Length) mid = ids.Length / 2;
        }
        return Join(Build(ids[..mid], Null, depth + 1), Build(ids[mid..], Null, depth + 1), parent);
    }

    int Join(int left, int right, int parent)
    {
        int node = Allocate();
        ref var n = ref nodes[node];
        n.Parent = parent;
        n.Item = null;
        n.Child1 = left;
        n.Child2 = right;
        n.Height = 1 + Math.Max(nodes[left].Height, nodes[right].Height);
        nodes[left].Parent = node;
        nodes[right].Parent = node;
        SetBox(node, Aabb.Union(nodes[left].Box, nodes[right].Box));
        return node;
    }

    Vector3 Centre(int id) => (nodes[id].Box.Min + nodes[id].Box.Max) * 0.5f;

    int BinOf(int id, int axis, float lo, float span) =>
        Math.Clamp((int)((Geometry.Get(Centre(id), axis) - lo) / span * Bins), 0, Bins - 1);

    public void Query<T>(in Aabb box, ref T visitor) where T : struct, IBoxVisitor
    {
        var qMin = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, 0f);
        var qMax = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 0f);
        if (root == Null || !Overlaps(packed[root], qMin, qMax)) return;
        Span<int> stack = stackalloc int[StackSize];
        int[]? rented = null;
        int top = 0;
        stack[top++] = root;
        try
        {
            while (top > 0)
            {
                int id = stack[--top];
                ref var n = ref nodes[id];
                if (n.IsLeaf)
                {
                    if (!visitor.Visit(n.Item!)) return;
                    continue;
                }
                // Children are tested before they go on the stack: most of them miss.
                if (top + 2 > stack.Length) stack = Grow(stack, ref rented);
                if (Overlaps(packed[n.Child1], qMin, qMax)) stack[top++] = n.Child1;
                if (Overlaps(packed[n.Child2], qMin, qMax)) stack[top++] = n.Child2;
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<int>.Shared.Return(rented);
        }
    }

    /// <summary>Walks the boxes (grown by <paramref name="inflate"/>) along a ray, nearer child first.</summary>
    public void RayCast<T>(Vector3 origin, Vector3 direction, float maxT, float inflate, ref T visitor) where T : struct, IRayVisitor
    {
        if (root == Null) return;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inv = Vector128.Create(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z), 1e30f);
        var grow = Vector128.Create(inflate, inflate, inflate, 0f);
        if (!RayEnter(packed[root], o, inv, grow, maxT, out _)) return;
        Span<int> stack = stackalloc int[StackSize];
        int[]? rented = null;
        int top = 0;
        stack[top++] = root;
        try
        {
            while (top > 0)
            {
                int id = stack[--top];
                ref var n = ref nodes[id];
                if (n.IsLeaf)
                {
                    // Re-test: maxT may have dropped since this leaf was pushed.
                    if (!RayEnter(packed[id], o, inv, grow, maxT, out _)) continue;
                    if (!visitor.Visit(n.Item!, ref maxT)) return;
                    continue;
                }
                bool hit1 = RayEnter(packed[n.Child1], o, inv, grow, maxT, out float t1);
                bool hit2 = RayEnter(packed[n.Child2], o, inv, grow, maxT, out float t2);
                if (top + 2 > stack.Length) stack = Grow(stack, ref rented);
                if (hit1 && hit2)
                {
                    // Farther first so the nearer pops next.
                    if (t1 <= t2) { stack[top++] = n.Child2; stack[top++] = n.Child1; }
                    else { stack[top++] = n.Child1; stack[top++] = n.Child2; }
                }
                else if (hit1) stack[top++] = n.Child1;
                else if (hit2) stack[top++] = n.Child2;
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<int>.Shared.Return(rented);
        }
    }

    // A zero component gets a huge finite inverse: no NaN from 0 * infinity, and the slab is all or nothing.
    static float SafeInverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    static Span<int> Grow(Span<int> stack, ref int[]? rented)
    {
        var bigger = ArrayPool<int>.Shared.Rent(stack.Length * 2);
        stack.CopyTo(bigger);
        if (rented is not null) ArrayPool<int>.Shared.Return(rented);
        rented = bigger;
        return bigger;
    }

    /// <summary>Height of the tree (0 for one leaf); for diagnostics and tests.</summary>
    public int Height => root == Null ? 0 : nodes[root].Height;

    int Allocate()
    {
        if (freeList == Null)
        {
            int old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            Array.Resize(ref packed, old * 2);
            LinkFree(old);
        }
        int id = freeList;
        ref var n = ref nodes[id];
        freeList = n.Parent;
        n.Parent = Null;
        n.Child1 = Null;
        n.Child2 = Null;
        n.Height = 0;
        return id;
    }

    void Free(int id)
    {
        ref var n = ref nodes[id];
        n.Parent = freeList;
        n.Height = -1;
        n.Item = null;
        freeList = id;
    }

    void LinkFree(int from)
    {
        for (int i = from; i < nodes.Length - 1; i++)
        {
            nodes[i].Parent = i + 1;
            nodes[i].Height = -1;
        }
        nodes[^1].Parent = Null;
        nodes[^1].Height = -1;
        freeList = from;
    }

    void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].Parent = Null;
            return;
        }

        var leafBox = nodes[leaf].Box;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            int c1 = n.Child1, c2 = n.Child2;
            float area = n.Box.Cost;
            float combinedArea = Aabb.Union(n.Box, leafBox).Cost;
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float cost1 = ChildCost(c1, leafBox) + inheritance;
            float cost2 = ChildCost(c2, leafBox) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int newParent = Allocate();
        ref var np = ref nodes[newParent];
        np.Parent = oldParent;
        np.Item = null;
        SetBox(newParent, Aabb.Union(leafBox, nodes[sibling].Box));
        np.Height = nodes[sibling].Height + 1;
        np.Child1 = sibling;
        np.Child2 = leaf;
        if (oldParent != Null)
        {
            if (nodes[oldParent].Child1 == sibling) nodes[oldParent].Child1 = newParent;
            else nodes[oldParent].Child2 = newParent;
        }
        else root = newParent;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;

        Refit(nodes[leaf].Parent);
    }

    float ChildCost(int child, in Aabb leafBox)
    {
        ref var c = ref nodes[child];
        float union = Aabb.Union(leafBox, c.Box).Cost;
        return c.IsLeaf ? union : union - c.Box.Cost;
    }

    void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        int parent = nodes[leaf].Parent;
        int grandParent = nodes[parent].Parent;
        int sibling = nodes[parent].Child1 == leaf ? nodes[parent].Child2 : nodes[parent].Child1;
        if (grandParent != Null)
        {
            if (nodes[grandParent].Child1 == parent) nodes[grandParent].Child1 = sibling;
            else nodes[grandParent].Child2 = sibling;
            nodes[sibling].Parent = grandParent;
            Free(parent);
            Refit(grandParent);
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = Null;
            Free(parent);
        }
    }

    void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref nodes[index];
            n.Height = 1 + Math.Max(nodes[n.Child1].Height, nodes[n.Child2].Height);
            SetBox(index, Aabb.Union(nodes[n.Child1].Box, nodes[n.Child2].Box));
            index = n.Parent;
        }
    }

    // Rotates a grandchild up when one side is two levels taller; returns the new subtree root.
    int Balance(int iA)
    {
        ref var a = ref nodes[iA];
        if (a.IsLeaf || a.Height < 2) return iA;
        int iB = a.Child1, iC = a.Child2;
        ref var b = ref nodes[iB];
        ref var c = ref nodes[iC];
        int balance = c.Height - b.Height;

        if (balance > 1)
        {
            int iF = c.Child1, iG = c.Child2;
            ref var f = ref nodes[iF];
            ref var g = ref nodes[iG];
            c.Child1 = iA;
            c.Parent = a.Parent;
            a.Parent = iC;
            ReplaceChild(c.Parent, iA, iC);
            if (f.Height > g.Height)
            {
                c.Child2 = iF;
                a.Child2 = iG;
                g.Parent = iA;
                SetBox(iA, Aabb.Union(b.Box, g.Box));
                SetBox(iC, Aabb.Union(a.Box, f.Box));
                a.Height = 1 + Math.Max(b.Height, g.Height);
                c.Height = 1 + Math.Max(a.Height, f.Height);
            }
            else
            {
                c.Child2 = iG;
                a.Child2 = iF;
                f.Parent = iA;
                SetBox(iA, Aabb.Union(b.Box, f.Box));
                SetBox(iC, Aabb.Union(a.Box, g.Box));
                a.Height = 1 + Math.Max(b.Height, f.Height);
                c.Height = 1 + Math.Max(a.Height, g.Height);
            }
            return iC;
        }

        if (balance < -1)
        {
            int iD = b.Child1, iE = b.Child2;
            ref var d = ref nodes[iD];
            ref var e = ref nodes[iE];
            b.Child1 = iA;
            b.Parent = a.Parent;
            a.Parent = iB;
            ReplaceChild(b.Parent, iA, iB);
            if (d.Height > e.Height)
            {
                b.Child2 = iD;
                a.Child1 = iE;
                e.Parent = iA;
                SetBox(iA, Aabb.Union(c.Box, e.Box));
                SetBox(iB, Aabb.Union(a.Box, d.Box));
                a.Height = 1 + Math.Max(c.Height, e.Height);
                b.Height = 1 + Math.Max(a.Height, d.Height);
            }
            else
            {
                b.Child2 = iE;
                a.Child1 = iD;
                d.Parent = iA;
                SetBox(iA, Aabb.Union(c.Box, d.Box));
                SetBox(iB, Aabb.Union(a.Box, e.Box));
                a.Height = 1 + Math.Max(c.Height, d.Height);
                b.Height = 1 + Math.Max(a.Height, e.Height);
            }
            return iB;
        }
        return iA;
    }

    void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent == Null) { root = newChild; return; }
        if (nodes[parent].Child1 == oldChild) nodes[parent].Child1 = newChild;
        else nodes[parent].Child2 = newChild;
    }

    /// <summary>Checks parent links, heights and boxes; for tests.</summary>
    internal bool Validate()
    {
        if (root == Null) return leafCount == 0;
        int leaves = 0;
        bool ok = Check(root, Null, ref leaves);
        return ok && leaves == leafCount;
    }

    bool Check(int id, int parent, ref int leaves)
    {
        ref var n = ref nodes[id];
        if (n.Parent != parent) return false;
        if (n.IsLeaf) { leaves++; return n.Height == 0 && n.Item is not null; }
        if (!Check(n.Child1, id, ref leaves) || !Check(n.Child2, id, ref leaves)) return false;
        if (n.Height != 1 + Math.Max(nodes[n.Child1].Height, nodes[n.Child2].Height)) return false;
        return n.Box.Contains(nodes[n.Child1].Box) && n.Box.Contains(nodes[n.Child2].Box);
    }
}
