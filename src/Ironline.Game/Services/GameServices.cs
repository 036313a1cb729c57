using Ironline.Engine.Services;

namespace Ironline.Game.Services;

/// <summary>
/// The services the host chose for this run. The desktop sets the analytics file; without one no analytics
/// are recorded. The advert service is the house-ads provider unless a host or test sets another.
/// </summary>
public static class GameServices
{
    public static IAdMediation? Mediation;
    public static IAnalyticsService? Analytics;
    public static IEngineAnalytics? EngineAnalytics;
    public static ILocationService? Location;

    public static void Reset()
    {
        Mediation = null;
        Analytics = null;
        EngineAnalytics = null;
        Location = null;
    }
}
