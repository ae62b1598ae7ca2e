/*
 * Pins the order and content of the combined picture list: 96 hero paths, 167 item paths, then the
 * paths of PowerBase. Positions matter as much as the texts, so the tests check block borders,
 * single positions and the pairing with HeroBase.path. The ghost-form rule is tested on its own as
 * well.
 */
namespace Companion.Tests.Catalogues;

public class CardPicturesTests
{
    [Fact]
    public void All_590_paths_are_distinct_in_three_blocks()
    {
        var all = CardPictures.AllPaths();
        Assert.Equal(590, all.Count);
        Assert.Equal(CardPictures.Total, all.Count);
        Assert.Equal(590, all.Distinct(StringComparer.Ordinal).Count());

        Assert.All(all.Take(96), p => Assert.StartsWith("heroes/", p));
        Assert.All(all.Skip(96).Take(167), p => Assert.StartsWith("items/", p));
        // The first two blocks end at 96 + 167 = 263; the remaining 327 paths must follow the walk
        // order of PowerBase.path.
        Assert.Equal(PowerBase.path.Values, all.Skip(263));
    }

    /// <summary>
    /// Item 5 sits at 96 + 5 = 101, but its second picture takes 102, so later items no longer sit
    /// at 96 + id.
    /// </summary>
    [Theory]
    [InlineData(0, "heroes/artemis/00")]
    [InlineData(1, "heroes/artemis/01")]
    [InlineData(2, "heroes/artemis/02")]
    [InlineData(3, "heroes/artemis/03")]
    [InlineData(4, "heroes/thorgen/00")]
    [InlineData(7, "heroes/thorgen/03")]
    [InlineData(95, "heroes/volkor/03")]
    [InlineData(96, "items/0_0")]
    [InlineData(101, "items/5_0")]
    [InlineData(102, "items/5_1")]
    [InlineData(262, "items/135_0")]
    [InlineData(263, "heroes/_talents/00")]
    [InlineData(589, "heroes/_talents/140")]
    public void Paths_at_positions(int position, string path) => Assert.Equal(path, CardPictures.AllPaths()[position]);

    [Fact]
    public void Each_hero_path_is_followed_by_its_ghost_form()
    {
        var all = CardPictures.AllPaths();
        for (int id = 0; id < 48; id++)
        {
            Assert.Equal(HeroBase.path[id], all[2 * id]);
            // Hero id takes positions 2 * id and 2 * id + 1: id 3 has "heroes/thorgen/02" at 6 and
            // "heroes/thorgen/03" at 7.
            Assert.Equal(HeroBase.path[id][..^1] + (id % 2 == 0 ? "1" : "3"), all[2 * id + 1]);
        }
    }

    [Fact]
    public void The_list_cannot_be_changed_by_callers()
    {
        var all = CardPictures.AllPaths();
        Assert.True(((ICollection<string>)all).IsReadOnly);
        Assert.Throws<NotSupportedException>(() => ((IList<string>)all)[0] = "x");
        Assert.Equal("heroes/artemis/00", CardPictures.AllPaths()[0]);
    }

    /// <summary>
    /// The last digit is raised as a number, so "x9" becomes "x10" and grows by one character.
    /// </summary>
    [Theory]
    [InlineData("heroes/artemis/00", "heroes/artemis/01")]
    [InlineData("heroes/thorgen/02", "heroes/thorgen/03")]
    [InlineData("x9", "x10")]
    public void Ghost_form_raises_the_last_digit(string path, string ghost) =>
        Assert.Equal(ghost, CardPictures.GhostForm(path));

    [Theory]
    [InlineData("")]
    [InlineData("heroes/artemis/")]
    public void Ghost_form_of_a_path_without_final_digit_is_refused(string path) =>
        Assert.Throws<ArgumentException>(() => CardPictures.GhostForm(path));
}
