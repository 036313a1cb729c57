namespace Ironline.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked or submitted, while it and its canvas groups are interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public override void Awake()
    {
        base.Awake();
        OnClick.Name = $"{Name} click";
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
