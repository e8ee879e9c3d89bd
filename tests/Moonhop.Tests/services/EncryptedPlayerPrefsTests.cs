/*
 * Checks that a value written through EncryptedPlayerPrefs reads back only while the plain
 * preference store still agrees with it, and that any mismatch gives the caller's default. Each
 * test runs a real host over its own temporary folder: it writes through the wrapper, changes the
 * same entries through the raw Store, and reads through the wrapper again. The wrapper's calls are
 * static and take no host, so a live one must exist before they are made. Tests that restart
 * dispose the old host first and put the new one in _host.
 */
using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Services;

namespace Moonhop.Tests.Services;

public sealed class EncryptedPlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row also starts with an empty
    /// store.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "i17-prefs-" + Guid.NewGuid().ToString("N"));
    private GameHost _host;

    public EncryptedPlayerPrefsTests()
    {
        Directory.CreateDirectory(_data);
        _host = NewHost();
    }

    private GameHost NewHost() => new(new HostOptions { DataDirectory = _data, LogToStandardError = false, CaptureLog = true });

    public void Dispose()
    {
        // The host closes before its folder goes, so nothing it does while closing meets a missing
        // directory.
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private Engine.Storage.PreferenceStore Store => _host.Preferences;

    [Fact]
    public void AnIntChangedInTheStoreReadsAsTheDefault()
    {
        EncryptedPlayerPrefs.SetInt("K", 5);
        Assert.Equal(5, EncryptedPlayerPrefs.GetInt("K", 9));
        Store.SetInt("K", 6);
        Assert.Equal(9, EncryptedPlayerPrefs.GetInt("K", 9));
    }

    [Theory]
    [InlineData(1.2345f, 1.2349f, true)]   // ⌊× 1000⌋ stays 1234
    [InlineData(1.2345f, 1.2355f, false)]
    [InlineData(-0.5f, -0.5004f, false)]   // -500 becomes -501
    public void AFloatPassesExactlyWhileItsThousandthsStayTheSame(float written, float edited, bool passes)
    {
        EncryptedPlayerPrefs.SetFloat("F", written);
        Store.SetFloat("F", edited);
        // An accepted edit returns the edited number, not the written one: 1.2349 comes back
        // although 1.2345 was set, while 1.2355 has 1235 thousandths and gives 42.
        Assert.Equal(passes ? edited : 42f, EncryptedPlayerPrefs.GetFloat("F", 42f));
    }

    [Fact]
    public void FloatsAreCheckedByTheSameTextInEveryCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            EncryptedPlayerPrefs.SetFloat("F", 1234.5678f);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // 1234.5678 × 1000 is about 1234567.8, floored to 1234567, with no separator that a
            // culture could change.
            Assert.Equal("1234567", EncryptedPlayerPrefs.FloatText(1234.5678f));
            Assert.Equal("-500", EncryptedPlayerPrefs.FloatText(-0.5f));
            Assert.Equal(1234.5678f, EncryptedPlayerPrefs.GetFloat("F", 0f));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void MissingTamperedAndForeignEntriesReadAsTheDefault()
    {
        Assert.Equal("", EncryptedPlayerPrefs.GetString("never"));
        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("never"));

        Store.SetString("direct", "written without the wrapper");
        Assert.Equal("d", EncryptedPlayerPrefs.GetString("direct", "d"));

        EncryptedPlayerPrefs.SetString("S", "moon");
        Assert.Equal("moon", EncryptedPlayerPrefs.GetString("S", "d"));
        Store.SetString("S_encryption_check", new string('0', 32));
        Assert.Equal("d", EncryptedPlayerPrefs.GetString("S", "d"));

        // Writing again restores the check entries, so the refusal below comes from the changed
        // key entry alone.
        EncryptedPlayerPrefs.SetString("S", "moon");
        Store.SetInt("S_used_key", 3);
        Assert.Equal("d", EncryptedPlayerPrefs.GetString("S", "d"));
    }

    [Fact]
    public void DeleteKeyRemovesTheValueAndBothCheckEntries()
    {
        EncryptedPlayerPrefs.SetInt("K", 1);
        Assert.True(EncryptedPlayerPrefs.HasKey("K"));
        EncryptedPlayerPrefs.DeleteKey("K");
        Assert.False(EncryptedPlayerPrefs.HasKey("K"));
        Assert.False(Store.HasKey("K_encryption_check"));
        Assert.False(Store.HasKey("K_used_key"));
    }

    [Fact]
    public void Md5IsLowercaseHexOfTheUtf8Bytes()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", EncryptedPlayerPrefs.Md5(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", EncryptedPlayerPrefs.Md5("abc"));
    }

    [Fact]
    public void AValueEditedByHandInPrefsJsonReadsAsTheDefaultAfterARestart()
    {
        EncryptedPlayerPrefs.SetInt("best", 120);
        Assert.True(Store.Save());
        _host.Dispose();
        string prefs = Path.Combine(_data, "prefs.json");
        string text = File.ReadAllText(prefs);
        // Guards the edit: without this text in the file, Replace would silently change nothing.
        Assert.Contains("120", text);
        File.WriteAllText(prefs, text.Replace("120", "999999", StringComparison.Ordinal));

        _host = NewHost();
        // The raw store did load the edited number, so the -1 below comes from the failed check
        // and not from an unreadable file.
        Assert.Equal(999999, Store.GetInt("best"));
        Assert.Equal(-1, EncryptedPlayerPrefs.GetInt("best", -1));
    }

    [Fact]
    public void TheKeysAreMadeOncePerDataFolderKeptOutOfTheLogAndReplaceableByASetting()
    {
        EncryptedPlayerPrefs.SetInt("K", 7);
        string keyFile = Path.Combine(_data, HashedPrefsSecret.FileName);
        string secret = File.ReadAllText(keyFile).Trim();
        Assert.True(Convert.FromBase64String(secret).Length >= 16);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        _host.Dispose();

        _host = NewHost(); // the same folder: the same keys
        Assert.Equal(7, EncryptedPlayerPrefs.GetInt("K", 0));
        // An unchanged file shows that the second host read the secret instead of making a new
        // one.
        Assert.Equal(secret, File.ReadAllText(keyFile).Trim());
        _host.Dispose();

        File.WriteAllText(Path.Combine(_data, Moonhop.Game.State.GameSettings.FileName), "{ \"prefsSecret\": \"a secret of the player's own\" }");
        _host = NewHost(); // other keys: the old check no longer matches
        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("K", 0));

        // The setting is free text, not Base64, and still has to yield keys of fixed lengths.
        var keys = HashedPrefsSecret.FromText("a secret of the player's own");
        Assert.Equal(20, keys.PrivateKey.Length);
        Assert.All(keys.Keys, k => Assert.Equal(19, k.Length));
        Assert.Equal(3, keys.Keys.Distinct().Count());
    }
}
