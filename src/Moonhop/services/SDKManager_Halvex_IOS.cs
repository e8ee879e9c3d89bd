namespace Moonhop.Services;

/// <summary>The publisher's library on iOS: the same operations as on Android, none of which does anything in this build.</summary>
public static class SDKManager_Halvex_IOS
{
    public static void Authorize() { }
    public static void SendEvent(string event_type, string stage_number) { }
    public static void ApplicationReview() { }
    public static void RestoreProducts() { }
    public static void PurchaseProduct(string product) { }
    public static void GetProducts() { }
}
