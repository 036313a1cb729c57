namespace Ironline.Engine.Rendering;

public enum LightType
{
    /// <summary>Sun-like: lights everything from the direction the light's transform faces.</summary>
    Directional,
    /// <summary>Lights what is within <see cref="Light.Range"/> of its position, fading to nothing at the range.</summary>
    Point,
}
