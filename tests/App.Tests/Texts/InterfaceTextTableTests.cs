/*
 * Pins down the app's table of interface texts: 86 keyed rows of nine texts, one slot per
 * language. Some tests compare single slots with literal texts, while others sweep the whole table
 * through AllTexts for its shape, repeated texts and rare characters. The rest call GetText, which
 * must give the slot's text, "####" plus the key for an unknown key, and English for a language
 * number outside 0 to 8. The table is static and read-only, so the tests share it and need no
 * set-up or order.
 */
namespace Companion.Tests.Texts;

public class InterfaceTextTableTests
{
    /// <summary>
    /// Positions within a row. The attribute data and the expected strings further down, such as
    /// "ADD_HERO:1,2", count languages by these same numbers.
    /// </summary>
    private const int EN = 0, DE = 1, ES = 2, IT = 3, FR = 4, PT = 5, PL = 6, RU = 7, CN = 8;

    private static IReadOnlyDictionary<string, System.Collections.ObjectModel.ReadOnlyCollection<string>> Table =>
        LocalizationUIBase.localizationString;

    /// <summary>
    /// Flattens the table to one entry per slot. The index that Select passes in is the slot's
    /// position, so it serves as the language number, and a row's entries come out in ascending
    /// language order.
    /// </summary>
    private static IEnumerable<(string Key, int Lang, string Text)> AllTexts =>
        Table.SelectMany(row => row.Value.Select((text, lang) => (row.Key, lang, text)));

    // Rows that hold one text in every language.
    private static readonly string[] SameInAllLanguages =
    [
        "UNDERREIGN_01", "UNDERREIGN_02", "UNDERREIGN_03", "UNDERREIGN_04", "UNDERREIGN_05",
        "UNDERREIGN_06", "UNDERREIGN_07", "UNDERREIGN_08", "VENTURE", "THE_PARTY_MUST_DEFEAT",
        "1_NEST_PER_HERO", "1_GIANT_SPIDER_PER_HERO", "2_VENOM_PER_HERO", "REWARD",
        "WHEN_VISITNG_ANY_VENTURE", "OUTPOST_088", "OUTPOST_089", "OUTPOST_090",
        "THE_PARTY_MUST_COLLECT", "3_CHESTS", "3_LOOTS_PER_HERO", "RASEAC_TRACES_FOUND",
        "1_SOUL_EATER", "THE_PARTY_MUST", "ALL_HEROES_SR_II", "DISCARD_25", "OUTPOST_01_QUILLENFAR",
        "ALL_HEROES_SR_III", "DISCARD_50", "ALL_HEROES_SR_IV", "DISCARD_75", "1_HERO_GAINS_SR",
        "1_HERO_LOSES_SR", "1_HERO_SOULNATURE", "SPAWN_1_NEMESIS", "THE_PARTY_MUST_SPEND",
        "100_IN_FORGE", "100_IN_TAVERN", "100_IN_MAGIC_CIRCLE", "TRISTAN_REWARD", "BX", "VX",
        "QUEST_I", "QUEST_II", "QUEST_III", "QUEST_IV", "QUEST_V", "QUEST_VI", "QUEST_VII",
        "QUEST_VIII", "QUEST_IX",
    ];

    /// <summary>
    /// Checks the shape that the other tests lean on: indexing by language needs full rows, and the
    /// edge-blank check reads the first and last character, so it needs nonempty texts.
    /// </summary>
    [Fact]
    public void Table_has_86_rows_of_nine_nonempty_texts_each_row_its_own()
    {
        Assert.Equal(86, Table.Count);
        Assert.Equal(86, Table.Keys.Distinct(StringComparer.Ordinal).Count());
        Assert.All(Table.Values, row =>
        {
            Assert.Equal(LocalizationUIBase.LanguageCount, row.Count);
            Assert.All(row, text => Assert.False(string.IsNullOrEmpty(text)));
        });
        // Compares by reference, not by content: two keys sharing one collection object would
        // bring the count below 86, while separate rows that happen to hold equal texts still
        // count apart.
        Assert.Equal(86, Table.Values.Distinct(ReferenceEqualityComparer.Instance).Count());
        // Table reads the static member anew at each use, so this shows that two reads give the
        // same object and not a fresh copy.
        Assert.Same(Table, LocalizationUIBase.localizationString);
    }

