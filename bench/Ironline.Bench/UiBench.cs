/*
 * Times the event system's BeginFrame, and the whole frame around it, on a menu-like canvas. Run
 * builds the tree, puts two scripted fingers down and moves both before every frame. PassStart and
 * PassEnd are ordered directly before and after the event system and share a static timestamp;
 * PassEnd leaves the elapsed time in LastMs, which StepOnce collects after each step. The two
 * event pass rows come from those probes, while the frame row comes from Measure.
 */
using System.Diagnostics;
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Bench;

/// <summary>Cost of the interface event pass: 1,000 widgets, two fingers down and moving every frame.</summary>
public static class UiBench
{
    // Two probes around the event system time its BeginFrame alone.
    public sealed class PassStart : EngineSystem
    {
        public static long T0;
        public override int Order => EventSystem.EventOrder - 1;
        public override void BeginFrame() => T0 = Stopwatch.GetTimestamp();
    }

    public sealed class PassEnd : EngineSystem
    {
        public static double LastMs;
        public override int Order => EventSystem.EventOrder + 1;
        public override void BeginFrame() => LastMs = Stopwatch.GetElapsedTime(PassStart.T0).TotalMilliseconds;
    }

    public static IEnumerable<(string, double, string, long)> Run()
    {
        using var host = new HeadlessHost();
        var feed = new ScriptedInput();
        host.Runtime.GetSystem<InputSystem>().Source = feed;
        // The results are not used; asking for the two probes is what brings them into the
        // runtime.
        host.Runtime.GetSystem<PassStart>();
        host.Runtime.GetSystem<PassEnd>();
        int widgets = 0;
        host.Load(_ => widgets = Build());
        host.Step(5);

        feed.TouchDown(0, new Vector2(100, 500));   // drags the scroll list
        feed.TouchDown(1, new Vector2(1000, 100));  // slides across the button grid
        host.Step();
        int frame = 0;
        // Has room for the 3,000 warm-up and 500 measured passes, so the list need not grow during
        // the measurement.
        var passes = new List<double>(4000);
        void StepOnce()
        {
            frame++;
            // A triangle wave over 120 frames: 59 at frame 59, 60 at frame 60, 1 at frame 119 and
            // 0 at frame 120. Finger 0 thus travels up to 240 units and finger 1 up to 720 across
            // and 360 down.
            float wobble = frame % 120 < 60 ? frame % 60 : 60 - frame % 60;
            feed.TouchMove(0, new Vector2(100, 500 - wobble * 4));
            feed.TouchMove(1, new Vector2(1000 + wobble * 12, 100 + wobble * 6));
            host.Step();
            passes.Add(PassEnd.LastMs);
        }
        // A long warm-up so the numbers are those of optimised code, as in a running game.
        const int warmup = 3000;
        var r = Measure.Samples(500, StepOnce, warmup);
        // StepOnce records the warm-up passes too, so they are dropped here before sorting for the
        // percentiles.
        var sorted = passes.Skip(warmup).OrderBy(x => x).ToArray();
        // The byte count belongs to the whole step, not to the event pass alone.
        yield return ($"ui event pass, {widgets:N0} widgets, 2 fingers moving (p50)", Measure.Percentile(sorted, 0.5), "ms", r.BytesPerRun);
        yield return ($"ui event pass, {widgets:N0} widgets, 2 fingers moving (p99)", Measure.Percentile(sorted, 0.99), "ms", r.BytesPerRun);
        yield return ($"ui frame, {widgets:N0} widgets, 2 fingers moving (p50)", r.P50Ms, "ms", r.BytesPerRun);
    }

    /// <summary>A menu-like tree: a scroll list of rows and a grid of buttons with labels and icons.</summary>
    static int Build()
    {
        var canvasGo = new GameObject("Canvas", new RectTransform());
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        int count = 0;

        var view = Panel("list view", canvasGo.Transform, 20, 20, 400, 1000);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("content", new RectTransform());
        content.Transform.SetParent(view.Transform, false);
        // 100 rows of 60 make the content 6,000 high inside a view of 1,000, so the drag has
        // something to scroll.
        Place((RectTransform)content.Transform, 0, 0, 400, 100 * 60);
        scroll.Content = (RectTransform)content.Transform;
        scroll.Horizontal = false;
        count++;
        for (int i = 0; i < 100; i++)
        {
            var row = Panel("row" + i, content.Transform, 0, i * 60, 400, 56);
            row.AddComponent<Button>();
            Label(row.Transform, "Mission " + i);
            count += 2;
        }

        for (int p = 0; p < 10; p++)
        {
            // Five panels to a row: panel 7 lands in column 2 of the second row, at x 1040, y 540.
            var panel = Panel("panel" + p, canvasGo.Transform, 460 + (p % 5) * 290, 20 + (p / 5) * 520, 280, 500);
            count++;
            for (int i = 0; i < 26; i++)
            {
                var b = Panel("btn" + i, panel.Transform, 10 + (i % 2) * 135, 10 + (i / 2) * 37, 125, 34);
                b.AddComponent<Button>();
                Label(b.Transform, "Item");
                // Icon and label ignore raycasts, so a finger over them hits the button beneath.
                Panel("icon", b.Transform, 2, 2, 30, 30).GetComponent<Image>()!.RaycastTarget = false;
                count += 3;
            }
        }
        // The list gives 201 widgets and the panels 10 * (1 + 26 * 3) = 790, so 9 small panels
        // bring the count to 1,000. Canvas and scroll content are not counted.
        for (; count < 1000; count++) Panel("deco" + count, canvasGo.Transform, 0, 1060, 4, 4);
        return count;
    }

    static GameObject Panel(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        Place((RectTransform)go.Transform, x, y, w, h);
        go.AddComponent<Image>();
        return go;
    }

    static void Label(Transform parent, string text)
    {
        var go = new GameObject("label", new RectTransform());
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.RaycastTarget = false;
    }

    static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        // Everything hangs from the parent's top left corner, so callers give y downwards and it
        // is negated below.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
    }
}
