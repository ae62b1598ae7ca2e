/*
 * Checks the static tables of PowerBase, which give the cards with ids 0 to 326 their texts,
 * picture path, permitted heroes, edition flag and hourglass number. The tests share only constant
 * id lists, so they can run in any order. The first theory pins the ids as complete and ascending;
 * tests that index a Values collection by id rest on that, because position and id then agree. The
 * others combine sampled rows, exact counts and comparisons with HeroBase, so changing one table
 * entry can break several tests at once.
 */
using static Companion.Tests.Catalogues.CatalogueAsserts;

namespace Companion.Tests.Catalogues;

public class PowerBaseTests
{
    /// <summary>
    /// Ranges include both ends, so this gives 6 + 10 + 21 = 37 ids. The folder tests treat the ids
    /// outside this list as belonging to a hero's own folder.
    /// </summary>
    private static readonly int[] Talents = Ids("0-5, 123-132, 306-326");
    /// <summary>
    /// Six groups, 2 + 2 + 4 + 2 + 4 + 2 = 16 ids. The list must stay ascending, because it is
    /// compared in sequence with ids found by scanning the paths upwards.
    /// </summary>
    private static readonly int[] CompanionCards = Ids("15-16, 79-80, 119-122, 170-171, 198-201, 228-229");

    /// <summary>
    /// The tables hold different value types (text lists, strings, flags, numbers, id lists);
    /// wrapping them as TableProbe lets one theory run over them all.
    /// </summary>
    public static TheoryData<TableProbe> Tables() =>
    [
        TableProbe.Of("PowerBase.powers", PowerBase.powers),
        TableProbe.Of("PowerBase.path", PowerBase.path),
        TableProbe.Of("PowerBase.brennowyn", PowerBase.brennowyn),
        TableProbe.Of("PowerBase.hourglass", PowerBase.hourglass),
        TableProbe.Of("PowerBase.available_hero_id", PowerBase.available_hero_id),
    ];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_holds_ids_0_to_326_in_ascending_order(TableProbe table) => HasExactlyIds(table, 327);

    [Theory]
    [MemberData(nameof(Tables))]
    public void Lookups_of_absent_ids_report_them_missing(TableProbe table)
    {
        // The ids just outside both ends, -1 and 327, catch a lookup that is off by one.
        Missing(table, -1);
        Missing(table, 327);
    }

    [Fact]
    public void TryGetValue_of_an_empty_slot_yields_no_value()
    {
        // The returned flag has to be checked as well as the value: 0 is also a genuine hourglass
        // value, so the number alone cannot show that an id is absent.
        Assert.False(PowerBase.hourglass.TryGetValue(-1, out int value));
        Assert.Equal(0, value);
        Assert.False(PowerBase.path.TryGetValue(327, out var path));
        Assert.Null(path);
    }

