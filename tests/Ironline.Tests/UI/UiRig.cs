using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Tests.UI;

/// <summary>A headless runtime with scripted input and a screen canvas; helpers place widgets by window pixels.</summary>
public sealed class UiRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Feed = new();
    public readonly Canvas Canvas;

    public UiRig(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Host.Runtime.GetSystem<InputSystem>().Source = Feed;
        Feed.SetScreenSize(width, height);
        Ironline.Engine.Input.Input.SetScreenSize(width, height);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public EventSystem Events => EventSystem.Current;

    public Canvas MakeCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, new RectTransform());
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    public RectTransform Root => (RectTransform)Canvas.Transform;

    /// <summary>An element whose window rectangle is (x, y, w, h) when its parent is a 1:1 canvas.</summary>
    public static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    public GameObject Panel(string name, Transform parent, float x, float y, float w, float h, bool image = true)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        Place((RectTransform)go.Transform, x, y, w, h);
        if (image) go.AddComponent<Image>();
        return go;
    }

    public Button MakeButton(string name, Transform parent, float x, float y, float w = 100, float h = 50)
    {
        var go = Panel(name, parent, x, y, w, h);
        return go.AddComponent<Button>();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Down(int finger, float x, float y) { Feed.TouchDown(finger, new Vector2(x, y)); Step(); }
    public void Move(int finger, float x, float y) { Feed.TouchMove(finger, new Vector2(x, y)); Step(); }
    public void Up(int finger) { Feed.TouchUp(finger); Step(); }

    /// <summary>Down, up, and one more frame so the finger is gone.</summary>
    public void Tap(int finger, float x, float y)
    {
        Down(finger, x, y);
        Up(finger);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pointer events it gets, with the finger and movement of each.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public readonly List<(int Finger, Vector2 Delta)> Drags = new();
    public int Clicks;

    void Note(string what, PointerEventData e) => Events.Add($"{what}:{e.PointerId}");
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) { Clicks++; Note("click", e); }
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) { Note("drag", e); Drags.Add((e.PointerId, e.Delta)); }
    public void OnEndDrag(PointerEventData e) => Note("end", e);
}
