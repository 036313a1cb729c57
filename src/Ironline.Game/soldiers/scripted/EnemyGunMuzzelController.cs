using Ironline.Engine;

namespace Ironline.Game;

/// <summary>On a scripted enemy's muzzle flash: each time the shot shows it, it hides again a tenth of a second later.</summary>
public class EnemyGunMuzzelController : Component
{
    public const float ShowSeconds = 0.1f;

    public override void OnEnable()
    {
        CancelInvoke();
        Invoke(nameof(HideFlash), ShowSeconds);
    }

    public void HideFlash() => GameObject.SetActive(false);
}
