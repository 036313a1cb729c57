namespace Ironline.Engine.Animation;

/// <summary>A named input of a controller's state machine, with the value every animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        NameHash = Ironline.Engine.Animation.NameHash.Of(name);
        Type = type;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorParameterType Type { get; }

    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    /// <summary>Default of a bool; triggers always start unset.</summary>
    public bool DefaultBool { get; set; }
}
