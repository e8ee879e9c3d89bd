/*
 * Checks where the data folder is placed and what the host puts into it. DataFolders.Resolve gets
 * the command line value, a variable lookup and the platform as arguments, so the rules of each
 * system can be tested on any machine without touching the real environment. The other tests
 * create a host or a log in a temporary folder and look at the files left behind.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Tests.Storage;

public class DataFoldersTests
{
    [Theory]
    // Command line beats the variable; the variable beats the system's convention.
    [InlineData(DataFolderPlatform.Linux, "/cli/dir", "MOONHOP_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg", "/cli/dir")]
    [InlineData(DataFolderPlatform.Linux, null, "MOONHOP_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg", "/env/dir")]
    [InlineData(DataFolderPlatform.Windows, null, "MOONHOP_DATA_DIR=/env/dir;APPDATA=/roaming", "/env/dir")]
    [InlineData(DataFolderPlatform.Linux, "  ", "MOONHOP_DATA_DIR=;XDG_DATA_HOME=/xdg;HOME=/home/ann", "/xdg/moonhop")]
    [InlineData(DataFolderPlatform.Linux, null, "HOME=/home/ann", "/home/ann/.local/share/moonhop")]
    // A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    [InlineData(DataFolderPlatform.Linux, null, "XDG_DATA_HOME=relative/data;HOME=/home/ann", "/home/ann/.local/share/moonhop")]
    [InlineData(DataFolderPlatform.Windows, null, "APPDATA=/Users/ann/AppData/Roaming;HOME=/ignored", "/Users/ann/AppData/Roaming/moonhop")]
    [InlineData(DataFolderPlatform.Windows, null, "USERPROFILE=/Users/ann", "/Users/ann/AppData/Roaming/moonhop")]
    [InlineData(DataFolderPlatform.MacOS, null, "HOME=/Users/ann;XDG_DATA_HOME=/xdg", "/Users/ann/Library/Application Support/moonhop")]
    public void TheDataFolderFollowsTheOverrideOrderAndEachSystemsConvention(DataFolderPlatform platform, string? commandLine, string environment, string expected)
    {
        // Splitting at the first '=' turns "MOONHOP_DATA_DIR=" into an empty value. The row that
        // uses it, with a blank command line, shows that blank settings count as unset.
        var variables = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        string resolved = DataFolders.Resolve(commandLine, name => variables.GetValueOrDefault(name), platform);

        // The expected path goes through GetFullPath too, because on Windows a path such as
        // /cli/dir gains a drive.
        Assert.Equal(Path.GetFullPath(expected.Replace('/', Path.DirectorySeparatorChar)), resolved);
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsoluteAgainstTheWorkingFolder()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolders.Resolve("saves", _ => null, DataFolderPlatform.Linux));
    }

    [Fact]
    public void TheHostKeepsItsLogAndPreferencesInTheDataFolder()
    {
        using var dir = new TempFolder();
        // The host is disposed before the folder is read, so that its files are written and closed
        // by then.
        using (var host = new GameHost(new HostOptions { LogToStandardError = false, DataDirectory = dir.Path, LogFileName = DataFolders.LogFileName }))
        {
            host.Log.Warn("a line for the file");
            host.Preferences.SetInt("IsLaunched", 1);
        }

        // The exact list shows that the host leaves no other file in the folder.
        Assert.Equal(new[] { DataFolders.LogFileName, PreferenceStore.DefaultFileName }, dir.Names());
        Assert.Contains("[warn] a line for the file", File.ReadAllText(dir.File(DataFolders.LogFileName)));
    }

    [Fact]
    public void TheLogAndItsFolderAreMadeForThePlayerAlone()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        // The "data" folder does not exist yet, so OpenFile has to create it, and the mode checked
        // below is the one it chose.
        string folder = temp.File("data"), log = System.IO.Path.Combine(folder, DataFolders.LogFileName);
        using (var engineLog = new Moonhop.Engine.Diagnostics.EngineLog { WriteToStandardError = false })
        {
            engineLog.OpenFile(log);
            engineLog.Info("one line");
        }
        Assert.Equal(DataFolders.FolderPermissions, File.GetUnixFileMode(folder));
        Assert.Equal(DataFolders.FilePermissions, File.GetUnixFileMode(log));
    }
}
