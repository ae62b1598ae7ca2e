namespace Platform.Tests;

public class ScreenFitTests
{
    // Work area and frame as x, y, width, height and left, top, right, bottom; the window as width, height, x, y.
    [Theory]
    // A laptop without a window manager: the whole height.
    [InlineData(new[] { 0, 0, 1366, 768 }, new[] { 0, 0, 0, 0 }, new[] { 432, 768, 467, 0 })]
    // With a panel at the top and a title bar: below both, the title bar on the screen.
    [InlineData(new[] { 0, 32, 1366, 736 }, new[] { 2, 30, 2, 2 }, new[] { 396, 704, 485, 62 })]
    // A large screen keeps the size asked for, centred.
    [InlineData(new[] { 0, 0, 1920, 1080 }, new[] { 0, 0, 0, 0 }, new[] { 540, 960, 690, 60 })]
    // The second of two monitors, too narrow for the height.
    [InlineData(new[] { 1920, 0, 400, 1200 }, new[] { 0, 0, 0, 0 }, new[] { 400, 711, 1920, 244 })]
    public void The_window_fits_the_work_area_with_its_frame(int[] area, int[] frame, int[] window)
    {
        var fit = ScreenFit.Fit(540, 960, new ScreenFit.Area(area[0], area[1], area[2], area[3]),
            new ScreenFit.Frame(frame[0], frame[1], frame[2], frame[3]));

        Assert.Equal((window[0], window[1], window[2], window[3]), fit);
    }
}
