using System.Numerics;
using Ironline.Desktop.Rendering;
using Raylib_cs;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// The bare replay's full-screen passes, in plain Raylib calls: two off-screen pictures of the window's size of
/// its own, the brightness/contrast and blur shaders, and the same blits as the engine's image effects.
/// </summary>
internal sealed class BareEffects : IDisposable
{
    RenderTexture2D front, back;
    int width, height;
    Shader shader, blur;
    int brightnessLoc, contrastLoc, texelStepLoc;
    bool tried, ready;

    /// <summary>Builds the shaders once; false when either does not compile here.</summary>
    public bool Load()
    {
        if (tried) return ready;
        tried = true;
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.PostVertex, LitShaderSource.PostFragment);
        blur = Raylib.LoadShaderFromMemory(LitShaderSource.PostVertex, LitShaderSource.BlurFragment);
        ready = Valid(shader) && Valid(blur);
        if (!ready) return false;
        brightnessLoc = Raylib.GetShaderLocation(shader, "brightness");
        contrastLoc = Raylib.GetShaderLocation(shader, "contrast");
        texelStepLoc = Raylib.GetShaderLocation(blur, "texelStep");
        return true;
    }

    static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    public void Begin(int w, int h, bool clear)
    {
        if (w != width || h != height || front.Id == 0)
        {
            Release();
            front = Raylib.LoadRenderTexture(w, h);
            back = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(front);
        if (clear) Raylib.ClearBackground(Color.Black);
    }

    public void Brightness(in CameraView view, float brightness, float contrast)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(back);
        Blit(front, 1f, 1f);
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Blit(front, brightness, contrast);
        Raylib.EndScissorMode();
        Swap();
    }

    public void Blur(in CameraView view, float radius)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var step = pass == 0 ? new Vector2(radius / width, 0f) : new Vector2(0f, radius / height);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(back);
            Blit(front, 1f, 1f);
            Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
            Raylib.SetShaderValue(blur, texelStepLoc, step, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(blur);
            Raylib.DrawTextureRec(front.Texture, new Rectangle(0, 0, front.Texture.Width, -front.Texture.Height), Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndScissorMode();
            Swap();
        }
    }

    public void End(float brightness, float contrast)
    {
        Raylib.EndTextureMode();
        Blit(front, brightness, contrast);
    }

    void Swap()
    {
        Raylib.EndTextureMode();
        (front, back) = (back, front);
        Raylib.BeginTextureMode(front);
    }

    void Blit(RenderTexture2D source, float brightness, float contrast)
    {
        Raylib.SetShaderValue(shader, brightnessLoc, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrastLoc, contrast, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up.
        Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    void Release()
    {
        if (front.Id != 0) Raylib.UnloadRenderTexture(front);
        if (back.Id != 0) Raylib.UnloadRenderTexture(back);
        front = back = default;
    }

    public void Dispose()
    {
        Release();
        if (Valid(shader)) Raylib.UnloadShader(shader);
        if (Valid(blur)) Raylib.UnloadShader(blur);
        shader = blur = default;
    }
}
