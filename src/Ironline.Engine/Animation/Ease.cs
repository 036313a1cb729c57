namespace Ironline.Engine.Animation;

/// <summary>Ease curves for tweens. <see cref="PingPong"/> goes to the end value and back within one run.</summary>
public enum Ease { Linear, EaseOutBack, EaseInBack, EaseInOutSine, EaseOutQuad, PingPong }
