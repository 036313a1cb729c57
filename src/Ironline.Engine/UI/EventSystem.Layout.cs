using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

public sealed partial class EventSystem
{
    readonly List<Component> layouts = new();
    readonly List<(Component C, int Key)> layoutOrder = new();

    internal void RegisterLayout(Component c)
    {
        if (c is ILayoutController && !layouts.Contains(c)) layouts.Add(c);
    }

    internal void UnregisterLayout(Component c) => layouts.Remove(c);

    /// <summary>Runs every enabled layout group and fitter, parents before children, fitters before groups.</summary>
    public void RunLayout()
    {
        if (layouts.Count == 0) return;
        layoutOrder.Clear();
        for (int i = 0; i < layouts.Count; i++)
        {
            var c = layouts[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            int depth = 0;
            for (var t = c.Transform.Parent; t is not null; t = t.Parent) depth++;
            int key = depth * 2 + ((ILayoutController)c).Stage;
            int at = layoutOrder.Count;
            while (at > 0 && layoutOrder[at - 1].Key > key) at--;
            layoutOrder.Insert(at, (c, key));
        }
        for (int i = 0; i < layoutOrder.Count; i++)
        {
            var c = layoutOrder[i].C;
            try { ((ILayoutController)c).SetLayout(); }
            catch (Exception ex) { Log.Error($"{c.Name} ({c.GetType().Name}) layout: {ex}"); }
        }
        layoutOrder.Clear();
    }
}
