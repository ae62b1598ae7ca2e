using Platform;

namespace Companion.Tests.Window;

/// <summary>The whole app in a real window for screenshot tests: a fresh state, the full layout, shots checked.</summary>
internal class AppWindow : IDisposable
{
    public static readonly int[] AllLanguages = Enumerable.Range(0, 9).ToArray();

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public readonly AppStateScope State = new();
    public readonly WindowHost Host;
    public readonly Scene Scene = new();
    public readonly MainScreen Main;

    /// <param name="fontAtlasLimit">Largest side of the font's atlas; 0 for what the driver allows.</param>
    public AppWindow(int fontAtlasLimit = 0)
    {
        Directory.CreateDirectory(WindowTests.ShotFolder);
        var options = new WindowOptions { Title = "test", FontData = AppFont.Load(), PreloadCodepoints = AppFont.Preload(), FontAtlasLimit = fontAtlasLimit };
        Host = new WindowHost(options, new RecordingServices());
        Assert.True(Host.Open(), "no window could be opened");
        Main = AppLayout.Build(Scene);
        Host.Run(Scene, maxFrames: 3);
    }

    public T Find<T>() where T : class => Scene.FindAll<T>().First();

    /// <summary>Shoots the scene in each language (after an optional rebuild per language) and checks each picture.</summary>
    public void ShootAll(string name, Action? perLanguage = null, IEnumerable<int>? languages = null)
    {
        foreach (var lang in languages ?? AllLanguages)
        {
            AppData.languageID = lang;
            perLanguage?.Invoke();
            var file = Path.Combine(WindowTests.ShotFolder, $"{name}_{AppData.language_codes[lang]}.png");
            Host.Run(Scene, maxFrames: 2);
            Host.RequestScreenshot(file);
            Host.Run(Scene, maxFrames: 1);
            Assert.True(File.Exists(file), file);
            WindowTests.AssertNotBlank(file);
        }
        Assert.Empty(Host.Font!.MissingGlyphs);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        State.Dispose();
    }
}
