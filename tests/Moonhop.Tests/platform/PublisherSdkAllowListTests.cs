/*
 * Pins down the two narrow passages between the game and the simulated publisher SDK. Calls go out
 * by name through sdk.Call, and messages come back by object and message name through
 * NativeMessageRouter.Send. Both must return false, log one warning and change nothing for
 * whatever is not on their lists. Each test begins from Started, so that start-up traffic is over
 * before any state is compared.
 */
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Platform;

public class PublisherSdkAllowListTests
{
    private static GameRig Started()
    {
        var rig = new GameRig(online: true);
        var bridge = SDKManager_Halvex.Instance!;
        // Waiting for products, SDK, save data and the blocking panel matters because a late
        // start-up answer would alter the counts that the refusal tests compare.
        rig.Until(() => bridge.IsProductLoaded && bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !bridge.IsUserInputBlocked, 120, "start-up done");
        return rig;
    }

    /// <summary>
    /// Each row pairs a method name with its whole argument list. An inner array is therefore a
    /// single argument, which separates the spread SendProperties row from the one passing a list
    /// of three.
    /// </summary>
    public static TheoryData<string, object?[]> RefusedCalls => new()
    {
        { "GetDeviceId", Array.Empty<object?>() },                // not an entry point
        { "authorize", Array.Empty<object?>() },                  // names match exactly
        { "", Array.Empty<object?>() },
        { "ToString", Array.Empty<object?>() },
        { "SendInstance", new object?[] { 5 } },                  // wrong argument forms
        { "SendInstance", Array.Empty<object?>() },
        { "SendInstance", new object?[] { null } },
        { "SendProperties", new object?[] { "a", "b", "c", "d" } },  // the list spread instead of passed as one argument
        { "SendProperties", new object?[] { new[] { "a", "b", "c" } } },
        { "Purchase", new object?[] { "com.hopwise.halvex.coin_1000", "again" } },
        { "Authorize", new object?[] { "now" } },
        { "SendAnalyticsTrack", new object?[] { "a", "b", "c" } },
        { "SendAnalyticsTrack", new object?[] { "a", 1 } },
    };

    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public void ACallOutsideTheEntryPointsOrTheirFormsIsRefusedWithOneLineAndChangesNothing(string method, object?[] args)
    {
        using var rig = Started();
        var services = PlatformServices.For(rig.Host);
        var sdk = (SimulatedPublisherSdk)services.Activity;
        // This snapshot gathers everything a call could alter; its sixth item is the warning
        // count, the only one allowed to move.
        var before = (sdk.InstanceName, sdk.Accepted, sdk.PurchaseRequests.Count, services.Answers.Count, sdk.SentMessages.Count, rig.Host.Log.WarningCount);

        Assert.False(sdk.Call(method, args));

        Assert.Equal(before.Item6 + 1, rig.Host.Log.WarningCount);
        Assert.Contains("Publisher SDK: refused a call", rig.Host.Log.Lines[^1]);
        // Thirty more frames give a delayed answer time to show itself. The comparison after them
        // subtracts the one expected warning, so the rest of the tuple must match exactly.
        rig.Step(30);
        Assert.Equal(before, (sdk.InstanceName, sdk.Accepted, sdk.PurchaseRequests.Count, services.Answers.Count, sdk.SentMessages.Count, rig.Host.Log.WarningCount - 1));
        Assert.Equal(1, sdk.Refused);
    }

    [Fact]
    public void OnlyTheEightEntryPointsAnswer()
    {
        using var rig = Started();
        var sdk = (SimulatedPublisherSdk)PlatformServices.For(rig.Host).Activity;
        // Order sorts the names, so the comparison does not depend on the order in which the SDK
        // lists them.
        Assert.Equal(new[] { "ApplicationReview", "Authorize", "CrashReport", "Purchase", "Restore", "SendAnalyticsTrack", "SendInstance", "SendProperties" }, sdk.EntryPoints.Order());
        Assert.True(sdk.Call("SendAnalyticsTrack", "stage", "3"));
        Assert.True(sdk.Call("CrashReport"));
        Assert.Equal(0, sdk.Refused);
    }

    /// <summary>
    /// Rows give target, message and text. They vary one part at a time where possible, so a valid
    /// message name with a wrong object, or with null text, is still refused.
    /// </summary>
    public static TheoryData<string?, string?, string?> RefusedMessages => new()
    {
        { "SDKManager_Halvex", "OnPurchaseSucceeded2", "com.hopwise.halvex.coin_10000" },  // not one of the five
        { "SDKManager_Halvex", "Destroy", "" },
        { "SDKManager_Halvex", "GetCoin", "10000" },
        { "SDKManager_Halvex", null, "x" },
        { "SDKManager_Halvex", "OnPurchaseSucceeded", null },                            // no text
        { "GameManager", "OnPurchaseSucceeded", "com.hopwise.halvex.coin_10000" },       // an object that does not receive them
        { "NoSuchObject", "OnGetProduct", "a,b,c,d,e" },
        { null, "OnDeactivateBlockingPanel", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedMessages))]
    public void AMessageOutsideTheFiveOrToAnotherObjectIsRefusedAndChangesNothing(string? target, string? message, string? arg)
    {
        using var rig = Started();
        var bridge = SDKManager_Halvex.Instance!;
        // Input is blocked first so that a wrongly delivered OnDeactivateBlockingPanel would be
        // noticed by the last assertion.
        bridge.BlockUserInput(true);
        int coins = rig.GM.currCoin, warnings = rig.Host.Log.WarningCount;
        // The list is copied because comparing bridge.products with itself would hide a change
        // made in place.
        var products = bridge.products.ToList();

        Assert.False(NativeMessageRouter.Send(rig.Host, target, message, arg));

        Assert.Equal(warnings + 1, rig.Host.Log.WarningCount);
        Assert.Equal(coins, rig.GM.currCoin);
        Assert.Equal(products, bridge.products);
        Assert.True(bridge.IsUserInputBlocked);
    }

    [Fact]
    public void TheFiveMessagesReachTheBridgeByItsName()
    {
        using var rig = Started();
        var bridge = SDKManager_Halvex.Instance!;
        bridge.BlockUserInput(true);
        // Only this message has its effect checked, by the panel lifting; for the other four the
        // test asks just that Send returns true.
        Assert.True(NativeMessageRouter.Send(rig.Host, "SDKManager_Halvex", "OnDeactivateBlockingPanel", ""));
        Assert.False(bridge.IsUserInputBlocked);
        Assert.True(NativeMessageRouter.Send(rig.Host, "SDKManager_Halvex", "OnPurchaseFailed", "x"));
        Assert.True(NativeMessageRouter.Send(rig.Host, "SDKManager_Halvex", "OnAuthorizeResult", "1"));
        Assert.True(NativeMessageRouter.Send(rig.Host, "SDKManager_Halvex", "OnGetProduct", "a,b,c,d,e"));
        Assert.True(NativeMessageRouter.Send(rig.Host, "SDKManager_Halvex", "OnPurchaseSucceeded", "nothing"));
    }
}
