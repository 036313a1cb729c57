/*
 * Starts tweens by filling a TweenJob and handing it to the current runtime's TweenSystem, whose
 * handle goes back to the caller. Each starter first checks its object, or its callbacks and
 * owner; Make then rents a job and sets the common fields, the starter adds what is specific to
 * its kind, and System.Start comes last. Input that fails the checks logs a warning and yields a
 * default handle. Floats and Vector2 values are padded with zeros to fit the job's Vector4 fields.
 */
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// The tweening calls the game uses for pop-ins, moves and fades. Transform tweens start from the value
/// the object has when the tween starts and end with the object; value tweens hand each step to a setter
/// (bind them to an object with the <c>owner</c> argument or <see cref="TweenHandle.SetOwner"/>).
/// Several tweens may drive the same property; the one started last writes last.
/// </summary>
public static class Tween
{
    static EngineRuntime? cachedRuntime;
    static TweenSystem? cachedSystem;

    /// <summary>The current runtime's tween system, cached so starting a tween allocates nothing.</summary>
    static TweenSystem System
    {
        get
        {
            var r = EngineRuntime.Current;
            // Comparing the runtime as well as the system keeps a replaced runtime from being
            // served its predecessor's tween system.
            if (!ReferenceEquals(r, cachedRuntime) || cachedSystem is null)
            {
                // The system is stored before the runtime, so if GetSystem throws, the runtimes
                // still differ and the next call looks it up again.
                cachedSystem = r.GetSystem<TweenSystem>();
                cachedRuntime = r;
            }
            return cachedSystem;
        }
    }

