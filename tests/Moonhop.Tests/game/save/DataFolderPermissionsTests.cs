/*
 * Runs an online game against a data folder that does not exist yet, then checks the Unix
 * permissions of what it left behind. Each file must have exactly DataFolders.FilePermissions, and
 * each folder, the data folder included, DataFolders.FolderPermissions.
 */
using Moonhop.Engine.Storage;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game.Save;

public class DataFolderPermissionsTests
{
    [Fact]
    public void ARunMakesItsDataFolderAndEveryFileInItForThePlayerAlone()
    {
        // Windows has no Unix file modes, and File.GetUnixFileMode throws there.
        if (OperatingSystem.IsWindows()) return;
        // Neither the unique parent nor the folder inside it is created here, so the game has to
        // make the data folder itself. Cleanup removes the parent.
        string data = Path.Combine(Path.GetTempPath(), "moonhop-perms-" + Guid.NewGuid().ToString("N"), "moonhop");
        try
        {
            // Online, so the cloud folder, the books and the preferences key are all made, and a stage cleared saves.
            using (var rig = new GameRig(online: true, dataDir: data))
            {
                rig.GM.currCoin = 10;
                rig.GM.SavePlayerData();
                HashedPrefsSecret.ForDataFolder(rig.Host.DataDirectory, null, rig.Host.Log);
                rig.Step(5);
            }
            var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
            // The expected files must be there first, because the permission loop below would pass
            // over a missing one unnoticed.
            foreach (var name in new[] { HashedPrefsSecret.FileName, "prefs.json", "playerData.save", EventBook.FileName, Path.Combine(CloudSaveFolder.DefaultFolderName, CloudSaveFolder.RecordName) })
                Assert.True(files.Contains(Path.Combine(data, name)), $"{name} is not among {string.Join(", ", files.Select(f => Path.GetRelativePath(data, f)))}");
            foreach (var f in files) Assert.True(File.GetUnixFileMode(f) == DataFolders.FilePermissions, $"{f} is {File.GetUnixFileMode(f)}");
            foreach (var d in Directory.GetDirectories(data, "*", SearchOption.AllDirectories).Append(data))
                Assert.True(File.GetUnixFileMode(d) == DataFolders.FolderPermissions, $"{d} is {File.GetUnixFileMode(d)}");
        }
        finally
        {
            string root = Path.GetDirectoryName(data)!;
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
