/*
 * Checks that a key rebound while the game runs works in play, reaches the settings file and is
 * read back by the next host. Each test writes the settings file before it starts a host on the
 * same directory, because the file's content decides the outcome: JSON is updated, while other
 * text stays untouched and the binding lasts only for the run. xUnit makes a new instance for each
 * test, so the two never share a directory.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Game.Keys;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game;

public sealed class KeyOptionsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("moonhop-keys-").FullName;

    /// <summary>
    /// Runs after the test body, whose using declarations have by then disposed the hosts working
    /// in this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string SettingsPath => Path.Combine(_data, GameSettings.FileName);

    [Fact]
    public void ARebindShowsAtOnceInPlayAndIsSavedBesideTheFilesOtherSettings()
    {
        // The fill rate has nothing to do with keys; finding 0.5 again at the end shows that
        // saving a binding keeps the rest of the file.
        File.WriteAllText(SettingsPath, """{ "adFillRate": 0.5, "keys": { "pause": "Q" } }""");
        using (var rig = new GameRig(dataDir: _data))
        {
            rig.GM.currStage = 2;
            rig.PlayFromLobby();
            var host = rig.Host;
            Assert.Equal(Key.Q, KeyOptions.Binding(host, KeyAction.PAUSE, 0));
            Assert.Equal(RebindResult.Bound, KeyOptions.Rebind(host, KeyAction.LAUNCH, 0, Key.X, out _));
            Assert.Equal(RebindResult.Bound, KeyOptions.Rebind(host, KeyAction.BACK, 0, Key.Backspace, out _));
            // Q came from the file as the pause key, so it is refused here and the out argument
            // names the action that holds it.
            Assert.Equal(RebindResult.Conflict, KeyOptions.Rebind(host, KeyAction.TURN_LEFT, 1, Key.Q, out var holder));
            Assert.Equal(KeyAction.PAUSE, holder);

            var aim = rig.Scene.Frog.KeyAim;
            rig.Finger.TapKey(Key.Space);
            rig.Step();
            Assert.False(aim.Aiming); // Space does nothing now
            rig.Finger.TapKey(Key.X);
            rig.Step();
            Assert.True(aim.Aiming);
            // X began the aim and this second press launches. Enter sits in slot 1, which
            // rebinding slot 0 left alone.
            rig.Finger.TapKey(Key.Enter); // still the alternative
            rig.Step();
            Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);

            rig.Finger.TapKey(Key.Escape);
            rig.Step(3);
            Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
            rig.Finger.TapKey(Key.Backspace);
            rig.Step(3);
            Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
            rig.Step(60);
            rig.Finger.TapKey(Key.Q); // the pause key resumes from the pause screen
            rig.Until(() => rig.GM._playerState == PlayerState.PLAYING, 30, "resumed by the pause key");
        }

        var problems = new List<string>();
        var saved = GameSettings.Read(SettingsPath, problems, out bool rejected);
        Assert.False(rejected);
        Assert.Empty(problems);
        Assert.Equal(0.5f, saved.Services.AdFillRate);
        Assert.Equal(Key.X, saved.Keys!.Get(KeyAction.LAUNCH, 0));
        Assert.Equal(Key.Enter, saved.Keys.Get(KeyAction.LAUNCH, 1));
        Assert.Equal(Key.Backspace, saved.Keys.Get(KeyAction.BACK, 0));
        Assert.Equal(Key.Q, saved.Keys.Get(KeyAction.PAUSE, 0));

        // The next start plays with them.
        using var next = new GameHost(new HostOptions { DataDirectory = _data, LogToStandardError = false, CaptureLog = true });
        // X instead of the default Space proves that this host took its keys from the file.
        Assert.Equal(Key.X, KeyOptions.Binding(next, KeyAction.LAUNCH, 0));
        KeyOptions.ResetToDefaults(next);
        Assert.Equal(Key.Space, GameSettings.Read(SettingsPath, problems, out _).Keys!.Get(KeyAction.LAUNCH, 0));
    }

    [Fact]
    public void ASettingsFileThatIsNotJsonIsNeverWrittenOverTheKeysHoldForTheRun()
    {
        const string handWritten = "timeUrl = http://127.0.0.1:1/\n";
        File.WriteAllText(SettingsPath, handWritten);
        using var host = new GameHost(new HostOptions { DataDirectory = _data, LogToStandardError = false, CaptureLog = true });

        // The result is Bound even though the file cannot be updated; only the log line checked
        // below tells the difference.
        Assert.Equal(RebindResult.Bound, KeyOptions.Rebind(host, KeyAction.LAUNCH, 0, Key.X, out _));

        Assert.Equal(Key.X, KeyOptions.Binding(host, KeyAction.LAUNCH, 0));
        Assert.Equal(handWritten, File.ReadAllText(SettingsPath));
        Assert.Single(host.Log.Lines, l => l.Contains("Keys: ", StringComparison.Ordinal) && l.Contains("for this run only", StringComparison.Ordinal));
    }
}
