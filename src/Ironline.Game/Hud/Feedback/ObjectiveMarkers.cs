using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>
/// Markers over what the level asks for (the bomb, the hostages, each kill-target leader) with the distance,
/// held at the screen edge when off screen or behind; and the leaders' counter ("LEADERS 1/3").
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

    readonly List<Marker> markers = new();
    Func<(int Killed, int Total)>? leaders;
    string[] leaderTexts = Array.Empty<string>();
    int leadersShown = -1;

    public int Count => markers.Count;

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
    public static Vector2 Place(Vector3 screen, float width, float height, float margin, float topMargin = 0f)
    {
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
        return scale > 1f ? centre + d / scale : p;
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
        foreach (var m in markers)
        {
            bool on = m.Target.IsAlive() && m.Target.GameObject.ActiveInHierarchy && !(m.Done?.Invoke() ?? false);
            if (m.Text.GameObject.ActiveSelf != on) m.Text.GameObject.SetActive(on);
            if (!on) continue;
            var top = m.Target.Position + new Vector3(0f, m.Lift ?? lift, 0f);
            int metres = (int)MathF.Round(Vector3.Distance(eye, m.Target.Position));
            ShowDistance(m.Text, m.Label, metres);
            float w = Ironline.Engine.Input.Input.ScreenWidth, h = Ironline.Engine.Input.Input.ScreenHeight;
            var at = Place(view.WorldToScreenPoint(top), w, h, edgeMargin, h * topBand);
            ((RectTransform)m.Text.Transform).SetScreenPosition(at);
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
