using Ironline.Desktop.Audio;
using Ironline.Desktop.Devices;
using Ironline.Desktop.Fonts;
using Ironline.Desktop.Rendering;
using Ironline.Desktop.Ui;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Rendering;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>Everything the window owns for the engine: renderers, fonts, input and audio.</summary>
internal sealed class DesktopDevices : IDisposable
{
    readonly FontSet fonts = new();
    readonly GpuTextures textures = new();
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly RaylibInputSource input = new();
    readonly RaylibAudioBackend? audio;
    bool drawFailed;

    public DesktopDevices(EngineRuntime runtime)
    {
        fonts.Load();
        textures.Init();
        scene = new SceneRenderer(textures, fonts);
        scene.Init();
        ui = new UiRenderer(fonts, textures);
        runtime.GetSystem<InputSystem>().Source = input;
        GlfwMouseHook.TryInstall();
        audio = RaylibAudioBackend.TryOpen();
        if (audio is not null) runtime.GetSystem<AudioSystem>().Backend = audio;
    }

    public SceneRenderer Scene => scene;

    public UiRenderer Ui => ui;

    /// <summary>When the last frame's scene submission ended (a stopwatch timestamp), for the frame report's split.</summary>
    public long SceneDoneTicks { get; private set; }

    /// <summary>Before the engine's frame: pointer mode requested by the game last frame.</summary>
    public void BeforeTick() => input.ApplyCursorMode();

    public void Draw(EngineRuntime runtime)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        try
        {
            long tracked = AllocationTracker.Enter();
            scene.Render(runtime.GetSystem<RenderRegistry>(), w, h);
            SceneDoneTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            AllocationTracker.Leave(tracked, scene.GetType(), "Render");
            tracked = AllocationTracker.Enter();
            ui.Render(runtime);
            AllocationTracker.Leave(tracked, ui.GetType(), "Render");
        }
        catch (Exception e)
        {
            // Keep the game running on a bad frame; say so once, not every frame.
            if (!drawFailed) Log.Error($"drawing failed: {e}");
            drawFailed = true;
            ResetGlState();
        }
        long t2 = AllocationTracker.Enter();
        textures.EndFrame();
        AllocationTracker.Leave(t2, textures.GetType(), "EndFrame");
        t2 = AllocationTracker.Enter();
        audio?.Pump();
        AllocationTracker.Leave(t2, typeof(DesktopDevices), "audio pump");
    }

    static void ResetGlState()
    {
        Rlgl.DrawRenderBatchActive();
        // Back to the window's own target, viewport and 2D matrices, wherever the frame stopped.
        Raylib.EndTextureMode();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        audio?.Dispose();
        input.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
