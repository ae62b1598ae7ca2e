/*
 * Pins the item catalogue: 136 ids spread over parallel tables that share the same id. Theories
 * over Tables check the id range, then group counts, id lists and sample rows pin the contents.
 * Where the counts of a theory add up to 136, they cover the whole catalogue, so moving one item
 * between groups breaks two rows. Further tests tie tables to each other, such as charges and
 * armour values to type flags, and paired sides to one another.
 */
using static Companion.Tests.Catalogues.CatalogueAsserts;

namespace Companion.Tests.Catalogues;

public class ItemBaseTests
{
    /// <summary>
    /// The names given here must match those the tables put in their error messages, which Missing
    /// checks.
    /// </summary>
    public static TheoryData<TableProbe> Tables() =>
    [
        TableProbe.Of("ItemBase.item", ItemBase.item),
        TableProbe.Of("ItemBase.path", ItemBase.path),
        TableProbe.Of("ItemBase.type", ItemBase.type),
        TableProbe.Of("ItemBase.runes", ItemBase.runes),
        TableProbe.Of("ItemBase.stashFlag", ItemBase.stashFlag),
        TableProbe.Of("ItemBase.soulrank", ItemBase.soulrank),
        TableProbe.Of("ItemBase.charges", ItemBase.charges),
        TableProbe.Of("ItemBase.armor_value", ItemBase.armor_value),
        TableProbe.Of("ItemBase.lock_item_id", ItemBase.lock_item_id),
    ];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_holds_ids_0_to_135_in_ascending_order(TableProbe table) => HasExactlyIds(table, 136);

    [Theory]
    [MemberData(nameof(Tables))]
    public void Lookups_outside_the_catalogue_fail_naming_the_id(TableProbe table)
    {
        Missing(table, -1);
        Missing(table, 136);
    }

    /// <summary>
    /// Texts are compared exactly as the catalogue holds them, unusual spellings included, and in
    /// all nine slots.
    /// </summary>
    [Theory]
    [InlineData(0, "Base Dexeterity Armor")]
    [InlineData(1, "Base Dexeterity Armor")]
    [InlineData(5, "Chainmail")]
    [InlineData(9, "Dark Elven Mail")]
    [InlineData(11, "Healing Potion")]
    [InlineData(19, "Bag")]
    [InlineData(25, "Reflect Damage")]
    [InlineData(28, "Scimitar")]
    [InlineData(32, "Shortbow")]
    [InlineData(42, "Screptre")]
    [InlineData(51, "Healing Elixir")]
    [InlineData(59, "Backpack")]
    [InlineData(65, "Mirror Damage")]
    [InlineData(66, "Ira Tenax Plate")]
    [InlineData(67, "Trollblood Mail")]
    [InlineData(72, "Ring of Chances")]
    [InlineData(73, "Necklace of Fire")]
    [InlineData(84, "Bag")]
    [InlineData(87, "The Ring of the Rings")]
    [InlineData(98, "Trident of the Deep")]
    [InlineData(103, "Auryn's Sceptre")]
    [InlineData(116, "Crafted Onyx Gem I")]
    [InlineData(121, "Crafted Wyrm Scale I")]
    [InlineData(126, "Mirror of the Soul")]
    [InlineData(127, "Keeper of Time")]
    [InlineData(131, "Crafted Onyx Gem II")]
    [InlineData(135, "Crafted Insect Scale II")]
    public void Names(int id, string name) => NineSlotOf(name, ItemBase.item[id]);

    /// <summary>
    /// Nine names occur on two ids each, which leaves 136 - 9 = 127 different names.
    /// </summary>
    [Fact]
    public void Names_are_127_printable_texts_nine_of_them_on_two_cards()
    {
        var names = ItemBase.item.Values.Select(n => n[0]).ToArray();
        Assert.All(ItemBase.item.Values, n => NineSlotOf(n[0], n));
        // The pattern allows only ASCII from space to tilde, 3 to 27 characters long.
        Assert.All(names, n => Assert.Matches("^[ -~]{3,27}$", n));
        Assert.Equal(127, names.Distinct().Count());

        // The array index serves as the id, which holds because the table walks its ids from 0
        // upwards. Both sides are sorted ordinally, so the order of the groups does not matter; a
        // third use of a name would give a text like "0,1,7" and fail.
        var twice = names.Select((name, id) => (name, id)).GroupBy(p => p.name).Where(g => g.Count() > 1)
            .Select(g => string.Join(",", g.Select(p => p.id))).OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(
            new[] { "0,1", "11,12", "17,18", "19,84", "51,52", "57,58", "110,113", "111,114", "112,115" }
                .OrderBy(s => s, StringComparer.Ordinal),
            twice);
    }

