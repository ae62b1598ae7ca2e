/*
 * Drives the campaign page through its controls and checks three places that must agree: the
 * record in memory, what the controls show, and the saved games. Most tests build a ScreenFixture,
 * create or open a campaign, act on a control, then read the results. Where a test asks whether an
 * action saved, it calls ForgetSave just before that action, so that SaveWritten reports on it
 * alone. The portrait path test needs no screen and only sets the language inside an
 * AppStateScope.
 */
using System.Globalization;
using Platform;

namespace Companion.Tests.Screens;

public class CampaignScreenTests
{
    /// <summary>
    /// The slash in a date format stands for the culture's own separator, so the invariant culture
    /// is needed to get real slashes, as the pattern check in the first test expects.
    /// </summary>
    private static string Today => DateTime.Now.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    [Fact]
    public void New_game_has_defaults_five_free_slots_today_as_name_and_is_saved()
    {
        using var f = new ScreenFixture();
        var game = f.NewGame();

        Assert.Equal(0, f.Manager.gameID);
        Assert.True(f.Campaign.Page.ActiveInHierarchy);
        Assert.Equal(Today, game.game_name);
        Assert.Equal(Today, game.timestamp);
        Assert.Matches(@"^\d{4}/\d{2}/\d{2}$", game.timestamp);
        Assert.Equal(5, game.players.Count);
        Assert.All(game.players, p => Assert.Equal(-1, p.heroID));
        Assert.Equal((0, 0, 0, 0, 0), (game.act, game.quest, game.soul_points, game.hourglasses, game.languageID));
        Assert.Equal(Today, f.Campaign.Name.Text);
        Assert.Equal(("0", "0"), (f.Campaign.SoulPoints.Text, f.Campaign.Hourglasses.Text));
        Assert.Equal(10, f.Campaign.Quest.Options.Count);
        for (var n = 0; n < 5; n++)
        {
            Assert.True(f.Campaign.AddHero[n].Object.ActiveInHierarchy);
            Assert.False(f.Campaign.Portraits[n].Object.ActiveSelf);
            Assert.False(f.Campaign.Deletes[n].Object.ActiveSelf);
            Assert.False(f.Campaign.PlayerNames[n].Object.ActiveSelf);
        }
        // Creating the campaign is enough to write it; nothing has been edited yet.
        var saved = Assert.Single(f.SavedGames());
        Assert.Equal(Today, saved.game_name);
        Assert.Equal(5, saved.players.Count);
    }

    [Fact]
    public void New_game_after_a_campaign_in_act_three_starts_at_act_one_quest_one()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // Leaves act index 2 and quest index 3 in the dropdowns, so values carried over from this
        // campaign would show up in the next one.
        f.Choose(f.Campaign.Act, 2);
        f.Choose(f.Campaign.Quest, 3);
        Assert.Equal((2, 3), (f.Open.act, f.Open.quest));
        f.Tap(f.Campaign.Back);

        var second = f.NewGame();

