namespace Ironline.Engine.Rendering;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture of earlier cameras and clears depth only (weapon and overlay cameras).</summary>
    Depth,
    Nothing,
}
