/*
 * Checks the save-file codec in memory: what it writes must read back unchanged, and what it
 * cannot read must give the defaults. Bytes makes a file through the normal writer, Streams
 * strings together roots that a test chooses, and Read gathers the reader's results into one
 * tuple. A file is three streams in a row: language, flags, campaigns. Tests that damage a file
 * patch its bytes with Replace, which keeps the length. Other test classes call Bytes and Read as
 * well.
 */
using System.Text;

namespace Companion.Tests.Records;

public class SaveFileCodecTests
{
    /// <summary>
    /// Only index 1 is set, so stored flags cannot be mistaken for the nine false values that a
    /// refused file gives.
    /// </summary>
    private static readonly List<bool> Flag1 = new() { false, true, false, false, false, false, false, false, false };

    internal static byte[] Bytes(int languageID, List<bool> flags, List<AppData.game> games)
    {
        using var stream = new MemoryStream();
        SaveFileCodec.Write(stream, languageID, flags, games);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes each root as a stream of its own, in argument order and without going through Write,
    /// so a test can store a root of the wrong type, a language of 9 or a list of 12 flags.
    /// </summary>
    internal static byte[] Streams(params object[] roots)
    {
        using var stream = new MemoryStream();
        foreach (var root in roots)
            SaveFileCodec.WriteSingleStream(stream, root);
        return stream.ToArray();
    }

    internal static (bool Ok, int Language, List<bool> Flags, List<AppData.game> Games) Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        bool ok = SaveFileCodec.TryRead(stream, out int language, out var flags, out var games);
        return (ok, language, flags, games);
    }

    private static void AssertDefaults((bool Ok, int Language, List<bool> Flags, List<AppData.game> Games) read)
    {
        Assert.False(read.Ok);
        Assert.Equal(0, read.Language);
        Assert.Equal(Enumerable.Repeat(false, 9), read.Flags);
        Assert.Empty(read.Games);
    }

    [Fact]
    public void Round_trip_gives_back_every_member_in_order()
    {
        var games = SaveFixtures.TwoCampaigns();

        var read = Read(Bytes(3, Flag1, games));

        Assert.True(read.Ok);
        Assert.Equal(3, read.Language);
        Assert.Equal(Flag1, read.Flags);
        Assert.Equal(RecordDump.Of(games), RecordDump.Of(read.Games));
        // Fixed numbers back up the text comparison, which would still pass if both dumps lacked
        // the same member.
        Assert.Equal(new[] { 72, 126, 72 }, read.Games[0].charges);
        Assert.Equal(5, read.Games[1].players.Count);
    }

    [Fact]
    public void Text_met_twice_is_written_once_and_read_into_both_members()
    {
        var games = SaveFixtures.TwoCampaigns();
        Assert.Same(games[0].notes, games[1].notes);

        byte[] bytes = Bytes(0, Flag1, games);
        var read = Read(bytes);

        Assert.Equal(1, Occurrences(bytes, Encoding.UTF8.GetBytes(SaveFixtures.SharedNotes)));
        Assert.Equal(SaveFixtures.SharedNotes, read.Games[0].notes);
        Assert.Equal(SaveFixtures.SharedNotes, read.Games[1].notes);
    }

    [Fact]
    public void Record_class_metadata_is_written_once_per_stream()
    {
        byte[] bytes = Bytes(0, Flag1, SaveFixtures.TwoCampaigns());

        // The length byte is part of the pattern, so player_name is sought as 11 followed by its
        // letters. One match among several heroes means the later ones reuse the first one's class
        // description.
        Assert.Equal(1, Occurrences(bytes, LengthPrefixed("player_name")));
        Assert.Equal(1, Occurrences(bytes, LengthPrefixed("game_name")));
        Assert.Equal(1, Occurrences(bytes, LengthPrefixed(SaveFileCodec.LibraryName)));
    }

    [Fact]
    public void Empty_campaign_list_reads_back_as_an_empty_list()
    {
        var read = Read(Bytes(5, Flag1, new List<AppData.game>()));

        Assert.True(read.Ok);
        Assert.Equal(5, read.Language);
        Assert.Empty(read.Games);
    }

