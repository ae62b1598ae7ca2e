namespace ContentServer;

/// <summary>Where the development content server listens unless told otherwise.</summary>
public static class ServerDefaults
{
    // Must match the app's built-in content server setting (host and port), or the app
    // will ask a server that is not there. Kept here so the tool builds without the app.
    public const string Host = "127.0.0.1";
    public const int Port = 8765;
}
