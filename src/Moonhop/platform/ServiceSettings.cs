using System.Text.Json;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// How the desktop's stand-ins for the platform services behave: the advertising network's fill rate and lengths, the
/// sign-in answer and the store's failures. Read from the player's settings file (see <see cref="Game.State.GameSettings"/>);
/// tests and the bot change them on the live simulations.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>Share of advertisement loads that fill, 0 to 1 ("adFillRate").</summary>
    public float AdFillRate { get; set; } = 1f;

    /// <summary>Real seconds from a load request to a ready advertisement ("adLoadSeconds").</summary>
    public float AdLoadSeconds { get; set; } = 0.6f;

    /// <summary>Real seconds the facade waits for an advertisement that is not ready before it gives up ("adLoadTimeoutSeconds").</summary>
    public float AdLoadTimeoutSeconds { get; set; } = 8f;

    /// <summary>Real seconds an interstitial plays when not closed ("interstitialSeconds").</summary>
    public float InterstitialSeconds { get; set; } = 6f;

    /// <summary>Real seconds before an interstitial's close control works ("interstitialCloseAfterSeconds").</summary>
    public float InterstitialCloseAfterSeconds { get; set; } = 2f;

    /// <summary>Real seconds a rewarded advertisement counts down before it counts as watched ("rewardedSeconds").</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>The sign-in answer ("signIn": "success", "error" or "canceled").</summary>
    public SignInOutcome SignIn { get; set; } = SignInOutcome.Success;

    /// <summary>
    /// Real seconds the publisher's library takes to answer a sign-in ("signInSeconds"). The local user is signed in at
    /// once (the answer comes on the next frame); a longer wait shows how the start behaves with a slow service.
    /// </summary>
    public float SignInSeconds { get; set; }

    /// <summary>Every purchase fails at the store ("purchasesFail").</summary>
    public bool PurchasesFail { get; set; }

    /// <summary>A copy, so a test or a run can change its own without touching the shared defaults.</summary>
    public ServiceSettings Clone() => (ServiceSettings)MemberwiseClone();

    /// <summary>The keys this class reads from the settings file.</summary>
    public static readonly string[] Keys =
    {
        "adFillRate", "adLoadSeconds", "adLoadTimeoutSeconds", "interstitialSeconds", "interstitialCloseAfterSeconds",
        "rewardedSeconds", "signIn", "signInSeconds", "purchasesFail",
    };

    /// <summary>
    /// Applies one settings-file entry whose key is one of <see cref="Keys"/>; a value of the wrong kind or outside its
    /// range throws <see cref="JsonDataException"/> naming the key (the settings reader then ignores the file).
    /// </summary>
    public void Apply(string key, JsonValue value)
    {
        switch (key)
        {
            case "adFillRate": AdFillRate = (float)value.Number(0, 1); break;
            case "adLoadSeconds": AdLoadSeconds = (float)value.Number(0, 60); break;
            case "adLoadTimeoutSeconds": AdLoadTimeoutSeconds = (float)value.Number(0.5, 600); break;
            case "interstitialSeconds": InterstitialSeconds = (float)value.Number(0.5, 120); break;
            case "interstitialCloseAfterSeconds": InterstitialCloseAfterSeconds = (float)value.Number(0, 120); break;
            case "rewardedSeconds": RewardedSeconds = (float)value.Number(0.5, 120); break;
            case "signInSeconds": SignInSeconds = (float)value.Number(0, 60); break;
            case "purchasesFail": PurchasesFail = value.Bool(); break;
            case "signIn":
                SignIn = (value.Kind == JsonValueKind.String ? value.String() : null) switch
                {
                    "success" => SignInOutcome.Success,
                    "error" => SignInOutcome.Error,
                    "canceled" => SignInOutcome.Canceled,
                    _ => throw value.Fail("must be \"success\", \"error\" or \"canceled\""),
                };
                break;
        }
    }
}
