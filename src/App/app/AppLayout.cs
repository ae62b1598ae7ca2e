using Platform;

namespace Companion;

/// <summary>Builds the whole app's scene: the main screen and every screen reached from it.</summary>
public static class AppLayout
{
    public static MainScreen Build(Scene scene)
    {
        var main = MainLayout.Build(scene);
        CampaignLayout.Build(main);
        return main;
    }
}
