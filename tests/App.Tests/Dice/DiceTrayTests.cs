using System.Numerics;
using Platform;

namespace Companion.Tests.Dice;

/// <summary>The dice tray driven headless through its real layout. Sequential: the random source is shared.</summary>
[Collection("Dice")]
public class DiceTrayTests
{
    private static readonly string[] Zeros = { "0x", "0x", "0x", "0x", "0x", "0x" };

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
        Tap(f, f.Root.Find("RedAmount/Plus")!);
        Tap(f, f.Root.Find("RedAmount/Plus")!);
        Tap(f, f.Root.Find("BlueAmount/Plus")!);
        Tap(f, f.Root.Find("RedAmount/Minus")!);
        Assert.Equal(("1", "1"), (f.Tray.text_red_dice!.Text, f.Tray.text_blue_dice!.Text));
        Tap(f, f.Tray.button_roll!);
        Assert.Equal(2, f.Tray.dice.Count);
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
        Assert.True(f.SettleAll(), "the dice never came to rest");
        foreach (var d in f.Tray.dice)
        {
            var faces = DiceFixture.CountedFaces(d);
            Assert.InRange(faces, 0, 1);
            // Each die either shows a face or is offered for the rethrow, never both and never neither.
            Assert.Equal(faces == 0, f.Tray.dice_on_edge.Contains(d));
        }
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
        Assert.Equal(f.Counters().Select(c => c + "x"), f.CounterTexts());
        Assert.Equal(f.Tray.dice_on_edge.Count > 0, f.Tray.dice_on_edge_flag);
        Assert.Equal(f.Tray.dice_on_edge_flag, f.Tray.panel_reroll_on_edge!.ActiveSelf);
    }

    [Fact]
    public void Roll_with_no_dice_clears_the_last_throw_and_the_counters()
    {
        var f = new DiceFixture(2);
        f.SetAmounts(2, 2);
        f.Tray.Roll();
        Assert.True(f.SettleAll());
        Assert.NotEqual(Zeros, f.CounterTexts());
        f.SetAmounts(0, 0);
        f.Tray.Roll();
        f.Tick();
        Assert.Empty(f.Scene.FindAllWithTag("Die"));
        Assert.Empty(f.Tray.dice);
        Assert.Equal(Zeros, f.CounterTexts());
        // The templates survive every roll.
        Assert.True(f.Tray.red_die!.Exists);
        Assert.True(f.Tray.blue_die!.Exists);
    }

    [Fact]
    public void Taps_choose_and_unchoose_a_die_through_the_3d_view()
    {
        var f = new DiceFixture(4);
        f.SetAmounts(1, 1);
        f.Tray.Roll();
        Assert.True(f.SettleCounted());
        var die = f.Tray.dice[0];
        var outline = die.GetComponent<Outline3D>()!;

        TapDie(f, die);
        Assert.True(outline.Enabled);
        Assert.Equal(7, outline.Materials.Length);
        Assert.All(outline.Materials, m => Assert.Equal(die_on_click.Yellow, m.GetColor(Outline3D.ColorProperty)));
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
        var before = f.Tray.reroll_dice.ToList();
        TapDie(f, other);
        Assert.False(other.GetComponent<Outline3D>()!.Enabled);
        Assert.Equal(before, f.Tray.reroll_dice);
        Assert.True(f.Tray.button_roll!.ActiveSelf);
        Assert.False(f.Tray.button_reroll!.ActiveSelf);
    }

    [Fact]
    public void A_die_leaning_on_another_is_found_once_outlined_red_and_offered_for_the_rethrow()
    {
        var f = LeaningThrow();
        var leaning = f.Tray.dice[1];
        Assert.Equal(new[] { leaning }, f.Tray.dice_on_edge);
        Assert.Equal(new[] { leaning }, f.Tray.reroll_dice);
        var outline = leaning.GetComponent<Outline3D>()!;
        Assert.True(outline.Enabled);
        Assert.All(outline.Materials, m => Assert.Equal(ui_dice_tray.Red, m.GetColor(Outline3D.ColorProperty)));
        Assert.True(f.Tray.panel_reroll_on_edge!.ActiveSelf);
        f.Tick();
        Assert.Contains("Red die 2", f.Tray.panel_reroll_on_edge.GetComponentInChildren<DiceEdgeNotice>()!.message!.Text);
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
    public void A_die_both_chosen_and_found_on_an_edge_is_thrown_once()
    {
        var f = LeaningThrow(choose: true);
        var leaning = f.Tray.dice[1];
        Assert.Equal(new[] { leaning }, f.Tray.reroll_dice);

        // Even if it stands in the selection twice, Reroll draws its throw (9 numbers) once.
        f.Tray.reroll_dice.Add(leaning);
        RandomSource.Reseed(99);
        f.Tray.Reroll();
        var reference = new Random(99);
        for (var i = 0; i < 9; i++) reference.NextDouble();
        Assert.Equal(reference.NextDouble(), RandomSource.Shared.NextDouble());
        Assert.Empty(f.Tray.reroll_dice);
    }

    [Fact]
    public void A_rethrown_die_that_lands_on_an_edge_again_is_found_again()
    {
        var f = LeaningThrow();
        var leaning = f.Tray.dice[1];
        f.Tray.Reroll();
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
        var keptPoses = kept.Select(d => (d.GetComponent<RigidBody3D>()!.Position, d.GetComponent<RigidBody3D>()!.Rotation)).ToList();
        var keptCounts = f.ExpectedFromOrientation(kept);
        TapDie(f, chosen);
        Assert.True(f.Tray.button_reroll!.ActiveSelf);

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
            Assert.Equal(keptPoses[i].Position, rb.Position);
            Assert.Equal(keptPoses[i].Rotation, rb.Rotation);
        }
        Assert.False(chosen.GetComponent<RigidBody3D>()!.IsFrozen);
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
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
        f.Tray.Reroll();
        Assert.False(f.Tray.in_check);
        Assert.All(f.Tray.dice, d => Assert.True(d.GetComponent<RigidBody3D>()!.IsFrozen));
        f.Seconds(0.6f);
        Assert.True(f.Tray.in_check);
        Assert.Equal(counts, f.Counters());
    }

    [Fact]
    public void Dice_frozen_before_they_ever_moved_are_offered_for_the_rethrow_not_left_hanging()
    {
        var f = new DiceFixture(14);
        f.SetAmounts(2, 0);
        f.Tray.Roll();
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
        rb.AngularVelocity = new Vector3(9, 0, 4);
        var maxFaces = 0;
        for (var i = 0; i < 600; i++)
        {
            f.Tick();
            maxFaces = Math.Max(maxFaces, DiceFixture.CountedFaces(die));
            if (i == 3) Assert.Equal(new int[6], f.Counters());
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
        f.Seconds(0.5f);
        Assert.True(f.Tray.in_check);
        // A frame too short for a physics step, as at high frame rates: the new dice have not moved yet.
        f.Scene.Tick(0);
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
        Assert.True(click.awaiting_rethrow);
        Assert.True(rb.IsFrozen);
        Assert.Equal(new[] { die }, f.Tray.reroll_dice);
        Assert.True(f.Tray.dice_on_edge_flag);
        Assert.Equal(new int[6], f.Counters());

        f.Tray.Reroll();
        Assert.True(f.SettleAll());
        Assert.False(click.awaiting_rethrow);
        Assert.InRange(rb.Position.Y, 0, 4);
        Assert.Equal(f.ExpectedFromOrientation(f.Tray.dice), f.Counters());
    }

    [Fact]
    public void A_die_that_never_comes_to_rest_in_time_is_held_and_offered_for_the_rethrow()
    {
        var f = new DiceFixture(9);
        f.Tray.rest_time_limit = 2f;
        f.SetAmounts(1, 1);
        f.Tray.Roll();
        var restless = f.Tray.dice[0];
        var rb = restless.GetComponent<RigidBody3D>()!;
        for (var i = 0; i < 200 && !rb.IsFrozen; i++)
        {
            rb.AngularVelocity = new Vector3(0, 12, 0);
            f.Tick();
        }
        Assert.True(rb.IsFrozen);
        Assert.Contains(restless, f.Tray.reroll_dice);
        Assert.Equal(0, DiceFixture.CountedFaces(restless));
        f.Tick(60);
        Assert.Equal(0, DiceFixture.CountedFaces(restless));
        Assert.True(f.SettleAll());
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
        f.Root.SetActive(false);
        f.Seconds(2f);
        Assert.Empty(Sounds(f));
        DiceTrayLayout.Show(f.Root);
        Assert.Equal(("0", "0"), (f.Tray.text_red_dice!.Text, f.Tray.text_blue_dice!.Text));
    }

    [Fact]
    public void A_frozen_die_that_is_struck_makes_no_sound_of_its_own()
    {
        var f = new DiceFixture(12);
        f.SetAmounts(2, 0);
        f.Tray.Roll();
        Assert.True(f.SettleAll());
        f.Tray.Reroll();
        f.Seconds(1.2f);
        Assert.Empty(Sounds(f));
        var (a, b) = (f.Tray.dice[0].GetComponent<RigidBody3D>()!, f.Tray.dice[1].GetComponent<RigidBody3D>()!);
        b.Release();
        DiceFixture.Place(b.Object, a.Position + new Vector3(0.2f, 2.5f, 0), Quaternion.Identity);
        var positions = new List<Vector3>();
        var seen = new HashSet<SoundEmitter>();
        for (var i = 0; i < 90; i++)
        {
            f.Tick();
            foreach (var s in Sounds(f))
                if (seen.Add(s)) positions.Add(Transform3D.Of(s.Object).Position);
        }
        Assert.NotEmpty(positions);
        Assert.All(positions, p => Assert.True(Vector3.Distance(p, a.Position) > 0.5f, "the frozen die made a sound"));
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
            Assert.Equal((1, 0), (f.Closed, f.Quit));
            Tap(f, f.Root.Find("TopBar/Quit")!);
            Assert.Equal((1, 1), (f.Closed, f.Quit));
        }
        finally
        {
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
        f.Trigger.TakeBack(twoHits);
        f.Trigger.TakeBack(dravelton);
        Assert.Equal(-2, f.Trigger.hit_count);
        Assert.Equal(-1, f.Trigger.kx_count);
        f.Trigger.Reset();
        Assert.Equal(Zeros, f.CounterTexts());

        // Laid flat with those faces up, they count 2 hits and 1 dravelton.
        DiceFixture.Place(red.Object, new Vector3(-2, 0.6f, 0), Quaternion.Identity);
        DiceFixture.Place(blue.Object, new Vector3(2, 0.6f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
        Assert.True(f.SettleAll());
        Assert.Equal(new[] { 2, 0, 0, 0, 1, 0 }, f.Counters());
        Assert.Equal("1x", f.Trigger.text_kx!.Text);
    }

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
        if (choose) f.Tray.dice[1].GetComponent<die_on_click>()!.OnTap();
        PlaceLeaning(f);
        Assert.True(f.SettleAll(), "the dice never came to rest");
        Assert.Contains(f.Tray.dice[1], f.Tray.dice_on_edge);
        return f;
    }

    private static void PlaceLeaning(DiceFixture f)
    {
        DiceFixture.Place(f.Tray.dice[0], new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var deg = 55f * MathF.PI / 180;
        var h = 0.5f * (MathF.Cos(deg) + MathF.Sin(deg));
        DiceFixture.Place(f.Tray.dice[1], new Vector3(1.1f, h + 0.02f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg));
    }

    private static void Tap(DiceFixture f, SceneObject target)
    {
        var p = target.WorldCenter;
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerPressed = true, PointerHeld = true });
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerReleased = true });
    }

    /// <summary>Presses on the die where the 3D view shows it, as a user would.</summary>
    private static void TapDie(DiceFixture f, SceneObject die)
    {
        var view = f.Root.Find("View")!.GetComponent<View3D>()!;
        var top = die.GetComponent<RigidBody3D>()!.Position + new Vector3(0, 0.45f, 0);
        var p = view.WorldToCanvas(top)!.Value;
        Assert.Same(die, view.Pick(p)!.Value.Object);
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerPressed = true, PointerHeld = true });
        f.Scene.Tick(DiceFixture.Dt, new InputFrame { Pointer = p, PointerReleased = true });
    }
}
