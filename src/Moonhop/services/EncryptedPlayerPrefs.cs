using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;

namespace Moonhop.Services;

/// <summary>
/// Preferences with a check value: next to each value K the store keeps K + "_encryption_check" (an MD5 digest over
/// the value's type, the private key, one of three salt keys and the value's text) and K + "_used_key" (the salt's
/// index). A value whose check fails, such as one edited by hand in prefs.json, reads as the caller's default.
/// </summary>
/// <remarks>
/// This detects hand edits, not a determined cheat: the values stay in the clear and anyone who reads the key file can
/// make valid check values. The keys come from <see cref="HashedPrefsSecret"/> (a setting or a key file in the data
/// folder), never from the code. Floats are checked by ⌊value × 1000⌋ written culture-invariantly, so a game running
/// in a language with a decimal comma checks the same texts. Main thread only.
/// </remarks>
public static class EncryptedPlayerPrefs
{
    private const string CheckSuffix = "_encryption_check";
    private const string UsedKeySuffix = "_used_key";

    private static readonly HostStatic<HashedPrefsSecret?> s_secret = new();

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no game host is running");

    private static PreferenceStore Store => Host.Preferences;

    private static HashedPrefsSecret Secret
    {
        get
        {
            var host = Host;
            return s_secret[host] ??= HashedPrefsSecret.ForDataFolder(host.DataDirectory, Game.State.GameSettings.For(host).PrefsSecret, host.Log);
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> with its check value.</summary>
    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        SaveEncryption(key, "int", IntText(value));
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> with the check value of its thousandths.</summary>
    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        SaveEncryption(key, "float", FloatText(value));
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> with its check value.</summary>
    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        SaveEncryption(key, "string", value);
    }

    /// <summary>The int under <paramref name="key"/> when its check passes, else 0.</summary>
    public static int GetInt(string key) => GetInt(key, 0);

    /// <summary>The int under <paramref name="key"/> when its check passes, else <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        int value = Store.GetInt(key);
        return CheckEncryption(key, "int", IntText(value)) ? value : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/> when its check passes, else 0.</summary>
    public static float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The float under <paramref name="key"/> when its check passes, else <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue)
    {
        float value = Store.GetFloat(key);
        return CheckEncryption(key, "float", FloatText(value)) ? value : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/> when its check passes, else the empty text.</summary>
    public static string GetString(string key) => GetString(key, "");

    /// <summary>The text under <paramref name="key"/> when its check passes, else <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue)
    {
        string value = Store.GetString(key);
        return CheckEncryption(key, "string", value) ? value : defaultValue;
    }

    /// <summary>Whether the value entry exists (its check entries are not consulted).</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the value and both of its check entries.</summary>
    public static void DeleteKey(string key)
    {
        Store.DeleteKey(key);
        Store.DeleteKey(key + CheckSuffix);
        Store.DeleteKey(key + UsedKeySuffix);
    }

    /// <summary>Lowercase hexadecimal MD5 of the UTF-8 bytes of <paramref name="strToEncrypt"/>.</summary>
    public static string Md5(string strToEncrypt) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    /// <summary>Stores the check value of <paramref name="value"/> (the value's text) with a salt picked at random.</summary>
    public static void SaveEncryption(string key, string type, string value)
    {
        int used = Host.Random.Range(0, 3);
        Store.SetString(key + CheckSuffix, CheckValue(type, used, value));
        Store.SetInt(key + UsedKeySuffix, used);
    }

    /// <summary>Whether the stored check value of <paramref name="key"/> matches <paramref name="value"/> (the value's text).</summary>
    public static bool CheckEncryption(string key, string type, string value)
    {
        int used = Store.GetInt(key + UsedKeySuffix);
        if (used is < 0 or > 2 || !Store.HasKey(key + CheckSuffix)) return false;
        return string.Equals(Store.GetString(key + CheckSuffix), CheckValue(type, used, value), StringComparison.Ordinal);
    }

    /// <summary>The text a float is checked by: ⌊value × 1000⌋ in the general format, culture-invariant.</summary>
    public static string FloatText(float value) => MathF.Floor(value * 1000f).ToString("G7", CultureInfo.InvariantCulture);

    private static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string CheckValue(string type, int used, string value)
    {
        var secret = Secret;
        return Md5(type + "_" + secret.PrivateKey + "_" + secret.Keys[used] + "_" + value);
    }
}
