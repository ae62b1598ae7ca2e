/*
 * Builds the question that starts a time phase: Yes calls the game directly, while No and Esc both
 * close the panel through its own component.
 */
using Platform;

namespace Companion;

/// <summary>The time-phase question over the campaign screen.</summary>
public static class TimePhaseLayout
{
    public static QuestionPanel Build(SceneObject parent, UI_game game, EscapeRouter escape)
    {
        var q = Ui.Question(parent, "panel_time_phase", textKey: "DO_TIME_PHASE");
        var panel = q.Root.AddComponent<UI_panel_time_phase>();
        panel.ui_game = game;
        q.Yes.OnClick.Add(game.DoTimePhase);
        q.No.OnClick.Add(panel.CloseUI);
        escape.Register(q.Root, panel.CloseUI);
        return new QuestionPanel(q.Root, q.Text, q.Yes, q.No);
    }
}