    [Fact]
    public void Plain_picture_for_every_item_and_forged_picture_for_5_to_10_and_26_to_50()
    {
        // Ids 5 to 10 and 26 to 50 are 6 + 25 = 31 items with a second picture, so the walk has
        // 136 + 31 = 167 paths, the size of the item block in CardPictures.
        var forgeable = Ids("5-10, 26-50");
        Assert.Equal(31, forgeable.Length);
        for (int id = 0; id < 136; id++)
        {
            string[] expected = forgeable.Contains(id) ? [$"items/{id}_0", $"items/{id}_1"] : [$"items/{id}_0"];
            Assert.Equal(expected, ItemBase.path[id]);
        }
        var walk = ItemBase.path.Values.SelectMany(p => p).ToArray();
        Assert.Equal(167, walk.Length);
        Assert.Equal("items/0_0", walk[0]);
        Assert.Equal("items/135_0", walk[^1]);
        Assert.Equal(167, walk.Distinct().Count());
    }

    /// <summary>
    /// The counts add up to 136, so no item can have a combination of flags that is not listed, nor
    /// have none set.
    /// </summary>
    [Theory]
    [InlineData("0", 13)]
    [InlineData("1", 10)]
    [InlineData("1 2", 13)]
    [InlineData("2", 4)]
    [InlineData("3", 5)]
    [InlineData("4", 10)]
    [InlineData("5", 7)]
    [InlineData("6", 74)]
    public void Type_flag_group_counts(string slots, int count)
    {
        Assert.Equal(count, ItemBase.type.Values.Count(flags => SetSlots(flags) == slots));
        Assert.All(ItemBase.type.Values, flags => Assert.Equal(7, flags.Length));
    }

    /// <summary>
    /// Each list is as long as the count of its group above, 13 for "0" for instance, so it names
    /// the whole group. Groups "1" and "6" are pinned by count only.
    /// </summary>
    [Theory]
    [InlineData("32-34, 41, 46-50, 101, 109, 128, 129", "0")]
    [InlineData("28-31, 36, 39, 40, 43, 99, 102, 105, 108, 130", "1 2")]
    [InlineData("37, 38, 104, 106", "2")]
    [InlineData("0-4", "3")]
    [InlineData("5-10, 66-69", "4")]
    [InlineData("70-74, 126, 127", "5")]
    public void Type_flags_of_groups(string ids, string slots) =>
        Assert.All(Ids(ids), id => Assert.Equal(slots, SetSlots(ItemBase.type[id])));

    /// <summary>
    /// Turns flags into the indexes that are set: true at 1 and 2 gives "1 2", and no flag set
    /// gives an empty text.
    /// </summary>
    private static string SetSlots(bool[] flags) =>
        string.Join(" ", Enumerable.Range(0, flags.Length).Where(i => flags[i]));

    /// <summary>
    /// The counts add up to 136, so these eleven combinations are the only ones. Letters are joined
    /// as stored, so an item with F before S would be missing from its group.
    /// </summary>
    [Theory]
    [InlineData("SDFM", 59)]
    [InlineData("SD", 17)]
    [InlineData("FM", 11)]
    [InlineData("SF", 10)]
    [InlineData("M", 8)]
    [InlineData("D", 7)]
    [InlineData("DM", 7)]
    [InlineData("S", 6)]
    [InlineData("SDF", 4)]
    [InlineData("SDM", 4)]
    [InlineData("F", 3)]
    public void Rune_group_counts(string letters, int count) =>
        Assert.Equal(count, ItemBase.runes.Values.Count(r => RuneOrder(r) == letters));

    [Theory]
    [InlineData(0, "D")]
    [InlineData(1, "D")]
    [InlineData(2, "F")]
    [InlineData(3, "M")]
    [InlineData(4, "S")]
    [InlineData(9, "SDFM")]
    [InlineData(21, "SDM")]
    [InlineData(67, "SDF")]
    [InlineData(105, "DM")]
    [InlineData(130, "FM")]
    public void Rune_letters(int id, string letters) => Assert.Equal(letters, RuneOrder(ItemBase.runes[id]));

