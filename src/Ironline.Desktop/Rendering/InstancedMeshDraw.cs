using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// Many copies of one mesh in one instanced draw, through one vertex buffer of model matrices kept for the whole
/// run: it grows to the largest run seen and is rewritten in place. (Raylib's own instanced call makes and frees
/// a buffer on every call, and leaves the mesh pointing at the freed one.)
/// </summary>
internal sealed unsafe class InstancedMeshDraw : IDisposable
{
    /// <summary>Copies room is made for at the start: a crowd's shadow casters share a few meshes, so runs of a hundred and more are usual, and growing mid-play allocates.</summary>
    public const int Copies = 512;

    uint buffer;
    int capacity;
    // Per-copy matrices as the shader reads them, column by column.
    Matrix4x4[] columns = new Matrix4x4[Copies];

    public void Draw(in Mesh mesh, Shader shader, RlColor color, Texture2D texture, ReadOnlySpan<Matrix4x4> models)
    {
        int count = models.Length;
        if (count == 0 || mesh.VaoId == 0) return;
        if (columns.Length < count) columns = new Matrix4x4[Math.Max(count, columns.Length * 2)];
        for (int i = 0; i < count; i++) columns[i] = Matrix4x4.Transpose(models[i]);

        Rlgl.EnableShader(shader.Id);
        int colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc >= 0)
        {
            var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        int viewLoc = shader.Locs[(int)ShaderLocationIndex.MatrixView];
        if (viewLoc >= 0) Rlgl.SetUniformMatrix(viewLoc, view);
        int projectionLoc = shader.Locs[(int)ShaderLocationIndex.MatrixProjection];
        if (projectionLoc >= 0) Rlgl.SetUniformMatrix(projectionLoc, projection);

        Rlgl.EnableVertexArray(mesh.VaoId);
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = columns)
        {
            if (count > capacity)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                capacity = Math.Max(count, capacity * 2);
                buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            }
            Rlgl.EnableVertexBuffer(buffer);
            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }
        uint at = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(at + i);
            Rlgl.SetVertexAttribute(at + i, 4, 0x1406 /* GL_FLOAT */, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(at + i, 1);
        }

        int mapLoc = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        if (mapLoc >= 0)
        {
            int slot = 0;
            Rlgl.SetUniform(mapLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view), projection);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        capacity = 0;
    }
}
