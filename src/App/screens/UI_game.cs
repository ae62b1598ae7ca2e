/*
 * Shows and edits one campaign at a time, chosen by the index AppManager.gameID into
 * AppData.games. LoadGame and CreateNewGame set that index and fill the controls; after that each
 * Change handler reads its control, writes the value into the record and saves. Deleting a hero
 * takes two steps joined by delete_hero_slotID, while CopyGame and DeleteGame change the list
 * itself and must leave gameID pointing at the right campaign. DoTimePhase works through the
 * conditions and cooldown tokens of the open campaign's heroes. The private helpers at the end
 * tolerate missing controls and lists of unequal length.
 */
using Platform;

namespace Companion;

/// <summary>
/// The campaign screen: the open campaign's name, soul points, hourglasses, act and quest and its five
/// hero slots. It keeps no copy of campaign data: every handler works on the campaign at
/// <see cref="AppManager.gameID"/>. Also copies and deletes campaigns and runs the time phase.
/// </summary>
public class UI_game : Behaviour
{
    public AppManager? app_manager;
    public SceneObject[] image_heros = new SceneObject[RecordShape.HeroSlots];
    public SceneObject[] button_deletes = new SceneObject[RecordShape.HeroSlots];
    public SceneObject[] input_field_player_names = new SceneObject[RecordShape.HeroSlots];
    public SceneObject? panel_delete_hero;
    public InputField? input_game_name;
    public InputField? input_soulpoints;
    public InputField? input_hourglasses;
    public Dropdown? dropdown_act;
    public Dropdown? dropdown_quest;
    public UI_panel_load_game? ui_panel_load_game;
    public SceneObject? ui_panel_do_time_phase_question;
    /// <summary>
    /// Slot awaiting confirmation: DeleteHero sets it, ExecuteDeleteHero reads it, and
    /// ExecuteNotDeleteHero puts it back to -1, which means no slot.
    /// </summary>
    public int delete_hero_slotID;

    public UI_game()
    {
        delete_hero_slotID = -1;
    }

    /// <summary>Quests offered for an act index; no quests outside the three acts.</summary>
    public static int QuestCount(int act) => act switch
    {
        0 => 10,
        1 => 9,
        2 => 6,
        _ => 0,
    };

    private AppManager Manager => app_manager ?? throw new InvalidOperationException("The campaign screen has no app controller.");

    /// <summary>
    /// Indexes without a check, so callers test HasOpenGame first or have just set a valid gameID.
    /// </summary>
    private AppData.game Game => AppData.games[Manager.gameID];

    /// <summary>
    /// The cast turns -1 into 4294967295, so a single comparison rejects both "none open" and an
    /// index past the end.
    /// </summary>
    private bool HasOpenGame => app_manager != null && (uint)app_manager.gameID < (uint)AppData.games.Count;

    public void LoadGame(int _game_id)
    {
        // The index moves before any control is filled, because the handlers find their campaign
        // through it.
        Manager.gameID = _game_id;
        var game = AppData.games[_game_id];
        if (input_game_name != null) input_game_name.Text = game.game_name;
        if (input_soulpoints != null) input_soulpoints.Text = ScreenRules.NumberText(game.soul_points);
        if (input_hourglasses != null) input_hourglasses.Text = ScreenRules.NumberText(game.hourglasses);
        // Filling the controls must not reach ChangeAct or ChangeQuest: opening writes nothing.
        dropdown_act?.SetValueWithoutNotify(game.act);
        // The act is read back from the dropdown, so the quest list matches the act on display
        // even if the control holds another value than the record. The quest can be selected only
        // after its options exist.
        FillQuests(dropdown_act?.Value ?? game.act);
        dropdown_quest?.SetValueWithoutNotify(game.quest);
        for (var slot = 0; slot < RecordShape.HeroSlots; slot++)
        {
            var hero = game.players[slot];
            // A hero id that no catalogue hero has (a damaged file) shows as a free slot.
            if (HeroBase.path.ContainsKey(hero.heroID))
            {
                RequestPortrait(slot, hero.heroID, hero.ghostform);
                var field = PlayerNameField(slot);
                // The name field is filled while its slot is about to be shown; free slots keep
                // their old text, hidden, until AddNewHero overwrites it.
                if (field != null) field.Text = hero.player_name;
                ShowSlot(slot, true);
            }
            else
            {
                ShowSlot(slot, false);
            }
        }
        Object.SetActive(true);
    }

