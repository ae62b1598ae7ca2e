/*
 * Turns the language index, the download flags and the campaign list into binary streams, using a
 * fresh writer instance for each stream because ids, known strings and known classes are only
 * valid within one stream. A writer serves one call to either WriteBoxedInt32 or WriteRoot.
 * WriteRoot writes the root, then drains a queue: writing one object can hand out ids for others
 * and queue them, and their bodies follow once the current record is complete. Ids come from one
 * counter shared by objects, strings, arrays and the library record, so the order of NextId calls
 * is part of the output.
 */
namespace Companion;

public static partial class SaveFileCodec
{
    /// <summary>
    /// Writes one MS-NRBF stream, laid out as the standard binary formatter lays it out: strings
    /// inline at first use, every other object as a reference resolved by a record after its
    /// owner, class metadata once per class and then by id. Lists are written under the system
    /// library's type names with the members <c>_items</c>, <c>_size</c>, <c>_version</c>.
    /// </summary>
    private sealed class NrbfStreamWriter
    {
        private const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
        private const string ListPrefix = "System.Collections.Generic.List`1[[";
        /// <summary>
        /// This text goes into the stream as the class name, with the element type's assembly
        /// spelled out inside the double brackets.
        /// </summary>
        private static readonly string ListOfInt32 = SystemList("System.Int32, " + Mscorlib);
        private static readonly string ListOfBoolean = SystemList("System.Boolean, " + Mscorlib);
        /// <summary>
        /// Built from ListOfInt32, so it must stay below it: static initializers run in textual
        /// order, and the inner name would still be null the other way round.
        /// </summary>
        private static readonly string ListOfListOfInt32 = SystemList(ListOfInt32 + ", " + Mscorlib);
        private static readonly string ListOfListOfBoolean = SystemList(ListOfBoolean + ", " + Mscorlib);

        private readonly BinaryWriter output;
        private readonly string libraryName;
        private readonly string listOfGame;
        private readonly string listOfPlayer;
        /// <summary>
        /// Keyed by identity, not by content: two lists holding the same numbers keep separate ids,
        /// while one object reached twice is written once and referenced twice.
        /// </summary>
        private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Keyed by content, unlike objectIds, so equal text held in different string instances
        /// shares one record.
        /// </summary>
        private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
        /// <summary>
        /// Maps a class key to the id of the first object written with that class, which later
        /// objects of the class cite instead of repeating the metadata.
        /// </summary>
        private readonly Dictionary<string, int> metadataIds = new(StringComparer.Ordinal);
        /// <summary>
        /// Objects whose ids have already been cited but whose records are still to be written.
        /// </summary>
        private readonly Queue<(object Value, int Id)> pending = new();
        /// <summary>
        /// Must start at 1, because the header names 1 as the root and the root takes the first id.
        /// </summary>
        private int nextId = 1;
        /// <summary>
        /// Zero means the library record has not been written yet; no real id can be zero, as the
        /// counter starts at 1.
        /// </summary>
        private int libraryId;

        public NrbfStreamWriter(BinaryWriter output, string libraryName)
        {
            this.output = output;
            this.libraryName = libraryName;
            listOfGame = SystemList(GameClassName + ", " + libraryName);
            listOfPlayer = SystemList(PlayerClassName + ", " + libraryName);
        }

        private static string SystemList(string elementType) => ListPrefix + elementType + "]]";

        /// <summary>
        /// The numbers are the leading byte of each record and belong to the format, so they must
        /// not be renumbered.
        /// </summary>
        private enum RecordKind : byte
        {
            SerializedStreamHeader = 0,
            ClassWithId = 1,
            SystemClassWithMembersAndTypes = 4,
            ClassWithMembersAndTypes = 5,
            BinaryObjectString = 6,
            BinaryArray = 7,
            MemberReference = 9,
            MessageEnd = 11,
            BinaryLibrary = 12,
            ObjectNullMultiple256 = 13,
            ObjectNullMultiple = 14,
            ArraySinglePrimitive = 15,
            ObjectNull = 10,
        }

        /// <summary>
        /// Written once per member in class metadata and once per reference array; the value
        /// decides what extra type information must follow, see WriteAdditionalTypeInfo.
        /// </summary>
        private enum BinaryKind : byte
        {
            Primitive = 0,
            String = 1,
            SystemClass = 3,
            Class = 4,
            PrimitiveArray = 7,
        }

        private enum Primitive : byte
        {
            None = 0,
            Boolean = 1,
            Int32 = 8,
        }

        /// <summary>A member's type as the class metadata declares it.</summary>
        private readonly record struct MemberType(BinaryKind Kind, Primitive Primitive = Primitive.None, string? TypeName = null);

