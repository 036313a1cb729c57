using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

using Input = Ironline.Engine.Input.Input;

/// <summary>
/// The root of an on-screen interface: it covers the window, scales its content (through a <see cref="CanvasScaler"/>
/// on the same object) and is drawn and hit-tested above canvases with a lower <see cref="SortingOrder"/>.
/// A canvas nested inside another canvas is laid out and drawn as part of its parent.
/// </summary>
public sealed class Canvas : Component
{
    int sortingOrder;
    float scaleFactor = 1f;

    /// <summary>Higher is drawn later and hit first.</summary>
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>Canvas units → screen pixels: from the scaler when there is one, else the value set here (1).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ComputeScale(Input.ScreenWidth, Input.ScreenHeight) : scaleFactor;
        }
        set { scaleFactor = MathF.Max(0.01f, value); RectTransform.LayoutEpoch++; }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no interface element is above it: it covers the screen and sorts on its own.</summary>
    public bool IsRootCanvas => Transform.Parent is not Ironline.Engine.UI.RectTransform;

    /// <summary>Registration order, the tie-break between canvases of the same sorting order.</summary>
    internal int Sequence;

    public override void Awake()
    {
        if (Transform is not Ironline.Engine.UI.RectTransform)
            Log.Warning($"{Name}: a canvas needs an object made with a RectTransform; nothing on it will show.");
    }

    public override void OnEnable()
    {
        RectTransform.LayoutEpoch++;
        _ = Input.System; // the input system must exist before the event system reads it
        EventSystem.Current.Register(this);
        // Objects parented here keeping their world pose need the canvas's own pose to be current.
        RectTransform?.Sync();
    }

    public override void OnDisable()
    {
        RectTransform.LayoutEpoch++;
        EventSystem.ForRuntime?.Unregister(this);
    }

    /// <summary>
    /// What to draw, back to front: every visible graphic of this canvas in hierarchy order (later siblings on
    /// top), with its window rectangle, clip rectangle and final colour.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into) => UiTreeWalker.Collect(this, into, forRaycast: false);
}
