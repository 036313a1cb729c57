using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// A shape the physics world can hit; a trigger reports overlaps instead of blocking. Registers with the
/// <see cref="PhysicsWorld"/> while enabled; its layer is the object's <see cref="GameObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    float friction = 0.5f, bounciness = 0.2f;

    // World bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal int index = -1, dynamicIndex = -1, proxy = -1;
    internal AabbTree? tree;
    internal WorldShape shape;
    internal Aabb box;
    internal int seenVersion, shapeVersion, seenShapeVersion;
    internal bool fresh, moving, movedFlag, pendingFlag, warnedBadShape;
    internal Transform? cachedTransform;
    internal int stillSteps;
    internal Rigidbody? body;
    internal Transform? attachedParent;
    internal Collider? nextOnTransform;
    internal bool changedFlag;
    /// <summary>Times the world compared this collider with its transform; for tests.</summary>
    internal int syncChecks;

    /// <summary>The transform of these colliders changed (or one above it): each goes on its world's changed list.</summary>
    internal static void PoseChanged(Collider first)
    {
        for (var c = first; c is not null; c = c.nextOnTransform) c.world?.MarkChanged(c);
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.TriggerFlagChanged(this);
            body?.MarkMassDirty();
        }
    }

    /// <summary>Coulomb friction of contacts, averaged with the other collider's.</summary>
    public float Friction { get => friction; set => friction = float.IsFinite(value) ? Math.Max(0f, value) : friction; }

    /// <summary>Share of the approach speed kept after an impact (0..1); the larger of the two colliders' values applies.</summary>
    public float Bounciness { get => bounciness; set => bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : bounciness; }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on this object or a parent.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (world is null) return FindBody();
            world.Sync(this);
            return body;
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = CurrentShape().Bounds;
            return new Bounds((b.Min + b.Max) * 0.5f, b.Max - b.Min);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeQueries.ClosestPoint(CurrentShape(), position);

    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        if (!ShapeQueries.Raycast(CurrentShape(), ray.Origin, ray.Direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { Collider = this, Distance = t, Point = ray.GetPoint(t), Normal = n };
        return true;
    }

    public override void OnEnable() => EngineRuntime.Current.GetSystem<PhysicsWorld>().Add(this);

    public override void OnDisable() => world?.Remove(this);

    public override void OnDestroy() => world?.Remove(this);

    /// <summary>Subclasses call this when a size or offset changes.</summary>
    private protected void ShapeChanged()
    {
        shapeVersion++;
        body?.MarkMassDirty();
        world?.MarkPending(this);
    }

    /// <summary>The shape from the current transform.</summary>
    internal abstract WorldShape ComputeShape();

    internal WorldShape CurrentShape()
    {
        if (world is null) return ComputeShape();
        world.Sync(this);
        return shape;
    }

    internal int Layer => GameObject.Layer;

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }
}
