using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime;

namespace Companion;

public static partial class SaveFileCodec
{
    /// <summary>The stored shape does not match the save file's.</summary>
    private sealed class ShapeException(string message) : Exception(message);

    /// <summary>
    /// Reads the three streams. Types are matched by name without their library, so files of
    /// any writer that used these class names read. The input is untrusted: anything that does
    /// not decode, has another shape or would cost more than its length allows (see
    /// <see cref="RecordReader"/>) gives false, and the outputs are then the defaults.
    /// Read records are brought to the shape the screens rely on (see <see cref="Repair(AppData.game)"/>).
    /// </summary>
    public static bool TryRead(Stream stream, out int languageID, out List<bool> flags, out List<AppData.game> games)
        => Read(stream, holdCollections: true, out languageID, out flags, out games) == ReadResult.Read;

    internal enum ReadResult { Read, Damaged, OutOfMemory }

    /// <summary>As <see cref="TryRead"/>; running out of memory is told apart, since it says nothing of the file.</summary>
    internal static ReadResult Read(Stream stream, bool holdCollections, out int languageID, out List<bool> flags, out List<AppData.game> games)
    {
        languageID = 0;
        flags = RecordShape.NewList(RecordShape.LanguageCount, false);
        games = new List<AppData.game>();
        var held = false;
        try
        {
            if (!stream.CanSeek)
            {
                // The budget needs the length, which only a seekable stream tells.
                var copy = new MemoryStream();
                stream.CopyTo(copy);
                copy.Position = 0;
                stream = copy;
            }
            var reader = new RecordReader(stream.Length - stream.Position);
            held = holdCollections && HoldCollections(stream.Length - stream.Position);
            var options = new PayloadOptions();
            if (NrbfDecoder.Decode(stream, options, leaveOpen: true) is not PrimitiveTypeRecord<int> storedLanguage)
                return ReadResult.Damaged;

            if (NrbfDecoder.Decode(stream, options, leaveOpen: true) is not ClassRecord flagList
                || !IsListOf(flagList.TypeName, "System.Boolean"))
                return ReadResult.Damaged;
            List<bool> storedFlags = reader.ReadFlagList(flagList);

            if (NrbfDecoder.Decode(stream, options, leaveOpen: true) is not ClassRecord gameList
                || !IsListOf(gameList.TypeName, GameClassName))
                return ReadResult.Damaged;
            // A null campaign has nothing to keep; the list closes up.
            List<AppData.game> storedGames = reader.ReadGames(gameList).OfType<AppData.game>().ToList();

            languageID = ValidLanguage(storedLanguage.Value);
            flags = NineFlags(storedFlags);
            games = storedGames;
            return ReadResult.Read;
        }
        catch (OutOfMemoryException)
        {
            return ReadResult.OutOfMemory;
        }
        catch (Exception)
        {
            return ReadResult.Damaged;
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
    }

    /// <summary>
    /// Everything decoding makes stays alive until the read ends, so a collection in its middle
    /// only moves the records from generation to generation, and in a large file that is most of
    /// the time a read takes. For a large file room for what the read makes is asked for first
    /// (which costs one collection before the read), but only where the heap has that room twice
    /// over: under a heap limit, room asked for and refused has been seen to leave the read short.
    /// A small file, as most save files are, is read in a few milliseconds either way.
    /// </summary>
    private static bool HoldCollections(long length)
    {
        if (length < LargeFile) return false;
        long room = RoomPerByte * length + (4L << 20);
        var memory = GC.GetGCMemoryInfo();
        long free = memory.TotalAvailableMemoryBytes - GC.GetTotalMemory(forceFullCollection: false);
        if (room > free / 2 || room > MaxRoom) return false;
        try
        {
            return GC.TryStartNoGCRegion(room);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    private const long LargeFile = 256 * 1024;

    // What a read makes for each byte of the file, the decoder's records and ours, rounded up from
    // the heaviest files the app writes (long notes and names: about 13).
    private const long RoomPerByte = 16;
    private const long MaxRoom = 256L << 20;

    private static bool IsListOf(TypeName type, string elementName)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != "System.Collections.Generic.List`1")
            return false;
        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == elementName;
    }

    /// <summary>
    /// Turns decoded records into the app's records. A record or list that the file refers to
    /// twice is read twice, into copies of its own, so that nothing read has two owners; since
    /// copies of copies multiply, every list, slot and record made is taken from a budget that
    /// grows with the file's length, and a file that asks for more is not read.
    /// </summary>
    private sealed class RecordReader
    {
        // Units of about a machine word: one per element slot and per record, four per list (its
        // object and its array's header). Files the app writes take at most about half a unit
        // per byte, however many campaigns, tokens or notes they hold: their records are full
        // shape and every element costs at least a byte.
        private const long BaseBudget = 1 << 16;
        private const long BudgetPerByte = 1;
        private const int ListUnits = 4;

        // A hero as its constructor makes it: the record, four lists, two of them full of slots.
        private const int PlayerUnits = 1 + 4 * ListUnits + 2 * RecordShape.SlotCount;

        // A campaign as its constructor makes it, without heroes: the record, eight lists, the
        // starting stash and the three grids.
        private const int GameUnits = 1 + 8 * ListUnits + 11
            + 2 * (ListUnits + RecordShape.MapCount * (ListUnits + RecordShape.MapEntries))
            + ListUnits + RecordShape.VentureCount * (ListUnits + RecordShape.VentureObjectives);

        private long left;

        public RecordReader(long fileLength) => left = BaseBudget + BudgetPerByte * Math.Max(0, fileLength);

        /// <summary>Takes what is about to be made from the budget, before it is made.</summary>
        private void Take(long units)
        {
            left -= units;
            if (left < 0)
                throw new ShapeException("the file asks for more than its length allows");
        }

        public List<AppData.game?> ReadGames(ClassRecord list) => ReadRecordList(list, GameClassName, ReadGame);

        public List<bool> ReadFlagList(ClassRecord list) => ReadPrimitiveList<bool>(list);

        private AppData.game ReadGame(ClassRecord record)
        {
            // The constructor's defaults, as much again for what Repair may fill in, and the
            // heroes it may add.
            Take(2 * GameUnits + RecordShape.HeroSlots * PlayerUnits);
            var game = new AppData.game();
            ReadMembers(record, GameMembers, game);
            Repair(game);
            return game;
        }

        private AppData.player ReadPlayer(ClassRecord record)
        {
            // The constructor's defaults and as much again for what Repair may fill in.
            Take(2 * PlayerUnits);
            var player = new AppData.player();
            ReadMembers(record, PlayerMembers, player);
            Repair(player);
            return player;
        }

        /// <summary>A member the record lacks keeps the constructor's default; one it has must be of its kind.</summary>
        private void ReadMembers<T>(ClassRecord record, Member<T>[] members, T target)
        {
            foreach (var member in members)
            {
                if (!record.HasMember(member.Name))
                    continue;
                object? value = member.Kind switch
                {
                    Field.Text => record.GetString(member.Name),
                    Field.Int => record.GetInt32(member.Name),
                    Field.Flag => record.GetBoolean(member.Name),
                    Field.IntList => ReadOptional(record.GetClassRecord(member.Name), ReadPrimitiveList<int>),
                    Field.IntGrid => ReadOptional(record.GetClassRecord(member.Name), list => ReadRecordList(list, null, ReadPrimitiveList<int>)),
                    Field.FlagGrid => ReadOptional(record.GetClassRecord(member.Name), list => ReadRecordList(list, null, ReadPrimitiveList<bool>)),
                    Field.PlayerList => ReadOptional(record.GetClassRecord(member.Name), list => ReadRecordList(list, PlayerClassName, ReadPlayer)),
                    _ => throw new ShapeException(member.Name),
                };
                member.Set(target, value);
            }
        }

        private static TResult? ReadOptional<TResult>(ClassRecord? record, Func<ClassRecord, TResult> read) where TResult : class
            => record is null ? null : read(record);

        private List<T> ReadPrimitiveList<T>(ClassRecord list) where T : unmanaged
        {
            int size = ListSize(list);
            if (size == 0)
            {
                Take(ListUnits);
                return new List<T>();
            }
            if (list.GetArrayRecord("_items") is not SZArrayRecord<T> items)
                throw new ShapeException("list elements");
            // The decoder has read the elements already; the count is checked against them
            // before anything is made by it.
            T[] elements = items.GetArray();
            if (size > elements.Length)
                throw new ShapeException("list size");
            Take(ListUnits + (long)size);
            var result = new List<T>(size);
            result.AddRange(elements.AsSpan(0, size));
            return result;
        }

        /// <summary>A list whose elements are objects; null elements stay, in place.</summary>
        private List<T?> ReadRecordList<T>(ClassRecord list, string? elementName, Func<ClassRecord, T> read) where T : class
        {
            int size = ListSize(list);
            if (size == 0)
            {
                Take(ListUnits);
                return new List<T?>();
            }
            if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
                throw new ShapeException("list elements");
            // The element array is made at its declared length, which a run of nulls can make
            // far longer than the bytes behind it: check the count and take the length first.
            if (size > items.Length)
                throw new ShapeException("list size");
            Take(ListUnits + (long)items.Length);
            SerializationRecord?[] elements = items.GetArray();
            // Neither writer leaves an object past the count (both clear those slots): a file that has one
            // is none of theirs, and reading it short would let the next save drop those records for good.
            for (int i = size; i < elements.Length; i++)
                if (elements[i] is not null)
                    throw new ShapeException("list element past its count");
            var result = new List<T?>(size);
            for (int i = 0; i < size; i++)
            {
                switch (elements[i])
                {
                    case null:
                        result.Add(null);
                        break;
                    case ClassRecord element when elementName is null || element.TypeName.FullName == elementName:
                        result.Add(read(element));
                        break;
                    default:
                        throw new ShapeException("list element");
                }
            }
            return result;
        }

        private static int ListSize(ClassRecord list)
        {
            int size = list.GetInt32("_size");
            if (size < 0)
                throw new ShapeException("list size");
            return size;
        }
    }

    /// <summary>
    /// Gives a read campaign the list shapes that the screens index into: five heroes, 4 x 20 map
    /// and journey-note states, 16 x 3 venture objectives. Stored entries are kept; missing ones
    /// take the default, surplus ones are dropped.
    /// </summary>
    internal static void Repair(AppData.game game)
    {
        game.game_name ??= "";
        game.timestamp ??= "";
        game.notes ??= "";
        game.stash ??= new();
        game.charges ??= new();
        game.armor_damages ??= new();
        game.power_cooldowns ??= new();
        game.players ??= new();
        for (int i = 0; i < game.players.Count; i++)
            game.players[i] ??= new AppData.player();
        FitLength(game.players, RecordShape.HeroSlots, () => new AppData.player());
        game.mapData = FitGrid(game.mapData, RecordShape.MapCount, RecordShape.MapEntries, 0);
        game.journeyNotesData = FitGrid(game.journeyNotesData, RecordShape.MapCount, RecordShape.MapEntries, 0);
        game.venturesData = FitGrid(game.venturesData, RecordShape.VentureCount, RecordShape.VentureObjectives, false);
    }

    internal static void Repair(AppData.player player)
    {
        player.player_name ??= "";
        player.powers ??= new();
        player.inventory_items ??= new();
        player.forged_items ??= new();
        player.conditions ??= new();
        FitLength(player.powers, RecordShape.SlotCount, () => -1);
        FitLength(player.inventory_items, RecordShape.SlotCount, () => -1);
    }

    private static List<List<T>> FitGrid<T>(List<List<T>>? grid, int rows, int columns, T empty)
    {
        grid ??= new();
        FitLength(grid, rows, () => new List<T>());
        for (int i = 0; i < rows; i++)
        {
            grid[i] ??= new List<T>();
            FitLength(grid[i], columns, () => empty);
        }
        return grid;
    }

    private static void FitLength<T>(List<T> list, int length, Func<T> fill)
    {
        if (list.Count > length)
            list.RemoveRange(length, list.Count - length);
        while (list.Count < length)
            list.Add(fill());
    }
}
