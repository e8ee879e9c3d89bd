using Moonhop.Engine.Hosting;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's game services: initialisation finishes on a later frame than it is asked for (there is no network to
/// wait for: the user is the computer's) and signs the local user in unless <see cref="ServiceSettings.SignIn"/> says
/// otherwise; event increments of a signed-in player are counted in the <see cref="EventBook"/> in the data folder.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    private readonly LaterFrameQueue _answers;
    private readonly ServiceSettings _settings;
    private readonly string _localUser;
    private bool _started, _initialized, _signedIn;

    /// <summary>Game services on <paramref name="host"/> whose book lives in the host's data folder.</summary>
    public LocalGameServices(GameHost host, ServiceSettings settings, LaterFrameQueue answers)
    {
        _answers = answers;
        _settings = settings;
        Book = EventBook.Open(host.DataDirectory, host.Log, host.FileSystem, host.Writes);
        string user = Environment.UserName;
        _localUser = string.IsNullOrWhiteSpace(user) ? "Player" : user;
    }

    /// <summary>The counted events.</summary>
    public EventBook Book { get; }

    public event Action? UserLoginSucceeded;
    public event Action? UserLoginFailed;

    public bool IsInitialized() => _initialized;

    public void Init()
    {
        if (_started) return;
        _started = true;
        _answers.Post(() =>
        {
            _initialized = true;
            _signedIn = _settings.SignIn == SignInOutcome.Success;
            if (_signedIn) UserLoginSucceeded?.Invoke();
            else UserLoginFailed?.Invoke();
        });
    }

    public bool IsUserAuthenticated() => _signedIn;

    public string? UserName => _signedIn ? _localUser : null;

    public void SetAuthenticated(bool signedIn) => _signedIn = signedIn && _initialized;

    public void IncrementEvent(string eventId, uint steps)
    {
        if (!_signedIn) throw new InvalidOperationException("no player is signed in to the game services");
        Book.Increment(eventId, steps);
    }
}