    [Fact]
    public void Exactly_the_51_single_text_rows_repeat_their_text_in_every_language()
    {
        // Checks the list before it is used, so a row added to or dropped from it fails here with
        // a plain count.
        Assert.Equal(51, SameInAllLanguages.Length);
        // A row counts as single-text when its slots all equal the English one. The comparison
        // works both ways: a listed row that gains a translation fails, and so does an unlisted
        // row whose nine texts become equal.
        var same = Table.Where(r => r.Value.All(t => t == r.Value[EN])).Select(r => r.Key);
        Assert.Equal(SameInAllLanguages.Order(StringComparer.Ordinal), same.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Samples that cover leading and trailing blanks, line feeds, accents and several scripts.
    /// Signs that are easily confused on screen are written as escapes, so the expected character
    /// is beyond doubt.
    /// </summary>
    [Theory]
    [InlineData("NEW_GAME", EN, " New Game")]
    [InlineData("NEW_GAME", IT, "Nuovo Gioco")]
    [InlineData("NEW_GAME", PL, " Nowa Gra ")]
    [InlineData("NEW_GAME", CN, "新游戏")]
    [InlineData("ADD_HERO", EN, "Add Hero")]
    [InlineData("ADD_HERO", DE, "Held\nhinzufügen")]
    [InlineData("ADD_HERO", PL, "Dodaj \nBohatera")]
    [InlineData("ADD_HERO", CN, "添加英雄")]
    [InlineData("SAVE_BACK", RU, "Сохранить и\nвернуться")]
    [InlineData("JOURNEY_MAP", DE, "Abenteuer-\nkarte")]
    [InlineData("DELETE_HERO", ES, "¿Estás seguro de que deseas eliminar a este héroe?")]
    [InlineData("DELETE_HERO", CN, "您确定要删除此英雄吗")]
    [InlineData("DELETE_IMG_DATA", CN, "您确定要删除本地图像数据吗")]
    [InlineData("DO_TIME_PHASE", ES, "¿De verdad quieres hacer la fase de tiempo?")]
    [InlineData("DO_TIME_PHASE", CN, "您真的要执行时间阶段吗\uFF1F")]
    [InlineData("DISCARD_50", RU, "Discard 50 \u0244.")]
    [InlineData("OUTPOST_088", FR, "Outpost, go to \u00A7 0.88.")]
    [InlineData("OUTPOST_01_QUILLENFAR", PT, "Outpost, go to \u00A70.1 of B.o.S. of the Quillenfar expansion.")]
    [InlineData("TRISTAN_REWARD", CN, " The Party gains the Mercenary Post card.")]
    [InlineData("QUEST_IV", PL, "Quest IV")]
    [InlineData("WHEN_VISITNG_ANY_VENTURE", DE, "When visiting any Venture")]
    [InlineData("SAVED_GAMES", RU, "сохраненные игры")]
    [InlineData("SOUL_RANK", FR, "Rang de l'âme")]
    [InlineData("YES", IT, "Sì")]
    [InlineData("POWER", DE, "Fähigkeit")]
    [InlineData("ADD_ITEM", ES, "Añadir artículo")]
    [InlineData("VENTURES", PL, "Przedsięwzięcie")]
    public void Row_slot_holds_its_exact_text(string key, int lang, string expected)
    {
        Assert.Equal(expected, Table[key][lang]);
        // The same slot is read through the lookup too, which must return it untrimmed and
        // unchanged.
        Assert.Equal(expected, LocalizationUIBase.GetText(key, lang));
    }

    // Blanks at the ends, line feeds and the rare signs occur exactly where they belong,
    // so a stray trim, a CR LF or a look-alike letter anywhere in the table shows up here.
    [Theory]
    [InlineData("edge blank", "NEW_GAME:0,1,2,4,5,6 TRISTAN_REWARD:*")]
    [InlineData("line feed", "ADD_HERO:1,2,3,4,5,6,7 JOURNEY_MAP:1 SAVE_BACK:7")]
    [InlineData("blank before line feed", "ADD_HERO:6")]
    [InlineData("\u0244", "100_IN_FORGE:* 100_IN_MAGIC_CIRCLE:* 100_IN_TAVERN:* DISCARD_25:* DISCARD_50:* DISCARD_75:*")]
    [InlineData("\u00A7", "OUTPOST_01_QUILLENFAR:* OUTPOST_088:* OUTPOST_089:* OUTPOST_090:*")]
    [InlineData("\u00BF", "DELETE_HERO:2 DELETE_IMG_DATA:2 DO_TIME_PHASE:2")]
    [InlineData("\uFF1F", "DO_TIME_PHASE:8")]
    [InlineData("control other than line feed", "")]
    [InlineData("double blank", "")]
    public void Special_characters_occur_only_where_expected(string what, string expected)
    {
        // Turns the case's label into a test on one text. A label without an arm of its own is
        // itself the character to look for, so a new character needs only another InlineData row.
        Func<string, bool> has = what switch
        {
            "edge blank" => t => t[0] == ' ' || t[^1] == ' ',
            "line feed" => t => t.Contains('\n'),
            "blank before line feed" => t => t.Contains(" \n"),
            "control other than line feed" => t => t.Any(c => char.IsControl(c) && c != '\n'),
            "double blank" => t => t.Contains("  "),
            _ => t => t.Contains(what, StringComparison.Ordinal),
        };
        // Builds one summary string to compare, in ordinal key order. A line feed only in the
        // German JOURNEY_MAP gives "JOURNEY_MAP:1", and a hit in all nine slots gives "*" instead
        // of the numbers. With no hits the join yields an empty string, which is what the last two
        // cases expect.
        var found = AllTexts.Where(x => has(x.Text)).GroupBy(x => x.Key)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.Key + ":" + (g.Count() == 9 ? "*" : string.Join(",", g.Select(x => x.Lang))));
        Assert.Equal(expected, string.Join(" ", found));
    }

    [Fact]
    public void Money_texts_use_the_money_sign_not_a_plain_U()
    {
        // Looks for a blank followed by U, the place where a plain letter could pass for the
        // U+0244 sign after an amount.
        Assert.All(AllTexts.Where(x => x.Key.StartsWith("DISCARD_") || x.Key.StartsWith("100_IN_")),
            x => Assert.DoesNotContain(" U", x.Text));
    }

    /// <summary>
    /// A missing key raises no error in GetText but shows up as hashes on the screen, so presence
    /// is checked here directly.
    /// </summary>
    [Theory]
    [InlineData("COPY")]
    [InlineData("ACT")]
    [InlineData("QUEST")]
    [InlineData("WEAPON")]
    [InlineData("ARMOR")]
    [InlineData("ARTIFACT")]
    [InlineData("OTHERS")]
    [InlineData("STASH")]
    [InlineData("SOUL_RANK")]
    [InlineData("TALENT")]
    [InlineData("POWER")]
    [InlineData("BX")]
    [InlineData("VX")]
    public void Keys_read_by_the_screens_are_present(string key) => Assert.True(Table.ContainsKey(key));

    /// <summary>
    /// Near misses of real keys: other case, a blank at either end, blanks for underscores. The
    /// table's key is spelled VISITNG, so the regular spelling must miss as well; lookup is exact.
    /// </summary>
    [Theory]
    [InlineData("new_game")]
    [InlineData("NEW_GAME ")]
    [InlineData(" NEW_GAME")]
    [InlineData("New_Game")]
    [InlineData("WHEN_VISITING_ANY_VENTURE")]
    [InlineData("WHEN VISITNG ANY VENTURE")]
    [InlineData("")]
    public void Missing_key_shows_hashes_and_the_key_in_every_language(string key)
    {
        Assert.False(Table.ContainsKey(key));
        for (int lang = 0; lang < LocalizationUIBase.LanguageCount; lang++)
            Assert.Equal("####" + key, LocalizationUIBase.GetText(key, lang));
    }

    /// <summary>
    /// A dictionary lookup throws on a null key, so GetText has to deal with null before or instead
    /// of looking it up.
    /// </summary>
    [Fact]
    public void Null_key_shows_only_the_hashes() => Assert.Equal("####", LocalizationUIBase.GetText(null, DE));

    /// <summary>
    /// -1 and 9 lie just outside the valid range 0 to 8, and the int limits catch arithmetic that
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Language_outside_the_nine_falls_back_to_English(int lang) =>
        Assert.Equal(" New Game", LocalizationUIBase.GetText("NEW_GAME", lang));

    [Fact]
    public void Table_and_rows_refuse_changes()
    {
        // Read-only wrappers still implement the mutable interfaces, so a cast compiles and only
        // the exception at run time guards the shared table. Both levels are tried, the dictionary
        // and a row inside it.
        var asDictionary = Assert.IsAssignableFrom<IDictionary<string, System.Collections.ObjectModel.ReadOnlyCollection<string>>>(Table);
        Assert.Throws<NotSupportedException>(() => asDictionary["NEW_GAME"] = Table["YES"]);
        Assert.Throws<NotSupportedException>(() => asDictionary.Remove("NEW_GAME"));
        Assert.Throws<NotSupportedException>(() => ((IList<string>)Table["NEW_GAME"])[EN] = "x");
        Assert.Equal(" New Game", Table["NEW_GAME"][EN]);
    }
}
