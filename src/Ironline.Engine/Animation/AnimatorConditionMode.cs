namespace Ironline.Engine.Animation;

/// <summary>
/// How a transition condition tests its parameter: <see cref="If"/> is "bool true" or "trigger set",
/// <see cref="IfNot"/> "bool false"; Greater and Less work on floats and ints; Equal and NotEqual on ints.
/// </summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equal, NotEqual }
