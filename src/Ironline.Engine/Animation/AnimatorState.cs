using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// One state of a layer: a clip of <see cref="Length"/> seconds played at <see cref="Speed"/>, once or looping.
/// The enter and exit events fire for every animator that uses the controller.
/// </summary>
public sealed class AnimatorState
{
    float length, speed = 1f;

    internal AnimatorState(AnimatorControllerLayer layer, string name, float length, bool loop, float speed)
    {
        Layer = layer;
        Name = name;
        NameHash = Ironline.Engine.Animation.NameHash.Of(name);
        FullPathHash = Ironline.Engine.Animation.NameHash.Of(layer.Name + "." + name);
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    /// <summary>Hash of "Layer.State", which <see cref="AnimatorStateInfo.IsName"/> also accepts.</summary>
    public int FullPathHash { get; }
    public bool Loop { get; set; }

    /// <summary>Clip length in seconds; 0 is a pose that is complete at once.</summary>
    public float Length
    {
        get => length;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Animator state '{Name}': length {value} is not usable, 0 is used.");
                value = 0f;
            }
            length = value;
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Animator state '{Name}': speed {value} is not usable, 1 is used.");
                value = 1f;
            }
            speed = value;
        }
    }

    /// <summary>Raised with the animator and the layer index when an animator enters this state.</summary>
    public event Action<Animator, int>? Entered;
    /// <summary>Raised with the animator and the layer index when an animator leaves this state.</summary>
    public event Action<Animator, int>? Exited;

    internal void RaiseEntered(Animator a, int layer) => Entered?.Invoke(a, layer);
    internal void RaiseExited(Animator a, int layer) => Exited?.Invoke(a, layer);

    public override string ToString() => Name;
}
