using Ironline.Engine.Services;
using Ironline.Game.Config;

namespace Ironline.Game.Services;

/// <summary>
/// The desktop's location service: the position the player wrote in the settings, used only when the player
/// has turned location on. Without a position it reports failure.
/// </summary>
public sealed class SettingsLocationService : ILocationService
{
    readonly GameSettings settings;

    public SettingsLocationService(GameSettings settings) => this.settings = settings;

    public bool isEnabledByUser => settings.locationEnabled;
    public LocationServiceStatus status { get; private set; } = LocationServiceStatus.Stopped;
    public LocationInfo lastData { get; private set; }

    public void Start()
    {
        if (settings.HasLocation)
        {
            lastData = new LocationInfo(settings.locationLatitude!.Value, settings.locationLongitude!.Value);
            status = LocationServiceStatus.Running;
        }
        else status = LocationServiceStatus.Failed;
    }

    public void Stop()
    {
        if (status == LocationServiceStatus.Running) status = LocationServiceStatus.Stopped;
    }
}