    [Fact]
    public void Stored_language_3_with_flag_1_comes_back_as_stored()
    {
        var read = Read(Bytes(3, Flag1, new List<AppData.game>()));

        Assert.True(read.Ok);
        Assert.Equal(3, read.Language);
        Assert.Equal(new[] { false, true, false, false, false, false, false, false, false }, read.Flags);
    }

    [Fact]
    public void File_cut_anywhere_reads_as_nothing()
    {
        byte[] whole = Bytes(3, Flag1, SaveFixtures.TwoCampaigns());
        // Length of the first two streams, found by writing the same two roots on their own.
        // Adding half of what remains puts the last cut inside the campaigns, after a language and
        // flags that are complete.
        int streams12 = Streams(3, Flag1).Length;

        for (int length = 0; length < whole.Length; length++)
        {
            var read = Read(whole[..length]);
            if (read.Ok)
                Assert.Fail($"a file cut at {length} of {whole.Length} bytes read");
        }
        // Ending inside stream 3 also keeps what streams 1 and 2 held from being applied.
        AssertDefaults(Read(whole[..(streams12 + (whole.Length - streams12) / 2)]));
    }

    public static TheoryData<string, byte[]> Garbage()
    {
        var random = new Random(20261226);
        var noise = new byte[600];
        random.NextBytes(noise);
        byte[] valid = Bytes(2, Flag1, SaveFixtures.TwoCampaigns());
        byte[] flipped = (byte[])valid.Clone();
        // XOR with a non-zero value is sure to change the byte, here at offsets 40, 137, 234 and
        // so on.
        for (int i = 40; i < flipped.Length; i += 97)
            flipped[i] ^= 0x5A;
        // The flags' element array claims two thousand million entries in a file of a few hundred bytes.
        byte[] huge = Bytes(2, Flag1, new List<AppData.game>());
        // In the binary format 0x0F opens an array of primitives, followed by id 2, the
        // little-endian length 9 and element type 1 for booleans. Only the length changes, to
        // 0x7FFFFFFF; allocating before checking it would ask for about 2 GB.
        Replace(huge, new byte[] { 0x0F, 2, 0, 0, 0, 9, 0, 0, 0, 1 }, new byte[] { 0x0F, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 1 });
        byte[] oversize = Bytes(2, Flag1, new List<AppData.game>());
        // Here 9 and 2 are a reference to array 2, and the next four bytes are the list's count.
        // It goes from 9 to 10 while the array keeps nine elements; the next case sets it to -1.
        Replace(oversize, new byte[] { 9, 2, 0, 0, 0, 9, 0, 0, 0 }, new byte[] { 9, 2, 0, 0, 0, 10, 0, 0, 0 });
        byte[] negative = Bytes(2, Flag1, new List<AppData.game>());
        Replace(negative, new byte[] { 9, 2, 0, 0, 0, 9, 0, 0, 0 }, new byte[] { 9, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF });
        return new TheoryData<string, byte[]>
        {
            { "huge array length", huge },
            { "list count beyond its elements", oversize },
            { "negative list count", negative },
            { "empty", Array.Empty<byte>() },
            { "noise", noise },
            { "text", Encoding.UTF8.GetBytes("{\"languageID\":3}") },
            { "stream 1 then noise", Streams(2).Concat(noise).ToArray() },
            { "flipped bytes", flipped },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_reads_as_nothing(string name, byte[] bytes)
    {
        _ = name;
        AssertDefaults(Read(bytes));
    }

    /// <summary>
    /// The streams present are well formed, so apart from the last case, which ends after the
    /// flags, the refusal has to come from the root's type. The empty list of integers has no
    /// element to give it away, which leaves the declared type to decide.
    /// </summary>
    public static TheoryData<string, byte[]> WrongRoots() => new()
    {
        { "stream 1 a list", Streams(new List<int> { 3 }, Flag1, new List<AppData.game>()) },
        { "stream 2 an integer", Streams(3, 1, new List<AppData.game>()) },
        { "stream 2 a list of integers", Streams(3, new List<int> { 0, 1 }, new List<AppData.game>()) },
        { "stream 3 a list of heroes", Streams(3, Flag1, new List<AppData.player> { new() }) },
        { "stream 3 a list of integers", Streams(3, Flag1, new List<int>()) },
        { "stream 3 one campaign", Streams(3, Flag1, new AppData.game()) },
        { "stream 3 missing", Streams(3, Flag1) },
    };

    [Theory]
    [MemberData(nameof(WrongRoots))]
    public void Root_of_another_kind_reads_as_nothing(string name, byte[] bytes)
    {
        _ = name;
        AssertDefaults(Read(bytes));
    }

    /// <summary>
    /// The valid range is 0 to 8: 8 stays, while 9 and -1 become 0. The read still succeeds, so a
    /// bad language does not cost the user the campaigns.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(8, 8)]
    public void Stored_language_outside_the_nine_reads_as_english(int stored, int expected)
    {
        var read = Read(Streams(stored, Flag1, new List<AppData.game>()));

        Assert.True(read.Ok);
        Assert.Equal(expected, read.Language);
    }

    /// <summary>
    /// Short lists are filled with false and long ones cut: 2 stored flags become 2 true and 7
    /// false, and 12 become 9. An empty list is accepted as well.
    /// </summary>
    [Theory]
    [InlineData(0, "False,False,False,False,False,False,False,False,False")]
    [InlineData(2, "True,True,False,False,False,False,False,False,False")]
    [InlineData(12, "True,True,True,True,True,True,True,True,True")]
    public void Stored_flags_are_brought_to_nine(int count, string expected)
    {
        var read = Read(Streams(0, Enumerable.Repeat(true, count).ToList(), new List<AppData.game>()));

        Assert.True(read.Ok);
        Assert.Equal(expected, string.Join(",", read.Flags));
    }

    [Fact]
    public void Writer_keeps_the_file_within_nine_languages()
    {
        var read = Read(Bytes(42, new List<bool> { true }, new List<AppData.game>()));

        Assert.Equal(0, read.Language);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false }, read.Flags);
    }

