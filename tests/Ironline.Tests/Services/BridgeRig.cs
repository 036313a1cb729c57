using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.Game.Config;
using Ironline.Game.Services;

namespace Ironline.Tests.Services;

/// <summary>A headless host with the bridge built by the game's own builder, joined to a scripted advert service.</summary>
public sealed class BridgeRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedAds Ads = new();
    public readonly RecordingAnalytics Analytics = new();
    public IntegrationManager Bridge = null!;

    public BridgeRig(Action<GameSettings>? configure = null, IAdMediation? mediation = null, float frameSeconds = 0.02f)
    {
        Host = GameHost.Create(frameSeconds: frameSeconds);
        var settings = SettingsLoader.LoadDefaults();
        configure?.Invoke(settings);
        Host.Load(_ => Bridge = BridgeBuilder.Build(settings, mediation ?? Ads, Analytics, Analytics, handOver: false));
        Host.Step();
    }

    public GameObject Loader => Bridge.config!.Loader!;

    public void Dispose()
    {
        Host.Dispose();
    }
}
