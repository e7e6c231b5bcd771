namespace Clinkvale.Engine.Services;

/// <summary>A push-messaging error code, as the services' own error type carries it.</summary>
public enum MessagingError
{
    /// <summary>No error.</summary>
    None = 0,

    /// <summary>The device could not register for remote notifications.</summary>
    FailedToRegisterForRemoteNotifications = 1,

    /// <summary>The topic name is not valid.</summary>
    InvalidTopicName = 2,

    /// <summary>The device has no registration token.</summary>
    NoRegistrationToken = 3,

    /// <summary>Something else went wrong.</summary>
    Unknown = 4,
}

/// <summary>The services' own error type: an error with an integer code.</summary>
public sealed class ServicesException(int errorCode, string message) : Exception(message)
{
    /// <summary>The error code.</summary>
    public int ErrorCode { get; } = errorCode;
}
