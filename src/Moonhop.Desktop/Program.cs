using System.Reflection;
using System.Runtime.InteropServices;
using Moonhop.Desktop;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Storage;
using Moonhop.Game.Look;

var options = DesktopOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Moonhop: {error}. Try --help.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Help);
    return 0;
}
if (options.ShowVersion)
{
    var v = Assembly.GetExecutingAssembly().GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
    Console.WriteLine($"Moonhop {v.Split('+')[0]}");
    return 0;
}

string dataDir = DataFolders.Resolve(options.DataDir);
try { Directory.CreateDirectory(dataDir); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Moonhop: cannot use the data folder '{dataDir}': {e.Message}");
    return 3;
}

// The sounds are synthesised, the font's atlases rasterised and the game's code compiled on worker threads while the
// window opens.
var warmup = JitWarmup.Start();
var clips = Task.Run(GameSounds.RenderAll);
var fonts = new RaylibFontSet(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "fonts", "NotoSans-Bold.ttf"));
using var window = RaylibWindow.TryOpen(new WindowOptions { Fullscreen = options.Fullscreen == true }, out var windowError);
if (window is null)
{
    Console.Error.WriteLine($"Moonhop: cannot open a window: {windowError}.");
    fonts.Dispose();
    return 4;
}

warmup.Wait();
using var host = new GameHost(new HostOptions
{
    Seed = options.Seed,
    DataDirectory = dataDir,
    Input = new RaylibInput(),
    LogLevel = options.LogLevel,
    LogFileName = DataFolders.LogFileName,
    ScreenWidth = window.FramebufferWidth,
    ScreenHeight = window.FramebufferHeight,
    ReachabilityOverride = options.Offline ? Moonhop.Engine.Device.NetworkReachability.NotReachable : null,
});
// The platform services ask whether the internet can be reached as the game scene starts; the first answer is worked
// out on a worker during the splash instead of being waited for then.
if (host.Device.ReachabilityOverride is null) host.Device.Probe.BeginCheck();
// The host has just cleared the run's statics; the address is set for this run, before the first frame asks for it.
Moonhop.Progression.ServerTimer.url = options.TimeUrl;
Moonhop.Services.CrossPlatformManager.CloudDirOption = options.CloudDir is null ? null : Path.GetFullPath(options.CloudDir);
// Only on request, in every build: one of the keys wipes the settings, and Escape is also the back key.
Moonhop.Progression.DebugKeys.Enabled = options.DebugKeys;
using var app = new RaylibApp(window, host, fonts);
// Each language draws with its own font; the game picks the language while its scene is built.
Moonhop.Game.Localization.LanguageChanged += language =>
    app.UseFont(Path.Combine(host.StreamingAssetsDirectory, "fonts", Moonhop.Game.InterfaceFonts.FileFor(language)), Moonhop.Game.InterfaceFonts.IsShaped(language));
app.Frame.BarColor = Style.Bars;
app.StartAudio();
// Losing focus or closing the window is the game going to the background: it saves, and comes back paused.
app.ApplicationPaused = paused => Moonhop.Services.CrossPlatformManager.Instance?.OnApplicationPause(paused);
app.Lifecycle.RunInBackground = options.RunInBackground || options.ResizeTest;
// Ctrl+C, a termination signal or a closed terminal end the run like closing the window: the frame loop ends at its
// next frame and saves first. A second signal ends the process at once (the runtime's default handling).
void OnSignal(PosixSignalContext context) => context.Cancel = app.Lifecycle.RequestQuit();
using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);

app.UISink.CornerRadius = Style.RadiusMedium * 100f;
DesktopScene.Clips = clips;
if (options.Scene == "jelly") JellyView.Attach(app, host);
else
{
    DesktopScene.Setup(host);
    // A returning player's splash hands over to the game in a few frames that nobody watches: they are not held to the
    // frame rate (the first run's notice, which waits for its button, is).
    app.UnpacedWhile = () => Moonhop.Game.GameManager.Instance is null && host.Preferences.HasKey(Moonhop.Services.SplashScene.IS_LAUNCHED);
}

var startup = options.StartupReport
    ? StartupReport.Attach(app, static () => Moonhop.Game.GameManager.Instance is { CurrUIState: Moonhop.Game.UIState.MAINMENU })
    : null;
var resizeTest = options.ResizeTest ? ResizeTest.Attach(app, window, host) : null;
long frames = resizeTest is not null ? Math.Max(options.Frames, ResizeTest.Frames) : options.Frames;
bool shot = app.Run(frames, options.Screenshot);
startup?.PrintEnd();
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
