namespace Pelgro;

/// <summary>How a store request of the facade ended.</summary>
public enum PurchaseResult
{
    PurchaseSuccess = 0,
    PurchaseFail = 1,
    RestoreComplete = 2,
    RestoreFail = 3,
}
