namespace Companion.Tests.Records;

/// <summary>
/// Save files as an attacker would shape them, each about a given number of bytes, and a big
/// legitimate one. Built with the app's own writer, which writes an object met twice once and
/// refers to it after that, so sharing objects in the graph gives shared references in the file;
/// a few counts are then patched by hand. Shared by the reader's tests and its benchmark.
/// </summary>
public static class CraftedSaveFiles
{
    private const int Marker = 0x5A5A5A5A;
    private static readonly List<bool> NoFlags = Enumerable.Repeat(false, 9).ToList();

    public sealed record Sample(string Name, byte[] Bytes)
    {
        public override string ToString() => $"{Name} {Bytes.Length / 1024.0:0.#} KB";
    }

    /// <summary>Every shape the reader must refuse, at about <paramref name="bytes"/> bytes.</summary>
    public static IEnumerable<Sample> All(int bytes)
    {
        yield return new("huge-count", HugeCount(bytes));
        yield return new("huge-null-array", HugeNullArray(bytes));
        yield return new("wide-shared", WideShared(bytes));
        yield return new("shared-long-rows", SharedLongRows(bytes));
        yield return new("shared-heroes", SharedHeroes(bytes));
        yield return new("deep-shared", DeepShared(bytes));
        yield return new("shared-empty-rows", SharedEmptyRows(bytes));
        yield return new("tiny-campaigns", TinyCampaigns(bytes));
    }

    /// <summary>A stash whose count claims 128 million entries and holds three.</summary>
    public static byte[] HugeCount(int bytes)
    {
        var game = Campaign();
        game.stash = new List<int> { Marker, Marker, Marker };
        return Padded(bytes, game, new List<AppData.game> { game }, file => SetListCount(file, 3, 1 << 27));
    }

    /// <summary>A campaign list whose element array claims 100 million slots, nulls but one.</summary>
    public static byte[] HugeNullArray(int bytes)
    {
        var game = Campaign();
        var games = new List<AppData.game> { game };
        games.AddRange(Enumerable.Repeat<AppData.game>(null!, 300));
        return Padded(bytes, game, games, file =>
        {
            // The array's length, then the run of nulls behind the one campaign.
            Patch(file, new byte[] { 0, 1, 0, 0, 0, 0x2D, 1, 0, 0, 4 }, 5, 100_000_001);
            Patch(file, new byte[] { 0x0E, 0x2C, 1, 0, 0 }, 1, 100_000_000);
        });
    }

    /// <summary>One campaign with a long stash, listed over and over.</summary>
    public static byte[] WideShared(int bytes)
    {
        int room = Room(bytes);
        var game = Campaign();
        game.stash = Enumerable.Repeat(7, room / 8).ToList();
        var games = Enumerable.Repeat(game, room / 10).ToList();
        return Padded(bytes, game, games);
    }

    /// <summary>One campaign whose map rows are all one long list.</summary>
    public static byte[] SharedLongRows(int bytes)
    {
        int room = Room(bytes);
        var row = Enumerable.Repeat(1, room / 8).ToList();
        var game = Campaign();
        game.mapData = Enumerable.Repeat(row, room / 10).ToList();
        return Padded(bytes, game, new List<AppData.game> { game });
    }

    /// <summary>One campaign whose hero list names one hero, its lists left out, over and over.</summary>
    public static byte[] SharedHeroes(int bytes)
    {
        var hero = new AppData.player { player_name = "Again", powers = null!, inventory_items = null!, forged_items = null!, conditions = null! };
        var game = Campaign();
        game.players = Enumerable.Repeat(hero, Room(bytes) / 5).ToList();
        return Padded(bytes, game, new List<AppData.game> { game });
    }

