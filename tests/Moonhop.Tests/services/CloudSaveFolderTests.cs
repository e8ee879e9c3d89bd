using System.Text;
using Moonhop.Platform;
using Moonhop.Tests.Game;

namespace Moonhop.Tests.Services;

public class CloudSaveFolderTests
{
    private const string Folder = "/sync";
    private static readonly byte[] Old = Encoding.UTF8.GetBytes("the record written first, a little longer");
    private static readonly byte[] New = Encoding.UTF8.GetBytes("the newer record");

    private static (MemorySaveFileSystem Fs, CloudSaveFolder Cloud) WithOldRecord()
    {
        var fs = new MemorySaveFileSystem();
        fs.Folders.Add(Folder);
        var cloud = new CloudSaveFolder(Folder, createFolder: false, fs, () => new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        Assert.True(cloud.Write(Old, "first-pc").Succeeded);
        return (fs, cloud);
    }

    [Fact]
    public void ARecordIsReadBackWithMetadataNamingTheComputerLengthAndDigest()
    {
        var (fs, cloud) = WithOldRecord();
        Assert.True(cloud.Write(New, "second-pc").Succeeded);

        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
        Assert.Equal(New, bytes);
        var meta = CloudSaveMeta.Parse(fs.Files[cloud.MetaPath])!;
        Assert.Equal(("second-pc", New.Length, CloudSaveMeta.Digest(New)), (meta.Computer, meta.Length, meta.Sha256));
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), meta.TimeUtc.ToUniversalTime());
    }

    [Fact]
    public void AWriteStoppedAfterAnyNumberOfBytesLeavesThePreviousRecord()
    {
        for (int k = 0; k <= New.Length; k++)
        {
            var (fs, cloud) = WithOldRecord();
            fs.FailWriteAfterBytes = k;
            Assert.False(cloud.Write(New, "second-pc").Succeeded);
            Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
            Assert.Equal(Old, bytes);
        }
    }

    [Fact]
    public void AWriteCutShortAtAnyStepReadsAsTheOldOrTheNewRecord()
    {
        int steps = 0;
        for (int n = 1; ; n++)
        {
            var (fs, cloud) = WithOldRecord();
            fs.CrashAtOperation = fs.Operations + n;
            bool written = cloud.Write(New, "second-pc").Succeeded;
            fs.CrashAtOperation = 0;
            Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out string? problem));
            Assert.True(bytes.SequenceEqual(Old) || bytes.SequenceEqual(New), $"crash at step {n}: {problem}");
            if (written) { Assert.Equal(New, bytes); break; }
            steps++;
        }
        Assert.True(steps >= 6, "the crash reached every step of both writes");
    }

    private static void Damage(string what, MemorySaveFileSystem fs, CloudSaveFolder c)
    {
        switch (what)
        {
            case "changed byte": fs.Files[c.RecordPath][3] ^= 0x20; break;
            case "shorter record": fs.Files[c.RecordPath] = fs.Files[c.RecordPath][..5]; break;
            case "metadata not JSON": fs.Files[c.MetaPath] = Encoding.UTF8.GetBytes("{ not json"); break;
        }
    }

    [Theory]
    [InlineData("changed byte")]
    [InlineData("shorter record")]
    [InlineData("metadata not JSON")]
    public void DamagedBytesAreRefusedAndSetAsideNeverWrittenOver(string what)
    {
        var (fs, cloud) = WithOldRecord();
        Damage(what, fs, cloud);
        byte[] damaged = fs.Files[cloud.RecordPath];
        Assert.True(cloud.Read(out _, out _) == CloudReadStatus.Damaged, what);

        Assert.True(cloud.SetAsideDamaged(out string? kept, out _));
        Assert.Equal(damaged, fs.Files[kept!]);
        Assert.False(fs.Files.ContainsKey(cloud.RecordPath));
        Assert.True(cloud.Write(New, "pc").Succeeded);
        Assert.Equal(damaged, fs.Files[kept!]);
    }

    [Fact]
    public void AMissingOrReadOnlyFolderFailsTheWriteWithoutThrowing()
    {
        var fs = new MemorySaveFileSystem();
        var missing = new CloudSaveFolder(Folder, createFolder: false, fs);
        Assert.Equal(CloudReadStatus.Unavailable, missing.Read(out _, out string? problem));
        Assert.Contains("does not exist", problem);
        Assert.False(missing.Write(New, "pc").Succeeded);
        Assert.Empty(fs.Files);

        var (roFs, cloud) = WithOldRecord();
        roFs.ReadOnly = true;
        Assert.False(cloud.Write(New, "pc").Succeeded);
        roFs.ReadOnly = false;
        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
        Assert.Equal(Old, bytes);
    }

    [Theory]
    [InlineData("/cli", "/env", "/file", "/cli", false)]
    [InlineData(null, "/env", "/file", "/env", false)]
    [InlineData(" ", "", "/file", "/file", false)]
    [InlineData(null, null, "shared", "/data/shared", false)]
    [InlineData(null, null, null, "/data/cloud", true)]
    public void TheFolderComesFromTheCommandLineTheEnvironmentTheSettingsOrTheDataFolder(string? cli, string? env, string? file, string expected, bool isDefault)
    {
        Assert.Equal(expected, CloudSaveFolder.ResolveFolder("/data", cli, env, file, out bool def));
        Assert.Equal(isDefault, def);
    }
}