    [Fact]
    public void Rune_letters_are_one_to_four_in_the_order_S_D_F_M()
    {
        Assert.All(ItemBase.runes.Values, r =>
        {
            Assert.InRange(r.Length, 1, 4);
            Assert.True(InRuneOrder(r));
        });
    }

    /// <summary>
    /// The flagged ids come out in ascending table order, so the list has to be written in that
    /// order too.
    /// </summary>
    [Fact]
    public void Starting_stash_flag_marks_the_eleven_items_of_a_new_stash()
    {
        Assert.Equal([26, 28, 30, 31, 32, 35, 37, 39, 40, 44, 46],
            ItemBase.stashFlag.Where(p => p.Value).Select(p => p.Key));
    }

    /// <summary>
    /// The counts add up to 136, which leaves no item with a rank outside 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(1, 104)]
    [InlineData(2, 10)]
    [InlineData(3, 19)]
    [InlineData(4, 3)]
    public void Minimum_soul_rank_counts(int rank, int count) =>
        Assert.Equal(count, ItemBase.soulrank.Values.Count(r => r == rank));

    /// <summary>
    /// The list for rank 4 is complete, as its count is 3; the other lists are samples.
    /// </summary>
    [Theory]
    [InlineData("67, 73, 79", 4)]
    [InlineData("98, 66, 70, 109", 3)]
    [InlineData("72, 68, 104, 106", 2)]
    [InlineData("0, 65, 75, 110, 135", 1)]
    public void Minimum_soul_ranks(string ids, int rank) =>
        Assert.All(Ids(ids), id => Assert.Equal(rank, ItemBase.soulrank[id]));

    [Fact]
    public void Charges_and_armour_damage_limits()
    {
        // Zero stands for an item without charges; the four others must also have type flag 5 set.
        Assert.Equal([(72, 3), (73, 3), (126, 3), (127, 2)],
            ItemBase.charges.Where(p => p.Value != 0).Select(p => (p.Key, p.Value)));
        Assert.All(new[] { 72, 73, 126, 127 }, id => Assert.True(ItemBase.type[id][5]));

        // Values stay within 0 and 1, so the six ids listed hold 1 and the rest 0; the six must
        // also have type flag 4 set.
        Assert.Equal([5, 6, 7, 9, 66, 67], ItemBase.armor_value.Where(p => p.Value != 0).Select(p => p.Key));
        Assert.All(ItemBase.armor_value.Values, v => Assert.InRange(v, 0, 1));
        Assert.All(new[] { 5, 6, 7, 9, 66, 67 }, id => Assert.True(ItemBase.type[id][4]));
    }

    /// <summary>
    /// A value of -1 means that the item has no paired side. Among the pairs listed, 11 and 51 lie
    /// 40 apart, 116 and 131 lie 15 apart.
    /// </summary>
    [Theory]
    [InlineData(11, 51)]
    [InlineData(19, 59)]
    [InlineData(25, 65)]
    [InlineData(51, 11)]
    [InlineData(116, 131)]
    [InlineData(120, 135)]
    [InlineData(135, 120)]
    [InlineData(121, 136)]
    [InlineData(10, -1)]
    [InlineData(26, -1)]
    [InlineData(122, -1)]
    [InlineData(130, -1)]
    public void Paired_card_sides(int id, int pair) => Assert.Equal(pair, ItemBase.lock_item_id[id]);

    [Fact]
    public void Paired_sides_point_both_ways_except_121_which_points_past_the_catalogue()
    {
        var paired = ItemBase.lock_item_id.Where(p => p.Value != -1).ToArray();
        Assert.Equal(41, paired.Length);
        Assert.All(paired, p => Assert.Equal("6", SetSlots(ItemBase.type[p.Key])));

        // The bound is tested before the lookup, because item 121 holds 136 and reading that id
        // would throw. The 40 entries left are 20 pairs, each counted from both sides.
        var twoWay = paired.Where(p => p.Value < 136 && ItemBase.lock_item_id[p.Value] == p.Key).ToArray();
        Assert.Equal(40, twoWay.Length);
        Assert.Equal([121], paired.Except(twoWay).Select(p => p.Key));
        Assert.False(ItemBase.lock_item_id.ContainsKey(136));
    }
}
