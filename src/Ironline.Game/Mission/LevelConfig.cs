namespace Ironline.Game.Mission;

/// <summary>One row of content/levels.json: the designers' settings of a level of the "Gameplay" scene.</summary>
public sealed class LevelConfig
{
    public int number;
    public LevelObjective objective = LevelObjective.TeamMatch;
    public string missionDetails = "";
    public string hintText = "";
    /// <summary>Length of the match clock in seconds.</summary>
    public float totalTime = 600f;
    /// <summary>Scripted-enemy kills that win the mission (kill-target levels).</summary>
    public int totalEnemies = 3;
    /// <summary>Seconds of the hostage countdown (hostage levels).</summary>
    public int hostageTime = 30;
    /// <summary>Soldiers per team at the start of the match.</summary>
    public int eachTeamPlayersCount = 5;
}
