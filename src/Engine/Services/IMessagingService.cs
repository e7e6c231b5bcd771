namespace Clinkvale.Engine.Services;

/// <summary>
/// A push-messaging service: topics, the notification permission, the registration token and incoming
/// messages. Its handlers may be called on another thread.
/// </summary>
public interface IMessagingService
{
    /// <summary>A message arrived.</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>A registration token was issued.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>Whether a registration token is obtained when the service starts.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>Subscribes the device to a topic.</summary>
    Task SubscribeAsync(string topic);

    /// <summary>Asks for permission to show notifications.</summary>
    Task RequestPermissionAsync();
}
