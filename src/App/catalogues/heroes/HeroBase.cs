/*
 * Holds the heroes as parallel tables that share one index, the hero id. The static constructor
 * reads the row list once, spreads it over one array per table and wraps the arrays as
 * CatalogueTable fields. The rank texts come from SoulRankRows, which expands a grouped list
 * through CatalogueData.GroupOf. No call order is needed, as touching a field runs the
 * constructor; an exception thrown there surfaces as a TypeInitializationException at that touch
 * and at later ones.
 */
namespace Companion;

/// <summary>
/// The 48 heroes: 24 two-sided hero cards, ids 2n and 2n + 1 being the two sides of card n.
/// Built once by the static constructor at first touch; never changed afterwards.
/// </summary>
public static class HeroBase
{
    /// <summary>
    /// Sizes the arrays here and bounds the ids GroupOf accepts. Raising it needs matching entries
    /// in both lists below: a missing row fails as an index out of range and a missing rank group
    /// as an id in no group, while surplus rows would be left out without an error.
    /// CardPictures.Total counts each hero twice (48 x 2 = 96) and has to follow.
    /// </summary>
    public const int Count = 48;

    /// <summary>Name as a nine-slot text (same English text in all slots); both sides share it.</summary>
    public static readonly CatalogueTable<string[]> heros;

    /// <summary>Title of that side of the card, as a nine-slot text.</summary>
    public static readonly CatalogueTable<string[]> description;

    /// <summary>Soul nature 0, 1 or 2: which soul-nature picture the hero picker shows.</summary>
    public static readonly CatalogueTable<int> soul_nature;

    /// <summary>The other side of the same card (id with its lowest bit flipped).</summary>
    public static readonly CatalogueTable<int> counterpart_id;

    /// <summary>One or two rune letters, in the order S, D, F, M.</summary>
    public static readonly CatalogueTable<string[]> runes;

    /// <summary>Card picture path of that side, without extension; the ghost form adds one to the last digit.</summary>
    public static readonly CatalogueTable<string> path;

    /// <summary>Seven soul-rank rows (rank r at position r - 1), four texts each.</summary>
    public static readonly CatalogueTable<string[][]> rank_soul;

    /// <summary>Edition flag: true for the heroes of the earlier edition Brennowyn (ids 20 to 47).</summary>
    public static readonly CatalogueTable<bool> origin_hero;

