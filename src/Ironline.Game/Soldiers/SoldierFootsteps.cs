using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Game.Sounds;

namespace Ironline.Game.Soldiers;

/// <summary>
/// Footsteps of a walking or running soldier, heard in the world so the player hears soldiers coming: a step
/// per stride, strides longer and steps louder the faster it goes. Only played within earshot of the listener.
/// </summary>
public sealed class SoldierFootsteps : Component
{
    /// <summary>Slower than this (metres per second) the soldier stands and makes no steps.</summary>
    public const float MinSpeed = 0.5f;

    /// <summary>Speed at which steps are at their loudest (a run).</summary>
    public const float LoudSpeed = 8f;

    public const float HearingDistance = 25f;

    public AudioClip? stepClip;
    public NavMeshAgent? agent;
    AudioSource? source;
    float walked;

    public override void Awake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        MakeSource();
    }

    /// <summary>The steps' own source and clip; the pool builder calls it so a first spawn in play makes nothing.</summary>
    public void MakeSource()
    {
        stepClip ??= SoundBank.Get(SoundNames.Footstep);
        if (source is not null) return;
        source = GameObject.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = HearingDistance;
        source.RolloffMode = AudioRolloffMode.Linear;
    }

    /// <summary>Stride length at a speed: about 0.7 m walking, 1.4 m at a full run.</summary>
    public static float Stride(float speed) => 0.6f + 0.1f * Math.Clamp(speed, 0f, LoudSpeed);

    /// <summary>Step loudness at a speed, from a soft walk to a full run.</summary>
    public static float Loudness(float speed) => 0.25f + 0.75f * Math.Clamp((speed - MinSpeed) / (LoudSpeed - MinSpeed), 0f, 1f);

    public override void Update()
    {
        if (agent is null || source is null || stepClip is null) return;
        var v = agent.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < MinSpeed)
        {
            walked = 0f;
            return;
        }
        walked += speed * Time.DeltaTime;
        float stride = Stride(speed);
        if (walked < stride) return;
        walked -= stride;
        if (!InEarshot()) return;
        source.PlayOneShot(stepClip, Loudness(speed));
    }

    bool InEarshot()
    {
        var listener = EngineRuntime.Current.GetSystem<AudioSystem>().Listener;
        if (listener is null) return false;
        return Vector3.DistanceSquared(listener.Transform.Position, Transform.Position) < HearingDistance * HearingDistance;
    }
}