        Assert.Equal(1, f.Manager.gameID);
        Assert.Equal((0, 0), (second.act, second.quest));
        Assert.Equal((0, 0), (f.Campaign.Act.Value, f.Campaign.Quest.Value));
        // Act index 2 lists only six quests, so ten options prove that the list was rebuilt for
        // the first act and not just set back to its first entry.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString()), f.Campaign.Quest.Options.Select(o => o.Text));
        Assert.Equal((2, 3), (AppData.games[0].act, AppData.games[0].quest));
    }

    /// <summary>
    /// The cases are an empty name, outer blanks that trimming would lose, mixed scripts with a
    /// character outside the basic plane (two UTF-16 units), and a name of over 600 characters that
    /// a length limit would cut.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        "",
        "  blanks at both ends  ",
        "Кампания – 战役 – Ʉ§ – 🐉",
        new string('W', 400) + "Ωμέγα" + new string('龍', 200),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Campaign_and_player_names_are_kept_exactly_as_typed(string name)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // A free slot hides its name field, so slot 2 gets a hero before a player name is typed
        // there.
        f.Game.AddNewHero(6, 2);
        f.Host.Step();

        f.Enter(f.Campaign.Name, name);
        f.Enter(f.Campaign.PlayerNames[2], name);

        Assert.Equal(name, f.Open.game_name);
        Assert.Equal(name, f.Open.players[2].player_name);
        var saved = Assert.Single(f.SavedGames());
        Assert.Equal(name, saved.game_name);
        Assert.Equal(name, saved.players[2].player_name);
        // The free slot 0 keeps its empty name, so typing in slot 2 wrote to that slot only.
        Assert.Equal("", saved.players[0].player_name);
    }

    [Fact]
    public void Renaming_one_of_two_campaigns_of_the_same_day_changes_only_that_one()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.Back);
        f.NewGame();
        // Name and date are the same for both, so only the position in the list tells them apart;
        // a rename that looked the campaign up by name could hit the first.
        Assert.Equal(AppData.games[0].game_name, AppData.games[1].game_name);

        f.Enter(f.Campaign.Name, "Second");

        Assert.Equal(new[] { Today, "Second" }, f.SavedGames().Select(g => g.game_name));
    }

    /// <summary>
    /// Sixteen inputs run against both number fields, giving 32 cases. Accepted text is rewritten
    /// in plain form, so "007" shows as 7, while rejected text stays visible and the stored 4
    /// survives. Empty text counts as 0, but blanks alone are rejected. One past either field's
    /// 32-bit maximum is ignored, neither capped nor wrapped.
    /// </summary>
    public static TheoryData<bool, string, int, string, bool> NumberInputs()
    {
        var data = new TheoryData<bool, string, int, string, bool>();
        // typed text, value stored afterwards (the field starts at 4), text shown, save written
        (string Typed, int Stored, string Shown, bool Saves)[] cases =
        {
            ("", 0, "0", true),
            ("-3", -3, "-3", true),
            ("007", 7, "7", true),
            ("+5", 5, "5", true),
            ("  12  ", 12, "12", true),
            ("2147483647", int.MaxValue, "2147483647", true),
            ("-2147483648", int.MinValue, "-2147483648", true),
            ("2147483648", 4, "2147483648", false),
            ("-99999999999", 4, "-99999999999", false),
            ("12a", 4, "12a", false),
            ("1 2", 4, "1 2", false),
            ("3.5", 4, "3.5", false),
            ("1,000", 4, "1,000", false),
            ("--1", 4, "--1", false),
            ("   ", 4, "   ", false),
            ("٣", 4, "٣", false),
        };
        foreach (var hourglasses in new[] { false, true })
            foreach (var c in cases) data.Add(hourglasses, c.Typed, c.Stored, c.Shown, c.Saves);
        return data;
    }

    [Theory]
    [MemberData(nameof(NumberInputs))]
    public void Number_fields_store_32_bit_integers_and_ignore_anything_else(bool hourglasses, string typed, int stored, string shown, bool saves)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var field = hourglasses ? f.Campaign.Hourglasses : f.Campaign.SoulPoints;
        int Value() => hourglasses ? f.Open.hourglasses : f.Open.soul_points;
        // Starting from 4 separates ignored input, which leaves 4, from input stored as 0.
        f.Enter(field, "4");
        Assert.Equal(4, Value());
        f.ForgetSave();

        f.Enter(field, typed);

        Assert.Equal(stored, Value());
        Assert.Equal(shown, field.Text);
        Assert.Equal(saves, f.SaveWritten);
        if (saves)
        {
            var saved = Assert.Single(f.SavedGames());
            Assert.Equal(stored, hourglasses ? saved.hourglasses : saved.soul_points);
            // The other number field must still be 0, which shows that each field writes to its
            // own member.
            Assert.Equal(0, hourglasses ? saved.soul_points : saved.hourglasses);
        }
    }

    [Fact]
    public void Changing_the_act_lists_its_quests_and_starts_again_at_quest_one()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        Assert.Equal(new[] { "I", "II", "III" }, f.Campaign.Act.Options.Select(o => o.Text));
        // Quest index 8 exists in the first act but not among the six of act index 2, so keeping
        // it across the change would point past the end of the list.
        f.Choose(f.Campaign.Quest, 8);
        Assert.Equal(8, f.Open.quest);
        Assert.Equal(8, f.SavedGames()[0].quest);

        f.Choose(f.Campaign.Act, 2);

        Assert.Equal((2, 0), (f.Open.act, f.Open.quest));
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, f.Campaign.Quest.Options.Select(o => o.Text));
        // Stored quests count from zero and labels from one, so quest 0 reads "1".
        Assert.Equal("1", f.Campaign.Quest.CaptionLabel!.Text);
        var saved = f.SavedGames()[0];
        Assert.Equal((2, 0), (saved.act, saved.quest));

        f.Choose(f.Campaign.Act, 1);
        Assert.Equal(9, f.Campaign.Quest.Options.Count);
        Assert.Equal(1, f.SavedGames()[0].act);
    }

    /// <summary>
    /// Filling the dropdowns must not act like a user's choice. If it did, the act's change rule
    /// would reset quest 7 to 0 and a save would be written.
    /// </summary>
    [Fact]
    public void Opening_a_campaign_shows_its_act_and_quest_and_writes_nothing()
    {
        using var f = new ScreenFixture();
        f.AddStored("stored", act: 1, quest: 7);
        f.NewGame();
        // Gives the campaign at index 1 its own quest, so a value written to the previously open
        // campaign while index 0 is being opened would be noticed below.
        f.Choose(f.Campaign.Quest, 3);
        f.Tap(f.Campaign.Back);
        f.ForgetSave();

        f.OpenThroughList(0);

        Assert.Equal(0, f.Manager.gameID);
        Assert.Equal(1, f.Campaign.Act.Value);
        // Quest index 7 is shown as "8", and act index 1 offers nine quests.
        Assert.Equal("8", f.Campaign.Quest.CaptionLabel!.Text);
        Assert.Equal(9, f.Campaign.Quest.Options.Count);
        Assert.Equal((1, 7), (AppData.games[0].act, AppData.games[0].quest));
        Assert.Equal(3, AppData.games[1].quest);
        Assert.False(f.SaveWritten);
    }

    [Fact]
    public void Adding_a_hero_names_the_player_after_the_hero_shows_the_slot_and_saves()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.AddHero[3]);
        Assert.True(f.Picker.Page.ActiveInHierarchy);
        Assert.Equal(3, f.Picker.Picker.slotID);
        var rows = f.HeroRows();
        Assert.Equal(48, rows.Count);

        // Rows are sorted by name, so the first is hero 0. The player name is the hero's name
        // followed by four dots.
        f.Tap(rows[0].Object);
        f.Host.Step();

        var hero = f.Open.players[3];
        Assert.Equal((0, "Artemis...."), (hero.heroID, hero.player_name));
        Assert.Equal("Artemis....", f.Campaign.PlayerNames[3].Text);
        Assert.True(f.Campaign.Portraits[3].Object.ActiveInHierarchy);
        Assert.True(f.Campaign.Deletes[3].Object.ActiveInHierarchy);
        Assert.True(f.Campaign.PlayerNames[3].Object.ActiveInHierarchy);
        Assert.False(f.Campaign.AddHero[3].Object.ActiveInHierarchy);
        Assert.True(f.Campaign.AddHero[2].Object.ActiveInHierarchy);
        Assert.False(f.Picker.Page.ActiveSelf);
        // Choosing a hero also empties the list and sets its content height back to 0, so the next
        // opening starts from nothing.
        Assert.Empty(f.Picker.Picker.scroll_view_content!.Children);
        Assert.Equal(0, f.Picker.Picker.scroll_view_content.Rect.Size.Y);
        Assert.Equal((0, "Artemis...."), (f.SavedGames()[0].players[3].heroID, f.SavedGames()[0].players[3].player_name));
    }

    [Fact]
    public void A_portrait_leads_to_the_hero_sheet_and_back()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Game.AddNewHero(10, 0);
        f.Host.Step();

        f.Tap(f.Campaign.Portraits[0]);
        Assert.True(f.Campaign.Sheet.Page.ActiveInHierarchy);
        Assert.Equal("Voldfein....", f.Campaign.Sheet.Sheet.input_field_name!.Text);

        // Each press of Escape closes one level: first the sheet, which uncovers the campaign
        // page, then that page.
        f.Host.Press(Key.Escape);
        Assert.False(f.Campaign.Sheet.Page.ActiveSelf);
        Assert.True(f.Campaign.Page.ActiveInHierarchy);
        f.Host.Press(Key.Escape);
        Assert.False(f.Campaign.Page.ActiveSelf);
    }

    /// <summary>
    /// Both answers start from the same state. Yes replaces the hero's record and removes its
    /// tokens from the campaign's shared lists; No must leave record, lists and save untouched.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_a_hero_asks_first_and_takes_its_armour_and_artifact_tokens(bool yes)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Game.AddNewHero(4, 1);
        var hero = f.Open.players[1];
        hero.armorID = 5;
        hero.artifactID = 72;
        hero.inventory_items[0] = 73;
        hero.powers[0] = 6;
        // Armour 5 is listed twice, so deletion has to remove each match and leave 9. Charge 72
        // belongs to the artifact and goes, while 73 belongs to an inventory item and stays, as
        // does the cooldown of power 6.
        f.Open.armor_damages.AddRange(new[] { 5, 9, 5 });
        f.Open.charges.AddRange(new[] { 72, 73 });
        f.Open.power_cooldowns.Add(6);
        f.Host.Step();
        f.ForgetSave();

        f.Tap(f.Campaign.Deletes[1]);
        Assert.True(f.Campaign.DeleteHero.Root.ActiveInHierarchy);
        // The slot to delete is remembered while the question is open and returns to -1 after
        // either answer.
        Assert.Equal(1, f.Game.delete_hero_slotID);
        f.Tap(yes ? f.Campaign.DeleteHero.Yes : f.Campaign.DeleteHero.No);

        Assert.False(f.Campaign.DeleteHero.Root.ActiveSelf);
        Assert.Equal(-1, f.Game.delete_hero_slotID);
        Assert.Equal(yes, f.SaveWritten);
        if (yes)
        {
            Assert.Equal(new[] { 9 }, f.Open.armor_damages);
            Assert.Equal(new[] { 73 }, f.Open.charges);
            Assert.Equal(new[] { 6 }, f.Open.power_cooldowns);
            // The slot gets a fresh record with default values, so a reference to the old hero no
            // longer points into the campaign. The list keeps its five entries.
            Assert.NotSame(hero, f.Open.players[1]);
            Assert.Equal(-1, f.Open.players[1].heroID);
            Assert.Equal(1, f.Open.players[1].soulrank);
            Assert.All(f.Open.players[1].inventory_items, i => Assert.Equal(-1, i));
            Assert.Equal(5, f.Open.players.Count);
            Assert.False(f.Campaign.Portraits[1].Object.ActiveSelf);
            Assert.True(f.Campaign.AddHero[1].Object.ActiveInHierarchy);
            Assert.Equal(-1, f.SavedGames()[0].players[1].heroID);
        }
        else
        {
            Assert.Same(hero, f.Open.players[1]);
            Assert.Equal(new[] { 5, 9, 5 }, f.Open.armor_damages);
            Assert.Equal(new[] { 72, 73 }, f.Open.charges);
            Assert.True(f.Campaign.Portraits[1].Object.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Opening_shows_exactly_the_occupied_slots_with_their_player_names()
    {
        using var f = new ScreenFixture();
        f.AddStored("two heroes", heroes: new[] { (1, 22, "Anna"), (3, 41, "Ben") });
        // Each cached picture gets the hero's id as its width, so the width shown on a portrait
        // tells which hero's picture it is.
        f.CachePicture(HeroBase.path[22], 22);
        f.CachePicture(HeroBase.path[41], 41);

        f.OpenThroughList(0);

        Assert.Equal(new[] { false, true, false, true, false }, f.Campaign.Portraits.Select(p => p.Object.ActiveInHierarchy));
        Assert.Equal(new[] { true, false, true, false, true }, f.Campaign.AddHero.Select(p => p.Object.ActiveInHierarchy));
        Assert.Equal(("Anna", "Ben"), (f.Campaign.PlayerNames[1].Text, f.Campaign.PlayerNames[3].Text));
        Assert.Equal((22, 41), (f.ShownWidth(f.Campaign.Portraits[1].Object.Require<Image>()), f.ShownWidth(f.Campaign.Portraits[3].Object.Require<Image>())));
    }

    /// <summary>
    /// In these rows the two heroes of a pair share a folder: the even id uses 00 and the odd id
    /// 02, and ghost form adds one. Hero 1 as a ghost gives 2 + 1, so 03. The language index picks
    /// the leading folder.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, "EN/heroes/artemis/00.png")]
    [InlineData(1, true, 0, "EN/heroes/artemis/03.png")]
    [InlineData(2, true, 1, "DE/heroes/thorgen/01.png")]
    [InlineData(47, false, 8, "CN/heroes/volkor/02.png")]
    public void Portrait_paths_follow_language_and_ghost_form(int hero, bool ghost, int lang, string expected)
    {
        using var scope = new AppStateScope();
        AppData.languageID = lang;
        Assert.Equal(expected, UI_game.PortraitPath(hero, ghost));
    }
}
