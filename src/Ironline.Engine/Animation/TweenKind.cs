namespace Ironline.Engine.Animation;

/// <summary>What a tween writes: a transform property, or a value handed to a setter.</summary>
internal enum TweenKind { Scale, LocalPosition, Position, LocalRotation, Float, Vector2, Vector3, Vector4 }