    /// <summary>
    /// A row's position is its id, so inserting or sorting rows would shift heroes away from their
    /// rank texts, which are listed by id. The two sides of a card stand next to each other, even
    /// id first, such as Robin at 4 and 5. Paths end in 00 for the even side and 02 for the odd
    /// one, which leaves 01 and 03 for the ghost forms that CardPictures.GhostForm derives.
    /// </summary>
    static HeroBase()
    {
        // id, name, title, soul nature, runes, picture path, edition flag
        (string name, string title, int soul, string runes, string path, bool origin)[] rows =
        [
            ("Artemis", "Scout", 0, "D", "heroes/artemis/00", false),
            ("Artemis", "Hunter", 2, "D", "heroes/artemis/02", false),
            ("Thorgren", "Gladiator", 0, "S", "heroes/thorgen/00", false),
            ("Thorgren", "Stonerager", 2, "S", "heroes/thorgen/02", false),
            ("Robin", "Alchemist", 1, "D M", "heroes/robin/00", false),
            ("Robin", "Thief", 1, "D", "heroes/robin/02", false),
            ("Jeanne", "Avenger", 0, "F", "heroes/jeanne/00", false),
            ("Jeanne", "Inquisitor", 2, "F", "heroes/jeanne/02", false),
            ("Xantares", "Illusionist", 0, "M", "heroes/xantares/00", false),
            ("Xantares", "Wild Mage", 2, "M", "heroes/xantares/02", false),
            ("Voldfein", "Scout", 0, "D", "heroes/voldfein/00", false),
            ("Voldfein", "Hunter", 2, "D", "heroes/voldfein/02", false),
            ("Brienna", "Gladiator", 0, "S", "heroes/brienna/00", false),
            ("Brienna", "Stonerager", 2, "S", "heroes/brienna/02", false),
            ("Marian", "Alchemist", 1, "D M", "heroes/marian/00", false),
            ("Marian", "Thief", 1, "D", "heroes/marian/02", false),
            ("Johann", "Avenger", 0, "F", "heroes/johann/00", false),
            ("Johann", "Inquisitor", 2, "F", "heroes/johann/02", false),
            ("Maya", "Illusionist", 0, "M", "heroes/maya/00", false),
            ("Maya", "Wild Mage", 2, "M", "heroes/maya/02", false),
            ("Auriel", "Sorceress", 0, "M", "heroes/auriel/00", true),
            ("Auriel", "Enchantress", 2, "M", "heroes/auriel/02", true),
            ("Ecarus", "Knight of the White Rose", 0, "S", "heroes/ecarus/00", true),
            ("Ecarus", "Knight of the Black Rose", 2, "S", "heroes/ecarus/02", true),
            ("Kroghan", "Barbarian", 0, "S", "heroes/kroghan/00", true),
            ("Kroghan", "Dreadlord", 2, "S", "heroes/kroghan/02", true),
            ("Laegon", "Archer", 1, "D", "heroes/laegon/00", true),
            ("Laegon", "Ranger", 1, "D", "heroes/laegon/02", true),
            ("Morrigan", "Demon Hunter", 1, "D", "heroes/morrigan/00", true),
            ("Morrigan", "Witch Hunter", 1, "D", "heroes/morrigan/02", true),
            ("Onamor", "Summoner", 0, "M", "heroes/onamor/00", true),
            ("Onamor", "Necromancer", 2, "M", "heroes/onamor/02", true),
            ("Ryld", "Blademaster", 0, "S", "heroes/ryld/00", true),
            ("Ryld", "Bard", 2, "D M", "heroes/ryld/02", true),
            ("Samyria", "Druid", 0, "F", "heroes/samyria/00", true),
            ("Samyria", "Shaman", 2, "F", "heroes/samyria/02", true),
            ("Shae", "Rogue", 0, "D", "heroes/shae/00", true),
            ("Shae", "Assassin", 2, "D", "heroes/shae/02", true),
            ("Skeld", "Slayer", 0, "S", "heroes/skeld/00", true),
            ("Skeld", "Berserker", 2, "S", "heroes/skeld/02", true),
            ("Thorgar", "Cleric", 0, "F", "heroes/thorgar/00", true),
            ("Thorgar", "Runemaster", 2, "F", "heroes/thorgar/02", true),
            ("Tristan", "Standard Bearer", 1, "S F", "heroes/tristan/00", true),
            ("Tristan", "Warlord", 1, "S F", "heroes/tristan/02", true),
            ("Victoria", "Captain", 0, "S", "heroes/victoria/00", true),
            ("Victoria", "Pirate", 2, "D", "heroes/victoria/02", true),
            ("Volkor", "Dragonheart", 0, "S F", "heroes/volkor/00", true),
            ("Volkor", "Dragonflame", 2, "D M", "heroes/volkor/02", true),
        ];

        // One array per table, all filled by id in the same loop; counterparts has no column in
        // the rows because it follows from the id.
        var names = new string[Count][];
        var titles = new string[Count][];
        var souls = new int[Count];
        var counterparts = new int[Count];
        var letters = new string[Count][];
        var paths = new string[Count];
        var origins = new bool[Count];
        for (int id = 0; id < Count; id++)
        {
            var row = rows[id];
            // NineSlot makes a new array per call, so the two sides carry equal names in separate
            // arrays.
            names[id] = CatalogueData.NineSlot(row.name);
            titles[id] = CatalogueData.NineSlot(row.title);
            souls[id] = row.soul;
            // Flipping the lowest bit swaps 2n and 2n + 1: 6 (binary 110) gives 7 (111) and 7
            // gives 6, so following the table twice leads back to the start. This relies on an
            // even Count; with an odd one the last id would point past the table.
            counterparts[id] = id ^ 1;
            // Splits at blanks and keeps the written order, so "D M" becomes D, then M. The
            // letters are not checked, so a row must spell them exactly.
            letters[id] = CatalogueData.Letters(row.runes);
            // Taken as written, not built from the name: the rows named Thorgren use the folder
            // heroes/thorgen.
            paths[id] = row.path;
            origins[id] = row.origin;
        }

        // Each table keeps the array it is given, not a copy, so these arrays must not be written
        // to from here on. The text passed first serves the message for an unknown id: asking for
        // 48 reports that HeroBase.heros has ids 0 to 47.
        heros = new CatalogueTable<string[]>("HeroBase.heros", names);
        description = new CatalogueTable<string[]>("HeroBase.description", titles);
        soul_nature = new CatalogueTable<int>("HeroBase.soul_nature", souls);
        counterpart_id = new CatalogueTable<int>("HeroBase.counterpart_id", counterparts);
        runes = new CatalogueTable<string[]>("HeroBase.runes", letters);
        path = new CatalogueTable<string>("HeroBase.path", paths);
        rank_soul = new CatalogueTable<string[][]>("HeroBase.rank_soul", SoulRankRows());
        origin_hero = new CatalogueTable<bool>("HeroBase.origin_hero", origins);
    }

