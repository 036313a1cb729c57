using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>What the four manners of a scripted enemy share: turning to the target, the shot chain, stopping and recovering.</summary>
public abstract class EnemyManner : Component
{
    public bool canLookAtPlayer;
    public EnemyBase? enemyBase;

    public override void OnEnable() => enemyBase = GetComponent<EnemyBase>();

    public override void Update()
    {
        if (canLookAtPlayer) TurnToTarget(Time.DeltaTime);
    }

    /// <summary>Turns toward the target, level unless the enemy stands above the player.</summary>
    protected void TurnToTarget(float dt)
    {
        var b = enemyBase;
        if (b is null || b.target is null) return;
        var d = b.target.Position - Transform.Position;
        if (!b.isAboveGround) d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        var look = Rotations.LookRotation(d, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(10f * dt, 0f, 1f));
    }

    /// <summary>One shot; the next one follows <see cref="EnemyBase.fireSpeed"/> seconds later (see <see cref="FireAfter"/>).</summary>
    public void Fire()
    {
        var b = enemyBase ??= GetComponent<EnemyBase>();
        b?.fireAtPlayer();
    }

    /// <summary>
    /// Calls <see cref="Fire"/> after <paramref name="delay"/> seconds and then every fireSpeed seconds until the
    /// calls are cancelled. One repeating call rather than one new delayed call per shot, so firing allocates nothing.
    /// </summary>
    public void FireAfter(float delay)
    {
        var b = enemyBase ??= GetComponent<EnemyBase>();
        if (b is null) return;
        CancelInvoke(nameof(Fire));
        InvokeRepeating(nameof(Fire), delay, Math.Max(b.fireSpeed, 0.01f));
    }

    /// <summary>The level woke the enemy.</summary>
    public abstract void Wake();

    /// <summary>Death or blindness: no more turning, no pending calls.</summary>
    public virtual void StopManner()
    {
        canLookAtPlayer = false;
        CancelInvoke();
    }

    /// <summary>The blindness is over: every manner comes back standing and firing.</summary>
    public virtual void Recover()
    {
        var b = enemyBase ??= GetComponent<EnemyBase>();
        CancelInvoke();
        canLookAtPlayer = true;
        if (b is not null) FireAfter(b.fireSpeed);
    }
}