        /// <summary>The element array of a list: its own object in the stream.</summary>
        private sealed record ItemsOf(object List);

        /// <summary>
        /// A lone int is stored as an object of class System.Int32 with one member. The result is
        /// 54 bytes for any value: 17 of header, 32 of class metadata, 4 for the number and 1 for
        /// the end mark.
        /// </summary>
        public void WriteBoxedInt32(int value)
        {
            WriteHeader();
            WriteClassMetadata(NextId(), "System.Int32", system: true,
                new[] { ("m_value", new MemberType(BinaryKind.Primitive, Primitive.Int32)) });
            // The bare four bytes suffice, since the metadata just written declares the member as
            // an Int32.
            output.Write(value);
            output.Write((byte)RecordKind.MessageEnd);
        }

        public void WriteRoot(object root)
        {
            WriteHeader();
            int id = NextId();
            // Registered before anything is written, so a reference back to the root finds id 1
            // instead of queueing the root again.
            objectIds[root] = id;
            WriteObject(root, id);
            // The queue may grow while it drains. It still runs empty, even when objects refer to
            // each other in a circle, because WriteReference queues an object only the first time
            // it is seen. Nesting costs queue entries, not call depth.
            while (pending.Count > 0)
            {
                var (value, pendingId) = pending.Dequeue();
                WriteObject(value, pendingId);
            }
            output.Write((byte)RecordKind.MessageEnd);
        }

        private int NextId() => nextId++;

        /// <summary>
        /// Takes no id itself, so the caller's next NextId call yields the 1 promised here as the
        /// root id.
        /// </summary>
        private void WriteHeader()
        {
            output.Write((byte)RecordKind.SerializedStreamHeader);
            output.Write(1);  // root id: the first object written
            output.Write(-1); // header id
            output.Write(1);  // major version
            output.Write(0);  // minor version
        }

        /// <summary>
        /// Picks the record layout from the runtime type. A list and its element array are separate
        /// objects, so each list type has two cases: the list itself, and the same list wrapped in
        /// ItemsOf. A new list type needs both. An unknown type throws after the header has gone
        /// out, leaving a partial stream behind.
        /// </summary>
        private void WriteObject(object value, int id)
        {
            switch (value)
            {
                case AppData.game game:
                    WriteRecord(id, GameClassName, GameMembers, game);
                    break;
                case AppData.player player:
                    WriteRecord(id, PlayerClassName, PlayerMembers, player);
                    break;
                case List<int> list:
                    WriteList(id, ListOfInt32, new MemberType(BinaryKind.PrimitiveArray, Primitive.Int32), list, list.Count);
                    break;
                case List<bool> list:
                    WriteList(id, ListOfBoolean, new MemberType(BinaryKind.PrimitiveArray, Primitive.Boolean), list, list.Count);
                    break;
                // The trailing [] matters: the _items member is declared as an array of the
                // element type, while the array record written later names the element type alone.
                case List<List<int>> list:
                    WriteList(id, ListOfListOfInt32, new MemberType(BinaryKind.SystemClass, TypeName: ListOfInt32 + "[]"), list, list.Count);
                    break;
                case List<List<bool>> list:
                    WriteList(id, ListOfListOfBoolean, new MemberType(BinaryKind.SystemClass, TypeName: ListOfBoolean + "[]"), list, list.Count);
                    break;
                case List<AppData.game> list:
                    WriteList(id, listOfGame, new MemberType(BinaryKind.Class, TypeName: GameClassName + "[]"), list, list.Count);
                    break;
                case List<AppData.player> list:
                    WriteList(id, listOfPlayer, new MemberType(BinaryKind.Class, TypeName: PlayerClassName + "[]"), list, list.Count);
                    break;
                case ItemsOf { List: List<int> list }:
                    WritePrimitiveArray(id, Primitive.Int32, list.Count, i => output.Write(list[i]));
                    break;
                case ItemsOf { List: List<bool> list }:
                    WritePrimitiveArray(id, Primitive.Boolean, list.Count, i => output.Write(list[i]));
                    break;
                case ItemsOf { List: List<List<int>> list }:
                    WriteReferenceArray(id, new MemberType(BinaryKind.SystemClass, TypeName: ListOfInt32), list);
                    break;
                case ItemsOf { List: List<List<bool>> list }:
                    WriteReferenceArray(id, new MemberType(BinaryKind.SystemClass, TypeName: ListOfBoolean), list);
                    break;
                case ItemsOf { List: List<AppData.game> list }:
                    WriteReferenceArray(id, new MemberType(BinaryKind.Class, TypeName: GameClassName), list);
                    break;
                case ItemsOf { List: List<AppData.player> list }:
                    WriteReferenceArray(id, new MemberType(BinaryKind.Class, TypeName: PlayerClassName), list);
                    break;
                default:
                    throw new InvalidOperationException("No stored form for " + value.GetType());
            }
        }

