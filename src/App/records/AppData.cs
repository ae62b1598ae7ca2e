// Placeholder until the records land; replaced whole by the records' own file.
namespace Companion;

public class AppData : Platform.Behaviour
{
    public static int languageID = 0;
    public static List<string> language_codes = new() { "EN", "DE", "ES", "IT", "FR", "PT", "PL", "RU", "CN" };
    public static List<bool> toggles_language_download = Enumerable.Repeat(false, 9).ToList();
    public static string server_path = "http://127.0.0.1:8765/dravelton_vx/";
    public static List<game> games = new();

    public class game
    {
        public string game_name = "";
        public List<player> players = new();
    }

    public class player
    {
        public string player_name = "";
        public int heroID = -1;
    }
}

public static class SaveFileCodec
{
    public static bool TryLoad(string path, out int languageID, out List<bool> flags, out List<AppData.game> games)
    {
        languageID = 0; flags = new(); games = new();
        return false;
    }

    public static bool SaveAtomically(string path, int languageID, List<bool> flags, List<AppData.game> games) => false;
}