    public void CreateNewGame()
    {
        var game = new AppData.game();
        var today = ScreenRules.Today();
        game.game_name = today;
        game.timestamp = today;
        for (var slot = 0; slot < RecordShape.HeroSlots; slot++)
        {
            // Each slot gets a blank record at once, since the other methods index players by slot
            // without adding to the list.
            game.players.Add(new AppData.player());
            ShowSlot(slot, false);
        }
        if (input_game_name != null) input_game_name.Text = today;
        if (input_soulpoints != null) input_soulpoints.Text = "0";
        if (input_hourglasses != null) input_hourglasses.Text = "0";
        AppData.games.Add(game);
        // Count - 1 is the new campaign only because it was appended just before; SaveData follows
        // once the index and the list agree.
        Manager.gameID = AppData.games.Count - 1;
        dropdown_act?.SetValueWithoutNotify(0);
        FillQuests(0);
        dropdown_quest?.SetValueWithoutNotify(0);
        Object.SetActive(true);
        Manager.SaveData();
    }

    public void ChangeGameName()
    {
        if (!HasOpenGame || input_game_name == null) return;
        // Kept exactly as typed: no trimming, no length limit, empty allowed.
        Game.game_name = input_game_name.Text;
        Manager.SaveData();
    }

    public void ChangeSoulpoints()
    {
        if (!HasOpenGame || input_soulpoints == null) return;
        // An empty field is stored as 0; a text that is no 32-bit integer ends here, with nothing
        // written or saved.
        if (!ReadNumberField(input_soulpoints, out var value)) return;
        Game.soul_points = value;
        Manager.SaveData();
    }

    public void ChangeHourglasses()
    {
        if (!HasOpenGame || input_hourglasses == null) return;
        if (!ReadNumberField(input_hourglasses, out var value)) return;
        Game.hourglasses = value;
        Manager.SaveData();
    }

    public void ChangeAct()
    {
        if (!HasOpenGame || dropdown_act == null) return;
        var game = Game;
        // Quest indexes depend on the act: index 9 exists in act 0 with its ten quests but not in
        // act 2 with six. That is why the options are rebuilt and the quest goes back to 0
        // together with the act.
        game.act = dropdown_act.Value;
        FillQuests(game.act);
        // The quest list starts again at its first quest; storing it here saves once instead of twice.
        dropdown_quest?.SetValueWithoutNotify(0);
        game.quest = 0;
        Manager.SaveData();
    }

    public void ChangeQuest()
    {
        if (!HasOpenGame || dropdown_quest == null) return;
        Game.quest = dropdown_quest.Value;
        Manager.SaveData();
    }

    public void AddNewHero(int _heroID, int _slotID)
    {
        if (!HasOpenGame) return;
        // Fills the record already standing in the slot, and only its name and hero id. The hero
        // id must be a key of HeroBase.path, which the portrait path looks up.
        var hero = Game.players[_slotID];
        hero.player_name = HeroBase.heros[_heroID][AppData.languageID] + "....";
        hero.heroID = _heroID;
        RequestPortrait(_slotID, _heroID, ghostform: false);
        var field = PlayerNameField(_slotID);
        if (field != null) field.Text = hero.player_name;
        ShowSlot(_slotID, true);
        Manager.SaveData();
    }

    public void DeleteHero(int _slotID)
    {
        // Only remembers the slot and asks; the record changes in ExecuteDeleteHero.
        delete_hero_slotID = _slotID;
        panel_delete_hero?.SetActive(true);
    }

    public void ExecuteDeleteHero()
    {
        var slot = delete_hero_slotID;
        // With no slot pending, -1 fails this test and the call merely closes the question.
        if (HasOpenGame && (uint)slot < RecordShape.HeroSlots)
        {
            var portrait = PortraitImage(slot);
            if (portrait != null) portrait.Picture = Pictures.LoadingCard;
            var game = Game;
            var hero = game.players[slot];
            // The ids are read before the record is replaced. Armor damage and charges are kept on
            // the campaign as lists of item ids, so they would outlive the hero if they were not
            // removed here.
            var armorID = hero.armorID;
            var artifactID = hero.artifactID;
            game.armor_damages.RemoveAll(id => id == armorID);
            game.charges.RemoveAll(id => id == artifactID);
            ShowSlot(slot, false);
            // A new object rather than a cleared one: HeroTarget compares heroes by reference, so
            // a target taken for the deleted hero stops being live.
            game.players[slot] = new AppData.player();
            Manager.SaveData();
        }
        // Confirming and declining end the same way, with the question closed and no slot pending.
        ExecuteNotDeleteHero();
    }

