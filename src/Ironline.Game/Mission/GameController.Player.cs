using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

public partial class GameController
{
    const float AimRange = 1000f;

    public void takePlayerDamage(int damageVal)
    {
        playerHP = Math.Clamp(playerHP - damageVal, 0, 100);
        ui?.updateHealth(playerHP);
        if (playerHP == 0 && !zeroHealth)
        {
            Profile.AddInt(ProfileKeys.Deaths, 1);
            if (remainingTime > 5f) BeginRespawn();
            zeroHealth = true;
        }
    }

    // The respawn is a step machine run from Update, so a death every few seconds allocates nothing.
    enum RespawnStep { None, KeepGun, Restart }

    RespawnStep respawnStep;
    float respawnAt;

    void BeginRespawn()
    {
        respawnStep = RespawnStep.KeepGun;
        respawnAt = Time.GameTime + 1f;
    }

    /// <summary>One second after the death the gun in hand is remembered; one more and the player restarts.</summary>
    void StepRespawn()
    {
        if (respawnStep == RespawnStep.None || Time.GameTime < respawnAt) return;
        if (respawnStep == RespawnStep.KeepGun)
        {
            var owner = MyGameController.Live?.gameController;
            if (!owner.IsAlive()) owner = this;
            if (CurrentWeaponNumber is int number) owner!.mainGunIndex = number - 1;
            respawnStep = RespawnStep.Restart;
            respawnAt = Time.GameTime + 1f;
            return;
        }
        respawnStep = RespawnStep.None;
        RestartPlayer();
    }

    // Aim assist: while the camera looks at an enemy soldier's body part, fire is pressed and released on
    // alternate physics steps; looking at anything else releases it.
    public override void FixedUpdate()
    {
        if (!fpsCamera.IsAlive()) return;
        var eye = fpsCamera!.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out hit, AimRange, aimMask, QueryTriggerInteraction.Ignore)) return;
        var part = hit.GameObject;
        var soldier = part.GetComponentInParent<AIController>();
        if (soldier is not null && soldier.CompareTag(TagNames.Npc) &&
            (part.CompareTag(TagNames.Legs) || part.CompareTag(TagNames.Body) || part.CompareTag(TagNames.Head)))
        {
            float now = Time.GameTime;
            if (now > startFireTime + Time.FixedDeltaTime)
            {
                startFireTime = now;
                onFireBtnUp();
            }
            else
            {
                onFireBtnDown();
            }
        }
        else
        {
            onFireBtnUp();
        }
    }

    /// <summary>Layers the aim ray sees; the scene leaves out the player's own body.</summary>
    internal int aimMask = Physics.DefaultRaycastLayers;

    public void onFireBtnDown()
    {
        if (isGrenadeSelected) return;
        SetFireHold(true);
        updateAmmoInfo();
    }

    public void onFireBtnUp() => SetFireHold(false);

    public void hitEnemy(int damage, GameObject enemyObj, Vector3 direction)
    {
        if (!enemyObj.IsAlive()) return;
        if (enemyObj.CompareTag(TagNames.Head))
        {
            if (ui.IsAlive() && ui!.headShotEffect.IsAlive()) ui.headShotEffect!.SetActive(true);
            Profile.AddInt(ProfileKeys.HeadShots, 1);
            headShots++;
        }
        var relay = enemyObj.GetComponent<EnemyHitRelay>();
        if (relay is not null && DamageInHand is int inHand) relay.ApplyDamage(inHand);
    }

    public void updateAmmoInfo()
    {
        if (TryMainGunAmmo(out int left, out int toReload)) ui?.updateAmmoInfo(left, toReload);
    }

    public void ShowSwitchWeapon()
    {
        if (ui.IsAlive() && ui!.switchButton.IsAlive()) ui.switchButton!.SetActive(true);
    }

    public void SwitchWeapon()
    {
        if (purchasedWeapon.Count == 0) return;
        currentWeaponIndex = (currentWeaponIndex + 1) % purchasedWeapon.Count;
        mainGunIndex = purchasedWeapon[currentWeaponIndex];
        SelectWeapon(mainGunIndex + 1);
        updateAmmoInfo();
    }

    public void selectMainGun()
    {
        input?.deselectGrenade();
        SelectWeapon(mainGunIndex + 1);
    }

    public void selectBomb(int index)
    {
        ui?.hideGrenadeBtns();
        if (index == 1 && grenadeCount == 0) return;
        if (index == 2 && flashCount == 0) return;
        if (index is not (1 or 2))
        {
            Log.Warning($"{Name}: there is no throwable number {index}.");
            return;
        }
        isGrenadeSelected = true;
        Globals.isFlashSelected = index == 2;
        ArmThrowable(index);
        input?.selectGrenade();
    }

    public void reloadWeapon()
    {
        PlayClick();
        SetReload(true);
        Invoke(nameof(stopReload), 0.2f);
    }

    public void stopReload()
    {
        SetReload(false);
    }
}