    /// <summary>
    /// The rows sit mostly at the edges of id runs, where numbering changes. Talent codes show why:
    /// ids 0 to 5 keep their number, 123 to 126 lose 23 (126 gives 103), 127 to 132 lose 17 (131
    /// gives 114), and 306 to 326 lose 186 (323 gives 137). Texts are compared exactly as stored,
    /// spelling included.
    /// </summary>
    [Theory]
    [InlineData(0, "Analytical Wind", "heroes/_talents/00")]
    [InlineData(2, "Expert", "heroes/_talents/02")]
    [InlineData(5, "Toughness", "heroes/_talents/05")]
    [InlineData(6, "Duelist", "heroes/artemis/10")]
    [InlineData(8, "Guard", "heroes/artemis/12")]
    [InlineData(15, "Dharma - Rank I", "heroes/artemis/30")]
    [InlineData(16, "Dharma - Rank II", "heroes/artemis/31")]
    [InlineData(31, "Days of Future Past", "heroes/auriel/24")]
    [InlineData(32, "Never Surrender!", "heroes/thorgren/10")]
    [InlineData(46, "Juggler of Fate", "heroes/robin/15")]
    [InlineData(51, "Dome Of Strength", "heroes/jeanne/10")]
    [InlineData(54, "Dome Of Resistance", "heroes/jeanne/13")]
    [InlineData(57, "Rightous Word", "heroes/jeanne/16")]
    [InlineData(95, "Juggler of Fate", "heroes/marian/15")]
    [InlineData(119, "Illusion - Rank I", "heroes/maya/30")]
    [InlineData(120, "Illusion - Rank II", "heroes/maya/31")]
    [InlineData(121, "Illusion - Rank I", "heroes/xantares/30")]
    [InlineData(122, "Illusion - Rank II", "heroes/xantares/31")]
    [InlineData(123, "Fighter", "heroes/_talents/100")]
    [InlineData(126, "Mage", "heroes/_talents/103")]
    [InlineData(127, "Aneres' Lesser Gift", "heroes/_talents/110")]
    [InlineData(131, "Mir's Greater Gift", "heroes/_talents/114")]
    [InlineData(132, "Enomis' Greater Gift", "heroes/_talents/115")]
    [InlineData(135, "Aggressice Stance", "heroes/ecarus/12")]
    [InlineData(146, "Hardend", "heroes/kroghan/11")]
    [InlineData(195, "Enfeeblement", "heroes/onamor/21")]
    [InlineData(198, "Efreet - Rank I", "heroes/onamor/30")]
    [InlineData(201, "Nightwalker - Rank II", "heroes/onamor/33")]
    [InlineData(202, "Duel", "heroes/ryld/10")]
    [InlineData(204, "Guard", "heroes/ryld/12")]
    [InlineData(241, "Venon Strike", "heroes/shae/21")]
    [InlineData(252, "Igonre Pain", "heroes/skeld/19")]
    [InlineData(285, "Enfleeblement", "heroes/victoria/17")]
    [InlineData(291, "Sea Beeze", "heroes/victoria/23")]
    [InlineData(292, "Fortine Hunter", "heroes/victoria/24")]
    [InlineData(293, "Aid", "heroes/volkor/10")]
    [InlineData(305, "Wyrm's Bite", "heroes/volkor/22")]
    [InlineData(306, "Lucky", "heroes/_talents/120")]
    [InlineData(323, "Lycanthopy", "heroes/_talents/137")]
    [InlineData(326, "Gaseous Form", "heroes/_talents/140")]
    public void Names_and_paths(int id, string name, string path)
    {
        NineSlotOf(name, PowerBase.powers[id]);
        Assert.Equal(path, PowerBase.path[id]);
    }

    [Fact]
    public void Names_are_251_texts_with_aid_the_shortest()
    {
        // Takes the first text of each card in table order, so names[id] below is the name of card
        // id.
        var names = PowerBase.powers.Values.Select(n => n[0]).ToArray();
        Assert.All(PowerBase.powers.Values, n => NineSlotOf(n[0], n));
        // 327 cards share 251 names, so a name does not identify a card; the id lists below pin
        // three of the repeated ones.
        Assert.Equal(251, names.Distinct().Count());
        Assert.Equal("Aid", names.MinBy(n => n.Length));
        // MinBy returns the first of several equally short names, so this count is what proves
        // that no other name has three letters.
        Assert.Equal(1, names.Count(n => n.Length == 3));
        Assert.Equal([8, 72, 204], Enumerable.Range(0, 327).Where(id => names[id] == "Guard"));
        Assert.Equal([38, 87, 137, 148], Enumerable.Range(0, 327).Where(id => names[id] == "Battle Weapon Style"));
        Assert.Equal([2, 308], Enumerable.Range(0, 327).Where(id => names[id] == "Expert"));
    }

    [Fact]
    public void Paths_are_distinct_and_talents_are_exactly_the_talent_folder()
    {
        var paths = PowerBase.path.Values;
        Assert.Equal(327, paths.Distinct().Count());
        // The lower bound also protects the slice [..14] further down, which would throw on a
        // shorter path.
        Assert.All(paths, p => Assert.InRange(p.Length, 14, 19));
        Assert.Equal(14, paths.Min(p => p.Length));
        // heroes/ryld/10 is a shortest path: 7 characters for the root, 4 for the name, 1 slash
        // and 2 digits make 14.
        Assert.Equal(14, PowerBase.path[202].Length);
        Assert.Equal(19, paths.Max(p => p.Length));
        // Fourteen characters reach only as far as heroes/_talent, without the final s, so
        // TalentPrefix has to be exactly that long for the comparison to hold.
        Assert.Equal(Talents, Enumerable.Range(0, 327).Where(id => paths[id][..14] == PowerBase.TalentPrefix));
        // The 290 hero folder cards and talents 00 to 05 have two-digit codes, which makes 296;
        // the talents from 100 upwards supply the 31 codes of three digits.
        Assert.Equal(296, paths.Count(p => p.Split('/')[2].Length == 2));
        Assert.Equal(31, paths.Count(p => p.Split('/')[2].Length == 3));
    }