    /// <summary>
    /// Gives the texts by id, then rank - 1, then column. Hero 16 is in the group "6, 7, 16, 17",
    /// whose first cell "7 1 1 1" splits into 7, 1, 1, 1 for rank 1; its rank 7 is 15, 6**, 1, 3.
    /// The values stay texts because some carry asterisks and would not parse as numbers. Nothing
    /// here counts cells or columns, so an edited line has to keep seven cells of four.
    /// </summary>
    private static string[][][] SoulRankRows()
    {
        // Heroes listed together have equal rows. Each cell is one soul rank's four texts.
        (string ids, string[] ranks)[] lines =
        [
            ("0, 10", ["6 1 1 1", "7 1* 1 2", "7 2* 1 2", "9 3* 1 3", "10 4* 1 3", "11 5* 1 3", "13 6** 1 3"]),
            ("1, 11", ["6 1 1 1", "7 2 1 1", "8 2* 1 2", "8 2* 2 2", "9 3* 2 2", "10 4* 2 2", "12 5** 2 2"]),
            ("2, 12", ["8 1* 1 1", "9 1* 1 2", "10 2* 1 2", "11 3* 1 2", "13 3* 1 3", "15 4* 1 3", "19 5** 1 3"]),
            ("3, 13", ["9 1 1 2", "10 2 1 2", "12 3 1 2", "13 3* 1 2", "15 3* 1 3", "17 4* 1 3", "21 5** 1 3"]),
            ("4, 14", ["5 2 1 1", "6 2* 1 2", "6 3* 1 2", "7 4* 1 2", "8 4* 1 3", "8 5* 1 3", "10 6** 1 3"]),
            ("5, 15", ["6 1* 1 2", "7 2* 1 2", "7 3* 1 3", "8 4* 1 3", "9 4* 1 4", "9 5* 1 4", "11 6** 1 4"]),
            ("6, 7, 16, 17", ["7 1 1 1", "8 2 1 1", "9 3 1 2", "10 3* 1 2", "11 4* 1 3", "12 5* 1 3", "15 6** 1 3"]),
            ("8, 18", ["4 1* 1 2", "5 2* 1 2", "5 3* 1 2", "6 4* 1 2", "6 5* 1 3", "7 6* 1 3", "9 7** 1 3"]),
            ("9, 19", ["5 2 1 1", "6 2* 1 1", "6 3* 1 1", "7 4* 1 2", "7 4* 2 2", "8 5* 2 2", "10 6** 2 2"]),
            ("20", ["4 2 1 1", "5 2* 1 1", "5 3* 1 1", "6 4* 1 2", "6 5* 1 2", "7 5* 2 2", "9 6** 2 2"]),
            ("21", ["3 2 1 1", "4 3 1 1", "4 3* 1 2", "5 4* 1 2", "5 5* 1 3", "6 6* 1 3", "8 7** 1 3"]),
            ("22", ["6 1 1 1", "8 1* 1 2", "10 2* 1 2", "11 3* 1 2", "13 3* 1 3", "14 4* 1 3", "18 5** 1 3"]),
            ("23", ["6 1 1 1", "8 2 1 1", "10 2* 1 2", "11 3* 1 2", "13 3* 1 3", "14 4* 1 3", "18 5** 1 3"]),
            ("24", ["7 0 1 2", "9 1 1 2", "10 2 1 3", "12 2* 1 3", "13 3* 1 4", "15 4* 1 4", "19 5** 1 4"]),
            ("25", ["9 0 1 1", "10 1 1 1", "11 1 2 1", "13 1* 2 1", "14 2* 2 1", "16 3* 2 1", "20 4** 2 1"]),
            ("26", ["5 1 1 1", "7 2 1 1", "8 2* 1 2", "9 2* 2 2", "10 3* 2 2", "11 4* 2 2", "13 5** 2 2"]),
            ("27", ["4 1 1 1", "5 1* 1 2", "6 2* 1 2", "8 3* 1 2", "9 4* 1 3", "10 5* 1 3", "12 6** 1 3"]),
            ("28, 29", ["5 1 1 1", "6 1* 1 2", "7 2* 1 2", "9 3* 1 2", "10 4* 1 3", "11 5* 1 3", "13 6** 1 3"]),
            ("30", ["4 1 1 1", "5 1* 1 1", "5 2* 1 2", "6 3* 1 2", "6 4* 1 2", "6 5* 1 3", "8 6** 1 3"]),
            ("31", ["4 1* 1 1", "5 2* 1 1", "6 3* 1 1", "6 4* 1 2", "6 4* 2 2", "7 5* 2 2", "9 6** 2 2"]),
            ("32", ["5 0* 1 1", "7 1* 1 1", "8 2* 1 1", "10 2* 1 2", "11 3* 1 2", "12 4* 1 3", "15 5** 1 3"]),
            ("33", ["4 1* 1 1", "5 2* 1 2", "6 3* 1 2", "7 3* 1 3", "8 4* 1 3", "9 5* 1 4", "11 6** 1 4"]),
            ("34", ["5 1 1 1", "6 1* 1 2", "7 2* 1 2", "8 2* 1 3", "9 3* 1 3", "10 4* 1 3", "13 5** 1 3"]),
            ("35", ["5 1 1 1", "6 2 1 1", "7 2* 1 2", "8 3* 1 2", "9 3* 1 3", "10 4* 1 3", "13 5** 1 3"]),
            ("36", ["4 1* 1 2", "5 2* 1 2", "5 3* 1 3", "6 4* 1 3", "8 4* 1 4", "8 5* 1 4", "10 6** 1 4"]),
            ("37", ["5 1 1 1", "6 2 1 2", "6 2 2 2", "8 2* 2 2", "9 3* 2 2", "9 4* 2 2", "11 5** 2 2"]),
            ("38", ["8 1 1 1", "9 2 1 1", "11 2* 1 2", "13 3* 1 2", "15 4* 1 2", "16 5* 1 2", "20 6** 1 2"]),
            ("39", ["7 1 1 1", "9 1* 1 2", "10 2* 1 2", "12 3* 1 3", "14 3* 1 4", "15 4* 1 4", "19 5** 1 4"]),
            ("40", ["6 1 1 1", "7 1* 1 2", "8 2* 1 2", "9 3* 1 2", "10 4* 1 3", "11 5* 1 3", "14 6** 1 3"]),
            ("41", ["6 1 1 1", "7 2 1 1", "9 2* 1 2", "10 3* 1 2", "11 4* 1 2", "12 5* 1 2", "15 6** 1 2"]),
            ("42", ["5 1 1 1", "6 2 1 2", "7 3 1 2", "9 3* 1 3", "10 4* 1 3", "12 4* 1 4", "16 5** 1 4"]),
            ("43", ["5 1 1 1", "6 2 1 1", "8 2* 1 2", "9 3* 1 2", "10 4* 1 3", "11 5* 1 3", "14 6** 1 3"]),
            ("44", ["6 0* 1 2", "7 1* 1 2", "8 2* 1 2", "10 3* 1 2", "11 4* 1 2", "12 5* 1 2", "16 6** 1 2"]),
            ("45", ["4 2 1 1", "5 2* 1 1", "6 3* 1 1", "7 4* 1 2", "8 5* 1 2", "9 6* 1 2", "11 7** 1 2"]),
            ("46", ["5 1* 1 1", "6 2* 1 1", "8 2* 1 2", "9 3* 1 2", "10 4* 1 2", "11 5* 1 2", "14 6** 1 2"]),
            ("47", ["4 2 1 1", "5 2* 1 2", "6 3* 1 2", "7 3* 1 3", "8 4* 1 3", "9 5* 1 3", "11 6** 1 3"]),
        ];

        // Turns the groups around into one line index per hero: hero 16 gets 6, the seventh line.
        // The lines may therefore stand in any order, but each id from 0 to 47 must occur exactly
        // once, as GroupOf throws for an id that is missing, listed twice or out of range.
        var groupOf = CatalogueData.GroupOf("HeroBase.rank_soul", Count, complete: true,
            lines.Select(l => l.ids).ToArray());
        var result = new string[Count][][];
        for (int id = 0; id < Count; id++)
        {
            // Every hero gets rows of its own, so no two heroes share an array.
            result[id] = lines[groupOf[id]].ranks
                .Select(cell => cell.Split(' '))
                .ToArray();
        }
        return result;
    }
}
