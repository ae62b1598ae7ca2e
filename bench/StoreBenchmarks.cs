using BenchmarkDotNet.Attributes;
using Companion;
using ContentServer;
using Platform;

namespace Bench;

/// <summary>
/// A whole-language download through the app against a plain sequential client asking the same
/// 590 addresses of the same local server. The headless host steps frames back to back, so the
/// figure is the download's own cost; a window host paced at 60 frames a second adds up to a frame
/// per picture.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 15, invocationCount: 1)]
[MemoryDiagnoser]
public class LanguageDownloadBenchmarks
{
    private static readonly HttpClient Client = new();
    private PictureServer _server = null!;
    private string _folder = "";
    private string[] _addresses = [];
    private Scene _scene = null!;
    private HeadlessHost _host = null!;
    private MainScreen _main = null!;

    [GlobalSetup]
    public void Setup()
    {
        _server = new PictureServer();
        _server.Start(0);
        AppData.server_path = _server.BaseAddress + ServerDefaults.BasePath;
        _addresses = CardPictures.AllPaths().Select(p => AppData.server_path + "DE/" + p + ".png").ToArray();
        // Every picture drawn once, so both sides are timed against a server that only sends.
        foreach (var a in _addresses) Client.GetByteArrayAsync(a).GetAwaiter().GetResult();
    }

    [IterationSetup(Target = nameof(AppDownload))]
    public void FreshApp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "companion-bench", Guid.NewGuid().ToString("N"));
        AppEnvironment.DataFolder = new DataFolder(_folder);
        AppData.toggles_language_download = Enumerable.Repeat(false, 9).ToList();
        _scene = new Scene();
        _host = new HeadlessHost(_scene);
        _main = AppLayout.Build(_scene);
        _host.Step();
    }

    [IterationCleanup(Target = nameof(AppDownload))]
    public void RemoveFolder()
    {
        _scene.Destroy(_main.Canvas);
        _host.Step();
        Directory.Delete(_folder, true);
    }

    [GlobalCleanup]
    public void Cleanup() => _server.Dispose();

    [Benchmark(Baseline = true)]
    public long PlainSequentialClient()
    {
        long bytes = 0;
        foreach (var a in _addresses) bytes += Client.GetByteArrayAsync(a).GetAwaiter().GetResult().Length;
        return bytes;
    }

    [Benchmark]
    public long AppDownload()
    {
        _main.Manager.DownloadLanguage(1);
        var panel = _main.Manager.panel_download_images!;
        long frames = 0;
        while (panel.ActiveSelf)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }
}

/// <summary>The frame in which 21 cached pictures (a rebuilt inventory or powers panel) are decoded and shown.</summary>
[MemoryDiagnoser]
public class CachedPictureBenchmarks
{
    private string _folder = "";
    private Scene _scene = null!;
    private HeadlessHost _host = null!;
    private MainScreen _main = null!;
    private Image[] _slots = [];
    private string[] _paths = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "companion-bench", Guid.NewGuid().ToString("N"));
        AppEnvironment.DataFolder = new DataFolder(_folder);
        AppData.languageID = 1;
        _paths = CardPictures.AllPaths().Skip(263).Take(21).ToArray();
        Directory.CreateDirectory(_folder);
        foreach (var p in _paths)
        {
            var png = PictureRenderer.RenderPng(new PictureAddress("DE", p, PictureKind.Power));
            File.WriteAllBytes(Path.Combine(_folder, p.Replace("/", "#") + ".DE"), png);
        }
        _scene = new Scene();
        _host = new HeadlessHost(_scene);
        _main = AppLayout.Build(_scene);
        _slots = Enumerable.Range(0, 21).Select(i =>
        {
            var image = Ui.CardImage(_main.Main, "Slot" + i);
            image.Object.At(i * 40, 0, 40, 56);
            return image;
        }).ToArray();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Destroy(_main.Canvas);
        _host.Step();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void Rebuild21CachedPictures()
    {
        for (var i = 0; i < _slots.Length; i++) _main.Manager.LoadSprite(_slots[i], "DE/" + _paths[i]);
        // The files are read in the calls; the next frame decodes and shows them and the one after
        // releases the pictures they replaced.
        _host.Step(2);
    }
}
