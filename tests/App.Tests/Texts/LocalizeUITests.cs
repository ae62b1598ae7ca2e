/*
 * Runs the component that keeps a label's text in the current language, frame by frame in a
 * headless host. Fixture puts a label, a recorder and the component on one object; tests then
 * change the static AppData.languageID, step the host and read the label. As that language is
 * shared state, the tests open an AppStateScope before anything else.
 */
using Platform;

namespace Companion.Tests.Texts;

public class LocalizeUITests
{
    /// <summary>Notes the label's text at each frame step; it steps before the text label on the same object.</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void Update(float deltaTime) => Seen.Add(Object.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The order of the components matters: the recorder is added before LocalizeUI, so it sees the
    /// label before that component's frame update changes it. The key is set before the first step,
    /// in time for the component's start.
    /// </summary>
    private static (HeadlessHost Host, Label Label, SceneObject Obj) Fixture(string key, bool shown = true)
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("label");
        var label = obj.AddComponent<Label>();
        obj.AddComponent<Recorder>();
        obj.AddComponent<LocalizeUI>().localizationString = key;
        obj.SetActive(shown);
        return (host, label, obj);
    }

    [Fact]
    public void Label_made_while_another_language_is_current_shows_english_at_its_start_then_that_language()
    {
        using var scope = new AppStateScope();
        AppData.languageID = 1;
        var (host, label, obj) = Fixture("NEW_GAME");

        host.Step();

        // One step gives one recorded text, the English one written at the start. By the end of
        // that same step the label already shows language 1.
        Assert.Equal(LocalizationUIBase.GetText("NEW_GAME", 0), obj.GetComponent<Recorder>()!.Seen.Single());
        Assert.Equal(LocalizationUIBase.GetText("NEW_GAME", 1), label.Text);
    }

    [Fact]
    public void A_label_is_left_untouched_while_the_language_stays_the_same()
    {
        using var scope = new AppStateScope();
        AppData.languageID = 4;
        var (host, label, _) = Fixture("SAVED_GAMES");
        host.Step();
        // A marker that the component would overwrite if it wrote the text again. Assigning the
        // same language number once more must not count as a change.
        label.Text = "written by someone else";

        AppData.languageID = 4;
        host.Step(3);

        Assert.Equal("written by someone else", label.Text);
    }

    [Fact]
    public void Shown_labels_follow_a_change_within_a_frame_and_hidden_ones_catch_up_when_shown()
    {
        using var scope = new AppStateScope();
        var (host, label, obj) = Fixture("SAVED_GAMES");
        host.Step();
        // No language was set in this test, so it relies on the scope starting at language 0.
        Assert.Equal(LocalizationUIBase.GetText("SAVED_GAMES", 0), label.Text);
        AppData.languageID = 7;
        host.Step();
        Assert.Equal(LocalizationUIBase.GetText("SAVED_GAMES", 7), label.Text);

        obj.SetActive(false);
        AppData.languageID = 8;
        host.Step(3);
        // Three frames pass while the object is hidden, and the label keeps its Russian text. The
        // change to 8 must be noticed at the first step after it is shown.
        Assert.Equal(LocalizationUIBase.GetText("SAVED_GAMES", 7), label.Text);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(LocalizationUIBase.GetText("SAVED_GAMES", 8), label.Text);
    }

    [Theory]
    [InlineData("NO_SUCH_KEY", "####NO_SUCH_KEY")]
    [InlineData("", "####")]
    [InlineData("new_game", "####new_game")]
    public void Missing_key_shows_hashes_and_the_key_in_every_language(string key, string expected)
    {
        using var scope = new AppStateScope();
        var (host, label, _) = Fixture(key);
        host.Step();
        Assert.Equal(expected, label.Text);
        // Changes the language to show that the fallback text is the same in English and in slot
        // 8.
        AppData.languageID = 8;
        host.Step();
        Assert.Equal(expected, label.Text);
    }
}
