/*
 * Fills a hero row from HeroBase in the current language and, on a tap, passes its heroID to the
 * picker; DisplayHero has to run first, or the id passed is still -1.
 */
using Platform;

namespace Companion;

/// <summary>One row of the hero picker: soul-nature icon, name and title.</summary>
public class UI_row_hero : Behaviour
{
    public int heroID = -1;
    public int slotID = -1;
    public UI_panel_add_hero? ui_panel_add_hero;
    public Image? image_soul_nature;
    public Label? text_hero_name;
    public Picture[] sprite_soul_natures = Array.Empty<Picture>();

    public void DisplayHero(int _heroID, int _slotID)
    {
        heroID = _heroID;
        slotID = _slotID;
        var lang = AppData.languageID;
        if (text_hero_name != null)
            text_hero_name.Text = HeroBase.heros[_heroID][lang] + " - " + HeroBase.description[_heroID][lang];
        var nature = HeroBase.soul_nature[_heroID];
        // A nature without a sprite leaves the picture as it is; the cast also rules out negative
        // values.
        if (image_soul_nature != null && (uint)nature < (uint)sprite_soul_natures.Length)
            image_soul_nature.Picture = sprite_soul_natures[nature];
    }

    public void SelectHero() => ui_panel_add_hero?.SetHero(heroID);
}
