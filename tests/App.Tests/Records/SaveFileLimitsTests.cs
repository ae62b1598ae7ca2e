/*
 * Tests the cost of reading by three routes: a whole app start on each crafted file, a save and
 * load of a very large file on disk, and an in-memory round trip of records that share instances.
 * The first and the last pull in opposite directions: sharing that multiplies too far must be
 * refused, yet modest sharing must still read, as separate copies.
 */
using Platform;

namespace Companion.Tests.Records;

/// <summary>
/// The save file is outside input. Files shaped to cost far more than their length (counts beyond
/// their elements, shared references that multiply into copies) are refused like any unreadable
/// file; legitimate files, however big, still read exactly.
/// </summary>
public class SaveFileLimitsTests
{
    private const int CraftedSize = 16_000;
    private static readonly List<bool> Flag1 = new() { false, true, false, false, false, false, false, false, false };

    /// <summary>
    /// Hands out names rather than bytes, and the test builds the samples again to find its file.
    /// Both calls must pass the same size, and names must be unique or Single throws.
    /// </summary>
    public static TheoryData<string> Crafted()
    {
        var names = new TheoryData<string>();
        foreach (var sample in CraftedSaveFiles.All(CraftedSize))
            names.Add(sample.Name);
        return names;
    }

    // Each file decodes as MS-NRBF and has the stored shape; only what reading it would cost is wrong.
    [Theory]
    [MemberData(nameof(Crafted))]
    public void Crafted_file_is_set_aside_and_the_app_starts_from_defaults(string name)
    {
        byte[] file = CraftedSaveFiles.All(CraftedSize).Single(s => s.Name == name).Bytes;
        using var scope = new AppStateScope();
        Directory.CreateDirectory(scope.Folder);
        // The file has to be in place before the app is built and stepped, so that start-up finds
        // it.
        File.WriteAllBytes(scope.SavePath, file);

        var host = new HeadlessHost();
        var main = AppLayout.Build(host.Scene);
        host.Step();

        // The files store language 2 and campaigns; none of it is applied.
        Assert.Equal(0, AppData.languageID);
        Assert.Empty(AppData.games);
        Assert.Same(main.Manager.SpriteFlags[0], main.Manager.ButtonLanguageSelection!.Picture);
        Assert.False(File.Exists(scope.SavePath));
        string aside = Assert.Single(Directory.GetFiles(scope.Folder, "qorv_data.omvu.unreadable-*"));
        Assert.Equal(file, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_hundred_full_campaigns_with_long_notes_read_back_exactly()
    {
        var games = CraftedSaveFiles.LargeCampaigns(200, 1500);
        using var scope = new AppStateScope();
        Assert.True(SaveFileCodec.SaveAtomically(scope.SavePath, 4, Flag1, games));
        // Makes sure the sample really is big; a small one would pass without coming near a limit.
        Assert.True(new FileInfo(scope.SavePath).Length > 1_000_000);

        Assert.True(SaveFileCodec.TryLoad(scope.SavePath, out int language, out var flags, out var loaded, out var aside));

        Assert.Null(aside);
        Assert.Equal(4, language);
        Assert.Equal(Flag1, flags);
        Assert.Equal(RecordDump.Of(games), RecordDump.Of(loaded));
    }

    [Fact]
    public void Records_and_lists_the_file_shares_read_as_copies_of_their_own()
    {
        var hero = new AppData.player { heroID = 7, player_name = "Shared" };
        hero.conditions.Add(3);
        var row = Enumerable.Range(0, RecordShape.MapEntries).ToList();
        var game = new AppData.game { game_name = "Twice" };
        // Repeat hands out the same reference, so one hero fills all the slots, one row all the
        // maps, and the same campaign is written twice.
        game.players = Enumerable.Repeat(hero, RecordShape.HeroSlots).ToList();
        game.mapData = Enumerable.Repeat(row, RecordShape.MapCount).ToList();
        game.journeyNotesData = game.mapData;

        var read = SaveFileCodecTests.Read(SaveFileCodecTests.Bytes(0, Flag1, new List<AppData.game> { game, game }));

        Assert.True(read.Ok);
        Assert.Equal(2, read.Games.Count);
        Assert.All(read.Games, g => Assert.Equal(RecordDump.Of(game), RecordDump.Of(g)));
        var heroes = read.Games.SelectMany(g => g.players).ToList();
        var lists = heroes.SelectMany(p => new object[] { p.powers, p.inventory_items, p.forged_items, p.conditions })
            .Concat(read.Games.SelectMany(g => g.mapData.Concat(g.journeyNotesData)))
            .Concat(read.Games.SelectMany(g => new object[] { g.players, g.mapData, g.journeyNotesData }))
            .ToList();
        // Counted by reference, the distinct total equals the full total only if nothing is
        // shared. A shared list would let an edit of one hero change another.
        Assert.Equal(heroes.Count, heroes.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(lists.Count, lists.Distinct(ReferenceEqualityComparer.Instance).Count());
    }
}
