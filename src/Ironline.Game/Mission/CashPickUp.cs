using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>A cash pick-up: touching it pays 100 cash and removes it.</summary>
public class CashPickUp : Component
{
    public AudioClip? pickUpSound;
    public Prefab? AfterPickUpEffect;
    public GameController? gc;

    public override void Start() => gc = MyGameController.Live?.gameController;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TagNames.Player)) return;
        if (AfterPickUpEffect is not null)
        {
            var effect = Instantiate(AfterPickUpEffect, Transform.Position, Transform.Rotation);
            Destroy(effect, 1f);
        }
        // The pick-up switches itself off at once, which would cut a sound of its own source: the sound
        // plays from a free source at the same spot.
        if (pickUpSound is not null) AudioSource.PlayClipAtPoint(pickUpSound, Transform.Position);
        gc?.ShowCollectCashPickUp();
        GameObject.SetActive(false);
    }
}
