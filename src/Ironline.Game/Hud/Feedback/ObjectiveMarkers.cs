using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>
/// Markers over what the level asks for (the bomb, the hostages, each kill-target leader) with the distance,
/// held at the screen edge when off screen or behind; and the leaders' counter ("LEADERS 1/3"). A marker held at
/// the edge slides along it off the HUD's own panels there (the key hints and their counters), so it never hides
/// under one.
/// </summary>
public sealed class ObjectiveMarkers : Component
{
    sealed class Marker
    {
        public Transform Target = null!;
        public string Label = "";
        public Text Text = null!;
        public Func<bool>? Done;
        /// <summary>Height of the label over the target; null: the common lift (over a person's head).</summary>
        public float? Lift;
    }

    public Camera? view;
    public RectTransform? canvasRoot;
    public Text? leadersText;
    public float edgeMargin = 60f, lift = 2.2f;
    /// <summary>Part of the screen height kept clear at the top for edge-held markers (the HUD's top row).</summary>
    public float topBand = 0.16f;

    /// <summary>HUD panels an edge-held marker keeps off, each with its own children (a hint plate, a counter badge).</summary>
    public readonly List<RectTransform> panels = new();
    /// <summary>Space kept between a marker and a panel it stepped round, in screen pixels.</summary>
    public float panelGap = 6f;
    /// <summary>Least room between an edge-held label's words and the screen's side.</summary>
    const float EdgeInset = 8f;

    readonly List<Marker> markers = new();
    Rect[] panelRects = Array.Empty<Rect>();
    Func<(int Killed, int Total)>? leaders;
    string[] leaderTexts = Array.Empty<string>();
    int leadersShown = -1;

    public int Count => markers.Count;

    // The panels are all known by now: their rectangles' room is made before play, not at the first edge-held frame.
    public override void Start()
    {
        if (panelRects.Length < panels.Count) panelRects = new Rect[panels.Count];
    }

    public void Add(Transform target, string label, Text text, Func<bool>? done = null, float? lift = null)
    {
        // Room for the name and any distance, made now rather than at the first distance shown in play.
        text.ReserveChars(label.Length + 16);
        markers.Add(new Marker { Target = target, Label = label, Text = text, Done = done, Lift = lift });
    }

