using Platform;

namespace Companion;

/// <summary>What the host hands the app: its private data folder and the system's services.</summary>
public static class AppEnvironment
{
    public static DataFolder DataFolder { get; set; } = DataFolder.Default();
    public static ISystemServices Services { get; set; } = new DesktopServices();

    /// <summary>The private data folder's path; whoever writes there makes the folder first.</summary>
    public static string DataPath => DataFolder.Path;
}
