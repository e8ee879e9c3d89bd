using System.CommandLine;
using System.Globalization;
using Moonhop.CommandLine;
using Moonhop.Game.Save;
using Moonhop.Platform;
using Moonhop.Services;

namespace Moonhop.Tools;

/// <summary>
/// <c>save-churn --data-dir DIR --cloud-dir DIR [--saves N]</c>: the writer of the cloud kill test. It starts as an
/// online start does (the save and the cloud record settled by <see cref="CloudStartSync"/>), prints
/// <c>start STAGE</c>, then saves one stage after another through the game's own save path, the save file first and the
/// cloud record after it, printing <c>local STAGE</c> once the save file is written and <c>cloud STAGE ok|failed</c>
/// once the cloud write ends; until killed, or N saves. A test kills it at random moments and checks that no start
/// ever plays older progress than a save that was written.
/// </summary>
public static class SaveChurnCommand
{
    /// <summary>The command line of <c>save-churn</c>, which only the cloud kill test runs.</summary>
    public static Command Definition()
    {
        var data = SharedOptions.DataDir("the data folder to save into");
        data.Required = true;
        var cloudDir = SharedOptions.CloudDir("the cloud saved game's folder");
        cloudDir.Required = true;
        var saves = ValueOptions.Number("--saves", "N", "stop after N saves (default: until killed)", 0, int.MaxValue, int.MaxValue);
        var command = new Command("save-churn", "Save one stage after another through the game's save path until killed.") { data, cloudDir, saves };
        command.Hidden = true;
        command.SetAction(r => Run(r.GetValue(data)!, r.GetValue(cloudDir)!, r.GetValue(saves)));
        return command;
    }

    public static int Run(string data, string cloudDir, int saves)
    {
        Directory.CreateDirectory(data);
        if (!Engine.Storage.DataFolderLock.TryAcquire(data, "save-churn", out var folderLock, out string? other, out _))
        {
            Console.Error.WriteLine("save-churn: " + Engine.Storage.DataFolderLock.InUseMessage(data, other));
            return 3;
        }
        using var held = folderLock;
        var store = new SaveFileStore(data);
        var cloud = new CloudSaveFolder(cloudDir, createFolder: false);
        var target = new PlainSaveTarget();
        string computer = Environment.MachineName;

        SaveLoadResult local = store.Load();
        store.UseCloudFolder(cloud.Folder);
        cloud.KnownDigest = store.CloudSynced;
        if (cloud.Read(out byte[] bytes, out _) == CloudReadStatus.Ok && PlayerSaveService.DecodeCloudBytes(bytes) is { } record)
        {
            var outcome = CloudStartSync.Settle(store, cloud, local, record, bytes, computer, Engine.Device.DeviceInfo.CurrentUtcNow());
            if (outcome.PlaysCloud) PlayerDataRules.ApplyCloudRecord(target, record);
            else PlayerDataRules.ApplyFileRecord(target, local.Record);
        }
        else
        {
            PlayerDataRules.ApplyFileRecord(target, local.Record);
        }
        store.SendsToCloud = true;
        Console.Out.WriteLine("start " + target.CurrStage.ToString(CultureInfo.InvariantCulture));

        PlayerSaveService? service = null;
        service = new PlayerSaveService(store, target, static () => true, (record, savedUtc) =>
        {
            string stage = target.CurrStage.ToString(CultureInfo.InvariantCulture);
            Console.Out.WriteLine((service!.LastWrite is { Succeeded: true } ? "local " : "local-failed ") + stage);
            bool ok = CloudStartSync.WriteCloud(store, cloud, record, computer, savedUtc).Succeeded;
            Console.Out.WriteLine($"cloud {stage} {(ok ? "ok" : "failed")}");
        }, null);
        for (int i = 0; i < saves; i++)
        {
            target.CurrStage++;
            target.CurrCoin += 3;
            service.SavePlayerData();
        }
        return 0;
    }
}
