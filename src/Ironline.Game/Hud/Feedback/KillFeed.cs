using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>
/// Top right: who killed whom and with what, for both teams; the last five lines, each fading out. Each line sits
/// on a dark plate as wide as its text, so both teams' colours read on the sky as well as on a dark wall.
/// </summary>
public sealed class KillFeed : Component
{
    public const int Lines = 5;
    /// <summary>Plate opacity at full line strength; padding each side of the text, in canvas units.</summary>
    public const float PlateAlpha = 0.85f, PlatePadding = 14f;
    public static readonly Color PlateColor = new(0.04f, 0.05f, 0.07f, PlateAlpha);
    public Text[] lines = Array.Empty<Text>();
    /// <summary>One plate per line (may be empty), right-aligned with its line's text.</summary>
    public Image[] plates = Array.Empty<Image>();
    public float lifeSeconds = 6f, fadeSeconds = 1.5f;

    /// <summary>Room per line before its buffer has to grow: two names and a weapon.</summary>
    public const int LineChars = 96;

    readonly float[] bornAt = new float[Lines];
    readonly Color[] colors = new Color[Lines];
    // Lines are composed into reused buffers, so a death in play makes no string.
    readonly char[][] texts = NewBuffers();
    readonly int[] lengths = new int[Lines];
    int count;

    static char[][] NewBuffers()
    {
        var b = new char[Lines][];
        for (int i = 0; i < Lines; i++) b[i] = new char[LineChars];
        return b;
    }

    /// <summary>Newest first; makes strings, for tests and tools.</summary>
    public IReadOnlyList<string> Entries
    {
        get
        {
            var list = new string[count];
            for (int i = 0; i < count; i++) list[i] = new string(texts[i], 0, lengths[i]);
            return list;
        }
    }

    /// <summary>One kill, e.g. "You [MP5] Chief".</summary>
    public void Add(string killer, string weapon, string victim, Color color)
    {
        var reused = texts[Lines - 1];
        for (int i = Lines - 1; i > 0; i--)
        {
            texts[i] = texts[i - 1];
            lengths[i] = lengths[i - 1];
            bornAt[i] = bornAt[i - 1];
            colors[i] = colors[i - 1];
        }
        int length = killer.Length + weapon.Length + victim.Length + 6;
        if (reused.Length < length) reused = new char[length];
        var into = reused.AsSpan();
        int at = 0;
        Append(into, ref at, killer);
        Append(into, ref at, "  [");
        Append(into, ref at, weapon);
        Append(into, ref at, "]  ");
        Append(into, ref at, victim);
        texts[0] = reused;
        lengths[0] = at;
        bornAt[0] = Time.GameTime;
        colors[0] = color;
        count = Math.Min(Lines, count + 1);
        for (int i = 0; i < lines.Length && i < Lines; i++)
        {
            bool on = i < count;
            if (on) lines[i].SetChars(texts[i].AsSpan(0, lengths[i]));
            lines[i].GameObject.SetActive(on);
            if (i < plates.Length) FitPlate(i, on);
        }
    }

    static void Append(Span<char> into, ref int at, string part)
    {
        part.AsSpan().CopyTo(into[at..]);
        at += part.Length;
    }

    // The plate spans the text's width from the line box's right end, where the right-aligned text ends.
    void FitPlate(int i, bool on)
    {
        var plate = plates[i];
        plate.GameObject.SetActive(on);
        if (!on) return;
        if (lines[i].RectTransform is not { } box || plate.RectTransform is not { } rt) return;
        float width = MathF.Min(lines[i].PreferredWidth, box.SizeDelta.X) + 2f * PlatePadding;
        rt.AnchorMin = box.AnchorMin;
        rt.AnchorMax = box.AnchorMax;
        rt.Pivot = new Vector2(1f, 0.5f);
        // A little short of the line pitch, so stacked lines stay apart.
        rt.SizeDelta = new Vector2(width, box.SizeDelta.Y - 4f);
        rt.AnchoredPosition = new Vector2(box.AnchoredPosition.X + box.SizeDelta.X * (1f - box.Pivot.X) + PlatePadding,
            box.AnchoredPosition.Y + box.SizeDelta.Y * (0.5f - box.Pivot.Y));
        plate.Color = PlateColor;
    }

    public override void Update()
    {
        float now = Time.GameTime;
        for (int i = 0; i < count && i < lines.Length; i++)
        {
            float left = lifeSeconds - (now - bornAt[i]);
            if (left <= 0f)
            {
                // Older lines went before this one.
                for (int j = i; j < count && j < lines.Length; j++)
                {
                    lines[j].GameObject.SetActive(false);
                    if (j < plates.Length) plates[j].GameObject.SetActive(false);
                }
                count = i;
                break;
            }
            var c = colors[i];
            float strength = Math.Clamp(left / fadeSeconds, 0f, 1f);
            lines[i].Color = new Color(c.r, c.g, c.b, strength);
            if (i < plates.Length) plates[i].Color = new Color(PlateColor.r, PlateColor.g, PlateColor.b, PlateAlpha * strength);
        }
    }
}
