/*
 * Guards the hero sheet against acting on the wrong target: a control built for one campaign, hero
 * and slot must do nothing once that target has moved. Tests start from Party, which builds two
 * campaigns with equal contents, and drive the interface through AppSession taps and frame steps.
 * The main theory opens a picker or detail, moves the target away, snapshots memory, then uses the
 * stale control and compares. The remaining tests cover the panels themselves: they hide the
 * sheet's controls while opening, close with the hero they show, and survive a refresh of that
 * hero.
 */
using Platform;

namespace Companion.Tests.Session;

/// <summary>
/// The sheet's panels, details and pickers act only on the campaign, hero and slot they were built for:
/// nothing reaches another hero, whatever moved underneath them.
/// </summary>
public class SheetTargetTests
{
    /// <summary>
    /// Item ids. Party places Flask and Potion in inventories, while Mace and Staff are only picked
    /// from item pickers, so neither id is among the items Party places.
    /// </summary>
    private const int Potion = 11, Mace = 35, Staff = 32, Flask = 72;

    /// <summary>
    /// Takes the lowest id below 327 that has a non-zero hourglass entry and lists hero 2, the hero
    /// Party puts in slot 0. First throws if the tables hold no such power, so every test using
    /// Party would stop there.
    /// </summary>
    private static int HourglassPower => Enumerable.Range(0, 327)
        .First(id => PowerBase.hourglass[id] != 0 && PowerBase.available_hero_id[id].Contains(2));

    /// <summary>
    /// Campaign 0: Thorgren in slot 0 (an hourglass power with two tokens in power slot 0, a flask with two
    /// charges in inventory slot 2, inventory slot 3 free) and Xantares in slot 1 (a potion in inventory slot
    /// 3); campaign 1 is a copy of it. Campaign 0 is open.
    /// </summary>
    private static AppSession Party()
    {
        var s = new AppSession();
        var g = s.NewCampaign((0, 2), (1, 8));
        var power = HourglassPower;
        g.players[0].powers[0] = power;
        // Tokens and charges are kept as repeated ids, one entry each, so adding the same id twice
        // means two tokens; the flask below gets its two charges the same way.
        g.power_cooldowns.AddRange(new[] { power, power });
        g.players[0].inventory_items[2] = Flask;
        g.charges.AddRange(new[] { Flask, Flask });
        g.players[1].inventory_items[3] = Potion;
        s.Tap(s.Campaign.Back);
        s.Tap(s.Main.SavedGames);
        // The copy is made only after the setup above, so both campaigns hold the same cards in
        // the same slots. A check on slot or card alone therefore cannot tell them apart.
        s.Tap(s.GameRow(0).Object.Find("ButtonCopy")!);
        s.Tap(s.GameRow(0).Object.Find("Background")!);
        return s;
    }

    /// <summary>
    /// Switches to campaign 1 by direct calls, leaving campaign 0's panel or detail without a
    /// closing tap, so the caller can still use controls that were built for campaign 0.
    /// </summary>
    private static void OpenOtherCampaignsSheet(AppSession s)
    {
        s.Campaign.Game.LoadGame(1);
        s.Sheet.Sheet.LoadUI(0);
        s.Host.Step();
    }