    [Fact]
    public void Power_paths_differ_from_every_hero_ghost_and_item_picture()
    {
        // Gathers the hero pictures in both their plain and ghost forms plus the item pictures.
        // Item entries hold several paths each, hence the inner SelectMany.
        var others = HeroBase.path.Values.SelectMany(p => new[] { p, CardPictures.GhostForm(p) })
            .Concat(ItemBase.path.Values.SelectMany(p => p));
        Assert.Empty(PowerBase.path.Values.Intersect(others));
        // The two spellings thorgren and thorgen name different folders; powers must use the
        // first, so the second may not appear as a prefix.
        Assert.Contains("heroes/thorgren/10", PowerBase.path.Values);
        Assert.DoesNotContain(PowerBase.path.Values, p => p.StartsWith("heroes/thorgen/", StringComparison.Ordinal));
    }

    [Fact]
    public void Walk_of_paths_runs_from_talent_00_to_140_with_xantares_rank_cards_after_maya()
    {
        var walk = PowerBase.path.ToArray();
        Assert.Equal(327, walk.Length);
        Assert.Equal((0, "heroes/_talents/00"), (walk[0].Key, walk[0].Value));
        Assert.Equal((326, "heroes/_talents/140"), (walk[^1].Key, walk[^1].Value));
        // Positions 120 to 123, since the end of the range is excluded. They cover the joins from
        // maya to xantares and from xantares to the talents at id 123.
        Assert.Equal(["heroes/maya/31", "heroes/xantares/30", "heroes/xantares/31", "heroes/_talents/100"],
            walk[120..124].Select(p => p.Value));
    }

    [Fact]
    public void Hero_folders_number_powers_from_10_and_companion_cards_from_30()
    {
        // Talents are left out because their shared folder is not named after a hero. GroupBy
        // keeps ids ascending within a folder, even where a folder's ids are not adjacent, as with
        // cards 121 and 122.
        var byFolder = Enumerable.Range(0, 327).Where(id => !Talents.Contains(id))
            .GroupBy(id => PowerBase.path[id].Split('/')[1]).ToArray();
        Assert.Equal(24, byFolder.Length);
        foreach (var folder in byFolder)
        {
            var codes = folder.Select(id => int.Parse(PowerBase.path[id].Split('/')[2])).ToArray();
            var powers = codes.Where(c => c < 30).ToArray();
            var companions = codes.Where(c => c >= 30).ToArray();
            // Comparing with a full range proves that codes start at 10, have no gaps or repeats,
            // and rise with the id. The next line does the same for companion cards from 30.
            Assert.Equal(Enumerable.Range(10, powers.Length), powers);
            Assert.Equal(Enumerable.Range(30, companions.Length), companions);
            Assert.All(folder.Where(id => int.Parse(PowerBase.path[id].Split('/')[2]) >= 30),
                id => Assert.Contains(" - Rank ", PowerBase.powers[id][0]));

            // The folder is the lower-case name of the card's heroes, and only they may take its powers.
            Assert.All(folder, id =>
            {
                // A folder card is open to one hero or to two with neighbouring ids, and both must
                // bear the folder's name. The edition flag is then compared with the origin_hero
                // entry of the first.
                var heroes = PowerBase.available_hero_id[id];
                Assert.InRange(heroes.Length, 1, 2);
                Assert.All(heroes, h => Assert.Equal(folder.Key, HeroBase.heros[h][0].ToLowerInvariant()));
                if (heroes.Length == 2)
                    Assert.Equal(heroes[0] + 1, heroes[1]);
                Assert.Equal(HeroBase.origin_hero[heroes[0]], PowerBase.brennowyn[id]);
            });
        }
        Assert.Equal(16, CompanionCards.Length);
        // The second-last character is the tens digit of a two-digit code, so '3' selects 30 to
        // 39. Talents must be excluded first: code 137 would match too.
        Assert.Equal(CompanionCards,
            Enumerable.Range(0, 327).Where(id => !Talents.Contains(id) && PowerBase.path[id][^2] == '3'));
        Assert.Equal(274, 327 - Talents.Length - CompanionCards.Length);
    }

