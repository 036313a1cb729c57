using Ironline.Engine.Core;

namespace Ironline.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, after Update and the routines, so parameters set in
/// Update are seen the same frame. Game-time animators stand still while the time scale is 0.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new();
    int holes;

    /// <summary>Animators that advance each frame.</summary>
    public int Count => animators.Count - holes;

    /// <summary>Room for every animator of the scene, inactive ones included.</summary>
    public override void SceneBuilt(Scene scene)
    {
        int count = 0;
        foreach (var go in Runtime.Scenes.AllObjects())
            if (go.GetComponent<Animator>() is not null) count++;
        // Slack for slots left empty by disabled animators until the next compaction.
        animators.EnsureCapacity(2 * (animators.Count + count));
    }

    internal void Register(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int slot = a.SystemSlot;
        if (slot < 0 || slot >= animators.Count || !ReferenceEquals(animators[slot], a)) return;
        animators[slot] = null;
        a.SystemSlot = -1;
        holes++;
    }

    public override void AfterUpdate()
    {
        var time = Runtime.TimeState;
        float game = time.Delta, real = time.UnscaledDelta;
        int count = animators.Count; // animators enabled during the pass start next frame
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            float delta = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? real : game;
            if (delta <= 0f) continue; // paused clock: no time and no transitions
            try { a.Advance(delta); }
            catch (Exception ex) { Log.Error($"Animator on '{a.GameObject.Name}': {ex}"); }
        }
        Compact();
    }

    void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            var a = animators[read];
            if (a is null) continue;
            a.SystemSlot = write;
            animators[write++] = a;
        }
        animators.RemoveRange(write, animators.Count - write);
        holes = 0;
    }

    public override void Shutdown()
    {
        foreach (var a in animators)
            if (a is not null) a.SystemSlot = -1;
        animators.Clear();
        holes = 0;
    }
}
