using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// Moves its object by physics: gravity, forces, drag, contacts with a little bounce and friction. The colliders on
/// this object and its children move with it. A kinematic body is moved by code (<see cref="MovePosition"/>) and pushes
/// dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool kinematic, freezeRotation;

    // Solver state, owned by PhysicsWorld and BodySolver.
    internal PhysicsWorld? world;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 velocity, angularVelocity;
    internal Vector3 force, torque;
    internal Vector3 comLocal;          // centre of mass in the body's rotated frame, world units
    internal Vector3 invInertiaLocal;   // diagonal, body frame
    internal float invMass = 1f;
    internal float sweepRadius = 0.05f;
    internal bool massDirty = true, sleeping, simulated, contactsDone;
    internal float sleepTimer;
    internal int lastWrittenVersion = int.MinValue;
    internal int solverIndex;
    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector3 moveTarget, lastKinematicPosition, kinematicVelocity;
    internal Quaternion rotateTarget = Quaternion.Identity;
    internal bool kinematicTracked;
    // Per-step scratch.
    internal Vector3 com, position, displacement, correction;
    internal Quaternion rotation = Quaternion.Identity;
    internal Vector3 invI0, invI1, invI2; // world inverse inertia rows

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Log.Warning($"{Name}: mass {value} is not a positive number; keeping {mass}."); return; }
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get => drag; set => drag = float.IsFinite(value) ? Math.Max(0f, value) : drag; }

    public float AngularDrag { get => angularDrag; set => angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : angularDrag; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            kinematicTracked = false;
            if (!value) WakeUp();
        }
    }

    /// <summary>Keeps the body from turning: contacts and torques change only its velocity.</summary>
    public bool ConstraintsFreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (value) angularVelocity = Vector3.Zero;
            massDirty = true;
        }
    }

    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>Mass-normalised kinetic energy under which a body may fall asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public Vector3 Velocity
    {
        get => kinematic ? kinematicVelocity : velocity;
        set
        {
            if (!Geometry.IsFinite(value)) { Log.Warning($"{Name}: ignored a non-finite velocity."); return; }
            velocity = value;
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (!Geometry.IsFinite(value)) { Log.Warning($"{Name}: ignored a non-finite angular velocity."); return; }
            angularVelocity = freezeRotation ? Vector3.Zero : value;
            WakeUp();
        }
    }

    public bool IsSleeping => sleeping;

    /// <summary>World position of the object; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; WakeUp(); }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; WakeUp(); }
    }

    /// <summary>Centre of mass in the object's rotated frame (world units).</summary>
    public Vector3 CenterOfMass { get { EnsureMass(); return comLocal; } }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            EnsureMass();
            var t = Transform;
            return t.Position + Vector3.Transform(comLocal, t.Rotation);
        }
    }

    public void Sleep()
    {
        sleeping = true;
        sleepTimer = 0f;
        velocity = angularVelocity = Vector3.Zero;
        force = torque = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        sleepTimer = 0f;
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step; a kinematic body pushes what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Geometry.IsFinite(position)) { Log.Warning($"{Name}: ignored a non-finite MovePosition."); return; }
        moveTarget = position;
        hasMoveTarget = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotateTarget = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
        WakeUp();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        if (!Geometry.IsFinite(force)) { Log.Warning($"{Name}: ignored a non-finite force."); return; }
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: this.force += force; break;
            case ForceMode.Acceleration: this.force += force * mass; break;
            case ForceMode.Impulse: velocity += force * invMass; break;
            default: velocity += force; break;
        }
        if (force != Vector3.Zero) WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || freezeRotation) return;
        if (!Geometry.IsFinite(torque)) { Log.Warning($"{Name}: ignored a non-finite torque."); return; }
        EnsureMass();
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; break;
            case ForceMode.Acceleration: this.torque += InertiaTimes(torque); break;
            case ForceMode.Impulse: angularVelocity += InverseInertiaTimes(torque); break;
            default: angularVelocity += torque; break;
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        if (!Geometry.IsFinite(force) || !Geometry.IsFinite(position)) { Log.Warning($"{Name}: ignored a non-finite force."); return; }
        AddForce(force, mode);
        if (!freezeRotation) AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// An explosion at <paramref name="explosionPosition"/>: the push falls off linearly from full strength at the centre to
    /// nothing at <paramref name="explosionRadius"/> (0 = no fall-off), measured to the nearest point of the body's colliders,
    /// and acts at that point along the line from the centre, which <paramref name="upwardsModifier"/> lowers to lift bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        if (!float.IsFinite(explosionForce) || !Geometry.IsFinite(explosionPosition) || float.IsNaN(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            Log.Warning($"{Name}: ignored an explosion with non-finite values.");
            return;
        }
        var centre = WorldCenterOfMass;
        var at = centre;
        float best = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; at = p; }
        }
        float distance = float.IsPositiveInfinity(best) ? Vector3.Distance(centre, explosionPosition) : MathF.Sqrt(best);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var origin = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = Mathf.SafeNormalize(at - origin);
        if (dir == Vector3.Zero) dir = Mathf.SafeNormalize(centre - origin);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        AddForceAtPosition(dir * (explosionForce * scale), at, mode);
    }

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    public override void OnEnable() => EngineRuntime.Current.GetSystem<PhysicsWorld>().AddBody(this);

    public override void OnDisable() => world?.RemoveBody(this);

    public override void OnDestroy() => world?.RemoveBody(this);

    internal void MarkMassDirty() => massDirty = true;

    internal void Attach(Collider c)
    {
        if (!PhysicsWorld.ContainsSame(colliders, c)) colliders.Add(c);
        massDirty = true;
    }

    internal void Detach(Collider c)
    {
        PhysicsWorld.RemoveSame(colliders, c);
        massDirty = true;
    }

    internal void EnsureMass()
    {
        if (massDirty) RecomputeMass();
    }

    /// <summary>Centre of mass and inertia from the solid colliders' extent in the body's frame.</summary>
    internal void RecomputeMass()
    {
        massDirty = false;
        invMass = 1f / mass;
        var t = Transform;
        var pos = t.Position;
        var inv = Quaternion.Inverse(t.Rotation);
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        int solids = 0;
        WorldShape single = default;
        float smallest = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var s = c.ComputeShape();
            if (!s.IsFinite) continue;
            single = s;
            solids++;
            LocalExtent(s, pos, inv, ref min, ref max);
            smallest = MathF.Min(smallest, s.InnerRadius);
        }
        if (solids == 0)
        {
            comLocal = Vector3.Zero;
            sweepRadius = 0.05f;
            SetInertia(new Vector3(0.4f * mass * 0.25f));
            return;
        }
        comLocal = (min + max) * 0.5f;
        sweepRadius = Math.Max(smallest, 0.005f);
        if (solids == 1 && single.Kind == ShapeKind.Sphere)
        {
            SetInertia(new Vector3(0.4f * mass * single.Radius * single.Radius));
            return;
        }
        var size = Vector3.Max(max - min, new Vector3(0.01f));
        float k = mass / 12f;
        SetInertia(new Vector3(
            k * (size.Y * size.Y + size.Z * size.Z),
            k * (size.X * size.X + size.Z * size.Z),
            k * (size.X * size.X + size.Y * size.Y)));
    }

    void SetInertia(Vector3 inertia)
    {
        invInertiaLocal = freezeRotation ? Vector3.Zero : new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
    }

    static void LocalExtent(in WorldShape s, Vector3 pos, Quaternion inv, ref Vector3 min, ref Vector3 max)
    {
        var c = Vector3.Transform(s.Center - pos, inv);
        Vector3 e;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                e = new Vector3(s.Radius);
                break;
            case ShapeKind.Capsule:
                e = Vector3.Abs(Vector3.Transform(s.P1 - s.Center, inv)) + new Vector3(s.Radius);
                break;
            default:
                e = Vector3.Abs(Vector3.Transform(s.AxisX, inv)) * s.Half.X
                  + Vector3.Abs(Vector3.Transform(s.AxisY, inv)) * s.Half.Y
                  + Vector3.Abs(Vector3.Transform(s.AxisZ, inv)) * s.Half.Z;
                break;
        }
        min = Vector3.Min(min, c - e);
        max = Vector3.Max(max, c + e);
    }

    /// <summary>World inverse inertia rows for the current rotation.</summary>
    internal void UpdateWorldInertia(Quaternion rot)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot); // rows are the rotated axes
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var d = invInertiaLocal;
        // R * D * R^T with R's columns being the body axes in world space.
        invI0 = ax * (d.X * ax.X) + ay * (d.Y * ay.X) + az * (d.Z * az.X);
        invI1 = ax * (d.X * ax.Y) + ay * (d.Y * ay.Y) + az * (d.Z * az.Y);
        invI2 = ax * (d.X * ax.Z) + ay * (d.Y * ay.Z) + az * (d.Z * az.Z);
    }

    internal Vector3 ApplyInvInertia(Vector3 v) => new(Vector3.Dot(invI0, v), Vector3.Dot(invI1, v), Vector3.Dot(invI2, v));

    Vector3 InverseInertiaTimes(Vector3 v)
    {
        UpdateWorldInertia(Transform.Rotation);
        return ApplyInvInertia(v);
    }

    Vector3 InertiaTimes(Vector3 v)
    {
        var rot = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Inverse(rot));
        var d = invInertiaLocal;
        local = new Vector3(d.X > 0 ? local.X / d.X : 0, d.Y > 0 ? local.Y / d.Y : 0, d.Z > 0 ? local.Z / d.Z : 0);
        return Vector3.Transform(local, rot);
    }
}
