using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Focus;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Menus.Weapons;

/// <summary>The menu weapon store: a column of cards paged one at a time, bought with cash and chosen once owned.</summary>
public sealed class WeaponSelectionController : Component
{
    /// <summary>Card pitch and the column's x when a card is in view.</summary>
    public const float CardStep = 470f, ColumnX = -675f;

    public int currentGunIndex;
    public Button? nextGunBtn;
    public Button? previosGunBtn;
    public RectTransform? buttonsParent;
    public WeaponSelectionBtnController[] weapons = Array.Empty<WeaponSelectionBtnController>();
    /// <summary>Shown when BUY is pressed short of cash, so the press is not silently ignored.</summary>
    public GameObject? notEnoughCash;

    /// <summary>The main menu's cash display: re-read the balance, then the spend pulse.</summary>
    public Action? updateDollarsText;
    public Action? showSpendCurrencyParticles;

    public override void OnEnable()
    {
        notEnoughCash?.SetActive(false);
        Refresh();
        RefreshCards();
        // Keys start on the card in view: its buy or select button, whichever it shows.
        if (GetComponent<MenuScreen>() is { } screen && CurrentButton() is { } button) screen.firstSelected = button;
    }

    GameObject? CurrentButton()
    {
        if ((uint)currentGunIndex >= (uint)weapons.Length || !weapons[currentGunIndex].IsAlive()) return null;
        var card = weapons[currentGunIndex];
        if (card.buyObj.IsAlive() && card.buyObj!.ActiveSelf) return card.buyObj;
        return card.selectButton.IsAlive() && card.selectButton!.ActiveSelf ? card.selectButton : null;
    }

    public void nextGunOnClick() => Page(+1);

    public void previosGunOnClick() => Page(-1);

    void Page(int step)
    {
        int next = currentGunIndex + step;
        if (next < 0 || next >= weapons.Length) return;
        NamedSoundPlayer.Play(SoundNames.Click);
        currentGunIndex = next;
        notEnoughCash?.SetActive(false);
        if (buttonsParent is not null)
        {
            var rt = buttonsParent;
            Tween.Value(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, ColumnPosition(currentGunIndex), 0.4f, GameObject)
                .SetEase(Ease.EaseOutBack);
        }
        Refresh();
    }

    /// <summary>Brings card <paramref name="index"/> into view at once (the store is about to open on it).</summary>
    public void ShowCard(int index)
    {
        if ((uint)index >= (uint)weapons.Length) return;
        currentGunIndex = index;
        if (buttonsParent is not null) buttonsParent.AnchoredPosition = ColumnPosition(index);
        Refresh();
    }

    /// <summary>The card with the lowest price (the first of equals); 0 with no cards.</summary>
    public int CheapestCard
    {
        get
        {
            int best = 0;
            for (int i = 1; i < weapons.Length; i++)
                if (weapons[i].IsAlive() && (!weapons[best].IsAlive() || weapons[i].gunPrice < weapons[best].gunPrice)) best = i;
            return best;
        }
    }

    /// <summary>Where the column sits to show card <paramref name="index"/>.</summary>
    public static Vector2 ColumnPosition(int index) => new(ColumnX, index * CardStep);

    void Refresh()
    {
        if (previosGunBtn is not null) previosGunBtn.Interactable = currentGunIndex != 0;
        if (nextGunBtn is not null) nextGunBtn.Interactable = currentGunIndex != weapons.Length - 1;
        foreach (var w in weapons)
            if (w.IsAlive()) w.SetCurrent(currentGunIndex);
    }

    public void selectWeapon(int index)
    {
        if (Card(index) is null || !Card(index)!.Owned) return;
        NamedSoundPlayer.Play(SoundNames.Click);
        Profile.SetInt(ProfileKeys.SelectedGunIndex, index);
        RefreshCards();
    }

    public void purchaseWeapon(int index)
    {
        var card = Card(index);
        if (card is null) return;
        // An owned weapon is never paid for twice: it is only chosen.
        if (card.Owned)
        {
            selectWeapon(index);
            return;
        }
        int dollars = Profile.GetInt(GameConfiguration.gameCashKey, 0);
        // More than the price: a balance equal to it is not enough.
        if (dollars <= card.gunPrice)
        {
            NamedSoundPlayer.Play(SoundNames.Empty);
            notEnoughCash?.SetActive(true);
            return;
        }
        notEnoughCash?.SetActive(false);
        NamedSoundPlayer.Play(SoundNames.Click);
        Profile.SetInt(ProfileKeys.SelectedGunIndex, index);
        Profile.SetInt(ProfileKeys.GunBought(index), 1);
        Profile.SetInt(GameConfiguration.gameCashKey, dollars - card.gunPrice);
        updateDollarsText?.Invoke();
        showSpendCurrencyParticles?.Invoke();
        RefreshCards();
    }

    public void doneSelection()
    {
        NamedSoundPlayer.Play(SoundNames.Click);
        GameObject.SetActive(false);
    }

    void RefreshCards()
    {
        foreach (var w in weapons)
            if (w.IsAlive()) w.Refresh();
    }

    WeaponSelectionBtnController? Card(int index)
    {
        if ((uint)index < (uint)weapons.Length && weapons[index].IsAlive()) return weapons[index];
        Log.Warning($"{Name}: there is no weapon card {index}.");
        return null;
    }
}
