using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>The diagnostic log: lines go to standard error and are kept for tests.</summary>
public static class Log
{
    private static readonly List<string> Recent = new();
    public static bool Echo { get; set; } = true;

    public static void Info(string line)
    {
        lock (Recent)
        {
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveAt(0);
        }
        if (Echo) Console.Error.WriteLine(line);
    }

    public static IReadOnlyList<string> Lines
    {
        get { lock (Recent) return Recent.ToArray(); }
    }
}

/// <summary>
/// The app's private data folder. Naming it never touches the disk: a folder that cannot be made (a
/// read-only home, a file in its place) only makes the writes into it fail, each where it is tried.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The desktop default: the local application data folder (XDG_DATA_HOME on Linux) + "/campaign-companion".</summary>
    public static DataFolder Default() =>
        new(System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "campaign-companion"));
}

/// <summary>What the app asks of the system it runs on.</summary>
public interface ISystemServices
{
    /// <summary>Asks the system not to blank the screen while the app runs; best effort, never fails.</summary>
    void KeepScreenAwake();

    /// <summary>Opens an address in the system browser.</summary>
    void OpenUrl(string url);

    /// <summary>Ends the app.</summary>
    void Quit();

    bool QuitRequested { get; }
}

/// <summary>Services of a desktop: the browser through the system's opener, screen saver inhibition where available.</summary>
public sealed class DesktopServices : ISystemServices
{
    private bool _keepAwake;
    private long _lastPoke = long.MinValue;

    public bool QuitRequested { get; private set; }

    public void KeepScreenAwake()
    {
        _keepAwake = true;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsAwake.Set();
            Poke();
        }
        catch (Exception e)
        {
            Log.Info("keep-awake unavailable: " + e.Message);
        }
    }

    /// <summary>Called by the window host each frame; resets the screen saver now and then.</summary>
    internal void Tick()
    {
        if (!_keepAwake) return;
        var now = Environment.TickCount64;
        if (now - _lastPoke < 50_000) return;
        Poke();
    }

    private void Poke()
    {
        _lastPoke = Environment.TickCount64;
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") == null) return;
        try
        {
            var psi = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("reset");
            using var p = Process.Start(psi);
        }
        catch (Exception)
        {
            // No screen saver control on this desktop: nothing to inhibit.
            _keepAwake = false;
        }
    }

    public void OpenUrl(string url)
    {
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                psi = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                // The address goes as one argument straight to the opener, never through a shell.
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Info("could not open address: " + e.Message);
        }
    }

    public void Quit() => QuitRequested = true;

    private static class WindowsAwake
    {
        [DllImport("kernel32.dll")]
        private static extern uint SetThreadExecutionState(uint flags);

        public static void Set() => SetThreadExecutionState(0x80000000 | 0x00000002 | 0x00000001);
    }
}

/// <summary>Services for tests: records what was asked.</summary>
public sealed class RecordingServices : ISystemServices
{
    public bool KeptAwake { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public void KeepScreenAwake() => KeptAwake = true;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
}
