namespace Ironline.Engine;

/// <summary>Walks a canvas depth first, in draw order, carrying canvas-group alpha, raycast blocking and mask clipping.</summary>
internal static class UiTreeWalker
{
    public static void Collect(Canvas canvas, List<UiDrawItem> into, bool forRaycast)
    {
        if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform) return;
        Walk(canvas.GameObject, canvas, 1f, true, false, default, into, forRaycast);
    }

    static void Walk(GameObject go, Canvas canvas, float alpha, bool blocks, bool clipped, Rect clip,
        List<UiDrawItem> into, bool forRaycast)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.Enabled)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if (c is RectMask2D m && m.Enabled && go.Transform is RectTransform mrt)
            {
                var r = mrt.GetScreenRect();
                clip = clipped ? Rect.Intersect(clip, r) : r;
                clipped = true;
            }
        }
        if (forRaycast && !blocks) return; // nothing below can catch pointers
        if (!forRaycast && alpha <= 0f) return; // nothing below can be seen

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed || go.Transform is not RectTransform rt) continue;
            if (forRaycast && !gr.RaycastTarget) continue;
            var color = gr.Color * gr.TintColor;
            color.a *= alpha;
            into.Add(new UiDrawItem
            {
                Graphic = gr, ScreenRect = rt.GetScreenRect(), ClipRect = clip, Clipped = clipped,
                Color = color, SortingOrder = canvas.SortingOrder, Canvas = canvas,
            });
        }

        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].GameObject, canvas, alpha, blocks, clipped, clip, into, forRaycast);
    }
}
