/*
 * Builds the item tables from compact lists, indexed by item id. Names come from a full list in id
 * order, while picture paths and pairs are worked out from the id. Sparse values such as charges
 * go through CatalogueData.ByGroup, which gives unlisted ids a default; types, runes and soul
 * ranks go through GroupOf with complete set, so a forgotten id throws instead. The helper methods
 * share no state but Count, so the constructor could call them in any order.
 */
namespace Companion;

/// <summary>
/// The 136 item cards: names, pictures and the rule values the screens filter and limit by.
/// Built once by the static constructor at first touch, table after table; never changed afterwards.
/// </summary>
public static class ItemBase
{
    /// <summary>
    /// The name list must have this length and the complete groups must cover ids 0 to 135.
    /// CardPictures.Total depends on it too: its 167 item pictures are 136 plain ones plus 31
    /// forged ones (6 for ids 5-10, 25 for ids 26-50).
    /// </summary>
    public const int Count = 136;

    /// <summary>Name as a nine-slot text (same English text in all slots).</summary>
    public static readonly CatalogueTable<string[]> item;

    /// <summary>Plain picture, then the forged picture for the forgeable items 5-10 and 26-50.</summary>
    public static readonly CatalogueTable<string[]> path;

    /// <summary>Seven type flags by type slot: two-handed, primary, secondary, base armour, armour, artifact, other.</summary>
    public static readonly CatalogueTable<bool[]> type;

    /// <summary>Rune letters that may use the item, in the order S, D, F, M.</summary>
    public static readonly CatalogueTable<string[]> runes;

    /// <summary>True for the eleven items of a new campaign's starting stash.</summary>
    public static readonly CatalogueTable<bool> stashFlag;

    /// <summary>Minimum soul rank 1 to 4.</summary>
    public static readonly CatalogueTable<int> soulrank;

    /// <summary>Most charge tokens the card carries.</summary>
    public static readonly CatalogueTable<int> charges;

    /// <summary>Most armour-damage tokens the card carries.</summary>
    public static readonly CatalogueTable<int> armor_value;

    /// <summary>Id of the other side of the same card, -1 for none. Item 121's 136 names no item.</summary>
    public static readonly CatalogueTable<int> lock_item_id;

    static ItemBase()
    {
        item = new CatalogueTable<string[]>("ItemBase.item", Names());
        path = new CatalogueTable<string[]>("ItemBase.path", Paths());
        type = new CatalogueTable<bool[]>("ItemBase.type", Types());
        runes = new CatalogueTable<string[]>("ItemBase.runes", Runes());
        stashFlag = new CatalogueTable<bool>("ItemBase.stashFlag",
            CatalogueData.ByGroup("ItemBase.stashFlag", Count, false,
                ("26, 28, 30, 31, 32, 35, 37, 39, 40, 44, 46", true)));
        soulrank = new CatalogueTable<int>("ItemBase.soulrank", SoulRanks());
        // Ids outside the groups get the 0 passed here: item 73 has 3, item 127 has 2, item 11 has
        // 0.
        charges = new CatalogueTable<int>("ItemBase.charges",
            CatalogueData.ByGroup("ItemBase.charges", Count, 0,
                ("72, 73, 126", 3),
                ("127", 2)));
        armor_value = new CatalogueTable<int>("ItemBase.armor_value",
            CatalogueData.ByGroup("ItemBase.armor_value", Count, 0,
                ("5, 6, 7, 9, 66, 67", 1)));
        lock_item_id = new CatalogueTable<int>("ItemBase.lock_item_id", Pairs());
    }

