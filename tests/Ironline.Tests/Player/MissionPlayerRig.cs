using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Tests.Player;

/// <summary>The registry, a mission controller, the HUD and the player on a floor, wired as the mission scene wires them.</summary>
internal sealed class MissionPlayerRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Keys = new();
    public GameController Gc = null!;
    public PlayerParts P = null!;
    public HudParts Hud = null!;
    public Transform[] Starts = null!;

    public MissionPlayerRig(bool desktop = false, Action<Scene>? extra = null)
    {
        Host = GameHost.Create();
        Host.Runtime.GetSystem<InputSystem>().Source = Keys;
        Keys.SetScreenSize(1920, 1080);
        Keys.MoveMouse(new Vector2(960f, 540f));
        Host.Load(scene =>
        {
            new GameObject("Registry").AddComponent<MyGameController>();
            PlayerRange.Floor();
            Starts = new[]
            {
                PlayerRange.Point("TeamStart0", new Vector3(-20f, 0f, 0f), 90f),
                PlayerRange.Point("TeamStart1", new Vector3(-20f, 0f, 4f), 90f),
            };
            P = PlayerBuilder.Build(new PlayerOptions
            {
                Position = Vector3.Zero,
                Yaw = 0f,
                StartPoints = Starts,
                Weapons = WeaponCatalog.Defaults(),
                DesktopControls = desktop,
            });
            Gc = GameplayScene.Controller(600f, out _);
            Gc.Attach(P);
            Hud = MissionPieces.Hud(scene, Gc, new HudInputs { PlayerInput = P.input, Look = P.look });
            extra?.Invoke(scene);
        }, SceneNames.Gameplay);
        MissionPieces.RegisterHudExits(Host);
        Host.Step(2);
    }

    /// <summary>The clock runs with <paramref name="left"/> seconds to go and nothing covers the HUD.</summary>
    public void StartClock(float left = 300f)
    {
        Gc.totalTime = left;
        Gc.startMissionOnClick();
        Hud.Ui.showHud();
        foreach (var panel in new[] { Hud.Ui.weaponStorePanel, Hud.Ui.levelStartParent, Hud.Ui.firstLoadingScreen, Hud.Ui.loadingScreen })
            panel?.SetActive(false);
        Host.Step(1);
    }

    public void Dispose() => Host.Dispose();
}
