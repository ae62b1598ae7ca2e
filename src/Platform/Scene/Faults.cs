namespace Platform;

/// <summary>
/// Exceptions thrown by app code that the frame loop, the input dispatch or the physics events called.
/// Each is logged (once per distinct fault, with its stack) and the caller goes on with the next handler
/// and the next frame, so one faulty handler never ends the app.
/// </summary>
public static class Faults
{
    private static readonly HashSet<string> Logged = new();

    // Per thread: a host counts the faults of the frames it runs, not those of another host elsewhere.
    [ThreadStatic] private static long _count;
    [ThreadStatic] private static Exception? _last;

    /// <summary>How many faults this thread reported, repeats included.</summary>
    public static long Count => _count;

    /// <summary>The last fault this thread reported, for hosts that want to stop on one.</summary>
    public static Exception? Last => _last;

    public static void Report(Exception e, string where)
    {
        _count++;
        _last = e;
        bool first;
        lock (Logged) first = Logged.Add(e.GetType().FullName + "\n" + e.StackTrace);
        if (first) Log.Info("fault in " + where + ": " + e);
    }

    /// <summary>Runs app code; a fault it throws is reported instead of passed on.</summary>
    public static void Run(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e, where);
        }
    }

    /// <summary>Runs every handler of a list in turn; one that throws does not keep the others from running.</summary>
    public static void RunAll(List<Action> handlers, string where)
    {
        foreach (var h in handlers.ToArray()) Run(h, where);
    }

    public static void RunAll<T>(List<Action<T>> handlers, T value, string where)
    {
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h(value);
            }
            catch (Exception e)
            {
                Report(e, where);
            }
        }
    }
}