    [Fact]
    public void Lists_of_other_lengths_are_fitted_to_what_the_screens_index()
    {
        var game = new AppData.game();
        game.players.Add(new AppData.player { heroID = 7, powers = new() { 1, 2 }, inventory_items = Enumerable.Range(0, 30).ToList() });
        // A null hero in the middle must leave a default hero in slot 1; dropping it would move
        // hero 9 from slot 2 to slot 1.
        game.players.Add(null!);
        game.players.Add(new AppData.player { heroID = 9 });
        game.mapData = new() { new() { 1, 2, 3 } };
        game.journeyNotesData = Enumerable.Range(0, 6).Select(_ => Enumerable.Repeat(2, 25).ToList()).ToList();
        game.venturesData = new() { null!, new() { true } };

        var read = Read(Bytes(0, Flag1, new List<AppData.game> { game, null! })).Games;

        var stored = Assert.Single(read);
        Assert.Equal(new[] { 7, -1, 9, -1, -1 }, stored.players.Select(p => p.heroID));
        // 2 stored powers plus 19 fillers of -1 make 21, and the 30 items are cut to the first 21.
        // Map rows are filled with 0 instead, 3 plus 17 making 20.
        Assert.Equal(new[] { 1, 2 }.Concat(Enumerable.Repeat(-1, 19)), stored.players[0].powers);
        Assert.Equal(Enumerable.Range(0, 21), stored.players[0].inventory_items);
        Assert.All(stored.players, p => Assert.Equal(21, p.powers.Count));
        Assert.Equal(new[] { 1, 2, 3 }.Concat(Enumerable.Repeat(0, 17)), stored.mapData[0]);
        Assert.Equal(4, stored.mapData.Count);
        Assert.All(stored.mapData, row => Assert.Equal(20, row.Count));
        Assert.Equal(4, stored.journeyNotesData.Count);
        Assert.All(stored.journeyNotesData, row => Assert.Equal(Enumerable.Repeat(2, 20), row));
        Assert.Equal(16, stored.venturesData.Count);
        Assert.Equal(new[] { false, false, false }, stored.venturesData[0]);
        Assert.Equal(new[] { true, false, false }, stored.venturesData[1]);
    }

