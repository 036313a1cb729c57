using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// A state machine declared in code and shared by any number of animators: parameters with defaults,
/// and layers (index 0 is the base layer) of states and transitions.
/// <code>
/// var c = new AnimatorController("Soldier");
/// c.AddParameter("IsShoot", AnimatorParameterType.Bool);
/// var l = c.AddLayer("Base");
/// l.AddState("Idle", 1f, loop: true);
/// l.AddTransition("Idle", "Shoot").When("IsShoot", true);
/// </code>
/// Changing its shape after animators use it resets those animators to their defaults on their next step.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorControllerLayer> layers = new();
    readonly Dictionary<int, int> parameterIndexByHash = new();
    readonly HashSet<long> warned = new();
    bool changed = true;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Bumped each time the compiled shape changes; animators re-sync when it moves.</summary>
    internal int Version { get; private set; }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        foreach (var p in parameters)
        {
            if (p.Name != name) continue;
            Log.Warning($"Animator controller '{Name}': parameter '{name}' is declared twice; the first one is kept.");
            return p;
        }
        var parameter = new AnimatorParameter(name, type);
        parameters.Add(parameter);
        MarkChanged();
        return parameter;
    }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    public AnimatorParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorParameterType.Int);
        p.DefaultInt = defaultValue;
        return p;
    }

    public AnimatorParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one is the base layer and always starts at weight 1.</summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(this, layers.Count, name, layers.Count == 0 ? 1f : weight);
        layers.Add(layer);
        MarkChanged();
        return layer;
    }

    public AnimatorControllerLayer? FindLayer(string name)
    {
        foreach (var l in layers)
            if (l.Name == name) return l;
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        EnsureCompiled();
        int i = ParameterIndex(NameHash.Of(name));
        return i >= 0 && parameters[i].Name == name ? parameters[i] : null;
    }

    internal void MarkChanged() => changed = true;

    internal int ParameterIndex(int hash) => parameterIndexByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Compiles when something changed since the last call; cheap otherwise.</summary>
    internal void EnsureCompiled()
    {
        if (!changed) return;
        changed = false;
        parameterIndexByHash.Clear();
        for (int i = 0; i < parameters.Count; i++)
            if (!parameterIndexByHash.TryAdd(parameters[i].NameHash, i))
                Log.Error($"Animator controller '{Name}': parameter names '{parameters[i].Name}' and '{parameters[parameterIndexByHash[parameters[i].NameHash]].Name}' share a hash.");
        foreach (var l in layers) l.Compile();
        Version++;
    }

    /// <summary>True the first time a (kind, hash) pair is reported, so each bad name is logged once.</summary>
    internal bool FirstWarning(int kind, int hash) => warned.Add(((long)kind << 32) | (uint)hash);

    public override string ToString() => Name;
}
