using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Tests.Hud;

/// <summary>A scene with the registry, a mission controller, a player input state and the built HUD.</summary>
public sealed class HudRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Feed = new();
    public GameController Gc = null!;
    public PlayerInputState Input = null!;
    public HudParts Parts = null!;
    public TimerController Timer = null!;

    public HudRig(float frameSeconds = 0.02f, Action<GameController>? configure = null, Ironline.Engine.Storage.ProfileStore? profile = null)
    {
        Host = GameHost.Create(frameSeconds: frameSeconds, profile: profile);
        Host.Runtime.GetSystem<InputSystem>().Source = Feed;
        Feed.SetScreenSize(1920, 1080);
        Ironline.Engine.Input.Input.SetScreenSize(1920, 1080);
        using var log = new CapturingLogSink();
        Host.Load(scene =>
        {
            new GameObject("Registry").AddComponent<MyGameController>();
            Input = new GameObject("Player").AddComponent<PlayerInputState>();
            Gc = GameplayScene.Controller(600f, out _);
            configure?.Invoke(Gc);
            Parts = MissionPieces.Hud(scene, Gc, new HudInputs { PlayerInput = Input });
            Timer = TimerController.AddTo(Parts, Gc);
        }, SceneNames.Gameplay);
        if (Parts is null) throw new InvalidOperationException("the HUD did not build: " + string.Join("\n", log.Lines));
        MissionPieces.RegisterHudExits(Host);
    }

    public BaseUIController Ui => Parts.Ui;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Runs a routine the way the mission controller does, on the controller.</summary>
    public Coroutine Run(System.Collections.IEnumerator routine) => Gc.StartCoroutine(routine);

    public void Dispose() => Host.Dispose();
}
