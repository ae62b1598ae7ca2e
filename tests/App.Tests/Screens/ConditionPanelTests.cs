/*
 * Checks the rules of the condition panel's buttons, its badges, and its ghost form switch. State
 * and Set turn a hero's conditions and four counters into one line of text and back, so a rule can
 * be written as a before and an after. Tests put the record into its starting state before opening
 * the sheet, open the panel with Details, tap buttons, then compare the record, the pictures or
 * the save.
 */
using Platform;

namespace Companion.Tests.Screens;

public class ConditionPanelTests
{
    /// <summary>A hero's conditions and counters as one comparable text: codes sorted, then damage, hits, shields, magic shields.</summary>
    private static string State(AppData.player h) =>
        string.Join(",", h.conditions.OrderBy(c => c)) + $"|{h.damage}|{h.hits}|{h.shields}|{h.magic_shields}";

    /// <summary>
    /// Reverses State and needs all four numbers after the codes. An empty first part means no
    /// conditions and is skipped, because splitting it would yield one empty text that int.Parse
    /// rejects.
    /// </summary>
    private static void Set(AppData.player h, string state)
    {
        var parts = state.Split('|');
        h.conditions.Clear();
        if (parts[0].Length > 0) h.conditions.AddRange(parts[0].Split(',').Select(int.Parse));
        (h.damage, h.hits, h.shields, h.magic_shields) = (int.Parse(parts[1]), int.Parse(parts[2]), int.Parse(parts[3]), int.Parse(parts[4]));
    }

    private static string Many(int code, int n) => string.Join(",", Enumerable.Repeat(code, n));

