using Ironline.Engine.Core;

namespace Ironline.Game.Mission.Bomb;

/// <summary>On the bomb: sets it off once when the match clock falls to the level's mark, unless it has been defused.</summary>
public sealed class BombBlastTimer : Component
{
    public BombDiffuseController? bomb;
    /// <summary>Seconds left on the clock at which the bomb goes off.</summary>
    public float blastAtRemaining;
    public bool blown;

    DiffuseBomb? defusal;

    public override void Update()
    {
        if (blown || bomb is null) return;
        if (!BombLinks.ClockReached(bomb.uiController, blastAtRemaining)) return;
        defusal ??= FindObjectOfType<DiffuseBomb>(includeInactive: true);
        if (defusal is not null && defusal.BombDiffused) return;
        blown = true;
        bomb.Blast();
    }
}
