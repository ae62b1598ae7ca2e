/*
 * Pins the hero catalogue: 48 ids, two for each of 24 cards, spread over parallel tables that
 * share the same id. Theories over Tables check that each table has the full id range and refuses
 * other ids. The remaining tests compare contents with separately typed lists and sample rows,
 * then check the rules that tie tables, card sides and soul ranks together. A change to hero data
 * usually has to be matched in several of these tests.
 */
using static Companion.Tests.Catalogues.CatalogueAsserts;

namespace Companion.Tests.Catalogues;

public class HeroBaseTests
{
    /// <summary>
    /// Each entry is one theory case, so a table added here gets both the id range test and the
    /// failed lookup test.
    /// </summary>
    public static TheoryData<TableProbe> Tables() =>
    [
        TableProbe.Of("HeroBase.heros", HeroBase.heros),
        TableProbe.Of("HeroBase.description", HeroBase.description),
        TableProbe.Of("HeroBase.soul_nature", HeroBase.soul_nature),
        TableProbe.Of("HeroBase.counterpart_id", HeroBase.counterpart_id),
        TableProbe.Of("HeroBase.runes", HeroBase.runes),
        TableProbe.Of("HeroBase.path", HeroBase.path),
        TableProbe.Of("HeroBase.rank_soul", HeroBase.rank_soul),
        TableProbe.Of("HeroBase.origin_hero", HeroBase.origin_hero),
    ];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_holds_ids_0_to_47_in_ascending_order(TableProbe table) => HasExactlyIds(table, 48);

    /// <summary>
    /// Tries the ids just below and just past the range, and the smallest int, which must be
    /// refused like any other missing id.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Lookups_outside_the_catalogue_fail_naming_the_id(TableProbe table)
    {
        Missing(table, -1);
        Missing(table, 48);
        Missing(table, int.MinValue);
    }

    // The names of the 24 cards in card order, as the screens' summary lists them.
    private static readonly string[] CardNames =
    [
        "Artemis", "Thorgren", "Robin", "Jeanne", "Xantares", "Voldfein", "Brienna", "Marian", "Johann", "Maya",
        "Auriel", "Ecarus", "Kroghan", "Laegon", "Morrigan", "Onamor", "Ryld", "Samyria", "Shae", "Skeld",
        "Thorgar", "Tristan", "Victoria", "Volkor",
    ];

    /// <summary>
    /// Integer division maps both sides to one name: ids 20 and 21 give index 10, "Auriel". The
    /// last check reads slot 8, the final one, directly.
    /// </summary>
    [Fact]
    public void Both_sides_of_each_card_bear_its_name_in_all_nine_slots()
    {
        for (int id = 0; id < 48; id++)
            NineSlotOf(CardNames[id / 2], HeroBase.heros[id]);
        Assert.Equal("Auriel", HeroBase.heros[20][8]);
    }

    // The rune letters as the screens' summary lists them, a check on the hero table typed apart.
    private const string RuneSummary =
        "0 D, 1 D, 2 S, 3 S, 4 D M, 5 D, 6 F, 7 F, 8 M, 9 M, 10 D, 11 D, 12 S, 13 S, 14 D M, 15 D, 16 F, 17 F, " +
        "18 M, 19 M, 20 M, 21 M, 22 S, 23 S, 24 S, 25 S, 26 D, 27 D, 28 D, 29 D, 30 M, 31 M, 32 S, 33 D M, " +
        "34 F, 35 F, 36 D, 37 D, 38 S, 39 S, 40 F, 41 F, 42 S F, 43 S F, 44 S, 45 D, 46 S F, 47 D M";

    [Fact]
    public void Rune_letters_match_the_summary_and_keep_the_order_S_D_F_M()
    {
        // An entry such as "4 D M" splits into the id 4 and the letters D and M. The separator has
        // to be ", " throughout, also where the string pieces join, or two entries would merge and
        // the count of 48 would fail.
        var expected = RuneSummary.Split(", ").Select(entry => entry.Split(' ')).ToArray();
        Assert.Equal(48, expected.Length);
        foreach (var entry in expected)
        {
            int id = int.Parse(entry[0]);
            Assert.Equal(entry[1..], HeroBase.runes[id]);
            Assert.InRange(HeroBase.runes[id].Length, 1, 2);
            Assert.True(InRuneOrder(HeroBase.runes[id]), $"hero {id}");
        }
    }

