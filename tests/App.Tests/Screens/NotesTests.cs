/*
 * Drives the notes screen and the journey notes screen of a campaign through simulated taps, keys
 * and typed text, then compares the input field, the campaign record and the save file. A test
 * builds its own ScreenFixture, gets a campaign from NewGame or from AddStored followed by
 * OpenThroughList, opens a screen and types. The text reaches the record and the save when the
 * screen closes, by ButtonSaveBack or by Escape with no field focused. Both screens edit the same
 * notes of the open campaign. The last test checks only where the journal's controls are placed.
 */
using Platform;

namespace Companion.Tests.Screens;

public class NotesTests
{
    private static UI_panel_notes Notes(ScreenFixture f) => f.Campaign.Journal.Notes;

    private static InputField Field(ScreenFixture f) => Notes(f).input_field_notes!;

    private static void Close(ScreenFixture f) => f.Tap(f.Campaign.Journal.Notes.Object.Find("ButtonSaveBack")!);

    [Fact]
    public void A_new_campaign_opens_an_empty_focused_field_and_closing_without_typing_still_saves()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // NewGame may have saved already, so the record of it is dropped here; SaveWritten below
        // then answers for the opening and the closing alone.
        f.ForgetSave();

        f.Tap(f.Campaign.Journal.OpenNotes);
        Assert.True(Notes(f).Object.ActiveInHierarchy);
        Assert.Equal("", Field(f).Text);
        Assert.True(Field(f).IsFocused);
        Assert.False(f.SaveWritten);

