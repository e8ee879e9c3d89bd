/*
 * Damages one stored file or setting at a time and compares the message with what is then found on
 * disk or in memory. The cloud case runs a whole game, because the notice and the log line both
 * come from loading. The key and settings cases call the reading code directly with a captured log
 * or a problem list. Each case has its own data folder, removed at the end.
 */
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

/// <summary>Each message about the cloud copy and the preferences' key names what really happened.</summary>
public sealed class CloudAndKeyMessagesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "moonhop-messages-" + Guid.NewGuid().ToString("N"));

    public CloudAndKeyMessagesTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>The disk, in a folder whose files cannot be renamed (a share that refuses it).</summary>
    private sealed class NoRenames : IFileSystem
    {
        /// <summary>
        /// Reads and folder calls go through to the real disk, while writing, moving and deleting
        /// files throw. A damaged record can thus be read and recognised, but not put aside.
        /// </summary>
        private readonly IFileSystem _disk = DiskFileSystem.Instance;
        public bool FileExists(string path) => _disk.FileExists(path);
        public bool DirectoryExists(string path) => _disk.DirectoryExists(path);
        public long GetFileLength(string path) => _disk.GetFileLength(path);
        public byte[] ReadAllBytes(string path, long maxBytes) => _disk.ReadAllBytes(path, maxBytes);
        public void CreateDirectory(string path) => _disk.CreateDirectory(path);
        public void WriteFileDurably(string path, ReadOnlySpan<byte> bytes) => throw new UnauthorizedAccessException("Read-only file system");
        public void Move(string from, string to, bool overwrite) => throw new UnauthorizedAccessException("Read-only file system");
        public void Delete(string path) => throw new UnauthorizedAccessException("Read-only file system");
        public void FlushDirectory(string directory) => _disk.FlushDirectory(directory);
        public string ResolveFinalPath(string path) => _disk.ResolveFinalPath(path);
    }

    [Theory]
    [InlineData(false, "Cloud_save_damaged", "the damaged copy is kept as")]
    [InlineData(true, "Cloud_save_damaged_not_moved", "could not be moved")]
    public void ADamagedCloudCopyIsSaidToBeKeptAsideOnlyWhenItWas(bool readOnly, string term, string logged)
    {
        string cloud = Path.Combine(_data, CloudSaveFolder.DefaultFolderName);
        Directory.CreateDirectory(cloud);
        // Planted before the rig starts, since the game reads the cloud record while it loads.
        File.WriteAllBytes(Path.Combine(cloud, CloudSaveFolder.RecordName), "not a save record"u8.ToArray());

        // The file system is a static member, so it is set before the scene exists, and in both
        // cases, which replaces whatever an earlier case left there.
        using var rig = new GameRig(online: true, dataDir: _data, beforeScene: _ => CrossPlatformManager.CloudFileSystem = readOnly ? new NoRenames() : null);
        rig.Until(() => rig.GM.IsSaveDataLoaded, 300, "loaded");

        Assert.Equal(term, rig.GM.ShownSaveNoticeTerm?.Key);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        // The wording shown to the player has to agree with the log: only the read-only case may
        // say the copy could not be moved.
        Assert.Equal(readOnly, Localization.Term(term).Contains("could not be moved", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyFileThatIsAFolderIsSaidToBeOneAndTheKeyLivesInMemory()
    {
        // A folder under the key file's name keeps a file from being read or written there.
        Directory.CreateDirectory(Path.Combine(_data, HashedPrefsSecret.FileName));
        using var log = new EngineLog { WriteToStandardError = false, Capture = true };

        var keys = HashedPrefsSecret.ForDataFolder(_data, null, log);

        // The run still gets a key of full length, though nothing could be stored.
        Assert.Equal(HashedPrefsSecret.PrivateKeyLength, keys.PrivateKey.Length);
        string line = Assert.Single(log.Lines);
        Assert.Contains("is a folder, not a file; this run's key is kept in memory only", line);
        Assert.DoesNotContain("kept as", line);
        Assert.True(Directory.Exists(Path.Combine(_data, HashedPrefsSecret.FileName)));
    }

    [Fact]
    public void ADamagedKeyFileIsSaidToBeKeptWhereItReallyWent()
    {
        // The exclamation mark is outside the base64 alphabet, so decoding fails.
        File.WriteAllText(Path.Combine(_data, HashedPrefsSecret.FileName), "not base64 at all!");
        using var log = new EngineLog { WriteToStandardError = false, Capture = true };

        HashedPrefsSecret.ForDataFolder(_data, null, log);

        // The path is taken from the disk and then looked for in the log, so a message naming a
        // place the file never reached would fail.
        string kept = Assert.Single(Directory.GetFiles(_data, "prefs.damaged-*.key"));
        Assert.Contains("the old file is kept as " + kept + ".", Assert.Single(log.Lines));
    }

    [Fact]
    public void APrefsSecretOfTheWrongKindIsAskedForAsASecretNotAFolder()
    {
        var problems = new List<string>();
        // The number has sixteen digits, as many as a secret needs characters, so its kind is the
        // only thing wrong with it. A single problem must come back, without a second one about
        // length.
        GameSettings.Parse("{ \"prefsSecret\": 1234567890123456 }"u8.ToArray(), "settings.json", problems, out bool rejected);
        Assert.True(rejected);
        string problem = Assert.Single(problems);
        Assert.Contains("prefsSecret must be a text", problem);
        Assert.Contains("a secret of 16 characters or more", problem);
        Assert.DoesNotContain("folder", problem);
    }
}
