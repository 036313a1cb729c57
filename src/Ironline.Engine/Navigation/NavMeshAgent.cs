using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the scene's navigation mesh. A new destination is searched at once while
/// the frame's path budget lasts, otherwise it waits its turn (<see cref="PathPending"/>) and the agent goes on
/// along its old path meanwhile. The navigation system moves the agent after Update each frame, keeping it on
/// the floor, turning it toward where it goes and keeping it clear of other agents.
/// </summary>
public sealed class NavMeshAgent : Component
{
    NavigationSystem? system;
    NavMesh? mesh;
    int node = -1;
    Vector3 simPos;   // on the floor
    Vector3 pathPos;  // on the path's straight segments
    readonly NavMeshPath path = new();
    readonly List<float> lengthAfter = new(16); // path length from each corner to the end
    int nextCorner;
    bool hasPath, hasDestination, isStopped, warnedOffMesh, requestPending;
    int requestTicket;
    Vector3 destination, velocity;
    float speed, remaining = float.PositiveInfinity;
    int writtenVersion = int.MinValue;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns toward its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far (along the path) before the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    float reach;

    /// <summary>
    /// How far something held ahead of the body (a rifle) reaches along the object's forward, flat from its
    /// centre; keep-outs keep that clear as well as the round body.
    /// </summary>
    public float Reach { get => reach; set => reach = float.IsFinite(value) ? MathF.Max(0f, value) : reach; }

    /// <summary>Height of the object's origin above the floor.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When false the agent simulates its position (<see cref="NextPosition"/>) without moving the object.</summary>
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>The point last asked for with <see cref="SetDestination"/>; the agent's own position when none is set.</summary>
    public Vector3 Destination => hasDestination ? destination : NextPosition;

    /// <summary>Distance left along the path; the whole path length right after it is set; infinity without a path.</summary>
    public float RemainingDistance => hasPath ? remaining : float.PositiveInfinity;

    public bool HasPath => hasPath;

    /// <summary>A destination was asked for and waits for its search; the old path, if any, is followed meanwhile.</summary>
    public bool PathPending => requestPending;

    /// <summary>Other agents push this one aside and it steps aside for them (on by default).</summary>
    public bool Avoidance { get; set; } = true;

    public NavMeshPathStatus PathStatus => hasPath ? path.Status : NavMeshPathStatus.PathInvalid;
    public NavMeshPath Path => path;