        Close(f);
        Assert.False(Notes(f).Object.ActiveSelf);
        Assert.True(f.SaveWritten);
        Assert.Equal("", f.SavedGames()[0].notes);
    }

    [Theory]
    [InlineData("Quest III: the brothers", "Zeile zwei – Вильгельмина – 北境远征 § Ʉ")]
    [InlineData("", "   ")]
    public void Typed_lines_go_into_the_campaign_and_the_save_file_on_close(string first, string second)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.Tap(f.Campaign.Journal.OpenNotes);
        // The second data row has an empty first line, so nothing is typed before Enter and the
        // expected text is a line break followed by three spaces. Neither end may be trimmed.
        if (first.Length > 0) f.Host.Type(first);
        f.Host.Press(Key.Enter);
        f.Host.Type(second);
        f.Host.Step();
        Close(f);

        var expected = first + "\n" + second;
        Assert.Equal(expected, f.Open.notes);
        Assert.Equal(expected, f.SavedGames()[0].notes);
    }

    [Fact]
    public void Opening_stored_notes_puts_the_caret_at_the_end_so_typing_adds_to_them()
    {
        using var f = new ScreenFixture();
        // AddStored hands back the stored record itself, so the notes are in place before the list
        // opens the campaign.
        f.AddStored("c").notes = "Owes 25 crowns";
        f.OpenThroughList(0);

        f.Tap(f.Campaign.Journal.OpenNotes);
        Assert.Equal("Owes 25 crowns", Field(f).Text);
        f.Host.Type(" to the smith");
        f.Host.Step();
        Close(f);

        Assert.Equal("Owes 25 crowns to the smith", f.Open.notes);
    }

    [Fact]
    public void Escape_while_typing_keeps_the_text_and_a_second_escape_stores_it_and_closes()
    {
        using var f = new ScreenFixture();
        f.AddStored("c").notes = "old";
        f.OpenThroughList(0);
        f.Tap(f.Campaign.Journal.OpenNotes);
        f.Host.Type(" and new");
        f.Host.Step();

        // While the field has focus, Escape only takes the focus away. The screen stays open and
        // the text is not rolled back to "old".
        f.Host.Press(Key.Escape);
        Assert.False(Field(f).IsFocused);
        Assert.True(Notes(f).Object.ActiveInHierarchy);
        Assert.Equal("old and new", Field(f).Text);

        // With no field focused, the same key acts on the screen: it stores the text and closes
        // the notes, while the campaign page beneath stays open.
        f.Host.Press(Key.Escape);
        Assert.False(Notes(f).Object.ActiveSelf);
        Assert.True(f.Campaign.Page.ActiveSelf);
        Assert.Equal("old and new", f.Open.notes);
        Assert.Equal("old and new", f.SavedGames()[0].notes);
    }

    /// <summary>
    /// The "opening" route closes and reopens through the plain notes controls, so it is paired
    /// with "notes" only.
    /// </summary>
    public static TheoryData<string, string> FocusRoutes => new()
    {
        { "notes", "Tab" }, { "notes", "opening" }, { "journey notes", "Tab" },
    };

    [Theory]
    [MemberData(nameof(FocusRoutes))]
    public void A_notes_field_takes_focus_with_the_caret_at_the_end_and_nothing_selected(string screen, string route)
    {
        using var f = new ScreenFixture();
        f.AddStored("c").notes = "Owes 25 crowns";
        f.OpenThroughList(0);
        var field = OpenScreen(f, screen);
        // Opening may already have given the field focus. Escape is pressed only in that case,
        // because without focus it would close the screen.
        if (field.IsFocused) f.Host.Press(Key.Escape);
        Assert.False(field.IsFocused);

        if (route == "Tab") f.Host.Press(Key.Tab);
        else
        {
            Close(f);
            f.Tap(f.Campaign.Journal.OpenNotes);
        }

        Assert.True(field.IsFocused);
        // "Owes 25 crowns" has 14 characters, so caret index 14 is just behind the last one. With
        // a selection of length 0, the "!" is added and replaces nothing.
        Assert.Equal((14, 0), (field.CaretIndex, field.Selection.Length));
        f.Host.Type("!");
        Assert.Equal("Owes 25 crowns!", field.Text);
    }

    public static TheoryData<string, string> EscapeMoments => new()
    {
        { "notes", "letters in the frame of the tap that gives focus" },
        { "notes", "letters in the frame of Esc" },
        { "journey notes", "letters in the frame of the tap that gives focus" },
        { "journey notes", "letters in the frame of Esc" },
    };

    [Theory]
    [MemberData(nameof(EscapeMoments))]
    public void Escape_keeps_every_letter_typed_whatever_frame_it_falls_in(string screen, string moment)
    {
        using var f = new ScreenFixture();
        f.AddStored("c").notes = "old";
        f.OpenThroughList(0);
        var field = OpenScreen(f, screen);
        if (field.IsFocused) f.Host.Press(Key.Escape);
        // The pending input is filled by hand so that several events fall into one frame; Step
        // then plays that frame.
        var input = f.Host.Pending;

        if (moment == "letters in the frame of the tap that gives focus")
        {
            // The tap takes two frames: a press at the field's centre, then a release at the same
            // point that carries " new" with it. Letters arriving in the very frame that gives
            // focus must still count.
            var at = field.Object.WorldCenter;
            (input.Pointer, input.PointerPressed, input.PointerHeld) = (at, true, true);
            f.Host.Step();
            (input.Pointer, input.PointerReleased, input.PointerHeld, input.TypedText) = (at, true, false, " new");
            f.Host.Step();
            f.Host.Press(Key.Escape);
        }
        else
        {
            f.Tap(field.Object);
            // Letters and Escape share one frame here, so the field has to take the letters before
            // Escape ends its focus.
            input.TypedText = " new";
            input.Keys.Add(new KeyPress(Key.Escape));
            f.Host.Step();
        }

        Assert.False(field.IsFocused);
        Assert.Equal("old new", field.Text);
        // The earlier Escape only ended the focus; this second one closes the screen and stores
        // the text.
        f.Host.Press(Key.Escape);
        Assert.Equal("old new", f.Open.notes);
        Assert.Equal("old new", f.SavedGames()[0].notes);
    }

    /// <summary>
    /// Opens either screen by the controls a user would tap and returns its field. The journey
    /// notes are reached through the first map's ButtonAnnotate, which leads to JourneyNotes[0].
    /// </summary>
    private static InputField OpenScreen(ScreenFixture f, string screen)
    {
        if (screen == "notes")
        {
            f.Tap(f.Campaign.Journal.OpenNotes);
            return Field(f);
        }
        f.Tap(f.Campaign.Journal.OpenMap);
        f.Tap(f.Campaign.Journal.Maps[0].Object.Find("ButtonAnnotate")!);
        return f.Campaign.Journal.JourneyNotes[0].input_field_notes!;
    }

    [Fact]
    public void A_long_note_is_kept_whole()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        // 400 numbered lines in mixed scripts, ending in a line break: a length limit, a lost
        // character or a trimmed end would make the comparison fail.
        var note = string.Concat(Enumerable.Range(0, 400).Select(i => $"Line {i}: the party met Вильгельмина at the mill 北境.\n"));
        f.Tap(f.Campaign.Journal.OpenNotes);
        f.Host.Type(note);
        f.Host.Step();
        Close(f);

        Assert.Equal(note, f.Open.notes);
        Assert.Equal(note, f.SavedGames()[0].notes);
    }

    [Fact]
    public void Notes_typed_in_one_screen_show_in_the_other_at_its_next_opening()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var journal = f.Campaign.Journal;
        f.Tap(journal.OpenNotes);
        f.Host.Type("from the notes");
        f.Host.Step();
        Close(f);

        // Opened by a direct call, without going through the map. The field must be filled from
        // the record at this moment, as the notes were changed after the screens were built.
        journal.JourneyNotes[1].ShowUI();
        var field = journal.JourneyNotes[1].input_field_notes!;
        Assert.Equal("from the notes", field.Text);
        // Enter replaces the field's content, which is why the final text holds nothing of "from
        // the notes".
        f.Host.Enter(field.Object, "from the journey notes");
        f.Tap(journal.JourneyNotes[1].Object.Find("ButtonSaveBack")!);

        f.Tap(journal.OpenNotes);
        Assert.Equal("from the journey notes", Field(f).Text);
        Assert.Equal("from the journey notes", f.SavedGames()[0].notes);
    }

    [Fact]
    public void A_campaign_removed_while_the_screen_is_open_gives_its_text_to_no_other_campaign()
    {
        using var f = new ScreenFixture();
        f.AddStored("first").notes = "first's notes";
        var second = f.AddStored("second");
        second.notes = "second's notes";
        f.OpenThroughList(0);
        f.Tap(f.Campaign.Journal.OpenNotes);
        f.Host.Type(" changed");
        f.Host.Step();

        // As a deletion would: the records behind move up and the open index stays.
        AppData.games.RemoveAt(0);
        // Index 0 now means "second". Closing must notice that its campaign is gone, since a write
        // by index would put the edited text over the second campaign's notes.
        f.ForgetSave();
        Close(f);

        Assert.Equal("second's notes", second.notes);
        Assert.False(f.SaveWritten);
        Assert.False(Notes(f).Object.ActiveSelf);
    }

    [Fact]
    public void The_three_journal_controls_sit_between_the_hero_slots_and_the_time_phase()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var j = f.Campaign.Journal;
        var row = new[] { j.OpenNotes, j.OpenMap, j.OpenVentures }.Select(b => b.Object.Rect).ToArray();
        var lastSlot = f.Campaign.Slots[^1].Rect;
        var timePhase = f.Campaign.TimePhase.Object.Rect;
        // Y grows downwards, so position plus height is the lower edge. Edges may touch but not
        // overlap, here and in the checks below.
        Assert.All(row, r => Assert.True(r.Position.Y >= lastSlot.Position.Y + lastSlot.Size.Y, "the row overlaps the last slot"));
        Assert.All(row, r => Assert.True(r.Position.Y + r.Size.Y <= timePhase.Position.Y, "the row overlaps the time phase control"));
        for (var i = 0; i + 1 < row.Length; i++) Assert.True(row[i].Position.X + row[i].Size.X <= row[i + 1].Position.X);
        Assert.True(row[^1].Position.X + row[^1].Size.X <= 1080 - Theme.Margin);
    }
}
