namespace Moonhop.Platform;

/// <summary>
/// The platform's game services as the game uses them: a one-time initialisation that signs the player in, the
/// signed-in user, and event increments by identifier. Answers come on a later frame on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether the services have finished initialising (whatever the sign-in answer was).</summary>
    bool IsInitialized();

    /// <summary>Starts the initialisation; nothing when it has started already.</summary>
    void Init();

    /// <summary>The initialisation signed the player in.</summary>
    event Action? UserLoginSucceeded;

    /// <summary>The initialisation ended without a signed-in player.</summary>
    event Action? UserLoginFailed;

    /// <summary>Whether a player is signed in.</summary>
    bool IsUserAuthenticated();

    /// <summary>The signed-in player's name, or null.</summary>
    string? UserName { get; }

    /// <summary>Signs the local user in or out (the publisher's sign-in answers through this).</summary>
    void SetAuthenticated(bool signedIn);

    /// <summary>
    /// Adds <paramref name="steps"/> to the event <paramref name="eventId"/>. Throws <see cref="InvalidOperationException"/>
    /// when no player is signed in, as the platform's client does; callers catch it.
    /// </summary>
    void IncrementEvent(string eventId, uint steps);
}
