/*
 * Makes small gameplay objects in code for the scene builders. CashPack returns a prefab whose
 * contents are described by a lambda, while AlertTrigger and Box create their objects in the scene
 * at once. Box is the shared helper for plain coloured boxes, used for the notes here and for the
 * hostage scene's bodies and pipe.
 */
using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Mission;
using Ironline.Game.Sounds;

namespace Ironline.Game.Scenes;

/// <summary>The small things of the "Gameplay" scene: the cash pick-up template and the alert trigger volumes.</summary>
public static class GameplayProps
{
    static readonly Color CashGreen = new(0.25f, 0.75f, 0.3f);

    /// <summary>A banded stack of notes on the ground that the player picks up by walking through it.</summary>
    public static Prefab CashPack()
    {
        // The materials and the sparkle prefab are made once per call and captured by the lambda
        // below, so its packs share them.
        var look = new Material("Cash") { Color = CashGreen };
        var band = new Material("CashBand") { Color = new Color(0.95f, 0.85f, 0.35f) };
        var sparkle = new Prefab("CashSparkle", go =>
        {
            var e = go.AddComponent<ParticleEmitter>();
            e.Looping = false;
            // A single short burst: 160 a second for 0.1 seconds is about 16 particles.
            e.Duration = 0.1f;
            e.EmissionRate = 160f;
            e.Lifetime = 0.6f;
            e.Speed = 2.5f;
            e.Size = 0.08f;
            e.Color = new Color(1f, 0.95f, 0.5f);
            e.GravityModifier = 0.3f;
        });
        return new Prefab("CashPack", go =>
        {
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // The trigger stands on the ground and is 1.2 high, far larger than the notes, so
            // walking close is enough.
            trigger.Center = new Vector3(0f, 0.6f, 0f);
            trigger.Size = new Vector3(1.2f, 1.2f, 1.2f);
            var pick = go.AddComponent<CashPickUp>();
            pick.pickUpSound = SoundBank.Get(SoundNames.Cash);
            pick.AfterPickUpEffect = sparkle;
            Box(go.Transform, "Notes", new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.24f, 0.3f), look);
            // Slightly taller and deeper than the notes, so the band stands 0.01 proud of them
            // instead of flickering in the same plane.
            Box(go.Transform, "Band", new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.26f, 0.32f), band);
        });
    }

    /// <summary>A trigger volume in a segment that sends listed soldiers after the player when the player walks in.</summary>
    public static PlayerTriggerController AlertTrigger(Transform parent, Vector3 center, Vector3 size, GameObject[] enemies)
    {
        var go = new GameObject("AlertTrigger");
        go.Transform.SetParent(parent, false);
        // The centre is a world position; the caller has already added the segment's origin.
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var t = go.AddComponent<PlayerTriggerController>();
        t.enemiesToActivate = enemies;
        return t;
    }

    /// <summary>
    /// The size becomes the object's scale, so anything parented to the returned box would be
    /// stretched with it. It has no collider unless the caller adds one.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Vector3 localCenter, Vector3 size, Material material)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localCenter;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.Material = material;
        return go;
    }
}
