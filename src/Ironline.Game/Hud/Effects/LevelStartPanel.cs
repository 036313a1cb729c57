using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Mission;
using Ironline.Game.State;

namespace Ironline.Game.Hud.Effects;

/// <summary>The mission-details panel: fixed texts, and game time resumes whenever the panel closes.</summary>
public class LevelStartPanel : Component
{
    public Text? Heading;
    public Text? levelDetails;
    public Image? BG;
    public Sprite[] sprites = Array.Empty<Sprite>();
    GameController? gc;

    public const string HeadingText = "Mission Details";
    public const string DetailsText =
        "You are selected in counter terrorist squad, you have only have 10 minutes, help your team members in killing terrorists and lead the score";

    public override void OnEnable()
    {
        gc = MyGameController.Live?.gameController;
        if (Heading is not null) Heading.Value = HeadingText;
        if (levelDetails is not null) levelDetails.Value = gc.IsAlive() ? DetailsFor(gc!.totalTime) : DetailsText;
    }

    /// <summary>The briefing with the level's own clock in place of the "10 minutes" every level used to claim.</summary>
    public static string DetailsFor(float totalSeconds)
    {
        int s = Math.Max(0, (int)MathF.Round(totalSeconds));
        int m = s / 60, rest = s % 60;
        string clock = rest == 0 ? (m == 1 ? "1 minute" : $"{m} minutes")
            : m == 0 ? $"{rest} seconds" : $"{m} minutes {rest} seconds";
        return DetailsText.Replace("10 minutes", clock, StringComparison.Ordinal);
    }

    public void StopTime() => Time.TimeScale = 0f;

    public override void OnDisable() => Time.TimeScale = 1f;
}
