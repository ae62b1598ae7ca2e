/*
 * Builds the catalogue of power cards as five tables indexed by the same power id, so one id reads
 * a card's name, picture path, edition flag, hourglass kind and permitted heroes. The static
 * constructor calls one builder after another: Names lays out consecutive blocks of texts, while
 * Paths and HeroLists both walk Folders for the hero cards and then add the talents from id ranges
 * of their own. Each of these three checks its result and throws when an id is left without an
 * entry, and Paths and HeroLists also reject certain double claims. An id added or moved therefore
 * has to be changed in the names, the folder or talent ranges and the hero lists together.
 */
namespace Companion;

/// <summary>
/// The 327 power cards: hero powers and companion rank cards in their hero's folder, and talents
/// in "_talents". Built once by the static constructor at first touch; never changed afterwards.
/// A lookup of an id outside 0 to 326 (an empty slot's -1 included) reports the id as missing:
/// TryGetValue answers false, the indexer throws KeyNotFoundException.
/// </summary>
public static class PowerBase
{
    /// <summary>
    /// Length of each array built here, with valid ids 0 to Count - 1. Raising it without adding
    /// names, pictures and hero lists for the new ids makes the builders throw.
    /// </summary>
    public const int Count = 327;

    /// <summary>Name as a nine-slot text (same English text in all slots).</summary>
    public static readonly CatalogueTable<string[]> powers;

    /// <summary>Picture path "heroes/" + folder + "/" + code, without extension.</summary>
    public static readonly CatalogueTable<string> path;

    /// <summary>Edition flag: true for a card of the earlier edition Brennowyn.</summary>
    public static readonly CatalogueTable<bool> brennowyn;

    /// <summary>0: no hourglass counter; 1: the time phase takes one token off; 7: the time phase leaves them.</summary>
    public static readonly CatalogueTable<int> hourglass;

    /// <summary>Hero ids that may take the power, ascending, no repeats.</summary>
    public static readonly CatalogueTable<int[]> available_hero_id;

    /// <summary>The folder of the talents; a path starting with <see cref="TalentPrefix"/> is a talent.</summary>
    public const string TalentPrefix = "heroes/_talent";

    // folder, even hero id of its card, hero powers (codes from 10), companion rank cards (codes from 30),
    // and which side may take each of those ids.
    private static readonly (string folder, int even, string powers, string companions,
        string evenOnly, string oddOnly, string both)[] Folders =
    [
        ("artemis", 0, "6-14", "15-16", "8-9", "6-7", "10-16"),
        ("auriel", 20, "17-31", "none", "17-18, 27", "19-20, 28", "21-26, 29-31"),
        ("thorgren", 2, "32-40", "none", "35-37", "32-34", "38-40"),
        ("robin", 4, "41-50", "none", "41-43", "44-45", "46-50"),
        ("jeanne", 6, "51-59", "none", "53-54", "51-52", "55-59"),
        ("xantares", 8, "60-69", "121-122", "63-65", "60-62, 121-122", "66-69"),
        ("voldfein", 10, "70-78", "79-80", "72-73", "70-71", "74-80"),
        ("brienna", 12, "81-89", "none", "84-86", "81-83", "87-89"),
        ("marian", 14, "90-99", "none", "90-92", "93-95", "96-99"),
        ("johann", 16, "100-108", "none", "102-103", "100-101", "104-108"),
        ("maya", 18, "109-118", "119-120", "112-114, 119-120", "109-111", "115-118"),
        ("ecarus", 22, "133-144", "none", "133, 141", "134, 142", "135-140, 143-144"),
        ("kroghan", 24, "145-158", "none", "150-154", "145, 155-158", "146-149"),
        ("laegon", 26, "159-169", "170-171", "167", "166", "159-165, 168-171"),
        ("morrigan", 28, "172-183", "none", "none", "none", "172-183"),
        ("onamor", 30, "184-197", "198-201", "189-193, 198-199", "184-188", "194-197, 200-201"),
        ("ryld", 32, "202-214", "none", "202-206", "207-211", "212-214"),
        ("samyria", 34, "215-227", "228-229", "220-224", "215-219, 228-229", "225-227"),
        ("shae", 36, "230-242", "none", "230-231, 238", "232-233, 239", "234-237, 240-242"),
        ("skeld", 38, "243-254", "none", "251-252", "253-254", "243-250"),
        ("thorgar", 40, "255-266", "none", "255, 263", "256, 264", "257-262, 265-266"),
        ("tristan", 42, "267-277", "none", "none", "none", "267-277"),
        ("victoria", 44, "278-292", "none", "278-281", "282-285", "286-292"),
        ("volkor", 46, "293-305", "none", "293-296", "297-300", "301-305"),
    ];

