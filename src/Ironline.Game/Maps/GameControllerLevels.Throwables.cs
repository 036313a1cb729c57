/*
 * Handles the buttons for firing, throwing, changing guns and moving. Most of them only set flags
 * on the shared PlayerInputState or pass a weapon number to playerWeapons, and do nothing when
 * that object is missing. A throwable takes two steps: selectBomb arms it and sets
 * isGrenadeSelected, then the next onFireBtnDown spends that selection and brings the main gun
 * back.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Player;
using Ironline.Game.State;

namespace Ironline.Game.Maps;

// Fire, throwables and the movement buttons.
public partial class GameControllerLevels
{
    public void onFireBtnDown()
    {
        // With a gun in hand the press only starts a hold, which lasts until onFireBtnUp.
        if (!isGrenadeSelected)
        {
            SetFireHold(true);
            updateAmmoInfo();
            return;
        }
        if (Globals.isFlashSelected)
        {
            flashCount--;
            Profile.SetInt(ProfileKeys.Flashbang, flashCount);
            ui?.updateFlashCounter(flashCount);
            // The flash effect follows the press by 2 seconds of delay, called by method name.
            Invoke(nameof(CustomFlashBang), 2f);
        }
        // Cleared so that the next press fires the gun.
        isGrenadeSelected = false;
        input?.deselectGrenade();
        SelectWeapon(mainGunIndex + 1);
        if (Globals.currentLevelNumber > 5) ui?.showGrenadeBtns();
    }

    public void CustomFlashBang()
    {
        if (falseEffectObj.IsAlive()) falseEffectObj!.SetActive(true);
        // The effect object is already on by now; only the sound depends on a clip and the music
        // source.
        if (flashSound.Length == 0 || !music.IsAlive()) return;
        var clip = flashSound[GameRandom.Range(0, flashSound.Length)];
        if (clip is not null) music!.PlayOneShot(clip);
    }

    /// <summary>
    /// The end-of-match methods call this too, so a held trigger does not outlast the match.
    /// </summary>
    public void onFireBtnUp() => SetFireHold(false);

    public void selectMainGun()
    {
        input?.deselectGrenade();
        SelectWeapon(mainGunIndex + 1);
    }

    /// <summary>The next gun owned in this match goes in hand; the weapons not bought stay out of reach.</summary>
    public void SwitchWeapon()
    {
        // Guards the remainder below against dividing by zero.
        if (purchasedWeapon.Count == 0) return;
        // Wraps round the owned guns: with 0, 2, 3 owned and place 2 current, the next place is 0,
        // which is gun 0.
        currentWeaponIndex = (currentWeaponIndex + 1) % purchasedWeapon.Count;
        mainGunIndex = purchasedWeapon[currentWeaponIndex];
        SelectWeapon(mainGunIndex + 1);
        updateAmmoInfo();
    }

    public void selectBomb(int index)
    {
        if (index is not (1 or 2))
        {
            Log.Warning($"{Name}: there is no throwable number {index}.");
            return;
        }
        if (index == 1 && grenadeCount <= 0) return;
        if (index == 2 && flashCount <= 0) return;
        isGrenadeSelected = true;
        // Set on each selection, so onFireBtnDown can tell a flashbang (2) from a grenade (1).
        Globals.isFlashSelected = index == 2;
        ArmThrowable(index);
        input?.selectGrenade();
    }

    /// <summary>The grenade button held (true) and released (false, the throw): one grenade from the profile per throw.</summary>
    public void throughGrenade(bool status)
    {
        // Read afresh from the profile on press and release: with 3 left, the press changes
        // nothing in the count and the release stores 2.
        int grenades = Profile.GetInt(GameConfiguration.grenadeAmo, 0);
        if (grenades <= 0) return;
        if (input.IsAlive() && input!.input is { } state) state.grenadeHeld = status;
        if (!status) Profile.SetInt(GameConfiguration.grenadeAmo, grenades - 1);
    }

    public void reloadWeapon()
    {
        PlayClick();
        if (InputState is { } state) state.reload = true;
        // The flag acts as a short key press, lowered 0.2 seconds later.
        Invoke(nameof(stopReload), 0.2f);
    }

    public void stopReload()
    {
        if (InputState is { } state) state.reload = false;
    }

    public void Zooming()
    {
        var w = playerWeapons.IsAlive() ? playerWeapons!.currentWeaponState : null;
        // Zoom is a toggle and is refused during a reload; with no current weapon it still
        // toggles.
        if (w is not null && w.isReloading) return;
        if (InputState is { } state) state.zoom = !state.zoom;
    }

    public void Crouch(bool status) => InputState?.Crouch(status);

    public void Jump(bool status)
    {
        if (InputState is { } state) state.jump = status;
    }

    PlayerInputState? InputState => input.IsAlive() ? input!.input : null;

    void SetFireHold(bool on)
    {
        if (InputState is { } state) state.fireHold = on;
    }

    /// <summary>
    /// Numbers start at 1, so callers pass the list index plus one.
    /// </summary>
    void SelectWeapon(int number)
    {
        if (playerWeapons.IsAlive()) playerWeapons!.SelectWeapon(number);
    }

    void ArmThrowable(int index)
    {
        if (playerWeapons.IsAlive()) playerWeapons!.ArmThrowable(index);
    }
}
