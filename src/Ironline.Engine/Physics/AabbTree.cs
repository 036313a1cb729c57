using System.Buffers;
using System.Numerics;

namespace Ironline.Engine;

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
    int root = Null;
    int freeList;
    int leafCount;

    public AabbTree()
    {
        LinkFree(0);
    }

    public int Count => leafCount;

    public ref readonly Aabb FatBox(int proxy) => ref nodes[proxy].Box;

    public int Insert(in Aabb box, Collider item)
    {
        int id = Allocate();
        ref var n = ref nodes[id];
        n.Box = box;
        n.Item = item;
        n.Height = 0;
        InsertLeaf(id);
        leafCount++;
        return id;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        nodes[proxy].Item = null;
        Free(proxy);
        leafCount--;
    }

    /// <summary>Refits a leaf when its tight box left its fat box; true when the tree changed.</summary>
    public bool Move(int proxy, in Aabb tight, float margin)
    {
        if (nodes[proxy].Box.Contains(tight)) return false;
        RemoveLeaf(proxy);
        nodes[proxy].Box = tight.Expanded(margin);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Replaces a leaf's box outright (static leaves keep a tight box).</summary>
    public void Set(int proxy, in Aabb box)
    {
        RemoveLeaf(proxy);
        nodes[proxy].Box = box;
        InsertLeaf(proxy);
    }

    public void Query<T>(in Aabb box, ref T visitor) where T : struct, IBoxVisitor
    {
        if (root == Null) return;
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
                if (!n.Box.Overlaps(box)) continue;
                if (n.IsLeaf)
                {
                    if (!visitor.Visit(n.Item!)) return;
                    continue;
                }
                if (top + 2 > stack.Length) stack = Grow(stack, ref rented);
                stack[top++] = n.Child1;
                stack[top++] = n.Child2;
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
        var inv = Aabb.RayInverse(direction, out var zero);
        if (!nodes[root].Box.RayEnter(origin, inv, zero, maxT, inflate, out _)) return;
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
                    if (!n.Box.RayEnter(origin, inv, zero, maxT, inflate, out _)) continue;
                    if (!visitor.Visit(n.Item!, ref maxT)) return;
                    continue;
                }
                bool hit1 = nodes[n.Child1].Box.RayEnter(origin, inv, zero, maxT, inflate, out float t1);
                bool hit2 = nodes[n.Child2].Box.RayEnter(origin, inv, zero, maxT, inflate, out float t2);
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
        np.Box = Aabb.Union(leafBox, nodes[sibling].Box);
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
            n.Box = Aabb.Union(nodes[n.Child1].Box, nodes[n.Child2].Box);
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
                a.Box = Aabb.Union(b.Box, g.Box);
                c.Box = Aabb.Union(a.Box, f.Box);
                a.Height = 1 + Math.Max(b.Height, g.Height);
                c.Height = 1 + Math.Max(a.Height, f.Height);
            }
            else
            {
                c.Child2 = iG;
                a.Child2 = iF;
                f.Parent = iA;
                a.Box = Aabb.Union(b.Box, f.Box);
                c.Box = Aabb.Union(a.Box, g.Box);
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
                a.Box = Aabb.Union(c.Box, e.Box);
                b.Box = Aabb.Union(a.Box, d.Box);
                a.Height = 1 + Math.Max(c.Height, e.Height);
                b.Height = 1 + Math.Max(a.Height, d.Height);
            }
            else
            {
                b.Child2 = iE;
                a.Child1 = iD;
                d.Parent = iA;
                a.Box = Aabb.Union(c.Box, d.Box);
                b.Box = Aabb.Union(a.Box, e.Box);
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
