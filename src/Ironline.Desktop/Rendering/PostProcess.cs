/*
 * Sends the scene through an off-screen picture so that shaders can change it before it reaches
 * the window. Init comes first; then, within a frame, Begin opens the picture, ApplyEffects runs
 * one camera's effects over it, and End draws it to the window. Two render textures take turns: a
 * pass reads front, writes back and swaps them, so front holds the latest picture. Begin sets
 * Active and End clears it; while it is false, ApplyEffects and End do nothing.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironline.Desktop.Rendering;

/// <summary>
/// The full-screen passes: cameras draw into an off-screen picture when a camera carries an image effect or the
/// screen brightness/contrast is not neutral; the picture then reaches the window through the pass shader.
/// With nothing to do, cameras draw straight into the window.
/// </summary>
internal sealed class PostProcess : IDisposable
{
    RenderTexture2D front, back;
    int width, height;
    Shader shader, blur;
    int brightnessLoc, contrastLoc, texelStepLoc;
    /// <summary>
    /// Names already warned about, so an unknown shader is logged once rather than each time its
    /// effect runs.
    /// </summary>
    readonly HashSet<string> unknownShaders = new(StringComparer.Ordinal);

    public bool Active { get; private set; }

    /// <summary>The player's brightness setting, on top of the scene's own (1 = as drawn).</summary>
    public static float PlayerBrightness { get; set; } = 1f;

    public void Init()
    {
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.PostVertex, LitShaderSource.PostFragment);
        // Raylib can hand back its default shader when compiling fails, so validity alone proves
        // nothing. A zeroed shader makes Begin return early, and the cameras then draw straight
        // into the window.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("the brightness/contrast shader did not compile; the setting has no effect");
            shader = default;
            return;
        }
        brightnessLoc = Raylib.GetShaderLocation(shader, "brightness");
        contrastLoc = Raylib.GetShaderLocation(shader, "contrast");
        blur = Raylib.LoadShaderFromMemory(LitShaderSource.PostVertex, LitShaderSource.BlurFragment);
        // Losing the blur leaves the brightness pass working; ApplyEffects skips blur effects
        // while this id is 0.
        if (!Raylib.IsShaderValid(blur) || blur.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("the blur shader did not compile; the pause screens show the scene sharp");
            blur = default;
            return;
        }
        texelStepLoc = Raylib.GetShaderLocation(blur, "texelStep");
    }

    public static bool Needed(RenderRegistry registry)
    {
        var s = registry.Settings;
        // Scene and player brightness multiply, so 0.5 with 2 gives 1 and counts as neutral;
        // differences up to 0.001 are ignored.
        if (MathF.Abs(s.Brightness * PlayerBrightness - 1f) > 1e-3f || MathF.Abs(s.Contrast - 1f) > 1e-3f) return true;
        var effects = registry.Effects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].TargetCamera is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>Starts drawing into the off-screen picture.</summary>
    public void Begin(int w, int h, bool clear, RecordedFrame? recording = null)
    {
        if (shader.Id == 0) return;
        recording?.BeginEffects(w, h, clear);
        // Both textures are kept between frames and rebuilt when the size changes or none is
        // loaded.
        if (w != width || h != height || front.Id == 0)
        {
            Release();
            front = Raylib.LoadRenderTexture(w, h);
            back = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(front);
        if (clear) Raylib.ClearBackground(RlColor.Black);
        Active = true;
    }

    /// <summary>Runs the image effects of <paramref name="camera"/> over what has been drawn so far.</summary>
    public void ApplyEffects(RenderRegistry registry, Camera camera, in CameraView view, RecordedFrame? recording = null)
    {
        if (!Active) return;
        var effects = registry.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.TargetCamera != camera) continue;
            // The hook runs before the material is read, so values it sets there count in this
            // same pass. An effect that throws is logged and skipped, and the rest still run.
            try { effect.OnRenderImage(); }
            catch (Exception ex) { Log.Error($"{effect.Name} ({effect.GetType().Name}.OnRenderImage): {ex.Message}"); continue; }
            var m = effect.EffectMaterial;
            if (m.Shader == "Blur")
            {
                if (blur.Id == 0) continue;
                float radius = m.GetFloat("_Radius", 2f);
                Blur(view, radius);
                // Blur returns at once for a radius of 0 or less, so no pass is recorded then.
                if (radius > 0f) recording?.Blur(view, radius);
                continue;
            }
            if (m.Shader != "BrightnessContrast")
            {
                if (unknownShaders.Add(m.Shader)) Log.Warning($"image effect shader '{m.Shader}' is not known to the desktop; the effect is skipped");
                continue;
            }
            float brightness = m.GetFloat("_Brightness", 1f), contrast = m.GetFloat("_Contrast", 1f);
            recording?.Brightness(view, brightness, contrast);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(back);
            // The whole picture is copied unchanged first, because the scissored blit below covers
            // only this camera's view and the pixels outside it must survive the swap.
            Blit(front, 1f, 1f);
            Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
            Blit(front, brightness, contrast);
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
            (front, back) = (back, front);
            // Reopened without a clear, so later effects and cameras carry on over this result.
            Raylib.BeginTextureMode(front);
        }
    }

    // Across, then down, each pass from one picture into the other; only the camera's view is changed.
    void Blur(in CameraView view, float radius)
    {
        if (radius <= 0f) return;
        for (int pass = 0; pass < 2; pass++)
        {
            // The step is in texture coordinates, along one axis per pass: radius 2 on a picture
            // 1280 wide gives 2/1280 = 0.0015625, or two texels.
            var step = pass == 0 ? new System.Numerics.Vector2(radius / width, 0f) : new System.Numerics.Vector2(0f, radius / height);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(back);
            Blit(front, 1f, 1f);
            Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
            Raylib.SetShaderValue(blur, texelStepLoc, step, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(blur);
            var src = new Rectangle(0, 0, front.Texture.Width, -front.Texture.Height);
            Raylib.DrawTextureRec(front.Texture, src, System.Numerics.Vector2.Zero, RlColor.White);
            Raylib.EndShaderMode();
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
            (front, back) = (back, front);
            Raylib.BeginTextureMode(front);
        }
    }

    /// <summary>Puts the picture on the window with the screen's brightness and contrast.</summary>
    public void End(RenderSettingsState settings, RecordedFrame? recording = null)
    {
        if (!Active) return;
        // The off-screen target must be closed first, or the blit would land in the picture
        // instead of the window.
        Raylib.EndTextureMode();
        recording?.EndEffects(settings.Brightness * PlayerBrightness, settings.Contrast);
        Blit(front, settings.Brightness * PlayerBrightness, settings.Contrast);
        Active = false;
    }

    void Blit(RenderTexture2D source, float brightness, float contrast)
    {
        // Uniforms change at once but the quad is drawn when shader mode ends, so each blit closes
        // its shader mode before the next one sets new values.
        Raylib.SetShaderValue(shader, brightnessLoc, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrastLoc, contrast, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up.
        var src = new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height);
        Raylib.DrawTextureRec(source.Texture, src, System.Numerics.Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    void Release()
    {
        if (front.Id != 0) Raylib.UnloadRenderTexture(front);
        if (back.Id != 0) Raylib.UnloadRenderTexture(back);
        // Zeroed ids keep a second call from unloading twice and make the next Begin load new
        // textures even at the same size.
        front = back = default;
    }

    public void Dispose()
    {
        Release();
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        if (blur.Id != 0) Raylib.UnloadShader(blur);
        shader = default;
        blur = default;
    }
}
