using System.Globalization;
using System.Text.Json;

namespace Moonhop.Platform;

/// <summary>
/// How the desktop's stand-ins for the platform services behave: the advertising network's fill rate and lengths, the
/// sign-in answer and the store's failures. Read from the player's settings file (see <see cref="Game.GameSettings"/>);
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
    /// Applies one settings-file entry. False with <paramref name="problem"/> set when <paramref name="key"/> is one of
    /// <see cref="Keys"/> but its value has the wrong kind or lies outside its range; unknown keys are not handled here.
    /// </summary>
    public bool TryApply(string key, JsonElement value, out string? problem)
    {
        problem = null;
        switch (key)
        {
            case "adFillRate": return Number(key, value, 0f, 1f, v => AdFillRate = v, out problem);
            case "adLoadSeconds": return Number(key, value, 0f, 60f, v => AdLoadSeconds = v, out problem);
            case "adLoadTimeoutSeconds": return Number(key, value, 0.5f, 600f, v => AdLoadTimeoutSeconds = v, out problem);
            case "interstitialSeconds": return Number(key, value, 0.5f, 120f, v => InterstitialSeconds = v, out problem);
            case "interstitialCloseAfterSeconds": return Number(key, value, 0f, 120f, v => InterstitialCloseAfterSeconds = v, out problem);
            case "rewardedSeconds": return Number(key, value, 0.5f, 120f, v => RewardedSeconds = v, out problem);
            case "signInSeconds": return Number(key, value, 0f, 60f, v => SignInSeconds = v, out problem);
            case "purchasesFail":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) { PurchasesFail = value.GetBoolean(); return true; }
                problem = $"\"{key}\" must be true or false";
                return false;
            case "signIn":
                string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                switch (text)
                {
                    case "success": SignIn = SignInOutcome.Success; return true;
                    case "error": SignIn = SignInOutcome.Error; return true;
                    case "canceled": SignIn = SignInOutcome.Canceled; return true;
                }
                problem = $"\"{key}\" must be \"success\", \"error\" or \"canceled\"";
                return false;
        }
        return true;
    }

    private static bool Number(string key, JsonElement value, float min, float max, Action<float> set, out string? problem)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && d >= min && d <= max)
        {
            set((float)d);
            problem = null;
            return true;
        }
        problem = $"\"{key}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        return false;
    }
}
