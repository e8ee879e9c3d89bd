namespace Moonhop.Desktop;

/// <summary>
/// Runs, on a worker thread while the window opens and on throwaway data, the library code whose first use is slow and
/// that the main thread needs before the first frame: the system's culture data (the first run's language comes from
/// it), the JSON reader and writer (the preferences are read while the host is made, and saved when the language is
/// first set) and the digests of the system's cryptography library (the platform services use them as the game scene
/// starts, 4-5 ms of loading and setting up the library on first use). The caller waits for it before it creates the host
/// on the main thread; a start that makes the host on a worker while the window opens (<see cref="HeadStart"/>) meets
/// those first uses there, beside this worker, and does not wait.
/// <para>The game's own code needs no such warm-up: a Release build carries its ahead-of-time code, including the
/// library generics it instantiates (build/ReadyToRun.targets), so building the scene and drawing the first frames run
/// compiled code. Compiling every method on workers and rehearsing the whole start in a throwaway host, as the game
/// once did, no longer made the start faster and kept the extra threads busy and their garbage around.</para>
/// </summary>
internal static class FirstUses
{
    public static Task Start() => Task.Run(static () =>
    {
        var culture = System.Globalization.CultureInfo.CurrentUICulture;
        _ = culture.TwoLetterISOLanguageName;
        _ = culture.ThreeLetterISOLanguageName;
        _ = culture.Name.Split('-');
        Moonhop.Engine.Storage.PreferenceStore.WarmUp();
        // The system's cryptography library, loaded and set up at its first digest: the hashed preferences' check
        // values, the save's and the cloud record's digests and the preferences' keys are all worked out as the game
        // scene starts.
        System.Security.Cryptography.MD5.HashData(new byte[1]);
        System.Security.Cryptography.SHA256.HashData(new byte[1]);
        System.Security.Cryptography.HMACSHA256.HashData(new byte[16], new byte[1]);
    });
}
