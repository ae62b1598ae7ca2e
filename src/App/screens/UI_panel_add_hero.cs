/*
 * Builds one row for each hero not yet taken in the open campaign and passes the chosen one to
 * UI_game. OpenUI stores the slot that SetHero later fills, and CloseUI removes the rows.
 */
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The hero picker: the heroes a free slot can take, sorted by name in the current language.</summary>
public class UI_panel_add_hero : Behaviour
{
    public AppManager? app_manager;
    public int slotID = -1;
    public UI_game? ui_game;
    public SceneObject? scroll_view_content;
    public SceneObject? template_hero;

    public void OpenUI(int _slotID)
    {
        slotID = _slotID;
        if (app_manager == null || scroll_view_content == null || template_hero == null) return;
        // The unsigned comparison also rejects a negative gameID, since -1 becomes a very large
        // number.
        if ((uint)app_manager.gameID >= (uint)AppData.games.Count) return;
        var players = AppData.games[app_manager.gameID].players;
        var n = 0;
        foreach (var candidate in ScreenRules.SortedByName(HeroBase.heros.Values, AppData.languageID))
        {
            if (IsTaken(candidate, players)) continue;
            var row = Scene.Instantiate(template_hero, scroll_view_content);
            // Counts only rows that were built, so taken heroes leave no gap: 50, 130, 210 and so
            // on.
            row.Rect.Position = new Vector2(0, 50 + 80 * n);
            var rowHero = row.GetComponent<UI_row_hero>();
            if (rowHero != null)
            {
                rowHero.ui_panel_add_hero = this;
                rowHero.DisplayHero(candidate, slotID);
            }
            n++;
        }
        scroll_view_content.Rect.Size = new Vector2(0, 80 * n);
        Object.SetActive(true);
    }

    public void SetHero(int _heroID)
    {
        ui_game?.AddNewHero(_heroID, slotID);
        CloseUI();
    }

    public void CloseUI()
    {
        if (scroll_view_content != null)
        {
            scroll_view_content.Rect.Size = new Vector2(0, 0);
            Scene.DestroyChildren(scroll_view_content);
        }
        Object.SetActive(false);
    }

    // A hero is taken when it or the other side of its card stands in any slot.
    private static bool IsTaken(int candidate, List<AppData.player> players)
    {
        foreach (var record in players)
        {
            // An empty slot takes no hero.
            if (record.heroID == -1) continue;
            if (candidate == record.heroID) return true;
            // One stored side blocks both sides of the card.
            if (HeroBase.counterpart_id.TryGetValue(record.heroID, out var other) && candidate == other) return true;
        }
        return false;
    }
}
