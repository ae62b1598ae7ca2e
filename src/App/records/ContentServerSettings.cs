namespace Companion;

/// <summary>
/// Where the app looks for card pictures. The development content server binds to the same
/// host and port, so both sides read them from here.
/// </summary>
public static class ContentServerSettings
{
    public const string ContentServerHost = "127.0.0.1";
    public const int ContentServerPort = 8765;

    /// <summary>Path of the picture folders on the server; a language code follows it directly.</summary>
    public const string BasePath = "/dravelton_vx/";

    public static string BaseAddress => "http://" + ContentServerHost + ":" + ContentServerPort + BasePath;
}
