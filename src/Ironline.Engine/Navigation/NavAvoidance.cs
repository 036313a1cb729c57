using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>
/// Keeps agents from walking through each other: after the agents move, each walking agent that overlaps
/// another is pushed apart (all of the push when the other stands, half when both walk) and, meeting one
/// head-on, steps to its right as well, so two agents on a narrow path pass instead of pressing against
/// each other for good. Neighbours come from a spatial hash rebuilt each frame; buffers only grow. Last, every
/// agent inside a keep-out (the player's body) is put out of it whole, standing or walking, and so is what
/// it holds ahead (<see cref="NavMeshAgent.Reach"/>).
/// </summary>
internal sealed class NavAvoidance
{
    /// <summary>Part of the overlap removed per frame; less than all keeps crowds from jittering.</summary>
    const float Relax = 0.5f;

    /// <summary>How much of a head-on overlap becomes a step to the right.</summary>
    const float SideStep = 0.6f;

    NavMeshAgent[] agents = new NavMeshAgent[64];
    Vector3[] feet = new Vector3[64];
    Vector3[] push = new Vector3[64];
    float[] radius = new float[64];
    bool[] moving = new bool[64];
    int[] next = new int[64];
    int[] heads = new int[128];
    int count;
    float cell;

    public void Resolve(List<NavMeshAgent> all, List<NavKeepOut> keepOuts, NavMesh mesh, float dt)
    {
        Gather(all);
        if (count >= 2) SeparateAll();
        if (keepOuts.Count > 0) KeepOut(keepOuts);
        Array.Clear(agents, 0, count);
    }

    void SeparateAll()
    {
        Bucket();
        for (int i = 0; i < count; i++)
        {
            if (!moving[i]) continue;
            var p = feet[i];
            int cx = (int)MathF.Floor(p.X / cell), cz = (int)MathF.Floor(p.Z / cell);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    for (int j = heads[Hash(cx + dx, cz + dz)]; j >= 0; j = next[j])
                        if (j != i) Separate(i, j);
        }
        for (int i = 0; i < count; i++)
        {
            if (push[i] == Vector3.Zero) continue;
            agents[i].Nudge(push[i]);
        }
    }

    // Whole overlap, not relaxed: the body may walk into a standing agent every frame, and the camera is in it.
    void KeepOut(List<NavKeepOut> keepOuts)
    {
        for (int k = 0; k < keepOuts.Count; k++)
        {
            var ko = keepOuts[k];
            if (!ko.IsActiveAndEnabled || ko.Radius <= 0f) continue;
            var c = ko.Feet;
            for (int i = 0; i < count; i++)
            {
                // Where the agent is after this frame's pushes.
                if (!agents[i].TryGetFloorPosition(out var a)) continue;
                if (MathF.Abs(a.Y - c.Y) > 1f) continue; // another floor
                float dx = a.X - c.X, dz = a.Z - c.Z;
                float min = radius[i] + ko.Radius;
                float d2 = dx * dx + dz * dz;
                var move = Vector3.Zero;
                if (d2 < min * min)
                {
                    float d = MathF.Sqrt(d2);
                    // Right on the centre: out along the agent's own way, or along x when it stands.
                    var away = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : Away(agents[i].Velocity);
                    move = away * (min - d);
                }
                move += ReachOut(agents[i], a + move, c, ko.Radius);
                if (move == Vector3.Zero || agents[i].Nudge(move)) continue;
                // Backed against a wall or an edge: slide along it, out of the keep-out over a few frames.
                var side = new Vector3(move.Z, 0f, -move.X);
                if (!agents[i].Nudge(side)) agents[i].Nudge(-side);
            }
        }
    }

