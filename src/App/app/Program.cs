/*
 * Starts the app in a fixed order: display check, services and data folder, instance lock, window,
 * audio, scene, run loop. If another instance holds the folder, this one asks it to raise its
 * window and leaves with 2. Other handled failures leave with 1, a normal end with 0.
 */
using Platform;

namespace Companion;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!WindowHost.CanOpen(out var noDisplay))
        {
            Console.Error.WriteLine("Campaign Companion needs a graphical desktop session, and there is none here (" + noDisplay + ").");
            return 1;
        }
        var services = new DesktopServices();
        // Must be set before AppLayout.Build, which reads Services.Quit for the dice tray.
        AppEnvironment.Services = services;
        AppEnvironment.DataFolder = DataFolder.Default();
        var folder = AppEnvironment.DataPath;
        // Listening first: the request may come as soon as the folder is held.
        InstanceLock.ListenForRaise();
        // Declared before host and so disposed after it: the folder stays held until the window
        // host is gone. A null result means either an unusable folder (cannot is set) or another
        // holder.
        using var hold = InstanceLock.Take(folder, out var holder, out var cannot);
        if (hold == null)
        {
            if (cannot != null)
            {
                Console.Error.WriteLine("Campaign Companion cannot use its data folder " + folder + ": " + cannot);
                return 1;
            }
            InstanceLock.AskToRaise(holder, folder);
            Console.Error.WriteLine("Campaign Companion is already open on " + folder + "; its window is the one to use.");
            return 2;
        }
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Campaign Companion",
            FontData = AppFont.Load(),
            PreloadCodepoints = AppFont.Preload(),
            Background = Theme.Background,
        }, services);
        if (!host.Open())
        {
            Console.Error.WriteLine("Campaign Companion needs a graphical desktop session: no window could be opened.");
            return 1;
        }
        AudioSystem.Initialize();
        try
        {
            var scene = new Scene();
            AppLayout.Build(scene);
            host.Run(scene);
        }
        finally
        {
            AudioSystem.Shutdown();
        }
        return 0;
    }
}