    public void ExecuteNotDeleteHero()
    {
        delete_hero_slotID = -1;
        panel_delete_hero?.SetActive(false);
    }

    public void ChangeName(int _slotID)
    {
        if (!HasOpenGame) return;
        var field = PlayerNameField(_slotID);
        if (field == null) return;
        Game.players[_slotID].player_name = field.Text;
        Manager.SaveData();
    }

    /// <summary>Appends a deep copy of a campaign; the copy is not opened.</summary>
    public void CopyGame(int _game_id)
    {
        if ((uint)_game_id >= (uint)AppData.games.Count) return;
        var source = AppData.games[_game_id];
        var copy = new AppData.game
        {
            game_name = source.game_name + " (" + LocalizationUIBase.GetText("COPY", AppData.languageID) + ")",
            timestamp = ScreenRules.Today(),
            act = source.act,
            quest = source.quest,
            soul_points = source.soul_points,
            hourglasses = source.hourglasses,
            notes = source.notes,
            languageID = AppData.languageID,
        };
        // Cleared first so that the copy holds just the source's entries, whatever a new record's
        // stash starts with.
        copy.stash.Clear();
        copy.stash.AddRange(source.stash);
        copy.charges.AddRange(source.charges);
        copy.armor_damages.AddRange(source.armor_damages);
        CopyGrid(source.mapData, copy.mapData);
        CopyGrid(source.journeyNotesData, copy.journeyNotesData);
        CopyGrid(source.venturesData, copy.venturesData);
        for (var slot = 0; slot < RecordShape.HeroSlots; slot++)
        {
            var hero = new AppData.player();
            // A source with fewer heroes than slots is topped up with blank ones, so the copy has
            // a record for each slot.
            if (slot < source.players.Count)
            {
                var from = source.players[slot];
                hero.player_name = from.player_name;
                hero.heroID = from.heroID;
                hero.soulrank = from.soulrank;
                hero.ghostform = from.ghostform;
                hero.crowns = from.crowns;
                hero.armorID = from.armorID;
                hero.artifactID = from.artifactID;
                hero.main_weaponID = from.main_weaponID;
                hero.secondary_weaponID = from.secondary_weaponID;
                hero.damage = from.damage;
                CopyPositions(from.powers, hero.powers);
                CopyPositions(from.inventory_items, hero.inventory_items);
                hero.forged_items.AddRange(from.forged_items);
                hero.conditions.AddRange(from.conditions);
            }
            copy.players.Add(hero);
        }
        // Appending shifts no existing index, so gameID still names the campaign that was open.
        AppData.games.Add(copy);
        ui_panel_load_game?.DisplayGames();
        Manager.SaveData();
    }

    /// <summary>
    /// Removes a campaign. The open campaign's index follows it: lowered when an earlier campaign goes,
    /// none (-1) when the open one goes, in which case this screen closes so nothing edits a stale campaign.
    /// </summary>
    public void DeleteGame(int _game_id)
    {
        if ((uint)_game_id >= (uint)AppData.games.Count) return;
        AppData.games.RemoveAt(_game_id);
        var manager = Manager;
        if (manager.gameID == _game_id)
        {
            manager.gameID = -1;
            Object.SetActive(false);
        }
        else if (manager.gameID > _game_id)
        {
            // With campaign 3 open, deleting campaign 1 moves the open one to index 2. Deleting a
            // later campaign leaves the index alone.
            manager.gameID--;
        }
        ui_panel_load_game?.DisplayGames();
        manager.SaveData();
    }

