using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Game.Sounds;

namespace Ironline.Game.Player;

/// <summary>
/// Moves the player's body with the engine's character mover from the input state: walking and running
/// relative to where the body faces, gravity, jumping, crouching (a shorter capsule and a lower eye) and
/// walking by itself to a point along the navigation mesh. The body's origin is the middle of the standing capsule.
/// </summary>
public sealed class PlayerMotor : Component
{
    public float walkSpeed = 4.5f;
    public float runSpeed = 7f;
    public float crouchSpeed = 2.2f;
    public float jumpSpeed = 5.2f;
    /// <summary>Axis length that gives full speed: half a stick's travel walks at full pace.</summary>
    public float fullAxisAt = 0.5f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.1f;
    /// <summary>Eye below the top of the capsule.</summary>
    public float eyeBelowTop = 0.14f;
    public float arriveDistance = 0.35f;

    public CharacterMover? mover;
    public PlayerInputState? input;
    public PlayerVitals? vitals;
    public Transform? view;
    public AudioSource? footsteps;

    /// <summary>Current capsule height (between crouch and stand).</summary>
    public float height;

    bool jumpHeld;
    float stepTimer;
    Vector3 plannedTarget;
    bool planned;
    int corner;
    readonly NavMeshPath path = new();
    AudioClip? stepClip;

    /// <summary>How far above a ground point the body's origin stands.</summary>
    public float StandOffset => standHeight * 0.5f + (mover?.SkinWidth ?? 0.08f);

    public bool IsCrouched => height < standHeight - 0.05f;

    public override void Awake()
    {
        mover ??= GetComponent<CharacterMover>();
        input ??= GetComponent<PlayerInputState>();
        vitals ??= GetComponent<PlayerVitals>();
        height = standHeight;
        stepClip = SoundBank.Get(SoundNames.Footstep);
        ApplyHeight();
    }

    /// <summary>Puts the body's feet on <paramref name="ground"/>, standing and still.</summary>
    public void PlaceOnGround(Vector3 ground)
    {
        height = standHeight;
        ApplyHeight();
        Transform.Position = ground + Vector3.UnitY * StandOffset;
        if (mover is not null) mover.VerticalSpeed = 0f;
        planned = false;
        Physics.SyncTransforms();
    }

    public override void Update()
    {
        if (mover is null || input is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool alive = vitals is null || !vitals.dead;

        UpdateCrouch(dt, alive && input.crouch);

        var wish = alive ? Wish() : Vector3.Zero;
        if (alive && input.jump && !jumpHeld && mover.IsGrounded && !IsCrouched) mover.VerticalSpeed = jumpSpeed;
        jumpHeld = input.jump;

        mover.SimpleMove(wish);
        Footsteps(dt, wish);
    }

    Vector3 Wish()
    {
        var move = new Vector2(input!.moveHorizontal, input.moveForward);
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y)) move = Vector2.Zero;
        float m = move.Length();
        if (input.moveToPoint)
        {
            if (m > 0.1f) input.CancelMoveToPoint();
            else return TowardPoint();
        }
        if (m < 1e-4f) return Vector3.Zero;
        float speed = IsCrouched ? crouchSpeed : input.sprint ? runSpeed : walkSpeed;
        float factor = Math.Clamp(m / MathF.Max(fullAxisAt, 1e-3f), 0f, 1f);
        var t = Transform;
        var dir = t.Right * (move.X / m) + t.Forward * (move.Y / m);
        dir.Y = 0f;
        return Mathf.SafeNormalize(dir) * (speed * factor);
    }

    Vector3 TowardPoint()
    {
        var pos = Transform.Position;
        var target = input!.moveTarget;
        if (!planned || plannedTarget != target) Plan(pos, target);
        var flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        if (flat.Length() <= arriveDistance)
        {
            planned = false;
            input.ReachedPoint();
            return Vector3.Zero;
        }
        var aim = target;
        if (path.Status != NavMeshPathStatus.PathInvalid && path.CornerCount > 0)
        {
            while (corner < path.CornerCount - 1 && Flat(path.Corners[corner] - pos) < arriveDistance) corner++;
            aim = path.Corners[Math.Min(corner, path.CornerCount - 1)];
        }
        var d = new Vector3(aim.X - pos.X, 0f, aim.Z - pos.Z);
        return Mathf.SafeNormalize(d) * walkSpeed;
    }

    void Plan(Vector3 from, Vector3 to)
    {
        planned = true;
        plannedTarget = to;
        corner = 0;
        var feet = from - Vector3.UnitY * StandOffset;
        if (NavMesh.Active is null || !NavMesh.CalculatePath(feet, to, NavMesh.AllAreas, path)) path.ClearCorners();
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    void UpdateCrouch(float dt, bool wantCrouch)
    {
        float target = wantCrouch ? crouchHeight : standHeight;
        if (!wantCrouch && IsCrouched && !Headroom()) target = height;
        if (MathF.Abs(height - target) < 1e-4f) return;
        height = Mathf.MoveTowards(height, target, dt * 4f);
        ApplyHeight();
    }

    // Standing up needs the space above the crouched head to be clear: a sphere from the middle of the
    // crouched capsule up to where the standing head would be.
    bool Headroom()
    {
        float r = (mover?.Radius ?? 0.4f) * 0.9f;
        var origin = Transform.Position;
        var centre = origin - Vector3.UnitY * ((standHeight - height) * 0.5f);
        float reach = origin.Y + standHeight * 0.5f - r - centre.Y;
        if (reach <= 0f) return true;
        return !Physics.SphereCast(centre, r, Vector3.UnitY, out _, reach,
            Physics.DefaultRaycastLayers & ~(1 << PlayerLayers.Player), QueryTriggerInteraction.Ignore);
    }

    void ApplyHeight()
    {
        // The capsule's bottom stays where the standing capsule's bottom is.
        float drop = (standHeight - height) * 0.5f;
        if (mover is not null)
        {
            mover.Height = height;
            mover.Center = new Vector3(0f, -drop, 0f);
        }
        if (view is not null) view.LocalPosition = new Vector3(0f, -drop + height * 0.5f - eyeBelowTop, 0f);
    }

    void Footsteps(float dt, Vector3 wish)
    {
        if (footsteps is null || stepClip is null || mover is null) return;
        if (!mover.IsGrounded || wish.LengthSquared() < 0.5f) { stepTimer = 0f; return; }
        stepTimer += dt;
        float every = input!.sprint ? 0.32f : 0.45f;
        if (stepTimer < every) return;
        stepTimer = 0f;
        footsteps.PlayOneShot(stepClip, 0.35f);
    }
}
