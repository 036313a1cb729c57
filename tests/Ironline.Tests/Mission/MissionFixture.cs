using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Scenes;

namespace Ironline.Tests.Mission;

/// <summary>A small mission scene on a floor: the game's mission controller, player and HUD, joined as the Gameplay scene joins them, and a level.</summary>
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
    public HudParts hud = null!;
    /// <summary>The match music the controller's builder made; a test joins it to play with it.</summary>
    public AudioSource music = null!;

    public static MissionFixture Build(HeadlessHost host, Action<MissionFixture>? configure = null)
    {
        var f = new MissionFixture();
        host.Load(scene =>
        {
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
            f.state = p.input;
            f.inventory = p.playerWeapons;
            f.vitals = p.vitals;
            f.weapons = p.weapons;

            f.gc = GameplayScene.Controller(60f, out f.music);
            f.gc.Attach(p);
            f.hud = MissionPieces.Hud(scene, f.gc, new HudInputs { PlayerInput = p.input, Look = p.look });
            f.ui = f.hud.Ui;
            f.input = f.hud.TouchInput;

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
}