    /// <summary>Halts the agent where it is; the path is kept and it goes on when cleared.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (!value) return;
            velocity = Vector3.Zero;
            speed = 0f;
        }
    }

    public Vector3 Velocity => velocity;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => hasPath ? path.corners[nextCorner] + Offset : NextPosition;

    public bool IsOnNavMesh { get { Sync(); return node >= 0; } }

    /// <summary>
    /// Where the agent will be after going <paramref name="distance"/> further along its path (the path's end at
    /// most); where it is now without a path or while stopped. Allocates nothing.
    /// </summary>
    public Vector3 PointAhead(float distance)
    {
        Sync();
        var from = simPos;
        if (!hasPath || isStopped || !(distance > 0f)) return from + Offset;
        var corners = path.corners;
        for (int i = nextCorner; i < corners.Count; i++)
        {
            var to = corners[i];
            float leg = Vector3.Distance(from, to);
            if (leg >= distance) return from + (to - from) * (distance / leg) + Offset;
            distance -= leg;
            from = to;
        }
        return from + Offset;
    }

    /// <summary>The simulated position; setting it moves the agent there (snapped to the mesh).</summary>
    public Vector3 NextPosition
    {
        get { Sync(); return simPos + Offset; }
        set
        {
            Sync();
            if (!Finite(value)) { Log.Warning($"{Name}: NavMeshAgent ignored a non-finite position."); return; }
            Place(value - Offset);
            WriteTransform(0f);
        }
    }

    Vector3 Offset => new(0f, BaseOffset, 0f);

    public override void OnEnable()
    {
        system = EngineRuntime.Current.GetSystem<NavigationSystem>();
        system.Register(this);
        mesh = null;
        node = -1;
        Sync();
    }

    public override void OnDisable()
    {
        system?.Unregister(this);
        requestPending = false;
        velocity = Vector3.Zero;
        speed = 0f;
    }

    /// <summary>
    /// Asks for a path. Searched at once while the frame's budget lasts; otherwise queued behind earlier
    /// requests (true, <see cref="PathPending"/>) and a later call only changes the point it waits for.
    /// False when the point is not a number, the agent is off the mesh, or (searched at once) no mesh lies
    /// within the snap distance of the point. An unreachable point on the mesh gives a partial path to the
    /// reachable point nearest it (true, <see cref="PathStatus"/> = PathPartial).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Finite(target)) { Log.Warning($"{Name}: SetDestination ignored a non-finite point."); return false; }
        Sync();
        destination = target;
        hasDestination = true;
        if (mesh is null || node < 0)
        {
            if (!warnedOffMesh) Log.Warning($"{Name}: SetDestination needs the agent on a navigation mesh.");
            warnedOffMesh = true;
            requestPending = false;
            DropPath();
            return false;
        }
        if (requestPending) return true;
        if (!system!.TrySearchNow())
        {
            requestPending = true;
            system.Enqueue(this, ++requestTicket);
            return true;
        }
        return Search();
    }

    internal bool IsWaitingFor(int ticket) => requestPending && ticket == requestTicket;

    /// <summary>The queued search, run by the navigation system in its turn.</summary>
    internal void ServeRequest()
    {
        requestPending = false;
        Sync();
        if (mesh is null || node < 0) { DropPath(); return; }
        Search();
    }

    bool Search()
    {
        bool found;
        using (AllocationTracker.Measure(typeof(NavMeshAgent), "path search")) found = mesh!.FindPath(simPos, destination, AreaMask, path);
        if (!found) { DropPath(); return false; }
        var c = path.corners;
        lengthAfter.Clear();
        for (int i = 0; i < c.Count; i++) lengthAfter.Add(0f);
        for (int i = c.Count - 2; i >= 0; i--) lengthAfter[i] = lengthAfter[i + 1] + Vector3.Distance(c[i], c[i + 1]);
        nextCorner = 1;
        pathPos = simPos;
        hasPath = true;
        Recompute();
        return true;
    }

    /// <summary>Moves the agent straight to the mesh point nearest <paramref name="position"/> and clears its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Finite(position)) { Log.Warning($"{Name}: Warp ignored a non-finite point."); return false; }
        Sync();
        if (mesh is null || !mesh.Sample(position - Offset, mesh.Settings.SnapDistance, NavMesh.AllAreas, out var hit)) return false;
        ResetPath();
        node = hit.Node;
        simPos = pathPos = hit.Position;
        WriteTransform(0f);
        return true;
    }

    public void ResetPath()
    {
        requestPending = false;
        DropPath();
        hasDestination = false;
        velocity = Vector3.Zero;
        speed = 0f;
    }

    /// <summary>One frame of movement; called by <see cref="NavigationSystem"/>.</summary>
    internal void Tick(float dt)
    {
        Sync();
        if (node < 0 || !hasPath || isStopped || dt <= 0f)
        {
            velocity = Vector3.Zero;
            if (!hasPath || isStopped) speed = 0f;
            return;
        }
        float left = remaining - MathF.Max(0f, StoppingDistance);
        if (left <= 1e-4f)
        {
            velocity = Vector3.Zero;
            speed = 0f;
            return;
        }
        float acc = Acceleration, want = MathF.Max(0f, Speed);
        if (AutoBraking && acc > 0f) want = MathF.Min(want, MathF.Sqrt(2f * acc * left));
        speed = acc > 0f ? Mathf.MoveTowards(speed, want, acc * dt) : want;
        Advance(MathF.Min(speed * dt, left));

        int found = mesh!.LocateNear(new Vector3(pathPos.X, simPos.Y, pathPos.Z));
        float y = simPos.Y;
        if (found >= 0) { node = found; y = mesh.HeightAt(found, pathPos.X, pathPos.Z); }
        var next = new Vector3(pathPos.X, y, pathPos.Z);
        velocity = (next - simPos) / dt;
        simPos = next;
        WriteTransform(dt);
    }

    void Advance(float step)
    {
        var c = path.corners;
        while (step > 0f)
        {
            var d = c[nextCorner] - pathPos;
            float len = d.Length();
            if (len > step) { pathPos += d * (step / len); break; }
            pathPos = c[nextCorner];
            step -= len;
            if (nextCorner == c.Count - 1) break;
            nextCorner++;
        }
        Recompute();
    }

    void Recompute() => remaining = Vector3.Distance(pathPos, path.corners[nextCorner]) + lengthAfter[nextCorner];

    void WriteTransform(float dt)
    {
        var t = Transform;
        bool turn = false;
        var rotation = Quaternion.Identity;
        if (UpdateRotation && dt > 0f)
        {
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                rotation = Rotations.RotateTowards(t.Rotation, Rotations.LookRotation(flat), MathF.Max(0f, AngularSpeed) * dt);
                turn = true;
            }
        }
        // One write where both change: a soldier's figure has dozens of child transforms to mark.
        if (UpdatePosition && turn) t.SetPositionAndRotation(simPos + Offset, rotation);
        else if (UpdatePosition) t.Position = simPos + Offset;
        else if (turn) t.Rotation = rotation;
        writtenVersion = t.Version;
    }

    /// <summary>Follows a change of the scene's mesh and moves made to the object by other code.</summary>
    void Sync()
    {
        system ??= EngineRuntime.Current.GetSystem<NavigationSystem>();
        var current = system.Mesh;
        if (current != mesh)
        {
            mesh = current;
            DropPath();
            node = -1;
            if (mesh is not null) Place(Transform.Position - Offset);
            writtenVersion = Transform.Version;
            return;
        }
        if (mesh is null) return;
        if (node < 0)
        {
            Place(Transform.Position - Offset);
            writtenVersion = Transform.Version;
            return;
        }
        if (!UpdatePosition || Transform.Version == writtenVersion) return;
        writtenVersion = Transform.Version;
        var feet = Transform.Position - Offset;
        if (Vector3.DistanceSquared(feet, simPos) < 1e-8f) return;
        bool far = Vector3.Distance(feet, simPos) > mesh.CellSize;
        Place(feet);
        // A jump of more than a cell may have crossed a wall: plan again from the new place.
        if (far && (hasPath || requestPending) && node >= 0) Replan();
    }

    void Replan()
    {
        requestPending = false;
        SetDestination(destination);
    }

    /// <summary>Moves the agent sideways by <paramref name="offset"/> (flat) if the new spot is floor of the mesh (false when it is not); used by avoidance.</summary>
    internal bool Nudge(Vector3 offset)
    {
        if (mesh is null || node < 0) return false;
        var to = new Vector3(simPos.X + offset.X, simPos.Y, simPos.Z + offset.Z);
        int found = mesh.LocateNear(to);
        if (found < 0) return false;
        float y = mesh.HeightAt(found, to.X, to.Z);
        if (MathF.Abs(y - simPos.Y) > Height * 0.25f) return false;
        node = found;
        simPos = new Vector3(to.X, y, to.Z);
        pathPos = new Vector3(pathPos.X + offset.X, pathPos.Y, pathPos.Z + offset.Z);
        if (hasPath) Recompute();
        WriteTransform(0f);
        return true;
    }

    /// <summary>Where avoidance sees the agent: on the floor, or null off the mesh.</summary>
    internal bool TryGetFloorPosition(out Vector3 feet)
    {
        feet = simPos;
        return mesh is not null && node >= 0 && IsActiveAndEnabled;
    }

    /// <summary>The agent walks a path right now (avoidance lets moving agents give way).</summary>
    internal bool IsMoving => hasPath && !isStopped && speed > 1e-3f;

    void Place(Vector3 feet)
    {
        if (mesh is not null && mesh.Sample(feet, mesh.Settings.SnapDistance, NavMesh.AllAreas, out var hit))
        {
            node = hit.Node;
            // Already on the floor: keep the exact spot rather than its rounding.
            simPos = hit.Distance < 1e-3f ? feet : hit.Position;
            warnedOffMesh = false;
        }
        else
        {
            node = -1;
            simPos = feet;
        }
        pathPos = simPos;
        if (hasPath) Recompute();
    }

    void DropPath()
    {
        hasPath = false;
        path.ClearCorners();
        lengthAfter.Clear();
        nextCorner = 0;
        remaining = float.PositiveInfinity;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
