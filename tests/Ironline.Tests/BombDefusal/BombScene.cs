/*
 * Builds a small bomb level inside a headless host and offers the moves that the bomb tests share.
 * Build creates the objects in the host's load callback, keeps them in the fields of one BombScene
 * and returns it. A test then starts the clock, moves the player's body into or out of the zone
 * and starts a defusal through Defusal. The fields are the live objects, so tests read them and
 * also change them, for example the total time of the match.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.BombDefusal;

/// <summary>
/// A bomb level in small: the mission controller and its HUD with the bomb panel (count-down panel, slider,
/// texts, instructions, two HUD buttons), the level, the bomb at the origin, the player's weapon inventory with
/// two weapons and the defusal tool, the player's body away from the bomb, and soldiers at given distances.
/// </summary>
internal sealed class BombScene
{
    public GameController Gc = null!;
    public BaseUIController Ui = null!;
    public LevelController Level = null!;
    public BombDiffuseController Bomb = null!;
    public DiffuseBomb Defusal = null!;
    public GameObject Panel = null!, Countdown = null!, HowTo = null!, Tool = null!, Player = null!;
    public Slider Slider = null!;
    public Text Remaining = null!, Details = null!;
    public GameObject[] HudButtons = null!;
    public WeaponInventory Inventory = null!;
    /// <summary>
    /// In the order of the distances given to Build, so Soldiers[0] stands at the first distance.
    /// </summary>
    public readonly List<AIController> Soldiers = new();
    public RecordingAudioBackend Sounds = null!;

    /// <summary>
    /// Far outside the zone around the origin; the player starts here, and Leave puts the body back
    /// here.
    /// </summary>
    public static readonly Vector3 Away = new(0f, 0f, -20f);

    /// <summary>A level with a bomb of the default 10-second defusal.</summary>
    const int BombLevel = 5;

    public static BombScene Build(HeadlessHost host, params float[] soldierDistances)
    {
        // The recording backend goes in before the scene loads, so sounds are recorded from the
        // first frame on and tests can count them by name.
        var s = new BombScene { Sounds = new RecordingAudioBackend() };
        host.Runtime.GetSystem<AudioSystem>().Backend = s.Sounds;
        host.Load(scene =>
        {
            s.Gc = new GameObject("GameController").AddComponent<GameController>();
            // The blast tests count on this minute: a mark of 20 seconds remaining is reached 40
            // seconds after StartClock.
            s.Gc.totalTime = 60f;
            s.Ui = new GameObject("HUD").AddComponent<BaseUIController>();
            s.Gc.Attach(s.Ui);
            s.Level = MissionPieces.Level(s.Gc);

            s.Panel = new GameObject("BombPanel", new RectTransform());
            s.Countdown = new GameObject("BombDiffusalPanel", new RectTransform());
            s.Countdown.Transform.SetParent(s.Panel.Transform, false);
            s.Countdown.SetActive(false);
            s.Slider = new GameObject("BombDiffuseSlider", new RectTransform()).AddComponent<Slider>();
            s.Slider.Transform.SetParent(s.Countdown.Transform, false);
            // The range does not stay at 100: once a defusal runs, the tests expect the maximum to
            // be its length in seconds, 10 by default.
            s.Slider.MaxValue = 100f;
            s.Remaining = new GameObject("RemainingTimeText", new RectTransform()).AddComponent<Text>();
            s.Remaining.Transform.SetParent(s.Countdown.Transform, false);
            s.Details = new GameObject("DetailsText", new RectTransform()).AddComponent<Text>();
            s.Details.Transform.SetParent(s.Panel.Transform, false);
            s.HowTo = new GameObject("HowToDiffuse", new RectTransform());
            s.HowTo.Transform.SetParent(s.Panel.Transform, false);
            s.HowTo.SetActive(false);
            s.HudButtons = new[] { new GameObject("FireButton"), new GameObject("ReloadButton") };
            s.Defusal = BombBuilder.AttachPanel(new BombPanelParts
            {
                Panel = s.Panel,
                CountdownPanel = s.Countdown,
                HowToDiffuse = s.HowTo,
                Slider = s.Slider,
                RemainingTimeText = s.Remaining,
                DetailsText = s.Details,
                HudButtons = s.HudButtons,
            }, BombLevel);
            // Hidden only after the parts are attached. Tests start with a closed panel, so an
            // open one proves that the entry into the zone opened it.
            s.Panel.SetActive(false);
            s.Ui.BombPanel = s.Panel;

            s.Player = MissionPieces.PlayerBody(s.Gc, Away, Vector3.Zero);
            // Kinematic, because Enter and Leave place the body by hand: gravity and contacts must
            // not move it between the steps.
            s.Player.AddComponent<Rigidbody>().IsKinematic = true;

            var holder = new GameObject("Weapons");
            s.Inventory = holder.AddComponent<WeaponInventory>();
            s.Inventory.weaponOrder = new[] { MissionPieces.Child(holder, "Pistol"), MissionPieces.Child(holder, "Rifle") };
            // Tests see this weapon as currentWeapon 2 before a defusal and again after a
            // cancelled one; during a defusal they see 0.
            s.Inventory.firstWeapon = 2;
            s.Tool = MissionPieces.Child(holder, "DefusalTool");
            var animator = s.Tool.AddComponent<Animator>();
            var tool = new AnimatorController("Tool");
            // A cancelled defusal sets this trigger on the tool's animator, so the controller has
            // to know it by name.
            tool.AddTrigger("Cancel");
            tool.AddLayer("Base").AddState("Working", 1f, loop: true);
            animator.Controller = tool;
            s.Tool.AddComponent<TextLabel3D>();
            s.Inventory.BombDiffusalController = s.Tool;

            s.Bomb = BombBuilder.Create(new BombLevelData { zone = new[] { 5f, 3f, 5f } }, Vector3.Zero, s.Level.Transform);

            // An empty corpse is enough: a soldier can die and be replaced without a ragdoll being
            // built.
            var corpse = new Prefab("Corpse", _ => { });
            foreach (float d in soldierDistances)
            {
                var go = new GameObject("Soldier " + d) { Tag = NPCController.EnemyTag };
                // With the bomb at the origin, the place on the X axis is also the distance to the
                // bomb, which the blast tests depend on.
                go.Transform.Position = new Vector3(d, 0f, 0f);
                var ai = go.AddComponent<AIController>();
                ai.deadReplacement = corpse;
                s.Soldiers.Add(ai);
            }
        });
        return s;
    }

    /// <summary>The clock starts now.</summary>
    public void StartClock()
    {
        Gc.isGameStarted = true;
        // Elapsed time counts from this moment, not from the load, so a test may let the scene run
        // idle beforehand.
        Gc.startTime = Time.GameTime;
    }

    public void Enter(HeadlessHost host)
    {
        // Setting the position does not by itself tell the zone anything. The three steps let the
        // physics notice the change, so callers can check its effects right after the return.
        Player.Transform.Position = new Vector3(0f, 0.9f, 0f);
        host.Step(3);
    }

    public void Leave(HeadlessHost host)
    {
        Player.Transform.Position = Away;
        host.Step(3);
    }

    /// <summary>Walks into the zone (which shows the panel) and presses the defuse control.</summary>
    public void EnterAndDefuse(HeadlessHost host)
    {
        Enter(host);
        // On a first visit the soldiers' damage is tripled twice, by the entry and by the start of
        // the defusal, so it stands at nine times its first value.
        Defusal.Diffuse();
    }

    /// <summary>
    /// True only if every renderer other than the one named Diode is enabled; a single hidden part
    /// makes it false.
    /// </summary>
    public bool BombShown => Bomb.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name != "Diode").All(r => r.Enabled);
}
