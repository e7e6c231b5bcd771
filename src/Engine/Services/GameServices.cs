namespace Clinkvale.Engine.Services;

/// <summary>The outside services a game runs with: an ads SDK, the services core, analytics and push messaging.</summary>
public sealed class GameServices
{
    /// <summary>The ads SDK.</summary>
    public required IAdsSdk Ads { get; init; }

    /// <summary>The services core.</summary>
    public required IServicesCore Core { get; init; }

    /// <summary>The analytics service.</summary>
    public required IAnalyticsService Analytics { get; init; }

    /// <summary>The push-messaging service.</summary>
    public required IMessagingService Messaging { get; init; }
}
