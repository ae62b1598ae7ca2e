/*
 * Opens the app's main screen in a real window, saves a screenshot in each of nine languages and
 * checks that each has varied colours and that the font missed no glyph. It then measures frame
 * rate and CPU time, which it prints without asserting on them. ShotFolder and AssertNotBlank also
 * serve other window tests, and Pixels turns a saved screenshot into packed colours for closer
 * checks.
 */
using Platform;
using Raylib_cs;

namespace Companion.Tests.Window;

/// <summary>The real window under a display (Xvfb in CI): the main screen in all nine languages.</summary>
public class WindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void Main_screen_renders_in_every_language_without_missing_glyphs()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        using var state = new AppStateScope();
        Directory.CreateDirectory(ShotFolder);
        using var host = new WindowHost(new WindowOptions { Title = "test", FontData = AppFont.Load(), PreloadCodepoints = AppFont.Preload() }, new RecordingServices());
        Assert.True(host.Open(), "no window could be opened");
        var scene = new Scene();
        AppLayout.Build(scene);
        host.Run(scene, maxFrames: 3);
        for (var lang = 0; lang < 9; lang++)
        {
            AppData.languageID = lang;
            var file = Path.Combine(ShotFolder, $"main_{AppData.language_codes[lang]}.png");
            // The language must be drawn before the request, and one more frame must run after it,
            // or the file would show the previous language or not exist.
            host.Run(scene, maxFrames: 2);
            host.RequestScreenshot(file);
            host.Run(scene, maxFrames: 1);
            Assert.True(File.Exists(file), file);
            AssertNotBlank(file);
        }
        Assert.Empty(host.Font!.MissingGlyphs);

        // Frame figures at the default size, capped at 60 frames a second.
        var cpu = new List<double>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        host.Run(scene, maxFrames: 120, afterFrame: _ => cpu.Add(host.LastFrameCpuMs));
        // The time covers the whole run of 120 frames, so 2 seconds gives 60 fps.
        var fps = 120 / sw.Elapsed.TotalSeconds;
        output.WriteLine($"window frames: {fps:F1} fps, CPU per frame mean {cpu.Average():F2} ms, max {cpu.Max():F2} ms");
    }

    /// <summary>The colours of a screenshot's pixels, row by row, within a box of window pixels or all of them.</summary>
    internal static unsafe uint[] Pixels(string file, RectF? box = null)
    {
        var img = Raylib.LoadImage(file);
        var px = Raylib.LoadImageColors(img);
        try
        {
            // The right and bottom edges are left out: Y 10 and Bottom 12 read rows 10 and 11. A
            // box must lie within the image, because the pixel pointer has no bounds check.
            var b = box ?? new RectF(0, 0, img.Width, img.Height);
            var list = new List<uint>();
            for (var y = (int)b.Y; y < (int)b.Bottom; y++)
                for (var x = (int)b.X; x < (int)b.Right; x++)
                {
                    var c = px[y * img.Width + x];
                    // Alpha is dropped, so red 255, green 128, blue 0 becomes 0xFF8000.
                    list.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            return list.ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(img);
        }
    }

    internal static void AssertNotBlank(string file)
    {
        var img = Raylib.LoadImage(file);
        try
        {
            Assert.True(img.Width > 0 && img.Height > 0);
            var colours = new HashSet<uint>();
            unsafe
            {
                var px = Raylib.LoadImageColors(img);
                var n = img.Width * img.Height;
                // Sampling each 97th pixel is quick and drifts across columns: in an image 1000
                // wide, the second row's first sample is index 1067, column 67.
                for (var i = 0; i < n; i += 97) colours.Add((uint)(px[i].R << 16 | px[i].G << 8 | px[i].B));
                Raylib.UnloadImageColors(px);
            }
            Assert.True(colours.Count > 20, $"{file} looks blank ({colours.Count} colours)");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
