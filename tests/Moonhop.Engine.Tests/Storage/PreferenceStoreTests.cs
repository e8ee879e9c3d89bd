/*
 * Checks a preference store that keeps typed values under string keys in one JSON file, mostly by
 * opening a second store on the same folder and comparing what it reads with what the first was
 * given. The tests go from clean round trips through damaged files to saves that fail and values
 * that are too large. Each works in its own TempFolder, and where messages matter the log is
 * captured, because one problem must give exactly one line. MakeReadOnly and RestoreWritable go
 * together around the test of a folder that refuses writes.
 */
using System.Text;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    private static EngineLog QuietLog() => new() { WriteToStandardError = false, Capture = true };

    [Fact]
    public void ValuesOfEveryTypeAndAwkwardKeysSurviveARestart()
    {
        using var dir = new TempFolder();
        // The first half of a surrogate pair followed by a plain letter is not valid UTF-16. An
        // ordinary UTF-8 conversion would turn it into U+FFFD, and the key would then no longer be
        // found under its own name.
        string loneSurrogate = "half\uD83D" + "x";
        var store = new PreferenceStore(dir.Path);
        store.SetInt("UserLanguage", 12);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("-inf", float.NegativeInfinity);
        store.SetFloat("negzero", -0f);
        store.SetString("quote\"back\\slash\nnewline\0nul", "日本語 🐸 \"x\"");
        store.SetString("", "empty key");
        store.SetString(loneSurrogate, loneSurrogate);
        store.SetString("replaced", "first");
        store.SetInt("replaced", 3);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        // The first store is neither flushed nor disposed, so each change must already be on disk
        // when its setter returns.
        var again = new PreferenceStore(dir.Path);

        Assert.Equal(12, again.GetInt("UserLanguage"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0.1f, again.GetFloat("tenth"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("-inf"));
        // Negative zero equals zero, so only the sign bit shows that it survived. The default of 1
        // is positive, which makes a missing key fail here too.
        Assert.True(float.IsNegative(again.GetFloat("negzero", 1f)));
        Assert.Equal("日本語 🐸 \"x\"", again.GetString("quote\"back\\slash\nnewline\0nul"));
        Assert.Equal("empty key", again.GetString(""));
        Assert.Equal(loneSurrogate, again.GetString(loneSurrogate));
        // A key holds one type: the int replaced the string, and reading another type gives the default.
        Assert.Equal(3, again.GetInt("replaced"));
        Assert.Equal("dflt", again.GetString("replaced", "dflt"));
        Assert.Equal(7.5f, again.GetFloat("UserLanguage", 7.5f));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0, again.GetInt("never"));
        Assert.Equal("", again.GetString("never"));
        // Compared after the reads of "never", so falling back to a default must not add an entry.
        // The replaced key counts once and the deleted one not at all.
        Assert.Equal(store.Count, again.Count);

        again.DeleteAll();
        Assert.Equal(0, new PreferenceStore(dir.Path).Count);
        // Only the preference file may remain, so the many saves above must leave no temporary
        // file behind.
        Assert.Equal(new[] { PreferenceStore.DefaultFileName }, dir.Names());
    }

    [Fact]
    public void HostPreferencesSurviveANewHostOnTheSameDataFolder()
    {
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "not-yet-created");
        using (var host = new GameHost(new HostOptions { LogToStandardError = false, DataDirectory = data }))
        {
            // Building a host must not touch the disk; the folder is made only later, once there
            // is something to keep.
            Assert.False(Directory.Exists(data));
            host.Preferences.SetInt("IsLaunched", 1);
        }
        // The first host has been disposed by now, so this relies on the value being saved by
        // shutdown, not on SetInt writing at once.
        using var second = new GameHost(new HostOptions { LogToStandardError = false, DataDirectory = data });
        Assert.Equal(1, second.Preferences.GetInt("IsLaunched"));
    }

    /// <summary>
    /// Damage ranges from bytes that are not JSON to well-formed JSON that breaks a single rule.
    /// For example, 4294967296 is 2 to the power 32, whose low 32 bits are all zero, so a careless
    /// cast would read it as 0 instead of refusing it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = Encoding.UTF8.GetBytes("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":1},{\"key\":\"b\",\"string\":\"x\"}]}");
        var random = new byte[300];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new System.Random(7).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length / 2)] },
            { "random bytes", random },
            { "int written as a string", Utf8("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":\"5\"}]}") },
            { "int beyond 32 bits", Utf8("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":4294967296}]}") },
            { "two values in one entry", Utf8("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":1,\"float\":2}]}") },
            { "key twice", Utf8("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":1},{\"key\":\"a\",\"int\":2}]}") },
            { "entries not an array", Utf8("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":{}}") },
            { "another program's JSON", Utf8("[1,2,3]") },
            { "future version", Utf8("{\"format\":\"moonhop-preferences\",\"version\":2,\"entries\":[]}") },
            { "oversized", Oversized() },
        };

        static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

        static byte[] Oversized()
        {
            var sb = new StringBuilder("{\"format\":\"moonhop-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"string\":\"");
            // Each x takes one byte in UTF-8, so this value alone fills the limit and the JSON
            // around it goes past. The document is otherwise well formed, which leaves size as the
            // only reason to refuse it.
            sb.Append('x', (int)PreferenceStore.MaxFileBytes);
            sb.Append("\"}]}");
            return Encoding.UTF8.GetBytes(sb.ToString());
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileReadsAsEmptyIsSetAsideAndTheNextWriteWorks(string damage, byte[] content)
    {
        using var dir = new TempFolder();
        string file = dir.File(PreferenceStore.DefaultFileName);
        File.WriteAllBytes(file, content);
        var log = QuietLog();

        var store = new PreferenceStore(dir.Path, log: log);

        // The case name is passed as the message so that a failure tells which kind of damage was
        // let through.
        Assert.True(store.Count == 0, damage);
        Assert.False(File.Exists(file));
        Assert.NotNull(store.SetAsidePath);
        Assert.Matches(@"prefs\.damaged-\d{8}-\d{6}\.json$", store.SetAsidePath);
        // The damaged content is moved, not rewritten: the file set aside must match it byte for
        // byte, so that nothing a user had is lost.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(file, line);

        store.SetInt("a", 42);
        Assert.Equal(42, new PreferenceStore(dir.Path, log: log).GetInt("a"));
        // Both stores share this log, so a count still at one shows that the new file was read
        // back without complaint.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ASaveIntoAReadOnlyFolderKeepsTheOldFileAndTheValuesInMemory()
    {
        using var dir = new TempFolder();
        var log = QuietLog();
        var store = new PreferenceStore(dir.Path, log: log);
        store.SetInt("coins", 10);
        string file = dir.File(PreferenceStore.DefaultFileName);
        byte[] before = File.ReadAllBytes(file);

        // Where the system does not enforce folder permissions (running as root, Windows), the fault is injected instead.
        bool enforced = MakeReadOnly(dir.Path);
        // The fault strikes while the temporary file is being created, before the real file is
        // touched, which is also where a read-only folder would stop the write.
        if (!enforced) store.Faults = new FileFaults { FailAt = AtomicWriteStep.CreateTemporary, MakeException = _ => new UnauthorizedAccessException("Access to the path is denied.") };

        store.SetInt("coins", 11);
        store.SetString("name", "frog");

        Assert.True(store.IsSaveFailing);
        Assert.Equal(11, store.GetInt("coins"));
        Assert.Equal("frog", store.GetString("name"));
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(new[] { PreferenceStore.DefaultFileName }, dir.Names());
        // Two saves failed but only one line was logged: a run of failures is reported once, not
        // at each change.
        var failure = Assert.Single(log.Lines);
        Assert.Contains("cannot be saved", failure);

        RestoreWritable(dir.Path);
        store.Faults = null;
        // One good save carries all values held in memory. That is how "name", set only while
        // saving failed, still reaches the disk.
        store.SetInt("coins", 12);
        Assert.False(store.IsSaveFailing);
        var reloaded = new PreferenceStore(dir.Path);
        Assert.Equal(12, reloaded.GetInt("coins"));
        Assert.Equal("frog", reloaded.GetString("name"));
    }

    [Fact]
    public void AFolderWhereTheFileBelongsGivesOneClearLineAndValuesInMemory()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(PreferenceStore.DefaultFileName));
        var log = QuietLog();

        var store = new PreferenceStore(dir.Path, log: log);
        store.SetInt("coins", 3);
        store.SetString("name", "frog");

        Assert.Equal(3, store.GetInt("coins"));
        Assert.True(store.IsSaveFailing);
        // The folder may hold someone's data, so the store must neither delete it nor move it
        // aside as it does a damaged file.
        Assert.True(Directory.Exists(dir.File(PreferenceStore.DefaultFileName)));
        Assert.Contains("is a folder, not a file", Assert.Single(log.Lines));
    }

    [Fact]
    public void AValueThatWouldMakeTheFileUnreadableIsRefused()
    {
        using var dir = new TempFolder();
        var log = QuietLog();
        var store = new PreferenceStore(dir.Path, log: log);
        store.SetString("big", "kept");

        // A value as long as the whole limit leaves no room for the JSON around it. It must be
        // refused before the old value is replaced, so "kept" stays both in memory and on disk.
        store.SetString("big", new string('x', (int)PreferenceStore.MaxFileBytes));

        Assert.Equal("kept", store.GetString("big"));
        Assert.Contains("not stored", Assert.Single(log.Lines));
        Assert.Equal("kept", new PreferenceStore(dir.Path).GetString("big"));
    }

    /// <summary>Makes the folder read-only and reports whether the system actually refuses a write there.</summary>
    internal static bool MakeReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        // Read and execute still let files inside be listed and opened; without write, no entry
        // can be created, renamed or deleted.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Root ignores permission bits, so only a real write tells whether they count. The
            // probe is deleted again because the caller later compares the folder's file names.
            string probe = Path.Combine(path, "probe");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Needed on Unix even when MakeReadOnly returned false, since the mode was changed before the
    /// probe.
    /// </summary>
    internal static void RestoreWritable(string path)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
