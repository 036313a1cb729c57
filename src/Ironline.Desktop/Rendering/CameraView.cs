/*
 * Turns a camera into the numbers one frame of drawing needs, then answers visibility tests
 * against them. TryCreate fills the pixel rectangle first, then the pose, the matrices and the
 * culling values for the camera's projection kind. SphereVisible relies on those values, so call
 * it only on a view for which TryCreate returned true.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Desktop.Rendering;

/// <summary>A camera's pose, pixel rectangle, matrices and frustum for one frame.</summary>
internal struct CameraView
{
    public Vector3 Position, Right, Up, Forward;
    public Quaternion Inverse;
    /// <summary>
    /// TanX and TanY are set only for perspective, HalfWidth and HalfHeight only for orthographic;
    /// the other pair stays zero.
    /// </summary>
    public float Near, Far, TanX, TanY, HalfWidth, HalfHeight;
    public bool Orthographic;
    public int X, Y, Width, Height;
    public Matrix4x4 View, Projection;
    // Inward unit normals of the four side planes (perspective), in camera space.
    Vector3 left, right, top, bottom;

    public static bool TryCreate(Camera cam, int screenWidth, int screenHeight, out CameraView v)
    {
        v = default;
        var r = cam.Rect;
        float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
        float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
        v.X = (int)MathF.Round(x0 * screenWidth);
        v.Y = (int)MathF.Round(y0 * screenHeight);
        // Subtracting rounded edges, not rounding the width itself, makes neighbouring rectangles
        // meet: 1281 pixels split at 0.5 give 0 to 640 and 640 to 1281.
        v.Width = (int)MathF.Round(x1 * screenWidth) - v.X;
        v.Height = (int)MathF.Round(y1 * screenHeight) - v.Y;
        if (v.Width <= 0 || v.Height <= 0) return false;

        var t = cam.Transform;
        var rotation = t.Rotation;
        v.Position = t.Position;
        v.Inverse = Quaternion.Inverse(rotation);
        v.Right = Vector3.Transform(Vector3.UnitX, rotation);
        v.Up = Vector3.Transform(Vector3.UnitY, rotation);
        v.Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        v.Near = cam.NearClipPlane;
        // Keeps far beyond a positive near, since both projections divide by their difference.
        v.Far = MathF.Max(cam.FarClipPlane, v.Near * 1.001f);
        float aspect = v.Width / (float)v.Height;
        v.Orthographic = cam.Orthographic;
        v.View = GlMath.View(v.Position, rotation);
        if (v.Orthographic)
        {
            v.HalfHeight = cam.OrthographicSize;
            v.HalfWidth = v.HalfHeight * aspect;
            v.Projection = GlMath.Orthographic(v.HalfHeight, aspect, v.Near, v.Far);
        }
        else
        {
            v.TanY = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
            v.TanX = v.TanY * aspect;
            v.Projection = GlMath.Perspective(cam.FieldOfView, aspect, v.Near, v.Far);
            // A point on the left edge has X = -TanX * Z, so its dot product here is 0; unit
            // length makes the result a distance comparable with a radius.
            v.left = Vector3.Normalize(new Vector3(1f, 0f, v.TanX));
            v.right = Vector3.Normalize(new Vector3(-1f, 0f, v.TanX));
            v.bottom = Vector3.Normalize(new Vector3(0f, 1f, v.TanY));
            v.top = Vector3.Normalize(new Vector3(0f, -1f, v.TanY));
        }
        return true;
    }

    public readonly Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - Position, Inverse);

    public readonly bool SphereVisible(Vector3 center, float radius)
    {
        // Depth is positive ahead here, unlike in View, which mirrors Z.
        var p = ToCamera(center);
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        if (Orthographic)
            return MathF.Abs(p.X) <= HalfWidth + radius && MathF.Abs(p.Y) <= HalfHeight + radius;
        // A sphere just outside a corner can still pass, which costs a draw but hides nothing.
        return Vector3.Dot(left, p) >= -radius && Vector3.Dot(right, p) >= -radius
            && Vector3.Dot(top, p) >= -radius && Vector3.Dot(bottom, p) >= -radius;
    }
}
