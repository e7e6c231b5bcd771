namespace Clinkvale.Engine.Services;

/// <summary>The Android part of a notification.</summary>
public sealed record AndroidNotificationParams(string ChannelId);

/// <summary>The visible part of a push message.</summary>
public sealed record PushNotification(string Title, string Body, AndroidNotificationParams? Android);

/// <summary>
/// A push message as the messaging service delivers it. Every text in it came from outside the game: it is
/// shown or logged only after escaping, and never opened or executed.
/// </summary>
public sealed record PushMessage
{
    /// <summary>The notification, when the message carries one.</summary>
    public PushNotification? Notification { get; init; }

    /// <summary>The sender; possibly empty.</summary>
    public string From { get; init; } = string.Empty;

    /// <summary>A link, when the message carries one.</summary>
    public Uri? Link { get; init; }

    /// <summary>The data entries, in the order they were sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Data { get; init; } = [];
}

/// <summary>An incoming message.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    /// <summary>The message.</summary>
    public PushMessage Message { get; } = message;
}

/// <summary>A new registration token.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The token; a secret of the device, never written to the log.</summary>
    public string Token { get; } = token;
}