    public static TweenHandle Scale(GameObject go, Vector3 to, float duration) => OnTransform(go, TweenKind.Scale, TweenJob.V(to), duration, nameof(Scale));
    /// <summary>
    /// One number scales all three axes: 0.5 becomes (0.5, 0.5, 0.5).
    /// </summary>
    public static TweenHandle Scale(GameObject go, float to, float duration) => Scale(go, new Vector3(to), duration);
    public static TweenHandle LocalPosition(GameObject go, Vector3 to, float duration) => OnTransform(go, TweenKind.LocalPosition, TweenJob.V(to), duration, nameof(LocalPosition));
    public static TweenHandle Position(GameObject go, Vector3 to, float duration) => OnTransform(go, TweenKind.Position, TweenJob.V(to), duration, nameof(Position));
    /// <summary>
    /// Normalizing first makes the end value a unit quaternion: (0, 0, 0, 2) becomes (0, 0, 0, 1).
    /// </summary>
    public static TweenHandle LocalRotation(GameObject go, Quaternion to, float duration) => OnTransform(go, TweenKind.LocalRotation, TweenJob.Q(Quaternion.Normalize(to)), duration, nameof(LocalRotation));

    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate, GameObject? owner = null)
    {
        // Checked before Make, so a rejected call never rents a job.
        if (!Usable(onUpdate, owner, nameof(Value))) return default;
        var j = Make(TweenKind.Float, new Vector4(to, 0f, 0f, 0f), duration, owner, nameof(Value));
        j.From = new Vector4(from, 0f, 0f, 0f);
        // Marks From as already supplied. Starters that take a getter or a transform set neither
        // From nor this flag.
        j.FromKnown = true;
        j.SetFloat = onUpdate;
        return System.Start(j);
    }

    public static TweenHandle Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate, GameObject? owner = null)
    {
        if (!Usable(onUpdate, owner, nameof(Value))) return default;
        // The vector fills the first two components, so (3, 4) is stored as (3, 4, 0, 0).
        var j = Make(TweenKind.Vector2, new Vector4(to, 0f, 0f), duration, owner, nameof(Value));
        j.From = new Vector4(from, 0f, 0f);
        j.FromKnown = true;
        j.SetVector2 = onUpdate;
        return System.Start(j);
    }

    public static TweenHandle Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate, GameObject? owner = null)
    {
        if (!Usable(onUpdate, owner, nameof(Value))) return default;
        var j = Make(TweenKind.Vector3, TweenJob.V(to), duration, owner, nameof(Value));
        j.From = TweenJob.V(from);
        j.FromKnown = true;
        j.SetVector3 = onUpdate;
        return System.Start(j);
    }

    /// <summary>Colour as (r, g, b, a), each channel interpolated.</summary>
    public static TweenHandle Color(Vector4 from, Vector4 to, float duration, Action<Vector4> onUpdate, GameObject? owner = null)
    {
        // Colours already fit the job's four components, and no channel is clamped here, so values
        // above 1 are passed on as given.
        if (!Usable(onUpdate, owner, nameof(Color))) return default;
        var j = Make(TweenKind.Vector4, to, duration, owner, nameof(Color));
        j.From = from;
        j.FromKnown = true;
        j.SetVector4 = onUpdate;
        return System.Start(j);
    }

    /// <summary>Tweens a property from whatever <paramref name="get"/> returns when the tween starts.</summary>
    public static TweenHandle Value(Func<float> get, Action<float> set, float to, float duration, GameObject? owner = null)
    {
        // The || stops at the first failure, so a call that lacks both callbacks logs one warning,
        // not two.
        if (!Usable(get, owner, nameof(Value)) || !Usable(set, owner, nameof(Value))) return default;
        var j = Make(TweenKind.Float, new Vector4(to, 0f, 0f, 0f), duration, owner, nameof(Value));
        // The getter is only stored here, not called; From stays unset because the value is wanted
        // as of the tween's start.
        j.GetFloat = get;
        j.SetFloat = set;
        return System.Start(j);
    }

    public static TweenHandle Value(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration, GameObject? owner = null)
    {
        if (!Usable(get, owner, nameof(Value)) || !Usable(set, owner, nameof(Value))) return default;
        var j = Make(TweenKind.Vector2, new Vector4(to, 0f, 0f), duration, owner, nameof(Value));
        j.GetVector2 = get;
        j.SetVector2 = set;
        return System.Start(j);
    }

    public static TweenHandle Value(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, GameObject? owner = null)
    {
        if (!Usable(get, owner, nameof(Value)) || !Usable(set, owner, nameof(Value))) return default;
        var j = Make(TweenKind.Vector3, TweenJob.V(to), duration, owner, nameof(Value));
        j.GetVector3 = get;
        j.SetVector3 = set;
        return System.Start(j);
    }

    /// <summary>Fades an opacity read through <paramref name="get"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Alpha(Func<float> get, Action<float> set, float to, float duration, GameObject? owner = null) =>
        Value(get, set, to, duration, owner);

    public static TweenHandle Color(Func<Vector4> get, Action<Vector4> set, Vector4 to, float duration, GameObject? owner = null)
    {
        if (!Usable(get, owner, nameof(Color)) || !Usable(set, owner, nameof(Color))) return default;
        var j = Make(TweenKind.Vector4, to, duration, owner, nameof(Color));
        j.GetVector4 = get;
        j.SetVector4 = set;
        return System.Start(j);
    }

    /// <summary>Stops every tween tied to the object, without completions.</summary>
    public static void CancelAll(GameObject? go)
    {
        // Only null is filtered out; a destroyed object is still passed on, so its tweens can be
        // cancelled too.
        if (go is not null) System.CancelAll(go);
    }

    /// <summary>
    /// Null answers false without looking up the tween system.
    /// </summary>
    public static bool IsTweening(GameObject? go) => go is not null && System.IsTweening(go);

    static TweenHandle OnTransform(GameObject? go, TweenKind kind, Vector4 to, float duration, string what)
    {
        // Covers null and destroyed objects alike, which is why go can be dereferenced below.
        if (!go.IsAlive())
        {
            Log.Warning($"Tween.{what}: the object is missing or destroyed; nothing to tween.");
            return default;
        }
        // The object is passed as owner as well as supplying the target, which ties the tween to
        // it without a separate owner argument.
        var j = Make(kind, to, duration, go, what);
        j.Target = go!.Transform;
        return System.Start(j);
    }

    static TweenJob Make(TweenKind kind, Vector4 to, float duration, GameObject? owner, string what)
    {
        // Nothing in this class hands back a job that wasn't started, so do any check that can
        // reject the call before calling Make.
        var j = System.Rent();
        j.Kind = kind;
        j.To = to;
        j.Owner = owner;
        j.Duration = Duration(duration, what);
        return j;
    }

    static float Duration(float seconds, string what)
    {
        // NaN fails the first comparison and positive infinity the second. Zero is accepted
        // without a warning, while -1 logs one and becomes 0.
        if (seconds >= 0f && float.IsFinite(seconds)) return seconds;
        Log.Warning($"Tween.{what}: duration {seconds} is not usable; the end value is set at once.");
        return 0f;
    }

    /// <summary>
    /// Taking Delegate lets one check serve both getters and setters. A null owner passes, since
    /// value tweens may run unbound; only a destroyed owner is refused.
    /// </summary>
    static bool Usable(Delegate? callback, GameObject? owner, string what)
    {
        if (callback is null)
        {
            Log.Warning($"Tween.{what}: no callback given; nothing to tween.");
            return false;
        }
        if (owner is not null && owner.IsDestroyed)
        {
            Log.Warning($"Tween.{what}: the owner '{owner.Name}' is destroyed; nothing to tween.");
            return false;
        }
        return true;
    }
}
