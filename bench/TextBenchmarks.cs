using System.Numerics;
using BenchmarkDotNet.Attributes;
using Companion;
using Companion.Tests;
using Platform;

namespace Bench;

/// <summary>
/// Measures like the window's font does: one table look-up per character, East Asian characters a full
/// em wide, the rest about half. Headless runs use it so the figures carry the cost of a real font.
/// </summary>
internal sealed class TableMeasurer : ITextMeasurer
{
    private readonly Dictionary<int, float> _advance = new();

    /// <summary>Raised by a benchmark, as a font raises it when it learns widths it had guessed.</summary>
    public int Version { get; set; }

    public TableMeasurer()
    {
        for (var c = 32; c < 0x3000; c++) _advance[c] = 20 + c % 7;
        for (var c = 0x3000; c < 0xA000; c++) _advance[c] = 48;
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += _advance.TryGetValue(r.Value, out var a) ? a : 24;
        return w * fontSize / 48f;
    }
}

/// <summary>Draws a scene into nothing: every shown graphic runs its drawing code, as in the window.</summary>
internal sealed class NullRenderContext(ITextMeasurer measurer) : IRenderContext
{
    private readonly Stack<RectF> _clips = new();
    public ITextMeasurer Measurer { get; } = measurer;
    public float CanvasScale => 0.5f;
    public int Calls;

    public void FillRect(in Matrix3x2 world, RectF local, Color color, float cornerRadius = 0) => Calls++;
    public void StrokeRect(in Matrix3x2 world, RectF local, Color color, float thickness, float cornerRadius = 0) => Calls++;
    public void DrawPicture(in Matrix3x2 world, RectF local, Picture picture, Color tint, RectF uv) => Calls++;
    public void DrawTextLine(in Matrix3x2 world, Vector2 localPos, string text, float fontSize, Color color)
    {
        Calls += 1 + text.Length / 64;
        (Measurer as FontAtlas)?.Require(text);
    }
    public void PushClip(RectF canvasRect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(canvasRect) : canvasRect);
    public void PopClip() => _clips.Pop();
    public RectF ToScreen(RectF canvasRect) => canvasRect;

    /// <summary>Walks the scene as the window's renderer does, skipping what lies outside the clip.</summary>
    public void Draw(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) Draw(root);
    }

    private void Draw(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyPending) return;
        var b = o.Rect.WorldBounds;
        var visible = _clips.Count == 0 || (b.X < _clips.Peek().Right && b.Right > _clips.Peek().X && b.Y < _clips.Peek().Bottom && b.Bottom > _clips.Peek().Y);
        var masked = false;
        foreach (var c in o.Components)
        {
            if (c is Graphic g) { if (visible) g.Draw(this); }
            else if (c is Mask) masked = true;
        }
        if (o.ChildCount == 0) return;
        if (masked) PushClip(b);
        foreach (var ch in o.Children.ToArray()) Draw(ch);
        if (masked) PopClip();
    }
}

/// <summary>The whole app headless with long texts; one frame is a step of the loop and a drawing pass.</summary>
internal sealed class LongTextApp
{
    public readonly Scene Scene = new();
    public readonly HeadlessHost Host;
    public readonly MainScreen Main;
    public readonly NullRenderContext Draw;

    /// <param name="measurer">The font to measure with; a table of widths if none.</param>
    public LongTextApp(ITextMeasurer? measurer = null)
    {
        AppEnvironment.DataFolder = new DataFolder(Path.Combine(Path.GetTempPath(), "companion-bench-text"));
        AppEnvironment.Services = new RecordingServices();
        // Portraits are asked for; nothing listens here.
        AppData.server_path = "http://127.0.0.1:9/none/";
        AppData.games = new List<AppData.game>();
        measurer ??= new TableMeasurer();
        Scene.Ui.Measurer = measurer;
        Draw = new NullRenderContext(measurer);
        Host = new HeadlessHost(Scene);
        Main = AppLayout.Build(Scene);
        Frame(2);
    }

    public UI_game Game => Scene.FindAll<UI_game>().Single();

