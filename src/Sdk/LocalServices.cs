using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale.Sdk;

/// <summary>The local SDKs of one run, on one worker thread: ads, the services core, analytics and messaging.</summary>
public sealed class LocalServices : IDisposable
{
    /// <summary>Starts the worker on <paramref name="clock"/> and creates the SDKs over <paramref name="dataDirectory"/>.</summary>
    public LocalServices(IClock clock, string dataDirectory, LocalAdsOptions? ads = null)
    {
        Worker = new SdkWorker(clock);
        Ads = new LocalAds(Worker, ads);
        Core = new LocalServicesCore(Worker);
        Analytics = new LocalAnalytics(Worker, dataDirectory);
        Messaging = new LocalMessaging(Worker, dataDirectory);
        Services = new GameServices { Ads = Ads, Core = Core, Analytics = Analytics, Messaging = Messaging };
    }

    /// <summary>The worker every SDK raises its events on.</summary>
    public SdkWorker Worker { get; }

    /// <summary>The ads SDK.</summary>
    public LocalAds Ads { get; }

    /// <summary>The services core.</summary>
    public LocalServicesCore Core { get; }

    /// <summary>The analytics service.</summary>
    public LocalAnalytics Analytics { get; }

    /// <summary>The messaging service.</summary>
    public LocalMessaging Messaging { get; }

    /// <summary>The four, as the game takes them.</summary>
    public GameServices Services { get; }

    /// <summary>Lets the frame loop of <paramref name="runtime"/> keep the worker in step with its clock.</summary>
    public LocalServices Attach(Runtime runtime)
    {
        runtime.Dispatcher.AddWorker(Worker);
        return this;
    }

    /// <inheritdoc />
    public void Dispose() => Worker.Dispose();
}