    /// <summary>
    /// The rows cover each kind of list: one hero, a pair, the bearers of a rune, and the 47 heroes
    /// left when hero 30 is taken out.
    /// </summary>
    [Theory]
    [InlineData(125, "6, 7, 16, 17, 34, 35, 40, 41, 42, 43, 46")]
    [InlineData(0, "0-29, 31-47")]
    [InlineData(326, "0-29, 31-47")]
    [InlineData(230, "36")]
    [InlineData(121, "9")]
    [InlineData(122, "9")]
    [InlineData(119, "18")]
    [InlineData(95, "15")]
    [InlineData(46, "4, 5")]
    [InlineData(8, "0")]
    [InlineData(293, "46")]
    [InlineData(13, "0, 1")]
    [InlineData(189, "30")]
    [InlineData(198, "30")]
    [InlineData(215, "35")]
    [InlineData(229, "35")]
    [InlineData(172, "28, 29")]
    public void Hero_lists(int id, string heroes) => Assert.Equal(Ids(heroes), PowerBase.available_hero_id[id]);

    [Fact]
    public void Hero_lists_are_ascending_and_of_the_listed_sizes()
    {
        Assert.All(PowerBase.available_hero_id.Values, list =>
        {
            Assert.Contains(list.Length, new[] { 1, 2, 11, 12, 15, 17, 47 });
            // Sorting and removing duplicates must change nothing, so a list has to be strictly
            // ascending already.
            Assert.Equal(list.Order().Distinct(), list);
            Assert.All(list, h => Assert.InRange(h, 0, 47));
        });
        var allHeroes = Ids("0-29, 31-47");
        // The 25 lists equal to allHeroes and the 25 ids of length 47 below must be the same
        // cards. Together the two checks show that a list of 47 leaves out hero 30 and no other.
        Assert.Equal(25, PowerBase.available_hero_id.Values.Count(l => l.SequenceEqual(allHeroes)));
        Assert.Equal(Ids("0-5, 127-132, 306-314, 323-326"),
            PowerBase.available_hero_id.Where(p => p.Value.Length == 47).Select(p => p.Key));
    }

    /// <summary>
    /// Four letters with three talents each account for the 12 talents that are not open to 47
    /// heroes. The expected heroes are worked out from HeroBase.runes, so a change of runes there
    /// must be matched in these lists.
    /// </summary>
    [Theory]
    [InlineData('S', "123, 315, 316")]
    [InlineData('D', "124, 321, 322")]
    [InlineData('F', "125, 317, 318")]
    [InlineData('M', "126, 319, 320")]
    public void Rune_talents_list_exactly_the_heroes_bearing_the_letter(char letter, string talents)
    {
        var bearers = Enumerable.Range(0, 48).Where(h => HeroBase.runes[h].Contains(letter.ToString()));
        Assert.All(Ids(talents), id => Assert.Equal(bearers, PowerBase.available_hero_id[id]));
    }

    /// <summary>
    /// Reads the hero lists in reverse, from hero to cards. The ids are written in groups and not
    /// always ascending (hero 30 starts with 126 and goes back to 189 after 320), so they are
    /// sorted before comparison.
    /// </summary>
    [Theory]
    [InlineData(30, "126, 319, 320, 189-193, 194-197, 198-199, 200-201")]
    [InlineData(46, "0-5, 123, 125, 127-132, 293-296, 301-305, 306-318, 323-326")]
    [InlineData(47, "0-5, 124, 126, 127-132, 297-305, 306-314, 319-326")]
    public void Powers_open_to_a_hero(int hero, string powers) =>
        Assert.Equal(Ids(powers).Order(),
            PowerBase.available_hero_id.Where(p => p.Value.Contains(hero)).Select(p => p.Key));

