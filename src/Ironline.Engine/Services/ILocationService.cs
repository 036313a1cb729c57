namespace Ironline.Engine.Services;

public enum LocationServiceStatus { Stopped, Initializing, Running, Failed }

/// <summary>A position in degrees.</summary>
public readonly record struct LocationInfo(float latitude, float longitude);

/// <summary>The device's location service: the player's permission, start, status, last position, stop.</summary>
public interface ILocationService
{
    bool isEnabledByUser { get; }
    LocationServiceStatus status { get; }
    LocationInfo lastData { get; }
    void Start();
    void Stop();
}
