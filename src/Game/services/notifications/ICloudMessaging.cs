namespace Game.Services.Notifications;

/// <summary>The push-messaging service: a registration token for this installation, and messages sent to it.</summary>
public interface ICloudMessaging
{
    /// <summary>Raised off the main thread, as the service does, once the registration token is known.</summary>
    event Action<string>? TokenReceived;

    /// <summary>Raised with the sender of each message that arrives while the game runs.</summary>
    event Action<string>? MessageReceived;

    /// <summary>Switched on, the service registers at start and then reports the token.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }
}
