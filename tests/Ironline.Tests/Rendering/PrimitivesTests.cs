using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;

namespace Ironline.Tests.Rendering;

using Physics = Ironline.Engine.Physics.Physics;

public sealed class PrimitivesTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider))]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider))]
    [InlineData(PrimitiveType.Cylinder, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Capsule, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Plane, typeof(BoxCollider))]
    [InlineData(PrimitiveType.Quad, typeof(BoxCollider))]
    public void A_primitive_has_its_shape_and_a_matching_collider(PrimitiveType type, Type collider)
    {
        var go = Primitives.Create(type);
        Assert.Equal(type.ToString(), go.Name);
        Assert.Same(Mesh.Primitive(type), go.GetComponent<MeshRenderer>()!.Mesh);
        Assert.IsType(collider, go.GetComponent<Collider>());
        Assert.Null(Primitives.Create(type, "bare", withCollider: false).GetComponent<Collider>());
    }

    [Fact]
    public void A_ray_through_the_screen_point_of_a_cube_hits_that_cube()
    {
        Ironline.Engine.Input.Input.SetScreenSize(1280, 720);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -5);
        var cube = Primitives.Create(PrimitiveType.Cube, "target");
        cube.Transform.Position = new Vector3(3, 0.5f, 10);
        cube.Transform.LocalScale = new Vector3(2f);
        host.Step();
        var screen = cam.WorldToScreenPoint(cube.Transform.Position);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 100f));
        Assert.Same(cube, hit.Collider.GameObject);
        Assert.Equal(9f, hit.Point.Z, 2); // the cube's near face
    }
}
