// Look-alikes of the app's records as a program built on the standard binary formatter would
// declare them: global namespace, nested classes, public fields. Only the interchange checks use them.
#pragma warning disable CS8981, CS0649 // lower-case names as stored; fields set only by reflection and the formatter

[Serializable]
internal class AppData
{
    /// <summary>
    /// Its reflection name is AppData+game, which the formatter stores in the stream, so moving or
    /// renaming the class changes the files it writes.
    /// </summary>
    [Serializable]
    internal class game
    {
        public string game_name = "";
        public string timestamp = "";
        public int act;
        public int quest;
        public int soul_points;
        public int hourglasses;
        public string notes = "";
        /// <summary>
        /// The lists start empty, unlike the app's own record, whose new campaign has 11 stash
        /// entries and filled map rows. The formatter runs no initializers when it reads, so these
        /// values count only for objects made with new.
        /// </summary>
        public List<int> stash = new();
        public List<int> charges = new();
        public List<int> armor_damages = new();
        public List<int> power_cooldowns = new();
        public List<player> players = new();
        public int languageID;
        public List<List<int>> mapData = new();
        public List<List<int>> journeyNotesData = new();
        public List<List<bool>> venturesData = new();
    }

    [Serializable]
    internal class player
    {
        public string player_name = "";
        /// <summary>
        /// The plain values match PlayerDefaults in RecordDefaultsTests, but powers and
        /// inventory_items start empty here instead of with 21 entries of -1.
        /// </summary>
        public int heroID = -1;
        public int soulrank = 1;
        public bool ghostform;
        public int crowns;
        public int armorID = -1;
        public int artifactID = -1;
        public int main_weaponID = -1;
        public int secondary_weaponID = -1;
        public List<int> powers = new();
        public List<int> inventory_items = new();
        public List<int> forged_items = new();
        public List<int> conditions = new();
        public int damage;
        public int hits;
        public int shields;
        public int magic_shields;
    }
}
