namespace Ironline.Game.Soldiers.Scripted;

/// <summary>A scripted enemy that stands where it was placed and fires.</summary>
public class EnemyStationary : EnemyManner
{
    public override void Wake()
    {
        canLookAtPlayer = true;
        if (enemyBase is not null) FireAfter(enemyBase.fireSpeed);
    }
}
