/*
 * Ties the stored members of a campaign and of a hero to a name, a kind and a pair of delegates
 * that move the value out of and into the object. On reading, ReadMembers walks GameMembers; the
 * kind picks the decoder call and Set stores the result. Reaching "players" starts a walk of
 * PlayerMembers for each stored hero, so heroes are read and repaired before their campaign is. A
 * new kind also needs a case in ReadMembers, or its ShapeException makes Read report the whole
 * file as Damaged.
 */
namespace Companion;

public static partial class SaveFileCodec
{
    /// <summary>What a stored member holds; fixes both its type in the file and how it is read.</summary>
    private enum Field
    {
        Text,
        Int,
        Flag,
        /// <summary>
        /// A null list is stored as an empty one, not as the constructor's default. Repair then
        /// pads only some: null powers end as 21 entries of -1, while null conditions stay empty.
        /// </summary>
        IntList,
        /// <summary>
        /// The rows' type name is not checked, only their content. Repair fits the grid afterwards:
        /// 3 stored rows of mapData become 4, the last one 20 zeros.
        /// </summary>
        IntGrid,
        FlagGrid,
        /// <summary>
        /// Elements must carry the hero class name; null ones keep their place until Repair puts a
        /// new hero there.
        /// </summary>
        PlayerList,
    }

    /// <summary>
    /// Name is looked up in the file as it stands, so changing it makes existing files silently
    /// fall back to the default. Set unboxes with a cast, so Kind must match the property's type:
    /// an Int entry needs an int, and only texts and lists may be null.
    /// </summary>
    private sealed record Member<T>(string Name, Field Kind, Func<T, object?> Get, Action<T, object?> Set);

    // The order of these tables is the member order in the file and must follow the classes.
    private static readonly Member<AppData.game>[] GameMembers =
    {
        new("game_name", Field.Text, g => g.game_name, (g, v) => g.game_name = (string?)v ?? ""),
        new("timestamp", Field.Text, g => g.timestamp, (g, v) => g.timestamp = (string?)v ?? ""),
        new("act", Field.Int, g => g.act, (g, v) => g.act = (int)v!),
        new("quest", Field.Int, g => g.quest, (g, v) => g.quest = (int)v!),
        new("soul_points", Field.Int, g => g.soul_points, (g, v) => g.soul_points = (int)v!),
        new("hourglasses", Field.Int, g => g.hourglasses, (g, v) => g.hourglasses = (int)v!),
        new("notes", Field.Text, g => g.notes, (g, v) => g.notes = (string?)v ?? ""),
        new("stash", Field.IntList, g => g.stash, (g, v) => g.stash = (List<int>?)v ?? new()),
        new("charges", Field.IntList, g => g.charges, (g, v) => g.charges = (List<int>?)v ?? new()),
        new("armor_damages", Field.IntList, g => g.armor_damages, (g, v) => g.armor_damages = (List<int>?)v ?? new()),
        new("power_cooldowns", Field.IntList, g => g.power_cooldowns, (g, v) => g.power_cooldowns = (List<int>?)v ?? new()),
        new("players", Field.PlayerList, g => g.players, (g, v) => g.players = (List<AppData.player>?)v ?? new()),
        new("languageID", Field.Int, g => g.languageID, (g, v) => g.languageID = (int)v!),
        new("mapData", Field.IntGrid, g => g.mapData, (g, v) => g.mapData = (List<List<int>>?)v ?? new()),
        new("journeyNotesData", Field.IntGrid, g => g.journeyNotesData, (g, v) => g.journeyNotesData = (List<List<int>>?)v ?? new()),
        new("venturesData", Field.FlagGrid, g => g.venturesData, (g, v) => g.venturesData = (List<List<bool>>?)v ?? new()),
    };

    private static readonly Member<AppData.player>[] PlayerMembers =
    {
        new("player_name", Field.Text, p => p.player_name, (p, v) => p.player_name = (string?)v ?? ""),
        new("heroID", Field.Int, p => p.heroID, (p, v) => p.heroID = (int)v!),
        new("soulrank", Field.Int, p => p.soulrank, (p, v) => p.soulrank = (int)v!),
        new("ghostform", Field.Flag, p => p.ghostform, (p, v) => p.ghostform = (bool)v!),
        new("crowns", Field.Int, p => p.crowns, (p, v) => p.crowns = (int)v!),
        new("armorID", Field.Int, p => p.armorID, (p, v) => p.armorID = (int)v!),
        new("artifactID", Field.Int, p => p.artifactID, (p, v) => p.artifactID = (int)v!),
        new("main_weaponID", Field.Int, p => p.main_weaponID, (p, v) => p.main_weaponID = (int)v!),
        new("secondary_weaponID", Field.Int, p => p.secondary_weaponID, (p, v) => p.secondary_weaponID = (int)v!),
        new("powers", Field.IntList, p => p.powers, (p, v) => p.powers = (List<int>?)v ?? new()),
        new("inventory_items", Field.IntList, p => p.inventory_items, (p, v) => p.inventory_items = (List<int>?)v ?? new()),
        new("forged_items", Field.IntList, p => p.forged_items, (p, v) => p.forged_items = (List<int>?)v ?? new()),
        new("conditions", Field.IntList, p => p.conditions, (p, v) => p.conditions = (List<int>?)v ?? new()),
        new("damage", Field.Int, p => p.damage, (p, v) => p.damage = (int)v!),
        new("hits", Field.Int, p => p.hits, (p, v) => p.hits = (int)v!),
        new("shields", Field.Int, p => p.shields, (p, v) => p.shields = (int)v!),
        new("magic_shields", Field.Int, p => p.magic_shields, (p, v) => p.magic_shields = (int)v!),
    };

    /// <summary>Member names in file order, for checks against the record classes.</summary>
    internal static IReadOnlyList<string> GameMemberNames => GameMembers.Select(m => m.Name).ToArray();

    /// <summary>
    /// Built from the table on each access, so it follows any change of entries or order there.
    /// </summary>
    internal static IReadOnlyList<string> PlayerMemberNames => PlayerMembers.Select(m => m.Name).ToArray();
}
