namespace Clinkvale.Engine.Services;

/// <summary>Whether the analytics service's platform dependencies are usable; the numbers are the service's own.</summary>
public enum DependencyStatus
{
    /// <summary>Everything needed is present.</summary>
    Available = 0,

    /// <summary>Unavailable: disabled.</summary>
    UnavailableDisabled = 1,

    /// <summary>Unavailable: invalid.</summary>
    UnavailableInvalid = 2,

    /// <summary>Unavailable: missing.</summary>
    UnavailableMissing = 3,

    /// <summary>Unavailable: no permission.</summary>
    UnavailablePermission = 4,

    /// <summary>Unavailable: an update is required.</summary>
    UnavailableUpdateRequired = 5,

    /// <summary>Unavailable: updating.</summary>
    UnavailableUpdating = 6,

    /// <summary>Unavailable for another reason.</summary>
    UnavailableOther = 7,
}

/// <summary>How much the service writes to its own log.</summary>
public enum AnalyticsLogLevel
{
    /// <summary>Everything.</summary>
    Verbose,

    /// <summary>Debugging detail.</summary>
    Debug,

    /// <summary>Notable events.</summary>
    Info,

    /// <summary>Problems only.</summary>
    Warning,

    /// <summary>Errors only.</summary>
    Error,

    /// <summary>Nothing.</summary>
    Assert,
}

/// <summary>The handle of the analytics service's default app.</summary>
public sealed class AnalyticsApp(string name)
{
    /// <summary>The app's name.</summary>
    public string Name { get; } = name;
}

/// <summary>An analytics service: a dependency check, a collection switch and named events.</summary>
public interface IAnalyticsService
{
    /// <summary>The name under which the service counts app opens.</summary>
    string AppOpenEventName { get; }

    /// <summary>The service's default app; valid after a successful dependency check.</summary>
    AnalyticsApp DefaultApp { get; }

    /// <summary>True while events are collected.</summary>
    bool CollectionEnabled { get; }

    /// <summary>Checks (and where it can, fixes) the service's dependencies; the result may arrive on another thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Sets how much the service writes to its own log.</summary>
    void SetLogLevel(AnalyticsLogLevel level);

    /// <summary>Switches collection on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Records an event with no parameters.</summary>
    void LogEvent(string name);

    /// <summary>Records an event with parameters.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
