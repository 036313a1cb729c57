using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Mission.Bomb;

/// <summary>On the bomb's explosion: a short flash of light, then the effect leaves the scene once its smoke is gone.</summary>
public sealed class BombExplosionEffect : Component
{
    public Light? flash;
    public float flashSeconds = 0.25f;
    public float lifeSeconds = 4f;

    float startedAt;

    public override void Start()
    {
        startedAt = Time.GameTime;
        Destroy(GameObject, lifeSeconds);
    }

    public override void Update()
    {
        if (flash is null || !flash.Enabled) return;
        float t = (Time.GameTime - startedAt) / flashSeconds;
        if (t >= 1f) flash.Enabled = false;
        else flash.Intensity = 8f * (1f - t);
    }
}
