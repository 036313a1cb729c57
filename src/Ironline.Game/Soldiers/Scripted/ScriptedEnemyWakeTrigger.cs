using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;

using Ironline.Game.State;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>
/// Wakes a group of scripted enemies through their level once: when the player first walks into this
/// trigger volume, or, for a group set to wake at the start, when the match clock starts.
/// </summary>
public sealed class ScriptedEnemyWakeTrigger : Component
{
    public LevelController? levelController;
    public GameObject[] enemies = Array.Empty<GameObject>();
    public bool onStart;
    public bool used;

    public override void Update()
    {
        if (!onStart || used) return;
        var player = ScriptedLinks.PlayerOnceStarted(levelController);
        if (player is null) return;
        used = true;
        ScriptedLinks.ActivateEnemies(levelController, player, enemies);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (used || onStart || !other.CompareTag(TagNames.Player)) return;
        used = true;
        ScriptedLinks.ActivateEnemies(levelController, other.Transform, enemies);
    }
}
