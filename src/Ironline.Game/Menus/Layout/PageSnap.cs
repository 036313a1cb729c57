using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Menus.Layout;

/// <summary>The arithmetic both snapping pagers share: where pages sit, which page is nearest, where a drag lands.</summary>
public static class PageSnap
{
    /// <summary>
    /// Page layout in whole units (the view's size truncated): the container <paramref name="count"/> pages long,
    /// page i centred at i × size − (size × count) / 2 + size / 2 along the paging axis (downwards when vertical).
    /// A page's snap position is the negation of its place.
    /// </summary>
    public static (Vector2 ContainerSize, Vector2 ContainerPosition, int PageSize, Vector2[] Pages) Layout(Vector2 viewSize, int count, bool horizontal)
    {
        int size = horizontal ? (int)viewSize.X : (int)viewSize.Y;
        int length = size * count;
        var pages = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            int at = i * size - length / 2 + size / 2;
            pages[i] = horizontal ? new Vector2(at, 0) : new Vector2(0, -at);
        }
        return horizontal
            ? (new Vector2(length, 0), new Vector2(length / 2, 0), size, pages)
            : (new Vector2(0, length), new Vector2(0, length / 2), size, pages);
    }

    /// <summary>
    /// Lays the container's first <paramref name="count"/> children out as pages, puts their snap positions in
    /// <paramref name="snaps"/> and returns the page size (the longest drag that still counts as a swipe).
    /// </summary>
    public static int Arrange(RectTransform container, Vector2 viewSize, int count, bool horizontal, List<Vector2> snaps)
    {
        var layout = Layout(viewSize, count, horizontal);
        container.SizeDelta = layout.ContainerSize;
        container.AnchoredPosition = layout.ContainerPosition;
        snaps.Clear();
        for (int i = 0; i < count; i++)
        {
            ((RectTransform)container.GetChild(i)).AnchoredPosition = layout.Pages[i];
            snaps.Add(-layout.Pages[i]);
        }
        return layout.PageSize;
    }

    /// <summary>The page whose snap position is closest to <paramref name="position"/>; the lower index on a tie, 0 when there are none.</summary>
    public static int Nearest(Vector2 position, List<Vector2> snaps)
    {
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < snaps.Count; i++)
        {
            float d = Vector2.DistanceSquared(position, snaps[i]);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>
    /// The page a drag from <paramref name="start"/> to <paramref name="end"/> lands on: a quick drag longer than the
    /// threshold but shorter than a page turns one page its way, any other drag settles on the nearest page.
    /// </summary>
    public static int AfterDrag(Vector2 start, Vector2 end, bool horizontal, float seconds, float quickSeconds, float minDistance,
        float maxDistance, int current, List<Vector2> snaps)
    {
        float difference = horizontal ? start.X - end.X : end.Y - start.Y;
        float length = MathF.Abs(difference);
        if (seconds < quickSeconds && length > minDistance && length < maxDistance) return difference > 0 ? current + 1 : current - 1;
        return Nearest(end, snaps);
    }

    /// <summary>
    /// One frame of the snap: the container eases toward <paramref name="target"/> at <paramref name="rate"/> per
    /// second and lands on it exactly once within half a unit. True when it has landed.
    /// </summary>
    public static bool Ease(RectTransform container, Vector2 target, float rate, float seconds)
    {
        float t = MathF.Min(rate * seconds, 1f);
        container.AnchoredPosition = Vector2.Lerp(container.AnchoredPosition, target, t);
        if (Vector2.DistanceSquared(container.AnchoredPosition, target) >= 0.25f) return false;
        container.AnchoredPosition = target;
        return true;
    }

    /// <summary>Whether the scroll view pages sideways; a view that scrolls both ways or neither pages sideways, with a warning.</summary>
    public static bool PagesSideways(ScrollRect? view, string warning)
    {
        if (view is not null && view.Horizontal != view.Vertical) return view.Horizontal;
        Log.Warning(warning);
        return true;
    }
}