    /// <summary>
    /// Runs after the initializer of Folders, which Paths and HeroLists read. An exception from a
    /// builder reaches the caller as a TypeInitializationException, and the runtime does not retry,
    /// so one bad range makes the whole class unusable until the process restarts.
    /// </summary>
    static PowerBase()
    {
        powers = new CatalogueTable<string[]>("PowerBase.powers", Names());
        path = new CatalogueTable<string>("PowerBase.path", Paths());
        // Only the exceptions to false are listed: ids 0-16 and 32-132 are in no range and keep
        // the false passed as the general value.
        brennowyn = new CatalogueTable<bool>("PowerBase.brennowyn",
            CatalogueData.ByGroup("PowerBase.brennowyn", Count, false, ("17-31, 133-326", true)));
        // 1 is the general value, and the two lists hold the exceptions. For example id 0 is in
        // the first list and gets 0, id 31 is in the second and gets 7, and id 2 is in neither and
        // stays 1. A new power that is not entered here counts as 1.
        hourglass = new CatalogueTable<int>("PowerBase.hourglass",
            CatalogueData.ByGroup("PowerBase.hourglass", Count, 1,
                ("0-1, 4-5, 9-10, 15-16, 36-37, 59, 61, 73-74, 79-80, 85-86, 108, 110, 119-130, 132, 136, "
                 + "149-150, 155-156, 168, 170-171, 176-177, 180, 198-201, 213-214, 228-230, 238-240, 243, "
                 + "246-247, 252-253, 263, 270, 272, 277, 279, 302, 304, 306-307, 309-310, 312-322, 324", 0),
                ("31, 144-145, 151, 169, 183, 188, 192, 206-207, 225, 242, 250, 266, 286, 301", 7)));
        // Comes after Paths on purpose or not, the order matters: HeroLists does not test whether
        // two folders claim one id, but Put has already thrown for that while the paths were built
        // from the same ranges.
        available_hero_id = new CatalogueTable<int[]>("PowerBase.available_hero_id", HeroLists());
    }

