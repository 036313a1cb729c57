namespace Ironline.Engine.Animation;

/// <summary>One test a transition needs to pass, on a parameter named in the controller.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        ParameterHash = NameHash.Of(parameter);
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public int ParameterHash { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
