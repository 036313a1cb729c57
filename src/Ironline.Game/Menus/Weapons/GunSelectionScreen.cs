using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Game.Menus.Weapons;

/// <summary>The gun-selection screen's parts: each time it opens, the pre-match pop-up comes first and the store is closed.</summary>
public sealed class GunSelectionScreen : Component
{
    public GameObject? weaponPopup;
    public GameObject? weaponStore;

    public override void OnEnable()
    {
        if (weaponStore.IsAlive()) weaponStore!.SetActive(false);
        ShowPopup();
    }

    public void ShowPopup()
    {
        if (weaponPopup.IsAlive()) weaponPopup!.SetActive(true);
    }

    public void OpenStore()
    {
        if (!weaponStore.IsAlive()) return;
        // A player with no weapon yet comes to buy one: the store opens on the cheapest.
        if (Profile.GetInt(ProfileKeys.SelectedGunIndex, -1) < 0 && weaponStore!.GetComponent<WeaponSelectionController>() is { } store)
            store.ShowCard(store.CheapestCard);
        weaponStore!.SetActive(true);
    }
}