    private static string[][] Names()
    {
        string[] names =
        [
            // 0-9
            "Base Dexeterity Armor", "Base Dexeterity Armor", "Base Faith Armor", "Base Magical Armor", "Base Strength Armor",
            "Chainmail", "Scale Armor", "Studded Leather", "Reinforced Leather", "Dark Elven Mail",
            // 10-19
            "Mystical Robe", "Healing Potion", "Healing Potion", "Defense Potion", "Strength Potion",
            "Antifire Potion", "Flaming Oil", "Small Bandages", "Small Bandages", "Bag",
            // 20-29
            "Worn Torch", "Darts", "Orcish Arrows", "Acid Arrowhead", "Poisonous Wind",
            "Reflect Damage", "Broadsword", "Longsword", "Scimitar", "Cutlass",
            // 30-39
            "Knife", "Axe", "Shortbow", "Elven Longbow", "Crossbow",
            "Mace", "Hammer", "Buckler", "Shield", "War Shield",
            // 40-49
            "Wand of Darts", "Staff", "Screptre", "Net", "Hunt Whip",
            "Trident", "Spear", "Warscythe", "Battle Sword", "Battle Axe",
            // 50-59
            "Flail", "Healing Elixir", "Healing Elixir", "Elixir of Defense", "Elixir of Strength",
            "Antifire Elixir", "Burning Oil", "Bandages", "Bandages", "Backpack",
            // 60-69
            "Torch", "Poisonous Darts", "Explosive Arrowhead", "Cursed Arrows", "Poisonous Cloud",
            "Mirror Damage", "Ira Tenax Plate", "Trollblood Mail", "Elven Leather", "Elven Robe",
            // 70-79
            "Knowledge Circlet", "Ring of Talents", "Ring of Chances", "Necklace of Fire", "Open Sesame Key",
            "Aid Potion", "Voodoo Potion", "Jar of Wonders", "Town Portal", "Fireball",
            // 80-89
            "Plane Shift", "Haste", "Vortex", "Wall of Fate", "Bag",
            "Soul Shard", "Crystal Skull", "The Ring of the Rings", "Holy Rune", "Flaming Knives",
            // 90-99
            "Crystal Arrowhead", "Underreign Mushroom", "Raw Onyx Gem", "Raw Jade Gem", "Raw Amber Gem",
            "Raw Chitinous Scales", "Raw Insect Scales", "Raw Wyrm Scales", "Trident of the Deep", "Dancing Scimitar",
            // 100-109
            "Silver Star", "King of the Wild", "Chaos Blade", "Auryn's Sceptre", "Patriot's Will",
            "Willpower Gauntlet", "Cloak of the Kings", "Crystal Wand", "Crystal Hammer", "Crystal Blade",
            // 110-119
            "Blinding Vial", "Doppelganger Vial", "Teleport Vial", "Blinding Vial", "Doppelganger Vial",
            "Teleport Vial", "Crafted Onyx Gem I", "Crafted Jade Gem I", "Crafted Amber Gem I", "Crafted Chitinous Scales I",
            // 120-129
            "Crafted Insect Scale I", "Crafted Wyrm Scale I", "Aneres Shard", "Mir Shard", "Enomis Shard",
            "Safe Conduct", "Mirror of the Soul", "Keeper of Time", "Dwarven Pickaxe", "Ancient Warscythe",
            // 130-135
            "Viper's Tongue", "Crafted Onyx Gem II", "Crafted Jade Gem II", "Crafted Amber Gem II", "Crafted Chitinous Scales II",
            "Crafted Insect Scale II",
        ];
        // A name's position is its id, so one forgotten or doubled entry would shift the names
        // after it. The length check catches that, but not two entries that changed places.
        if (names.Length != Count)
            throw new InvalidOperationException($"ItemBase.item: {names.Length} names for {Count} items.");
        return names.Select(CatalogueData.NineSlot).ToArray();
    }

    /// <summary>
    /// Position 0 is the plain picture and position 1, where present, the forged one: id 5 gives
    /// items/5_0 and items/5_1, id 11 only items/11_0. A reader has to look at the length before
    /// taking position 1.
    /// </summary>
    private static string[][] Paths()
    {
        var forgeable = CatalogueData.ByGroup("ItemBase.path", Count, false, ("5-10, 26-50", true));
        var result = new string[Count][];
        for (int id = 0; id < Count; id++)
        {
            string plain = "items/" + id + "_0";
            result[id] = forgeable[id] ? [plain, "items/" + id + "_1"] : [plain];
        }
        return result;
    }

