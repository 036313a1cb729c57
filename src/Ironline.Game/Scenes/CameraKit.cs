using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Scenes;

/// <summary>Cameras shared by the interface-only scenes.</summary>
public static class CameraKit
{
    /// <summary>A camera that only clears the screen, for scenes that are all interface.</summary>
    public static Camera UiCamera(string name = "Main Camera")
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.04f, 0.05f, 0.06f, 1f);
        cam.CullingMask = 0;
        return cam;
    }
}
