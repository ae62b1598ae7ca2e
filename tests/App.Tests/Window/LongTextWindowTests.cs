/*
 * Measures how the screens cope with very long texts, and checks along the way that no typed
 * letter is lost. Window builds a campaign with long names and a long note; each test opens a
 * screen, then calls Measure for each kind of use, with a script that feeds input frame by frame,
 * and Shoot for a picture. The timings are only written to the test output and never asserted, so
 * a slow run does not fail. The steps within a test build on each other: caret, focus and text
 * carry over from one Measure to the next.
 */
using System.Diagnostics;
using System.Text;
using Platform;

namespace Companion.Tests.Window;

/// <summary>
/// Texts of any length in the real window: names of 10,000 characters and a note of a million. Each screen's
/// CPU time per frame goes to the test output (the figures the frame-rate goals are checked against).
/// </summary>
public class LongTextWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int NameLength = 10_000;
    private const int NoteLength = 1_000_000;
    /// <summary>
    /// Also the number of letters a typing script adds at one a frame, which the length checks rely
    /// on.
    /// </summary>
    private const int Frames = 120;

    private static bool HasDisplay => AppWindow.HasDisplay;

    private sealed class Window : AppWindow
    {
        public readonly UI_game Game;
        /// <summary>
        /// A field initializer runs before the constructor's body, so this holds the path from
        /// before it is replaced there.
        /// </summary>
        private readonly string _serverPath = AppData.server_path;

        public Window(int fontAtlasLimit = 0) : base(fontAtlasLimit)
        {
            // Portraits are asked for; nothing listens here.
            AppData.server_path = "http://127.0.0.1:9/none/";
            Game = Scene.FindAll<UI_game>().Single();
            Game.CreateNewGame();
            var g = AppData.games[^1];
            g.game_name = LongTexts.Name(NameLength);
            g.notes = LongTexts.Note(NoteLength);
            // Heroes 0, 2 and 4 go to the first three players, with seeds 10, 11 and 12 for their
            // names.
            for (var n = 0; n < 3; n++)
            {
                g.players[n].heroID = n * 2;
                g.players[n].player_name = LongTexts.Name(NameLength, seed: 10 + n);
            }
            // Loaded only now, so that the screen is filled with the long texts and not with the
            // empty campaign.
            Game.LoadGame(AppData.games.Count - 1);
        }

        public override void Dispose()
        {
            // The path is static and outlives this window; left as it is, later tests would ask
            // the dead address for portraits.
            AppData.server_path = _serverPath;
            base.Dispose();
        }
    }

    /// <summary>Runs frames with an optional script and writes the CPU figures of the screen.</summary>
    private (double Mean, double Max) Measure(Window w, string what, int frames = Frames, Action<long, InputFrame>? script = null)
    {
        var cpu = new List<double>();
        var sw = Stopwatch.StartNew();
        w.Host.Run(w.Scene, maxFrames: frames, afterFrame: _ => cpu.Add(w.Host.LastFrameCpuMs), script: script);
        // Taken over the whole run by the wall clock, so unlike the steady CPU figures it includes
        // the first frames and any waiting between frames. Of 120 frames the steady figures drop 5
        // and keep 115; of 3 they drop 2, so that one is left to average. At least one frame must
        // run.
        var fps = frames / sw.Elapsed.TotalSeconds;
        // The first frames after a change may build caches; the steady state is what holds the frame rate.
        var steady = cpu.Skip(Math.Min(5, cpu.Count - 1)).ToList();
        // The first frame is given apart, since the mean and maximum leave it out whenever more
        // than one frame ran.
        output.WriteLine($"{what}: {fps:F1} fps, CPU per frame mean {steady.Average():F2} ms, max {steady.Max():F2} ms, first {cpu[0]:F2} ms");
        return (steady.Average(), steady.Max());
    }

    private void Shoot(Window w, string name)
    {
        var file = Path.Combine(WindowTests.ShotFolder, name + ".png");
        // Only a request: the frame run next takes the picture, so the file can be checked after
        // that and not before.
        w.Host.RequestScreenshot(file);
        w.Host.Run(w.Scene, maxFrames: 1);
        WindowTests.AssertNotBlank(file);
    }

    [Fact]
    public void Campaign_screen_and_hero_sheet_with_names_of_ten_thousand_characters()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        Measure(w, "campaign screen, names of 10,000 characters");
        Shoot(w, "long_campaign");
        var name = w.Find<UI_game>().input_game_name!;
        name.Focus();
        // Focus selects the whole name; the caret goes to its end first.
        w.Host.Run(w.Scene, maxFrames: 1, script: (_, input) => input.Keys.Add(new KeyPress(Key.End)));
        Measure(w, "campaign screen, typing at the end of the name", script: (_, input) => input.TypedText = "x");
        // Twenty frames left, then twenty right: 120 frames make three rounds and leave the caret
        // where it began.
        Measure(w, "campaign screen, caret moving through the name", script: (f, input) => input.Keys.Add(new KeyPress(f % 40 < 20 ? Key.Left : Key.Right)));
        w.Scene.Ui.SetFocus(null);
        // One x for each of the 120 frames, all at the end: a letter lost, or put in while the
        // caret was elsewhere, fails here.
        Assert.Equal(LongTexts.Name(NameLength) + new string('x', Frames), AppData.games[^1].game_name);

        var sheet = w.Find<UI_hero>();
        sheet.LoadUI(1);
        w.Host.Run(w.Scene, maxFrames: 3);
        Measure(w, "hero sheet, player name of 10,000 characters");
        Shoot(w, "long_hero_sheet");
    }

    [Fact]
    public void Saved_games_list_of_200_campaigns_with_names_of_ten_thousand_characters()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        // Stored as a save file read at start would hold them (copying 199 times would rebuild the list each time).
        var first = AppData.games[0];
        // Starts at 1 because the window's own campaign is entry 0. The added ones share its list
        // of players, which saves building 199 more sets of long names.
        for (var i = 1; i < 200; i++)
            AppData.games.Add(new AppData.game { timestamp = first.timestamp, act = i % 3, quest = i % 6, players = first.players });
        // Seeds 100 to 299 give each campaign a seed of its own, entry 0 included.
        for (var i = 0; i < 200; i++) AppData.games[i].game_name = LongTexts.Name(NameLength, seed: 100 + i);
        var list = w.Find<UI_panel_load_game>();
        var sw = Stopwatch.StartNew();
        list.DisplayGames();
        // The clock runs on, so the time shown later covers both the building of the list and its
        // first frame.
        var build = sw.Elapsed.TotalMilliseconds;
        w.Host.Run(w.Scene, maxFrames: 1);
        output.WriteLine($"saved games, 200 names of 10,000 characters: list built in {build:F1} ms, first frame CPU {w.Host.LastFrameCpuMs:F1} ms, shown after {sw.Elapsed.TotalMilliseconds:F1} ms");
        // A copy or a deletion builds it again.
        sw.Restart();
        list.DisplayGames();
        build = sw.Elapsed.TotalMilliseconds;
        w.Host.Run(w.Scene, maxFrames: 1);
        output.WriteLine($"saved games built again: list built in {build:F1} ms, first frame CPU {w.Host.LastFrameCpuMs:F1} ms, shown after {sw.Elapsed.TotalMilliseconds:F1} ms");
        Measure(w, "saved games list, idle");
        // The scroll area is found by the content it holds; its centre serves as the pointer's
        // place, so that the wheel turns over the list.
        var centre = w.Scene.FindAll<ScrollArea>().First(a => a.Content == list.scroll_view_content).Object.WorldCenter;
        // Thirty frames down and thirty up, twice in 120 frames, so the list keeps moving and does
        // not rest at one end.
        Measure(w, "saved games list, scrolling", script: (f, input) =>
        {
            input.Pointer = centre;
            input.Wheel = f % 60 < 30 ? -1 : 1;
        });
        Shoot(w, "long_saved_games");
    }

    [Fact]
    public void Notes_of_a_million_Chinese_characters_in_one_paragraph()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        // Replaces the mixed note from the constructor, and must do so before LoadUI puts the text
        // into the field.
        AppData.games[^1].notes = LongTexts.Chinese(NoteLength);
        var notes = w.Find<UI_panel_notes>();
        var sw = Stopwatch.StartNew();
        notes.LoadUI();
        var frames = new List<double>();
        w.Host.Run(w.Scene, maxFrames: 1, afterFrame: _ => frames.Add(w.Host.LastFrameCpuMs));
        var shown = sw.Elapsed.TotalMilliseconds;
        // Two further frames are recorded but not counted in the time until shown, so that work
        // put off past the first frame still appears in the output.
        w.Host.Run(w.Scene, maxFrames: 2, afterFrame: _ => frames.Add(w.Host.LastFrameCpuMs));
        output.WriteLine($"notes screen with 1,000,000 Chinese characters in one paragraph shown after {shown:F1} ms (CPU of the first frames {string.Join(", ", frames.Select(f => f.ToString("F1")))} ms)");
        Measure(w, "notes, one paragraph, idle with the caret at the end");
        Measure(w, "notes, one paragraph, typing a letter every frame", script: (_, input) => input.TypedText = "x");

        // Letters the font meets only now: a font that measured them by a guess until their glyphs were made
        // lays the paragraph out again a frame after each, with the widths it learned.
        var greek = "λβγδεζηθκμνξπρστυφχψω";
        var learned = new List<double>();
        // Kept so that the difference after the run tells how often the font's version changed
        // during it.
        var version = w.Host.Font!.Version;
        // Two frames for each of the 21 letters, 42 in all. Even frames type and odd ones are
        // recorded: frame 4 types the letter at index 2, and the cost of frame 5 is noted for it.
        w.Host.Run(w.Scene, maxFrames: 2 * greek.Length, afterFrame: f => { if (f % 2 == 1) learned.Add(w.Host.LastFrameCpuMs); },
            script: (f, input) => input.TypedText = f % 2 == 0 ? greek[(int)f / 2].ToString() : "");
        output.WriteLine($"notes, one paragraph, the frame after a letter the font had not met was typed: CPU mean {learned.Average():F2} ms, max {learned.Max():F2} ms ({w.Host.Font.Version - version} times new widths)");
        // The x is the last letter of the typing run before; the Greek ones must follow it
        // complete and in order.
        Assert.EndsWith("x" + greek, notes.input_field_notes!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1024)]
    public void Notes_typed_in_characters_new_to_the_font_after_twelve_thousand_were_seen(int atlasLimit)
    {
        if (!HasDisplay) return;
        using var w = new Window(atlasLimit);
        AppData.games[^1].notes = "A short note.";
        var notes = w.Find<UI_panel_notes>();
        notes.LoadUI();
        w.Host.Run(w.Scene, maxFrames: 2);
        // Twelve thousand characters, most of which the font lacks, as a long Chinese text and a paste bring.
        var font = w.Host.Font!;
        // Start of the common Chinese characters in Unicode. Twelve frames of 1000 each take it
        // from 0x4E00 to 0x7CE0.
        var next = 0x4E00;
        w.Host.Run(w.Scene, maxFrames: 12, script: (_, _) =>
        {
            font.Require(string.Concat(Enumerable.Range(next, 1000).Select(c => (char)c)));
            next += 1000;
        });
        // The caret is sent to the end of the note first, so that the letters measured next are
        // appended.
        w.Host.Run(w.Scene, maxFrames: 1, script: (_, input) => input.Keys.Add(new KeyPress(Key.End, Ctrl: true)));
        var atlas = $"atlas up to {font.AtlasLimit} high";
        // Goes on from 0x7CE0, where the batches stopped, so each of these frames brings a
        // character that none of them held.
        Measure(w, $"notes, 12,000 characters seen, {atlas}, a character new to the font typed every frame", script: (_, input) => input.TypedText = ((char)next++).ToString());
        Measure(w, $"notes, 12,000 characters seen, {atlas}, a character the font has met typed every frame", script: (_, input) => input.TypedText = "x");
        output.WriteLine($"characters met: {font.GlyphCount}; atlas {font.AtlasHeight} high, {font.GlyphsInAtlas} glyphs in it, {font.Evictions} let go");
        // The same floor holds for both atlas limits; how many glyphs are in the atlas or were let
        // go is only reported.
        Assert.True(font.GlyphCount >= 12_000);
    }

    [Fact]
    public void Notes_and_journey_notes_with_a_note_of_a_million_characters()
    {
        if (!HasDisplay) return;
        using var w = new Window();
        var notes = w.Find<UI_panel_notes>();
        var sw = Stopwatch.StartNew();
        notes.LoadUI();
        w.Host.Run(w.Scene, maxFrames: 1);
        output.WriteLine($"notes screen with a note of 1,000,000 characters shown after {sw.Elapsed.TotalMilliseconds:F1} ms (first frame CPU {w.Host.LastFrameCpuMs:F1} ms)");
        var field = notes.input_field_notes!;
        Measure(w, "notes, idle with the caret at the end");
        // The only step here that changes the text. It comes before the selecting below, because a
        // letter typed over a selection would replace it and spoil the length check.
        Measure(w, "notes, typing a letter every frame", script: (_, input) => input.TypedText = "x");
        Measure(w, "notes, caret left and right", script: (f, input) => input.Keys.Add(new KeyPress(f % 40 < 20 ? Key.Left : Key.Right)));
        Measure(w, "notes, selecting with shift and the arrows", script: (_, input) => input.Keys.Add(new KeyPress(Key.Left, Shift: true)));
        Measure(w, "notes, scrolling up a line every frame", script: (_, input) => input.Keys.Add(new KeyPress(Key.Up)));
        Measure(w, "notes, scrolling down a line every frame", script: (_, input) => input.Keys.Add(new KeyPress(Key.Down)));
        // Even frames jump to the start and odd ones to the end; frame 59 is the last, so the
        // picture is taken after a jump to the end.
        Measure(w, "notes, jumping between start and end", frames: 60, script: (f, input) => input.Keys.Add(new KeyPress(f % 2 == 0 ? Key.Home : Key.End, Ctrl: true)));
        Shoot(w, "long_notes");
        // 1,000,000 characters and 120 typed letters make 1,000,120; moving and selecting must not
        // have changed that.
        Assert.Equal(NoteLength + Frames, field.Text.Length);
        notes.CloseUI();

        var journey = w.Scene.FindAll<ui_journey_notes>().First();
        journey.ShowUI();
        w.Host.Run(w.Scene, maxFrames: 2);
        // Measured before Focus is called, to have the cost of the screen without an active field.
        Measure(w, "journey notes, idle, field not focused");
        journey.input_field_notes!.Focus();
        w.Host.Run(w.Scene, maxFrames: 1, script: (_, input) => input.Keys.Add(new KeyPress(Key.End, Ctrl: true)));
        Measure(w, "journey notes, typing a letter every frame", script: (_, input) => input.TypedText = "y");
        Shoot(w, "long_journey_notes");
    }
}
