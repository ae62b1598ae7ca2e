using Platform;

namespace Companion;

/// <summary>The time-phase question. Its yes control runs <see cref="UI_game.DoTimePhase"/>, which hides it.</summary>
public class UI_panel_time_phase : Behaviour
{
    public UI_game? ui_game;

    public void OpenUI() => Object.SetActive(true);

    public void CloseUI() => Object.SetActive(false);
}
