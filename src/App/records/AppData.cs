namespace Companion;

// The record classes keep the lower-case names that the save file stores.
#pragma warning disable CS8981

/// <summary>
/// Everything the app remembers, for the whole run. The member names and their order in
/// <see cref="game"/> and <see cref="player"/> are what the save file stores: keep them as they are.
/// </summary>
public class AppData
{
    public const int LanguageCount = 9;

    public static int languageID = 0;

    public static List<string> language_codes = new() { "EN", "DE", "ES", "IT", "FR", "PT", "PL", "RU", "CN" };

    public static List<bool> toggles_language_download = NewList(LanguageCount, false);

    public static string server_path = ContentServerSettings.BaseAddress;

    public static List<game> games = new();

    /// <summary>A campaign record.</summary>
    public class game
    {
        public const int MapCount = 4;
        public const int MapEntries = 20;
        public const int VentureCount = 16;
        public const int VentureObjectives = 3;
        public const int HeroSlots = 5;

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
        public List<List<int>> mapData = NewGrid(MapCount, MapEntries, 0);
        public List<List<int>> journeyNotesData = NewGrid(MapCount, MapEntries, 0);
        public List<List<bool>> venturesData = NewGrid(VentureCount, VentureObjectives, false);
    }

    /// <summary>A hero record; every campaign holds five.</summary>
    public class player
    {
        public const int SlotCount = 21;

        public string player_name = "";
        public int heroID = -1;
        public int soulrank = 1;
        public bool ghostform = false;
        public int crowns = 0;
        public int armorID = -1;
        public int artifactID = -1;
        public int main_weaponID = -1;
        public int secondary_weaponID = -1;
        public List<int> powers = NewList(SlotCount, -1);
        public List<int> inventory_items = NewList(SlotCount, -1);
        public List<int> forged_items = new();
        public List<int> conditions = new();
        public int damage = 0;
        public int hits = 0;
        public int shields = 0;
        public int magic_shields = 0;
    }

    internal static List<T> NewList<T>(int count, T value)
    {
        var list = new List<T>(count);
        for (int i = 0; i < count; i++)
            list.Add(value);
        return list;
    }

    internal static List<List<T>> NewGrid<T>(int rows, int columns, T value)
    {
        var grid = new List<List<T>>(rows);
        for (int i = 0; i < rows; i++)
            grid.Add(NewList(columns, value));
        return grid;
    }
}
