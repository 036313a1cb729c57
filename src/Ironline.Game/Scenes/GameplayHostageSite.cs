/*
 * Assembles the props of a hostage level in code and hands them to a HostageLevelController, which
 * it adds to the level object and returns. The props hang under one site object and are placed in
 * its local space, so they move together. Fires, water and smoke come from Emitter and start
 * switched off, and the fire bomb starts frozen in the air. The trigger box holds a reference to
 * the controller, which links the player's approach to the rest of the scene.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Mission;

using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>
/// The hostage scene of a hostage level: tied-up hostages under a water pipe, the fires that will ring them,
/// the fire bomb thrown in from the far side and the trigger that starts it all when the player comes close.
/// </summary>
public static class GameplayHostageSite
{
    /// <summary>
    /// Hostages and Fires are tied to the placing formulas below: (i - 1) centres a row of exactly
    /// three, and the fire angle divides by Fires - 1, so Fires must stay above 1.
    /// </summary>
    const int Hostages = 3, Fires = 5, PipePieces = 2, Streams = 4;
    const float PipeHeight = 2.6f;

    public static HostageLevelController Build(GameObject levelObject, Vector3 at)
    {
        var site = new GameObject("HostageSite");
        site.Transform.SetParent(levelObject.Transform, false);
        // Set after parenting and as a world position, so the site stands at the given point
        // wherever the level object is.
        site.Transform.Position = at;
        var h = levelObject.AddComponent<HostageLevelController>();

        var clothes = new Material("HostageClothes") { Color = new Color(0.75f, 0.72f, 0.62f) };
        var skin = new Material("HostageSkin") { Color = new Color(0.85f, 0.66f, 0.52f) };
        var metal = new Material("Pipe") { Color = new Color(0.45f, 0.5f, 0.55f) };
        var glass = new Material("Molotov") { Color = new Color(0.3f, 0.6f, 0.2f) };

        h.hostages = new Animator[Hostages];
        for (int i = 0; i < Hostages; i++)
        {
            var hostage = new GameObject("Hostage" + i);
            hostage.Transform.SetParent(site.Transform, false);
            hostage.Transform.LocalPosition = new Vector3((i - 1) * 1.2f, 0f, 0f);
            // The body reaches from the ground to 0.9, and the 0.3 head centred at 1.05 rests on
            // top of it.
            GameplayProps.Box(hostage.Transform, "Body", new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.9f, 0.35f), clothes);
            var head = Primitives.Create(PrimitiveType.Sphere, "Head");
            head.Transform.SetParent(hostage.Transform, false);
            head.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
            head.Transform.LocalScale = new Vector3(0.3f);
            head.GetComponent<MeshRenderer>()!.Material = skin;
            var animator = hostage.AddComponent<Animator>();
            animator.Controller = HostageAnimator.Controller;
            h.hostages[i] = animator;
        }

        h.fireObjs = new GameObject[Fires];
        for (int i = 0; i < Fires; i++)
        {
            // Spreads the fires from 18 to 162 degrees in steps of 36. The sign on the sine puts
            // the arc on the -Z side of the hostages: the middle fire is at (0, 0, -1.2), the
            // first at about (2.28, 0, -0.09).
            float a = MathF.PI * (0.1f + 0.8f * i / (Fires - 1));
            var p = new Vector3(MathF.Cos(a) * 2.4f, 0f, -MathF.Sin(a) * 1.6f + 0.4f);
            h.fireObjs[i] = Emitter(site.Transform, "Fire" + i, p, new Color(1f, 0.55f, 0.1f), new Color(0.8f, 0.1f, 0f, 0f), 2.5f, 0.35f, 40f, false);
        }

        h.breakablePipObjs = new GameObject[PipePieces];
        // The pipe is 3.6 long, from x = -1.8 to 1.8, centred over the hostages. Two pieces of 1.8
        // have their middles at -0.9 and 0.9. The water below repeats the 3.6 and the -1.8, so
        // change them together.
        float pieceLength = 3.6f / PipePieces;
        for (int i = 0; i < PipePieces; i++)
        {
            var piece = GameplayProps.Box(site.Transform, "Pipe" + i,
                new Vector3(-1.8f + pieceLength * (i + 0.5f), PipeHeight, 0f), new Vector3(pieceLength, 0.22f, 0.22f), metal);
            piece.Tag = TagNames.Pipe;
            // GameplayProps.Box adds no collider, so the piece gets its own here.
            piece.AddComponent<BoxCollider>();
            h.breakablePipObjs[i] = piece;
        }
        h.waterStreams = new GameObject[Streams];
        for (int i = 0; i < Streams; i++)
        {
            // The streams are spaced evenly along the pipe whatever the number of pieces: four of
            // them fall at x = -1.35, -0.45, 0.45 and 1.35.
            var p = new Vector3(-1.8f + 3.6f * (i + 0.5f) / Streams, PipeHeight, 0f);
            h.waterStreams[i] = Emitter(site.Transform, "Water" + i, p, new Color(0.6f, 0.8f, 1f, 0.9f), new Color(0.6f, 0.8f, 1f, 0f), 3f, 0.12f, 80f, true);
        }
        h.smokeObjs = new GameObject[PipePieces];
        for (int i = 0; i < PipePieces; i++)
        {
            // One smoke emitter per pipe piece, just above its middle, so index i means the same
            // place in both arrays.
            var p = new Vector3(-1.8f + pieceLength * (i + 0.5f), PipeHeight + 0.2f, 0f);
            h.smokeObjs[i] = Emitter(site.Transform, "Smoke" + i, p, new Color(0.8f, 0.8f, 0.8f, 0.6f), new Color(0.5f, 0.5f, 0.5f, 0f), 1f, 0.5f, 15f, false);
        }

        var molotov = Primitives.Create(PrimitiveType.Cylinder, "Molotov");
        molotov.Transform.SetParent(site.Transform, false);
        // High up on the +Z side, opposite the arc of fires.
        molotov.Transform.LocalPosition = new Vector3(-0.9f, 4f, 6.5f);
        molotov.Transform.LocalScale = new Vector3(0.12f, 0.14f, 0.12f);
        molotov.GetComponent<MeshRenderer>()!.Material = glass;
        molotov.AddComponent<SphereCollider>().Radius = 0.6f;
        var body = molotov.AddComponent<Rigidbody>();
        // Heavy enough that the scripted throw lands among the hostages.
        body.Mass = 20f;
        // A kinematic body ignores gravity and forces, so the bottle hangs here until this is
        // turned off for the throw.
        body.IsKinematic = true;
        h.molotovObj = molotov;

        var trigger = new GameObject("HostageTrigger");
        trigger.Transform.SetParent(site.Transform, false);
        trigger.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Reaches 8 m from the site's middle along X and Z, and from the ground up to 3 m.
        box.Size = new Vector3(16f, 3f, 16f);
        trigger.AddComponent<HostageTrigger>().hostageLevel = h;
        return h;
    }

    /// <summary>
    /// Two looks in one helper: with down set, a narrow, falling, normally blended stream;
    /// otherwise a wider, additive plume that the slightly negative gravity lifts. The object is
    /// returned inactive, so it must be activated before it shows.
    /// </summary>
    static GameObject Emitter(Transform parent, string name, Vector3 local, Color start, Color end, float speed, float size, float rate, bool down)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        if (down) go.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        else go.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Color = start;
        e.EndColor = end;
        e.Speed = speed;
        e.Size = size;
        e.EmissionRate = rate;
        e.Lifetime = down ? 0.8f : 0.9f;
        e.GravityModifier = down ? 1f : -0.2f;
        e.ConeAngle = down ? 8f : 20f;
        e.Additive = !down;
        go.SetActive(false);
        return go;
    }
}
