using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Shapes_have_the_usual_sizes_around_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Mesh.Primitive(type);
        Assert.Equal(x, mesh.BoundsSize.X, 3);
        Assert.Equal(y, mesh.BoundsSize.Y, 3);
        Assert.Equal(z, mesh.BoundsSize.Z, 3);
        Assert.True(mesh.BoundsCenter.Length() < 1e-4f);
        Assert.Equal(type, mesh.PrimitiveShape);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Every_triangle_is_clockwise_seen_from_the_side_its_normals_face(PrimitiveType type)
    {
        var m = Mesh.Primitive(type);
        Assert.True(m.Triangles.Length >= 6);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            var facing = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(facing, normal) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_have_outward_unit_normals(PrimitiveType type)
    {
        var m = Mesh.Primitive(type);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            Assert.Equal(1f, m.Normals[i].Length(), 3);
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0f, $"{type} vertex {i} normal points inwards");
        }
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_forward_and_the_plane_faces_up()
    {
        Assert.All(Mesh.Primitive(PrimitiveType.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Mesh.Primitive(PrimitiveType.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 5 }, "out of range")]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    public void Bad_geometry_is_refused_with_an_error_and_the_mesh_keeps_its_data(int[] triangles, string fault)
    {
        var mesh = new Mesh("custom");
        var verts = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.True(mesh.SetData(verts, null, null, new[] { 0, 2, 1 }));
        int version = mesh.Version;
        using var log = new CapturingLogSink();
        Assert.False(mesh.SetData(verts, null, null, triangles));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(fault));
        Assert.Equal(version, mesh.Version);
        Assert.Equal(new[] { 0, 2, 1 }, mesh.Triangles);
    }

    [Fact]
    public void Normals_are_worked_out_from_clockwise_triangles_when_not_given()
    {
        var mesh = new Mesh("tri");
        // Clockwise seen from -Z (a viewer looking along +Z): the front faces -Z.
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitY, new Vector3(1, 1, 0) }, null, null, new[] { 0, 1, 2 });
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
