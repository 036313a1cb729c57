/*
 * Advances the bodies of a PhysicsWorld by one dt per call to Step, working directly on the fields
 * of each Rigidbody. ApplyScriptedMoves belongs before Step, since it applies requested poses and
 * derives the velocity of kinematic bodies. Step resets the per-step state of the bodies, fills
 * the contacts array through FindContacts and AddContact, and lets WarmStart and Solve turn that
 * array into velocity changes. Positions move only after that, and WriteBack hands the result to
 * the Transform and the colliders. The arrays and lists are scratch storage reused between steps,
 * while warm carries impulses from one step to the next, so one solver must not run two steps at
 * once.
 */
using System.Numerics;

namespace Ironline.Engine.Physics;

/// <summary>
/// One fixed step of the rigid bodies: forces and drag into velocities, contacts (with a small speculative margin so
/// landing bodies do not sink in), sequential impulses with friction and a little bounce, swept motion so fast bodies
/// stop at the first solid in their path, a position fix for what is left of any overlap, and sleep.
/// </summary>
internal sealed class BodySolver
{
    const float Margin = 0.04f;
    /// <summary>
    /// Overlap left alone by CorrectPositions, so resting bodies keep touching instead of being
    /// pushed apart and falling back.
    /// </summary>
    const float Slop = 0.005f;
    const float TouchTolerance = 0.01f;
    const float Skin = 0.004f;
    const float RestitutionThreshold = 1f;
    const int Iterations = 8;
    const int PositionIterations = 3;
    const float SleepDelay = 0.5f;
    /// <summary>
    /// Squared speed, so 0.04 means 0.2 units per second.
    /// </summary>
    const float WakeSpeedSq = 0.04f;

    /// <summary>
    /// One point between A and B. N points from B towards A: a positive impulse pushes A along N
    /// and B against it. Depth is positive for overlap and negative for a gap. A is a simulated
    /// body; B is null when the other side is static, kinematic or left asleep, and then the Other
    /// fields supply its velocity. Pn, Pt1 and Pt2 are the impulses summed over the step.
    /// </summary>
    struct Contact
    {
        public Rigidbody A;
        public Rigidbody? B;
        public Collider ColA, ColB;
        public Vector3 Point, N, T1, T2;
        public Vector3 AxN, AxT1, AxT2, BxN, BxT1, BxT2;       // r x direction
        public Vector3 IAxN, IAxT1, IAxT2, IBxN, IBxT1, IBxT2; // inverse inertia applied to those
        public float MassN, MassT1, MassT2, Target, Pn, Pt1, Pt2, Friction, Depth;
        public float OtherN, OtherT1, OtherT2;                 // velocity of a non-simulated other side
        public Vector3 RelVel0;                                // other side's velocity minus A's, before solving
        public WarmKey Key;
    }

    /// <summary>A contact point across steps: the two colliders and the corner or end that made it.</summary>
    internal readonly record struct WarmKey(int A, int B, int Feature);

    // Impulses of the last step's contacts: starting from them makes stacks settle in few iterations.
    readonly Dictionary<WarmKey, Vector3> warm = new();

    readonly PhysicsWorld world;
    /// <summary>
    /// Overwritten by each Generate call, so its points must be used before the next pair is
    /// tested.
    /// </summary>
    readonly ShapeContact[] points = new ShapeContact[ShapeContacts.MaxPoints];
    readonly List<Collider> candidates = new();
    readonly List<Rigidbody> woken = new();
    /// <summary>
    /// Set at the start of Step because Begin reads it, also for bodies woken in the middle of the
    /// contact search.
    /// </summary>
    float dt;
    Contact[] contacts = new Contact[256];
    int count;

    public BodySolver(PhysicsWorld world) => this.world = world;

    /// <summary>
    /// Keeps the number from the last step, although Step has by then cleared the entries
    /// themselves.
    /// </summary>
    public int ContactCount => count;

