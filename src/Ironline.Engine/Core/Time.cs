namespace Ironline.Engine.Core;

/// <summary>The clock of one runtime. Game time is scaled; unscaled time follows the real clock.</summary>
public sealed class TimeState
{
    public float GameTime, Delta, UnscaledTime, UnscaledDelta, FixedTime;
    public float FixedDelta = 0.02f;
    public float Scale = 1f;
    /// <summary>One frame never feeds more than this much game time, so a stall cannot run hundreds of fixed steps.</summary>
    public float MaximumDelta = 0.1f;
    public int FrameCount;
    public bool InFixedStep;
    public double Realtime;
}

public static class Time
{
    static TimeState S => EngineRuntime.Current.TimeState;

    /// <summary>Game time in seconds since the runtime started.</summary>
    public static float GameTime => S.InFixedStep ? S.FixedTime : S.GameTime;
    /// <summary>Inside a fixed step this is the fixed step length, as physics code expects.</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDelta : S.Delta;
    public static float UnscaledTime => S.UnscaledTime;
    public static float UnscaledDeltaTime => S.UnscaledDelta;
    public static float FixedTime => S.FixedTime;
    public static float FixedDeltaTime { get => S.FixedDelta; set => S.FixedDelta = Math.Max(0.001f, value); }
    public static float TimeScale { get => S.Scale; set => S.Scale = Math.Max(0f, value); }
    public static float MaximumDeltaTime { get => S.MaximumDelta; set => S.MaximumDelta = Math.Max(0.001f, value); }
    public static int FrameCount => S.FrameCount;
    public static bool InFixedTimeStep => S.InFixedStep;
    public static float RealtimeSinceStartup => (float)S.Realtime;
}
