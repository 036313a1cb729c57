namespace Ironline.Engine.Animation;

/// <summary>What one layer of one animator is playing, and the state it is fading out of.</summary>
internal sealed class AnimatorLayerState
{
    public int State = -1;
    public float Time;
    public int PreviousState = -1;
    public float PreviousTime;
    public float FadeDuration, FadeElapsed;
    public float Weight;
    /// <summary>The default state's enter event waits for the first step, so listeners added after set-up hear it.</summary>
    public bool EnterPending;

    public bool InTransition => FadeElapsed < FadeDuration;
    public float FadeProgress => FadeDuration > 0f ? Math.Min(1f, FadeElapsed / FadeDuration) : 1f;
}
