/*
 * Shows a hit by re-aiming, restyling and firing one of eight child emitters. Build fills the ring
 * on Awake or on the first Play, whichever comes first. Play then takes the emitter at the shared
 * ring position, clears it and emits a count fixed by the kind. A ninth burst therefore reuses the
 * first one's emitter and wipes any particles it still has.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Player;

/// <summary>
/// Small particle bursts where shots land and throwables go off: a ring of emitters made once and reused,
/// so a hit allocates nothing.
/// </summary>
public sealed class ImpactEffects : Component
{
    public enum Kind { Dust, Flesh, Blast, Flash }

    const int Ring = 8;
    readonly ParticleEmitter[] emitters = new ParticleEmitter[Ring];
    int next;
    bool built;

    /// <summary>Makes the effects object for the current scene.</summary>
    public static ImpactEffects Create()
    {
        var go = new GameObject("ImpactEffects");
        return go.AddComponent<ImpactEffects>();
    }

    public override void Awake() => Build();

    void Build()
    {
        if (built) return;
        built = true;
        for (int i = 0; i < Ring; i++)
        {
            var child = new GameObject("Burst" + i);
            child.Transform.SetParent(Transform, false);
            var e = child.AddComponent<ParticleEmitter>();
            e.PlayOnAwake = false;
            e.Looping = false;
            // Equals the largest count Play emits (48 for Blast), so raise the two together.
            e.MaxParticles = 48;
            e.EmissionRate = 0f;
            emitters[i] = e;
        }
    }

    /// <summary>A burst at <paramref name="point"/>, sprayed along <paramref name="normal"/>.</summary>
    public void Play(Kind kind, Vector3 point, Vector3 normal)
    {
        Build();
        // Rejected before the ring advances, so a bad point uses up no emitter.
        if (!PlayerMath.IsFinite(point)) return;
        var e = emitters[next];
        // Advances before the alive check, so a destroyed emitter costs one burst per lap instead
        // of blocking the ring.
        next = (next + 1) % Ring;
        if (!e.IsAlive()) return;
        var dir = Mathf.SafeNormalize(normal);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        // The up vector must not run parallel to the spray: a floor normal (0, 1, 0) exceeds 0.95
        // and takes Z instead.
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        e.Transform.SetPositionAndRotation(point, Rotations.LookRotation(dir, up));
        e.Clear();
        int count;
        switch (kind)
        {
            case Kind.Flesh:
                Set(e, new Color(0.55f, 0.02f, 0.02f, 1f), new Color(0.3f, 0f, 0f, 0f), 0.06f, 2.5f, 0.35f, 40f, 1f, false);
                count = 10;
                break;
            case Kind.Blast:
                Set(e, new Color(1f, 0.6f, 0.15f, 1f), new Color(0.25f, 0.22f, 0.2f, 0f), 0.5f, 9f, 0.9f, 180f, 0.3f, true);
                count = 48;
                break;
            case Kind.Flash:
                Set(e, new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 0.9f, 0f), 0.6f, 6f, 0.4f, 180f, 0f, true);
                count = 36;
                break;
            default:
                Set(e, new Color(0.75f, 0.7f, 0.6f, 0.9f), new Color(0.5f, 0.48f, 0.45f, 0f), 0.05f, 3f, 0.4f, 35f, 1f, false);
                count = 8;
                break;
        }
        e.Emit(count);
    }

    /// <summary>
    /// Sets the whole look each time, because the emitter may last have shown another kind.
    /// </summary>
    static void Set(ParticleEmitter e, Color start, Color end, float size, float speed, float life, float cone, float gravity, bool additive)
    {
        e.Color = start;
        e.EndColor = end;
        e.Size = size;
        // Additive bursts grow and the others shrink: Blast goes from 0.5 to 1.25, Dust from 0.05
        // to 0.03.
        e.EndSizeScale = additive ? 2.5f : 0.6f;
        e.Speed = speed;
        e.Lifetime = life;
        e.ConeAngle = cone;
        e.GravityModifier = gravity;
        e.Additive = additive;
    }
}
