namespace Moonhop.Platform;

/// <summary>What the simulated game services answer when the player is signed in.</summary>
public enum SignInOutcome
{
    /// <summary>The local user is signed in.</summary>
    Success = 0,
    /// <summary>Sign-in fails with an error.</summary>
    Error = 1,
    /// <summary>The player closes the sign-in prompt.</summary>
    Canceled = 2,
}