        /// <summary>
        /// Names and values both follow the order of the members array. The values carry no names
        /// of their own, so a reader can match them only by that shared order.
        /// </summary>
        private void WriteRecord<T>(int id, string className, Member<T>[] members, T record)
        {
            var metadata = new (string, MemberType)[members.Length];
            for (int i = 0; i < members.Length; i++)
                metadata[i] = (members[i].Name, TypeOf(members[i].Kind));
            WriteClassMetadata(id, className, system: false, metadata);

            foreach (var member in members)
            {
                object? value = member.Get(record);
                switch (member.Kind)
                {
                    case Field.Text:
                        WriteStringValue((string?)value);
                        break;
                    case Field.Int:
                        // The cast unboxes, so the member's getter must return exactly an int;
                        // null or another number type throws.
                        output.Write((int)value!);
                        break;
                    case Field.Flag:
                        output.Write((bool)value!);
                        break;
                    default:
                        // The list kinds end up here. A kind unknown to TypeOf has already thrown
                        // above, before any byte of this record was written.
                        WriteReference(value);
                        break;
                }
            }
        }

        /// <summary>
        /// An instance method because the player list's name contains the library name given to the
        /// constructor.
        /// </summary>
        private MemberType TypeOf(Field kind) => kind switch
        {
            Field.Text => new MemberType(BinaryKind.String),
            Field.Int => new MemberType(BinaryKind.Primitive, Primitive.Int32),
            Field.Flag => new MemberType(BinaryKind.Primitive, Primitive.Boolean),
            Field.IntList => new MemberType(BinaryKind.SystemClass, TypeName: ListOfInt32),
            Field.IntGrid => new MemberType(BinaryKind.SystemClass, TypeName: ListOfListOfInt32),
            Field.FlagGrid => new MemberType(BinaryKind.SystemClass, TypeName: ListOfListOfBoolean),
            Field.PlayerList => new MemberType(BinaryKind.SystemClass, TypeName: listOfPlayer),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        /// <summary>
        /// Writes the list's three members; the elements follow in their own record. For a root
        /// list of nine flags, the list is id 1, _items refers to id 2, _size is 9, and record 2
        /// then holds length 9 and nine bytes. An empty list still gets an array, of length 0.
        /// </summary>
        private void WriteList(int id, string typeName, MemberType itemsType, object list, int count)
        {
            WriteClassMetadata(id, typeName, system: true, new[]
            {
                ("_items", itemsType),
                ("_size", new MemberType(BinaryKind.Primitive, Primitive.Int32)),
                ("_version", new MemberType(BinaryKind.Primitive, Primitive.Int32)),
            });
            int itemsId = NextId();
            // Queued directly, bypassing objectIds: the wrapper is new and only this list refers
            // to it. The array's length is read from the list when its turn comes, so the list
            // must not change during writing or it would disagree with _size.
            pending.Enqueue((new ItemsOf(list), itemsId));
            WriteMemberReference(itemsId);
            output.Write(count);
            output.Write(0); // change counter: nothing a reader needs
        }

        /// <summary>
        /// Writes the start of an object's record, in full for the first object of a class and by
        /// id after that. The caller must write the member values right after it, in the order of
        /// members.
        /// </summary>
        private void WriteClassMetadata(int id, string className, bool system, (string Name, MemberType Type)[] members)
        {
            string key = (system ? "system:" : "class:") + className;
            if (metadataIds.TryGetValue(key, out int metadataId))
            {
                output.Write((byte)RecordKind.ClassWithId);
                output.Write(id);
                output.Write(metadataId);
                return;
            }
            // The id stored is that of the object itself, as the format lets later records point
            // at any earlier object that carried the metadata.
            metadataIds[key] = id;

            // A system list of games or players names a library class in its _items type, so it
            // needs the library id too. The library is its own record and must come before this
            // one's first byte. For a root list of games this gives list 1, library 2, array 3.
            bool usesLibrary = !system || members.Any(m => m.Type.Kind == BinaryKind.Class);
            if (usesLibrary)
                EnsureLibrary();

            output.Write((byte)(system ? RecordKind.SystemClassWithMembersAndTypes : RecordKind.ClassWithMembersAndTypes));
            output.Write(id);
            output.Write(className);
            output.Write(members.Length);
            // Three passes, because the format groups all names, then all kinds, then all extra
            // type information, rather than keeping each member's details together.
            foreach (var member in members)
                output.Write(member.Name);
            foreach (var member in members)
                output.Write((byte)member.Type.Kind);
            foreach (var member in members)
                WriteAdditionalTypeInfo(member.Type);
            if (!system)
                output.Write(libraryId);
        }

        /// <summary>
        /// A String member adds nothing, as its kind says everything. For Class, EnsureLibrary must
        /// have run before, or a library id of 0 would be written.
        /// </summary>
        private void WriteAdditionalTypeInfo(MemberType type)
        {
            switch (type.Kind)
            {
                case BinaryKind.Primitive:
                case BinaryKind.PrimitiveArray:
                    output.Write((byte)type.Primitive);
                    break;
                case BinaryKind.SystemClass:
                    output.Write(type.TypeName!);
                    break;
                case BinaryKind.Class:
                    output.Write(type.TypeName!);
                    output.Write(libraryId);
                    break;
            }
        }

        /// <summary>
        /// Writes a whole record on first use, so it may only be called between records, never
        /// after another record's kind byte.
        /// </summary>
        private void EnsureLibrary()
        {
            if (libraryId != 0)
                return;
            libraryId = NextId();
            output.Write((byte)RecordKind.BinaryLibrary);
            output.Write(libraryId);
            output.Write(libraryName);
        }

        /// <summary>
        /// Elements follow as raw values without tags: four bytes per Int32, one per Boolean.
        /// </summary>
        private void WritePrimitiveArray(int id, Primitive type, int length, Action<int> writeElement)
        {
            output.Write((byte)RecordKind.ArraySinglePrimitive);
            output.Write(id);
            output.Write(length);
            output.Write((byte)type);
            for (int i = 0; i < length; i++)
                writeElement(i);
        }

        private void WriteReferenceArray<T>(int id, MemberType elementType, List<T> list) where T : class?
        {
            if (elementType.Kind == BinaryKind.Class)
                EnsureLibrary();
            output.Write((byte)RecordKind.BinaryArray);
            output.Write(id);
            output.Write((byte)0); // single-dimensional
            output.Write(1);       // rank
            output.Write(list.Count);
            output.Write((byte)elementType.Kind);
            WriteAdditionalTypeInfo(elementType);

            // Counts a run of nulls so that it becomes one record. For a, null, null, b the output
            // is a reference, a null run of 2 and a reference.
            int nulls = 0;
            foreach (var element in list)
            {
                if (element is null)
                {
                    nulls++;
                    continue;
                }
                WriteNulls(nulls);
                nulls = 0;
                WriteReference(element);
            }
            // Flushes a run that reaches the end of the list; without it the reader would find
            // fewer elements than the declared length.
            WriteNulls(nulls);
        }

        /// <summary>
        /// Uses the shortest form: one byte for a single null, two bytes for 2 to 255, where the
        /// count fits a byte, and five from 256 up. Zero writes nothing, so callers need not check.
        /// </summary>
        private void WriteNulls(int count)
        {
            if (count == 1)
            {
                output.Write((byte)RecordKind.ObjectNull);
            }
            else if (count > 1 && count < 256)
            {
                output.Write((byte)RecordKind.ObjectNullMultiple256);
                output.Write((byte)count);
            }
            else if (count >= 256)
            {
                output.Write((byte)RecordKind.ObjectNullMultiple);
                output.Write(count);
            }
        }

        /// <summary>
        /// Strings never enter the pending queue: the first use takes an id and writes the text in
        /// place, and a later use of equal text writes only a reference to that id.
        /// </summary>
        private void WriteStringValue(string? value)
        {
            if (value is null)
            {
                output.Write((byte)RecordKind.ObjectNull);
                return;
            }
            if (stringIds.TryGetValue(value, out int id))
            {
                WriteMemberReference(id);
                return;
            }
            id = NextId();
            stringIds[value] = id;
            output.Write((byte)RecordKind.BinaryObjectString);
            output.Write(id);
            output.Write(value);
        }

        /// <summary>
        /// The id is settled on first sight and the body queued, so the reference may point forward
        /// to a record that does not exist yet. Recording the id before queueing keeps a second
        /// mention from queueing the object twice.
        /// </summary>
        private void WriteReference(object? value)
        {
            if (value is null)
            {
                output.Write((byte)RecordKind.ObjectNull);
                return;
            }
            if (!objectIds.TryGetValue(value, out int id))
            {
                id = NextId();
                objectIds[value] = id;
                pending.Enqueue((value, id));
            }
            WriteMemberReference(id);
        }

        private void WriteMemberReference(int id)
        {
            output.Write((byte)RecordKind.MemberReference);
            output.Write(id);
        }
    }
}
