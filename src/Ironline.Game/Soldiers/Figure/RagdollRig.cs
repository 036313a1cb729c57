using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Game.Soldiers.Figure;

/// <summary>
/// Holds a ragdoll's parts together. Once posed, the parts are taken out of the hierarchy so each physics
/// body moves on its own, and a soft joint pulls each part's joint back to where it sat on its parent part.
/// Before the ragdoll leaves play the parts are put back under their parents.
/// </summary>
public sealed class RagdollRig : Component
{
    /// <summary>Share of a joint's gap closed per physics step.</summary>
    const float Stiffness = 0.35f;

    /// <summary>Gaps smaller than this are left alone so resting ragdolls can sleep.</summary>
    const float Slack = 0.01f;

    /// <summary>Seconds after which a fallen body is frozen where it lies, so corpses cost the physics nothing more.</summary>
    public float settleSeconds = 3f;

    public Rigidbody[] parts = Array.Empty<Rigidbody>();
    /// <summary>Index into <see cref="parts"/> of each part's parent part, -1 for the root part.</summary>
    public int[] parentPart = Array.Empty<int>();

    Transform[] homes = Array.Empty<Transform>();
    Vector3[] anchors = Array.Empty<Vector3>();
    bool rigged, settled;
    float riggedAt;

    public bool Rigged => rigged;
    public bool Settled => settled;

    public void Define(Rigidbody[] bodies, int[] parents)
    {
        parts = bodies;
        parentPart = parents;
        homes = new Transform[bodies.Length];
        anchors = new Vector3[bodies.Length];
        for (int i = 0; i < bodies.Length; i++) homes[i] = bodies[i].Transform.Parent!;
    }

    public override void OnEnable() => rigged = false;

    public override void FixedUpdate()
    {
        if (!rigged)
        {
            Rig();
            return;
        }
        if (settled) return;
        if (Time.GameTime - riggedAt >= settleSeconds)
        {
            Settle();
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < parts.Length; i++)
        {
            int p = parentPart[i];
            if (p < 0) continue;
            var child = parts[i];
            var parent = parts[p];
            Vector3 gap = parent.Transform.TransformPoint(anchors[i]) - child.Transform.Position;
            if (gap.LengthSquared() < Slack * Slack) continue;
            float total = child.Mass + parent.Mass;
            Vector3 dv = gap * (Stiffness / dt);
            child.Velocity += dv * (parent.Mass / total);
            parent.Velocity -= dv * (child.Mass / total);
        }
    }

    /// <summary>Notes where each joint sits in the copied pose and frees the parts.</summary>
    void Rig()
    {
        for (int i = 0; i < parts.Length; i++)
        {
            int p = parentPart[i];
            anchors[i] = p < 0 ? Vector3.Zero : parts[p].Transform.InverseTransformPoint(parts[i].Transform.Position);
        }
        for (int i = 0; i < parts.Length; i++) parts[i].Transform.SetParent(null, true);
        rigged = true;
        settled = false;
        riggedAt = Time.GameTime;
    }

    void Settle()
    {
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].IsKinematic = true;
            SetColliders(parts[i], false);
        }
        settled = true;
    }

    // A settled body leaves the physics world altogether: bullets and sight pass ragdolls anyway.
    readonly List<Collider> scratch = new(2);

    void SetColliders(Rigidbody body, bool on)
    {
        scratch.Clear();
        body.GameObject.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++) scratch[i].Enabled = on;
        scratch.Clear();
    }

    /// <summary>Puts the parts back under their parents so the ragdoll leaves play (or is reused) as one object.</summary>
    public void Gather()
    {
        if (!rigged) return;
        for (int i = 0; i < parts.Length; i++)
        {
            var body = parts[i];
            if (!body.IsAlive() || !homes[i].IsAlive()) continue;
            body.Transform.SetParent(homes[i], true);
            body.IsKinematic = false;
            SetColliders(body, true);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        rigged = false;
        settled = false;
    }

    public override void OnDestroy()
    {
        // Freed parts are roots of their own; they go with the ragdoll.
        if (!rigged) return;
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].IsAlive() && parts[i].Transform.Parent is null) Destroy(parts[i].GameObject);
    }
}