    /// <summary>
    /// Each block carries the id of its first name, and the following names take the next ids by
    /// position alone. Inserting or removing a name shifts the ones behind it, which the start
    /// numbers are there to detect.
    /// </summary>
    private static string[][] Names()
    {
        (int first, string[] names)[] blocks =
        [
            (0, ["Analytical Wind", "Elusive", "Expert", "Meditation", "Runner", "Toughness"]),
            (6, ["Duelist", "Prey of the Herd", "Guard", "Proactive Defence", "Hunting Fellows", "Emergency Care",
                "Precise Strike", "Summon Dharma", "Track Enemies", "Dharma - Rank I", "Dharma - Rank II"]),
            (17, ["Ice Manipulator", "Illusory Images", "Flame Master", "Drain Life", "Dancing Lights", "Invisibility",
                "Magic Bolt", "Sleep", "Stoneskin", "Thunder Lord", "Ice Storm", "Flame Storm", "Teleport",
                "Shapechange", "Days of Future Past"]),
            (32, ["Never Surrender!", "Unleashed Rage", "Wrathful Blow", "Exotic Fighter", "Hero of the Sand",
                "Orbis Formation", "Battle Weapon Style", "Intimidating War Cry", "Taunt"]),
            (41, ["Chemical Knowledge", "Alchemist Vial", "Alchemist Trap", "Sneak Attack", "Pickpocket",
                "Juggler of Fate", "Hiding", "Acid Strike", "Somersault", "Accurate Shot"]),
            (51, ["Dome Of Strength", "Mir's Word", "Aneres' Word", "Dome Of Resistance", "Enomis' Word",
                "Healing Wave", "Rightous Word", "Shield Mastery", "Divine Will"]),
            (60, ["Confusion", "Flux Control", "Wild Bolt", "Illusionary Attack", "Master of Illusions",
                "Phantasmal Forces", "Invisibility", "Kinetics Absorption", "Shapechange", "Thunder Strike"]),
            (70, ["Duelist", "Prey of the Herd", "Guard", "Proactive Defence", "Hunting Fellows", "Emergency Care",
                "Precise Strike", "Summon Dharma", "Track Enemies", "Dharma - Rank I", "Dharma - Rank II"]),
            (81, ["Never Surrender!", "Unleashed Rage", "Wrathful Blow", "Exotic Fighter", "Hero of the Sand",
                "Orbis Formation", "Battle Weapon Style", "Intimidating War Cry", "Taunt"]),
            (90, ["Chemical Knowledge", "Alchemist Vial", "Alchemist Trap", "Sneak Attack", "Pickpocket",
                "Juggler of Fate", "Hiding", "Acid Strike", "Somersault", "Accurate Shot"]),
            (100, ["Dome Of Strength", "Mir's Word", "Aneres' Word", "Dome Of Resistance", "Enomis' Word",
                "Healing Wave", "Rightous Word", "Shield Mastery", "Divine Will"]),
            (109, ["Confusion", "Flux Control", "Wild Bolt", "Illusionary Attack", "Master of Illusions",
                "Phantasmal Forces", "Invisibility", "Kinetics Absorption", "Shapechange", "Thunder Strike",
                "Illusion - Rank I", "Illusion - Rank II"]),
            (121, ["Illusion - Rank I", "Illusion - Rank II"]),
            (123, ["Fighter", "Rogue", "Cleric", "Mage", "Aneres' Lesser Gift", "Mir's Lesser Gift",
                "Enomis' Lesser Gift", "Aneres' Greater Gift", "Mir's Greater Gift", "Enomis' Greater Gift"]),
            (133, ["Rose Strike", "Cruel Blow", "Aggressice Stance", "Mighty Presence", "Battle Weapon Style",
                "Cleave", "Rose Shield", "Shield Mastery", "Rose Blossoms", "Rose Thorns", "Accurate Strike",
                "The Name of the Rose"]),
            (145, ["Death Dealer", "Hardend", "Throwing Weapon", "Battle Weapon Style", "Mighty Presence",
                "Prince of the Thieves", "Thunderclap", "Northwind Orison", "Bare Knuckle", "Whirlwind Blow",
                "Vampire Aura", "Lord of Pain", "Bloodlust", "Fatality"]),
            (159, ["Summon Fenrir", "Rain of Arrows", "Backflip", "First Aid", "Precise Strike", "Track Enemies",
                "Trap", "Defensive Stance", "Called Shot", "Intense Training", "Predator", "Fenrir - Rank I",
                "Fenrir - Rank II"]),
            (172, ["Hardend", "Hunter's Prey", "Twin Blows", "Marksman", "Whip Master", "Intense Training",
                "Banishing Prayer", "Banishing Strike", "Whip Jump", "Sacred Weapons", "Hero of the People",
                "Primal Hunt"]),
            (184, ["Skeleton Guard", "Reanimate Dead", "Corpse Explosion", "Drain Life", "Soul Agony",
                "Summon Efreet", "Flame Master", "Wall of Fire", "Fire Storm", "Dimensional Pit",
                "Summon Nightwalker", "Enfeeblement", "Stoneskin", "Arcane Bolt", "Efreet - Rank I",
                "Efreet - Rank II", "Nightwalker - Rank I", "Nightwalker - Rank II"]),
            (202, ["Duel", "Bodyguard", "Guard", "Exotic Fighter", "The Quickening", "Hypnotism", "The Bard's Tale",
                "The Bard Song", "Plane Shift", "Telekinesis", "Last Defense", "Master Strategist", "Training"]),
            (215, ["Summon Bjorn", "Eagle Totem", "Bear Totem", "Raven Totem", "Voodoo Doll", "Bear Form",
                "Wild Fury", "Magic Spines", "Roots", "Healing Breeze", "Thunderstorm", "Dancing Lights",
                "Track Enemies", "Bjorn - Rank I", "Bjorn - Rank II"]),
            (230, ["Treasure Hunter", "Sneak Attack", "Backstab", "Dagger Mastery", "Thiefling", "Hiding",
                "Tumbling", "Survival Instinct", "Incapacitate", "Ambush", "Shadow Training", "Venon Strike",
                "Assassin's Fate"]),
            (243, ["Mule", "Taunt", "Axe Mastery", "War Paint", "Muscular Training", "Juggernaut", "Charge",
                "Eye for an Eye", "Fury", "Igonre Pain", "Frenzy", "Rampage"]),
            (255, ["Command", "Offensive Rune", "Defensive Rune", "Bless", "Heal Wounds", "Call Lightning",
                "Purify", "Protection Sphere", "Templar", "Wrathful Blow", "Turn Undead", "Edge of Tomorrow"]),
            (267, ["Combined Action", "Combined Attack", "Banner", "All for One", "One for All", "Glory Banner",
                "Honor Banner", "Immolation", "Flanking Tactic", "Forced March", "Landlord"]),
            (278, ["Recruitment", "Trader", "Sea Shield", "Dancing Lights", "Smuggler", "Corruption", "Sea Strike",
                "Enfleeblement", "Gift of the 7 Seas", "Sea Wind", "Ecstasy of Gold", "Ferryman of Souls",
                "Sea Wolf's Blow", "Sea Beeze", "Fortine Hunter"]),
            (293, ["Aid", "Healing Breath", "Forcefield", "Dragon's Shield", "Dragon's Strike", "Magic Missile",
                "Fire Breath", "Venom", "Rising Dragon Force", "Dragon's Legacy", "Wings Spread",
                "Wyrm's Regeneration", "Wyrm's Bite"]),
            (306, ["Lucky", "Merchant", "Expert", "Runner", "Toughness", "Camaraderie", "Chosen by Gods",
                "Forged by War", "Forged by Time", "Strength Avatar", "Strength Spirit", "Faith Avatar",
                "Faith Spirit", "Magic Avatar", "Magic Spirit", "Dexterity Avatar", "Dexterity Spirit",
                "Lycanthopy", "Soul Drain", "Charm", "Gaseous Form"]),
        ];

        var result = new string[Count][];
        int next = 0;
        foreach (var (first, names) in blocks)
        {
            // Blocks must follow each other without gap or overlap. If the block at 6 lost one of
            // its 11 names, next would be 16 when the block at 17 comes up, and the error would
            // name 17: the mistake is in the block before the one reported.
            if (first != next)
                throw new InvalidOperationException($"PowerBase.powers: block starts at {first}, expected {next}.");
            // A surplus of names in the last block runs past the array here and throws
            // IndexOutOfRangeException.
            foreach (var name in names)
                result[next++] = CatalogueData.NineSlot(name);
        }
        // Catches a last block that is too short, since no later block start would reveal it.
        if (next != Count)
            throw new InvalidOperationException($"PowerBase.powers: {next} names for {Count} powers.");
        return result;
    }

