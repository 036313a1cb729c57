/*
 * Stores one animator's current parameter values in three parallel arrays, where a parameter's
 * type decides which array counts at its index. Reset has to run before conditions are tested,
 * because the arrays start empty. Holds then evaluates a transition's resolved conditions, and
 * ConsumeTriggers clears the triggers among them.
 */
namespace Ironline.Engine.Animation;

/// <summary>One animator's parameter values, indexed like the controller's parameter list.</summary>
internal sealed class AnimatorParameterValues
{
    public float[] Floats = Array.Empty<float>();
    public int[] Ints = Array.Empty<int>();
    /// <summary>Bools and triggers.</summary>
    public bool[] Flags = Array.Empty<bool>();

    public void Reset(AnimatorController controller)
    {
        int n = controller.Parameters.Count;
        // The arrays are allocated together, so one length speaks for all three.
        if (Floats.Length != n)
        {
            Floats = new float[n];
            Ints = new int[n];
            Flags = new bool[n];
        }
        for (int i = 0; i < n; i++)
        {
            var p = controller.Parameters[i];
            Floats[i] = p.DefaultFloat;
            Ints[i] = p.DefaultInt;
            // A trigger starts false even if its DefaultBool was set.
            Flags[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
    }

    public bool Holds(ResolvedCondition[] conditions)
    {
        // An empty array passes, so a transition without conditions isn't held back here.
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    bool Holds(in ResolvedCondition c)
    {
        int p = c.Parameter;
        switch (c.Type)
        {
            case AnimatorParameterType.Float:
                return c.Mode == AnimatorConditionMode.Greater ? Floats[p] > c.Threshold : Floats[p] < c.Threshold;
            case AnimatorParameterType.Int:
                int v = Ints[p];
                // Equal and NotEqual round the float threshold first, with halves going to the
                // even number: 2.5 tests against 2.
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => v > c.Threshold,
                    AnimatorConditionMode.Less => v < c.Threshold,
                    AnimatorConditionMode.Equal => v == (int)MathF.Round(c.Threshold),
                    _ => v != (int)MathF.Round(c.Threshold),
                };
            default:
                return c.Mode == AnimatorConditionMode.IfNot ? !Flags[p] : Flags[p];
        }
    }

    /// <summary>A transition that fires uses up the triggers it tested.</summary>
    public void ConsumeTriggers(ResolvedCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger) Flags[conditions[i].Parameter] = false;
    }
}