    [Fact]
    public void Edition_flag_by_id_range()
    {
        // 15 + 194 = 209 cards carry the flag; the remaining 118 of the 327 must not.
        var brennowyn = Ids("17-31, 133-326");
        Assert.Equal(209, brennowyn.Length);
        Assert.Equal(brennowyn, PowerBase.brennowyn.Where(p => p.Value).Select(p => p.Key));
        Assert.Equal(118, PowerBase.brennowyn.Values.Count(b => !b));
    }

    /// <summary>
    /// Only the values 0 and 7 are listed by id. With 84 and 16 cards they leave 227, which the
    /// next test expects to hold 1. The count column guards the long id text against slips.
    /// </summary>
    [Theory]
    [InlineData(0, "0-1, 4-5, 9-10, 15-16, 36-37, 59, 61, 73-74, 79-80, 85-86, 108, 110, 119-130, 132, 136, " +
                   "149-150, 155-156, 168, 170-171, 176-177, 180, 198-201, 213-214, 228-230, 238-240, 243, " +
                   "246-247, 252-253, 263, 270, 272, 277, 279, 302, 304, 306-307, 309-310, 312-322, 324", 84)]
    [InlineData(7, "31, 144-145, 151, 169, 183, 188, 192, 206-207, 225, 242, 250, 266, 286, 301", 16)]
    public void Hourglass_groups(int value, string ids, int count)
    {
        Assert.Equal(count, Ids(ids).Length);
        Assert.Equal(Ids(ids), PowerBase.hourglass.Where(p => p.Value == value).Select(p => p.Key));
    }

    [Fact]
    public void Hourglass_values()
    {
        Assert.Equal(227, PowerBase.hourglass.Values.Count(v => v == 1));
        Assert.All(PowerBase.hourglass.Values, v => Assert.Contains(v, new[] { 0, 1, 7 }));
        Assert.All(CompanionCards.Concat(Ids("123-130, 132")), id => Assert.Equal(0, PowerBase.hourglass[id]));
        // Card 131 is the one gap in the run 123 to 132 checked above: its neighbours hold 0, but
        // it holds 1.
        Assert.Equal(1, PowerBase.hourglass[131]);
        Assert.Equal(7, PowerBase.hourglass[31]);
    }

    // Folders of heroes 10 to 19 repeat those of heroes 0 to 9 card for card.
    [Theory]
    [InlineData(6, 70, 11)]
    [InlineData(32, 81, 9)]
    [InlineData(41, 90, 10)]
    [InlineData(51, 100, 9)]
    [InlineData(60, 109, 10)]
    [InlineData(121, 119, 2)]
    public void Later_folders_repeat_earlier_ones(int first, int repeatFirst, int length)
    {
        for (int i = 0; i < length; i++)
        {
            // Pairs cards by their offset in the two runs: with first 41 and repeatFirst 90,
            // offset 5 compares card 46 with card 95.
            int a = first + i, b = repeatFirst + i;
            Assert.Equal(PowerBase.powers[a], PowerBase.powers[b]);
            // Only the code is compared, since the folder part names a different hero.
            Assert.Equal(PowerBase.path[a].Split('/')[2], PowerBase.path[b].Split('/')[2]);
            Assert.Equal(PowerBase.brennowyn[a], PowerBase.brennowyn[b]);
            Assert.Equal(PowerBase.hourglass[a], PowerBase.hourglass[b]);

            // Reduces hero ids to odd or even, so pairs with different ids can be compared. Card
            // 46 lists heroes 4 and 5, giving 0, 1, but card 95 lists only 15, giving 1; card 121
            // lists hero 9 and card 119 hero 18, giving 1 against 0.
            var sides = PowerBase.available_hero_id[a].Select(h => h % 2);
            var repeatSides = PowerBase.available_hero_id[b].Select(h => h % 2);
            // Known differences: 95 is odd side only, and the two Illusion pairs sit on opposite sides.
            if (b == 95 || first == 121)
                Assert.NotEqual(sides, repeatSides);
            else
                Assert.Equal(sides, repeatSides);
        }
    }
}
