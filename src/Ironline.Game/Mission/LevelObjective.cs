using System.Text.Json.Serialization;

namespace Ironline.Game.Mission;

/// <summary>What a level adds on top of the timed team match.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<LevelObjective>))]
public enum LevelObjective
{
    TeamMatch,
    KillTarget,
    Bomb,
    Hostage,
}