    /// <summary>
    /// Derives picture codes from the position of an id within its range instead of storing them,
    /// so reordering or splitting a range in Folders renames pictures. Hero folders are handled
    /// first, then talents, and the final scan proves that the two together cover the ids.
    /// </summary>
    private static string[] Paths()
    {
        var result = new string[Count];
        foreach (var f in Folders)
        {
            // Numbering restarts for each folder. For artemis, ids 6-14 become heroes/artemis/10
            // to heroes/artemis/18. Up to 20 hero powers fit before the numbers reach the
            // companion codes at 30; Put compares ids, not paths, so it would not notice such an
            // overlap.
            int code = 10;
            foreach (int id in CatalogueData.Ids(f.powers))
                Put(result, id, "heroes/" + f.folder + "/" + code++);
            // Companion cards have their own series, whatever their distance from the hero's
            // powers: xantares has powers 60-69 but companions 121-122, which become codes 30 and
            // 31. A folder with "none" adds nothing here.
            code = 30;
            foreach (int id in CatalogueData.Ids(f.companions))
                Put(result, id, "heroes/" + f.folder + "/" + code++);
        }

        // Talents: codes 00-05, then 100-103, 110-115 and 120-140.
        (string ids, int firstCode)[] talents = [("0-5", 0), ("123-126", 100), ("127-132", 110), ("306-326", 120)];
        foreach (var (ids, firstCode) in talents)
        {
            // The code counts on within one range and jumps between ranges: id 123 gives 100, id
            // 126 gives 103, and id 127 starts again at 110. The "00" format pads only the first
            // range, so id 5 gives "05" while id 306 gives "120".
            int code = firstCode;
            foreach (int id in CatalogueData.Ids(ids))
                Put(result, id, "heroes/_talents/" + (code++).ToString("00"));
        }

        // An entry still null belongs to an id that neither a folder nor a talent range mentions.
        // Only the lowest such id is reported, so further gaps may show up after it is filled.
        int missing = Array.IndexOf(result, null);
        if (missing >= 0)
            throw new InvalidOperationException($"PowerBase.path: power {missing} has no picture.");
        return result;
    }

