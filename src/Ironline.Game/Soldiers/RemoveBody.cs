using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

/// <summary>On a ragdoll: removes it a while after it was switched on, leaving its weapon pick-up in the scene.</summary>
public class RemoveBody : Component
{
    public float bodyStayTime = 15f;
    public GameObject? GunPickup;
    /// <summary>Game time at which the body started; negative until its first frame.</summary>
    public float startTime = -1f;

    public override void OnEnable() => startTime = -1f;

    public override void Update()
    {
        if (startTime < 0f) startTime = Time.GameTime;
    }

    public override void FixedUpdate()
    {
        if (startTime < 0f || Time.GameTime - startTime <= bodyStayTime) return;
        if (GunPickup is not null && GunPickup.IsAlive()) GunPickup.Transform.SetParent(null, true);
        GunPickup = null;
        SoldierPool.Release(GameObject);
    }
}
