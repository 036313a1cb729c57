using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>An on/off control: a click or submit flips <see cref="IsOn"/>; the check graphic shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool isOn;
    ToggleGroup? group;
    Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, shown only while the toggle is on.</summary>
    public Graphic? Graphic { get => graphic; set { graphic = value; UpdateGraphic(); } }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void Awake()
    {
        base.Awake();
        OnValueChanged.Name = $"{Name} value";
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    public override void OnDestroy() => group?.Remove(this);

    internal void Set(bool value, bool notify, bool force = false)
    {
        if (isOn == value) return;
        // The last toggle of a group that must keep one on cannot be switched off by the player.
        if (!value && !force && group is { AllowSwitchOff: false } g && notify && g.IsOnlyOneOn(this)) return;
        isOn = value;
        UpdateGraphic();
        if (isOn) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void UpdateGraphic()
    {
        if (graphic.IsAlive()) graphic!.Enabled = isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();
    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}
