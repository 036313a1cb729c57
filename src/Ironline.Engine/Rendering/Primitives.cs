namespace Ironline.Engine;

/// <summary>Makes ready-to-use objects of the built-in shapes: a renderer with its own white material.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(type);
        renderer.Material = new Material(type.ToString());
        return go;
    }
}