    /// <summary>One long list behind every list member, at every level: campaigns, heroes, map rows.</summary>
    public static byte[] DeepShared(int bytes)
    {
        int room = Room(bytes);
        var list = Enumerable.Repeat(3, room / 16).ToList();
        var hero = new AppData.player { powers = list, inventory_items = list, forged_items = list, conditions = list };
        int fan = room / 30;
        var game = Campaign();
        game.stash = game.charges = game.armor_damages = game.power_cooldowns = list;
        game.players = Enumerable.Repeat(hero, fan).ToList();
        game.mapData = game.journeyNotesData = Enumerable.Repeat(list, fan).ToList();
        return Padded(bytes, game, Enumerable.Repeat(game, fan).ToList());
    }

    /// <summary>Many campaigns whose map rows are all one empty list: little work per copy, many objects.</summary>
    public static byte[] SharedEmptyRows(int bytes)
    {
        int room = Room(bytes);
        var row = new List<int>();
        var game = Campaign();
        game.mapData = game.journeyNotesData = Enumerable.Repeat(row, room / 10).ToList();
        return Padded(bytes, game, Enumerable.Repeat(game, room / 10).ToList());
    }

    /// <summary>Distinct campaigns with every list left out, each of which the reader fills to full shape.</summary>
    public static byte[] TinyCampaigns(int bytes)
    {
        var games = new List<AppData.game>();
        for (int i = 0; i < bytes / 45; i++)
            games.Add(new AppData.game
            {
                game_name = null!, timestamp = null!, notes = null!,
                stash = null!, charges = null!, armor_damages = null!, power_cooldowns = null!, players = null!,
                mapData = null!, journeyNotesData = null!, venturesData = null!,
            });
        return Write(games);
    }

    /// <summary>
    /// A valid file whose first stream also holds records that nothing refers to, of a class with
    /// a thousand one-byte members: the most values per byte for the decoder, none for the reader.
    /// </summary>
    public static byte[] ManyValues(int bytes)
    {
        byte[] rest = Write(new List<AppData.game>());
        byte[] header = { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 };
        int stream2 = rest.AsSpan(1).IndexOf(header) + 1;
        const int members = 1000;
        int records = Math.Max(1, (bytes - rest.Length - 12 * members) / (9 + members));

        using var file = new MemoryStream();
        using (var output = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            output.Write(header);
            output.Write((byte)4); // the boxed language index, the root
            output.Write(1);
            output.Write("System.Int32");
            output.Write(1);
            output.Write("m_value");
            output.Write((byte)0);
            output.Write((byte)8);
            output.Write(2);
            output.Write((byte)12); // a library
            output.Write(2);
            output.Write("L");
            output.Write((byte)5); // the class, with its first record
            output.Write(3);
            output.Write("X");
            output.Write(members);
            for (int i = 0; i < members; i++)
                output.Write("m" + i);
            output.Write(new byte[members]);                          // all primitive
            output.Write(Enumerable.Repeat((byte)1, members).ToArray()); // all boolean
            output.Write(2);
            output.Write(new byte[members]);
            for (int r = 1; r < records; r++)
            {
                output.Write((byte)1); // a record of the same class
                output.Write(3 + r);
                output.Write(3);
                output.Write(new byte[members]);
            }
            output.Write((byte)11);
            output.Write(rest, stream2, rest.Length - stream2);
        }
        return file.ToArray();
    }

