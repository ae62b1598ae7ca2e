/*
 * Checks the list from which a hero's power is chosen: which powers it offers, their order and
 * texts, and what a choice or a close leaves behind. PickerFixture builds the picker and a hidden
 * hero sheet. Campaign or ShowSheet points the sheet at a player slot, DisplayPowers opens the
 * list for the tapped power slot, and a tapped row writes its power into that slot, saves and
 * closes. Destroyed rows leave their parent only later, so a frame must run before children are
 * counted.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Companion.Tests.Screens;

public class PowerPickerTests
{
    [Fact]
    public void The_list_holds_the_powers_open_to_the_hero_and_nothing_else()
    {
        using var p = new PickerFixture();
        p.Campaign(2, (2, 30));

        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);

        var ids = p.PowerRows().Select(r => r.powerID).ToList();
        // Of the 18 ids from 184 to 201, only those whose hero list names hero 30 are expected.
        // Both sides are put in id order below because the picker itself sorts by name.
        var onamor = Enumerable.Range(184, 18).Where(id => PowerBase.available_hero_id[id].Contains(30));
        Assert.Equal(new[] { 126, 319, 320 }.Concat(onamor).Order(), ids.Order());
        Assert.DoesNotContain(0, ids);
        Assert.DoesNotContain(125, ids);
        Assert.True(p.Powers.Object.ActiveSelf);
        // The content is as high as its rows need at 80 units each, so ten rows would give 800.
        Assert.Equal(80f * ids.Count, p.Powers.scroll_view_content!.Rect.Size.Y);
    }

    [Fact]
    public void A_power_that_any_hero_of_the_campaign_holds_is_not_offered()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 46), (3, 47));
        // Held by the sheet's own hero in the last slot, while power 0 is held by the hero in
        // player slot 3; both must vanish from the list. Player slot 1 has no hero, so its power 1
        // is still offered.
        g.players[0].powers[20] = 293;
        g.players[3].powers[4] = 0;
        // A free slot's leftovers hold nothing.
        g.players[1].powers[0] = 1;

        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);

        var ids = p.PowerRows().Select(r => r.powerID).ToList();
        Assert.DoesNotContain(293, ids);
        Assert.DoesNotContain(0, ids);
        Assert.Contains(1, ids);
        Assert.Contains(315, ids);
    }

    [Fact]
    public void Rows_are_sorted_by_name_equal_names_in_id_order_and_placed_80_units_apart()
    {
        using var p = new PickerFixture();
        p.Campaign(0, (0, 46));

        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);

        var rows = p.PowerRows();
        // Names are compared by English culture rules with case taken into account, not by
        // character codes. The picker's sorting has to agree with this comparer.
        var comparer = StringComparer.Create(CultureInfo.GetCultureInfo("en"), false);
        var equalNames = 0;
        for (var n = 0; n < rows.Count; n++)
        {
            // The rows stand at Y 50, 130, 210 and so on.
            Assert.Equal(new Vector2(0, 50 + 80 * n), rows[n].Object.Rect.Position);
            if (n == 0) continue;
            var order = comparer.Compare(PowerBase.powers[rows[n - 1].powerID][0], PowerBase.powers[rows[n].powerID][0]);
            if (order == 0) equalNames++;
            // Names must rise; where two are equal, the lower id comes first, which keeps the
            // order the same at each opening.
            Assert.True(order < 0 || (order == 0 && rows[n - 1].powerID < rows[n].powerID), $"row {n}");
        }
        // Without at least one pair of equal names, the tie rule above would pass untested.
        Assert.True(equalNames > 0, "the list should hold powers of equal names");
    }

    [Theory]
    [InlineData(0, 126, "Mage", "Talent * Tavrenholt")]
    [InlineData(0, 189, "Summon Efreet", "Power * Brennowyn")]
    [InlineData(0, 319, "Magic Avatar", "Talent * Brennowyn")]
    [InlineData(1, 126, "Mage", null)]
    [InlineData(7, 189, "Summon Efreet", null)]
    [InlineData(8, 319, "Magic Avatar", null)]
    public void A_row_names_the_power_its_kind_and_its_edition(int lang, int id, string name, string? type)
    {
        using var p = new PickerFixture();
        p.Campaign(0, (0, 30));
        // Set before the list is opened, so that the rows are built in this language.
        AppData.languageID = lang;

        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);

        var row = p.PowerRows().Single(r => r.powerID == id);
        Assert.Equal(name, row.text_power_name!.Text);
        // The expected text is put together from the text table: ids 126 and 319 count as talents,
        // the other id in the data as a power. In language 0 the written-out text is compared too,
        // so a wrong table entry also shows.
        var kind = LocalizationUIBase.localizationString[id is 126 or 319 ? "TALENT" : "POWER"][lang];
        var edition = LocalizationUIBase.localizationString[PowerBase.brennowyn[id] ? "BX" : "VX"][lang];
        Assert.Equal(kind + " * " + edition, row.text_power_type!.Text);
        if (type != null) Assert.Equal(type, row.text_power_type.Text);
    }

    [Fact]
    public void A_choice_fills_exactly_the_tapped_slot_saves_and_closes()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(1, (0, 2), (1, 30));
        g.players[1].powers[0] = 126;
        p.F.ForgetSave();
        p.Powers.DisplayPowers(p.PowerSlots[5].image_power!);

        p.TapRow(p.Pickers.PowerPicker.List, p.PowerRows().Single(r => r.powerID == 320).Object);

        var powers = g.players[1].powers;
        Assert.Equal((126, 320), (powers[0], powers[5]));
        // Of 21 slots, 0 and 5 are filled, which leaves 19 at -1.
        Assert.Equal(19, powers.Count(id => id == -1));
        Assert.All(g.players[0].powers, id => Assert.Equal(-1, id));
        Assert.Equal(320, p.F.SavedGames()[0].players[1].powers[5]);
        Assert.Equal((320, Color.White), (p.PowerSlots[5].powerID, p.PowerSlots[5].image_power!.Color));
        Assert.Same(Pictures.LoadingCard, p.PowerSlots[5].image_power!.Picture);
        AssertClosed(p);
    }

    [Fact]
    public void Closing_without_a_choice_removes_the_rows_and_writes_nothing()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 30));
        p.F.ForgetSave();
        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);
        Assert.NotEmpty(p.PowerRows());

        // Close only marks the rows for removal; the frame after it takes them out, which
        // AssertClosed depends on.
        p.F.Tap(p.Pickers.PowerPicker.Close);
        p.F.Host.Step();

        AssertClosed(p);
        Assert.False(p.F.SaveWritten);
        Assert.All(g.players[0].powers, id => Assert.Equal(-1, id));
    }

    [Fact]
    public void Opening_again_before_closing_shows_one_fresh_list()
    {
        using var p = new PickerFixture();
        var g = p.Campaign(0, (0, 30));
        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);
        var first = p.PowerRows().Count;
        // The hero gains power 126 between two openings, so the second list must be one row
        // shorter. Counting all children also proves that no row of the first list is left.
        g.players[0].powers[1] = 126;

        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);
        p.F.Host.Step();

        Assert.Equal(first - 1, p.Powers.scroll_view_content!.ChildCount);
        Assert.DoesNotContain(126, p.PowerRows().Select(r => r.powerID));
    }

    [Fact]
    public void Without_a_hero_on_the_sheet_the_list_is_empty_and_a_stale_choice_fills_nothing()
    {
        using var p = new PickerFixture();
        // The campaign is made without a hero, so no power can be open to anyone; the panel still
        // opens, with no rows.
        var g = p.F.NewGame();
        p.Powers.DisplayPowers(p.PowerSlots[0].image_power!);
        Assert.Empty(p.PowerRows());
        Assert.True(p.Powers.Object.ActiveSelf);
        p.Powers.CloseUI();

        g.players[0].heroID = 30;
        p.ShowSheet(0);
        p.Powers.DisplayPowers(p.PowerSlots[2].image_power!);
        var row = p.PowerRows()[0];
        // The sheet moved on to another hero while the list stood open.
        g.players[1].heroID = 2;
        p.ShowSheet(1);
        p.F.ForgetSave();

        // The row was made for the hero in player slot 0, but the sheet now shows slot 1. The
        // click must write to neither hero and save nothing, yet still close the list.
        row.OnClick();
        p.F.Host.Step();

        Assert.All(g.players.SelectMany(h => h.powers), id => Assert.Equal(-1, id));
        Assert.False(p.F.SaveWritten);
        AssertClosed(p);
    }

    /// <summary>
    /// Closed means hidden, with no child left and the content size back at zero. A frame must have
    /// run since the close, as ChildCount includes rows still waiting for destruction.
    /// </summary>
    private static void AssertClosed(PickerFixture p)
    {
        Assert.False(p.Powers.Object.ActiveSelf);
        Assert.Equal(0, p.Powers.scroll_view_content!.ChildCount);
        Assert.Equal(Vector2.Zero, p.Powers.scroll_view_content.Rect.Size);
    }
}
