using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Engine.Rendering;

/// <summary>
/// Makes ready-to-use objects of the built-in shapes: a renderer with its own white material and, unless asked
/// not to, the matching collider (a capsule for the cylinder, thin boxes for the plane and the quad).
/// </summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, string? name = null, bool withCollider = true)
    {
        var go = new GameObject(name ?? type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(type);
        renderer.Material = new Material(type.ToString());
        if (withCollider) AddCollider(go, type);
        return go;
    }

    static void AddCollider(GameObject go, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Cylinder:
            case PrimitiveType.Capsule:
                go.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Plane:
                // The top face is the plane itself, so things rest on y = 0.
                var floor = go.AddComponent<BoxCollider>();
                floor.Size = new Vector3(10f, 0.1f, 10f);
                floor.Center = new Vector3(0f, -0.05f, 0f);
                break;
            case PrimitiveType.Quad:
                var panel = go.AddComponent<BoxCollider>();
                panel.Size = new Vector3(1f, 1f, 0.02f);
                break;
        }
    }
}
