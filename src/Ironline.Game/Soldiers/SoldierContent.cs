using System.Text.Json.Serialization;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.Sounds;

namespace Ironline.Game.Soldiers;

/// <summary>The designers' soldier data (content/soldiers.json): the two pools with each soldier's type and options.</summary>
public sealed class SoldierContent
{
    public const string FileName = "soldiers.json";

    public int eachTeamPlayersCount = 5;
    public PartMultipliers partMultipliers = new();
    public BulletData bullet = new();
    /// <summary>The enemies' shots at the player: damage and spread.</summary>
    public EnemyAim aim = new();
    /// <summary>The squad's shots at the enemies: their damage range (the spread only ever applies to shots at the player).</summary>
    public EnemyAim? squadAim;
    public RagdollData ragdoll = new();
    public HealthBarData healthBar = new();
    public SoundData sounds = new();
    public List<SoldierData> enemies = new();
    public List<SoldierData> friends = new();

    public sealed class PartMultipliers
    {
        public float head = 3f;
        public float body = 1f;
        public float legs = 0.75f;

        public SoldierBody.Multipliers ToMultipliers() => new(head, body, legs);
    }

    public sealed class BulletData
    {
        public float muzzleVelocity = 200f;
        public float lifeTime = 2f;
        public float damage = 5f;
        public float damageFriend = 50f;
    }

    public sealed class RagdollData
    {
        public float bodyStayTime = 15f;
    }

    public sealed class HealthBarData
    {
        public float offset = SoldierParts.BarHeight;
        public float timeToStay = 2f;
    }

    /// <summary>Clip names of the sound bank.</summary>
    public sealed class SoundData
    {
        public List<string> fire = new() { SoundNames.ShotRifle };
        public List<string> alert = new() { SoundNames.Alert1, SoundNames.Alert2, SoundNames.Alert3 };
        public List<string> dead = new() { SoundNames.Death1, SoundNames.Death2, SoundNames.Death3 };
        public List<string> reload = new() { SoundNames.Reload };
    }

    /// <summary>One soldier of a pool; unset values keep the controller's defaults.</summary>
    public sealed class SoldierData
    {
        public string name = "";
        [JsonConverter(typeof(JsonStringEnumConverter<AIController.Enemies>))]
        public AIController.Enemies type = AIController.Enemies.Soldier;
        [JsonConverter(typeof(JsonStringEnumConverter<AIController.Behave>))]
        public AIController.Behave behave = AIController.Behave.STANDING;
        public float health = 100f;
        public float fireRate = 2f;
        public int fireClipSize = 15;
        public float alertTime;
        public float walkSpeed = 4f;
        public float runSpeed = 10f;
        public float[] standingAnim = { 0.2f, 0.3f };
        public int indexOfStandingAnim;
        public bool randomStanding;
        public float aimingX = 20f;
        public float aimingY = 10f;
        public bool alertInStart;
        public bool enemyHeighting;
        public bool followingTarget;
        public bool pingPong;
        public bool randomCoverPoint;
        public bool randomAlertPoint;
        public bool isFireWhileRunning;
        public bool hideFireAfterCover;
        public bool attackCoverThenAttack;
        public bool attackToCover_Hide;
        public bool isCoverInOut;
        public int[] attackDelay = { 2, 4 };
        public int[] coverDelay = { 2, 4 };
        public int[] fireTime = { 2, 4 };
        public int[] hide_And_Fire = { 0 };
        public int[] up_Down = { 0 };
        public int[] coverInOut = { 0 };
        /// <summary>Indices into the scene's cover points: the route walked while firing.</summary>
        public int[] moveWhileFire = Array.Empty<int>();
        /// <summary>Extra clip names of the shots (cycled in order); empty uses the shared list.</summary>
        public List<string> fireSounds = new();
    }
}
