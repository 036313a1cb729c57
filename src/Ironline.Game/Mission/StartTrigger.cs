using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.State;

namespace Ironline.Game.Mission;

/// <summary>A trigger volume that starts the match the first time the player walks into it.</summary>
public class StartTrigger : Component
{
    public GameController? gc;
    public bool started;
    public bool triggered;

    public override void Start() => gc = MyGameController.Live?.gameController;

    public override void OnTriggerEnter(Collider other)
    {
        if (started || !other.CompareTag(TagNames.Player)) return;
        gc?.StartNow();
        started = true;
    }
}