    /// <summary>
    /// Values 10, 13, 14 and 15 step damage, hits, shields and magic shields; the others work on
    /// condition codes. Codes 0 and 9 stop at 99 tokens, 2 at one and 4 at two, and value 5 fills
    /// code 4 up to two. Codes 11 and 12 go round: adding to three clears them, and removing from
    /// none gives three.
    /// </summary>
    public static TheoryData<int, bool, string, string> Rules => new()
    {
        // value, add?, before, after
        { 0, true, "|0|0|0|0", "0|0|0|0|0" },
        { 0, true, Many(0, 99) + "|0|0|0|0", Many(0, 99) + "|0|0|0|0" },
        { 0, false, "1|0|0|0|0", "1|0|0|0|0" },
        { 1, false, "1,1|0|0|0|0", "1|0|0|0|0" },
        { 9, true, Many(9, 98) + "|0|0|0|0", Many(9, 99) + "|0|0|0|0" },
        { 2, true, "2|0|0|0|0", "2|0|0|0|0" },
        { 3, true, "|0|0|0|0", "3|0|0|0|0" },
        { 3, false, "3|0|0|0|0", "|0|0|0|0" },
        { 4, true, "4|0|0|0|0", "4,4|0|0|0|0" },
        { 4, true, "4,4|0|0|0|0", "4,4|0|0|0|0" },
        { 4, false, "4,4|0|0|0|0", "4|0|0|0|0" },
        { 5, true, "|0|0|0|0", "4,4|0|0|0|0" },
        { 5, true, "4|0|0|0|0", "4,4|0|0|0|0" },
        { 5, true, "4,4|0|0|0|0", "4,4|0|0|0|0" },
        { 10, true, "|98|0|0|0", "|99|0|0|0" },
        { 10, true, "|99|0|0|0", "|99|0|0|0" },
        { 10, false, "|0|0|0|0", "|0|0|0|0" },
        { 11, true, "11,11|0|0|0|0", "11,11,11|0|0|0|0" },
        { 11, true, "11,11,11|0|0|0|0", "|0|0|0|0" },
        { 12, false, "|0|0|0|0", "12,12,12|0|0|0|0" },
        { 12, false, "12,12|0|0|0|0", "12|0|0|0|0" },
        { 13, true, "|0|9|0|0", "|0|9|0|0" },
        { 13, false, "|0|-8|0|0", "|0|-9|0|0" },
        { 13, false, "|0|-9|0|0", "|0|-9|0|0" },
        { 14, true, "|0|0|8|0", "|0|0|9|0" },
        { 14, false, "|0|0|0|0", "|0|0|0|0" },
        { 15, true, "|0|0|0|9", "|0|0|0|9" },
        { 15, false, "|0|0|0|1", "|0|0|0|0" },
        // Values beyond their ranges, as a damaged file can hold them: each rule caps only its own end.
        { 10, false, "|150|0|0|0", "|149|0|0|0" },
        { 10, true, "|150|0|0|0", "|99|0|0|0" },
        { 10, true, "|-5|0|0|0", "|-4|0|0|0" },
        { 10, false, "|-5|0|0|0", "|0|0|0|0" },
        { 13, true, "|0|-20|0|0", "|0|-19|0|0" },
        { 13, false, "|0|20|0|0", "|0|19|0|0" },
        { 13, true, "|0|20|0|0", "|0|20|0|0" },
        { 14, true, "|0|0|-3|0", "|0|0|-2|0" },
        { 14, false, "|0|0|-3|0", "|0|0|-3|0" },
        { 15, false, "|0|0|0|12", "|0|0|0|11" },
        { 0, true, Many(0, 120) + "|0|0|0|0", Many(0, 120) + "|0|0|0|0" },
        { 0, false, Many(0, 120) + "|0|0|0|0", Many(0, 119) + "|0|0|0|0" },
        { 4, true, "4,4,4|0|0|0|0", "4,4,4|0|0|0|0" },
        { 11, false, "11,11,11,11,11|0|0|0|0", "11,11,11,11|0|0|0|0" },
        { 11, true, "11,11,11,11,11|0|0|0|0", "|0|0|0|0" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_value_button_keeps_its_limits_and_saves(int value, bool add, string before, string after)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        Set(f.Record(0), before);
        f.OpenSheet(0);
        f.Tap(f.Sheet().Details);
        f.ForgetSave();
        var controls = f.Sheet().ConditionControls;

        // The button arrays are indexed by value, and Remove can hold null where a value has no
        // remove button.
        f.Tap((add ? controls.Add[value] : controls.Remove[value])!);

        // Codes are sorted in the text, so the order in which the panel stores them does not
        // matter here.
        Assert.Equal(after, State(f.Record(0)));
        Assert.Equal(after, State(f.SavedGames()[0].players[0]));
    }

    /// <summary>
    /// The rules cover values 0 to 15, so -1 and 16 lie just outside. Value 5 has a rule for adding
    /// only, so removing it must do nothing.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(5)]
    public void Values_outside_the_rules_change_nothing_but_still_save(int value)
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        Set(f.Record(0), "4|3|1|1|1");
        f.OpenSheet(0);
        var panel = f.Sheet().Conditions;
        f.Tap(f.Sheet().Details);
        f.ForgetSave();
        panel.RemoveValue(value);
        // Adding 5 is a real rule that would turn the single 4 into 4,4, so it is left out here.
        if (value != 5) panel.AddValue(value);
        Assert.Equal("4|3|1|1|1", State(f.Record(0)));
        Assert.True(f.SaveWritten);
    }

