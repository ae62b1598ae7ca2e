/*
 * Checks the power detail panel that opens from a filled slot of the hero sheet, with its
 * hourglass counter and its delete control. Open builds a campaign, puts a power into slot 5 of
 * the first hero and shows the powers panel; the tests then tap the slot and the panel's controls.
 * Counter tokens live in the campaign's power_cooldowns as repeated power ids, so the tests
 * compare that list with the texts, the badges and the save.
 */
using Platform;

namespace Companion.Tests.Screens;

public class PowerDetailTests
{
    private static PowerDetailScreen Detail(ScreenFixture f) => f.Sheet().PowerDetail;

    /// <summary>A campaign whose hero in slot 0 holds a power in slot 5, opened on the powers panel.</summary>
    private static (ScreenFixture F, AppData.game Game, UI_hero Sheet) Open(int power, int tokens = 0)
    {
        // The fixture is returned undisposed, so the caller owns it and wraps its work in using
        // (f).
        var f = new ScreenFixture();
        var game = f.CampaignWith(20, 21);
        // The record is filled before the sheet opens, because the sheet takes its slots from it.
        f.Record(0).powers[5] = power;
        // One list entry stands for one token: power 17 with three tokens adds 17, 17, 17.
        game.power_cooldowns.AddRange(Enumerable.Repeat(power, tokens));
        var sheet = f.OpenSheet(0);
        f.OpenPanel(inventory: false);
        return (f, game, sheet);
    }

    private static void TapPower(ScreenFixture f, UI_hero sheet, int slot) =>
        f.TapSlot(f.Sheet().PowersList, sheet.buttons_powers[slot].image_power!);

    [Fact]
    public void An_empty_power_slot_opens_no_detail_and_a_filled_one_shows_its_picture()
    {
        var (f, _, sheet) = Open(17);
        using (f)
        {
            TapPower(f, sheet, 4);
            Assert.False(Detail(f).Panel.Object.ActiveSelf);

            TapPower(f, sheet, 5);
            var d = Detail(f).Panel;
            Assert.True(d.Object.ActiveInHierarchy);
            Assert.Equal((17, 5), (d.power_id, d.power_slot));
            Assert.Same(sheet.buttons_powers[5].image_power!.Picture, d.image_power!.Picture);
            Assert.Equal(new Color(1, 1, 1, 1), sheet.buttons_powers[5].image_power!.Color);
            // An empty slot is told apart by its dim, partly transparent picture; a filled one is
            // plain white.
            Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.75f), sheet.buttons_powers[4].image_power!.Color);
        }
    }

    [Fact]
    public void A_power_without_an_hourglass_counter_shows_none_and_opening_writes_nothing()
    {
        var (f, _, sheet) = Open(123);
        using (f)
        {
            f.ForgetSave();
            TapPower(f, sheet, 5);
            var d = Detail(f).Panel;
            Assert.False(SheetRig.Shown(d.button_hourglasses));
            Assert.False(SheetRig.Shown(d.image_hourglasses));
            Assert.False(f.SaveWritten);
        }
    }

    [Theory]
    [InlineData(17)]   // hourglass value 1
    [InlineData(31)]   // hourglass value 7
    public void Opening_a_power_with_a_counter_shows_zero_and_saves(int power)
    {
        var (f, _, sheet) = Open(power);
        using (f)
        {
            f.ForgetSave();
            TapPower(f, sheet, 5);
            var d = Detail(f).Panel;
            Assert.True(SheetRig.Shown(d.button_hourglasses));
            // The badge is hidden at zero although the counter's button and its "0" are shown.
            Assert.False(SheetRig.Shown(d.image_hourglasses));
            Assert.Equal("0", d.text_hourglasses!.Text);
            // Merely opening a power that has a counter writes the save, unlike a power without
            // one.
            Assert.True(f.SaveWritten);
        }
    }

    [Fact]
    public void The_hourglass_counter_runs_from_zero_to_four_and_every_tap_saves()
    {
        var (f, game, sheet) = Open(17);
        using (f)
        {
            TapPower(f, sheet, 5);
            var d = Detail(f);
            // Five taps leave four tokens: the counter stops at 4 and the surplus tap adds no
            // entry.
            for (var i = 0; i < 5; i++) f.Tap(d.Up);
            Assert.Equal(4, game.power_cooldowns.Count(p => p == 17));
            Assert.Equal("4", d.Panel.text_hourglasses!.Text);
            f.ForgetSave();
            f.Tap(d.Down);
            Assert.True(f.SaveWritten);
            Assert.Equal(3, game.power_cooldowns.Count);
            Assert.Equal("3", SheetRig.BadgeText(d.Panel.image_hourglasses));
            // The slot's marker is replaced when the count changes, and the frame lets that
            // finish. Children still waiting for destruction are left out below, so exactly one
            // marker must remain.
            f.Host.Step();
            var marker = sheet.buttons_powers[5].image_power!.Object.Children.Single(c => !c.IsDestroyPending);
            Assert.Equal("3", SheetRig.BadgeText(marker));
            // From 3, four taps give 2, 1, 0 and 0 again; the last one must neither fail nor go
            // below zero.
            for (var i = 0; i < 4; i++) f.Tap(d.Down);
            Assert.Empty(game.power_cooldowns);
            Assert.False(SheetRig.Shown(d.Panel.image_hourglasses));
            Assert.Equal("0", d.Panel.text_hourglasses.Text);
        }
    }

    [Fact]
    public void Deleting_a_power_empties_its_slot_takes_its_tokens_and_closes()
    {
        var (f, game, sheet) = Open(17, tokens: 3);
        using (f)
        {
            // A token of another power, which has to outlive the deletion of power 17.
            game.power_cooldowns.Add(18);
            TapPower(f, sheet, 5);
            f.Tap(Detail(f).Delete);
            Assert.Equal(-1, f.Record(0).powers[5]);
            Assert.Equal(new[] { 18 }, game.power_cooldowns);
            Assert.False(Detail(f).Panel.Object.ActiveSelf);
            // The closed panel forgets its slot, so -1 here means that no power is being shown.
            Assert.Equal(-1, Detail(f).Panel.power_slot);
            Assert.Equal(-1, sheet.buttons_powers[5].powerID);
            Assert.True(sheet.buttons_powers[5].image_power_icon!.ActiveSelf);
            Assert.Equal(-1, f.SavedGames()[0].players[0].powers[5]);
        }
    }

    [Fact]
    public void Storing_a_chosen_power_fills_exactly_its_slot_and_saves()
    {
        var (f, _, sheet) = Open(17);
        using (f)
        {
            sheet.buttons_powers[9].SetPowerID(40, true);
            Assert.Equal(40, f.Record(0).powers[9]);
            Assert.Equal(40, f.SavedGames()[0].players[0].powers[9]);
            // Slot 0 is checked as well, to show that the choice went to slot 9 only.
            Assert.Equal(-1, f.Record(0).powers[0]);
            Assert.False(sheet.buttons_powers[9].image_power_icon!.ActiveSelf);
        }
    }
}
