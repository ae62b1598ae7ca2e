namespace Platform;

/// <summary>Lets any part of the app ask the host to end the app; hosts poll or subscribe.</summary>
public static class AppLifetime
{
    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    public static void RequestQuit()
    {
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>For tests and hosts that start over in the same process.</summary>
    public static void ResetQuit() => QuitRequested = false;
}
