/*
 * Selects a parameter's value array and the condition modes allowed.
 */
namespace Ironline.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
