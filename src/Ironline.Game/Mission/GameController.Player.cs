using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.Hud.Feedback;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

public partial class GameController
{
    const float AimRange = 1000f;

    /// <summary>Seconds from the player's death to the restart's fade: the two one-second steps of the respawn and the fade-out.</summary>
    public const float RespawnSeconds = 2.5f;

    public void takePlayerDamage(int damageVal)
    {
        playerHP = Math.Clamp(playerHP - damageVal, 0, 100);
        ui?.updateHealth(playerHP);
        var vitals = fpsPlayer.IsAlive() ? fpsPlayer!.GameObject.GetComponent<PlayerVitals>() : null;
        if (damageVal > 0) ui?.damageIndicator?.Flash(vitals?.lastHitFrom);
        if (playerHP == 0 && !zeroHealth)
        {
            Profile.AddInt(ProfileKeys.Deaths, 1);
            bool respawns = remainingTime > 5f;
            if (respawns) BeginRespawn();
            zeroHealth = true;
            string by = vitals is { lastHitBy.Length: > 0 } ? vitals.lastHitBy : "the enemy";
            ui?.killFeed?.Add(by, SoldierLinks.RifleName, PlayerName, TeamPalette.EnemyFeed);
            ui?.deathScreen?.ShowKilledBy(by, respawns ? RespawnSeconds : 0f);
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
    /// <summary>Whether looking at an enemy fires by itself: on for touch play, off with a mouse unless the desktop setting asks for it.</summary>
    public bool aimAssistFire = true;

    public override void FixedUpdate()
    {
        if (!aimAssistFire || !fpsCamera.IsAlive()) return;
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
        // A team-mate in the line of fire stops the shot unharmed: no squad death scored for the enemies, no head shot paid.
        if (enemyObj.Transform.Root.GameObject.CompareTag(TagNames.PlayerFriend)) return;
        if (enemyObj.CompareTag(TagNames.Head))
        {
            if (ui.IsAlive() && ui!.headShotEffect.IsAlive()) ui.headShotEffect!.SetActive(true);
            Profile.AddInt(ProfileKeys.HeadShots, 1);
            headShots++;
        }
        var relay = enemyObj.GetComponent<EnemyHitRelay>();
        if (relay is null || DamageInHand is not int inHand) return;
        var soldier = enemyObj.GetComponentInParent<AIController>();
        // The registry puts a killed soldier straight back, so a kill shows in the enemy team's death count.
        int deathsBefore = enemiesTeamDeathsCount;
        if (soldier is not null)
        {
            soldier.lastHitBy = PlayerName;
            soldier.lastHitWeapon = WeaponInHandName;
        }
        relay.ApplyDamage(inHand);
        bool killed = enemiesTeamDeathsCount > deathsBefore;
        ui?.hitMarker?.Show(killed ? HitKind.Kill : enemyObj.CompareTag(TagNames.Head) ? HitKind.HeadShot : HitKind.Hit);
    }

    /// <summary>The kill feed's name of the player.</summary>
    public const string PlayerName = "You";

    string WeaponInHandName => playerWeapons.IsAlive() && playerWeapons!.currentWeaponState is { } w && w.weaponName.Length > 0
        ? w.weaponName : "GUN";

    public void updateAmmoInfo()
    {
        if (!TryMainGunAmmo(out int left, out int toReload)) return;
        ui?.updateAmmoInfo(left, toReload);
        ui?.updateAmmoWarning(left, toReload, weapons[mainGunIndex].bulletsPerClip);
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

    /// <summary>The gun in hand has no rounds left at all: take the next bought one that still has some.</summary>
    public void switchFromEmptyWeapon()
    {
        int count = purchasedWeapon.Count;
        for (int k = 1; k < count; k++)
        {
            int slot = (currentWeaponIndex + k) % count;
            int index = purchasedWeapon[slot];
            if (index < 0 || index >= weapons.Length || !weapons[index].IsAlive() || !weapons[index].HasRounds) continue;
            currentWeaponIndex = slot;
            mainGunIndex = index;
            SelectWeapon(index + 1);
            updateAmmoInfo();
            return;
        }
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
