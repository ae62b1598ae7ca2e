/*
 * Checks the journey notes screens, with two marks per note and one free text field. A note's
 * state is 0 for no mark, 1 for the first and 2 for the second, and the two are never shown
 * together in these tests. ShowUI copies the stored states and the text onto the screen; a tap on
 * a mark stores and saves at once, while the text is stored when the screen closes. Marks reads a
 * row's two toggles for comparison with journeyNotesData.
 */
using Platform;

namespace Companion.Tests.Screens;

public class JourneyNotesTests
{
    private static (bool First, bool Second) Marks(ui_note_toggles row) => (row.toggles[0].IsOn, row.toggles[1].IsOn);

    [Fact]
    public void In_a_new_campaign_every_note_is_unmarked_the_field_empty_and_opening_writes_nothing()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        f.ForgetSave();
        foreach (var screen in f.Campaign.Journal.JourneyNotes)
        {
            screen.ShowUI();
            Assert.True(screen.Object.ActiveInHierarchy);
            Assert.All(screen.note_toggles, r => Assert.Equal((false, false), Marks(r)));
            Assert.Equal("", screen.input_field_notes!.Text);
            Assert.False(screen.input_field_notes.IsFocused);
            // Hidden directly instead of through ButtonSaveBack, because that button stores the
            // field and saves, which would spoil the check that opening writes nothing.
            screen.Object.SetActive(false);
        }
        Assert.False(f.SaveWritten);
    }

    /// <summary>
    /// Tapping the unlit mark moves the note to it, and tapping the lit one clears the note. The
    /// steps cover both marks: 0 to 1, over to 2, off to 0, on to 2, back to 1 and off again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 4)]
    [InlineData(3, 9)]
    public void Taps_on_the_marks_move_a_note_through_its_states_and_each_tap_saves(int map, int note)
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var screen = f.Campaign.Journal.JourneyNotes[map];
        screen.ShowUI();
        var row = screen.note_toggles[note];
        Assert.Equal((map, note), (row.map_id, row.note_id));

        var steps = new (int Mark, int State, bool First, bool Second)[]
        {
            (0, 1, true, false), (1, 2, false, true), (1, 0, false, false), (1, 2, false, true), (0, 1, true, false), (0, 0, false, false),
        };
        foreach (var (mark, state, first, second) in steps)
        {
            f.ForgetSave();
            f.Tap(row.toggles[mark]);
            Assert.Equal((first, second), Marks(row));
            Assert.Equal(state, f.Open.journeyNotesData[map][note]);
            Assert.True(f.SaveWritten);
            Assert.Equal(state, f.SavedGames()[0].journeyNotesData[map][note]);
        }
        // The steps end at 0, so every entry of every map must be 0 again; a tap stored under a
        // wrong map or note would break the count.
        Assert.Equal(RecordShape.MapCount * RecordShape.MapEntries, f.Open.journeyNotesData.Sum(l => l.Count(s => s == 0)));
    }

    /// <summary>
    /// States 7 and -1 have no picture, so the rows keep the second mark from the opening before,
    /// and 7 stays in the record. A tap on the first mark then counts from the shown mark and
    /// stores 1.
    /// </summary>
    [Fact]
    public void Reopening_shows_the_stored_marks_and_unknown_states_leave_a_row_as_it_was()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c");
        game.journeyNotesData[1][0] = 1;
        game.journeyNotesData[1][1] = 2;
        game.journeyNotesData[1][2] = 2;
        f.OpenThroughList(0);
        var screen = f.Campaign.Journal.JourneyNotes[1];
        screen.ShowUI();
        Assert.Equal((true, false), Marks(screen.note_toggles[0]));
        Assert.Equal((false, true), Marks(screen.note_toggles[1]));
        f.Tap(screen.Object.Find("ButtonSaveBack")!);

        game.journeyNotesData[1][1] = 7;
        game.journeyNotesData[1][2] = -1;
        screen.ShowUI();
        Assert.Equal((false, true), Marks(screen.note_toggles[1]));
        Assert.Equal((false, true), Marks(screen.note_toggles[2]));
        Assert.Equal(7, game.journeyNotesData[1][1]);

        // The next tap goes from what the row shows.
        f.Tap(screen.note_toggles[1].toggles[0]);
        Assert.Equal(1, game.journeyNotesData[1][1]);
    }

    /// <summary>
    /// Follows the way a user takes, from the first map over its tab to map 2 and on to the notes.
    /// Escape must close only the notes and leave map 2 showing.
    /// </summary>
    [Fact]
    public void The_map_page_opens_its_own_journey_notes()
    {
        using var f = new ScreenFixture();
        f.NewGame();
        var journal = f.Campaign.Journal;
        f.Tap(journal.OpenMap);
        f.Tap(journal.Maps[0].Object.Find("ButtonMap2")!);
        f.Tap(journal.Maps[2].Object.Find("ButtonAnnotate")!);
        Assert.True(journal.JourneyNotes[2].Object.ActiveInHierarchy);
        f.Tap(journal.JourneyNotes[2].note_toggles[3].toggles[1]);
        Assert.Equal(2, f.Open.journeyNotesData[2][3]);

        f.Host.Press(Key.Escape);
        Assert.False(journal.JourneyNotes[2].Object.ActiveSelf);
        Assert.True(journal.Maps[2].Object.ActiveInHierarchy);
    }

    /// <summary>
    /// The field took its text when the screen opened, and closing writes that text back. A change
    /// made to notes in the meantime is therefore overwritten, which anyone altering notes from
    /// elsewhere has to reckon with.
    /// </summary>
    [Fact]
    public void Closing_stores_the_field_even_when_nothing_was_typed()
    {
        using var f = new ScreenFixture();
        f.AddStored("c").notes = "kept";
        f.OpenThroughList(0);
        var screen = f.Campaign.Journal.JourneyNotes[0];
        screen.ShowUI();
        f.Open.notes = "changed behind the screen";
        f.ForgetSave();
        f.Tap(screen.Object.Find("ButtonSaveBack")!);

        Assert.Equal("kept", f.Open.notes);
        Assert.Equal("kept", f.SavedGames()[0].notes);
        Assert.False(screen.Object.ActiveSelf);
    }

    /// <summary>
    /// Only note 0 has an entry. Note 5 shows no marks, and tapping it extends the list up to its
    /// own index, with 0 for the notes in between.
    /// </summary>
    [Fact]
    public void A_short_list_from_a_save_file_reads_as_unknown_and_a_tap_fills_it_in()
    {
        using var f = new ScreenFixture();
        var game = f.AddStored("c");
        game.journeyNotesData[3] = new List<int> { 1 };
        f.OpenThroughList(0);
        var screen = f.Campaign.Journal.JourneyNotes[3];
        screen.ShowUI();
        Assert.Equal((true, false), Marks(screen.note_toggles[0]));
        Assert.Equal((false, false), Marks(screen.note_toggles[5]));

        f.Tap(screen.note_toggles[5].toggles[0]);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 1 }, game.journeyNotesData[3]);
    }
}
