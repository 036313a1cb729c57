using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>Top right: who killed whom and with what, for both teams; the last five lines, each fading out.</summary>
public sealed class KillFeed : Component
{
    public const int Lines = 5;
    public Text[] lines = Array.Empty<Text>();
    public float lifeSeconds = 6f, fadeSeconds = 1.5f;

    readonly float[] bornAt = new float[Lines];
    readonly Color[] colors = new Color[Lines];
    readonly string[] texts = new string[Lines];
    int count;

    /// <summary>Newest first.</summary>
    public IReadOnlyList<string> Entries => new ArraySegment<string>(texts, 0, count);

    /// <summary>One kill, e.g. "You [MP5] Chief".</summary>
    public void Add(string killer, string weapon, string victim, Color color)
    {
        for (int i = Lines - 1; i > 0; i--)
        {
            texts[i] = texts[i - 1];
            bornAt[i] = bornAt[i - 1];
            colors[i] = colors[i - 1];
        }
        texts[0] = string.Concat(killer, "  [", weapon, "]  ", victim);
        bornAt[0] = Time.GameTime;
        colors[0] = color;
        count = Math.Min(Lines, count + 1);
        for (int i = 0; i < lines.Length && i < Lines; i++)
        {
            bool on = i < count;
            if (on) lines[i].Value = texts[i];
            lines[i].GameObject.SetActive(on);
        }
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
                for (int j = i; j < count && j < lines.Length; j++) lines[j].GameObject.SetActive(false);
                count = i;
                break;
            }
            var c = colors[i];
            lines[i].Color = new Color(c.r, c.g, c.b, Math.Clamp(left / fadeSeconds, 0f, 1f));
        }
    }
}
