using System.Numerics;

namespace Ironline.Engine.Rendering;

/// <summary>Builds the geometry of the built-in shapes, centred on the origin, outward normals, clockwise fronts.</summary>
internal static class PrimitiveMeshes
{
    const int Segments = 24;
    const int Rings = 16;

    public static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube:
                foreach (var (n, up) in CubeFaces) b.Face(n * 0.5f, n, up, 1f, 1f, 1);
                break;
            case PrimitiveType.Quad:
                b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1f, 1f, 1);
                break;
            case PrimitiveType.Plane:
                b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 10f, 10f, 10);
                break;
            case PrimitiveType.Sphere:
                b.Sphere(0.5f, Vector3.Zero, 0f, MathF.PI);
                break;
            case PrimitiveType.Cylinder:
                b.Tube(0.5f, -1f, 1f);
                b.Disc(0.5f, 1f, Vector3.UnitY);
                b.Disc(0.5f, -1f, -Vector3.UnitY);
                break;
            case PrimitiveType.Capsule:
                // Two half spheres joined by a tube: 2 high and 1 across in all.
                b.Sphere(0.5f, new Vector3(0, 0.5f, 0), 0f, MathF.PI / 2f);
                b.Tube(0.5f, -0.5f, 0.5f);
                b.Sphere(0.5f, new Vector3(0, -0.5f, 0), MathF.PI / 2f, MathF.PI);
                break;
        }
        var mesh = new Mesh(type.ToString());
        mesh.SetData(b.Positions.ToArray(), b.Normals.ToArray(), b.Uvs.ToArray(), b.Indices.ToArray());
        return mesh;
    }

    static readonly (Vector3 Normal, Vector3 Up)[] CubeFaces =
    {
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
    };

    sealed class Builder
    {
        public readonly List<Vector3> Positions = new(), Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>Adds a triangle, turning it so it is clockwise seen from the side its normals face.</summary>
        void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var outward = Normals[a] + Normals[b] + Normals[c];
            if (facing.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(facing, outward) < 0f) (b, c) = (c, b);
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }

        void QuadCells(int first, int columns, int rows)
        {
            int stride = columns + 1;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int i = first + r * stride + c;
                    Triangle(i, i + stride, i + stride + 1);
                    Triangle(i, i + stride + 1, i + 1);
                }
        }

        /// <summary>A flat rectangle facing <paramref name="normal"/>, split into cells.</summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float width, float height, int cells)
        {
            // Seen from the front the viewer looks along -normal; right = up × forward in a left-handed frame.
            var right = Vector3.Cross(up, -normal);
            int first = Positions.Count;
            for (int r = 0; r <= cells; r++)
                for (int c = 0; c <= cells; c++)
                {
                    float u = c / (float)cells, v = r / (float)cells;
                    var p = center + right * ((u - 0.5f) * width) + up * ((v - 0.5f) * height);
                    Vertex(p, normal, new Vector2(u, 1f - v));
                }
            QuadCells(first, cells, cells);
        }

        /// <summary>Part of a sphere between polar angles <paramref name="from"/> and <paramref name="to"/> (0 = top).</summary>
        public void Sphere(float radius, Vector3 center, float from, float to)
        {
            int rings = Math.Max(2, (int)MathF.Round(Rings * (to - from) / MathF.PI));
            int first = Positions.Count;
            for (int r = 0; r <= rings; r++)
            {
                float theta = from + (to - from) * r / rings;
                for (int s = 0; s <= Segments; s++)
                {
                    float phi = 2f * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    Vertex(center + n * radius, n, new Vector2(s / (float)Segments, theta / MathF.PI));
                }
            }
            QuadCells(first, Segments, rings);
        }

        /// <summary>The open side of a cylinder between two heights.</summary>
        public void Tube(float radius, float bottom, float top)
        {
            int first = Positions.Count;
            for (int r = 0; r <= 1; r++)
            {
                float y = r == 0 ? top : bottom;
                for (int s = 0; s <= Segments; s++)
                {
                    float phi = 2f * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                    Vertex(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2(s / (float)Segments, r));
                }
            }
            QuadCells(first, Segments, 1);
        }

        public void Disc(float radius, float y, Vector3 normal)
        {
            int center = Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = Positions.Count;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2f * MathF.PI * s / Segments;
                float x = MathF.Cos(phi), z = MathF.Sin(phi);
                Vertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int s = 0; s < Segments; s++) Triangle(center, first + s, first + s + 1);
        }
    }
}
