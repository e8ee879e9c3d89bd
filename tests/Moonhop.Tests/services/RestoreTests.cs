/*
 * Plays the shop's restore through whole game rigs and checks the ad state and the alert term it
 * leaves behind. A test prepares a data folder, lets SignedIn run the start-up to its end, and
 * hands the rig to Restore, which taps through the shop and lets the answer arrive. The purchase
 * test runs two rigs one after the other: the first buys the ad removal, and the second starts
 * from a folder holding nothing but the copied ownership record.
 */
using Moonhop.Game.Language;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>The shop's restore: what was bought for good comes back on a new install, and the player is told the outcome.</summary>
public sealed class RestoreTests : IDisposable
{
    private readonly string _bought = Path.Combine(Path.GetTempPath(), "moonhop-restore-" + Guid.NewGuid().ToString("N"));
    private readonly string _fresh = Path.Combine(Path.GetTempPath(), "moonhop-restore-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that a test left uncreated,
        // such as _bought in the theory, is passed over.
        foreach (var d in new[] { _bought, _fresh })
            try { Directory.Delete(d, recursive: true); } catch (IOException) { }
    }

    private static GameRig SignedIn(string dir, bool online = true)
    {
        var rig = new GameRig(online: online, dataDir: dir);
        var bridge = SDKManager_Halvex.Instance!;
        rig.Until(() => bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !bridge.IsUserInputBlocked, 120, "start-up done");
        return rig;
    }

    /// <summary>
    /// Expects a finished start-up with the shop closed. The 30 steps give the store time to
    /// answer, and the last check shows that the input block is lifted again whatever the outcome
    /// was.
    /// </summary>
    private static void Restore(GameRig rig)
    {
        rig.Tap("Shop");
        rig.Tap("Restore");
        rig.Step(30);
        Assert.False(SDKManager_Halvex.Instance!.IsUserInputBlocked);
    }

    [Fact]
    public void ANewInstallGetsItsAdRemovalBackAndIsToldSo()
    {
        Directory.CreateDirectory(_bought);
        using (var rig = SignedIn(_bought))
        {
            rig.Tap("Shop");
            rig.Tap("BuyNoAds");
            PlatformServices.For(rig.Host).BuiltDialog!.Answer(true);
            rig.Until(() => CrossPlatformManager.IsAdRemoved, 30, "ads removed");
        }
        // A new computer: no save, no preferences, only the store's own record of what this player bought.
        Directory.CreateDirectory(_fresh);
        File.Copy(Path.Combine(_bought, OwnedProducts.FileName), Path.Combine(_fresh, OwnedProducts.FileName));
        using var fresh = SignedIn(_fresh);
        // The record on disk does not remove the ads by itself at start-up. Without these two
        // checks the later ones could pass although the restore did nothing.
        Assert.False(CrossPlatformManager.IsAdRemoved);
        Assert.True(AdSteps.Network(fresh.Host).IsBannerShowing);

        Restore(fresh);
        Assert.True(CrossPlatformManager.IsAdRemoved);
        Assert.False(AdSteps.Network(fresh.Host).IsBannerShowing);
        Assert.Equal("Restore_done", fresh.GM.alertText!.ShownTerm());
    }

    [Theory]
    [InlineData(true, "Restore_none")]      // the store answers, with nothing bought for good
    [InlineData(false, "LoadingFailed")]    // offline the store is not asked
    public void ARestoreWithNothingToBringBackSaysSo(bool online, string answer)
    {
        Directory.CreateDirectory(_fresh);
        using var rig = SignedIn(_fresh, online);
        Restore(rig);
        Assert.False(CrossPlatformManager.IsAdRemoved);
        Assert.True(rig.GM.isAlertDisplayed);
        Assert.Equal(answer, rig.GM.alertText!.ShownTerm());
    }
}
