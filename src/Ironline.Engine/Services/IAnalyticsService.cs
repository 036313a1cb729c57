namespace Ironline.Engine.Services;

/// <summary>An analytics service: named events with no or one integer parameter, user properties and session settings.</summary>
public interface IAnalyticsService
{
    void SetCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    void SetMinimumSessionDuration(TimeSpan duration);
    void SetSessionTimeout(TimeSpan timeout);
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, int value);
}

/// <summary>The engine's own analytics: one custom event by name.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name);
}

/// <summary>The analytics service's standard names.</summary>
public static class AnalyticsNames
{
    public const string Login = "login";
    public const string SignUpMethod = "sign_up_method";
}
