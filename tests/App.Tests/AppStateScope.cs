/*
 * Isolates a test that touches the app's static state. Field initialisers capture the current
 * statics, the constructor swaps in fresh values and a new temporary folder, and Dispose puts the
 * captured values back and deletes the folder. Nested scopes must be disposed innermost first,
 * since each restores what it found.
 */
using Platform;

namespace Companion.Tests;

/// <summary>Gives a test a fresh app-wide state and its own data folder, and puts the old state back after.</summary>
public sealed class AppStateScope : IDisposable
{
    /// <summary>
    /// Initialisers run before the constructor body, so these hold the old values; the constructor
    /// replaces the lists rather than clearing them, which leaves the saved ones intact.
    /// </summary>
    private readonly int _lang = AppData.languageID;
    private readonly List<bool> _flags = AppData.toggles_language_download;
    private readonly List<AppData.game> _games = AppData.games;
    private readonly DataFolder _folder = AppEnvironment.DataFolder;
    private readonly ISystemServices _services = AppEnvironment.Services;
    private readonly string _server = AppData.server_path;

    /// <summary>A loopback address where nothing listens: picture requests of a test fail at once and reach no real server.</summary>
    public static readonly string Nowhere = NowhereAddress();

    public AppStateScope()
    {
        Folder = Path.Combine(Path.GetTempPath(), "companion-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        AppData.languageID = 0;
        AppData.toggles_language_download = Enumerable.Repeat(false, 9).ToList();
        AppData.games = new List<AppData.game>();
        AppEnvironment.DataFolder = new DataFolder(Folder);
        Services = new RecordingServices();
        AppEnvironment.Services = Services;
        AppData.server_path = Nowhere;
    }

    public string Folder { get; }
    public RecordingServices Services { get; }
    public string SavePath => Path.Combine(Folder, "qorv_data.omvu");

    private static string NowhereAddress()
    {
        // Port 0 lets the system pick a free port; it has to be read before Stop, which closes the
        // port again.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port + "/";
    }

    public void Dispose()
    {
        AppData.languageID = _lang;
        AppData.toggles_language_download = _flags;
        AppData.games = _games;
        AppEnvironment.DataFolder = _folder;
        AppEnvironment.Services = _services;
        AppData.server_path = _server;
        // Deletion comes last, so an IOException from a file still held open is swallowed after
        // the statics are back.
        try { if (Directory.Exists(Folder)) Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