    [Fact]
    public void Null_texts_and_lists_read_as_empty()
    {
        // Null charges and conditions come back empty, having no fixed length, while null powers
        // are filled to 21 like a short list.
        var game = new AppData.game { game_name = null!, notes = null!, charges = null! };
        game.players.Add(new AppData.player { player_name = null!, conditions = null!, powers = null! });

        var stored = Assert.Single(Read(Bytes(0, Flag1, new List<AppData.game> { game })).Games);

        Assert.Equal("", stored.game_name);
        Assert.Equal("", stored.notes);
        Assert.Empty(stored.charges);
        Assert.Equal("", stored.players[0].player_name);
        Assert.Empty(stored.players[0].conditions);
        Assert.Equal(Enumerable.Repeat(-1, 21), stored.players[0].powers);
    }

    // A member renamed in the class metadata is one the record lacks, plus one it does not know.
    [Theory]
    [InlineData("crowns", "crownz")]
    [InlineData("powers", "powerz")]
    [InlineData("players", "playerz")]
    [InlineData("stash", "stasz")]
    [InlineData("venturesData", "venturesDatz")]
    public void Record_lacking_a_member_keeps_its_default(string member, string renamed)
    {
        var games = SaveFixtures.TwoCampaigns();
        byte[] bytes = Bytes(0, Flag1, games);
        // The class description is written once per stream, so this one patch takes the member
        // from all records of the class. Both names have the same length, which leaves the length
        // byte and later offsets as they were.
        Replace(bytes, LengthPrefixed(member), LengthPrefixed(renamed));

        var read = Read(bytes);

        Assert.True(read.Ok);
        // The second campaign is read after a whole one with the renamed member, so its values
        // come out right only if the reader skips exactly the bytes of the unknown member.
        var stored = read.Games[1];
        switch (member)
        {
            case "crowns":
                Assert.All(stored.players, p => Assert.Equal(0, p.crowns));
                Assert.Equal(games[1].players[3].damage, stored.players[3].damage);
                break;
            case "powers":
                Assert.All(stored.players, p => Assert.Equal(Enumerable.Repeat(-1, 21), p.powers));
                Assert.Equal(games[1].players[2].inventory_items, stored.players[2].inventory_items);
                break;
            case "players":
                Assert.Equal(5, stored.players.Count);
                Assert.All(stored.players, p => Assert.Equal(-1, p.heroID));
                break;
            case "stash":
                Assert.Equal(new AppData.game().stash, stored.stash);
                break;
            case "venturesData":
                Assert.Equal(16, stored.venturesData.Count);
                Assert.All(stored.venturesData, row => Assert.Equal(new[] { false, false, false }, row));
                break;
        }
        Assert.Equal(games[1].charges, stored.charges);
    }

    [Fact]
    public void Reading_leaves_the_stream_after_the_third_stream()
    {
        byte[] file = Bytes(1, Flag1, SaveFixtures.TwoCampaigns());
        using var stream = new MemoryStream(file.Concat(new byte[] { 0xEE, 0xFF }).ToArray());

        Assert.True(SaveFileCodec.TryRead(stream, out _, out _, out _));
        Assert.Equal(file.Length, stream.Position);
    }

    /// <summary>
    /// Gives a name as the format stores it, with its length in front. One length byte is enough up
    /// to 127 bytes of UTF-8; beyond that the format uses more.
    /// </summary>
    internal static byte[] LengthPrefixed(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return new[] { (byte)bytes.Length }.Concat(bytes).ToArray();
    }

    /// <summary>
    /// Overwrites the one match in the caller's array. The checks stop a test whose pattern is
    /// missing or occurs twice, since it would otherwise run on an undamaged file or patch the
    /// wrong place.
    /// </summary>
    internal static void Replace(byte[] bytes, byte[] from, byte[] to)
    {
        Assert.Equal(from.Length, to.Length);
        int at = bytes.AsSpan().IndexOf(from);
        Assert.True(at >= 0, "pattern not found");
        Assert.Equal(-1, bytes.AsSpan(at + 1).IndexOf(from));
        to.CopyTo(bytes, at);
    }

    /// <summary>
    /// Counts overlapping matches too: at moves to the match and the loop's step goes one past it,
    /// so the pattern 1,1 occurs twice in 1,1,1. The pattern must not be empty, as that would match
    /// until the slice start passes the end and throws.
    /// </summary>
    internal static int Occurrences(byte[] bytes, byte[] pattern)
    {
        int count = 0;
        for (int at = 0; ; at++)
        {
            int found = bytes.AsSpan(at).IndexOf(pattern);
            if (found < 0)
                return count;
            count++;
            at += found;
        }
    }
}
