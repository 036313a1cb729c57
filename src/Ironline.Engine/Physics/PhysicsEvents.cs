using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Physics;

/// <summary>
/// Trigger and contact reports gathered during a step and delivered after it, so hooks can move, disable or destroy
/// objects freely. Each report goes to every component of the collider's object and, when the collider belongs to a
/// rigid body on another object, to that object's components too. Inactive or destroyed objects get nothing.
/// </summary>
internal sealed class PhysicsEvents
{
    enum Kind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    struct Pending
    {
        public Kind Kind;
        public Collider Self, Other;
        public Rigidbody? SelfBody;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    Pending[] queue = new Pending[64];
    Pending[] sending = new Pending[64];
    int count;

    public void Trigger(bool enter, Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB)
    {
        var kind = enter ? Kind.TriggerEnter : Kind.TriggerExit;
        Add(new Pending { Kind = kind, Self = a, Other = b, SelfBody = bodyA });
        Add(new Pending { Kind = kind, Self = b, Other = a, SelfBody = bodyB });
    }

    /// <summary>A new contact; <paramref name="normalTowardA"/> points from b to a, <paramref name="velocityOfBRelativeToA"/> is b's velocity minus a's.</summary>
    public void Collision(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, Vector3 point, Vector3 normalTowardA, Vector3 velocityOfBRelativeToA)
    {
        Add(new Pending { Kind = Kind.CollisionEnter, Self = a, Other = b, SelfBody = bodyA, Point = point, Normal = normalTowardA, RelativeVelocity = velocityOfBRelativeToA });
        Add(new Pending { Kind = Kind.CollisionEnter, Self = b, Other = a, SelfBody = bodyB, Point = point, Normal = -normalTowardA, RelativeVelocity = -velocityOfBRelativeToA });
    }

    /// <summary>Room for <paramref name="reports"/> reports in one step without growing.</summary>
    public void Reserve(int reports)
    {
        if (queue.Length < reports) queue = new Pending[reports];
        if (sending.Length < reports) sending = new Pending[reports];
    }

    void Add(in Pending p)
    {
        if (count == queue.Length) Array.Resize(ref queue, count * 2);
        queue[count++] = p;
    }

    public void Clear()
    {
        Array.Clear(queue, 0, count);
        count = 0;
    }

    readonly Collision shared = new();

    public void Dispatch(bool reuseCollision)
    {
        if (count == 0) return;
        // Swap buffers: hooks never add reports, but a nested step must not see a half-sent queue.
        (queue, sending) = (sending, queue);
        int n = count;
        count = 0;
        if (queue.Length < sending.Length) queue = new Pending[sending.Length];
        for (int i = 0; i < n; i++)
        {
            Send(sending[i], reuseCollision ? shared : null);
            sending[i] = default;
        }
    }

    static void Send(in Pending p, Collision? reuse)
    {
        var self = p.Self;
        // A destroyed collider still tells its object (when that lives on) that the overlap ended.
        var go = self.GameObject;
        if (p.Kind == Kind.CollisionEnter)
        {
            // An object on its way out starts no new contacts (a bullet hits one thing).
            if (go.IsDestroying || p.Other.IsDestroyed || p.Other.GameObject.IsDestroying) return;
            var collision = reuse ?? new Collision();
            collision.Collider = p.Other;
            collision.RelativeVelocity = p.RelativeVelocity;
            collision.Point = p.Point;
            collision.Normal = p.Normal;
            Deliver(go, p.Kind, p.Other, collision);
            if (p.SelfBody is { } rb && rb.GameObject != go && !rb.IsDestroyed) Deliver(rb.GameObject, p.Kind, p.Other, collision);
            return;
        }
        Deliver(go, p.Kind, p.Other, null);
        if (p.SelfBody is { } body && !body.IsDestroyed && body.GameObject != go) Deliver(body.GameObject, p.Kind, p.Other, null);
    }

    static void Deliver(GameObject go, Kind kind, Collider other, Collision? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is Transform) continue;
            long tracked = AllocationTracker.Enter();
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Kind.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception ex)
            {
                Lifecycle.Report(c, kind == Kind.TriggerEnter ? "OnTriggerEnter" : kind == Kind.TriggerExit ? "OnTriggerExit" : "OnCollisionEnter", ex);
            }
            AllocationTracker.Leave(tracked, c.GetType(), kind == Kind.TriggerEnter ? "OnTriggerEnter" : kind == Kind.TriggerExit ? "OnTriggerExit" : "OnCollisionEnter");
        }
    }
}
