using System.Numerics;
using Color = Ironline.Engine.UI.Color;
using RlColor = Raylib_cs.Color;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Conversions between the engine's left-handed, row-vector math and OpenGL through Raylib: Raylib wants
/// column-vector matrices (the transpose of System.Numerics ones), and GL cameras look down -Z, so the view
/// mirrors Z once. Screen winding is unchanged by that mirror.
/// </summary>
internal static class GlMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Object to world for Raylib.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>World to GL eye space for Raylib.</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(cameraPosition);
        if (!Matrix4x4.Invert(world, out var view)) view = Matrix4x4.Identity;
        return Matrix4x4.Transpose(view * MirrorZ);
    }

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), -(far + near) / (far - near),
            0f, 0f, 0f, 1f);
    }

    public static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static RlColor ToRaylib(Color c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)MathF.Round(Math.Clamp(c.a * alpha, 0f, 1f) * 255f));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
