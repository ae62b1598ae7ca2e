/*
 * Pins what a time phase does to a campaign: conditions cost damage and decay, hourglass tokens
 * run down on powers a hero holds, and the phase by itself writes no save. A test puts a campaign
 * into its own ScreenFixture, opens it, then either answers the question on the campaign screen or
 * calls DoTimePhase directly. The screens work on the same game object the test holds, so results
 * are read from it afterwards, and the save file is checked separately.
 */
namespace Companion.Tests.Screens;

public class TimePhaseTests
{
    /// <summary>
    /// Codes 0, 1 and 2 cost 1 damage each, 3 costs 2 and 4 costs none. Afterwards a 0 is gone, a 1
    /// has become a 0, one single 4 is gone, and the other codes stay. In the first row 3 + 2 + 2 =
    /// 7 on top of 5 gives 12, and the two 0s left are the former 1s. The third row would reach 100
    /// but stops at 99.
    /// </summary>
    public static TheoryData<int, int[], int, int[]> ConditionCases => new()
    {
        // damage before, condition codes before, damage after, condition codes after (sorted)
        { 5, new[] { 0, 0, 0, 1, 1, 3, 4, 4 }, 12, new[] { 0, 0, 3, 4 } },
        { 0, new[] { 1 }, 1, new[] { 0 } },
        { 97, new[] { 2, 3 }, 99, new[] { 2, 3 } },
        { 10, new[] { 2 }, 11, new[] { 2 } },
        { 10, new[] { 3 }, 12, new[] { 3 } },
        { 99, new[] { 0 }, 99, new int[0] },
        { 3, new[] { 4 }, 3, new int[0] },
        { 0, new[] { 4, 4, 4 }, 0, new[] { 4, 4 } },
        { 8, new[] { 6, 7, 8, 9, 11, 11, 12 }, 8, new[] { 6, 7, 8, 9, 11, 11, 12 } },
        { 40, new int[0], 40, new int[0] },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Conditions_turn_into_damage_and_fire_and_bleeding_decay(int damage, int[] before, int expectedDamage, int[] after)
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c", heroes: new[] { (2, 0, "a") });
        var hero = game.players[2];
        hero.damage = damage;
        hero.conditions.AddRange(before);
        (hero.hits, hero.shields, hero.magic_shields) = (-4, 3, 2);
        f.OpenThroughList(0);
        // Forgets saves made while opening, so the last assertion speaks of the time phase alone.
        f.ForgetSave();

        f.Tap(f.Campaign.TimePhase);
        Assert.True(f.Campaign.TimePhaseQuestion.Root.ActiveInHierarchy);
        f.Tap(f.Campaign.TimePhaseQuestion.Yes);

        Assert.False(f.Campaign.TimePhaseQuestion.Root.ActiveSelf);
        Assert.Equal(expectedDamage, hero.damage);
        // Sorted before comparing, because the order in which the phase leaves the codes is not
        // part of the rule.
        Assert.Equal(after, hero.conditions.Order());
        Assert.Equal((-4, 3, 2), (hero.hits, hero.shields, hero.magic_shields));
        Assert.False(f.SaveWritten);
    }

    [Fact]
    public void Fire2_burns_at_two_time_phases_in_a_row_and_poison_never_decays()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c", heroes: new[] { (0, 0, "a") });
        game.players[0].conditions.AddRange(new[] { 1, 2 });
        f.OpenThroughList(0);

        // Damage runs 0, 2, 4, 5: code 1 burns for 1 and becomes 0, that 0 burns for 1 and goes,
        // and code 2 adds 1 in each phase.
        f.Game.DoTimePhase();
        Assert.Equal(2, game.players[0].damage);
        Assert.Equal(new[] { 0, 2 }, game.players[0].conditions.Order());
        f.Game.DoTimePhase();
        Assert.Equal(4, game.players[0].damage);
        Assert.Equal(new[] { 2 }, game.players[0].conditions);
        f.Game.DoTimePhase();
        Assert.Equal(5, game.players[0].damage);
    }

    [Fact]
    public void Hourglasses_run_down_on_held_powers_unless_the_power_keeps_them()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c", heroes: new[] { (0, 0, "a"), (3, 20, "b") });
        // The token counts expected below rest on these catalogue values, so a changed catalogue
        // fails here first.
        Assert.Equal((1, 7, 1, 0), (PowerBase.hourglass[6], PowerBase.hourglass[31], PowerBase.hourglass[7], PowerBase.hourglass[0]));
        game.players[0].powers[4] = 6;
        game.players[0].powers[20] = 0;
        game.players[3].powers[0] = 31;
        game.power_cooldowns.AddRange(new[] { 6, 31, 6, 7, 31, 6, 7, 31, 31, 0 });
        game.soul_points = 3;
        game.hourglasses = 5;
        f.OpenThroughList(0);
        f.ForgetSave();

        f.Tap(f.Campaign.TimePhase);
        f.Tap(f.Campaign.TimePhaseQuestion.Yes);

        // 6 (held, rule 1): three tokens keep two; 31 (rule 7) keeps four; 7 is held by no one; 0 (rule 0) is held.
        Assert.Equal(2, game.power_cooldowns.Count(p => p == 6));
        Assert.Equal(4, game.power_cooldowns.Count(p => p == 31));
        Assert.Equal(2, game.power_cooldowns.Count(p => p == 7));
        Assert.Equal(0, game.power_cooldowns.Count(p => p == 0));
        Assert.Equal((3, 5), (game.soul_points, game.hourglasses));
        Assert.False(f.SaveWritten);
    }

    [Fact]
    public void No_closes_the_question_and_a_campaign_without_heroes_is_left_as_it_is()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // No hero holds power 6, so nothing may run this token down, even after Yes.
        f.Open.power_cooldowns.Add(6);

        f.Tap(f.Campaign.TimePhase);
        f.Tap(f.Campaign.TimePhaseQuestion.No);
        Assert.False(f.Campaign.TimePhaseQuestion.Root.ActiveSelf);
        f.Tap(f.Campaign.TimePhase);
        f.Tap(f.Campaign.TimePhaseQuestion.Yes);

        Assert.False(f.Campaign.TimePhaseQuestion.Root.ActiveSelf);
        Assert.Equal(new[] { 6 }, f.Open.power_cooldowns);
        Assert.All(f.Open.players, p => Assert.Equal((0, 0), (p.damage, p.conditions.Count)));
    }

    [Fact]
    public void The_save_file_keeps_the_campaign_from_before_the_time_phase_until_the_next_edit()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Game.AddNewHero(0, 0);
        // Set straight on the record, so it needs the save made by the Hourglasses entry below to
        // reach the file.
        f.Open.players[0].conditions.Add(3);
        f.Enter(f.Campaign.Hourglasses, "1");
        f.Host.Step();

        f.Tap(f.Campaign.TimePhase);
        f.Tap(f.Campaign.TimePhaseQuestion.Yes);
        Assert.Equal(0, f.SavedGames()[0].players[0].damage);

        // An edit saves the whole campaign, so the 2 damage dealt by code 3 goes out together with
        // the new number.
        f.Enter(f.Campaign.Hourglasses, "2");
        Assert.Equal(2, f.SavedGames()[0].players[0].damage);
    }
}
