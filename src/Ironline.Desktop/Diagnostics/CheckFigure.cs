using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Scenes;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The render check's soldier-like figure of child primitives, posed aiming a rifle. Joints are plain child
/// objects, so rotating a joint's transform (as animator-driven game code does) moves the limb below it.
/// </summary>
public static class CheckFigure
{
    public static GameObject Build(string name, Color uniform)
    {
        var cloth = new Material($"{name} uniform") { Color = uniform };
        var skin = new Material($"{name} skin") { Color = new Color(0.85f, 0.66f, 0.52f) };
        var gear = new Material($"{name} gear") { Color = new Color(0.16f, 0.17f, 0.15f) };
        var metal = new Material($"{name} rifle") { Color = new Color(0.12f, 0.12f, 0.13f) };

        var root = new GameObject(name);
        var hips = Joint(root.Transform, "Hips", new Vector3(0f, 0.95f, 0f), Vector3.Zero);
        ShapeParts.Visual(hips, "Pelvis", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.36f, 0.2f, 0.22f), cloth);

        var spine = Joint(hips, "Spine", new Vector3(0f, 0.1f, 0f), new Vector3(8f, 0f, 0f));
        ShapeParts.Visual(spine, "Torso", PrimitiveType.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.44f, 0.56f, 0.26f), cloth);
        ShapeParts.Visual(spine, "Vest", PrimitiveType.Cube, new Vector3(0f, 0.3f, 0.02f), new Vector3(0.47f, 0.38f, 0.29f), gear);

        var neck = Joint(spine, "Neck", new Vector3(0f, 0.6f, 0f), new Vector3(-6f, 0f, 0f));
        ShapeParts.Visual(neck, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.24f, 0.27f, 0.25f), skin);
        ShapeParts.Visual(neck, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 0.22f, -0.01f), new Vector3(0.29f, 0.2f, 0.31f), gear);

        // The rifle rests at the right shoulder pointing ahead; both arms reach forward to hold it.
        var rifle = Joint(spine, "Rifle", new Vector3(0.09f, 0.36f, 0.34f), new Vector3(-2f, 0f, 0f));
        ShapeParts.Visual(rifle, "Body", PrimitiveType.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(0.07f, 0.11f, 0.62f), metal);
        ShapeParts.Visual(rifle, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.47f), new Vector3(0.03f, 0.13f, 0.03f), metal).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        ShapeParts.Visual(rifle, "Magazine", PrimitiveType.Cube, new Vector3(0f, -0.11f, 0.1f), new Vector3(0.05f, 0.16f, 0.08f), metal);
        ShapeParts.Visual(rifle, "Stock", PrimitiveType.Cube, new Vector3(0f, -0.03f, -0.3f), new Vector3(0.06f, 0.13f, 0.16f), metal);
        Limb(spine, "Right", new Vector3(0.27f, 0.52f, 0f), new Vector3(-55f, 0f, -10f), new Vector3(-55f, 0f, 0f), cloth, skin);
        Limb(spine, "Left", new Vector3(-0.27f, 0.52f, 0f), new Vector3(-75f, 0f, 28f), new Vector3(-25f, 0f, 0f), cloth, skin);

        Leg(hips, "Right", new Vector3(0.11f, -0.08f, 0f), new Vector3(-12f, 0f, 2f), new Vector3(18f, 0f, 0f), cloth, gear);
        Leg(hips, "Left", new Vector3(-0.11f, -0.08f, 0f), new Vector3(10f, 0f, -3f), new Vector3(8f, 0f, 0f), cloth, gear);
        return root;
    }

    /// <summary>Upper arm and forearm; returns the forearm joint (the hand end holds things).</summary>
    static Transform Limb(Transform parent, string side, Vector3 shoulder, Vector3 upperPose, Vector3 elbowPose, Material cloth, Material skin)
    {
        var upper = Joint(parent, $"{side} Shoulder", shoulder, upperPose);
        ShapeParts.Visual(upper, $"{side} Upper Arm", PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.17f, 0.12f), cloth);
        var elbow = Joint(upper, $"{side} Elbow", new Vector3(0f, -0.3f, 0f), elbowPose);
        ShapeParts.Visual(elbow, $"{side} Forearm", PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.15f, 0.1f), cloth);
        ShapeParts.Visual(elbow, $"{side} Hand", PrimitiveType.Sphere, new Vector3(0f, -0.3f, 0f), new Vector3(0.09f), skin);
        return elbow;
    }

    static void Leg(Transform parent, string side, Vector3 hip, Vector3 thighPose, Vector3 kneePose, Material cloth, Material boots)
    {
        var thigh = Joint(parent, $"{side} Hip", hip, thighPose);
        ShapeParts.Visual(thigh, $"{side} Thigh", PrimitiveType.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.16f, 0.23f, 0.16f), cloth);
        var knee = Joint(thigh, $"{side} Knee", new Vector3(0f, -0.43f, 0f), kneePose);
        ShapeParts.Visual(knee, $"{side} Shin", PrimitiveType.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.22f, 0.13f), cloth);
        ShapeParts.Visual(knee, $"{side} Boot", PrimitiveType.Cube, new Vector3(0f, -0.43f, 0.05f), new Vector3(0.14f, 0.1f, 0.26f), boots);
    }

    static Transform Joint(Transform parent, string name, Vector3 localPosition, Vector3 localEuler)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Rotations.Euler(localEuler);
        return go.Transform;
    }
}
