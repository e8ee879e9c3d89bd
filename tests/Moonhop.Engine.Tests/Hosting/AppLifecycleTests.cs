/*
 * Drives AppLifecycle frame by frame with focus and minimise flags, and checks the pause reports
 * it sends through the ApplicationPaused callback. Background state is edge-reported, so a long
 * absence gives one report, and the quit path shares the same callback.
 */
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tests.Hosting;

public class AppLifecycleTests
{
    // Frames as "f" (focused), "u" (unfocused), "m" (minimised); the expected reports as "+" (to the background) and "-" (back).
    [Theory]
    [InlineData("uuuu", "", false)]        // a virtual screen that never had focus runs on
    [InlineData("ffuuf", "+-", false)]
    [InlineData("ffmmf", "+-", false)]
    [InlineData("fuffmf", "+-+-", false)]
    [InlineData("ffu", "+", true)]
    public void FocusAndMinimisingAreReportedOnceEachWay(string frames, string reports, bool suspendedAtEnd)
    {
        var life = new AppLifecycle();
        var seen = "";
        life.ApplicationPaused = paused => seen += paused ? "+" : "-";
        foreach (char c in frames) life.Update(focused: c == 'f', minimized: c == 'm');
        Assert.Equal(reports, seen);
        Assert.Equal(suspendedAtEnd, life.IsSuspended);
        // RunInBackground only masks IsSuspended; the background state underneath must stay as it
        // was.
        life.RunInBackground = true;
        Assert.False(life.IsSuspended);
        Assert.Equal(suspendedAtEnd, life.IsInBackground);
    }

    [Fact]
    public void AQuitIsReportedAsGoingToTheBackgroundAndASecondRequestAsksForAnImmediateExit()
    {
        var life = new AppLifecycle();
        int pauses = 0;
        life.ApplicationPaused = paused => { if (paused) pauses++; };
        Assert.False(life.QuitRequested);
        Assert.True(life.RequestQuit());
        Assert.True(life.QuitRequested);
        Assert.False(life.RequestQuit());
        // Quitting after two requests must not report a second pause, so the count stays at one.
        life.Quit();
        Assert.Equal(1, pauses);
        Assert.True(life.IsInBackground);
    }
}
