using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using static Ironline.Tests.MissionPieces;

namespace Ironline.Tests.Mission;

/// <summary>A small mission scene: the controller, its HUD texts, the touch input, the player's inventory and a level.</summary>
public sealed class MissionFixture
{
    public GameController gc = null!;
    public BaseUIController ui = null!;
    public MobleInputController input = null!;
    public PlayerInputState state = null!;
    public PlayerParts player = null!;
    public WeaponInventory inventory = null!;
    public PlayerVitals vitals = null!;
    public LevelController level = null!;
    public WeaponState[] weapons = null!;

    public static MissionFixture Build(HeadlessHost host, Action<MissionFixture>? configure = null)
    {
        var f = new MissionFixture();
        host.Load(_ =>
        {
            var hud = new GameObject("HUD");
            f.ui = hud.AddComponent<BaseUIController>();
            hud.AddComponent<AudioSource>().Clip = SoundBank.Get("Click");
            hud.AddComponent<AudioSource>().Clip = SoundBank.Get("Tick");
            f.ui.timeText = Label(hud, "Time");
            f.ui.HPText = Label(hud, "HP");
            f.ui.ammoText = Label(hud, "Ammo");
            f.ui.hudParent = Child(hud, "HudParent");
            f.ui.levelStartParent = Child(hud, "LevelStart", active: false);
            f.ui.timerObj = Child(hud, "Timer", active: false);
            f.ui.hintMenuParent = Child(hud, "HintMenu", active: false);
            f.ui.TimeUpPanel = Child(hud, "TimeUp", active: false);
            f.ui.headShotEffect = Child(hud, "HeadShot", active: false);
            f.ui.switchButton = Child(hud, "Switch", active: false);
            f.ui.plantBombCompletedParent = Child(hud, "BombCleared", active: false);
            f.ui.timeIsShortText = Label(hud, "TimeIsShort");
            f.ui.timeIsShortText.GameObject.SetActive(false);
            f.ui.missionDetailText = Label(hud, "MissionDetail");
            f.ui.grenadeBtn = Child(hud, "GrenadeBtn");
            f.ui.flashbangBtn = Child(hud, "FlashbangBtn");
            f.ui.bombBtn = Child(hud, "BombBtn", active: false).AddComponent<Button>();
            f.ui.hintBtnObj = Child(hud, "HintBtn");
            f.ui.hintDeatilObj = Child(hud, "HintDetail", active: false);
            f.ui.hintDetailText = Label(hud, "HintText");
            f.ui.pauseMenuParent = Child(hud, "Pause", active: false);
            f.ui.missionCompleteParent = Child(hud, "MissionComplete", active: false);
            f.ui.enemiesKilledVal = Label(hud, "KillsVal");
            f.ui.enemiesKilledBonus = Label(hud, "KillsBonus");
            f.ui.headShotsVal = Label(hud, "HeadShotsVal");
            f.ui.headShotsBonus = Label(hud, "HeadShotsBonus");
            f.ui.healthRemainingVal = Label(hud, "HealthVal");
            f.ui.healthRemainingBonus = Label(hud, "HealthBonus");
            f.ui.totalRewardText = Label(hud, "TotalReward");
            f.ui.endResultParent = Child(hud, "EndResult", active: false);
            f.ui.yourScoreText = Label(hud, "YourScore");
            f.ui.opponentScoreText = Label(hud, "OpponentScore");
            f.ui.yourTotalReward = Label(hud, "YourTotal");
            f.ui.yourEnemiesKillScoreBonus = Label(hud, "YourKillBonus");
            f.ui.yourHeadShots = Label(hud, "YourHeadShots");
            f.ui.yourHeadShotBonus = Label(hud, "YourHeadShotBonus");
            f.ui.hostageLevelCompleteParent = Child(hud, "HostageComplete", active: false);

            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var p = f.player = PlayerBuilder.Build(new PlayerOptions
            {
                Position = Vector3.Zero,
                FirstWeapon = GameController.SecondStartingWeapon + 1,
                DesktopControls = false,
                Fader = false,
            });
            var player = p.mainPlayer.GameObject;
            f.state = p.input;
            f.inventory = p.playerWeapons;
            f.vitals = p.vitals;
            f.weapons = p.weapons;

            var controls = new GameObject("Controls");
            f.input = controls.AddComponent<MobleInputController>();
            f.input.input = f.state;

            var gcObject = new GameObject("GameController");
            f.gc = gcObject.AddComponent<GameController>();
            gcObject.AddComponent<AudioSource>();
            gcObject.AddComponent<AudioSource>().Clip = SoundBank.Get("Beep");
            f.gc.ui = f.ui;
            f.ui.gc = f.gc;
            f.gc.input = f.input;
            f.gc.playerWeapons = f.inventory;
            f.gc.weapons = f.weapons;
            f.gc.mainPlayer = p.mainPlayer;
            f.gc.fpsPlayer = p.fpsPlayer;
            f.gc.fpsCamera = p.fpsCamera;
            f.gc.totalTime = 60f;

            f.level = MissionPieces.Level(f.gc);
            configure?.Invoke(f);
        });
        return f;
    }

    /// <summary>Starts the clock as the start button of the level-start panel does.</summary>
    public void StartClock(HeadlessHost host)
    {
        gc.startMissionOnClick();
        host.Step();
    }

    public bool Shown(GameObject? panel) => panel is not null && panel.ActiveSelf;

    static Text Label(GameObject parent, string name) => Child(parent, name).AddComponent<Text>();
}
