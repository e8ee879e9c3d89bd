using System.Runtime.InteropServices;
using Moonhop.Desktop;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Replay;
using Moonhop.Engine.Storage;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.Replay;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

RaylibApp.SetUpProcessMemory();
if (DesktopOptions.Parse(args, Console.Out, Console.Error, out var options) is int exit) return exit;
if (options.ShowVersion)
{
    Console.WriteLine($"Moonhop {GameVersion.Name}");
    return 0;
}

// A replay is checked whole before anything opens: another version, a cut-off tail or damage is one line and no window.
RunReplay? replay = null;
if (options.Replay is not null)
{
    try { replay = RunReplay.Open(options.Replay); }
    catch (ReplayFormatException e)
    {
        Console.Error.WriteLine(LogText.Escape($"Moonhop: the replay {options.Replay} {e.Message}"));
        return 3;
    }
}
using var replayData = replay;

string dataDir = replay?.DataDirectory ?? DataFolders.Resolve(options.DataDir);
try { DataFolders.Create(dataDir); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Moonhop: cannot use the data folder '{dataDir}': {e.Message}");
    return 3;
}
// One run per data folder, held to the end (it is released after the host, declared below, is disposed).
if (!DataFolderLock.TryAcquire(dataDir, "the game", out var folderLock, out var otherRun, out var lockProblem))
{
    Console.Error.WriteLine("Moonhop: " + DataFolderLock.InUseMessage(dataDir, otherRun));
    return 3;
}
using var dataFolderLock = folderLock;
if (lockProblem is not null) Console.Error.WriteLine("Moonhop: " + lockProblem);

// The sounds are synthesised, the font's atlases rasterised and the libraries' slow first uses run on worker threads
// while the window opens.
var warmup = FirstUses.Start();
var clips = Task.Run(GameSounds.RenderAll);
// The font set reads its file and starts rasterising from a worker too, so the window begins to open at once.
var fontSet = Task.Run(static () => GameWindow.Fonts(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), LANGUAGE_TYPE.ENGLISH));
// The starting files are read before the host starts, which sets a damaged one aside.
var recordStart = options.Record is null ? null : RunRecording.Capture(dataDir, options.CloudDir, options.TimeUrl, "game", w => Console.Error.WriteLine("Moonhop: " + w));
if (recordStart is not null && options.DebugKeys) recordStart.Settings[ReplaySettingNames.DebugKeys] = "1";
// The game starts with its splash (the jelly view is not a run of the game).
if (recordStart is not null && options.Scene != "jelly") recordStart.Settings[ReplaySettingNames.Start] = ReplaySettingNames.StartSplash;
// The window opens where the last run left it (a replay opens at its recorded size, the resize test as it always has).
var memory = replay is null && !options.ResizeTest ? WindowMemory.Read(dataDir) : null;
var windowOptions = replay is null
    ? new WindowOptions { Fullscreen = memory is null && options.Fullscreen == true }
    : new WindowOptions { Width = replay.File.Header.ScreenWidth, Height = replay.File.Header.ScreenHeight, ExactSize = true };

RaylibInput input = new();
HostOptions HostOptionsFor(int width, int height) => replay?.HostOptions(logToStandardError: true) ?? new HostOptions
{
    Seed = options.Seed,
    DataDirectory = dataDir,
    Input = input,
    LogLevel = options.LogLevel,
    LogFileName = DataFolders.LogFileName,
    ScreenWidth = width,
    ScreenHeight = height,
    ReachabilityOverride = options.Offline ? Moonhop.Engine.Device.NetworkReachability.NotReachable : null,
};
void SetUpRun(GameHost host)
{
    // The platform services ask whether the internet can be reached as the game scene starts; the first answer is
    // worked out on a worker during the splash instead of being waited for then.
    if (host.Device.ReachabilityOverride is null) host.Device.Probe.BeginCheck();
    // The host has just cleared the run's statics; the address is set for this run, before the first frame asks for it.
    Moonhop.Progression.ServerTimer.url = options.TimeUrl;
    Moonhop.Services.CrossPlatformManager.CloudDirOption = options.CloudDir is null ? null : Path.GetFullPath(options.CloudDir);
    // Only on request, in every build: one of the keys wipes the settings, and Escape is also the back key.
    Moonhop.Progression.Rewards.DebugKeys.Enabled = options.DebugKeys;
}
// A returning player's splash hands over to the game in a few frames that nobody watches (the logo, then black while
// the game scene starts behind it).
static bool Unwatched(GameHost host) => (Moonhop.Game.State.GameManager.Instance is null || Moonhop.Services.SplashScene.IsCovering)
    && host.Preferences.HasKey(Moonhop.Services.SplashScene.IS_LAUNCHED);

