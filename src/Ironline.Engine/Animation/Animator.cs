using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Game code sets parameters every frame (hash the
/// names once with <see cref="StringToHash"/> and use the int overloads); the <see cref="AnimationSystem"/>
/// advances the layers after Update and fires the first transition, in declaration order, whose conditions hold.
/// A disabled animator keeps its state and does not advance; deactivating its object resets it to the
/// controller's defaults unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    const int WarnParameter = 1, WarnType = 2, WarnState = 3;

    AnimatorController? controller;
    readonly AnimatorParameterValues values = new();
    AnimatorLayerState[] layers = Array.Empty<AnimatorLayerState>();
    int syncedVersion = -1;
    bool warnedNoController, warnedLayer;
    internal int SystemSlot = -1;
    AnimationSystem? system;

    public static int StringToHash(string name) => NameHash.Of(name);

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            syncedVersion = -1;
            Sync();
        }
    }

    /// <summary>Multiplies the clock for every layer (1 = normal, 0 = frozen pose; transitions still fire).</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>Kept for the renderer; our clips carry no root motion, so the engine does nothing with it.</summary>
    public bool ApplyRootMotion { get; set; }
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount { get { Sync(); return layers.Length; } }

    /// <summary>Raised with the animator, the layer index and the state entered.</summary>
    public event Action<Animator, int, AnimatorStateInfo>? StateEntered;
    /// <summary>Raised with the animator, the layer index and the state left (at the time it was left).</summary>
    public event Action<Animator, int, AnimatorStateInfo>? StateExited;

    // ---- parameters ----

    public void SetFloat(string name, float value) => WriteFloat(NameHash.Of(name), name, value);
    public void SetFloat(int hash, float value) => WriteFloat(hash, null, value);
    public float GetFloat(string name) => ReadFloat(NameHash.Of(name), name);
    public float GetFloat(int hash) => ReadFloat(hash, null);

    public void SetBool(string name, bool value) => WriteFlag(NameHash.Of(name), name, value, AnimatorParameterType.Bool);
    public void SetBool(int hash, bool value) => WriteFlag(hash, null, value, AnimatorParameterType.Bool);
    public bool GetBool(string name) => ReadFlag(NameHash.Of(name), name, AnimatorParameterType.Bool);
    public bool GetBool(int hash) => ReadFlag(hash, null, AnimatorParameterType.Bool);

    public void SetInteger(string name, int value) => WriteInt(NameHash.Of(name), name, value);
    public void SetInteger(int hash, int value) => WriteInt(hash, null, value);
    public int GetInteger(string name) => ReadInt(NameHash.Of(name), name);
    public int GetInteger(int hash) => ReadInt(hash, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => WriteFlag(NameHash.Of(name), name, true, AnimatorParameterType.Trigger);
    public void SetTrigger(int hash) => WriteFlag(hash, null, true, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => WriteFlag(NameHash.Of(name), name, false, AnimatorParameterType.Trigger);
    public void ResetTrigger(int hash) => WriteFlag(hash, null, false, AnimatorParameterType.Trigger);
    public bool IsTriggerSet(string name) => ReadFlag(NameHash.Of(name), name, AnimatorParameterType.Trigger);
    public bool IsTriggerSet(int hash) => ReadFlag(hash, null, AnimatorParameterType.Trigger);

    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;

    void WriteFloat(int hash, string? name, float v) { int i = Find(hash, name, AnimatorParameterType.Float); if (i >= 0) values.Floats[i] = v; }
    float ReadFloat(int hash, string? name) { int i = Find(hash, name, AnimatorParameterType.Float); return i >= 0 ? values.Floats[i] : 0f; }
    void WriteInt(int hash, string? name, int v) { int i = Find(hash, name, AnimatorParameterType.Int); if (i >= 0) values.Ints[i] = v; }
    int ReadInt(int hash, string? name) { int i = Find(hash, name, AnimatorParameterType.Int); return i >= 0 ? values.Ints[i] : 0; }
    void WriteFlag(int hash, string? name, bool v, AnimatorParameterType t) { int i = Find(hash, name, t); if (i >= 0) values.Flags[i] = v; }
    bool ReadFlag(int hash, string? name, AnimatorParameterType t) { int i = Find(hash, name, t); return i >= 0 && values.Flags[i]; }

    /// <summary>Index of the parameter, or -1 after a warning (once per name) for unknown names and wrong types.</summary>
    int Find(int hash, string? name, AnimatorParameterType type)
    {
        if (!HasController()) return -1;
        var c = controller!;
        int i = c.ParameterIndex(hash);
        if (i < 0 || (name is not null && c.Parameters[i].Name != name))
        {
            if (c.FirstWarning(WarnParameter, hash))
                Log.Warning($"Animator on '{OwnerName}' ({c.Name}): no parameter {Describe(name, hash)}; ignored.");
            return -1;
        }
        var actual = c.Parameters[i].Type;
        // Reading or writing a trigger as a bool is allowed, like the engines the game was written against.
        if (actual != type && !(type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            if (c.FirstWarning(WarnType, hash))
                Log.Warning($"Animator on '{OwnerName}' ({c.Name}): parameter '{c.Parameters[i].Name}' is a {actual}, not a {type}; ignored.");
            return -1;
        }
        return i;
    }

    // ---- states ----

    /// <summary>Jumps to a state at once (no cross-fade). Layer -1 means the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Jump(NameHash.Of(stateName), stateName, layer, normalizedTime, 0f);
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Jump(stateHash, null, layer, normalizedTime, 0f);

    /// <summary>Switches to a state and fades the previous one out over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = -1, float normalizedTime = 0f) =>
        Jump(NameHash.Of(stateName), stateName, layer, normalizedTime, fadeSeconds);
    public void CrossFade(int stateHash, float fadeSeconds, int layer = -1, float normalizedTime = 0f) =>
        Jump(stateHash, null, layer, normalizedTime, fadeSeconds);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var ls = layers[layer];
        return ls.State < 0 ? default : new AnimatorStateInfo(controller!.Layers[layer].States[ls.State], ls.Time);
    }

    /// <summary>The state being faded out during a cross-fade; empty otherwise.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var ls = layers[layer];
        return !ls.InTransition || ls.PreviousState < 0 ? default
            : new AnimatorStateInfo(controller!.Layers[layer].States[ls.PreviousState], ls.PreviousTime);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].InTransition;

    /// <summary>Weight of the current state against the one fading out: 0 when a fade starts, 1 outside fades.</summary>
    public float GetTransitionProgress(int layer) => ValidLayer(layer) ? layers[layer].FadeProgress : 1f;

    public bool HasState(int layer, int stateHash) => ValidLayer(layer) && controller!.Layers[layer].IndexOf(stateHash) >= 0;

    // ---- layers ----

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer)) layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? controller!.Layers[layer].Name : "";

    public int GetLayerIndex(string layerName)
    {
        Sync();
        if (controller is null) return -1;
        for (int i = 0; i < layers.Length; i++)
            if (controller.Layers[i].Name == layerName) return i;
        return -1;
    }

    /// <summary>Back to the controller's default states, parameter values and layer weights.</summary>
    public void ResetToDefaults()
    {
        if (controller is null) return;
        controller.EnsureCompiled();
        syncedVersion = controller.Version;
        values.Reset(controller);
        int n = controller.Layers.Count;
        if (layers.Length != n)
        {
            layers = new AnimatorLayerState[n];
            for (int i = 0; i < n; i++) layers[i] = new AnimatorLayerState();
        }
        for (int i = 0; i < n; i++)
        {
            var layer = controller.Layers[i];
            var ls = layers[i];
            ls.State = layer.DefaultStateIndex;
            ls.Time = 0f;
            ls.PreviousState = -1;
            ls.PreviousTime = 0f;
            ls.FadeDuration = ls.FadeElapsed = 0f;
            ls.Weight = layer.DefaultWeight;
            ls.EnterPending = ls.State >= 0;
        }
    }

    // ---- frame ----

    public override void OnEnable()
    {
        system = EngineRuntime.Current.GetSystem<AnimationSystem>();
        system.Register(this);
    }

    public override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        if (!KeepStateOnDisable && !GameObject.ActiveInHierarchy) ResetToDefaults();
    }

    /// <summary>One step of <paramref name="clockDelta"/> seconds of this animator's clock, before <see cref="Speed"/>.</summary>
    internal void Advance(float clockDelta)
    {
        if (controller is null) return;
        Sync();
        float dt = clockDelta * Speed;
        if (!float.IsFinite(dt)) return;
        var c = controller;
        int version = syncedVersion;
        for (int i = 0; i < layers.Length; i++)
        {
            StepLayer(i, dt);
            if (!Unchanged(c, version)) return; // a callback swapped or reshaped the controller
        }
    }

    void StepLayer(int index, float dt)
    {
        var ls = layers[index];
        var layer = controller!.Layers[index];
        if (ls.State < 0) return;
        if (ls.EnterPending)
        {
            var c = controller;
            int version = syncedVersion;
            ls.EnterPending = false;
            RaiseEntered(index, layer.States[ls.State], ls.Time);
            if (!Unchanged(c, version) || ls.State < 0) return;
        }

        var state = layer.States[ls.State];
        if (ls.InTransition)
        {
            ls.FadeElapsed += MathF.Abs(dt);
            if (ls.PreviousState >= 0) ls.PreviousTime = AdvanceTime(layer.States[ls.PreviousState], ls.PreviousTime, dt);
        }
        float before = ls.Time;
        ls.Time = AdvanceTime(state, before, dt);

        var transitions = layer.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!t.Valid) continue;
            if (t.FromIndex >= 0 ? t.FromIndex != ls.State : t.ToIndex == ls.State && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime && !ExitTimeReached(state, before, ls.Time, t.ExitTime)) continue;
            if (!values.Holds(t.Resolved)) continue;
            values.ConsumeTriggers(t.Resolved);
            Enter(index, t.ToIndex, t.Offset, t.Duration);
            return;
        }
    }

    static float AdvanceTime(AnimatorState s, float t, float dt)
    {
        float step = dt * s.Speed;
        if (s.Length <= 0f) return s.Loop || step == 0f ? t : 1f;
        float n = t + step / s.Length;
        if (n < 0f) n = 0f;
        if (!s.Loop && n > 1f) n = 1f;
        return n;
    }

    /// <summary>
    /// Looping states pass the exit time once per loop (exitTime, exitTime + 1, ...) and only the frame that
    /// passes it counts; a state that does not loop stays past it once there.
    /// </summary>
    static bool ExitTimeReached(AnimatorState s, float before, float now, float exitTime)
    {
        if (!s.Loop) return now >= Math.Min(exitTime, 1f);
        if (now < exitTime) return false;
        return MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
    }

    void Jump(int hash, string? name, int layer, float normalizedTime, float fade)
    {
        if (!HasController()) return;
        var c = controller!;
        int target = -1, at = -1;
        if (layer == -1)
        {
            for (int i = 0; i < layers.Length && at < 0; i++)
                if ((target = c.Layers[i].IndexOf(hash)) >= 0) at = i;
        }
        else
        {
            if (!ValidLayer(layer)) return;
            if ((target = c.Layers[layer].IndexOf(hash)) >= 0) at = layer;
        }

        if (at < 0 || (name is not null && c.Layers[at].States[target].Name != name))
        {
            if (c.FirstWarning(WarnState, hash))
                Log.Warning($"Animator on '{OwnerName}' ({c.Name}): no state {Describe(name, hash)}{(layer >= 0 ? $" on layer {layer}" : "")}; ignored.");
            return;
        }
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (!float.IsFinite(fade) || fade < 0f) fade = 0f;
        Enter(at, target, normalizedTime, fade);
    }

    void Enter(int index, int to, float normalizedTime, float fade)
    {
        var ls = layers[index];
        var states = controller!.Layers[index].States;
        int from = ls.State;
        float fromTime = ls.Time;
        bool fromEntered = from >= 0 && !ls.EnterPending;

        ls.PreviousState = fade > 0f ? from : -1;
        ls.PreviousTime = fromTime;
        ls.State = to;
        var target = states[to];
        ls.Time = !target.Loop && normalizedTime > 1f ? 1f : normalizedTime;
        ls.FadeDuration = fade;
        ls.FadeElapsed = 0f;
        ls.EnterPending = false;

        var c = controller;
        int version = syncedVersion;
        if (fromEntered) RaiseExited(index, states[from], fromTime);
        if (Unchanged(c, version) && ls.State == to) RaiseEntered(index, target, ls.Time);
    }

    void RaiseEntered(int layer, AnimatorState s, float time)
    {
        try
        {
            s.RaiseEntered(this, layer);
            StateEntered?.Invoke(this, layer, new AnimatorStateInfo(s, time));
        }
        catch (Exception ex) { Log.Error($"Animator on '{OwnerName}': state '{s.Name}' enter handler failed: {ex}"); }
    }

    void RaiseExited(int layer, AnimatorState s, float time)
    {
        try
        {
            s.RaiseExited(this, layer);
            StateExited?.Invoke(this, layer, new AnimatorStateInfo(s, time));
        }
        catch (Exception ex) { Log.Error($"Animator on '{OwnerName}': state '{s.Name}' exit handler failed: {ex}"); }
    }

    // ---- helpers ----

    void Sync()
    {
        if (controller is null) return;
        controller.EnsureCompiled();
        if (controller.Version != syncedVersion) ResetToDefaults();
    }

    bool HasController()
    {
        if (controller is not null) { Sync(); return true; }
        if (!warnedNoController)
        {
            warnedNoController = true;
            Log.Warning($"Animator on '{OwnerName}' has no controller; parameter and state calls are ignored.");
        }
        return false;
    }

    bool ValidLayer(int layer)
    {
        if (!HasController()) return false;
        if (layer >= 0 && layer < layers.Length) return true;
        if (!warnedLayer)
        {
            warnedLayer = true;
            Log.Warning($"Animator on '{OwnerName}' ({controller!.Name}): no layer {layer} (it has {layers.Length}); ignored.");
        }
        return false;
    }

    /// <summary>False when a callback replaced the controller or changed its shape: cached indices are stale.</summary>
    bool Unchanged(AnimatorController? c, int version) => ReferenceEquals(c, controller) && syncedVersion == version;

    string OwnerName
    {
        get
        {
            try { return GameObject.Name; }
            catch (InvalidOperationException) { return "(detached)"; }
        }
    }

    static string Describe(string? name, int hash) => name is null ? $"with hash {hash}" : $"'{name}'";
}
