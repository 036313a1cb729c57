namespace Ironline.Engine.Animation;

/// <summary>
/// A snapshot of the state a layer plays. <see cref="NormalizedTime"/> counts clip lengths: for a looping
/// state 1.5 is halfway through the second loop; a state that does not loop holds at 1.
/// </summary>
public readonly struct AnimatorStateInfo
{
    readonly string? name;

    public AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    internal AnimatorStateInfo(AnimatorState s, float normalizedTime)
        : this(s.Name, s.NameHash, s.FullPathHash, normalizedTime, s.Length, s.Loop, s.Speed) { }

    /// <summary>The state's name; empty when the layer plays nothing.</summary>
    public string Name => name ?? "";
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public float NormalizedTime { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>True for the state's own name or for "Layer.State".</summary>
    public bool IsName(string stateName)
    {
        if (name is null) return false;
        int h = NameHash.Of(stateName);
        return h == ShortNameHash || h == FullPathHash;
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
