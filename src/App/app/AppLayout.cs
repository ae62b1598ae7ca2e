/*
 * Assembles the scene in dependency order: the main screen comes first because the campaign
 * screens, pickers and dice tray are all built from it, and the links between them follow once
 * both ends exist.
 */
using Platform;

namespace Companion;

/// <summary>Builds the whole app's scene: the main screen and every screen reached from it.</summary>
public static class AppLayout
{
    public static MainScreen Build(Scene scene)
    {
        var main = MainLayout.Build(scene);
        var campaign = CampaignLayout.Build(main);
        var pickers = PickerLayouts.Build(main);
        pickers.OpenStashFrom(campaign.Stash);
        HeroSheetLayout.ConnectPickers(campaign.Sheet, pickers.Items, pickers.Powers);
        main.Campaign = campaign;
        main.Pickers = pickers;
        BuildDiceTray(main);
        return main;
    }

    private static void BuildDiceTray(MainScreen main)
    {
        // The close handler captures this variable, so it must exist before Build returns the
        // object assigned to it.
        SceneObject? tray = null;
        tray = DiceTrayLayout.Build(main.Canvas.Scene, main.Screens, onClose: () => tray!.SetActive(false), onQuit: AppEnvironment.Services.Quit);
        tray.SetActive(false);
        main.DiceTray.OnClick.Add(() => DiceTrayLayout.Show(tray));
        main.Escape.Register(tray, () => tray.SetActive(false));
    }
}