    [Fact]
    public void Badges_follow_each_change()
    {
        using var f = new ScreenFixture();
        f.CampaignWith(8);
        // Starts code 0 at its limit, so the first tap must leave the badge at 99x, and gives one
        // shield, so a single removal later empties that badge.
        Set(f.Record(0), Many(0, 99) + "|0|0|1|0");
        f.OpenSheet(0);
        f.Tap(f.Sheet().Details);
        var panel = f.Sheet().Conditions;
        var c = f.Sheet().ConditionControls;

        f.Tap(c.Add[0]);
        Assert.Equal("99x", SheetRig.BadgeText(panel.image_fire1));
        f.Tap(c.Add[1]);
        f.Tap(c.Remove[1]!);
        Assert.False(SheetRig.Shown(panel.image_fire2));

        f.Tap(c.Add[4]);
        f.Tap(c.Add[4]);
        f.Tap(c.Remove[4]!);
        Assert.True(SheetRig.Shown(panel.image_bleeding));
        // The bleeding picture follows the number of code 4 tokens: index 0 for one and index 1
        // for two. Value 5 goes from one to two in a single tap.
        Assert.Same(panel.sprite_bleedings[0], panel.image_bleeding!.Require<Image>().Picture);
        f.Tap(c.Add[5]);
        Assert.Same(panel.sprite_bleedings[1], panel.image_bleeding.Require<Image>().Picture);
        f.Tap(c.Remove[4]!);
        f.Tap(c.Remove[4]!);
        Assert.False(SheetRig.Shown(panel.image_bleeding));

        // Three tokens, two, one: the badge's top at 4, 8 and 12 o'clock.
        f.Tap(c.Remove[11]!);
        Assert.Equal(4, SheetRig.ClockHour(panel.image_cond1!));
        f.Tap(c.Remove[11]!);
        Assert.Equal(8, SheetRig.ClockHour(panel.image_cond1!));
        f.Tap(c.Remove[11]!);
        Assert.Equal(12, SheetRig.ClockHour(panel.image_cond1!));
        Assert.True(SheetRig.Shown(panel.image_cond1));
        f.Tap(c.Remove[11]!);
        Assert.False(SheetRig.Shown(panel.image_cond1));

        f.Tap(c.Add[13]);
        Assert.Equal(("+1", "+1"), (SheetRig.BadgeText(panel.image_hits), panel.text_hits!.Text));
        f.Tap(c.Remove[13]!);
        f.Tap(c.Remove[13]!);
        // One addition and two removals give -1. Hits carry their sign in both the badge and the
        // counter text.
        Assert.Equal(("-1", "-1"), (SheetRig.BadgeText(panel.image_hits), panel.text_hits.Text));
        f.Tap(c.Remove[14]!);
        Assert.False(SheetRig.Shown(panel.image_shields));
        // At zero the badge is hidden, but the counter in the panel still shows "0".
        Assert.Equal("0", panel.text_shields!.Text);
        f.Tap(c.Add[10]);
        Assert.Equal("1", panel.text_damage!.Text);

        // The sheet keeps its last drawing until the panel closes, then shows the new state.
        Assert.False(SheetRig.Shown(f.Hero().image_damage));
        f.Tap(c.Close);
        Assert.False(f.Sheet().Conditions.Object.ActiveSelf);
        Assert.Equal("1", SheetRig.BadgeText(f.Hero().image_damage));
        Assert.Equal("-1", SheetRig.BadgeText(f.Hero().image_hits));
    }

    [Fact]
    public void Ghost_form_switches_the_picture_and_clears_conditions_and_counters_only()
    {
        using var f = new ScreenFixture();
        // Slot 0 is free and hero 3 sits in slot 1, so a panel that used slot 0 by mistake would
        // change the wrong record.
        f.CampaignWith(-1, 3);
        var hero = f.Record(1);
        Set(hero, "0,2,4,11|5|3|2|1");
        hero.soulrank = 4;
        hero.crowns = 30;
        hero.main_weaponID = 35;
        hero.inventory_items[2] = 11;
        hero.powers[1] = 32;
        // Different widths tell the two forms apart: 12 is the normal picture and 13 the ghost
        // one.
        f.CachePicture("heroes/thorgen/02", 12);
        f.CachePicture("heroes/thorgen/03", 13);
        f.OpenSheet(1);
        f.Tap(f.Sheet().Details);
        var panel = f.Sheet().Conditions;
        Assert.Equal(12, f.ShownWidth(panel.image_hero));

        f.Tap(f.Sheet().ConditionControls.Ghost);

        Assert.True(hero.ghostform);
        Assert.Equal("|0|0|0|0", State(hero));
        // Rank, crowns, weapon, items and powers survive the switch; only conditions and counters
        // are cleared.
        Assert.Equal((4, 30, 35, 11, 32), (hero.soulrank, hero.crowns, hero.main_weaponID, hero.inventory_items[2], hero.powers[1]));
        Assert.Equal(13, f.ShownWidth(panel.image_hero));
        Assert.Equal(new[] { "0", "0", "0", "0" }, new[] { panel.text_damage!.Text, panel.text_hits!.Text, panel.text_shields!.Text, panel.text_magic_shields!.Text });
        Assert.All(new[] { panel.image_fire1, panel.image_poison1, panel.image_bleeding, panel.image_cond1, panel.image_hits, panel.image_shields, panel.image_magic_shields },
            b => Assert.False(SheetRig.Shown(b)));
        Assert.True(f.SavedGames()[0].players[1].ghostform);

        // A second tap switches back, and the picture follows again.
        f.Tap(f.Sheet().ConditionControls.Ghost);
        Assert.False(hero.ghostform);
        Assert.Equal(12, f.ShownWidth(panel.image_hero));
    }
}
