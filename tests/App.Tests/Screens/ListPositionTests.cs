/*
 * Drives whole app sessions to check where scrolling lists stand when opened a second time. The
 * theory runs one scenario for each kind of list: open it, scroll to the end, close it, open it
 * again and expect offset zero. The kinds differ only in the list and the two actions chosen by
 * the switch. The last test covers the hero picker once more, closed this time by a pick instead
 * of its Close control.
 */
using Companion.Tests.Session;
using Platform;

namespace Companion.Tests.Screens;

/// <summary>Every list opens at its top, however far down it was left the time before.</summary>
public class ListPositionTests
{
    public static TheoryData<string> Lists => new() { "heroes", "items", "powers", "saved", "stash", "inventory", "power slots" };

    /// <summary>
    /// Thirty such games make the saved list long enough to scroll. Each gets its full number of
    /// hero slots, filled with default players.
    /// </summary>
    private static List<AppData.game> Stored(int count) => Enumerable.Range(0, count).Select(i =>
    {
        var g = new AppData.game { game_name = "Stored " + i, timestamp = "2024/03/07" };
        for (var s = 0; s < RecordShape.HeroSlots; s++) g.players.Add(new AppData.player());
        return g;
    }).ToList();

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_left_scrolled_down_opens_at_its_top(string kind)
    {
        using var app = new AppSession(Stored(30));
        // The saved list is opened from the main screen; the other kinds need an open campaign, a
        // hero in slot 0 for the sheet, and enough stash cards to overflow the view. Ids absent
        // from the item table are filtered out.
        if (kind != "saved")
        {
            app.NewCampaign((0, 8));
            app.Open.stash.AddRange(Enumerable.Range(0, 60).Where(ItemBase.item.ContainsKey));
        }
        var sheet = app.Sheet;
        var p = app.Pickers;
        // Passing the lambdas as Action parameters gives each switch arm the same tuple type.
        // Nothing is opened until open is called.
        static (ScrollArea, Action, Action) Case(ScrollArea l, Action o, Action c) => (l, o, c);
        var (list, open, close) = kind switch
        {
            "heroes" => Case(app.Campaign.Picker.List, () => app.Tap(app.Campaign.AddHero[1]), () => app.Tap(app.Campaign.Picker.Close)),
            "items" => Case(p.ItemPicker.List, () => { app.Tap(app.Campaign.Stash); app.Tap(p.Stash.Add); },
                () => { app.Tap(p.ItemPicker.Close); app.Tap(p.Stash.Close); }),
            "powers" => Case(p.PowerPicker.List, () => { app.OpenSheet(0); app.OpenPanel(inventory: false); app.TapSlot(inventory: false, 0); },
                () => { app.Tap(p.PowerPicker.Close); app.Tap(sheet.ClosePowers); app.Host.Step(20); app.Tap(sheet.Close); }),
            "saved" => Case(app.Campaign.SavedGames.Scroll, () => app.Tap(app.Main.SavedGames), () => app.Tap(app.Campaign.SavedGames.Close)),
            "stash" => Case(p.Stash.List, () => app.Tap(app.Campaign.Stash), () => app.Tap(p.Stash.Close)),
            "inventory" => Case(sheet.InventoryList, () => { app.OpenSheet(0); app.OpenPanel(inventory: true); },
                () => { app.Tap(sheet.CloseInventory); app.Host.Step(20); app.Tap(sheet.Close); }),
            _ => Case(sheet.PowersList, () => { app.OpenSheet(0); app.OpenPanel(inventory: false); },
                () => { app.Tap(sheet.ClosePowers); app.Host.Step(20); app.Tap(sheet.Close); }),
        };
        open();
        app.Host.Step(2);
        // Without room to scroll, the offset would be zero from the start and the test would pass
        // without proving anything.
        Assert.True(list.MaxOffset > 0, "the list is too short to scroll");
        list.Offset = list.MaxOffset;
        app.Host.Step(2);
        // The offset must survive two steps, or the list would not really have been left at its
        // end.
        Assert.Equal(list.MaxOffset, list.Offset);
        close();
        app.Host.Step(2);

        open();
        app.Host.Step(2);

        Assert.Equal(0, list.Offset);
        Assert.Equal(0, list.Content!.Rect.Position.Y);
    }

    [Fact]
    public void After_a_pick_near_the_end_the_hero_picker_opens_at_its_first_hero()
    {
        using var app = new AppSession();
        app.NewCampaign();
        var picker = app.Campaign.Picker;
        app.Tap(app.Campaign.AddHero[0]);
        var rows = AppSession.Rows<UI_row_hero>(picker.Picker.scroll_view_content!);
        app.TapRow(picker.List, rows[^1].Object);
        Assert.Equal(rows[^1].heroID, app.Open.players[0].heroID);

        app.Tap(app.Campaign.AddHero[1]);
        app.Host.Step();

        // The first row's top lies at the top of the list's view.
        var first = AppSession.Rows<UI_row_hero>(picker.Picker.scroll_view_content!)[0].Object;
        // Takes the upper edge of an object into world coordinates, so that a row and the list
        // around it can be compared although they have different parents.
        float Top(SceneObject o) => System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, o.Rect.LocalRect.Y), o.Rect.WorldMatrix).Y;
        Assert.Equal(0, picker.List.Offset);
        Assert.InRange(Top(first) - Top(picker.List.Object), 0, 80);
    }
}
