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

    public void Show(string killedBy, float secondsToRespawn)
    {
        if (byText is not null) byText.Value = killedBy;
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