    /// <summary>
    /// Writes a path once per id. The null test works because a fresh string array holds only
    /// nulls, and it turns overlapping ranges into an error instead of letting the later folder
    /// silently win. An id outside the array throws IndexOutOfRangeException.
    /// </summary>
    private static void Put(string[] paths, int id, string value)
    {
        if (paths[id] is not null)
            throw new InvalidOperationException($"PowerBase.path: power {id} has two pictures.");
        paths[id] = value;
    }

    /// <summary>
    /// Hero cards get one or both ids of their folder's pair, and talents get one of the longer
    /// lists below. The folders must be done first, so that the talent loop can recognise an id
    /// that is already taken.
    /// </summary>
    private static int[][] HeroLists()
    {
        var result = new int[Count][];

        foreach (var f in Folders)
        {
            // A folder stands for two neighbouring hero ids, the second derived by adding 1:
            // thorgren has even 2, so its pair is 2 and 3.
            int[] even = [f.even], odd = [f.even + 1], both = [f.even, f.even + 1];
            // The folder's full set of ids, powers and companions together. It is compared with
            // the side ranges in both directions: each card needs a side, and each id with a side
            // must be a card.
            var cards = CatalogueData.Ids(f.powers).Concat(CatalogueData.Ids(f.companions)).Order().ToArray();
            // Gives the position of the range text that contains an id: 0 for evenOnly, 1 for
            // oddOnly, 2 for both, so the argument order must match the switch below. Ids of other
            // folders are in none of them and come back negative, which is why complete is false.
            var sides = CatalogueData.GroupOf("PowerBase.available_hero_id", Count, complete: false,
                f.evenOnly, f.oddOnly, f.both);
            foreach (int id in cards)
            {
                // For artemis, id 8 is in "8-9" and gets [0], id 6 is in "6-7" and gets [1], and
                // id 10 is in "10-16" and gets [0, 1]. The spread makes a new array for each
                // power, so no two cards share one.
                result[id] = sides[id] switch
                {
                    0 => [.. even],
                    1 => [.. odd],
                    2 => [.. both],
                    _ => throw new InvalidOperationException($"PowerBase.available_hero_id: power {id} of {f.folder} has no side."),
                };
            }
            // The reverse check: an id listed under a side but missing from the folder's cards,
            // such as a mistyped range. The fallback is -1 because 0 is a real power id.
            int stray = Enumerable.Range(0, Count).FirstOrDefault(id => sides[id] >= 0 && Array.IndexOf(cards, id) < 0, -1);
            if (stray >= 0)
                throw new InvalidOperationException($"PowerBase.available_hero_id: power {stray} is not of {f.folder}.");
        }

        // Hero 30 is left out of the all-heroes list as the card list has it.
        int[] allHeroes = [.. Enumerable.Range(0, 30), .. Enumerable.Range(31, 17)];
        (string talents, int[] heroes)[] talentLists =
        [
            ("0-5, 127-132, 306-314, 323-326", allHeroes),
            ("123, 315, 316", [2, 3, 12, 13, 22, 23, 24, 25, 32, 38, 39, 42, 43, 44, 46]),
            ("124, 321, 322", [0, 1, 4, 5, 10, 11, 14, 15, 26, 27, 28, 29, 33, 36, 37, 45, 47]),
            ("125, 317, 318", [6, 7, 16, 17, 34, 35, 40, 41, 42, 43, 46]),
            ("126, 319, 320", [4, 8, 9, 14, 18, 19, 20, 21, 30, 31, 33, 47]),
        ];
        // Lists are stored as written, without sorting or removing repeats, so the ascending order
        // promised by the field depends on how they are typed. A hero may stand in several lists:
        // 42 is in those of 123 and 125, and so may take both.
        foreach (var (talents, heroes) in talentLists)
        {
            foreach (int id in CatalogueData.Ids(talents))
            {
                // Fires for an id named in two talent lists and also for a talent range that runs
                // into a hero's cards, since those entries are already filled.
                if (result[id] is not null)
                    throw new InvalidOperationException($"PowerBase.available_hero_id: power {id} has two lists.");
                // Copies the list, so that powers 315 and 316, for example, hold equal but
                // separate arrays.
                result[id] = [.. heroes];
            }
        }

        // The last guard: a talent that has a picture in Paths but was forgotten in the lists
        // above ends up here.
        int missing = Array.IndexOf(result, null);
        if (missing >= 0)
            throw new InvalidOperationException($"PowerBase.available_hero_id: power {missing} has no list.");
        return result;
    }
}
