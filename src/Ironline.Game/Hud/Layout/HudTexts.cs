using Ironline.Game.State;

namespace Ironline.Game.Hud.Layout;

/// <summary>content/hud.json: the result lines of the team-match screen and the loading tip.</summary>
public sealed class HudTexts
{
    public const string FileName = "hud.json";

    public string[] winResultText = Array.Empty<string>();
    public string[] failedResultText = Array.Empty<string>();
    public string[] tieResultText = Array.Empty<string>();
    public string loadingTip = "";

    public static HudTexts Load() => ContentFiles.Load<HudTexts>(FileName);
}
