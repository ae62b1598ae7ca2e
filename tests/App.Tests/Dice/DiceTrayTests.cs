/*
 * Drives the dice tray through whole throws and checks amounts, face counting, rethrows, dice on
 * an edge or lost, hiding and sound. Most tests build a DiceFixture with a fixed seed, set the
 * amounts, call Roll and step frames until the check is on and the dice rest. The counters are
 * then compared with the faces read from the dice's rotations, an independent source. The fixture
 * reseeds the shared RandomSource when it is built, so a seed given there decides the throws that
 * follow. AppTray runs the tray inside the app's full layout, and the helpers at the end place
 * dice by hand and turn taps into pointer frames.
 */
using System.Numerics;
using Platform;

namespace Companion.Tests.Dice;

/// <summary>The dice tray driven headless through its real layout. Sequential: the random source is shared.</summary>
[Collection("Dice")]
public class DiceTrayTests
{
    /// <summary>
    /// The texts of the six counters at zero, in the order of DiceFixture.CounterTexts: hit, bolt,
    /// pentagram, shield, kx, gremlin.
    /// </summary>
    private static readonly string[] Zeros = { "0x", "0x", "0x", "0x", "0x", "0x" };

    /// <summary>
    /// Each row is a run of steps applied to both colours alike. 4 then 1 stays at 4, and 2 then -5
    /// stops at 0 instead of showing -3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 4)]
    [InlineData(new[] { 4, 1 }, 4)]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 3, -1 }, 2)]
    [InlineData(new[] { 2, -5 }, 0)]
    public void Amounts_stay_within_0_to_4_and_show_as_numbers(int[] steps, int expected)
    {
        var f = new DiceFixture();
        foreach (var s in steps)
        {
            f.Tray.ChangeRedDiceAmount(s);
            f.Tray.ChangeBlueDiceAmount(s);
        }
        Assert.Equal(expected, f.Tray.ammount_red_dice);
        Assert.Equal(expected, f.Tray.ammount_blue_dice);
        Assert.Equal(expected.ToString(), f.Tray.text_red_dice!.Text);
        Assert.Equal(expected.ToString(), f.Tray.text_blue_dice!.Text);

        // Loading starts a new choice: amounts and labels go back to 0 together, and the roll
        // button shows in place of the reroll button.
        f.Tray.LoadDiceTray();
        Assert.Equal((0, 0), (f.Tray.ammount_red_dice, f.Tray.ammount_blue_dice));
        Assert.Equal(("0", "0"), (f.Tray.text_red_dice.Text, f.Tray.text_blue_dice.Text));
        Assert.True(f.Tray.button_roll!.ActiveSelf);
        Assert.False(f.Tray.button_reroll!.ActiveSelf);
    }

    [Fact]
    public void The_amount_and_roll_controls_work_by_taps()
    {
        var f = new DiceFixture();
        // Red goes to 2 and back to 1 while blue goes to 1, so the roll further down has to make
        // two dice.
        Tap(f, f.Root.Find("RedAmount/Plus")!);
        Tap(f, f.Root.Find("RedAmount/Plus")!);
        Tap(f, f.Root.Find("BlueAmount/Plus")!);
        Tap(f, f.Root.Find("RedAmount/Minus")!);
        Assert.Equal(("1", "1"), (f.Tray.text_red_dice!.Text, f.Tray.text_blue_dice!.Text));
        Tap(f, f.Tray.button_roll!);
        Assert.Equal(2, f.Tray.dice.Count);
        // Red dice come before blue ones in the list. Other tests depend on this when they take
        // dice[0] as red and dice[1] as blue.
        Assert.Equal(new[] { "Red die", "Blue die" }, f.Tray.dice.Select(d => d.Name));
        Assert.All(f.Tray.dice, d => Assert.Equal("Die", d.Tag));
    }

    [Theory]
    [InlineData(1, 0, 11)]
    [InlineData(0, 1, 12)]
    [InlineData(2, 3, 13)]
    [InlineData(4, 4, 14)]
    [InlineData(4, 4, 15)]
    [InlineData(3, 1, 16)]
    public void Every_resting_die_counts_exactly_its_face_up_or_waits_for_a_rethrow(int red, int blue, int seed)
    {
        var f = new DiceFixture(seed);
        f.SetAmounts(red, blue);
        f.Tray.Roll();
        Assert.Equal(red + blue, f.Tray.dice.Count);
        // Settling ends once the check is on and the dice rest, or gives up after 12 seconds,
        // about 720 frames.
        Assert.True(f.SettleAll(), "the dice never came to rest");
        foreach (var d in f.Tray.dice)
        {
            // Counting a face switches its marker off, so the number of inactive markers is the
            // number of faces counted for the die.
            var faces = DiceFixture.CountedFaces(d);
            Assert.InRange(faces, 0, 1);
            // Each die either shows a face or is offered for the rethrow, never both and never neither.
            Assert.Equal(faces == 0, f.Tray.dice_on_edge.Contains(d));
        }
        // Dice without a counted face are skipped on the expected side, so a die on an edge has to
        // add nothing to the counters either.
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
        Assert.Equal(f.Counters().Select(c => c + "x"), f.CounterTexts());
        Assert.Equal(f.Tray.dice_on_edge.Count > 0, f.Tray.dice_on_edge_flag);
        Assert.Equal(f.Tray.dice_on_edge_flag, f.Tray.panel_reroll_on_edge!.ActiveSelf);
    }

    /// <summary>Moments of a throw of eight dice, in frames after it (-1: once every die rests).</summary>
    public static TheoryData<int> Moments => new() { 0, 1, 20, 45, 70, 100, 140, -1 };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Roll_with_no_dice_clears_the_last_throw_and_the_counters(int frames)
    {
        var f = new DiceFixture(2);
        f.SetAmounts(4, 4);
        f.Tray.Roll();
        if (frames < 0) Assert.True(f.SettleAll());
        else f.Tick(frames);
        // Makes sure there is something to clear; otherwise a throw that counted nothing would let
        // the test pass without proving anything.
        if (frames < 0) Assert.NotEqual(Zeros, f.CounterTexts());
        f.SetAmounts(0, 0);
        // With both amounts at 0 this makes no new dice, yet it must still remove the eight old
        // ones and reset the counters.
        f.Tray.Roll();
        // The dice of the last throw may still be moving: none of their faces comes back, in any step of the frame.
        for (var i = 0; i < 40; i++)
        {
            f.Tick();
            Assert.Equal(Zeros, f.CounterTexts());
            Assert.Equal(new int[6], f.Counters());
        }
        Assert.Empty(f.Scene.FindAllWithTag("Die"));
        Assert.Empty(f.Tray.dice);
        // The templates survive every roll.
        Assert.True(f.Tray.red_die!.Exists);
        Assert.True(f.Tray.blue_die!.Exists);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 12)]
    [InlineData(false, 25)]
    [InlineData(false, 45)]
    [InlineData(false, 70)]
    [InlineData(false, 100)]
    [InlineData(false, 140)]
    [InlineData(true, 1)]
    [InlineData(true, 25)]
    [InlineData(true, 50)]
    public void A_roll_at_any_moment_of_a_throw_counts_only_the_resting_faces_of_the_new_dice(bool duringReroll, int frames)
    {
        // The seed follows the moment, so a row with 12 frames uses seed 42 and different moments
        // see different throws.
        var f = new DiceFixture(30 + frames);
        f.SetAmounts(4, 4);
        f.Tray.Roll();
        if (duringReroll)
        {
            Assert.True(f.SettleAll());
            // Picks the dice at 0, 2, 4 and 6. If one of the eight already waits on an edge the
            // taps change nothing, and Reroll throws the waiting dice instead.
            foreach (var d in f.Tray.dice.Where((_, i) => i % 2 == 0)) d.GetComponent<die_on_click>()!.OnTap();
            f.Tray.Reroll();
        }
        f.Tick(frames);
        f.SetAmounts(2, 2);
        f.Tray.Roll();
        // From the first step on, the counters hold the faces counted on the new dice and nothing else.
        for (var i = 0; i < 720 && !(f.Tray.in_check && f.Tray.dice.All(DiceFixture.AtRest)); i++)
        {
            f.Tick();
            // CountedByMarkers looks only at the dice now in the tray, so a face counted late from
            // a die of the earlier throw would make the two sides differ.
            Assert.Equal(f.CountedByMarkers(), f.Counters());
            Assert.Equal(f.Counters().Select(c => c + "x"), f.CounterTexts());
        }
        f.Tick();
        // Two red and two blue. Searching the scene by tag shows that the eight earlier dice are
        // gone from it, not just from the tray's list.
        Assert.Equal(4, f.Scene.FindAllWithTag("Die").Count);
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void Taps_choose_and_unchoose_a_die_through_the_3d_view()
    {
        var f = new DiceFixture(4);
        f.SetAmounts(1, 1);
        f.Tray.Roll();
        // Rethrows until no die is on an edge, because taps change nothing while one waits there
        // and the choice below would fail.
        Assert.True(f.SettleCounted());
        var die = f.Tray.dice[0];
        var outline = die.GetComponent<Outline3D>()!;

        TapDie(f, die);
        Assert.True(outline.Enabled);
        Assert.Equal(7, outline.Materials.Length);
        Assert.All(outline.Materials, m => Assert.Equal(die_on_click.Yellow, m.GetColor(Outline3D.ColorProperty)));
        // Choosing a die has three effects that must stay together: the outline, the place in
        // reroll_dice and the swap of the roll button for the reroll button. The second tap has to
        // undo all three.
        Assert.Contains(die, f.Tray.reroll_dice);
        Assert.False(f.Tray.button_roll!.ActiveSelf);
        Assert.True(f.Tray.button_reroll!.ActiveSelf);
        // Each die has materials of its own.
        var other = f.Tray.dice.First(d => d != die).GetComponent<Outline3D>()!;
        Assert.NotSame(outline.Materials[0], other.Materials[0]);

        TapDie(f, die);
        Assert.False(outline.Enabled);
        Assert.DoesNotContain(die, f.Tray.reroll_dice);
        Assert.True(f.Tray.button_roll.ActiveSelf);
        Assert.False(f.Tray.button_reroll.ActiveSelf);
    }

    [Fact]
    public void While_a_die_waits_on_an_edge_taps_change_nothing()
    {
        var f = LeaningThrow();
        var other = f.Tray.dice[0];
        Assert.True(f.Tray.dice_on_edge_flag);
        // A copy is needed here: the tray may change its list in place, and a list compared with
        // itself would be equal whatever the tap did.
        var before = f.Tray.reroll_dice.ToList();
        TapDie(f, other);
        Assert.False(other.GetComponent<Outline3D>()!.Enabled);
        Assert.Equal(before, f.Tray.reroll_dice);
        // The leaning die is in reroll_dice, yet the roll button stays: dice found on an edge are
        // offered through the panel, not through the reroll button.
        Assert.True(f.Tray.button_roll!.ActiveSelf);
        Assert.False(f.Tray.button_reroll!.ActiveSelf);
    }

    [Fact]
    public void A_die_leaning_on_another_is_found_once_outlined_red_and_offered_for_the_rethrow()
    {
        var f = LeaningThrow();
        var leaning = f.Tray.dice[1];
        // The check puts the leaning die into both lists: dice_on_edge records why it waits, and
        // reroll_dice is what the next Reroll throws.
        Assert.Equal(new[] { leaning }, f.Tray.dice_on_edge);
        Assert.Equal(new[] { leaning }, f.Tray.reroll_dice);
        var outline = leaning.GetComponent<Outline3D>()!;
        Assert.True(outline.Enabled);
        Assert.All(outline.Materials, m => Assert.Equal(ui_dice_tray.Red, m.GetColor(Outline3D.ColorProperty)));
        Assert.True(f.Tray.panel_reroll_on_edge!.ActiveSelf);
        f.Tick();
        // The notice numbers dice from 1, so dice[1] is named as Red die 2.
        Assert.Contains("Red die 2", f.Tray.panel_reroll_on_edge.GetComponentInChildren<DiceEdgeNotice>()!.message!.Text);
        // The check goes on looking at the resting dice, so half a second more, 30 frames, must
        // not add the same die again.
        f.Tick(30);
        Assert.Single(f.Tray.dice_on_edge);
        // The resting die under it still counts its face.
        Assert.Equal(1, DiceFixture.CountedFaces(f.Tray.dice[0]));

        // The panel's reroll throws it again and closes the panel; it comes to rest and counts.
        Tap(f, f.Tray.panel_reroll_on_edge.Find("Card/Reroll")!);
        Assert.False(f.Tray.panel_reroll_on_edge.ActiveSelf);
        Assert.False(outline.Enabled);
        Assert.True(f.SettleAll());
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void A_die_both_chosen_and_found_on_an_edge_stands_twice_in_the_selection_and_is_thrown_twice()
    {
        // The tap comes while the die is still in its throw and adds it to reroll_dice; the check
        // later finds it on an edge and adds it again without looking for an earlier entry.
        var f = LeaningThrow(choose: true);
        var leaning = f.Tray.dice[1];
        Assert.Equal(new[] { leaning, leaning }, f.Tray.reroll_dice);

        // Each throw draws 9 numbers (position, rotation, torque); the second one's pose is the one it takes.
        RandomSource.Reseed(99);
        f.Tray.Reroll();
        var reference = new Random(99);
        // Skips the nine numbers of the first throw, which the second one overwrites, so that the
        // next nine describe the pose that remains.
        for (var i = 0; i < 9; i++) reference.NextDouble();
        var second = new float[9];
        for (var i = 0; i < 9; i++) second[i] = (float)reference.NextDouble();
        // After 18 draws on both sides the next number has to agree. One draw more or less in
        // Reroll would put the two sequences out of step.
        Assert.Equal(reference.NextDouble(), RandomSource.Shared.NextDouble());
        var rb = leaning.GetComponent<RigidBody3D>()!;
        // Draws from 0 to 1 are spread over x from -1 to 1 and y from 5 to 9, so a draw of 0.25
        // gives x = -0.5 and y = 6.
        Assert.Equal(-1 + 2 * second[0], rb.Position.X, 4);
        Assert.Equal(5 + 4 * second[1], rb.Position.Y, 4);
        Assert.Empty(f.Tray.reroll_dice);
    }

    /// <summary>
    /// The second lean is made by hand, so the test must first undo what the landing left behind.
    /// Faces already counted on the thrown die are taken back, and the other die, which Reroll
    /// froze, is released before both are placed.
    /// </summary>
    [Fact]
    public void A_rethrown_die_that_lands_on_an_edge_again_is_found_again()
    {
        var f = LeaningThrow();
        var leaning = f.Tray.dice[1];
        f.Tray.Reroll();
        // Reroll has to take the die out of dice_on_edge; if it stayed there, finding it later
        // would prove nothing about the second landing.
        Assert.DoesNotContain(leaning, f.Tray.dice_on_edge);
        Assert.True(f.SettleAll());
        // Wherever it landed, lean it on the other die once more.
        foreach (var m in leaning.GetComponent<die_on_click>()!.colliders.Where(c => !c.ActiveSelf).ToList())
            f.Trigger.TakeBack(m.GetComponent<die_side_trigger>()!);
        f.Tray.dice[0].GetComponent<RigidBody3D>()!.Release();
        PlaceLeaning(f);
        Assert.True(f.SettleAll());
        Assert.Contains(leaning, f.Tray.dice_on_edge);
        Assert.True(f.Tray.dice_on_edge_flag);
        Assert.Equal(ui_dice_tray.Red, leaning.GetComponent<Outline3D>()!.CurrentColor);
    }

    [Fact]
    public void Reroll_throws_only_the_chosen_dice_and_keeps_the_others_frozen_with_their_counts()
    {
        var f = new DiceFixture(21);
        f.SetAmounts(3, 2);
        f.Tray.Roll();
        Assert.True(f.SettleCounted());
        var chosen = f.Tray.dice[1];
        var kept = f.Tray.dice.Where(d => d != chosen).ToList();
        // Copies the poses as values before the rethrow, since the bodies themselves are live and
        // would show only their later state.
        var keptPoses = kept.Select(d => (d.GetComponent<RigidBody3D>()!.Position, d.GetComponent<RigidBody3D>()!.Rotation)).ToList();
        var keptCounts = f.ExpectedFromOrientation(kept);
        TapDie(f, chosen);
        Assert.True(f.Tray.button_reroll!.ActiveSelf);

        // The tap above put one die into reroll_dice; the four others are not in it and so get
        // frozen where they lie.
        f.Tray.Reroll();
        // The chosen die's face comes off at once; the others' stay.
        Assert.Equal(keptCounts, f.Counters());
        Assert.Equal(0, DiceFixture.CountedFaces(chosen));
        Assert.True(f.Tray.button_roll!.ActiveSelf);
        Assert.False(f.Tray.button_reroll.ActiveSelf);
        Assert.Empty(f.Tray.reroll_dice);

        Assert.True(f.SettleAll());
        for (var i = 0; i < kept.Count; i++)
        {
            var rb = kept[i].GetComponent<RigidBody3D>()!;
            Assert.True(rb.IsFrozen);
            // Compared without tolerance: a frozen die must not shift at all, even if the thrown
            // one rolls against it.
            Assert.Equal(keptPoses[i].Position, rb.Position);
            Assert.Equal(keptPoses[i].Rotation, rb.Rotation);
        }
        // Freezing is for the dice kept out of a rethrow. The thrown die comes to rest by itself
        // and stays free to move.
        Assert.False(chosen.GetComponent<RigidBody3D>()!.IsFrozen);
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
        // Where the die lands is not fixed by the test, so both lawful ends are accepted: a
        // counted face or a place among the dice on an edge.
        Assert.True(DiceFixture.CountedFaces(chosen) == 1 || f.Tray.dice_on_edge.Contains(chosen));
    }

    [Fact]
    public void Reroll_with_nothing_chosen_freezes_every_die_and_restarts_the_check()
    {
        var f = new DiceFixture(5);
        f.SetAmounts(2, 0);
        f.Tray.Roll();
        Assert.True(f.SettleAll());
        var counts = f.Counters();
        // An empty selection throws nothing but still runs the rest of Reroll: the dice are
        // frozen, and the check goes off until its delay has passed.
        f.Tray.Reroll();
        Assert.False(f.Tray.in_check);
        Assert.All(f.Tray.dice, d => Assert.True(d.GetComponent<RigidBody3D>()!.IsFrozen));
        // The check starts about half a second after a throw, so 0.6 seconds, some 36 frames, is
        // long enough to see it on again.
        f.Seconds(0.6f);
        Assert.True(f.Tray.in_check);
        // The restarted check looks at dice whose faces are already counted; adding them a second
        // time would double the numbers.
        Assert.Equal(counts, f.Counters());
    }

    [Fact]
    public void Dice_frozen_before_they_ever_moved_are_offered_for_the_rethrow_not_left_hanging()
    {
        var f = new DiceFixture(14);
        f.SetAmounts(2, 0);
        f.Tray.Roll();
        // No frame has passed since Roll, so this freezes both dice in the air where they were
        // thrown. They stand still like resting dice but show no counted face, and without an
        // offer to rethrow them the throw could not go on.
        f.Tray.Reroll();
        f.Seconds(1f);
        Assert.Equal(f.Tray.dice, f.Tray.dice_on_edge);
        Assert.Equal(new int[6], f.Counters());
        Tap(f, f.Tray.panel_reroll_on_edge!.Find("Card/Reroll")!);
        Assert.True(f.SettleCounted());
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void A_die_knocked_onto_another_face_counts_only_the_new_one()
    {
        var f = new DiceFixture(6);
        f.SetAmounts(1, 0);
        f.Tray.Roll();
        Assert.True(f.SettleCounted());
        var die = f.Tray.dice[0];
        Assert.Equal(1, DiceFixture.CountedFaces(die));
        var rb = die.GetComponent<RigidBody3D>()!;
        // Flip it over by hand: it rolls onto another face.
        rb.Position += new Vector3(0, 1.5f, 0);
        // The lift alone would let the die fall back on the same face; the spin about X and Z
        // turns it over on the way.
        rb.AngularVelocity = new Vector3(9, 0, 4);
        // Keeps the highest number of faces counted at once in any frame. A 2 would mean that the
        // new face was counted before the old one was taken back.
        var maxFaces = 0;
        for (var i = 0; i < 600; i++)
        {
            f.Tick();
            maxFaces = Math.Max(maxFaces, DiceFixture.CountedFaces(die));
            // By the fourth frame the die has left its old face and not yet reached another, so
            // the counters must already be back at zero.
            if (i == 3) Assert.Equal(new int[6], f.Counters());
            // Rest is looked for only after the first half second, so the loop cannot end before
            // the die has had time to tumble.
            if (i > 30 && DiceFixture.AtRest(die)) break;
        }
        f.Tick(5);
        Assert.Equal(1, maxFaces);
        Assert.True(DiceFixture.CountedFaces(die) == 1 || f.Tray.dice_on_edge.Contains(die));
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void A_check_left_from_an_earlier_throw_does_not_flag_dice_that_have_not_moved_yet()
    {
        var f = new DiceFixture(7);
        f.SetAmounts(2, 2);
        f.Tray.Roll();
        // The second throw comes in the same frame in which the first throw's check starts, just before it.
        f.Tray.Invoke(nameof(ui_dice_tray.Roll), 0.49f);
        // Half a second is 30 frames. The delayed Roll falls due at 0.49 seconds, in the last of
        // them, together with the start of the first throw's check.
        f.Seconds(0.5f);
        // The check is on although the dice are new, because its start was set going by the
        // earlier throw. This is the state the test needs.
        Assert.True(f.Tray.in_check);
        // A frame too short for a physics step, as at high frame rates: the new dice have not moved yet.
        f.Scene.Tick(0);
        // Dice that have not been stepped yet have no speed and no counted face, just like dice on
        // an edge. The tray has to tell the two apart, or it would offer a fresh throw for a
        // rethrow.
        Assert.False(f.Tray.dice_on_edge_flag);
        Assert.Empty(f.Tray.dice_on_edge);
        Assert.True(f.SettleAll());
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void A_die_that_leaves_the_tray_is_held_never_counted_and_thrown_again()
    {
        var f = new DiceFixture(8);
        f.SetAmounts(1, 0);
        f.Tray.Roll();
        f.Tick(2);
        var die = f.Tray.dice[0];
        var rb = die.GetComponent<RigidBody3D>()!;
        // It slips under the floor.
        rb.Position = new Vector3(0, -3, 0);
        f.Seconds(1f);
        var click = die.GetComponent<die_on_click>()!;
        // A lost die is marked and frozen, so it stops falling, and it goes into reroll_dice with
        // the edge flag set, so the player gets the same offer as for a die on an edge.
        Assert.True(click.awaiting_rethrow);
        Assert.True(rb.IsFrozen);
        Assert.Equal(new[] { die }, f.Tray.reroll_dice);
        Assert.True(f.Tray.dice_on_edge_flag);
        Assert.Equal(new int[6], f.Counters());

        f.Tray.Reroll();
        Assert.True(f.SettleAll());
        Assert.False(click.awaiting_rethrow);
        // Shows that the rethrow brought the die back above the floor, after it had been held
        // below it.
        Assert.InRange(rb.Position.Y, 0, 4);
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void A_die_that_never_comes_to_rest_in_time_is_held_and_offered_for_the_rethrow()
    {
        var f = new DiceFixture(9);
        // Lowers the limit to 2 seconds, 120 frames, so that the 200 frames of the loop below
        // reach well past it.
        f.Tray.rest_time_limit = 2f;
        f.SetAmounts(1, 1);
        f.Tray.Roll();
        var restless = f.Tray.dice[0];
        var rb = restless.GetComponent<RigidBody3D>()!;
        for (var i = 0; i < 200 && !rb.IsFrozen; i++)
        {
            // Set anew in each frame, or friction would slow the die down and it would come to
            // rest before the limit.
            rb.AngularVelocity = new Vector3(0, 12, 0);
            f.Tick();
        }
        Assert.True(rb.IsFrozen);
        Assert.Contains(restless, f.Tray.reroll_dice);
        Assert.Equal(0, DiceFixture.CountedFaces(restless));
        // A held die stands still, which the check could take for rest. Another second must not
        // give it a counted face.
        f.Tick(60);
        Assert.Equal(0, DiceFixture.CountedFaces(restless));
        Assert.True(f.SettleAll());
    }

    /// <summary>The tray as the app shows it: reached from the main screen, left by its back control or Esc.</summary>
    private sealed class AppTray : IDisposable
    {
        private readonly AppStateScope _scope = new();
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the address from
        /// before it is replaced; Dispose puts it back.
        /// </summary>
        private readonly string _server = AppData.server_path;

        public AppTray(int seed)
        {
            // Nothing listens there: the tray never asks the content server for anything anyway.
            AppData.server_path = "http://127.0.0.1:9/";
            // Reseeding comes before the layout is built and the dice are rolled, so two trays
            // with the same seed get the same throw.
            RandomSource.Reseed(seed);
            Host = new HeadlessHost(new Scene());
            Main = AppLayout.Build(Host.Scene);
            Host.Step(2);
            Open();
            Tray = Host.Scene.FindAll<ui_dice_tray>().Single();
            // Four taps for each colour reach the upper limit, so the roll throws eight dice, the
            // fullest tray.
            for (var i = 0; i < 4; i++) Host.Tap(Tray.Object.Find("RedAmount/Plus")!);
            for (var i = 0; i < 4; i++) Host.Tap(Tray.Object.Find("BlueAmount/Plus")!);
            Host.Tap(Tray.button_roll!);
        }

        public HeadlessHost Host { get; }
        public MainScreen Main { get; }
        public ui_dice_tray Tray { get; }

        public void Open() => Host.Tap(Main.DiceTray.Object);

        public void Leave(string how)
        {
            if (how == "Esc") Host.Press(Key.Escape);
            else Host.Tap(Tray.Object.Find("TopBar/Back")!);
            Assert.False(Tray.Object.ActiveInHierarchy);
        }

        /// <summary>
        /// Does through the host what DiceFixture.SettleAll does on a bare scene: it waits for the
        /// check and for the dice to rest, then steps once more so that the check has seen them. It
        /// gives up with false after 900 steps.
        /// </summary>
        public bool Settle()
        {
            for (var i = 0; i < 900; i++)
            {
                Host.Step();
                if (Tray.in_check && Tray.dice.All(DiceFixture.AtRest)) { Host.Step(); return true; }
            }
            return false;
        }

        /// <summary>Everything a player could see or that decides what comes next.</summary>
        public string State()
        {
            // Joins it all into one string, so two moments can be compared at once and a failure
            // shows where they differ. A marker switched off by counting is written as x, one
            // still on as a dot.
            var t = Tray.dice_tray!;
            var dice = Tray.dice.Select(d =>
            {
                var rb = d.GetComponent<RigidBody3D>()!;
                var click = d.GetComponent<die_on_click>()!;
                return $"{d.Name} {rb.Position} {rb.Rotation} {rb.Velocity} {rb.AngularVelocity} frozen={rb.IsFrozen} " +
                       $"lost={click.awaiting_rethrow} faces={string.Concat(click.colliders.Select(c => c.ActiveSelf ? '.' : 'x'))}";
            });
            return string.Join("\n", dice) +
                   $"\ncounts {t.hit_count} {t.bolt_count} {t.pentagram_count} {t.shield_count} {t.kx_count} {t.gremlin_count}" +
                   $" texts {string.Join(" ", new[] { t.text_hit, t.text_bolt, t.text_pentagram, t.text_shield, t.text_kx, t.text_gremlin }.Select(l => l!.Text))}" +
                   $"\non edge {Tray.dice_on_edge.Count} reroll {Tray.reroll_dice.Count} flag {Tray.dice_on_edge_flag}";
        }

        public void Dispose()
        {
            AppData.server_path = _server;
            _scope.Dispose();
        }
    }

    [Theory]
    [InlineData("Back", -1)]
    [InlineData("Esc", -1)]
    [InlineData("Back", 20)]
    [InlineData("Esc", 45)]
    [InlineData("Back", 90)]
    public void Leaving_the_tray_keeps_the_throw_and_a_rolling_one_goes_on_where_it_was(string how, int frames)
    {
        // The same throw twice: once watched to the end, once left for a while at the given moment.
        using var watched = new AppTray(41);
        var end = watched.Settle() ? watched.State() : "never at rest";
        // Both trays replace the same AppData state, so the first is ended before the second is
        // built. The using statement disposes it once more at the end, so Dispose has to bear two
        // calls.
        watched.Dispose();

        using var left = new AppTray(41);
        if (frames < 0) Assert.True(left.Settle());
        else left.Host.Step(frames);
        left.Leave(how);
        var before = left.State();
        // The hidden tray gets 720 frames, long enough for a throw to finish, so a throw that went
        // on unseen would change the state.
        left.Host.Step(720);
        Assert.Equal(before, left.State());
        left.Open();
        Assert.True(left.Tray.Object.ActiveInHierarchy);
        // Opening the tray again resets the amounts to 0 but leaves the dice and the counters of
        // the throw alone.
        Assert.Equal(("0", "0"), (left.Tray.text_red_dice!.Text, left.Tray.text_blue_dice!.Text));
        // Only a settled throw can be compared here: opening takes frames of its own, in which a
        // rolling one has already moved on.
        if (frames < 0) Assert.Equal(before, left.State());
        Assert.True(left.Settle(), "the dice never came to rest");
        Assert.Equal(end, left.State());
        // A held die is frozen and waits for a rethrow, so the throw used for the comparison must
        // be one that ends without any.
        Assert.DoesNotContain("lost=True", end);
    }

    [Fact]
    public void Contacts_make_short_lived_sounds_with_the_drawn_settings_and_silence_once_asleep()
    {
        var f = new DiceFixture(10);
        f.SetAmounts(2, 0);
        f.Tray.Roll();
        var seen = new HashSet<SoundEmitter>();
        for (var i = 0; i < 120; i++)
        {
            f.Tick();
            // Emitters disappear again after a short while, so they are gathered frame by frame;
            // the set keeps each one once.
            foreach (var s in Sounds(f)) seen.Add(s);
        }
        Assert.NotEmpty(seen);
        Assert.All(seen, s =>
        {
            Assert.InRange(s.Volume, 0.6f, 1f);
            Assert.InRange(s.Spread, 0.6f, 1f);
            Assert.InRange(s.Pitch, 0.8f, 1.2f);
            Assert.Equal(1, s.PlayCount);
            Assert.False(s.Audible);
        });
        Assert.True(f.SettleAll());
        // Gives the sounds of the last contacts time to end. The two seconds after that show that
        // dice lying still on the floor start no new ones.
        f.Seconds(1.1f);
        Assert.Empty(Sounds(f));
        f.Seconds(2f);
        Assert.Empty(Sounds(f));
    }

    [Fact]
    public void Dice_left_tumbling_behind_a_hidden_tray_make_no_sound()
    {
        var f = new DiceFixture(13);
        f.SetAmounts(4, 4);
        f.Tray.Roll();
        f.Tick(3);
        // Two dice about to meet in the air, wherever the floor is.
        var (a, b) = (f.Tray.dice[0].GetComponent<RigidBody3D>()!, f.Tray.dice[1].GetComponent<RigidBody3D>()!);
        DiceFixture.Place(b.Object, a.Position + new Vector3(0.1f, 1.3f, 0), Quaternion.Identity);
        // Place sets the speed to zero, so this has to follow it. The second die closes on the
        // first at 6 units a second; with edges of 1, centres 1.3 apart leave a gap of about 0.3,
        // or some three frames, so the tray is hidden before they meet.
        b.Velocity = a.Velocity + new Vector3(0, -6, 0);
        f.Tick();
        f.Root.SetActive(false);
        f.Seconds(2f);
        // Emitters are root objects beside the tray, so hiding the tray does not hide them. An
        // empty list means that none is left and none was started.
        Assert.Empty(Sounds(f));
        DiceTrayLayout.Show(f.Root);
        Assert.Equal(("0", "0"), (f.Tray.text_red_dice!.Text, f.Tray.text_blue_dice!.Text));
        // Shown again, the throw goes on and the two meet.
        f.Seconds(0.3f);
        Assert.NotEmpty(Sounds(f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_or_frozen_die_that_is_struck_sounds_and_a_die_nothing_touches_stays_silent(bool frozen)
    {
        var f = new DiceFixture(12);
        f.SetAmounts(3, 0);
        f.Tray.Roll();
        f.Tick();
        var (a, b, c) = (f.Tray.dice[0].GetComponent<RigidBody3D>()!, f.Tray.dice[1].GetComponent<RigidBody3D>()!, f.Tray.dice[2].GetComponent<RigidBody3D>()!);
        DiceFixture.Place(a.Object, new Vector3(-1.5f, 0.5f, 0), Quaternion.Identity);
        DiceFixture.Place(b.Object, new Vector3(3, 0.5f, 3), Quaternion.Identity);
        DiceFixture.Place(c.Object, new Vector3(1.5f, 0.5f, -2), Quaternion.Identity);
        Assert.True(f.SettleAll());
        // With no die chosen this freezes all three, which gives the frozen case; otherwise they
        // are only at rest.
        if (frozen) f.Tray.Reroll();
        // Waits until the sounds of landing are gone, so what is heard later comes from the strike
        // alone.
        f.Seconds(1.2f);
        Assert.Empty(Sounds(f));
        Assert.True(a.IsSleeping);

        // The second die drops onto the first; the third lies apart.
        b.Release();
        // The second die was frozen in one of the cases and is released first, or it would hang in
        // the air. It starts 2.5 above the first and 0.2 to the side, so it falls onto it.
        DiceFixture.Place(b.Object, a.Position + new Vector3(0.2f, 2.5f, 0), Quaternion.Identity);
        // Takes the dice heard in the first frame with any new sound; what is heard in later
        // frames, from bounces, goes into the other list.
        var first = new List<RigidBody3D>();
        var later = new List<RigidBody3D>();
        var seen = new HashSet<SoundEmitter>();
        for (var i = 0; i < 90; i++)
        {
            f.Tick();
            // Adding to the set succeeds only the first time, so each emitter is taken in the
            // frame in which it appears.
            var fresh = Sounds(f).Where(seen.Add).Select(s => Transform3D.Of(s.Object).Position).ToList();
            // Names the die by place: a sound belongs to the die whose centre is less than 0.5
            // away. Single fails if no die or more than one is that near.
            var heard = fresh.Select(at => new[] { a, b, c }.Single(d => Vector3.Distance(at, d.Position) < 0.5f)).ToList();
            (first.Count == 0 ? first : later).AddRange(heard);
        }
        // Their first touch sounds once for each of the two dice.
        Assert.Equal(new[] { a, b }, first.OrderBy(d => d == a ? 0 : 1));
        Assert.DoesNotContain(c, later);
        // Being struck makes a frozen die sound but must not set it free.
        Assert.Equal(frozen, a.IsFrozen);
    }

    [Fact]
    public void Sound_toggles_with_its_mark_and_quit_and_back_reach_the_host()
    {
        var f = new DiceFixture();
        try
        {
            Tap(f, f.Root.Find("TopBar/Sound")!);
            Assert.True(AudioSystem.Paused);
            Assert.True(f.Tray.image_sound_x!.ActiveSelf);
            Tap(f, f.Root.Find("TopBar/Sound")!);
            Assert.False(AudioSystem.Paused);
            Assert.False(f.Tray.image_sound_x.ActiveSelf);

            Tap(f, f.Root.Find("TopBar/Back")!);
            // The pair counts the calls of the two callbacks given to the layout, so back has to
            // reach only the first and quit only the second.
            Assert.Equal((1, 0), (f.Closed, f.Quit));
            Tap(f, f.Root.Find("TopBar/Quit")!);
            Assert.Equal((1, 1), (f.Closed, f.Quit));
        }
        finally
        {
            // The pause is shared by the whole process, so it is lifted even when an assertion
            // fails halfway, or later tests would run paused.
            AudioSystem.Paused = false;
        }
    }

    [Fact]
    public void Faces_with_two_symbols_add_two_and_the_dravelton_counts_in_its_own_label()
    {
        var f = new DiceFixture();
        f.SetAmounts(1, 1);
        f.Tray.Roll();
        f.Tick();
        var red = f.Tray.dice[0].GetComponent<die_on_click>()!;
        var blue = f.Tray.dice[1].GetComponent<die_on_click>()!;
        var twoHits = red.colliders[2].GetComponent<die_side_trigger>()!;
        var dravelton = blue.colliders[1].GetComponent<die_side_trigger>()!;
        Assert.True(twoHits.hit1 && twoHits.hit2);
        Assert.True(dravelton.dravelton);
        // Nothing has been counted yet, so taking faces back drives the counters below zero and
        // shows what each is worth: 2 for the double hit, 1 for the dravelton.
        f.Trigger.TakeBack(twoHits);
        f.Trigger.TakeBack(dravelton);
        Assert.Equal(-2, f.Trigger.hit_count);
        Assert.Equal(-1, f.Trigger.kx_count);
        f.Trigger.Reset();
        Assert.Equal(Zeros, f.CounterTexts());

        // Laid flat with those faces up, they count 2 hits and 1 dravelton.
        DiceFixture.Place(red.Object, new Vector3(-2, 0.6f, 0), Quaternion.Identity);
        // A turn of -90 degrees about Z brings the side that faced -X to the top, while the red
        // die keeps its own top side. Both start at 0.6, just above their resting height of 0.5.
        DiceFixture.Place(blue.Object, new Vector3(2, 0.6f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
        Assert.True(f.SettleAll());
        // The order is that of DiceFixture.Counters, so the 1 in fifth place is kx_count, where
        // dravelton faces are added.
        Assert.Equal(new[] { 2, 0, 0, 0, 1, 0 }, f.Counters());
        Assert.Equal("1x", f.Trigger.text_kx!.Text);
    }

    /// <summary>
    /// Looks only at root objects, where the emitters stand, and leaves out those already marked
    /// for destruction. OfType drops the nulls from objects that have no emitter.
    /// </summary>
    private static List<SoundEmitter> Sounds(DiceFixture f) =>
        f.Scene.RootObjects.Where(o => o.Exists && !o.IsDestroyPending && o.ActiveSelf)
            .Select(o => o.GetComponent<SoundEmitter>()).OfType<SoundEmitter>().ToList();

    /// <summary>Two red dice: the first flat, the second leaning on it; settled, with the check on.</summary>
    private static DiceFixture LeaningThrow(bool choose = false)
    {
        var f = new DiceFixture(3);
        f.SetAmounts(2, 0);
        f.Tray.Roll();
        f.Tick();
        // The tap has to come before the dice settle, since taps change nothing once a die waits
        // on an edge.
        if (choose) f.Tray.dice[1].GetComponent<die_on_click>()!.OnTap();
        PlaceLeaning(f);
        Assert.True(f.SettleAll(), "the dice never came to rest");
        // Tests built on this rely on dice[1] being the die on an edge, so a lean that slid flat
        // fails here and not later with a puzzling message.
        Assert.Contains(f.Tray.dice[1], f.Tray.dice_on_edge);
        return f;
    }

    private static void PlaceLeaning(DiceFixture f)
    {
        DiceFixture.Place(f.Tray.dice[0], new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var deg = 55f * MathF.PI / 180;
        // The height of the centre at which a square of edge 1, turned by 55 degrees, just touches
        // the floor with its lowest corner: 0.5 * (0.574 + 0.819) = 0.696. The 0.02 added below
        // keeps it from starting inside the floor.
        var h = 0.5f * (MathF.Cos(deg) + MathF.Sin(deg));
        // The turned die reaches 0.696 to each side, so from 1.1 its left corner comes to about
        // 0.40. That is within the first die's side at 0.5, so the two touch from the start.
        DiceFixture.Place(f.Tray.dice[1], new Vector3(1.1f, h + 0.02f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg));
    }

    private static void Tap(DiceFixture f, SceneObject target)
    {
        var p = target.WorldCenter;
        // Press and release are two separate frames at the same point, so each tap also moves the
        // dice on by two frames.
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerPressed = true, PointerHeld = true });
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerReleased = true });
    }

    /// <summary>Presses on the die where the 3D view shows it, as a user would.</summary>
    private static void TapDie(DiceFixture f, SceneObject die)
    {
        var view = f.Root.Find("View")!.GetComponent<View3D>()!;
        // Aims at 0.45 above the centre, just under the top side of a die with edge 1, so the
        // point is still on the die when it lies flat.
        var top = die.GetComponent<RigidBody3D>()!.Position + new Vector3(0, 0.45f, 0);
        var p = view.WorldToCanvas(top)!.Value;
        // Makes sure the view finds this very die at the point. Another one in front would take
        // the tap, and the test would go on with the wrong die chosen.
        Assert.Same(die, view.Pick(p)!.Value.Object);
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerPressed = true, PointerHeld = true });
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerReleased = true });
    }
}
