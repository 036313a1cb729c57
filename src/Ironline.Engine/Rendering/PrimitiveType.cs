namespace Ironline.Engine.Rendering;

/// <summary>The built-in shapes, sized like the usual engine primitives (unit cube, unit-diameter sphere, 2-high cylinder and capsule, 10×10 plane, unit quad).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
