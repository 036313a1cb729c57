namespace Ironline.Engine.Animation;

/// <summary>A condition with its parameter looked up, ready for the per-frame test.</summary>
internal readonly struct ResolvedCondition
{
    public ResolvedCondition(int parameter, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Type = type;
        Mode = mode;
        Threshold = threshold;
    }

    public readonly int Parameter;
    public readonly AnimatorParameterType Type;
    public readonly AnimatorConditionMode Mode;
    public readonly float Threshold;
}