    /// <summary>
    /// What a long-kept phone holds: full campaigns of five heroes with filled slots, tokens and
    /// long notes, each its own: 150 campaigns with 1,200-character notes come to just under 1 MB.
    /// </summary>
    public static List<AppData.game> LargeCampaigns(int count, int noteLength)
    {
        var random = new Random(count * 7919 + noteLength);
        const string letters = "abcdefghijklmnopqrstuvwxyz ÄÖÜßéèКольцо戒指Ʉ§\n";
        var games = new List<AppData.game>();
        for (int g = 0; g < count; g++)
        {
            var game = new AppData.game
            {
                game_name = "Campaign " + g,
                timestamp = "2026/12/" + (1 + g % 28).ToString("00"),
                act = g % 3,
                quest = g % 6,
                soul_points = random.Next(500),
                hourglasses = random.Next(30),
                notes = new string(Enumerable.Range(0, noteLength).Select(_ => letters[random.Next(letters.Length)]).ToArray()),
                languageID = g % 9,
            };
            game.stash.AddRange(Enumerable.Range(0, 20).Select(_ => random.Next(136)));
            game.charges.AddRange(Enumerable.Range(0, 12).Select(_ => random.Next(136)));
            game.armor_damages.AddRange(Enumerable.Range(0, 8).Select(_ => random.Next(136)));
            game.power_cooldowns.AddRange(Enumerable.Range(0, 16).Select(_ => random.Next(327)));
            foreach (var row in game.mapData.Concat(game.journeyNotesData))
                for (int i = 0; i < row.Count; i++)
                    row[i] = random.Next(3);
            foreach (var row in game.venturesData)
                for (int i = 0; i < row.Count; i++)
                    row[i] = random.Next(2) == 1;
            for (int slot = 0; slot < RecordShape.HeroSlots; slot++)
            {
                var hero = new AppData.player
                {
                    player_name = "Player " + g + "." + slot + "....",
                    heroID = (g + slot * 9) % 48,
                    soulrank = 1 + random.Next(7),
                    crowns = random.Next(100),
                    armorID = random.Next(136),
                    main_weaponID = random.Next(136),
                    damage = random.Next(99),
                };
                for (int i = 0; i < RecordShape.SlotCount; i++)
                {
                    hero.powers[i] = random.Next(-1, 327);
                    hero.inventory_items[i] = random.Next(-1, 136);
                }
                hero.forged_items.AddRange(new[] { random.Next(136), random.Next(136) });
                hero.conditions.AddRange(Enumerable.Range(0, 6).Select(_ => random.Next(10)));
                game.players.Add(hero);
            }
            games.Add(game);
        }
        return games;
    }

    public static byte[] Write(List<AppData.game> games)
    {
        using var stream = new MemoryStream();
        SaveFileCodec.Write(stream, 2, NoFlags, games);
        return stream.ToArray();
    }

    private static AppData.game Campaign()
    {
        var game = new AppData.game { game_name = "Crafted", timestamp = "2026/12/26" };
        for (int slot = 0; slot < RecordShape.HeroSlots; slot++)
            game.players.Add(new AppData.player());
        return game;
    }

    /// <summary>The bytes left for an attack's own structure beside one ordinary campaign.</summary>
    private static int Room(int bytes) => Math.Max(1000, bytes - Write(new List<AppData.game> { Campaign() }).Length);

    /// <summary>Writes the file, then grows <paramref name="padded"/>'s notes until it is about <paramref name="bytes"/> long.</summary>
    private static byte[] Padded(int bytes, AppData.game padded, List<AppData.game> games, Action<byte[]>? patch = null)
    {
        padded.notes = "";
        int missing = bytes - Write(games).Length - 3; // the notes' length prefix grows to three bytes
        padded.notes = new string('n', Math.Max(0, missing));
        byte[] file = Write(games);
        patch?.Invoke(file);
        return file;
    }

    /// <summary>Sets the count of the one list whose elements are <paramref name="length"/> markers.</summary>
    private static void SetListCount(byte[] file, int length, int count)
    {
        // The element array: record kind, id, length, Int32, elements.
        var array = new List<byte>(BitConverter.GetBytes(length)) { 8 };
        for (int i = 0; i < length; i++)
            array.AddRange(BitConverter.GetBytes(Marker));
        int at = IndexOfOnce(file, array.ToArray());
        byte[] id = file[(at - 4)..at];
        // The list refers to the array by id; its count follows that reference.
        Patch(file, new byte[] { 9 }.Concat(id).Concat(BitConverter.GetBytes(length)).ToArray(), 5, count);
    }

    private static void Patch(byte[] file, byte[] pattern, int offset, int value)
        => BitConverter.GetBytes(value).CopyTo(file, IndexOfOnce(file, pattern) + offset);

    private static int IndexOfOnce(byte[] file, byte[] pattern)
    {
        int at = file.AsSpan().IndexOf(pattern);
        if (at < 0 || file.AsSpan(at + 1).IndexOf(pattern) >= 0)
            throw new InvalidOperationException("pattern not found once");
        return at;
    }
}
