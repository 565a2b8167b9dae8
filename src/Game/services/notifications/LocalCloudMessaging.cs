using System.Security.Cryptography;

namespace Game.Services.Notifications;

/// <summary>
/// Push messaging on the desktop, where no push service reaches the game: registering gives a random
/// token for the run, reported from a worker thread as the service would, and no message arrives
/// unless one is handed in through <see cref="Deliver"/>.
/// </summary>
public sealed class LocalCloudMessaging : ICloudMessaging
{
    private const int TokenBytes = 32;

    private bool _registrationOnInit;

    public event Action<string>? TokenReceived;

    public event Action<string>? MessageReceived;

    public bool TokenRegistrationOnInitEnabled
    {
        get => _registrationOnInit;
        set
        {
            var registers = value && !_registrationOnInit;
            _registrationOnInit = value;
            if (registers)
            {
                Register();
            }
        }
    }

    /// <summary>Finished once the token of this run has been reported.</summary>
    public Task Registration { get; private set; } = Task.CompletedTask;

    /// <summary>A message from <paramref name="sender"/> arrives.</summary>
    public void Deliver(string sender) => MessageReceived?.Invoke(sender);

    private void Register()
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));
        Registration = Task.Run(() => TokenReceived?.Invoke(token));
    }
}
