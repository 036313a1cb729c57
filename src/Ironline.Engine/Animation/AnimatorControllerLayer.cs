/*
 * Keeps one layer's states and transitions as declared by name, and turns those names into list
 * indices when the controller compiles. The Add methods and SetDefaultState only record what they
 * are given and mark the controller changed. AnimatorController.EnsureCompiled later calls
 * Compile, which builds the hash map, picks the default state and then resolves each transition.
 * The controller fills its own parameter map before that call, because CompileTransition looks up
 * parameters as well as states. A name that can't be resolved is logged, and a transition that
 * uses it ends up with Valid false.
 */
using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// One layer of a controller: its states, its transitions in declaration order and the weight it starts with.
/// The default state is the one named by <see cref="SetDefaultState"/>, else the first state added.
/// </summary>
public sealed class AnimatorControllerLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> transitions = new();
    /// <summary>
    /// Maps a state's name hash to its position in the states list. Only Compile fills it, so a
    /// state added since the last compile isn't in it yet.
    /// </summary>
    internal readonly Dictionary<int, int> StateIndexByHash = new();
    float defaultWeight;

    internal AnimatorControllerLayer(AnimatorController controller, int index, string name, float weight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = weight;
    }

    public AnimatorController Controller { get; }
    public int Index { get; }
    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public string? DefaultStateName { get; private set; }

    public float DefaultWeight
    {
        get => defaultWeight;
        // NaN and infinities become 1, since Math.Clamp would let NaN through; finite values are
        // clamped, so 1.5 gives 1 and -0.2 gives 0.
        set => defaultWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Stays -1 until a compile finds at least one state.
    /// </summary>
    internal int DefaultStateIndex { get; private set; } = -1;

    public AnimatorState AddState(string name, float length, bool loop = false, float speed = 1f)
    {
        // Compares names directly because the hash map may be out of date between compiles. On a
        // duplicate the existing state comes back with its own length, loop and speed, and the new
        // arguments are dropped.
        foreach (var s in states)
        {
            if (s.Name != name) continue;
            Log.Warning($"Animator controller '{Controller.Name}', layer '{Name}': state '{name}' is declared twice; the first one is kept.");
            return s;
        }
        var state = new AnimatorState(this, name, length, loop, speed);
        states.Add(state);
        Controller.MarkChanged();
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorControllerLayer SetDefaultState(string name)
    {
        // The name is checked only in Compile, so the default may be set before its state is
        // added.
        DefaultStateName = name;
        Controller.MarkChanged();
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        // Neither name is checked here, so transitions may be declared before the states they
        // join.
        var t = new AnimatorTransition(this, from, to);
        transitions.Add(t);
        Controller.MarkChanged();
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        // A null source is what marks an any-state transition.
        var t = new AnimatorTransition(this, null, to);
        transitions.Add(t);
        Controller.MarkChanged();
        return t;
    }

    /// <summary>Looks up state and parameter names once so the per-frame work is index based.</summary>
    internal void Compile()
    {
        StateIndexByHash.Clear();
        for (int i = 0; i < states.Count; i++)
            if (!StateIndexByHash.TryAdd(states[i].NameHash, i))
                Log.Error($"Animator controller '{Controller.Name}', layer '{Name}': state names '{states[i].Name}' and '{states[StateIndexByHash[states[i].NameHash]].Name}' share a hash.");

        // The first state is the fallback, and it stays the default when the requested name isn't
        // found below.
        DefaultStateIndex = states.Count > 0 ? 0 : -1;
        if (DefaultStateName is not null)
        {
            if (IndexOf(DefaultStateName) is int d and >= 0) DefaultStateIndex = d;
            else Log.Error($"Animator controller '{Controller.Name}', layer '{Name}': default state '{DefaultStateName}' does not exist.");
        }

        // Has to come after the map is filled, since each transition resolves its names through
        // IndexOf.
        foreach (var t in transitions) CompileTransition(t);
    }

    void CompileTransition(AnimatorTransition t)
    {
        string where = $"Animator controller '{Controller.Name}', layer '{Name}', transition {t}";
        // Starts again from true, so a transition that failed an earlier compile recovers once the
        // missing name has been added.
        t.Valid = true;
        // -1 stands for any state as well as for a source that wasn't found; only the second
        // clears Valid.
        t.FromIndex = t.From is null ? -1 : IndexOf(t.From);
        t.ToIndex = IndexOf(t.To);
        if (t.From is not null && t.FromIndex < 0) { Log.Error($"{where}: no state '{t.From}'."); t.Valid = false; }
        if (t.ToIndex < 0) { Log.Error($"{where}: no state '{t.To}'."); t.Valid = false; }

        // A condition that fails below leaves its slot at the struct default, which is parameter
        // 0, Float and If, so the array has meaning only while Valid is true. Using continue lets
        // one compile report each bad condition of the transition.
        var resolved = new ResolvedCondition[t.Conditions.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            var c = t.Conditions[i];
            int p = Controller.ParameterIndex(c.ParameterHash);
            if (p < 0) { Log.Error($"{where}: no parameter '{c.Parameter}'."); t.Valid = false; continue; }
            var type = Controller.Parameters[p].Type;
            if (!Fits(type, c.Mode)) { Log.Error($"{where}: condition '{c.Mode}' does not apply to {type} parameter '{c.Parameter}'."); t.Valid = false; continue; }
            resolved[i] = new ResolvedCondition(p, type, c.Mode, c.Threshold);
        }
        t.Resolved = resolved;
    }

    /// <summary>
    /// AnimatorParameterValues.Holds relies on this filter: it reads a float mode other than
    /// Greater as Less. Triggers take the last arm and accept only If.
    /// </summary>
    static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        _ => mode is AnimatorConditionMode.If,
    };

    /// <summary>
    /// The name is compared after the hash matches, so a name that merely shares a hash gives -1
    /// and not another state's index.
    /// </summary>
    internal int IndexOf(string stateName) =>
        StateIndexByHash.TryGetValue(NameHash.Of(stateName), out int i) && states[i].Name == stateName ? i : -1;

    /// <summary>
    /// With only a hash there is no name to compare, so when two states share one, the state
    /// declared first is returned.
    /// </summary>
    internal int IndexOf(int stateHash) => StateIndexByHash.TryGetValue(stateHash, out int i) ? i : -1;

    public override string ToString() => Name;
}