    /// <summary>
    /// Gives seven flags per item, indexed by slot, and an item may fill two slots: the Cutlass
    /// (29) is in the group "1 2", so flags 1 and 2 are true and the other five false.
    /// </summary>
    private static bool[][] Types()
    {
        // Slots set by each group; every item is in exactly one group.
        (string slots, string ids)[] groups =
        [
            ("0", "32-34, 41, 46-50, 101, 109, 128, 129"),
            ("1", "26, 27, 35, 42, 44, 45, 98, 100, 103, 107"),
            ("1 2", "28-31, 36, 39, 40, 43, 99, 102, 105, 108, 130"),
            ("2", "37, 38, 104, 106"),
            ("3", "0-4"),
            ("4", "5-10, 66-69"),
            ("5", "70-74, 126, 127"),
            ("6", "11-25, 51-65, 75-97, 110-125, 131-135"),
        ];
        // An id in no group or in two throws here, so each item ends up with at least one flag
        // set.
        var groupOf = CatalogueData.GroupOf("ItemBase.type", Count, complete: true,
            groups.Select(g => g.ids).ToArray());
        var result = new bool[Count][];
        for (int id = 0; id < Count; id++)
        {
            // A new array per item, so items of one group do not share their flags.
            var flags = new bool[7];
            foreach (var slot in CatalogueData.Letters(groups[groupOf[id]].slots))
                flags[int.Parse(slot)] = true;
            result[id] = flags;
        }
        return result;
    }

    /// <summary>
    /// Groups the ids by letter set; item 21 is under "S D M" and yields S, D, M. Nothing sorts the
    /// letters, so the S, D, F, M order rests on how each group is written.
    /// </summary>
    private static string[][] Runes()
    {
        (string letters, string ids)[] groups =
        [
            ("S D F M", "9, 11-20, 51-55, 57-60, 68, 70-73, 75-77, 84-87, 91-97, 106, 108, 116-128, 131-135"),
            ("S D", "22, 26-28, 31-34, 43, 47, 63, 89, 90, 99, 101, 109, 129"),
            ("F M", "10, 25, 40-42, 65, 80-82, 107, 130"),
            ("S F", "5, 6, 35, 36, 38, 39, 50, 66, 100, 104"),
            ("M", "3, 24, 56, 64, 69, 78, 79, 103"),
            ("D", "0, 1, 23, 44, 61, 62, 74"),
            ("D M", "105, 110-115"),
            ("S", "4, 45, 46, 48, 49, 98"),
            ("S D F", "7, 8, 37, 67"),
            ("S D M", "21, 29, 30, 102"),
            ("F", "2, 83, 88"),
        ];
        var groupOf = CatalogueData.GroupOf("ItemBase.runes", Count, complete: true,
            groups.Select(g => g.ids).ToArray());
        var result = new string[Count][];
        for (int id = 0; id < Count; id++)
            result[id] = CatalogueData.Letters(groups[groupOf[id]].letters);
        return result;
    }

    private static int[] SoulRanks()
    {
        // A line's position decides the rank, so the lines must stay in rising order of rank.
        string[] byRank =
        [
            "0-65, 75, 84-87, 91-97, 110-135",
            "68, 69, 71, 72, 74, 80, 81, 89, 104, 106",
            "66, 70, 76-78, 82, 83, 88, 90, 98-103, 105, 107-109",
            "67, 73, 79",
        ];
        var groupOf = CatalogueData.GroupOf("ItemBase.soulrank", Count, complete: true, byRank);
        // Group index 0 to 3 becomes rank 1 to 4: item 67 is in the fourth line, index 3, and gets
        // 4.
        return groupOf.Select(g => g + 1).ToArray();
    }

    /// <summary>
    /// Two runs of ids have their partners a fixed distance away: 11-25 with 51-65 (40 on) and
    /// 116-120 with 131-135 (15 on). Each pass writes both directions, so 11 gives 51 and 51 gives
    /// 11.
    /// </summary>
    private static int[] Pairs()
    {
        var pairs = new int[Count];
        // Must come before the pairs are written: a new array holds 0, which is a real item id and
        // would read as a partner.
        Array.Fill(pairs, -1);
        for (int id = 11; id <= 25; id++)
        {
            pairs[id] = id + 40;
            pairs[id + 40] = id;
        }
        // Ends at 120, whose partner 135 is the last id. For 121 the sum would be 136, and writing
        // the way back would fall outside the array, so only its forward entry is set below.
        for (int id = 116; id <= 120; id++)
        {
            pairs[id] = id + 15;
            pairs[id + 15] = id;
        }
        // The card list gives this one a partner id that no item has; kept as listed,
        // since only slot contents are compared with it and no slot ever holds 136.
        pairs[121] = 136;
        return pairs;
    }
}