    public void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step();
            Draw.Draw(Scene);
            // The font makes what the frame asked for at its end, as the window's renderer has it do.
            (Scene.Ui.Measurer as FontAtlas)?.Flush();
        }
    }

    public void Key(Key key, bool shift = false, bool ctrl = false)
    {
        Host.Press(key, shift, ctrl);
        Draw.Draw(Scene);
    }

    public void Type(string text)
    {
        Host.Type(text);
        Draw.Draw(Scene);
    }

    /// <summary>A campaign with a long name and long player names in three slots, opened.</summary>
    public AppData.game OpenLongCampaign(int nameLength, string notes = "")
    {
        Game.CreateNewGame();
        var g = AppData.games[^1];
        g.game_name = LongTexts.Name(nameLength);
        g.notes = notes;
        for (var n = 0; n < 3; n++)
        {
            g.players[n].heroID = n * 2;
            g.players[n].player_name = LongTexts.Name(nameLength, seed: 10 + n);
        }
        Game.LoadGame(AppData.games.Count - 1);
        Frame(2);
        return g;
    }
}

/// <summary>Fitting one label of 10,000 characters: cut on one line, or wrapped, shrunk to its floor and cut. Goal: under 1 ms.</summary>
[MemoryDiagnoser]
public class LabelFitBenchmarks
{
    private readonly TableMeasurer _m = new();
    private string _name = "";
    private string _words = "";

    [GlobalSetup]
    public void Setup()
    {
        _name = LongTexts.Name(10_000) + " - Act III * Quest 6";
        _words = LongTexts.Words(10_000);
    }

    [Benchmark(Description = "saved-games row: 10,000 characters on one line, cut (goal < 1 ms)")]
    public int CutOneLine() => TextLayout.Fit(_name, 32, 28, 640, 40, false, _m).Lines.Count;

    [Benchmark(Description = "10,000 characters of words wrapped, shrunk and cut (goal < 1 ms)")]
    public int WrapShrinkCut() => TextLayout.Fit(_words, 40, 24, 400, 150, true, _m).Lines.Count;

    [Benchmark(Description = "10,000 Chinese characters wrapped, shrunk and cut (goal < 1 ms)")]
    public int WrapShrinkCutCjk() => TextLayout.Fit(_name, 40, 24, 400, 150, true, _m).Lines.Count;
}

/// <summary>The saved-games list of 200 campaigns, each named with 10,000 characters. Goal: shown within 100 ms.</summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MemoryDiagnoser]
public class SavedGamesLongNamesBenchmarks
{
    private LongTextApp _app = null!;
    private UI_panel_load_game _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _app = new LongTextApp();
        _app.OpenLongCampaign(10_000);
        // Stored as a save file read at start would hold them.
        var first = AppData.games[0];
        for (var i = 1; i < 200; i++)
            AppData.games.Add(new AppData.game { timestamp = first.timestamp, act = i % 3, quest = i % 6, players = first.players });
        for (var i = 0; i < 200; i++) AppData.games[i].game_name = LongTexts.Name(10_000, seed: 100 + i);
        _list = _app.Scene.FindAll<UI_panel_load_game>().Single();
    }

    [Benchmark(Description = "build and show 200 rows with names of 10,000 characters (goal < 100 ms)")]
    public void Show()
    {
        _list.DisplayGames();
        _app.Frame();
    }
}

/// <summary>The campaign screen and the hero sheet with a campaign name and player names of 10,000 characters. Goal: 60 fps.</summary>
[MemoryDiagnoser]
public class LongNameScreenBenchmarks
{
    private LongTextApp _app = null!;
    private UI_hero _sheet = null!;
    private InputField _name = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _app = new LongTextApp();
        _app.OpenLongCampaign(10_000);
        _sheet = _app.Scene.FindAll<UI_hero>().Single();
        _name = _app.Game.input_game_name!;
    }

    [Benchmark(Description = "campaign screen, a frame (goal < 16.7 ms)")]
    public void CampaignFrame() => _app.Frame();

    [Benchmark(Description = "campaign screen, a letter typed into the name and a frame (goal < 16.7 ms)")]
    public void CampaignTyping()
    {
        if (!_name.IsFocused)
        {
            _name.Focus();
            _app.Key(Key.End);
        }
        if (++_n % 2 == 0) _app.Type("x");
        else _app.Key(Key.Backspace);
    }

    [GlobalSetup(Target = nameof(HeroSheetFrame))]
    public void SetupSheet()
    {
        Setup();
        _sheet.LoadUI(1);
        _app.Frame(3);
    }

    [Benchmark(Description = "hero sheet, a frame (goal < 16.7 ms)")]
    public void HeroSheetFrame() => _app.Frame();
}

