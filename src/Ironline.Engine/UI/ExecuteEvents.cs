using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>
/// Delivers an event to the components of an object that implement a handler interface. A handler that throws is
/// logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> Drop = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IMoveHandler, AxisEventData> Move = static (h, e) => h.OnMove(e);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, e) => h.OnSubmit(e);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, e) => h.OnCancel(e);

    /// <summary>Calls <paramref name="call"/> on each enabled component of <paramref name="target"/> implementing
    /// <typeparamref name="T"/>; true when at least one was found.</summary>
    public static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var comps = target.components;
        bool any = false;
        int count = comps.Count; // components added by a handler wait for the next event
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Usable(comps[i])) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception ex) { Log.Error($"{target.Name} ({comps[i].GetType().Name}) {typeof(T).Name}: {ex}"); }
        }
        return any;
    }

    /// <summary>Like <see cref="Execute"/> on the object or, failing that, its nearest parent handling the event;
    /// returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class
    {
        var handler = GetEventHandler<T>(target);
        if (handler is not null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>The object itself or the nearest parent with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? target) where T : class
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Usable(comps[i])) return true;
        return false;
    }

    static bool Usable(Component c) => c.Enabled && !c.IsDestroyed;
}
