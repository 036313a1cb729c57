using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

public partial class AIController
{
    /// <summary>Seconds the muzzle flash stays up after a shot.</summary>
    public const float MuzzleFlashSeconds = 0.05f;

    /// <summary>Remaining path length at which a soldier counts as arrived.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>Every physics step: muzzle flash, fire at the fire rate while shooting with sight, and the behaviour step.</summary>
    public override void FixedUpdate()
    {
        if (target is null || SoldierLinks.IsGameCompleted(gameController) || IsDeadAnim) return;
        float dt = Time.DeltaTime;

        if (Muzzle is not null && Muzzle.ActiveSelf)
        {
            muzzleActiveTime += dt;
            if (muzzleActiveTime > MuzzleFlashSeconds)
            {
                muzzleActiveTime = 0f;
                Muzzle.SetActive(false);
            }
        }

        if (facingPlayer && IsShootAnim)
        {
            bulletTime += dt;
            if (bulletTime > fireRate) Fire();
        }

        BehaviourStep();
    }

    void Fire()
    {
        bulletTime = 0f;
        FireBurst -= 1;

        if (bullet is not null)
        {
            var from = bulletSpawnPoint ?? Transform;
            var shot = Instantiate(bullet, from.Position, Aim.Shot(from.Position, from.Rotation, target));
            var b = shot.GetComponent<bulletNormal>();
            if (b is not null)
            {
                b.Damage = AttackDamage;
                b.shooter = DisplayName;
            }
        }

        if (Muzzle is not null)
        {
            var angles = Muzzle.Transform.LocalEulerAngles;
            Muzzle.Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, GameRandom.Range(0, 360));
            Muzzle.SetActive(true);
        }

        if (index < FireSound.Length)
        {
            fireSource?.PlayOneShot(FireSound[index]);
            index += 1;
            if (index > FireSound.Length - 1) index = 0;
        }
    }

    /// <summary>What the current behaviour does each physics step.</summary>
    void BehaviourStep()
    {
        switch (CurrentBehave)
        {
            case Behave.STANDING:
            case Behave.Crouching:
                StandingAimingToPlayer();
                break;
            case Behave.AIMING_RANDOM:
                standing();
                break;
            case Behave.AIMING_PLAYER:
                if (Arrived())
                {
                    StopAgent();
                    stoped();
                    aimingToPlayer();
                }
                else SetAnimBool(SoldierAnim.IsShoot, false);
                break;
            case Behave.WALKING:
                if (Arrived())
                {
                    StopAgent();
                    stoped();
                    IsPlayerWalking = false;
                }
                break;
            case Behave.StandingRoof:
                Standing_Roof_Aiming();
                break;
            case Behave.AggressiveBeh:
                if (Arrived())
                {
                    StopAgent();
                    stoped();
                }
                aimingToPlayer();
                break;
            case Behave.TacticalShoot:
                TacticalShootStep();
                break;
            case Behave.TacticalMove:
                SetAnimBool(SoldierAnim.IsShoot, false);
                if (Arrived())
                {
                    WaitForCoverDelay = false;
                    // The cover-then-attack routine waits on the attack flag while it moves like this.
                    WaitForAttackDelay = false;
                    StopAgent();
                    stoped();
                }
                break;
            case Behave.TacticalMoveAndFire:
                if (Arrived())
                {
                    StopAgent();
                    stoped();
                    MoveAndFireWaitNext = true;
                    WaitForAttackDelay = false;
                }
                aimingToPlayer();
                break;
        }
    }

    void TacticalShootStep()
    {
        if (followingTarget && GetAlert && !facingPlayer)
        {
            Running("FollowPlayer");
            if (!WaitForAttackDelay) aimingToPlayer();
        }
        else if (followingTarget && GetAlert || Arrived())
        {
            StopAgent();
            stoped();
            MoveAndFireWaitNext = false;
            WaitForAttackDelay = false;
            aimingToPlayer();
        }
        else if (!WaitForAttackDelay)
        {
            aimingToPlayer();
        }
    }

    /// <summary>
    /// The agent is within a metre of the end of its path. A soldier with no path (never sent anywhere, or
    /// sent to a point it cannot reach) has nowhere to go, so it counts as arrived; so does a stopped one:
    /// a move to the point it already heads for is skipped, and without this a soldier stopped by its routine
    /// and then sent there again would stand for good, neither walking nor firing. A soldier whose new path
    /// still waits for its search has not arrived, even at the end of its old one.
    /// </summary>
    public bool Arrived()
    {
        var a = agent;
        if (a is null || !a.IsActiveAndEnabled || a.IsStopped) return true;
        if (a.PathPending) return false;
        if (!a.HasPath) return true;
        return a.RemainingDistance <= ArrivalDistance;
    }
}
