namespace Ironline.Balance;

/// <summary>How the bot plays: how fast it reacts, how well it aims, how fast it turns.</summary>
public sealed record BotSettings
{
    /// <summary>Seconds a target must be in sight before the bot fires at it.</summary>
    public float ReactionSeconds { get; init; } = 0.35f;
    /// <summary>Spread of the aim error in degrees (redrawn a few times a second).</summary>
    public float SpreadDegrees { get; init; } = 2f;
    /// <summary>Fastest turn, degrees per second.</summary>
    public float TurnDegreesPerSecond { get; init; } = 360f;
    /// <summary>Targets farther than this are walked toward, not shot at.</summary>
    public float EngageRange { get; init; } = 45f;
}
