using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, if it has one,
/// the exit time has been reached. Triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new(2);
    float exitTime, duration, offset;

    // Filled in when the controller compiles.
    internal int FromIndex = -1, ToIndex = -1;
    internal bool Valid;
    internal ResolvedCondition[] Resolved = Array.Empty<ResolvedCondition>();

    internal AnimatorTransition(AnimatorControllerLayer layer, string? from, string to)
    {
        Layer = layer;
        From = from;
        To = to;
    }

    public AnimatorControllerLayer Layer { get; }
    /// <summary>Source state name, or null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public bool IsFromAnyState => From is null;
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state at which the transition may fire.</summary>
    public float ExitTime { get => exitTime; set => exitTime = Sanitize(value, "exit time"); }

    /// <summary>Cross-fade length in seconds (0 = cut).</summary>
    public float Duration { get => duration; set => duration = Sanitize(value, "duration"); }

    /// <summary>Normalized time the destination state starts at.</summary>
    public float Offset { get => offset; set => offset = Sanitize(value, "offset"); }

    /// <summary>For any-state transitions: may it re-enter the state that is already playing? Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Layer.Controller.MarkChanged();
        return this;
    }

    /// <summary>Bool condition: true or false.</summary>
    public AnimatorTransition When(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equal, value);
    public AnimatorTransition WhenNotEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Fires only once the source state reaches <paramref name="normalizedTime"/> (each loop for looping states).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{From ?? "Any State"} -> {To}";

    float Sanitize(float value, string what)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Warning($"Animator transition {this}: {what} {value} is not usable, 0 is used.");
        return 0f;
    }
}
