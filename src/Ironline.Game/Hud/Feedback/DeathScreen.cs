using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>Shown while the player is down: who did it and the respawn count-down ("Respawn in 3").</summary>
public sealed class DeathScreen : Component
{
    public Text? byText, countText;
    float respawnAt;
    bool counting;
    int shown = -1;

    static readonly string[] Counts = Enumerable.Range(0, 10).Select(n => "Respawn in " + n).ToArray();

    public const string KilledByPrefix = "Killed by ";

    /// <summary>The longest killer's name the line keeps room for ahead; a longer one grows the line once.</summary>
    public const int NameRoom = 48;

    /// <summary>Made with the HUD: the count texts and the line's room, so the first death in play makes neither.</summary>
    public void Prepare()
    {
        _ = Counts.Length;
        byText?.ReserveChars(KilledByPrefix.Length + NameRoom);
    }

    /// <summary>"Killed by NAME", written into the label's buffer: a death in play makes no string.</summary>
    public void ShowKilledBy(string killer, float secondsToRespawn)
    {
        if (byText is not null)
        {
            Span<char> line = stackalloc char[Math.Min(256, KilledByPrefix.Length + killer.Length)];
            KilledByPrefix.AsSpan().CopyTo(line);
            var name = killer.AsSpan(0, Math.Min(killer.Length, line.Length - KilledByPrefix.Length));
            name.CopyTo(line[KilledByPrefix.Length..]);
            byText.SetChars(line);
        }
        Open(secondsToRespawn);
    }

    public void Show(string killedBy, float secondsToRespawn)
    {
        if (byText is not null) byText.Value = killedBy;
        Open(secondsToRespawn);
    }

    void Open(float secondsToRespawn)
    {
        counting = secondsToRespawn > 0f;
        respawnAt = Time.GameTime + secondsToRespawn;
        shown = -1;
        if (countText is not null)
        {
            countText.GameObject.SetActive(counting);
            if (counting) countText.Value = Counts[Math.Clamp((int)MathF.Ceiling(secondsToRespawn), 0, 9)];
        }
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public override void Update()
    {
        if (!counting || countText is null) return;
        int n = Math.Clamp((int)MathF.Ceiling(respawnAt - Time.GameTime), 0, 9);
        if (n == shown) return;
        shown = n;
        countText.Value = Counts[n];
    }
}
