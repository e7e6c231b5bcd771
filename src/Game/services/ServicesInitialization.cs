using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale;

/// <summary>
/// Starts the outside services once per run: the services core, then analytics (dependency check, collection,
/// the app-open event) and push messaging (handlers, the topic, the notification permission). It lives across
/// scene loads; a second copy removes itself.
/// </summary>
public partial class ServicesInitialization : Component
{
    private static ServicesInitialization? instance;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public AnalyticsApp? app;
    protected bool isServicesInitialized;
    public string topic = "TestTopic";
    public string environment = "production";

    /// <summary>The run's services, handed in by the scene builder; none: nothing to start.</summary>
    public GameServices? Services;

    [NotCloned]
    private IMessagingService? _registeredWith;

    /// <summary>The live instance.</summary>
    public static ServicesInitialization? Instance => instance is not null && instance.IsAlive ? instance : null;

    /// <summary>True once messaging has been set up.</summary>
    public bool IsReady => isServicesInitialized;

    private static FrameLoopDispatcher Dispatcher => Runtime.Current.Dispatcher;

    /// <summary>Records an analytics event of that name, with no parameters.</summary>
    public void LogEvent(string eventName) => Services?.Analytics.LogEvent(eventName);

    /// <summary>Flips whether messaging obtains a registration token when it starts.</summary>
    public void ToggleTokenOnInit()
    {
        IMessagingService? messaging = Services?.Messaging;
        if (messaging is null)
        {
            return;
        }

        bool value = !messaging.TokenRegistrationOnInitEnabled;
        messaging.TokenRegistrationOnInitEnabled = value;
        Log.Info("Set TokenRegistrationOnInitEnabled to " + (value ? "True" : "False"));
    }

    /// <summary>A new run starts without an instance.</summary>
    internal static void ResetForNewRun() => instance = null;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }

        instance = this;
        Owner.KeepAcrossLoads();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (instance != this)
        {
            return;
        }

        GameServices? services = Services;
        if (services is null)
        {
            Log.Warning("No analytics or messaging services in this run");
            return;
        }

        var options = new ServicesInitializationOptions().SetEnvironmentName(environment);
        Task start;
        try
        {
            start = services.Core.InitializeAsync(options);
        }
        catch (Exception e) when (e is ServicesException or InvalidOperationException or ArgumentException)
        {
            start = Task.FromException(e);
        }

        // Whether the core started or not, analytics goes on; a failure here is not reported.
        start.ContinueOnFrameLoop(Dispatcher, _ => InitializeAnalytics());
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_registeredWith is not null)
        {
            _registeredWith.MessageReceived -= OnMessageReceived;
            _registeredWith.TokenReceived -= OnTokenReceived;
            _registeredWith = null;
        }
    }

    private void InitializeAnalytics()
    {
        IAnalyticsService analytics = Services!.Analytics;
        analytics.CheckAndFixDependenciesAsync().ContinueOnFrameLoop(Dispatcher, task =>
        {
            dependencyStatus = task.Result;
            if (dependencyStatus == DependencyStatus.Available)
            {
                app = analytics.DefaultApp;
                InitializeMessaging();
                analytics.SetLogLevel(AnalyticsLogLevel.Verbose);
                analytics.SetAnalyticsCollectionEnabled(true);
                analytics.LogEvent(analytics.AppOpenEventName);
            }
            else
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Corvane dependencies: {0}", dependencyStatus));
            }
        });
    }

    private void InitializeMessaging()
    {
        IMessagingService messaging = Services!.Messaging;
        messaging.MessageReceived += OnMessageReceived;
        messaging.TokenReceived += OnTokenReceived;
        _registeredWith = messaging;
        messaging.SubscribeAsync(topic).ContinueOnFrameLoop(Dispatcher, task => LogTaskCompletion(task, "SubscribeAsync"));
        Log.Info("Corvane Messaging Initialized");
        messaging.RequestPermissionAsync().ContinueOnFrameLoop(Dispatcher, task => LogTaskCompletion(task, "RequestPermissionAsync"));
        isServicesInitialized = true;
    }
}
