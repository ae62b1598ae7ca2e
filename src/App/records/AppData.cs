namespace Companion;

// The record classes keep the lower-case names that the save file stores.
#pragma warning disable CS8981

/// <summary>
/// Everything the app remembers, for the whole run. The member names and their order in
/// <see cref="game"/> and <see cref="player"/> are what the save file stores: keep them as they are.
/// </summary>
public class AppData : Platform.Behaviour
{
    public static int languageID = 0;

    public static List<string> language_codes = new() { "EN", "DE", "ES", "IT", "FR", "PT", "PL", "RU", "CN" };

    public static List<bool> toggles_language_download = RecordShape.NewList(RecordShape.LanguageCount, false);

    public static string server_path = ContentServerSettings.BaseAddress;

    public static List<game> games = new();

    /// <summary>A campaign record.</summary>
    public class game
    {
        public string game_name = "";
        public string timestamp = "";
        public int act = 0;
        public int quest = 0;
        public int soul_points = 0;
        public int hourglasses = 0;
        public string notes = "";
        public List<int> stash = new() { 26, 28, 30, 31, 32, 35, 37, 39, 40, 44, 46 };
        public List<int> charges = new();
        public List<int> armor_damages = new();
        public List<int> power_cooldowns = new();
        public List<player> players = new();
        public int languageID = 0;
        public List<List<int>> mapData = RecordShape.NewGrid(RecordShape.MapCount, RecordShape.MapEntries, 0);
        public List<List<int>> journeyNotesData = RecordShape.NewGrid(RecordShape.MapCount, RecordShape.MapEntries, 0);
        public List<List<bool>> venturesData = RecordShape.NewGrid(RecordShape.VentureCount, RecordShape.VentureObjectives, false);
    }

    /// <summary>A hero record; every campaign holds five.</summary>
    public class player
    {
        public string player_name = "";
        public int heroID = -1;
        public int soulrank = 1;
        public bool ghostform = false;
        public int crowns = 0;
        public int armorID = -1;
        public int artifactID = -1;
        public int main_weaponID = -1;
        public int secondary_weaponID = -1;
        public List<int> powers = RecordShape.NewList(RecordShape.SlotCount, -1);
        public List<int> inventory_items = RecordShape.NewList(RecordShape.SlotCount, -1);
        public List<int> forged_items = new();
        public List<int> conditions = new();
        public int damage = 0;
        public int hits = 0;
        public int shields = 0;
        public int magic_shields = 0;
    }
}
