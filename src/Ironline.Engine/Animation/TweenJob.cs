using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// One running tween. Jobs are pooled: <see cref="Id"/> changes each time a job is recycled so a stale
/// <see cref="TweenHandle"/> cannot touch the tween that reuses it.
/// </summary>
internal sealed class TweenJob
{
    public int Id;
    public bool Alive, Started, FromKnown, RealTime;
    public TweenKind Kind;
    public GameObject? Owner;
    public Transform? Target;
    /// <summary>Start and end values; rotations keep the quaternion's components here.</summary>
    public Vector4 From, To;
    public Func<float>? GetFloat;
    public Func<Vector2>? GetVector2;
    public Func<Vector3>? GetVector3;
    public Func<Vector4>? GetVector4;
    public Action<float>? SetFloat;
    public Action<Vector2>? SetVector2;
    public Action<Vector3>? SetVector3;
    public Action<Vector4>? SetVector4;
    public float Duration, Delay;
    public Ease Ease;
    /// <summary>Round trips to play there and back: 0 none, -1 forever.</summary>
    public int PingPongLoops;
    public float CreatedGameTime, CreatedRealTime;
    public Action? Completed;

    /// <summary>Where the tween comes to rest: the start value after ping-pong loops or the ping-pong curve.</summary>
    public bool EndsAtStart => PingPongLoops != 0 || Easing.EndsAtStart(Ease);

    /// <summary>Reads the start value from the target or the getter, for tweens that were given only an end value.</summary>
    public void CaptureFrom()
    {
        Started = true;
        if (FromKnown) return;
        From = Kind switch
        {
            TweenKind.Scale => V(Target!.LocalScale),
            TweenKind.LocalPosition => V(Target!.LocalPosition),
            TweenKind.Position => V(Target!.Position),
            TweenKind.LocalRotation => Q(Target!.LocalRotation),
            TweenKind.Float => new Vector4(GetFloat!(), 0f, 0f, 0f),
            TweenKind.Vector2 => new Vector4(GetVector2!(), 0f, 0f),
            TweenKind.Vector3 => V(GetVector3!()),
            _ => GetVector4!(),
        };
        FromKnown = true;
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> (may overshoot 0..1).</summary>
    public void Apply(float e)
    {
        if (Kind == TweenKind.LocalRotation)
        {
            Target!.LocalRotation = Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), e);
            return;
        }
        Write(From + (To - From) * e);
    }

    public void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Scale: Target!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: Target!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Position: Target!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotation: Target!.LocalRotation = ToQuaternion(v); break;
            case TweenKind.Float: SetFloat!(v.X); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            default: SetVector4!(v); break;
        }
    }

    public void Clear()
    {
        Alive = Started = FromKnown = RealTime = false;
        Owner = null;
        Target = null;
        GetFloat = null; GetVector2 = null; GetVector3 = null; GetVector4 = null;
        SetFloat = null; SetVector2 = null; SetVector3 = null; SetVector4 = null;
        Completed = null;
        From = To = default;
        Duration = Delay = 0f;
        Ease = Ease.Linear;
        PingPongLoops = 0;
    }

    public static Vector4 V(Vector3 v) => new(v, 0f);
    public static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