// A plain start of the game runs its start on a worker while the window opens (a replay, a recording, the jelly view
// and the resize test start as they always have, once the window is open). Its frames are stepped only when the
// window's shape is known before it opens: the game scene measures the view as it is built.
DesktopScene.Clips = clips;
GameScene? scene = null;
Action<LANGUAGE_TYPE>? fontsBeforeWindow = null;
HeadStart? head = null;
if (replay is null && recordStart is null && options.Scene is null && !options.ResizeTest && RaylibWindow.CheckDisplay() is null)
{
    bool fullscreen = memory!.Fullscreen(options.Fullscreen);
    var (width, height) = memory.Saved is { } saved ? (saved.Width, saved.Height) : (windowOptions.Width, windowOptions.Height);
    input.Reading = false;
    // The worker does not wait for the first uses: it meets them itself, beside the worker that runs them.
    head = HeadStart.Begin(() =>
    {
        var host = new GameHost(HostOptionsFor(width, height));
        SetUpRun(host);
        fontsBeforeWindow = GameWindow.LayOutBeforeWindow(host, fontSet.Result);
        RaylibApp.OpenAudio(host);
        DesktopScene.Setup(host, built => scene = built);
        return host;
    }, host => !fullscreen && Unwatched(host));
}

using var window = GameWindow.Open("Moonhop", windowOptions);
head?.WindowOpened();
if (window is null)
{
    head?.TakeOver().Dispose();
    fontSet.Result.Dispose();
    return 4;
}
memory?.Apply(window, memory.Fullscreen(options.Fullscreen));

GameHost NewHost()
{
    warmup.Wait();
    var host = new GameHost(HostOptionsFor(window.FramebufferWidth, window.FramebufferHeight));
    SetUpRun(host);
    return host;
}
using var host = head?.TakeOver() ?? NewHost();
input.Reading = true;
// Each language draws with its own font; the game picks the language while its scene is built.
using var app = GameWindow.Attach(window, host, fontSet.Result, fontsBeforeWindow);
app.StartAudio();
// Losing focus or closing the window is the game going to the background: it saves, and comes back paused.
app.ApplicationPaused = paused => ReplayEvents.ApplicationPaused(host, paused);
app.Lifecycle.RunInBackground = options.RunInBackground || options.ResizeTest;
if (replay is not null)
{
    // The recorded run's own focus changes are in the file; this window's are not the run's.
    app.ApplicationPaused = null;
    app.Lifecycle.RunInBackground = true;
}
RunRecording? recording = null;
if (recordStart is not null)
{
    recording = RunRecording.Start(host, options.Record!, recordStart, out var recordError);
    if (recording is null)
    {
        Console.Error.WriteLine($"Moonhop: {recordError}.");
        return 3;
    }
}
using var recordingFile = recording;
// Ctrl+C, a termination signal or a closed terminal end the run like closing the window: the frame loop ends at its
// next frame and saves first. A second signal ends the process at once (the runtime's default handling).
void OnSignal(PosixSignalContext context) => context.Cancel = app.Lifecycle.RequestQuit();
using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);

if (options.Scene == "jelly") JellyView.Attach(app, host);
else if (replay is not null)
{
    replay.Begin(host, clips.Result);
    app.StepHost = _ => replay.Step();
}
else
{
    if (head is null) DesktopScene.Setup(host, built => scene = built);
    // Frames that nobody watches are not held to the frame rate (the first run's notice, which waits for its button, is).
    app.UnpacedWhile = () => Unwatched(host);
    // Half a second after the splash has faded out over the menu, what only the start needed goes: the collection that
    // hands it back then falls on the still menu, not on the last frames of the fade-in.
    long startEnded = -1;
    app.StartupOverWhen = () =>
    {
        if (!Moonhop.Services.SplashScene.HasEnded || Moonhop.Services.SplashScene.IsPresent) return false;
        if (startEnded < 0) startEnded = app.FramesRun;
        return app.FramesRun - startEnded >= 30;
    };
}

var startup = options.StartupReport ? StartupReport.Attach(app, host) : null;
var resizeTest = options.ResizeTest ? ResizeTest.Attach(app, window, host) : null;
if (memory is not null)
{
    var presented = app.FramePresented;
    app.FramePresented = n =>
    {
        presented?.Invoke(n);
        memory.Track(window);
    };
}
long frames = resizeTest is not null ? Math.Max(options.Frames, ResizeTest.Frames) : options.Frames;
if (replay is not null) frames = options.Frames > 0 ? Math.Min(options.Frames, replay.File.FrameCount) : replay.File.FrameCount;
bool shot = app.Run(frames, options.Screenshot);
memory?.Keep(window, host);
startup?.PrintEnd();
if (recording is not null)
{
    ulong hash = recording.Finish(scene);
    Console.Error.WriteLine($"Moonhop: recorded {recording.Recorder.Frames} frames into {recording.FilePath} (hash {RunStateHash.Format(hash)})");
}
if (replay is not null)
{
    foreach (var problem in replay.Problems) Console.Error.WriteLine(LogText.Escape("replay: " + problem));
    bool same = replay.Result(out string line);
    Console.WriteLine(line);
    if (!same && replay.Player.Done) return 7;
}
if (resizeTest is not null)
{
    Console.WriteLine(resizeTest.Summary(app.FramesRun));
    if (resizeTest.Problems > 0) return 6;
}
if (options.Screenshot is not null && !shot)
{
    Console.Error.WriteLine($"Moonhop: the screenshot '{options.Screenshot}' could not be written.");
    return 5;
}
return 0;