    /// <summary>
    /// Sample rows typed by hand, with even and odd sides and ids on both sides of the origin
    /// border: 19 is false, 20 is true.
    /// </summary>
    [Theory]
    [InlineData(0, "Artemis", "Scout", 0, "heroes/artemis/00", false)]
    [InlineData(1, "Artemis", "Hunter", 2, "heroes/artemis/02", false)]
    [InlineData(2, "Thorgren", "Gladiator", 0, "heroes/thorgen/00", false)]
    [InlineData(3, "Thorgren", "Stonerager", 2, "heroes/thorgen/02", false)]
    [InlineData(4, "Robin", "Alchemist", 1, "heroes/robin/00", false)]
    [InlineData(9, "Xantares", "Wild Mage", 2, "heroes/xantares/02", false)]
    [InlineData(19, "Maya", "Wild Mage", 2, "heroes/maya/02", false)]
    [InlineData(20, "Auriel", "Sorceress", 0, "heroes/auriel/00", true)]
    [InlineData(22, "Ecarus", "Knight of the White Rose", 0, "heroes/ecarus/00", true)]
    [InlineData(23, "Ecarus", "Knight of the Black Rose", 2, "heroes/ecarus/02", true)]
    [InlineData(28, "Morrigan", "Demon Hunter", 1, "heroes/morrigan/00", true)]
    [InlineData(33, "Ryld", "Bard", 2, "heroes/ryld/02", true)]
    [InlineData(42, "Tristan", "Standard Bearer", 1, "heroes/tristan/00", true)]
    [InlineData(45, "Victoria", "Pirate", 2, "heroes/victoria/02", true)]
    [InlineData(47, "Volkor", "Dragonflame", 2, "heroes/volkor/02", true)]
    public void Hero_rows(int id, string name, string title, int soul, string path, bool origin)
    {
        NineSlotOf(name, HeroBase.heros[id]);
        NineSlotOf(title, HeroBase.description[id]);
        Assert.Equal(soul, HeroBase.soul_nature[id]);
        Assert.Equal(path, HeroBase.path[id]);
        Assert.Equal(origin, HeroBase.origin_hero[id]);
    }

    [Fact]
    public void Card_invariants_hold_for_every_hero()
    {
        for (int id = 0; id < 48; id++)
        {
            // The xor flips the lowest bit, so 46 gives 47 and 47 gives 46: the sides of a card
            // are an even id and the odd id after it.
            Assert.Equal(id ^ 1, HeroBase.counterpart_id[id]);
            Assert.Equal(id >= 20, HeroBase.origin_hero[id]);
            Assert.InRange(HeroBase.soul_nature[id], 0, 2);
            Assert.Equal(HeroBase.heros[id], HeroBase.heros[id ^ 1]);
            // Titles belong to a side, not to the card, so each id is compared only with its own
            // slot 0.
            Assert.All(HeroBase.description[id], slot => Assert.Equal(HeroBase.description[id][0], slot));

            // Folder is the lower-case name, but the pictures of the card of ids 2 and 3 lie in "thorgen".
            string folder = id is 2 or 3 ? "thorgen" : HeroBase.heros[id][0].ToLowerInvariant();
            Assert.Equal($"heroes/{folder}/{(id % 2 == 0 ? "00" : "02")}", HeroBase.path[id]);
        }
        // Literal counterparts back up the xor rule, so a mistake in the formula itself would show
        // here.
        Assert.Equal([1, 0, 47, 46], new[] { 0, 1, 46, 47 }.Select(id => HeroBase.counterpart_id[id]));
        Assert.Equal(48, HeroBase.path.Values.Distinct().Count());
    }

    /// <summary>
    /// Ids 10 to 19 are separate cards that must be kept in step: a change to the title, soul or
    /// runes of hero 4 has to be made for hero 14 too. Names and paths must stay different.
    /// </summary>
    [Fact]
    public void Ids_10_to_19_repeat_titles_souls_and_runes_of_0_to_9_under_other_names()
    {
        for (int id = 0; id < 10; id++)
        {
            Assert.Equal(HeroBase.description[id], HeroBase.description[id + 10]);
            Assert.Equal(HeroBase.soul_nature[id], HeroBase.soul_nature[id + 10]);
            Assert.Equal(HeroBase.runes[id], HeroBase.runes[id + 10]);
            Assert.NotEqual(HeroBase.heros[id][0], HeroBase.heros[id + 10][0]);
            Assert.NotEqual(HeroBase.path[id], HeroBase.path[id + 10]);
        }
    }

    [Fact]
    public void Path_walk_starts_with_artemis_and_thorgen_and_ends_with_volkor()
    {
        var paths = HeroBase.path.Values;
        Assert.Equal(["heroes/artemis/00", "heroes/artemis/02", "heroes/thorgen/00"], paths.Take(3));
        Assert.Equal("heroes/volkor/02", paths[^1]);
    }

