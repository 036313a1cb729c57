namespace Ironline.Game.Services;

public sealed partial class IntegrationManager
{
    /// <summary>An analytics event with no parameters.</summary>
    public void SetEvent(string EventName) => analytics?.LogEvent(EventName);

    /// <summary>An event named <paramref name="ScreenName"/> with one integer parameter named <paramref name="EventName"/>.</summary>
    public void SetEventWithParam(string ScreenName, string EventName, int value) => analytics?.LogEvent(ScreenName, EventName, value);
}
