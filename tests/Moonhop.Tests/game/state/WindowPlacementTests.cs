using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public class WindowPlacementTests
{
    // Two monitors side by side: a 1920x1080 one at the origin and a 1280x1024 one to its right.
    private static readonly List<(int X, int Y, int Width, int Height)> Desk = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(300, 40, 540, 960, 300, 40, 540, 960)]      // on the first monitor: kept
    [InlineData(2400, 30, 540, 960, 2400, 30, 540, 960)]    // on the second: kept
    [InlineData(-270, 40, 540, 960, -270, 40, 540, 960)]    // half off the left edge, the rest on screen: kept
    [InlineData(3170, 40, 540, 960, 690, 60, 540, 960)]     // 30 px left on the second monitor: centred on the first
    [InlineData(6000, 40, 540, 960, 690, 60, 540, 960)]     // a monitor unplugged since: centred
    [InlineData(200, -2000, 540, 960, 690, 60, 540, 960)]   // above every monitor: centred
    [InlineData(100, 0, 1200, 2000, 100, 0, 648, 1080)]     // taller than its monitor: shrunk, keeping its shape
    [InlineData(9000, 0, 1200, 2000, 636, 0, 648, 1080)]    // off screen and too tall: fitted and centred
    [InlineData(100, 100, 20, 30, 100, 100, 90, 160)]       // never smaller than the least window
    public void ASavedPlacementIsKeptWhereItCanBeSeenAndCentredWhereItCannot(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal((ex, ey, ew, eh), new WindowPlacement(x, y, w, h, false).Resolve(Desk));

    [Fact]
    public void OffScreenItComesBackOnTheWindowsOwnMonitorAndWithNoMonitorKnownAsItWas()
    {
        var lost = new WindowPlacement(-9000, 0, 540, 960, true);
        Assert.Equal((1920 + 370, 32, 540, 960), lost.Resolve(Desk, fallback: 1));
        Assert.Equal((-9000, 0, 540, 960), lost.Resolve([]));
    }
}