    /// <summary>
    /// Both sides share a name and OrderBy is stable, so they keep the table's ascending id order.
    /// The pairs also stay together only while no two cards have names that compare as equal under
    /// the current culture.
    /// </summary>
    [Fact]
    public void Name_walk_sorted_stably_puts_the_even_side_first()
    {
        var sorted = HeroBase.heros.OrderBy(pair => pair.Value[8], StringComparer.CurrentCulture).Select(p => p.Key).ToArray();
        for (int i = 0; i < sorted.Length; i += 2)
        {
            Assert.Equal(0, sorted[i] % 2);
            Assert.Equal(sorted[i] + 1, sorted[i + 1]);
        }
    }

    /// <summary>
    /// Ranks count from 1 and rows from 0, so rank 7 is read from index 6. The four texts are
    /// written with spaces between them and must match exactly, asterisks included.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "6 1 1 1")]
    [InlineData(0, 7, "13 6** 1 3")]
    [InlineData(10, 7, "13 6** 1 3")]
    [InlineData(3, 7, "21 5** 1 3")]
    [InlineData(8, 7, "9 7** 1 3")]
    [InlineData(21, 1, "3 2 1 1")]
    [InlineData(24, 1, "7 0 1 2")]
    [InlineData(25, 3, "11 1 2 1")]
    [InlineData(25, 7, "20 4** 2 1")]
    [InlineData(32, 1, "5 0* 1 1")]
    [InlineData(37, 3, "6 2 2 2")]
    [InlineData(44, 1, "6 0* 1 2")]
    [InlineData(47, 4, "7 3* 1 3")]
    public void Soul_rank_rows(int id, int rank, string texts) =>
        Assert.Equal(texts.Split(' '), HeroBase.rank_soul[id][rank - 1]);

    /// <summary>
    /// The first id of each list is the reference for the rest. Rows must be equal in content, yet
    /// each hero must own its outer array, so replacing a row of one hero leaves the others alone.
    /// </summary>
    [Theory]
    [InlineData("0, 10")]
    [InlineData("1, 11")]
    [InlineData("5, 15")]
    [InlineData("6, 7, 16, 17")]
    [InlineData("9, 19")]
    [InlineData("28, 29")]
    public void Heroes_listed_together_share_equal_soul_rank_rows(string ids)
    {
        var heroes = Ids(ids);
        foreach (int other in heroes[1..])
        {
            Assert.Equal(HeroBase.rank_soul[heroes[0]], HeroBase.rank_soul[other]);
            Assert.NotSame(HeroBase.rank_soul[heroes[0]], HeroBase.rank_soul[other]);
        }
    }

    /// <summary>
    /// The range [2..] takes the last two of the four texts; ranks 3 to 7 are rows 2 to 6.
    /// </summary>
    [Fact]
    public void Hero_25_shows_2_and_1_as_texts_3_and_4_from_rank_3_on()
    {
        for (int rank = 3; rank <= 7; rank++)
            Assert.Equal(["2", "1"], HeroBase.rank_soul[25][rank - 1][2..]);
    }

    /// <summary>
    /// Walks the seven rows of each hero in rank order, checks the form of the four texts, then
    /// compares them with the row before. Equal neighbours are allowed; only a drop fails.
    /// </summary>
    [Fact]
    public void Soul_rank_texts_keep_their_form_and_never_fall()
    {
        for (int id = 0; id < 48; id++)
        {
            var rows = HeroBase.rank_soul[id];
            Assert.Equal(7, rows.Length);
            for (int r = 0; r < 7; r++)
            {
                var t = rows[r];
                Assert.Equal(4, t.Length);
                Assert.InRange(int.Parse(t[0]), 3, 21);
                // Text 2 is one digit from 0 to 7, followed by exactly two asterisks at rank 7 and
                // by at most one below it.
                Assert.Matches(r == 6 ? @"^[0-7]\*\*$" : @"^[0-7]\*?$", t[1]);
                Assert.Matches("^[12]$", t[2]);
                Assert.Matches("^[1-4]$", t[3]);
                // Rank 1 has no row before it to compare with.
                if (r == 0)
                    continue;
                var p = rows[r - 1];
                // Compared as numbers, because as text "9" would sort after "13".
                Assert.True(int.Parse(t[0]) >= int.Parse(p[0]), $"hero {id} rank {r + 1} text 1");
                // With a single digit in front, comparing characters equals comparing numbers, and
                // the length counts the asterisks: "6**" has digit 6 and length 3.
                Assert.True(t[1][0] >= p[1][0], $"hero {id} rank {r + 1} text 2");
                Assert.True(t[1].Length >= p[1].Length, $"hero {id} rank {r + 1} asterisks");
                Assert.True(int.Parse(t[2]) >= int.Parse(p[2]), $"hero {id} rank {r + 1} text 3");
                Assert.True(int.Parse(t[3]) >= int.Parse(p[3]), $"hero {id} rank {r + 1} text 4");
            }
        }
    }
}