    // What the agent holds ahead of it (a rifle) stays out too, or it pokes through the keep-out's camera
    // while the round body is kept clear. Moving along the way from the centre to the nearest point of the
    // reach is the shortest way out.
    static Vector3 ReachOut(NavMeshAgent agent, Vector3 at, Vector3 centre, float clear)
    {
        float reach = agent.Reach;
        if (reach <= 0f) return Vector3.Zero;
        var f = agent.Transform.Forward;
        f.Y = 0f;
        float len = f.Length();
        if (len < 1e-4f) return Vector3.Zero;
        f /= len;
        float dx = centre.X - at.X, dz = centre.Z - at.Z;
        float t = Math.Clamp(dx * f.X + dz * f.Z, 0f, reach);
        float ox = at.X + f.X * t - centre.X, oz = at.Z + f.Z * t - centre.Z;
        float d2 = ox * ox + oz * oz;
        if (d2 >= clear * clear) return Vector3.Zero;
        float d = MathF.Sqrt(d2);
        // The reach runs through the very centre: sideways off it, to the agent's right.
        var away = d > 1e-4f ? new Vector3(ox / d, 0f, oz / d) : new Vector3(f.Z, 0f, -f.X);
        return away * (clear - d);
    }

    static Vector3 Away(Vector3 velocity)
    {
        var v = new Vector3(velocity.X, 0f, velocity.Z);
        float len = v.Length();
        return len > 1e-3f ? -v / len : Vector3.UnitX;
    }

    void Gather(List<NavMeshAgent> all)
    {
        if (all.Count > agents.Length) Grow(all.Count);
        count = 0;
        float widest = 0f;
        for (int k = 0; k < all.Count; k++)
        {
            var a = all[k];
            if (!a.Avoidance || !a.TryGetFloorPosition(out var at)) continue;
            agents[count] = a;
            feet[count] = at;
            radius[count] = MathF.Max(0.01f, a.Radius);
            moving[count] = a.IsMoving;
            push[count] = Vector3.Zero;
            widest = MathF.Max(widest, radius[count]);
            count++;
        }
        cell = 2f * widest;
    }

    void Bucket()
    {
        int want = 1;
        while (want < count * 2) want <<= 1;
        if (heads.Length < want) heads = new int[want];
        Array.Fill(heads, -1);
        for (int i = 0; i < count; i++)
        {
            int h = Hash((int)MathF.Floor(feet[i].X / cell), (int)MathF.Floor(feet[i].Z / cell));
            next[i] = heads[h];
            heads[h] = i;
        }
    }

    void Separate(int i, int j)
    {
        var a = feet[i];
        var b = feet[j];
        if (MathF.Abs(a.Y - b.Y) > 1f) return; // another floor
        float dx = a.X - b.X, dz = a.Z - b.Z;
        float min = radius[i] + radius[j];
        float d2 = dx * dx + dz * dz;
        if (d2 >= min * min) return;
        float d = MathF.Sqrt(d2);
        Vector3 away;
        if (d < 1e-4f)
        {
            // Exactly on top of each other: the lower index goes one way, the other the opposite way.
            away = i < j ? Vector3.UnitX : -Vector3.UnitX;
            d = 0f;
        }
        else away = new Vector3(dx / d, 0f, dz / d);
        float overlap = min - d;
        float share = moving[j] ? 0.5f : 1f;
        var move = away * (overlap * share * Relax);

        // Walking into the other one: step to the right of the way we go, as the other does too.
        var heading = agents[i].Velocity;
        heading.Y = 0f;
        float speed = heading.Length();
        if (speed > 1e-3f)
        {
            heading /= speed;
            if (Vector3.Dot(heading, -away) > 0.5f)
                move += new Vector3(heading.Z, 0f, -heading.X) * (overlap * SideStep);
        }
        push[i] += move;
    }

    int Hash(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (uint)(heads.Length - 1));

    void Grow(int n)
    {
        int size = Math.Max(n, agents.Length * 2);
        Array.Resize(ref agents, size);
        Array.Resize(ref feet, size);
        Array.Resize(ref push, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref moving, size);
        Array.Resize(ref next, size);
    }
}
