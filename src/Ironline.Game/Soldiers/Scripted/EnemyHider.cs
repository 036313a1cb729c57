using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>A scripted enemy that stays crouched behind cover for a while, then comes out and keeps firing.</summary>
public class EnemyHider : EnemyManner
{
    public const float ComeOutSeconds = 1f;

    public float hideTimeMin = 2f;
    public float hideTimeMax = 4f;
    public float fireTimeMin;
    public float fireTimeMax;

    public override void Wake()
    {
        canLookAtPlayer = true;
        enemyBase = GetComponent<EnemyBase>();
        hide();
    }

    public void hide()
    {
        CancelInvoke();
        enemyBase?.animator?.SetBool(ScriptedEnemyAnim.crouch, true);
        Invoke(nameof(comeOutAndFire), GameRandom.Range(hideTimeMin, hideTimeMax));
    }

    public void comeOutAndFire()
    {
        enemyBase?.animator?.SetBool(ScriptedEnemyAnim.crouch, false);
        FireAfter(ComeOutSeconds);
    }

    /// <summary>Back from blindness it stands up to fire.</summary>
    public override void Recover()
    {
        enemyBase?.animator?.SetBool(ScriptedEnemyAnim.crouch, false);
        base.Recover();
    }
}
