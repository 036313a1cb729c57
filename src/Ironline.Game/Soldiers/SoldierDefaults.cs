namespace Ironline.Game.Soldiers;

/// <summary>The pools used when the soldier data file cannot be read: one soldier of each main type.</summary>
public static class SoldierDefaults
{
    public static SoldierContent Create()
    {
        var c = new SoldierContent();
        c.enemies.Add(new() { name = "Enemy_Chief", type = AIController.Enemies.Chief, behave = AIController.Behave.WALKING, pingPong = true, fireRate = 1.2f });
        c.enemies.Add(new() { name = "Enemy_Commandor", type = AIController.Enemies.Commandor, behave = AIController.Behave.RUNNING, pingPong = true, fireRate = 1.4f });
        c.enemies.Add(new() { name = "Enemy_Soldier", type = AIController.Enemies.Soldier, behave = AIController.Behave.AIMING_WALKING, fireRate = 1.3f });
        c.enemies.Add(new()
        {
            name = "Enemy_Tactical", type = AIController.Enemies.Tactical, behave = AIController.Behave.AIMING_RANDOM,
            alertTime = 2f, followingTarget = true, pingPong = true, hide_And_Fire = new[] { 1, 0 }, up_Down = new[] { 1, 0 }, fireClipSize = 8,
        });
        c.enemies.Add(new() { name = "Enemy_TacticalExpert", type = AIController.Enemies.TacticalExpert, alertTime = 1f, moveWhileFire = new[] { 0, 1, 2 }, fireClipSize = 10 });
        c.friends.Add(new() { name = "Friend_Ranger", type = AIController.Enemies.Ranger, behave = AIController.Behave.StandingRoof, fireRate = 1.1f });
        c.friends.Add(new() { name = "Friend_Soldier", type = AIController.Enemies.Soldier, behave = AIController.Behave.AIMING_WALKING, fireRate = 1.2f });
        c.friends.Add(new() { name = "Friend_Tactical", type = AIController.Enemies.Tactical, alertTime = 1f, isCoverInOut = true, coverInOut = new[] { 0, 1 }, fireClipSize = 8 });
        c.friends.Add(new() { name = "Friend_Chief", type = AIController.Enemies.Chief, behave = AIController.Behave.WALKING, pingPong = true, fireRate = 1.2f });
        return c;
    }
}
