using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// An upright capsule moved by code rather than by forces: <see cref="Move"/> slides along walls, climbs ledges up to
/// <see cref="StepOffset"/> and keeps <see cref="SkinWidth"/> away from what it touches. Bodies hit it like a moving
/// solid, triggers see it move, and what it touches gets OnCollisionEnter. Its own children are not obstacles.
/// </summary>
public sealed class CharacterMover : Collider
{
    const int SlideIterations = 4;
    // Touching anything from above counts as standing on it (edges and steep ground too); the slope limit only stops climbing.
    const float GroundNormalY = 0.05f;

    float height = 2f, radius = 0.5f;
    Vector3 center;
    bool wasGrounded;
    internal readonly List<Collider> nearby = new(64);
    readonly ShapeContact[] points = new ShapeContact[ShapeContacts.MaxPoints];

    /// <summary>Full height including both rounded ends; lower it to crouch.</summary>
    public float Height { get => height; set { height = float.IsFinite(value) ? MathF.Abs(value) : height; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = float.IsFinite(value) ? MathF.Abs(value) : radius; ShapeChanged(); } }

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (Geometry.IsFinite(value)) center = value; ShapeChanged(); } }

    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Highest ledge the mover walks onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope in degrees that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Vertical speed kept by <see cref="SimpleMove"/>; set it upwards to jump.</summary>
    public float VerticalSpeed { get; set; }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float r = radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(height * s.Y * 0.5f - r, 0f);
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
    }

    /// <summary>Walks at <paramref name="speed"/> (horizontal, per second) for this frame, with gravity on <see cref="VerticalSpeed"/>; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var g = world?.Gravity ?? Physics.Gravity;
        if (IsGrounded && VerticalSpeed < 0f) VerticalSpeed = 0f;
        VerticalSpeed += g.Y * dt;
        var flags = Move(new Vector3(speed.X * dt, VerticalSpeed * dt, speed.Z * dt));
        if (IsGrounded && VerticalSpeed < 0f) VerticalSpeed = 0f;
        if ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f) VerticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), stopping at and sliding along solids.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (world is null || !IsActiveAndEnabled) return CollisionFlags.None;
        if (!Geometry.IsFinite(motion))
        {
            Log.Warning($"{Name}: CharacterMover.Move ignored a non-finite motion.");
            return CollisionFlags.None;
        }
        world.EnsureSynced();
        var t = Transform;
        var start = t.Position;
        var capsule = ComputeShape();
        float r = capsule.Radius;
        var off0 = capsule.P0 - start;
        var off1 = capsule.P1 - start;
        float skin = MathF.Max(SkinWidth, 0.001f);
        float step = MathF.Max(StepOffset, 0f);
        float cosSlope = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Mathf.Deg2Rad);

        float reach = motion.Length() + step + 2f * skin + 0.02f;
        nearby.Clear();
        world.CollectSolids(capsule.Bounds.Expanded(reach), this, nearby);

        var basePos = Depenetrate(start, off0, off1, r);
        float feet = basePos.Y + MathF.Min(off0.Y, off1.Y) - r;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float vertical = motion.Y;
        bool moving = motion.LengthSquared() >= MinMoveDistance * MinMoveDistance;
        var pos = basePos;
        var flags = CollisionFlags.None;
        if (moving)
        {
            var walk = new WalkSetup(off0, off1, r, skin, cosSlope, feet, step);
            pos = Walk(basePos, 0f, horizontal, vertical, walk, out flags, out bool blocked, out _);
            // Met a wall while on the ground: try again lifted by the step height, and keep that if it climbed onto a step.
            if (blocked && wasGrounded && step > 0f && vertical <= 0f)
            {
                var lifted = Walk(basePos, step, horizontal, vertical, walk, out var liftedFlags, out _, out bool onWalkable);
                var flat = new Vector2(pos.X - basePos.X, pos.Z - basePos.Z).LengthSquared();
                var climbed = new Vector2(lifted.X - basePos.X, lifted.Z - basePos.Z).LengthSquared();
                // Only a real step: ended higher, got further, and stands on ground flat enough to walk (not up a steep ramp).
                if (onWalkable && lifted.Y > basePos.Y + 1e-3f && climbed > flat + 1e-8f)
                {
                    pos = lifted;
                    flags = liftedFlags;
                }
            }
        }

        // Ground within the skin counts even without downward motion.
        if ((flags & CollisionFlags.Below) == 0 && vertical <= 0f && Probe(pos, off0, off1, r, skin + 0.01f + skin, out var groundNormal) && groundNormal.Y > GroundNormalY)
            flags |= CollisionFlags.Below;

        t.Position = pos;
        float dtFrame = Time.DeltaTime;
        Velocity = dtFrame > 0f ? (pos - start) / dtFrame : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        wasGrounded = IsGrounded;
        nearby.Clear();
        world.Sync(this);
        return flags;
    }

    readonly record struct WalkSetup(Vector3 Off0, Vector3 Off1, float R, float Skin, float CosSlope, float Feet, float Step);

    // One try of a move: up (jump or step), along with slides, then down.
    Vector3 Walk(Vector3 pos, float stepUp, Vector3 horizontal, float vertical, in WalkSetup w, out CollisionFlags flags, out bool blocked, out bool landedOnWalkable)
    {
        flags = CollisionFlags.None;
        blocked = false;
        landedOnWalkable = false;
        float up = stepUp + MathF.Max(vertical, 0f);
        float raised = 0f;
        if (up > 0f)
        {
            raised = SweepMove(ref pos, Vector3.UnitY, up, w.Off0, w.Off1, w.R, w.Skin, out var hitUp, out _, out _);
            if (hitUp && vertical > 0f) flags |= CollisionFlags.Above;
        }
        float stepUsed = MathF.Min(raised, stepUp);

        var rest = horizontal;
        for (int i = 0; i < SlideIterations && rest.LengthSquared() > 1e-12f; i++)
        {
            float len = rest.Length();
            var dir = rest / len;
            float went = SweepMove(ref pos, dir, len, w.Off0, w.Off1, w.R, w.Skin, out bool hit, out var n, out var point, out var surface);
            if (!hit) break;
            // A slope we may walk up, touched no higher than a step above the feet; anything else is a wall.
            bool walkable = surface.Y >= w.CosSlope && point.Y - w.Feet <= w.Step + 1e-3f;
            if (!walkable) { flags |= CollisionFlags.Sides; blocked = true; }
            rest = dir * (len - went);
            var plane = walkable ? n : Mathf.SafeNormalize(new Vector3(n.X, 0f, n.Z));
            if (plane == Vector3.Zero) break;
            float into = Vector3.Dot(rest, plane);
            if (into < 0f) rest -= plane * into;
            if (!walkable) rest.Y = 0f;
        }

        if (vertical <= 0f)
        {
            float down = stepUsed + MathF.Max(-vertical, 0f);
            if (down > 0f)
            {
                SweepMove(ref pos, -Vector3.UnitY, down, w.Off0, w.Off1, w.R, w.Skin, out bool hitDown, out var n, out _, out var surface);
                if (hitDown) flags |= n.Y > GroundNormalY ? CollisionFlags.Below : CollisionFlags.Sides;
                landedOnWalkable = hitDown && surface.Y >= w.CosSlope;
            }
        }
        return pos;
    }

    // Sweeps the capsule as a column of spheres; moves to skin distance before the first hit.
    float SweepMove(ref Vector3 pos, Vector3 dir, float distance, Vector3 off0, Vector3 off1, float r, float skin,
        out bool hit, out Vector3 normal, out Vector3 point) => SweepMove(ref pos, dir, distance, off0, off1, r, skin, out hit, out normal, out point, out _);

    float SweepMove(ref Vector3 pos, Vector3 dir, float distance, Vector3 off0, Vector3 off1, float r, float skin,
        out bool hit, out Vector3 normal, out Vector3 point, out Vector3 surface)
    {
        // Look a little further than asked so we stop a skin short of the surface (measured along its normal).
        float best = Cast(pos, dir, distance + skin * 5f, off0, off1, r, out hit, out normal, out point);
        surface = lastSurface;
        if (hit && best > distance + skin / MathF.Max(-Vector3.Dot(dir, normal), 0.2f)) hit = false;
        float went = hit ? MathF.Max(best - skin / MathF.Max(-Vector3.Dot(dir, normal), 0.2f), 0f) : distance;
        went = MathF.Min(went, distance);
        pos += dir * went;
        return went;
    }

    bool Probe(Vector3 pos, Vector3 off0, Vector3 off1, float r, float distance, out Vector3 normal)
    {
        Cast(pos, -Vector3.UnitY, distance, off0, off1, r, out bool hit, out normal, out _);
        return hit;
    }

    float Cast(Vector3 pos, Vector3 dir, float distance, Vector3 off0, Vector3 off1, float r, out bool hit, out Vector3 normal, out Vector3 point)
    {
        hit = false;
        normal = point = Vector3.Zero;
        lastSurface = Vector3.Zero;
        float best = distance;
        float length = Vector3.Distance(off0, off1);
        int spheres = r > 0f ? Math.Max(1, (int)MathF.Ceiling(length / (r * 0.5f))) + 1 : 2;
        if (length < 1e-6f) spheres = 1;
        foreach (var o in nearby)
        {
            if (o.world is null) continue;
            for (int i = 0; i < spheres; i++)
            {
                float f = spheres == 1 ? 0f : i / (float)(spheres - 1);
                var origin = pos + Vector3.Lerp(off0, off1, f);
                if (ShapeQueries.SphereCast(o.shape, origin, r, dir, best, out float t, out var p, out var n, out bool overlapping))
                {
                    if (t < best) { best = t; hit = true; normal = n; point = p; lastSurface = SurfaceNormal(o.shape, p, n); }
                }
                else if (overlapping && ShapeContacts.Sphere(origin, r, o.shape, 0f, out var cp) && Vector3.Dot(dir, cp.Normal) < -1e-4f)
                {
                    // Already touching and pushing further in: blocked right here.
                    best = 0f;
                    hit = true;
                    normal = cp.Normal;
                    point = cp.Point;
                    lastSurface = SurfaceNormal(o.shape, cp.Point, cp.Normal);
                }
            }
        }
        return best;
    }

    Vector3 lastSurface; // face normal of the last cast's hit

    /// <summary>
    /// The normal of the face that was touched: on a box edge or corner the contact normal leans over, but whether
    /// we can stand there depends on the face (the top of a step is flat even where its edge is round to us).
    /// </summary>
    static Vector3 SurfaceNormal(in WorldShape s, Vector3 point, Vector3 contactNormal)
    {
        if (s.Kind != ShapeKind.Box) return contactNormal;
        var l = s.ToLocal(point);
        var best = contactNormal;
        float bestUp = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float v = Geometry.Get(l, i), h = Geometry.Get(s.Half, i);
            if (MathF.Abs(v) < h - 1e-3f) continue;
            var face = s.Axis(i) * (v >= 0f ? 1f : -1f);
            if (face.Y > bestUp) { bestUp = face.Y; best = face; }
        }
        return best;
    }

    // Pushes the capsule out of solids it was placed in (spawned inside, something moved into it).
    Vector3 Depenetrate(Vector3 pos, Vector3 off0, Vector3 off1, float r)
    {
        for (int it = 0; it < 3; it++)
        {
            bool pushed = false;
            var capsule = WorldShape.Capsule(pos + off0, pos + off1, r);
            foreach (var o in nearby)
            {
                if (o.world is null) continue;
                int n = ShapeContacts.Generate(capsule, o.shape, 0f, points);
                float deepest = 1e-4f;
                var push = Vector3.Zero;
                for (int k = 0; k < n; k++)
                {
                    if (points[k].Depth <= deepest) continue;
                    deepest = points[k].Depth;
                    push = points[k].Normal * (deepest + 0.001f);
                }
                if (push == Vector3.Zero) continue;
                pos += push;
                capsule = WorldShape.Capsule(pos + off0, pos + off1, r);
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }
}