    /// <summary>
    /// Each name is also a case label in the test below; a name without a case ends in the
    /// ArgumentException of the default branch.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "an inventory choice after the sheet showed the next hero",
        "an equipment choice after the sheet showed the next hero",
        "a power choice after the sheet showed the next hero",
        "a power's delete after another campaign's sheet opened",
        "a power's hourglass after another campaign's sheet opened",
        "an item's remove after another campaign's sheet opened",
        "an item's charge after another campaign's sheet opened",
        "an item's stash control after the card left its slot",
        "an item's remove after the card left its slot",
        "an item's charge after the card left its slot",
        "a power's hourglass after the card left its slot",
        "a condition after another campaign's sheet opened",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_action_built_for_one_hero_changes_nothing_once_that_hero_is_not_its_target(string move)
    {
        using var s = Party();
        var sheet = s.OpenSheet(0);
        // Holds the stale action back until the target has moved and the snapshot has been taken.
        Action act;
        switch (move)
        {
            case "an inventory choice after the sheet showed the next hero":
                s.OpenPanel(inventory: true);
                s.TapSlot(inventory: true, 3);
                sheet.LoadNextHero();
                // The picker was opened for the first hero's free inventory slot 3, but the sheet
                // now shows the hero with a potion there. Writing the mace to either hero would
                // change memory and fail the test.
                act = () => s.ChooseItem(Mace);
                break;
            case "an equipment choice after the sheet showed the next hero":
                s.Tap(s.Sheet.Equipment[0].Object);
                sheet.LoadNextHero();
                act = () => s.ChooseItem(Staff);
                break;
            case "a power choice after the sheet showed the next hero":
                s.OpenPanel(inventory: false);
                s.TapSlot(inventory: false, 4);
                sheet.LoadNextHero();
                // The row is looked up when the action runs, so the id comes from the list as it
                // stands after the hero changed.
                act = () => s.ChoosePower(s.PowerRows()[0].powerID);
                break;
            case "a power's delete after another campaign's sheet opened":
                s.OpenPanel(inventory: false);
                s.TapSlot(inventory: false, 0);
                OpenOtherCampaignsSheet(s);
                // Campaign 1 has the same power in slot 0 of its hero 0, so only the campaign
                // itself separates the right target from the wrong one.
                act = () => s.Tap(s.Sheet.PowerDetail.Delete);
                break;
            case "a power's hourglass after another campaign's sheet opened":
                s.OpenPanel(inventory: false);
                s.TapSlot(inventory: false, 0);
                OpenOtherCampaignsSheet(s);
                act = () => s.Tap(s.Sheet.PowerDetail.Up);
                break;
            case "an item's remove after another campaign's sheet opened":
                s.OpenPanel(inventory: true);
                s.TapSlot(inventory: true, 2);
                OpenOtherCampaignsSheet(s);
                act = () => s.Tap(s.Sheet.ItemDetail.Remove);
                break;
            case "an item's charge after another campaign's sheet opened":
                s.OpenPanel(inventory: true);
                s.TapSlot(inventory: true, 2);
                OpenOtherCampaignsSheet(s);
                act = () => s.Tap(s.Sheet.ItemDetail.ChargesDown);
                break;
            case "an item's stash control after the card left its slot":
                s.OpenPanel(inventory: true);
                s.TapSlot(inventory: true, 2);
                // Writing -1 empties the slot behind the open detail, while the card's other
                // records stay, so a stash control that still trusted its card would have
                // something to alter.
                s.Open.players[0].inventory_items[2] = -1;
                act = () => s.Tap(s.Sheet.ItemDetail.Stash);
                break;
            case "an item's remove after the card left its slot":
                s.OpenPanel(inventory: true);
                s.TapSlot(inventory: true, 2);
                // Lists the flask as forged too, so a remove that went by card id, without looking
                // at the slot, could find an entry to take out.
                s.Open.players[0].forged_items.Add(Flask);
                s.Open.players[0].inventory_items[2] = -1;
                act = () => s.Tap(s.Sheet.ItemDetail.Remove);
                break;
            case "an item's charge after the card left its slot":
                s.OpenPanel(inventory: true);
                s.TapSlot(inventory: true, 2);
                s.Open.players[0].inventory_items[2] = -1;
                act = () => s.Tap(s.Sheet.ItemDetail.ChargesDown);
                break;
            case "a power's hourglass after the card left its slot":
                s.OpenPanel(inventory: false);
                s.TapSlot(inventory: false, 0);
                // Only the slot is emptied; both hourglass tokens remain in power_cooldowns, where
                // a stale tap could still lower their number.
                s.Open.players[0].powers[0] = -1;
                act = () => s.Tap(s.Sheet.PowerDetail.Down);
                break;
            case "a condition after another campaign's sheet opened":
                s.Tap(s.Sheet.Details);
                OpenOtherCampaignsSheet(s);
                act = () => s.Tap(s.Sheet.ConditionControls.Add[0]);
                break;
            default:
                throw new ArgumentException(move);
        }
        // The frame and the snapshot come after the move, because the move itself may change
        // records, such as a slot set to -1. Only the action's own effect is then measured.
        s.Host.Step();
        var before = AppSession.Memory();

        act();
        s.Host.Step();

        // Compares the whole of memory, so a write to the former target fails just as a write to
        // the new one does.
        Assert.Equal(before, AppSession.Memory());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opening_panel_covers_every_control_of_the_sheet_from_its_first_frame(bool inventory)
    {
        using var s = Party();
        s.OpenSheet(1);
        var panel = inventory ? s.Sheet.Sheet.panel_inventory! : s.Sheet.Sheet.panel_powers!;
        // The sheet's buttons that must not be reachable beneath the panel; those inactive in a
        // given frame are left out of that frame's check.
        var controls = new Selectable[]
        {
            s.Sheet.Close, s.Sheet.Details, s.Sheet.RankDown, s.Sheet.RankUp, s.Sheet.Previous, s.Sheet.Next,
        };

        s.Tap(inventory ? s.Sheet.OpenInventory : s.Sheet.OpenPowers);
        // The hit tests run before each Step, so frame 0 checks the state the tap left, before the
        // loop has advanced the opening at all.
        for (var frame = 0; frame < 15; frame++)
        {
            foreach (var control in controls.Where(c => c.Object.ActiveInHierarchy))
                Assert.True(IsWithin(s.Host.Scene.Ui.HitTest(control.Object.WorldCenter), panel), control.Object.Name + " in frame " + frame);
            foreach (var field in new[] { s.Sheet.Sheet.input_field_name!, s.Sheet.Sheet.input_money! })
                Assert.True(IsWithin(s.Host.Scene.Ui.HitTest(field.Object.WorldCenter), panel), field.Object.Name + " in frame " + frame);
            s.Host.Step();
        }
        // After the 15 steps the panel must be at full width, which shows that the frames checked
        // covered the opening to its end.
        Assert.Equal(1, panel.Rect.Scale.X);
    }

    [Theory]
    [InlineData(true, "next hero")]
    [InlineData(false, "next hero")]
    [InlineData(true, "close")]
    [InlineData(false, "close")]
    public void An_open_panel_closes_when_the_sheet_shows_another_hero_or_closes(bool inventory, string how)
    {
        using var s = Party();
        var sheet = s.OpenSheet(0);
        s.OpenPanel(inventory);
        var panel = inventory ? sheet.panel_inventory! : sheet.panel_powers!;

        if (how == "close") sheet.CloseUI();
        else sheet.LoadNextHero();
        s.Host.Step();

        Assert.False(panel.ActiveSelf);
        Assert.True(sheet.button_inventory!.ActiveSelf);
        // The two opening buttons must be active again, or the next hero's panels could not be
        // opened from the sheet.
        Assert.True(sheet.button_powers!.ActiveSelf);
        // A sheet opened next opens without a panel filled for the last one.
        if (sheet.Object.ActiveSelf) sheet.CloseUI();
        s.Host.Step();
        s.OpenSheet(1);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_refresh_of_the_same_hero_keeps_its_open_panel()
    {
        using var s = Party();
        var sheet = s.OpenSheet(0);
        s.OpenPanel(inventory: true);
        s.TapSlot(inventory: true, 2);
        s.Tap(s.Sheet.ItemDetail.ChargesUp);
        Assert.True(sheet.panel_inventory!.ActiveSelf);
        // Party gives two charges and the tap adds one, so 2 + 1 = 3 shows that the control really
        // acted while its panel stayed open.
        Assert.Equal(3, s.Open.charges.Count(id => id == Flask));
    }

    /// <summary>
    /// Climbs from the hit object through its parents, so a hit on the panel or on anything nested
    /// in it counts. A hit test that found nothing gives null and so false.
    /// </summary>
    private static bool IsWithin(SceneObject? hit, SceneObject ancestor)
    {
        for (var o = hit; o != null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }
}
