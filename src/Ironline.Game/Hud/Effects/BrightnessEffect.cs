/*
 * Each OnRenderImage copies the two fields into the material's shader parameters, so a value
 * passed to a setter takes effect at the next render; both stay at 1 until changed.
 */
using Ironline.Engine.Rendering;

namespace Ironline.Game.Hud.Effects;

/// <summary>Full-screen brightness and contrast pass on its camera.</summary>
public class BrightnessEffect : ImageEffect
{
    public float _Brightness = 1f;
    public float _Contrast = 1f;

    protected override string ShaderName => "BrightnessContrast";

    public override void OnRenderImage()
    {
        EffectMaterial.SetFloat("_Brightness", _Brightness);
        EffectMaterial.SetFloat("_Contrast", _Contrast);
    }

    public void SetBrightness(float value) => _Brightness = value;
    public void SetContrast(float value) => _Contrast = value;
}
