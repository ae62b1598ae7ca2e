namespace ContentServer;

/// <summary>Where the development content server listens unless told otherwise.</summary>
public static class ServerDefaults
{
    // Must match the app's built-in content server setting (host and port), or the app
    // will ask a server that is not there. Kept here so the tool builds without the app.
    public const string Host = "127.0.0.1";
    public const int Port = 8765;

    // Must match the path part of the app's content server setting (ContentServerSettings.BasePath,
    // here without its leading "/"). Requests are answered with or without it, so tools and older
    // tests that ask for "/DE/items/5_0" keep working.
    public const string BasePath = "dravelton_vx/";

    /// <summary>What the server names itself in every reply, so a start can tell it from another program on its port.</summary>
    public const string Identity = "CampaignCompanion-ContentServer";
}
