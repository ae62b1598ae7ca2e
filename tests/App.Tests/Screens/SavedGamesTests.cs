/*
 * Covers the list of saved campaigns: what its rows show, and opening, copying and deleting
 * through them. AddStored puts records into AppData.games, a tap on the main screen's SavedGames
 * control builds the rows, and the buttons in a row act on that record. A row's gameID and the
 * manager's gameID are both positions in AppData.games, so a deletion moves them and a copy goes
 * to the end. Changes are checked in memory, in the rows and in the save file.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Companion.Tests.Screens;

public class SavedGamesTests
{
    /// <summary>
    /// The invariant culture keeps the slashes, because "/" in a date format otherwise becomes the
    /// separator of the machine's culture.
    /// </summary>
    private static string Today => DateTime.Now.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    [Fact]
    public void No_campaign_shows_an_empty_list()
    {
        using var f = new ScreenFixture();
        f.Tap(f.Main.SavedGames);
        Assert.True(f.Saved.Page.ActiveInHierarchy);
        Assert.Empty(f.Rows());
        Assert.Equal(0f, f.Saved.List.scroll_view_content!.Rect.Size.Y);
    }

    [Theory]
    [InlineData(0, "2024/03/07 - Act I * Quest 3", "2024/03/07 - Anna * Ben", "2024/03/07 - Act III * Quest 6", "2024/03/07")]
    [InlineData(1, "2024/03/07 - Akt I * Abenteuer 3", "2024/03/07 - Anna * Ben", "2024/03/07 - Akt III * Abenteuer 6", "2024/03/07")]
    public void Rows_show_name_act_quest_date_and_players_in_stored_order(int lang, string name0, string detail0, string name2, string detail2)
    {
        using var f = new ScreenFixture();
        AppData.languageID = lang;
        // Act and quest are stored from zero, so act 0 and quest 2 show as "Act I * Quest 3".
        // Heroes are given as player slot, hero id and name; the empty slot 1 between Anna and Ben
        // leaves no gap in the detail text.
        f.AddStored("2024/03/07", act: 0, quest: 2, heroes: new[] { (0, 3, "Anna"), (2, 20, "Ben") });
        f.AddStored("b", "2024/01/01", heroes: new[] { (4, 7, "Solo") });
        // Without heroes the detail is the date alone, with no dash behind it.
        f.AddStored("2024/03/07", act: 2, quest: 5);

        f.Tap(f.Main.SavedGames);

        var rows = f.Rows();
        Assert.Equal(3, rows.Count);
        for (var n = 0; n < 3; n++)
        {
            Assert.Equal(n, rows[n].gameID);
            Assert.Equal(new Vector2(0, 50 + 80 * n), rows[n].Object.Rect.Position);
        }
        // Three rows of 80 units each.
        Assert.Equal(240f, f.Saved.List.scroll_view_content!.Rect.Size.Y);
        Assert.Equal((name0, detail0), (rows[0].text_name!.Text, rows[0].text_detail!.Text));
        Assert.Equal("2024/01/01 - Solo", rows[1].text_detail!.Text);
        Assert.Equal((name2, detail2), (rows[2].text_name!.Text, rows[2].text_detail!.Text));
    }

    /// <summary>
    /// Seven characters repeated 10,000 times give a name of 70,000, far wider than a row. The
    /// third name has only 15 and fits, which its empty shownEnd marks.
    /// </summary>
    [Theory]
    [InlineData("北境远征的旅程", 10_000, 0, 0, " - Act I * Quest 1")]
    [InlineData("The Long and Winding Campaign ", 10_000, 2, 5, " - Act III * Quest 6")]
    [InlineData("Поход", 3, 1, 8, "")]
    public void A_long_name_is_cut_in_its_row_and_the_act_and_quest_stay_in_view(string piece, int repeats, int act, int quest, string shownEnd)
    {
        using var f = new ScreenFixture();
        var name = string.Concat(Enumerable.Repeat(piece, repeats));
        f.AddStored(name, act: act, quest: quest);
        f.Tap(f.Main.SavedGames);

        var label = f.Row(0).text_name!;
        var details = " - " + LocalizationUIBase.GetText("ACT", 0) + " " + new[] { "I", "II", "III" }[act] + " * " + LocalizationUIBase.GetText("QUEST", 0) + " " + (quest + 1);
        // The label keeps the whole text; only its layout is shortened.
        Assert.Equal(name + details, label.Text);
        var layout = label.LayoutWith(f.Scene.Ui.Measurer);
        var line = Assert.Single(layout.Lines);
        // Half a unit is allowed for rounding in the measured width.
        Assert.True(layout.Widths[0] <= label.Object.Rect.LocalRect.Width + 0.5f);
        if (shownEnd.Length == 0)
        {
            // A name that fits is shown whole.
            Assert.Equal(name + details, line);
            return;
        }
        Assert.EndsWith("…" + shownEnd, line);
        // Taking off the act and quest and the one ellipsis character leaves the visible part of
        // the name, which must be its true beginning. A space before the ellipsis is ignored.
        Assert.StartsWith(line[..^(shownEnd.Length + 1)].TrimEnd(), name);
        // At least six characters of the name must stay visible besides the ellipsis and the
        // ending.
        Assert.True(line.Length > shownEnd.Length + 6, line);
    }

    [Fact]
    public void A_row_opens_its_campaign_and_closes_the_list()
    {
        using var f = new ScreenFixture();
        f.AddStored("first");
        f.AddStored("second", heroes: new[] { (0, 14, "Mia") });

        f.OpenThroughList(1);

        Assert.False(f.Saved.Page.ActiveSelf);
        Assert.True(f.Campaign.Page.ActiveInHierarchy);
        Assert.Equal(1, f.Manager.gameID);
        Assert.Equal("second", f.Campaign.Name.Text);
        Assert.Equal("Mia", f.Campaign.PlayerNames[0].Text);
    }

    [Fact]
    public void Rebuilding_replaces_the_rows_and_the_list_follows_changes()
    {
        using var f = new ScreenFixture();
        f.AddStored("one");
        f.Tap(f.Main.SavedGames);
        f.Tap(f.Saved.Close);
        f.AddStored("two");

        f.Tap(f.Main.SavedGames);

        // The row text goes on with " - Act ...", so the part before the first space is the name.
        Assert.Equal(new[] { "one", "two" }, f.Rows().Select(r => r.text_name!.Text.Split(' ')[0]));
        // Counts all children, so a row left over from the first opening would make three.
        Assert.Equal(2, f.Saved.List.scroll_view_content!.ChildCount);
    }

    [Fact]
    public void Copy_is_deep_named_with_the_copy_text_dated_today_and_not_opened()
    {
        using var f = new ScreenFixture();
        // Fields get values that differ from one another and mostly from a new record's, so that a
        // field left out or mixed up in the copy shows.
        var source = f.AddStored("2024/03/07", act: 1, quest: 4, heroes: new[] { (0, 3, "Anna"), (2, 20, "Ben") });
        source.soul_points = 12;
        source.hourglasses = -2;
        source.notes = "notes\nline two";
        // Cleared first, so that the stash holds just these three entries. The repeated 26 must
        // survive as two.
        source.stash.Clear();
        source.stash.AddRange(new[] { 26, 26, 50 });
        source.charges.AddRange(new[] { 72, 72 });
        source.armor_damages.Add(5);
        source.power_cooldowns.AddRange(new[] { 6, 6 });
        source.mapData[3][19] = 2;
        source.journeyNotesData[1][0] = 1;
        source.venturesData[15][2] = true;
        var anna = source.players[0];
        (anna.soulrank, anna.ghostform, anna.crowns, anna.armorID, anna.artifactID, anna.main_weaponID, anna.secondary_weaponID) = (3, true, 40, 5, 72, 1, 2);
        (anna.damage, anna.hits, anna.shields, anna.magic_shields) = (7, -3, 2, 1);
        anna.powers[20] = 6;
        anna.inventory_items[5] = 33;
        anna.forged_items.Add(33);
        anna.conditions.AddRange(new[] { 0, 3, 11 });
        f.AddStored("other");
        // Opens "other" at index 1, so that copying index 0 can be seen to leave the manager's
        // gameID alone.
        f.OpenThroughList(1);
        f.Tap(f.Campaign.Back);
        // Changed after the source was stored: the copy takes its "(Kopie)" suffix and its
        // languageID from the current language.
        AppData.languageID = 1;

        f.Tap(f.Main.SavedGames);
        f.Tap(f.Row(0).Object.Find("ButtonCopy")!);
        f.Host.Step();

        Assert.Equal(3, AppData.games.Count);
        Assert.Equal(1, f.Manager.gameID);
        var copy = AppData.games[2];
        Assert.Equal("2024/03/07 (Kopie)", copy.game_name);
        Assert.Equal(Today, copy.timestamp);
        Assert.Equal((1, 4, 12, -2, "notes\nline two", 1), (copy.act, copy.quest, copy.soul_points, copy.hourglasses, copy.notes, copy.languageID));
        Assert.Equal(new[] { 26, 26, 50 }, copy.stash);
        Assert.Equal(new[] { 72, 72 }, copy.charges);
        Assert.Equal(new[] { 5 }, copy.armor_damages);
        // Power cooldowns are not carried over, though charges and armor damages are.
        Assert.Empty(copy.power_cooldowns);
        Assert.Equal(2, copy.mapData[3][19]);
        Assert.Equal(1, copy.journeyNotesData[1][0]);
        Assert.True(copy.venturesData[15][2]);
        var c = copy.players[0];
        Assert.Equal(("Anna", 3, 3, true, 40), (c.player_name, c.heroID, c.soulrank, c.ghostform, c.crowns));
        Assert.Equal((5, 72, 1, 2, 7), (c.armorID, c.artifactID, c.main_weaponID, c.secondary_weaponID, c.damage));
        // Hits, shields and magic shields start again at zero, while damage keeps its 7.
        Assert.Equal((0, 0, 0), (c.hits, c.shields, c.magic_shields));
        Assert.Equal(6, c.powers[20]);
        Assert.Equal(33, c.inventory_items[5]);
        Assert.Equal(new[] { 33 }, c.forged_items);
        Assert.Equal(new[] { 0, 3, 11 }, c.conditions);
        Assert.Equal(("Ben", 20), (copy.players[2].player_name, copy.players[2].heroID));
        // The copy has all five player slots, including those without a hero.
        Assert.Equal(5, copy.players.Count);

        // Nothing is shared: changing the source leaves the copy alone.
        source.stash.Add(99); source.charges.Clear(); source.mapData[3][19] = 0; source.venturesData[15][2] = false;
        anna.powers[20] = -1; anna.inventory_items[5] = -1; anna.forged_items.Clear(); anna.conditions.Clear();
        Assert.Equal(new[] { 26, 26, 50 }, copy.stash);
        Assert.Equal(new[] { 72, 72 }, copy.charges);
        Assert.Equal((2, true), (copy.mapData[3][19], copy.venturesData[15][2]));
        Assert.Equal((6, 33, 1, 3), (c.powers[20], c.inventory_items[5], c.forged_items.Count, c.conditions.Count));

        Assert.Equal(3, f.Rows().Count);
        Assert.StartsWith("2024/03/07 (Kopie) - Akt II * Abenteuer 5", f.Rows()[2].text_name!.Text);
        var saved = f.SavedGames();
        Assert.Equal(3, saved.Count);
        Assert.Equal("2024/03/07 (Kopie)", saved[2].game_name);
        // The cooldowns are empty in the save file too, not only in memory.
        Assert.Empty(saved[2].power_cooldowns);
    }

    [Fact]
    public void Copying_a_copy_appends_the_suffix_again()
    {
        using var f = new ScreenFixture();
        f.AddStored("2024/03/07");
        f.Tap(f.Main.SavedGames);
        f.Tap(f.Row(0).Object.Find("ButtonCopy")!);
        f.Host.Step();
        // Row 1 is the first copy, present because the list was rebuilt after the copying. Its
        // suffix is treated as part of the name and gets a second one behind it.
        f.Tap(f.Row(1).Object.Find("ButtonCopy")!);

        Assert.Equal("2024/03/07 (Copy) (Copy)", AppData.games[2].game_name);
    }

    /// <summary>
    /// Deleting in front of the open campaign moves its index down by one (2 becomes 1), deleting
    /// behind it changes nothing, and deleting the open one gives -1.
    /// </summary>
    public static TheoryData<int, int, int, string?> DeleteCases => new()
    {
        // campaign open before, campaign deleted, open campaign after (-1 none), name of the open campaign after
        { 1, 0, 0, "b" },
        { 1, 1, -1, null },
        { 1, 2, 1, "b" },
        { 0, 2, 0, "a" },
        { 2, 0, 1, "c" },
    };

    [Theory]
    [MemberData(nameof(DeleteCases))]
    public void Deleting_keeps_the_open_campaign_or_closes_it_so_no_edit_reaches_another(int open, int deleted, int after, string? name)
    {
        using var f = new ScreenFixture();
        f.AddStored("a");
        f.AddStored("b");
        f.AddStored("c");
        // The expected names are picked by position, as the deletion works by index.
        var remaining = new[] { "a", "b", "c" }.Where((_, i) => i != deleted).ToArray();
        f.OpenThroughList(open);
        // The list is shown over the open campaign screen, the worst place to delete from.
        f.Saved.List.DisplayGames();
        f.Host.Step();

        f.Tap(f.Row(deleted).Object.Find("ButtonDelete")!);
        Assert.True(f.Saved.DeleteQuestion.Root.ActiveInHierarchy);
        f.Tap(f.Saved.DeleteQuestion.Yes);
        f.Host.Step();

        Assert.False(f.Saved.DeleteQuestion.Root.ActiveSelf);
        Assert.Equal(after, f.Manager.gameID);
        Assert.Equal(remaining, AppData.games.Select(g => g.game_name));
        Assert.Equal(remaining, f.SavedGames().Select(g => g.game_name));
        // The two rows left must be numbered 0 and 1 anew; an old number would make a row act on
        // the wrong campaign.
        Assert.Equal(Enumerable.Range(0, 2), f.Rows().Select(r => r.gameID));
        Assert.StartsWith(remaining[0] + " - ", f.Rows()[0].text_name!.Text);

        f.Tap(f.Saved.Close);
        Assert.Equal(name != null, f.Campaign.Page.ActiveInHierarchy);
        if (name != null)
        {
            // An edit on the campaign screen shows which record it is bound to: only the campaign
            // that was open may change its name.
            f.Enter(f.Campaign.Name, "edited");
            Assert.Equal(remaining.Select(n => n == name ? "edited" : n), AppData.games.Select(g => g.game_name));
        }
        else
        {
            Assert.True(f.Main.SavedGames.Object.ActiveInHierarchy);
            // Tap throws for a control that cannot be reached, so the exception proves that the
            // closed campaign's name can no longer be edited.
            Assert.Throws<InvalidOperationException>(() => f.Tap(f.Campaign.Name.Object));
        }
        // Opening a campaign again works on what the list now shows.
        f.Tap(f.Campaign.Back.Object.ActiveInHierarchy ? f.Campaign.Back.Object : f.Main.Main);
        // Two campaigns remain in each case, so index 1 exists whichever one was deleted.
        f.OpenThroughList(1);
        f.Enter(f.Campaign.SoulPoints, "9");
        Assert.Equal(9, AppData.games[1].soul_points);
        Assert.Equal(0, AppData.games[0].soul_points);
    }

    [Fact]
    public void Answering_no_to_the_delete_question_changes_nothing()
    {
        using var f = new ScreenFixture();
        f.AddStored("a");
        f.AddStored("b");
        f.Tap(f.Main.SavedGames);
        f.ForgetSave();

        f.Tap(f.Row(0).Object.Find("ButtonDelete")!);
        // The question takes over the index of the row whose button was tapped, and Yes would
        // delete by it.
        Assert.Equal(0, f.Saved.DeleteQuestion.Root.Require<UI_panel_delete_game>().gameID);
        f.Tap(f.Saved.DeleteQuestion.No);

        Assert.False(f.Saved.DeleteQuestion.Root.ActiveSelf);
        Assert.Equal(2, AppData.games.Count);
        Assert.Equal(2, f.Rows().Count);
        Assert.False(f.SaveWritten);
    }

    [Fact]
    public void The_delete_question_speaks_the_current_language_and_the_text_table_keeps_its_keys()
    {
        using var f = new ScreenFixture();
        f.AddStored("a");
        f.Tap(f.Main.SavedGames);
        f.Tap(f.Row(0).Object.Find("ButtonDelete")!);
        Assert.Equal(SavedGamesLayout.DeleteGameTexts[0], f.Saved.DeleteQuestion.Text.Text);

        AppData.languageID = 7;
        // The language changes while the question is open; one frame is enough for its text to
        // follow.
        f.Host.Step();

        Assert.Equal("Вы уверены, что хотите удалить эту игру?", f.Saved.DeleteQuestion.Text.Text);
        Assert.Equal(9, SavedGamesLayout.DeleteGameTexts.Length);
        // The delete texts stand in their own array. The shared table must stay at 86 rows, so
        // adding a key there means changing this number.
        Assert.Equal(86, LocalizationUIBase.localizationString.Count);
        // Escape answers the topmost panel only: the question goes and the list beneath stays
        // open.
        f.Host.Press(Key.Escape);
        Assert.False(f.Saved.DeleteQuestion.Root.ActiveSelf);
        Assert.True(f.Saved.Page.ActiveInHierarchy);
    }

    [Fact]
    public void Every_caption_of_the_campaign_screens_names_a_row_of_the_text_table()
    {
        using var f = new ScreenFixture();
        // The captions are gathered without opening any screen, as the fixture has already built
        // them.
        var keys = f.Scene.FindAll<LocalizeUI>().Select(l => l.localizationString).Distinct().ToList();
        Assert.All(keys, k => Assert.True(LocalizationUIBase.localizationString.ContainsKey(k), k));
        // The first set holds the keys that must be present. It also keeps the check above from
        // passing on an empty list.
        Assert.Superset(new HashSet<string> { "ACT", "QUEST", "ADD_HERO", "DELETE_HERO", "TIME_PHASE", "DO_TIME_PHASE", "SAVED_GAMES", "COPY", "YES", "NO" }, keys.ToHashSet());
    }
}