    /// <summary>Conditions turn into damage, fire and bleeding decay, hourglasses run down. Writes no save.</summary>
    public void DoTimePhase()
    {
        if (HasOpenGame)
        {
            var game = Game;
            foreach (var hero in game.players)
            {
                var conditions = hero.conditions;
                // Order matters: code 0 tokens are counted and removed before code 1 tokens turn
                // into new ones. Two 0s and three 1s give 2 + 3 = 5 damage and leave three 0s for
                // the next phase; the other way round, the converted tokens would count twice.
                hero.damage += conditions.RemoveAll(c => c == 0);
                var fire2 = conditions.RemoveAll(c => c == 1);
                hero.damage += fire2;
                for (var i = 0; i < fire2; i++) conditions.Add(0);
                // Codes 2 and 3 stay on the hero, so they add 1 and 2 damage again in each phase.
                hero.damage += conditions.Count(c => c == 2);
                hero.damage += 2 * conditions.Count(c => c == 3);
                // One code 4 token goes per phase, so two of them last two phases.
                var bleeding = conditions.IndexOf(4);
                if (bleeding >= 0) conditions.RemoveAt(bleeding);
                // Capped once after all additions: 97 damage plus 5 gives 102 and is stored as 99.
                if (hero.damage >= 100) hero.damage = 99;
                foreach (var power in hero.powers)
                {
                    // Each power slot takes at most one matching token from the campaign's shared
                    // list. The token stays when the power has no hourglass entry or its rule is
                    // 7. The number in game.hourglasses is not touched.
                    var token = game.power_cooldowns.IndexOf(power);
                    if (token < 0) continue;
                    if (PowerBase.hourglass.TryGetValue(power, out var rule) && rule != 7)
                        game.power_cooldowns.RemoveAt(token);
                }
            }
        }
        // The question closes even when no campaign is open.
        ui_panel_do_time_phase_question?.SetActive(false);
    }

    // ---- helpers ----

    private void FillQuests(int act)
    {
        if (dropdown_quest == null) return;
        var count = QuestCount(act);
        var options = new string[count];
        // Labels count from 1 while the stored quest is the zero-based index, so quest 0 reads
        // "1". An act outside 0 to 2 gives an empty list.
        for (var i = 0; i < count; i++) options[i] = ScreenRules.NumberText(i + 1);
        dropdown_quest.SetOptions(options);
    }

    private static bool ReadNumberField(InputField field, out int value)
    {
        if (field.Text.Length == 0) field.Text = "0";
        // A text that does not read leaves the record and the field as they are.
        if (!ScreenRules.TryReadNumber(field.Text, out value)) return false;
        // Writes the number back in plain form, so " +7" or "007" becomes "7" in the field.
        field.Text = ScreenRules.NumberText(value);
        return true;
    }

    private void RequestPortrait(int slot, int heroID, bool ghostform)
    {
        var image = PortraitImage(slot);
        if (image == null) return;
        // The placeholder goes first: a picture the store can hand over at once must not be covered by it.
        image.Picture = Pictures.LoadingCard;
        Manager.LoadSprite(image, PortraitPath(heroID, ghostform));
    }

    /// <summary>The portrait's request path in the current language; the ghost form raises the last digit by one.</summary>
    internal static string PortraitPath(int heroID, bool ghostform)
    {
        var path = AppData.language_codes[AppData.languageID] + "/" + HeroBase.path[heroID];
        // A path ending in 14 becomes one ending in 15. A final 9 is left alone, because the next
        // character after it is ":" and not a digit.
        if (ghostform && char.IsAsciiDigit(path[^1]) && path[^1] != '9')
            path = path[..^1] + (char)(path[^1] + 1);
        return path + ".png";
    }

    private Image? PortraitImage(int slot) => Element(image_heros, slot)?.GetComponent<Image>();

    private InputField? PlayerNameField(int slot) => Element(input_field_player_names, slot)?.GetComponent<InputField>();

    /// <summary>
    /// Gives null for a slot outside the array, which lets the callers skip a control that is not
    /// there.
    /// </summary>
    private static SceneObject? Element(SceneObject[] elements, int slot) =>
        (uint)slot < (uint)elements.Length ? elements[slot] : null;

    /// <summary>
    /// Portrait, delete button and name field switch together, so a slot appears either wholly
    /// taken or wholly free.
    /// </summary>
    private void ShowSlot(int slot, bool shown)
    {
        Element(image_heros, slot)?.SetActive(shown);
        Element(button_deletes, slot)?.SetActive(shown);
        Element(input_field_player_names, slot)?.SetActive(shown);
    }

    private static void CopyPositions<T>(List<T> from, List<T> to)
    {
        // The target keeps its length: three values copied into five places leave the last two at
        // their defaults, and of seven values only the first five are taken.
        for (var i = 0; i < from.Count && i < to.Count; i++) to[i] = from[i];
    }

    private static void CopyGrid<T>(List<List<T>> from, List<List<T>> to)
    {
        // Rows follow the same rule as their elements. Values are written into the copy's own
        // lists, so the two campaigns share no row.
        for (var i = 0; i < from.Count && i < to.Count; i++) CopyPositions(from[i], to[i]);
    }
}