    public void TrackLeaders(Func<(int Killed, int Total)> count, int total)
    {
        leaders = count;
        leaderTexts = Enumerable.Range(0, Math.Max(0, total) + 1).Select(k => $"LEADERS {k}/{total}").ToArray();
        leadersText?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Where a marker goes on a screen of the given size: on the point, or clamped to the edge toward it. A marker
    /// held at the edge keeps <paramref name="topMargin"/> (at least <paramref name="margin"/>) from the top, below
    /// the HUD's top row of panels, so it never sits on the health or ammunition figures.
    /// </summary>
    public static Vector2 Place(Vector3 screen, float width, float height, float margin, float topMargin = 0f) =>
        Place(screen, width, height, margin, topMargin, out _);

    /// <summary>As <see cref="Place(Vector3, float, float, float, float)"/>; <paramref name="held"/> says the marker was held at the edge.</summary>
    public static Vector2 Place(Vector3 screen, float width, float height, float margin, float topMargin, out bool held)
    {
        held = false;
        var p = new Vector2(screen.X, screen.Y);
        var centre = new Vector2(width / 2f, height / 2f);
        if (screen.Z < 0f) p = centre - (p - centre) * 1000f; // behind: mirror it out past the edge
        // In view: on its point, even in the top row, so it can be aimed at.
        else if (p.X >= margin && p.X <= width - margin && p.Y >= margin && p.Y <= height - margin) return p;
        var d = p - centre;
        float top = MathF.Min(MathF.Max(margin, topMargin), height / 2f - 1f);
        float hx = MathF.Max(width / 2f - margin, 1f);
        float hy = MathF.Max(d.Y < 0f ? height / 2f - top : height / 2f - margin, 1f);
        float scale = MathF.Max(MathF.Abs(d.X) / hx, MathF.Abs(d.Y) / hy);
        if (scale <= 1f) return p;
        held = true;
        return centre + d / scale;
    }

    /// <summary>
    /// Slides an edge-held label of half-size <paramref name="half"/> at <paramref name="at"/> along its edge until it
    /// overlaps none of <paramref name="panels"/>: up or down a side edge, left or right along the top or bottom,
    /// whichever way is nearer, going on that way past panels stacked next to each other. It stays on the screen,
    /// below <paramref name="topMargin"/>; when there is no free place that way it tries the other.
    /// </summary>
    public static Vector2 AvoidPanels(Vector2 at, Vector2 half, ReadOnlySpan<Rect> panels, float width, float height,
        float margin, float topMargin = 0f, float gap = 6f)
    {
        if (panels.IsEmpty) return at;
        var centre = new Vector2(width / 2f, height / 2f);
        float top = MathF.Min(MathF.Max(margin, topMargin), height / 2f - 1f);
        float hx = MathF.Max(width / 2f - margin, 1f), hy = MathF.Max(height / 2f - margin, 1f);
        // Held on a side edge: move along y; on the top or bottom edge: along x.
        bool side = MathF.Abs(at.X - centre.X) / hx >= MathF.Abs(at.Y - centre.Y) / hy;
        float lo = side ? top + half.Y : half.X, hi = side ? height - half.Y : width - half.X;
        int first = Overlapping(at, half, panels);
        if (first < 0) return at;
        var r = panels[first];
        float before = side ? r.YMin - half.Y - gap : r.XMin - half.X - gap;
        float after = side ? r.YMax + half.Y + gap : r.XMax + half.X + gap;
        float now = side ? at.Y : at.X;
        int way = now - before <= after - now ? -1 : 1;
        for (int attempt = 0; attempt < 2; attempt++, way = -way)
        {
            var p = at;
            for (int step = 0; step <= panels.Length; step++)
            {
                int k = Overlapping(p, half, panels);
                if (k < 0)
                {
                    float v = side ? p.Y : p.X;
                    if (v >= lo && v <= hi) return p;
                    break;
                }
                var pr = panels[k];
                if (side) p.Y = way < 0 ? pr.YMin - half.Y - gap : pr.YMax + half.Y + gap;
                else p.X = way < 0 ? pr.XMin - half.X - gap : pr.XMax + half.X + gap;
            }
        }
        return at;
    }

    static int Overlapping(Vector2 at, Vector2 half, ReadOnlySpan<Rect> panels)
    {
        var box = new Rect(at - half, half * 2f);
        for (int i = 0; i < panels.Length; i++)
            if (panels[i].Width > 0f && panels[i].Overlaps(box)) return i;
        return -1;
    }

    /// <summary>The screen rectangles of the panels showing now, each grown over its showing children.</summary>
    int ShowingPanels()
    {
        if (panelRects.Length < panels.Count) panelRects = new Rect[panels.Count];
        int n = 0;
        foreach (var panel in panels)
        {
            if (!panel.IsAlive() || !panel.GameObject.ActiveInHierarchy) continue;
            bool any = false;
            var r = default(Rect);
            Grow(panel, ref r, ref any);
            for (int i = 0; i < panel.ChildCount; i++)
                if (panel.GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy) Grow(child, ref r, ref any);
            if (any) panelRects[n++] = r;
        }
        return n;
    }

    // A faded touch button (alpha 0 with keys and mouse) takes no room; its hint plate, which ignores that fade, does.
    static void Grow(RectTransform t, ref Rect r, ref bool any)
    {
        if (CanvasGroup.AlphaFor(t.GameObject) <= 0f) return;
        var s = t.GetScreenRect();
        if (s.Width <= 0f || s.Height <= 0f) return;
        r = any ? Rect.MinMax(MathF.Min(r.XMin, s.XMin), MathF.Min(r.YMin, s.YMin), MathF.Max(r.XMax, s.XMax), MathF.Max(r.YMax, s.YMax)) : s;
        any = true;
    }

    public override void LateUpdate()
    {
        if (leaders is not null && leadersText is not null)
        {
            int k = Math.Clamp(leaders().Killed, 0, leaderTexts.Length - 1);
            if (k != leadersShown) { leadersShown = k; leadersText.Value = leaderTexts[k]; }
        }
        if (view is null || !view.IsActiveAndEnabled) return;
        var eye = view.Transform.Position;
        int showing = -1;
        foreach (var m in markers)
        {
            bool on = m.Target.IsAlive() && m.Target.GameObject.ActiveInHierarchy && !(m.Done?.Invoke() ?? false);
            if (m.Text.GameObject.ActiveSelf != on) m.Text.GameObject.SetActive(on);
            if (!on) continue;
            var top = m.Target.Position + new Vector3(0f, m.Lift ?? lift, 0f);
            int metres = (int)MathF.Round(Vector3.Distance(eye, m.Target.Position));
            ShowDistance(m.Text, m.Label, metres);
            float w = Ironline.Engine.Input.Input.ScreenWidth, h = Ironline.Engine.Input.Input.ScreenHeight;
            var at = Place(view.WorldToScreenPoint(top), w, h, edgeMargin, h * topBand, out bool held);
            var rt = (RectTransform)m.Text.Transform;
            if (held)
            {
                var box = rt.GetScreenRect();
                // The words, not the whole text box: a short label may sit close beside a panel.
                float words = m.Text.PreferredWidth * rt.WorldScale.X;
                var half = new Vector2(MathF.Min(box.Width, words) / 2f, box.Height / 2f);
                // Held at the edge the words stay whole on the screen, however wide the label is at this size.
                at.X = Math.Clamp(at.X, MathF.Min(half.X + EdgeInset, w / 2f), MathF.Max(w - half.X - EdgeInset, w / 2f));
                if (panels.Count > 0)
                {
                    if (showing < 0) showing = ShowingPanels();
                    at = AvoidPanels(at, half, panelRects.AsSpan(0, showing), w, h, edgeMargin, h * topBand, panelGap);
                }
            }
            rt.SetScreenPosition(at);
        }
    }

    // "Bomb 42 m" written into the label's buffer: each new distance walked to makes no string.
    static void ShowDistance(Text text, string name, int metres)
    {
        if (name.Length > 200) { text.Value = name + " " + metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m"; return; }
        Span<char> line = stackalloc char[name.Length + 16];
        name.AsSpan().CopyTo(line);
        int at = name.Length;
        line[at++] = ' ';
        metres.TryFormat(line[at..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        at += written;
        line[at++] = ' ';
        line[at++] = 'm';
        text.SetChars(line[..at]);
    }
}