/// <summary>The notes screen with a note of a million characters. Goal: each edit, caret move or selection under 5 ms, scrolling at 60 fps.</summary>
[MemoryDiagnoser]
public class NotesBenchmarks
{
    private LongTextApp _app = null!;
    private InputField _field = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _app = new LongTextApp();
        _app.OpenLongCampaign(20, LongTexts.Note(1_000_000));
        var notes = _app.Scene.FindAll<UI_panel_notes>().Single();
        notes.LoadUI();
        _field = notes.input_field_notes!;
        _app.Frame();
        // Into the middle of the note, where an edit moves the most text behind it.
        for (var i = 0; i < 40; i++) _app.Key(Key.Up);
        _app.Key(Key.Home);
        _n = 0;
    }

    [Benchmark(Description = "a frame, nothing changing (goal < 16.7 ms)")]
    public void IdleFrame() => _app.Frame();

    [Benchmark(Description = "a letter typed or rubbed out, and the frame (goal < 5 ms)")]
    public void Typing()
    {
        if (++_n % 2 == 0) _app.Type("x");
        else _app.Key(Key.Backspace);
    }

    [Benchmark(Description = "the caret a letter left or right, and the frame (goal < 5 ms)")]
    public void CaretMove() => _app.Key(++_n % 2 == 0 ? Key.Left : Key.Right);

    [Benchmark(Description = "the selection a letter longer or shorter, and the frame (goal < 5 ms)")]
    public void Selecting() => _app.Key(++_n % 64 < 32 ? Key.Right : Key.Left, shift: true);

    [Benchmark(Description = "scrolled by a line with the caret, and the frame (goal < 16.7 ms)")]
    public void ScrollLine() => _app.Key(++_n % 400 < 200 ? Key.Down : Key.Up);

    [Benchmark(Description = "jump to the start or the end, and the frame (goal < 16.7 ms)")]
    public void JumpStartEnd() => _app.Key(++_n % 2 == 0 ? Key.Home : Key.End, ctrl: true);
}

/// <summary>
/// A note of a million Chinese characters in one paragraph, the caret at its end. Goals: the notes screen shown
/// (with the app's font, meeting the note's characters for the first time) within 100 ms; a frame in which the
/// font has learned widths it had guessed under 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class OneParagraphNoteBenchmarks
{
    private LongTextApp _app = null!;
    private UI_panel_notes _notes = null!;
    private TableMeasurer _table = null!;

    private void Open(ITextMeasurer measurer)
    {
        _app = new LongTextApp(measurer);
        _app.OpenLongCampaign(20, LongTexts.Chinese(1_000_000));
        _notes = _app.Scene.FindAll<UI_panel_notes>().Single();
    }

    [IterationSetup(Target = nameof(OpenWithTheFont))]
    public void SetupFont() => Open(new FontAtlas(AppFont.Load(), 48, AppFont.Preload()));

    [Benchmark(Description = "notes screen opened with the app's font, until it settles (goal < 100 ms)")]
    [InvocationCount(1)]
    public void OpenWithTheFont()
    {
        _notes.LoadUI();
        _app.Frame(2);
    }

    [GlobalSetup(Target = nameof(WidthsLearned))]
    public void SetupTable()
    {
        _table = new TableMeasurer();
        Open(_table);
        _notes.LoadUI();
        _app.Frame(2);
    }

    [Benchmark(Description = "a frame after the font learned new widths (goal < 16.7 ms)")]
    public void WidthsLearned()
    {
        _table.Version++;
        _app.Frame();
    }
}
