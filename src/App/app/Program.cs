using Platform;

namespace Companion;

public static class Program
{
    public static int Main(string[] args)
    {
        var services = new DesktopServices();
        AppEnvironment.Services = services;
        AppEnvironment.DataFolder = DataFolder.Default();
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Campaign Companion",
            FontData = AppFont.Load(),
            PreloadCodepoints = AppFont.Preload(),
            Background = Theme.Background,
        }, services);
        if (!host.Open())
        {
            Console.Error.WriteLine("No display: the app needs a desktop window.");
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
