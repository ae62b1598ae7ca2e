/*
 * Builds campaign records with repeatable contents for tests. TwoCampaigns calls Campaign with
 * seeds 1 and 2, and Campaign calls Hero once per slot, so the numbers follow from seed and slot
 * alone. Every call makes new records, so a test can change what it gets.
 */
namespace Companion.Tests.Records;

/// <summary>Small campaign lists that exercise every member of the records.</summary>
internal static class SaveFixtures
{
    public const string SharedNotes = "Ʉ 12 § Кольцо 戒指\nline two ";

    /// <summary>Two campaigns with five filled heroes each; the second is a copy of the first.</summary>
    public static List<AppData.game> TwoCampaigns()
    {
        // Makes a string object separate from the constant's own, and both campaigns then hold
        // that one object.
        string notes = new string(SharedNotes.AsSpan());
        var first = Campaign("Kessel run", "2026/12/01", seed: 1, notes);
        var second = Campaign("Kessel run (Copy)", "2026/12/24", seed: 2, notes);
        second.languageID = 1;
        second.power_cooldowns.Clear();
        return new List<AppData.game> { first, second };
    }

    public static AppData.game Campaign(string name, string date, int seed, string notes)
    {
        var game = new AppData.game
        {
            game_name = name,
            timestamp = date,
            act = seed % 3,
            quest = seed + 3,
            soul_points = 40 * seed,
            hourglasses = seed + 1,
            notes = notes,
        };
        game.stash.Add(26);
        game.stash.Remove(31);
        game.charges.AddRange(new[] { 72, 126, 72 });
        game.armor_damages.AddRange(new[] { 90, 90, 90, 3 });
        game.power_cooldowns.AddRange(new[] { 300, 12, 300, 300 });
        game.mapData[seed % 4][19] = 2;
        game.mapData[0][0] = 1;
        // Here and in venturesData the seed is a direct index, not wrapped like seed % 4 above, so
        // it has to stay within those rows.
        game.journeyNotesData[3][seed] = 2;
        game.venturesData[15][2] = true;
        game.venturesData[seed][0] = true;
        for (int slot = 0; slot < RecordShape.HeroSlots; slot++)
            game.players.Add(Hero(seed * 10 + slot, slot));
        return game;
    }

    /// <summary>
    /// Seeds are 10 to 14 for the first campaign and 20 to 24 for the second. Slot 4 has an empty
    /// name and heroID -1 while its other fields stay filled.
    /// </summary>
    private static AppData.player Hero(int seed, int slot)
    {
        var hero = new AppData.player
        {
            player_name = slot == 4 ? "" : "Ирина " + seed + "....",
            heroID = slot == 4 ? -1 : seed % 48,
            soulrank = 1 + seed % 7,
            ghostform = seed % 2 == 1,
            crowns = seed * 7,
            armorID = 60 + slot,
            artifactID = slot == 2 ? -1 : 100 + slot,
            main_weaponID = 5 + slot,
            secondary_weaponID = 28,
            damage = 99 - seed,
            hits = -9 + slot,
            shields = slot,
            magic_shields = 9 - slot,
        };
        hero.powers[0] = 326;
        hero.powers[20] = seed;
        hero.inventory_items[slot] = 135;
        hero.inventory_items[20] = 0;
        hero.forged_items.AddRange(new[] { 5 + slot, 26 });
        // As seed is ten times a number plus the slot, seed % 5 equals the slot: slot 1 gives 1,
        // 1, 3, 1, a repeat that is not adjacent.
        hero.conditions.AddRange(new[] { 1, 1, 3, seed % 5 });
        return hero;
    }
}