    /// <summary>Room for the contacts of <paramref name="bodyCount"/> bodies among <paramref name="colliders"/> colliders.</summary>
    public void Reserve(int bodyCount, int colliders)
    {
        // 10 bodies ask for 80 and get 256, 100 get 800, and 1000 ask for 8000 and get 4096. The
        // cap limits only this reservation: AddContact still doubles the array when it is full.
        int k = Math.Clamp(ContactsPerBody * bodyCount, 256, MaxReservedContacts);
        if (contacts.Length < k) Array.Resize(ref contacts, k);
        warm.EnsureCapacity(k);
        // The first lookup of a process makes the key's comparer and the runtime's first-call set-up (88–176 B): here, not at
        // the first contact in play.
        warm.TryGetValue(default, out _);
        candidates.EnsureCapacity(colliders);
        woken.EnsureCapacity(bodyCount);
    }

    /// <summary>Contacts planned for per body when sizing at scene build (a ragdoll limb touches a floor and a neighbour or two).</summary>
    internal const int ContactsPerBody = 8;

    /// <summary>Most contacts sized ahead: pooled ragdolls of a huge crowd are mostly asleep or put away, not all touching at once.</summary>
    internal const int MaxReservedContacts = 4096;

    internal int ContactCapacity => contacts.Length;

