using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>On a scripted enemy's muzzle flash: each time the shot shows it, it hides again a tenth of a second later.</summary>
public class EnemyGunMuzzelController : Component
{
    public const float ShowSeconds = 0.1f;

    float hideAt;

    // A clock of its own rather than a delayed call per shot, so a shot allocates nothing; showing it again restarts the tenth.
    public override void OnEnable()
    {
        CancelInvoke();
        hideAt = Time.GameTime + ShowSeconds;
    }

    public override void Update()
    {
        if (Time.GameTime >= hideAt) HideFlash();
    }

    public void HideFlash() => GameObject.SetActive(false);
}
