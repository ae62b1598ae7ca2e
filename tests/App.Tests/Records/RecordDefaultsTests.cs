/*
 * Pins down the shape and first values of the saved records and of the app's static state. The two
 * tables serve twice: each row checks one member's default, and the order of the rows checks the
 * declaration order and the codec's name lists. Defaults are compared as text from RecordDump, so
 * nested lists need no comparison code of their own. Adding, moving or renaming a stored member
 * therefore means changing the record, the codec and the table together.
 */
using System.Reflection;

namespace Companion.Tests.Records;

public class RecordDefaultsTests
{
    /// <summary>
    /// Expected values use RecordDump's notation: lists in brackets with commas and no spaces,
    /// strings in quotes, booleans as True or False.
    /// </summary>
    private static readonly string Zeros20 = "[" + string.Join(",", Enumerable.Repeat("0", 20)) + "]";
    private static readonly string Empty21 = "[" + string.Join(",", Enumerable.Repeat("-1", 21)) + "]";
    private static readonly string False3 = "[False,False,False]";

    // member, default, in the order the save file stores them
    public static TheoryData<string, string> GameDefaults => new()
    {
        { "game_name", "\"\"" },
        { "timestamp", "\"\"" },
        { "act", "0" },
        { "quest", "0" },
        { "soul_points", "0" },
        { "hourglasses", "0" },
        { "notes", "\"\"" },
        { "stash", "[26,28,30,31,32,35,37,39,40,44,46]" },
        { "charges", "[]" },
        { "armor_damages", "[]" },
        { "power_cooldowns", "[]" },
        { "players", "[]" },
        { "languageID", "0" },
        { "mapData", "[" + string.Join(",", Enumerable.Repeat(Zeros20, 4)) + "]" },
        { "journeyNotesData", "[" + string.Join(",", Enumerable.Repeat(Zeros20, 4)) + "]" },
        { "venturesData", "[" + string.Join(",", Enumerable.Repeat(False3, 16)) + "]" },
    };

    public static TheoryData<string, string> PlayerDefaults => new()
    {
        { "player_name", "\"\"" },
        { "heroID", "-1" },
        { "soulrank", "1" },
        { "ghostform", "False" },
        { "crowns", "0" },
        { "armorID", "-1" },
        { "artifactID", "-1" },
        { "main_weaponID", "-1" },
        { "secondary_weaponID", "-1" },
        { "powers", Empty21 },
        { "inventory_items", Empty21 },
        { "forged_items", "[]" },
        { "conditions", "[]" },
        { "damage", "0" },
        { "hits", "0" },
        { "shields", "0" },
        { "magic_shields", "0" },
    };

    [Theory]
    [MemberData(nameof(GameDefaults))]
    public void New_campaign_member_has_its_default(string member, string expected)
        => Assert.Equal(expected, RecordDump.Of(Field<AppData.game>(member).GetValue(new AppData.game())));

    [Theory]
    [MemberData(nameof(PlayerDefaults))]
    public void New_hero_member_has_its_default(string member, string expected)
        => Assert.Equal(expected, RecordDump.Of(Field<AppData.player>(member).GetValue(new AppData.player())));

    /// <summary>
    /// These compare sequences, not sets, so two swapped members fail even though every name is
    /// present.
    /// </summary>
    [Fact]
    public void Records_declare_exactly_the_stored_members_in_file_order()
    {
        var gameOrder = GameDefaults.Select(row => (string)row[0]).ToArray();
        var playerOrder = PlayerDefaults.Select(row => (string)row[0]).ToArray();

        Assert.Equal(gameOrder, PublicFields<AppData.game>());
        Assert.Equal(playerOrder, PublicFields<AppData.player>());
        Assert.Equal(gameOrder, SaveFileCodec.GameMemberNames);
        Assert.Equal(playerOrder, SaveFileCodec.PlayerMemberNames);
    }

    /// <summary>
    /// A default list shared between records would let an edit to one campaign or hero show up in
    /// another, so each list and inner row must be a new object.
    /// </summary>
    [Fact]
    public void New_records_own_their_lists()
    {
        var a = new AppData.game();
        var b = new AppData.game();
        a.stash.Add(1);
        a.mapData[0][0] = 2;
        a.venturesData[15][2] = true;
        var p = new AppData.player();
        var q = new AppData.player();
        p.powers[0] = 7;

        // The list in a now has 12 entries; b must still have the 11 defaults.
        Assert.Equal(11, b.stash.Count);
        Assert.Equal(0, b.mapData[0][0]);
        // Both tables start as four rows of 20 zeros, so a shared row would go unnoticed until one
        // of them was edited.
        Assert.NotSame(a.mapData[0], a.journeyNotesData[0]);
        Assert.False(b.venturesData[15][2]);
        Assert.Equal(-1, q.powers[0]);
        Assert.NotSame(p.powers, p.inventory_items);
    }

    [Fact]
    public void App_state_defaults_point_at_the_local_content_server()
    {
        Assert.Equal(new[] { "EN", "DE", "ES", "IT", "FR", "PT", "PL", "RU", "CN" }, AppData.language_codes);
        Assert.Equal("CN", AppData.language_codes[8]);
        Assert.Equal("http://127.0.0.1:" + ContentServerSettings.ContentServerPort + "/dravelton_vx/", AppData.server_path);
        Assert.EndsWith("/", AppData.server_path);
        // The comparison is case-sensitive, so lower-case letters in the path that happen to spell
        // a code do not count.
        Assert.DoesNotContain(AppData.language_codes, code => AppData.server_path.Contains(code, StringComparison.Ordinal));
    }

    [Fact]
    public void App_state_starts_with_language_0_nine_false_flags_and_no_campaign()
    {
        // Other tests change the shared state; a fresh load of the app shows its first values.
        var context = new System.Runtime.Loader.AssemblyLoadContext("fresh-app-state", isCollectible: true);
        try
        {
            // A separate load context gives the assembly its own statics, untouched by other
            // tests. Its types differ from the ones compiled against here, so the fields are
            // reached by name through reflection.
            var type = context.LoadFromAssemblyPath(typeof(AppData).Assembly.Location).GetType("Companion.AppData")!;
            object? Static(string name) => type.GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

            // Guards the test itself: if the already loaded assembly came back, the checks below
            // would read used state.
            Assert.NotSame(typeof(AppData), type);
            Assert.Equal(0, Static("languageID"));
            Assert.Equal(Enumerable.Repeat(false, 9), (IEnumerable<bool>)Static("toggles_language_download")!);
            // The element type belongs to the other context, so a cast to List<AppData.game> would
            // fail; the dump avoids it. The flags above can be cast because bool is the same type
            // in both.
            Assert.Equal("[]", RecordDump.Of(Static("games")));
        }
        finally
        {
            // Unload only starts the process; the context goes away once nothing refers to its
            // types any more.
            context.Unload();
        }
    }

    /// <summary>
    /// GetField returns null for an unknown name, so a mistyped table row fails with that name
    /// instead of a null reference.
    /// </summary>
    private static FieldInfo Field<T>(string name)
        => typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance) ?? throw new Xunit.Sdk.XunitException("no member " + name);

    /// <summary>
    /// Relies on reflection listing the fields in declaration order; statics and constants are left
    /// out.
    /// </summary>
    private static string[] PublicFields<T>()
        => typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
}