    /// <summary>Carries out MovePosition/MoveRotation and tracks kinematic motion, before sleeping bodies near moved things are woken.</summary>
    public void ApplyScriptedMoves(float dt)
    {
        var bodies = world.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            if (b.hasMoveTarget) t.Position = b.moveTarget;
            if (b.hasRotateTarget) t.Rotation = b.rotateTarget;
            if (b.hasMoveTarget || b.hasRotateTarget) SyncColliders(b);
            b.hasMoveTarget = b.hasRotateTarget = false;
            // A dynamic body leaves here without its Transform version being recorded, so Step can
            // still notice the change and wake it.
            if (!b.IsKinematic) continue;
            var p = t.Position;
            // Position change over time: from 1.00 to 1.02 in 0.02 s gives 1 unit per second. The
            // first pass has no earlier position to compare with, so it yields zero rather than a
            // false jump in speed.
            b.kinematicVelocity = b.kinematicTracked && dt > 0f ? (p - b.lastKinematicPosition) / dt : Vector3.Zero;
            b.lastKinematicPosition = p;
            b.kinematicTracked = true;
            b.lastWrittenVersion = t.Version;
        }
    }

    public void Step(float dt, int step)
    {
        var bodies = world.bodies;
        this.dt = dt;
        woken.Clear();
        // Must finish for all bodies before contacts are sought, because FindContacts reads
        // simulated and contactsDone of the other body and may call Begin on a sleeping one, which
        // needs its mass ready.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.solverIndex = i;
            b.simulated = false;
            b.contactsDone = false;
            b.displacement = b.correction = Vector3.Zero;
            b.EnsureMass();
            if (b.IsKinematic) continue;
            var t = b.Transform;
            // Moved by code while asleep: wake up and fall.
            if (t.Version != b.lastWrittenVersion && b.lastWrittenVersion != int.MinValue) b.WakeUp();
            // Recorded for sleeping bodies too, so one outside move does not count as a new one on
            // every later step.
            b.lastWrittenVersion = t.Version;
            if (b.sleeping) continue;
            Begin(b);
        }

        // Contacts are all gathered before any impulse is applied, so AddContact measures approach
        // speeds that the solver has not yet changed. The woken list can grow while its own loop
        // runs, which is why that loop uses an index and rereads Count.
        count = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].simulated) FindContacts(bodies[i], dt);
        // Bodies woken by a hit this step join at once; their own contacts follow.
        for (int i = 0; i < woken.Count; i++)
            if (!woken[i].contactsDone) FindContacts(woken[i], dt);
        woken.Clear();

        for (int i = 0; i < count; i++) WarmStart(ref contacts[i]);
        for (int it = 0; it < Iterations; it++)
            for (int i = 0; i < count; i++) Solve(ref contacts[i]);
        // Rebuilt from this step alone: a point that is missing or carries no load for one step
        // starts from zero when it returns.
        warm.Clear();
        for (int i = 0; i < count; i++)
        {
            ref var k = ref contacts[i];
            if (k.Pn > 0f) warm[k.Key] = new Vector3(k.Pn, k.Pt1, k.Pt2);
        }

        for (int i = 0; i < count; i++)
        {
            ref var k = ref contacts[i];
            // Speculative contacts reach across gaps, so not all of them are touches. A point with
            // a 0.03 gap and no impulse is left out; one with a 0.005 gap is reported even without
            // impulse.
            if (k.Pn > 0f || k.Depth > -TouchTolerance)
                world.touches.Touch(k.ColA, k.ColB, step, k.Point, k.N, k.RelVel0);
        }

        // Runs after the solver so that the corrected velocities are used, and before
        // CorrectPositions, which needs each displacement.
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].simulated) IntegratePosition(bodies[i], dt, step);

        CorrectPositions();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.simulated) continue;
            b.com += b.correction;
            WriteBack(b);
            UpdateSleep(b, dt);
        }

        // Drop references so destroyed objects are not kept alive by the scratch array.
        for (int i = 0; i < count; i++) contacts[i] = default;
    }

    /// <summary>
    /// Brings a body into the step. The world inertia must be updated before IntegrateVelocity,
    /// which turns torque into spin with it.
    /// </summary>
    void Begin(Rigidbody b)
    {
        var t = b.Transform;
        b.simulated = true;
        b.position = t.Position;
        b.rotation = t.Rotation;
        b.com = b.position + Vector3.Transform(b.comLocal, b.rotation);
        b.UpdateWorldInertia(b.rotation);
        IntegrateVelocity(b, world.Gravity, dt);
    }

    void SyncColliders(Rigidbody b)
    {
        foreach (var c in b.colliders) world.Sync(c);
    }

    static void IntegrateVelocity(Rigidbody b, Vector3 gravity, float dt)
    {
        var v = b.velocity;
        if (b.UseGravity) v += gravity * dt;
        v += b.force * (b.invMass * dt);
        var w = b.angularVelocity + b.ApplyInvInertia(b.torque) * dt;
        // Forces and torques count for one step only, so a lasting push must be added again each
        // step.
        b.force = b.torque = Vector3.Zero;
        // The floor at zero keeps strong drag from reversing the motion: drag 60 at dt 0.02 gives
        // 1 - 1.2 = -0.2, which becomes 0 and stops the body.
        v *= MathF.Max(0f, 1f - b.Drag * dt);
        w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
        float wMax = b.MaxAngularVelocity;
        if (w.LengthSquared() > wMax * wMax) w = Vector3.Normalize(w) * wMax;
        if (b.ConstraintsFreezeRotation) w = Vector3.Zero;
        b.velocity = v;
        b.angularVelocity = w;
    }

    /// <summary>
    /// Finds the pairs of one simulated body. Setting contactsDone first makes the body that is
    /// reached first own the pair; the second one skips it, so the pair is not solved twice.
    /// </summary>
    void FindContacts(Rigidbody b, float dt)
    {
        b.contactsDone = true;
        foreach (var c in b.colliders)
        {
            if (c.IsTrigger || c.world != world) continue;
            var region = c.box.Expanded(Margin);
            candidates.Clear();
            var v = new Collect { Into = candidates };
            world.staticSolids.Query(region, ref v);
            world.dynamics.Query(region, ref v);
            foreach (var o in candidates)
            {
                if (o == c || o.IsTrigger || o.body == b || !o.box.Overlaps(region) || world.Ignores(c, o)) continue;
                var ob = o.body;
                // Stays null for a dynamic body that remains asleep. With zero otherVelocity, it
                // then acts as an immovable obstacle for this step.
                Rigidbody? dynamic = null;
                var otherVelocity = Vector3.Zero;
                if (ob is { IsKinematic: false })
                {
                    if (ob.contactsDone) continue; // the other body handled the pair
                    if (ob.simulated) dynamic = ob;
                }
                else otherVelocity = PhysicsWorld.VelocityOf(o);

                int n = ShapeContacts.Generate(c.shape, o.shape, Margin, points);
                if (n == 0) continue;
                // A sleeping body stays put unless it is hit for real; then it joins this step.
                if (ob is { sleeping: true, IsKinematic: false } && (b.velocity.LengthSquared() > WakeSpeedSq || MaxDepth(n) > 10f * Slop))
                {
                    ob.WakeUp();
                    Begin(ob);
                    // Its contacts are found later by Step, since a nested FindContacts would
                    // overwrite candidates and points while this loop still uses them.
                    woken.Add(ob);
                    dynamic = ob;
                }
                for (int k = 0; k < n; k++) AddContact(b, dynamic, c, o, points[k], otherVelocity, dt);
            }
        }
        candidates.Clear();
    }

    float MaxDepth(int n)
    {
        float d = float.NegativeInfinity;
        for (int i = 0; i < n; i++) d = MathF.Max(d, points[i].Depth);
        return d;
    }

    void AddContact(Rigidbody a, Rigidbody? b, Collider ca, Collider cb, in ShapeContact p, Vector3 otherVelocity, float dt)
    {
        // Growing must come before the ref is taken, or the ref would point into the old array.
        if (count == contacts.Length) Array.Resize(ref contacts, count * 2);
        ref var k = ref contacts[count++];
        var n = p.Normal;
        var t1 = Geometry.AnyPerpendicular(n);
        var t2 = Vector3.Cross(n, t1);
        var rA = p.Point - a.com;
        k.A = a;
        k.B = b;
        k.ColA = ca;
        k.ColB = cb;
        k.Point = p.Point;
        k.N = n;
        k.T1 = t1;
        k.T2 = t2;
        k.Depth = p.Depth;
        k.AxN = Vector3.Cross(rA, n);
        k.AxT1 = Vector3.Cross(rA, t1);
        k.AxT2 = Vector3.Cross(rA, t2);
        k.IAxN = a.ApplyInvInertia(k.AxN);
        k.IAxT1 = a.ApplyInvInertia(k.AxT1);
        k.IAxT2 = a.ApplyInvInertia(k.AxT2);
        // Inverse effective mass along the direction: how much the point's speed changes per unit
        // of impulse, through both linear motion and spin. B's share is added below when it takes
        // part.
        float kn = a.invMass + Vector3.Dot(k.AxN, k.IAxN);
        float kt1 = a.invMass + Vector3.Dot(k.AxT1, k.IAxT1);
        float kt2 = a.invMass + Vector3.Dot(k.AxT2, k.IAxT2);
        var va = a.velocity + Vector3.Cross(a.angularVelocity, rA);
        Vector3 vb;
        if (b is not null)
        {
            var rB = p.Point - b.com;
            k.BxN = Vector3.Cross(rB, n);
            k.BxT1 = Vector3.Cross(rB, t1);
            k.BxT2 = Vector3.Cross(rB, t2);
            k.IBxN = b.ApplyInvInertia(k.BxN);
            k.IBxT1 = b.ApplyInvInertia(k.BxT1);
            k.IBxT2 = b.ApplyInvInertia(k.BxT2);
            kn += b.invMass + Vector3.Dot(k.BxN, k.IBxN);
            kt1 += b.invMass + Vector3.Dot(k.BxT1, k.IBxT1);
            kt2 += b.invMass + Vector3.Dot(k.BxT2, k.IBxT2);
            vb = b.velocity + Vector3.Cross(b.angularVelocity, rB);
            k.OtherN = k.OtherT1 = k.OtherT2 = 0f;
        }
        else
        {
            k.BxN = k.BxT1 = k.BxT2 = k.IBxN = k.IBxT1 = k.IBxT2 = Vector3.Zero;
            vb = otherVelocity;
            k.OtherN = Vector3.Dot(vb, n);
            k.OtherT1 = Vector3.Dot(vb, t1);
            k.OtherT2 = Vector3.Dot(vb, t2);
        }
        // A zero sum means nothing can move in this direction; a zero mass then makes the impulse
        // zero instead of dividing by zero.
        k.MassN = kn > 0f ? 1f / kn : 0f;
        k.MassT1 = kt1 > 0f ? 1f / kt1 : 0f;
        k.MassT2 = kt2 > 0f ? 1f / kt2 : 0f;
        k.RelVel0 = vb - va;
        float vn = Vector3.Dot(va - vb, n);
        float e = MathF.Max(ca.Bounciness, cb.Bounciness);
        // Apart: close the gap this step at most. Touching: bounce back a share of a fast approach.
        k.Target = p.Depth < 0f ? p.Depth / dt : vn < -RestitutionThreshold ? -e * vn : 0f;
        k.Friction = (ca.Friction + cb.Friction) * 0.5f;
        // The order of the two ids matters: a pair found from the other body's side next step has
        // a different key and starts cold.
        k.Key = new WarmKey(ca.InstanceId, cb.InstanceId, p.Feature);
        k.Pn = k.Pt1 = k.Pt2 = 0f;
    }

    /// <summary>
    /// Loads last step's impulses into the sums and also applies them to the velocities. Both are
    /// needed, because Solve applies only the difference from the sums.
    /// </summary>
    void WarmStart(ref Contact k)
    {
        if (!warm.TryGetValue(k.Key, out var p)) return;
        k.Pn = p.X;
        k.Pt1 = p.Y;
        k.Pt2 = p.Z;
        Apply(k.A, k.B, k.N, k.IAxN, k.IBxN, k.Pn);
        Apply(k.A, k.B, k.T1, k.IAxT1, k.IBxT1, k.Pt1);
        Apply(k.A, k.B, k.T2, k.IAxT2, k.IBxT2, k.Pt2);
    }

    /// <summary>
    /// Corrects one contact against the current velocities, so each contact sees the effect of
    /// those solved before it; repeated passes let them agree.
    /// </summary>
    static void Solve(ref Contact k)
    {
        var a = k.A;
        var b = k.B;
        float vn = Vector3.Dot(a.velocity, k.N) + Vector3.Dot(a.angularVelocity, k.AxN)
                 - (b is null ? k.OtherN : Vector3.Dot(b.velocity, k.N) + Vector3.Dot(b.angularVelocity, k.BxN));
        float lambda = k.MassN * (k.Target - vn);
        // The clamp is on the sum, not on this pass's change, so a later pass may take back an
        // earlier excess. With Pn = 2 and lambda = -3 the sum becomes 0 and -2 is applied;
        // contacts never pull.
        float pn = MathF.Max(k.Pn + lambda, 0f);
        lambda = pn - k.Pn;
        k.Pn = pn;
        Apply(a, b, k.N, k.IAxN, k.IBxN, lambda);

        // Uses the normal impulse just updated, so the friction limit follows the load. Each
        // tangent is clamped to it separately.
        float maxF = k.Friction * k.Pn;
        float vt1 = Vector3.Dot(a.velocity, k.T1) + Vector3.Dot(a.angularVelocity, k.AxT1)
                  - (b is null ? k.OtherT1 : Vector3.Dot(b.velocity, k.T1) + Vector3.Dot(b.angularVelocity, k.BxT1));
        float p1 = Math.Clamp(k.Pt1 - k.MassT1 * vt1, -maxF, maxF);
        Apply(a, b, k.T1, k.IAxT1, k.IBxT1, p1 - k.Pt1);
        k.Pt1 = p1;

        float vt2 = Vector3.Dot(a.velocity, k.T2) + Vector3.Dot(a.angularVelocity, k.AxT2)
                  - (b is null ? k.OtherT2 : Vector3.Dot(b.velocity, k.T2) + Vector3.Dot(b.angularVelocity, k.BxT2));
        float p2 = Math.Clamp(k.Pt2 - k.MassT2 * vt2, -maxF, maxF);
        Apply(a, b, k.T2, k.IAxT2, k.IBxT2, p2 - k.Pt2);
        k.Pt2 = p2;
    }

    static void Apply(Rigidbody a, Rigidbody? b, Vector3 dir, Vector3 angA, Vector3 angB, float lambda)
    {
        if (lambda == 0f) return;
        a.velocity += dir * (lambda * a.invMass);
        a.angularVelocity += angA * lambda;
        if (b is null) return;
        b.velocity -= dir * (lambda * b.invMass);
        b.angularVelocity -= angB * lambda;
    }

    void IntegratePosition(Rigidbody b, float dt, int step)
    {
        var disp = b.velocity * dt;
        float half = 0.5f * b.sweepRadius;
        // The sweep is spent only on moves longer than half the sweep radius; shorter ones rely on
        // contacts. It also means Sweep gets a nonzero displacement and can divide by its length.
        if (disp.LengthSquared() > half * half) disp = Sweep(b, disp, step);
        b.com += disp;
        b.displacement = disp;
        var w = b.angularVelocity;
        if (w != Vector3.Zero)
        {
            var q = b.rotation;
            // First-order step of the rotation by a world-space angular velocity. The sum is no
            // longer of unit length, hence the normalising.
            q += new Quaternion(w.X, w.Y, w.Z, 0f) * q * (0.5f * dt);
            b.rotation = Quaternion.Normalize(q);
        }
    }

    /// <summary>Moves the body's collider spheres along the motion; at the first solid, stops short and bounces.</summary>
    Vector3 Sweep(Rigidbody b, Vector3 disp, int step)
    {
        float len = disp.Length();
        var dir = disp / len;
        float best = len;
        Collider? self = null;
        SweepHit hit = default;
        Span<Vector4> spheres = stackalloc Vector4[3];
        foreach (var c in b.colliders)
        {
            if (c.IsTrigger || c.world != world) continue;
            int n = SweepSpheres(c.shape, spheres);
            for (int i = 0; i < n; i++)
            {
                var s = spheres[i];
                // Passing best as the range shortens the search after each hit, so the nearest hit
                // over all spheres remains.
                if (world.SweepSolids(new Vector3(s.X, s.Y, s.Z), s.W, dir, best, c, out var h) && h.Distance < best)
                {
                    best = h.Distance;
                    hit = h;
                    self = c;
                }
            }
        }
        if (self is null) return disp;
        Respond(b, self, hit, step);
        // Stops Skin short of the surface, and a hit closer than that gives no movement at all.
        // The rest of the step's motion is dropped; the new velocity from Respond moves the body
        // from the next step on.
        return dir * MathF.Max(best - Skin, 0f);
    }

    /// <summary>
    /// Stands in for the shape with one to three spheres and returns how many were written; output
    /// needs room for three.
    /// </summary>
    static int SweepSpheres(in WorldShape s, Span<Vector4> output)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                output[0] = new Vector4(s.Center, s.Radius);
                return 1;
            case ShapeKind.Capsule:
                output[0] = new Vector4(s.P0, s.Radius);
                output[1] = new Vector4(s.P1, s.Radius);
                return 2;
            default:
                float r = s.InnerRadius;
                // Longest half extent, with ties going to X, then Y.
                int axis = s.Half.X >= s.Half.Y && s.Half.X >= s.Half.Z ? 0 : s.Half.Y >= s.Half.Z ? 1 : 2;
                // Places the end spheres flush with the end faces. For a half length of 1 and r =
                // 0.2 the reach is 0.8, giving spheres at -0.8, 0 and +0.8. If the reach is at
                // most half of r, the centre sphere alone is used.
                float reach = Geometry.Get(s.Half, axis) - r;
                if (reach <= 0.5f * r)
                {
                    output[0] = new Vector4(s.Center, r);
                    return 1;
                }
                var off = s.Axis(axis) * reach;
                output[0] = new Vector4(s.Center - off, r);
                output[1] = new Vector4(s.Center + off, r);
                output[2] = new Vector4(s.Center, r);
                return 3;
        }
    }

    void Respond(Rigidbody b, Collider self, in SweepHit hit, int step)
    {
        var other = hit.Collider;
        var vOther = PhysicsWorld.VelocityOf(other);
        var before = b.velocity;
        var rel = before - vOther;
        var n = hit.Normal;
        float vn = Vector3.Dot(rel, n);
        if (vn < 0f)
        {
            float e = -vn > RestitutionThreshold ? MathF.Max(self.Bounciness, other.Bounciness) : 0f;
            var ob = other.body;
            if (ob is { IsKinematic: false } && ob != b)
            {
                // Shares the impulse by mass and ignores spin. With vn = -10, no bounce and two
                // bodies of mass 1, j is 5: this body loses 5 of its approach speed and the other
                // gains 5.
                float j = -(1f + e) * vn / (b.invMass + ob.invMass);
                b.velocity += n * (j * b.invMass);
                ob.velocity -= n * (j * ob.invMass);
                ob.WakeUp();
            }
            else b.velocity -= n * ((1f + e) * vn);
            var vt = rel - n * vn;
            float vtLen = vt.Length();
            if (vtLen > 1e-6f)
            {
                float mu = (self.Friction + other.Friction) * 0.5f;
                // Slows sliding by at most friction times the normal speed change, and by no more
                // than the sliding speed, so friction cannot reverse it.
                b.velocity -= vt / vtLen * MathF.Min(vtLen, mu * (1f + e) * -vn);
            }
        }
        world.touches.Touch(self, other, step, hit.Point, n, vOther - before);
    }

    /// <summary>
    /// Shifts bodies without touching their velocities, so pushing out an overlap adds no speed.
    /// Corrections gather in each body's correction, and Step adds them to com afterwards.
    /// </summary>
    void CorrectPositions()
    {
        for (int it = 0; it < PositionIterations; it++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var k = ref contacts[i];
                var a = k.A;
                var b = k.B;
                var moveA = a.displacement + a.correction;
                var moveB = b is null ? Vector3.Zero : b.displacement + b.correction;
                // Estimates the present overlap from the depth at the start of the step and the
                // movement since then; shapes are not tested again and rotation is not counted.
                float depth = k.Depth - Vector3.Dot(moveA - moveB, k.N);
                if (depth <= Slop) continue;
                // Removes half of the excess per pass, at most 0.2. A lone contact 0.045 deep has
                // 0.04 too much, which shrinks to 0.02, 0.01 and 0.005 over three passes.
                float push = MathF.Min((depth - Slop) * 0.5f, 0.2f);
                float wa = a.invMass, wb = b?.invMass ?? 0f;
                float sum = wa + wb;
                if (sum <= 0f) continue;
                a.correction += k.N * (push * wa / sum);
                if (b is not null) b.correction -= k.N * (push * wb / sum);
            }
        }
    }

    void WriteBack(Rigidbody b)
    {
        var t = b.Transform;
        // The solver moves the centre of mass, so the Transform position is found by taking off
        // the rotated local offset, the reverse of Begin.
        var pos = b.com - Vector3.Transform(b.comLocal, b.rotation);
        t.SetPositionAndRotation(pos, b.rotation);
        // Marks the change as the solver's own; otherwise the next step would take it for a move
        // by other code and wake the body.
        b.lastWrittenVersion = t.Version;
        SyncColliders(b);
    }

    /// <summary>
    /// Compares kinetic energy per unit of mass, so heavy and light bodies settle at the same
    /// speed: a threshold of 0.005 means 0.1 units per second. Linear and angular motion must both
    /// stay below it for SleepDelay without a break, as one faster step restarts the timer.
    /// </summary>
    static void UpdateSleep(Rigidbody b, float dt)
    {
        float threshold = b.SleepThreshold;
        if (0.5f * b.velocity.LengthSquared() < threshold && 0.5f * b.angularVelocity.LengthSquared() < threshold)
        {
            b.sleepTimer += dt;
            if (b.sleepTimer >= SleepDelay) b.Sleep();
        }
        else b.sleepTimer = 0f;
    }

    /// <summary>
    /// Only collects, so the static and dynamic queries have both finished before FindContacts
    /// tests pairs and perhaps wakes bodies.
    /// </summary>
    struct Collect : IBoxVisitor
    {
        public List<Collider> Into;

        public bool Visit(Collider c)
        {
            Into.Add(c);
            return true;
        }
    }
}
