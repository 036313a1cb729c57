using System.Globalization;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Game.Services;

/// <summary>The analytics event names the game sends, letter for letter (the misspelt "compeleted" is the name the reports know).</summary>
public static class AnalyticsEvents
{
    public const string MapSelection = "MapSelection";
    public const string LoadingGamePlay = "LoadingGamePlay";
    public const string Settings = "Settings";
    public const string GameQuit = "GameQuit";
    public const string MoreGames = "MoreGames";
    public const string Statistics = "Statistics";
    public const string Gameplay = "Gameplay";
    public const string MatchWonScore = "MatchWon_Score_";
    public const string MatchLostScore = "MatchLost_Score_";
    public const string MatchTiedScore = "MatchTied_Score_";
    public const string StartLevel = "start_level_";
    public const string FailLevel = "fail_level_";
    public const string RestartLevel = "restart_level_";
    public const string CompletedLevel = "compeleted_level_";

    /// <summary>A name followed by a number in decimal.</summary>
    public static string With(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>A map-level event: the prefix followed by the level chosen in the map ("SelectedLevel").</summary>
    public static string ForSelectedLevel(string prefix) => With(prefix, Profile.GetInt(GameConfiguration.gameSelectedlevel, 0));

    /// <summary>The team-match result event for the player's team score.</summary>
    public static string MatchResult(int yourTeamScore, int opponentTeamScore) =>
        With(yourTeamScore > opponentTeamScore ? MatchWonScore : yourTeamScore < opponentTeamScore ? MatchLostScore : MatchTiedScore, yourTeamScore);

    /// <summary>Sends the event if the bridge exists.</summary>
    public static void Send(string name)
    {
        var bridge = IntegrationManager.Instance;
        if (bridge.IsAlive()) bridge!.SetEvent(name);
    }
}
