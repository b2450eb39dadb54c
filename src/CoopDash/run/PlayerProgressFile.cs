/*
 * Converts a PlayerProgress to and from the bytes of one binary object stream. Encode hands the
 * record to a fresh Encoder, which writes the header, the library, the class layout with the
 * member values, and then the arrays those values refer to. Decode runs a Decoder over the bytes
 * in one forward pass, collecting records by id, resolves the references once the stream has
 * ended, and passes the result through FindFault. Both directions follow the Members table, so a
 * new member must be added there, in the Encoder's list of writes and in the indexes the Decoder
 * reads from.
 */
using System.Buffers.Binary;
using System.Text;
using CoopDash.Rival;

namespace CoopDash.Run;

/// <summary>
/// The layout of "player.vornel": one [MS-NRBF] stream holding a single <see cref="PlayerProgress"/>,
/// laid out the way the game's binary object serializer has always written it, so existing saves
/// and outside NRBF tools read it. Pure functions over bytes; the files are the manager's business.
/// </summary>
public static class PlayerProgressFile
{
    /// <summary>
    /// Written for the library record. The decoder reads this name only to get past it and checks
    /// just the library's id, so a file with another library name still loads.
    /// </summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Unlike the library name, the class names here are compared exactly on reading, so changing
    /// one makes existing saves unreadable.
    /// </summary>
    public const string ClassName = "PlayerProgress";
    public const string ItemsClassName = "ItemsMainController+Items";
    /// <summary>
    /// Stands in the root record as the declared type of inventorySlots, while the array record
    /// itself and its first element carry the element name without the brackets.
    /// </summary>
    public const string ItemsArrayClassName = "ItemsMainController+Items[]";

    /// <summary>
    /// FindFault holds records to these three lengths. The initial arrays in PlayerProgress are
    /// sized by their own literals, which must agree, or a freshly made record would be refused
    /// when read back.
    /// </summary>
    public const int ReservesLength = 6;
    public const int WearableItemsLength = 16;
    public const int InventorySlotsLength = 3;

    /// <summary>A real save is well under a kilobyte; anything past this is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Record type bytes. Each record opens with one, except that the stream header's is read once
    /// at the start and the others through RecordType. Encoder and Decoder share them, so a changed
    /// value would still round-trip here but no longer match files already written.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    /// <summary>
    /// Member type bytes, one per member in the root record. TypeByte picks them from the member's
    /// Kind for both writing and checking.
    /// </summary>
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeClass = 4;
    private const byte TypePrimitiveArray = 7;

    /// <summary>
    /// Codes for the primitive type, written after the type bytes for primitive members and
    /// primitive arrays, and again inside array and enum records.
    /// </summary>
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    /// <summary>
    /// Ids used in writing only. The record takes 1 and the library 2, which is why the Encoder's
    /// counter starts at 3. The Decoder accepts other ids as long as they agree within the file.
    /// </summary>
    private const int RecordId = 1;
    private const int LibraryId = 2;
    /// <summary>
    /// The runtime's name for the field that holds an enum's number, needed because a boxed item is
    /// written as a class with that single member.
    /// </summary>
    private const string EnumValueMember = "value__";

    /// <summary>
    /// How a member is stored. A new kind needs a case in both layout switches (WriteClassInfo and
    /// Root), in TypeByte and where Root reads the values. TypeByte's default would otherwise pass
    /// it off as a primitive.
    /// </summary>
    private enum Kind
    {
        String,
        Int32,
        Single,
        Boolean,
        Int32Array,
        ItemsArray,
    }

    // The members in declaration order; the order is part of the file.
    private static readonly (string Name, Kind Kind)[] Members =
    {
        ("userId", Kind.String),
        ("UserName", Kind.String),
        ("highestScore", Kind.Int32),
        ("playtime", Kind.Single),
        ("totalHearts", Kind.Int32),
        ("totalDiamonds", Kind.Int32),
        ("myBool", Kind.Boolean),
        ("AdsRemoved", Kind.Boolean),
        ("Reserves", Kind.Int32Array),
        ("WearableItemsState", Kind.Int32Array),
        ("ShoesMaterialNo", Kind.Int32),
        ("HairMaterialNo", Kind.Int32),
        ("inventorySlots", Kind.ItemsArray),
    };

    /// <summary>
    /// The reason a record cannot stand as the player's progress (arrays of other lengths than
    /// the game indexes, slots outside the item range), or null when it is sound.
    /// </summary>
    public static string? FindFault(PlayerProgress record)
    {
        // Only the shape is judged, namely array presence, array lengths and slot values. Scores,
        // hearts and other amounts pass whatever they are.
        ArgumentNullException.ThrowIfNull(record);
        // Declared non-nullable, yet it can be null here: Decode fills it from the file, where a
        // null record is a legal member value.
        if (record.Reserves is null)
        {
            return "Reserves is missing";
        }

        if (record.Reserves.Length != ReservesLength)
        {
            return $"Reserves has {record.Reserves.Length} elements instead of {ReservesLength}";
        }

        // Null is accepted, since the array is absent until the menu creates it. Only an array
        // that exists must have the full length.
        if (record.WearableItemsState is not null && record.WearableItemsState.Length != WearableItemsLength)
        {
            return $"WearableItemsState has {record.WearableItemsState.Length} elements instead of {WearableItemsLength}";
        }

        if (record.inventorySlots is null)
        {
            return "inventorySlots is missing";
        }

        if (record.inventorySlots.Length != InventorySlotsLength)
        {
            return $"inventorySlots has {record.inventorySlots.Length} elements instead of {InventorySlotsLength}";
        }

        for (int i = 0; i < record.inventorySlots.Length; i++)
        {
            // An enum variable can hold any int, and the Decoder casts the file's number without a
            // check, so the range is tested here. Null lies inside the range because it marks an
            // empty slot.
            int value = (int)record.inventorySlots[i];
            if (value < (int)ItemsMainController.Items.Bomb || value > (int)ItemsMainController.Items.Null)
            {
                return $"inventory slot {i} holds {value}, which is no item";
            }
        }

        return null;
    }

    /// <summary>
    /// Writes the record as one NRBF stream. Strings and arrays are numbered from 3 in the order
    /// they are met, boxed item values take the negatives of the same counter, and a string or
    /// array that is the very object of an earlier member is written as a reference to it.
    /// </summary>
    public static byte[] Encode(PlayerProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // A new Encoder per call is required, as its stream, ids and counter carry over from one
        // use to the next. The record is not run through FindFault here, but Decode will refuse
        // what FindFault rejects.
        return new Encoder().Encode(record);
    }

    /// <summary>
    /// Reads one record. Accepts any object ids, strings inline or by reference, and referenced
    /// records in any order; throws <see cref="InvalidDataException"/> for anything else,
    /// including a record that <see cref="FindFault"/> rejects.
    /// </summary>
    public static PlayerProgress Decode(ReadOnlySpan<byte> bytes)
    {
        // Checked before any parsing, so the size of the work and of the arrays is bounded by the
        // limit.
        if (bytes.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {bytes.Length} bytes, more than a save can be");
        }

        PlayerProgress record;
        // The strict UTF-8 reader throws its own exception type; it is turned into
        // InvalidDataException so that callers have a single type to catch for a damaged file.
        try
        {
            var decoder = new Decoder(bytes);
            record = decoder.Decode();
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("a string is not valid UTF-8", e);
        }

        // Runs after the references are resolved, because only then are the arrays known. It also
        // catches the nulls that the Decoder lets through for Reserves and inventorySlots.
        string? fault = FindFault(record);
        if (fault is not null)
        {
            throw new InvalidDataException(fault);
        }

        return record;
    }

    /// <summary>
    /// Holds the state of one stream being written. Ids are handed out in the order objects are
    /// met, so the order of the write calls decides the bytes.
    /// </summary>
    private sealed class Encoder
    {
        private readonly MemoryStream _stream = new(512);
        private readonly BinaryWriter _w;
        /// <summary>
        /// Compares by identity, not by content: two equal strings that are separate objects get
        /// separate ids, while one object used twice is written once and then referred to.
        /// </summary>
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Arrays met as member values wait here, since the class record holds only references to
        /// them and their bodies follow after it.
        /// </summary>
        private readonly List<Array> _pendingArrays = new();
        private int _nextId = LibraryId + 1;

        /// <summary>
        /// BinaryWriter gives little-endian integers and strings prefixed with their UTF-8 byte
        /// count as a 7-bit integer, which is what the Decoder's Int32 and String read back.
        /// </summary>
        public Encoder() => _w = new BinaryWriter(_stream, new UTF8Encoding(false), leaveOpen: true);

        public byte[] Encode(PlayerProgress record)
        {
            _w.Write(SerializedStreamHeader);
            _w.Write(RecordId);
            // The header id, which the Decoder skips. The two numbers after it are the version, 1
            // and 0, and the Decoder accepts no other.
            _w.Write(-1);
            _w.Write(1);
            _w.Write(0);

            _w.Write(BinaryLibrary);
            _w.Write(LibraryId);
            _w.Write(LibraryName);

            WriteClassInfo();

            // From here the values must follow the Members order exactly, as nothing in the stream
            // marks which value belongs to which member. With two distinct strings, userId takes
            // id 3 and UserName id 4.
            WriteString(record.userId);
            WriteString(record.UserName);
            _w.Write(record.highestScore);
            // Written as raw bits, so the value comes back exactly through Int32BitsToSingle in
            // Root.
            _w.Write(BitConverter.SingleToInt32Bits(record.playtime));
            _w.Write(record.totalHearts);
            _w.Write(record.totalDiamonds);
            _w.Write(record.myBool ? (byte)1 : (byte)0);
            _w.Write(record.AdsRemoved ? (byte)1 : (byte)0);
            WriteArrayReference(record.Reserves);
            WriteArrayReference(record.WearableItemsState);
            _w.Write(record.ShoesMaterialNo);
            _w.Write(record.HairMaterialNo);
            WriteArrayReference(record.inventorySlots);

            // Written in the order first met. With two distinct strings and all arrays present,
            // the arrays have ids 5, 6 and 7, and the boxed slots then take -8, -9 and -10.
            // Without wearables the arrays are 5 and 6 and the slots start at -7.
            foreach (var array in _pendingArrays)
            {
                // The exact type: the runtime lets an Items[] pass as an int[] and back.
                if (array.GetType() == typeof(int[]))
                {
                    WriteInt32Array((int[])array);
                }
                else
                {
                    WriteItemsArray((ItemsMainController.Items[])array);
                }
            }

            _w.Write(MessageEnd);
            _w.Flush();
            return _stream.ToArray();
        }

        private void WriteClassInfo()
        {
            _w.Write(ClassWithMembersAndTypes);
            _w.Write(RecordId);
            _w.Write(ClassName);
            _w.Write(Members.Length);
            // The layout is stored by column: all names, then all type bytes, then the extra type
            // details. Hence three loops over the same table, which cannot be merged into one.
            foreach (var member in Members)
            {
                _w.Write(member.Name);
            }

            foreach (var member in Members)
            {
                _w.Write(TypeByte(member.Kind));
            }

            foreach (var member in Members)
            {
                // Strings have no case because their type byte says everything. An int array names
                // its element type just as a plain int names its own.
                switch (member.Kind)
                {
                    case Kind.Int32:
                    case Kind.Int32Array:
                        _w.Write(PrimitiveInt32);
                        break;
                    case Kind.Single:
                        _w.Write(PrimitiveSingle);
                        break;
                    case Kind.Boolean:
                        _w.Write(PrimitiveBoolean);
                        break;
                    case Kind.ItemsArray:
                        _w.Write(ItemsArrayClassName);
                        _w.Write(LibraryId);
                        break;
                }
            }

            _w.Write(LibraryId);
        }

        private void WriteString(string? value)
        {
            // Null takes no id, so the numbers of later objects move down by one.
            if (value is null)
            {
                _w.Write(ObjectNull);
            }
            else if (_ids.TryGetValue(value, out int id))
            {
                _w.Write(MemberReference);
                _w.Write(id);
            }
            else
            {
                id = _nextId++;
                _ids.Add(value, id);
                _w.Write(BinaryObjectString);
                _w.Write(id);
                _w.Write(value);
            }
        }

        private void WriteArrayReference(Array? array)
        {
            if (array is null)
            {
                _w.Write(ObjectNull);
                return;
            }

            // An array already met keeps its id and is not queued again, so its body is written
            // once however many members point to it.
            if (!_ids.TryGetValue(array, out int id))
            {
                id = _nextId++;
                _ids.Add(array, id);
                _pendingArrays.Add(array);
            }

            _w.Write(MemberReference);
            _w.Write(id);
        }

        private void WriteInt32Array(int[] array)
        {
            _w.Write(ArraySinglePrimitive);
            // The id was given out by WriteArrayReference, which must have seen the array first;
            // the lookup throws otherwise.
            _w.Write(_ids[array]);
            _w.Write(array.Length);
            _w.Write(PrimitiveInt32);
            foreach (int value in array)
            {
                _w.Write(value);
            }
        }

        private void WriteItemsArray(ItemsMainController.Items[] array)
        {
            _w.Write(BinaryArray);
            _w.Write(_ids[array]);
            _w.Write((byte)0); // single-dimensional
            _w.Write(1); // rank
            _w.Write(array.Length);
            _w.Write(TypeClass);
            _w.Write(ItemsClassName);
            _w.Write(LibraryId);

            int metadataId = 0;
            for (int i = 0; i < array.Length; i++)
            {
                // The counter goes up as usual and only the sign is turned, so boxed values never
                // share an id with a string or array.
                int id = -_nextId++;
                if (i == 0)
                {
                    // The first boxed value carries the enum's layout; the rest point back at it.
                    metadataId = id;
                    _w.Write(ClassWithMembersAndTypes);
                    _w.Write(id);
                    _w.Write(ItemsClassName);
                    _w.Write(1);
                    _w.Write(EnumValueMember);
                    _w.Write(TypePrimitive);
                    _w.Write(PrimitiveInt32);
                    _w.Write(LibraryId);
                }
                else
                {
                    _w.Write(ClassWithId);
                    _w.Write(id);
                    _w.Write(metadataId);
                }

                _w.Write((int)array[i]);
            }
        }
    }

    /// <summary>
    /// Used for writing and for checking, so both sides agree on each kind. The default covers the
    /// three plain values: Int32, Single and Boolean.
    /// </summary>
    private static byte TypeByte(Kind kind) => kind switch
    {
        Kind.String => TypeString,
        Kind.Int32Array => TypePrimitiveArray,
        Kind.ItemsArray => TypeClass,
        _ => TypePrimitive,
    };

    /// <summary>A member value that names another record by id, resolved once the stream is read.</summary>
    private sealed record Reference(int Id);

    /// <summary>Marks an id taken by a boxed item value, so that no other record may claim it.</summary>
    private sealed class BoxedItem
    {
        public static readonly BoxedItem Instance = new();
    }

    /// <summary>
    /// Walks the bytes once from front to back. It is a mutable struct, so it has to stay in one
    /// variable: a copy would advance its own position and leave the other behind.
    /// </summary>
    private ref struct Decoder
    {
        /// <summary>
        /// Set to throw on malformed bytes instead of replacing them, so a damaged name is reported
        /// and not silently altered.
        /// </summary>
        private static readonly UTF8Encoding StrictUtf8 = new(false, true);

        // Each element of the item array is at least a class-with-id record: type, id, metadata id, value.
        private const int MinBoxedItemBytes = 13;

        private readonly ReadOnlySpan<byte> _data;
        private int _pos;
        /// <summary>
        /// Every record with an id, by that id. Strings and arrays are stored as themselves, the
        /// root as its value array and boxed items as a marker.
        /// </summary>
        private readonly Dictionary<int, object> _objects = new();
        private readonly HashSet<int> _libraries = new();
        /// <summary>
        /// Ids of elements that carried the full enum layout. Later elements may point only at one
        /// of these.
        /// </summary>
        private readonly HashSet<int> _itemLayouts = new();
        /// <summary>
        /// Null until the class record has been read, which is also how a second or a missing one
        /// is noticed.
        /// </summary>
        private object?[]? _rootValues;
        private int _rootId;

        public Decoder(ReadOnlySpan<byte> data)
        {
            _data = data;
            _pos = 0;
        }

        public PlayerProgress Decode()
        {
            if (_data.Length == 0)
            {
                throw new InvalidDataException("the file is empty");
            }

            if (Byte() != SerializedStreamHeader)
            {
                throw new InvalidDataException("the file does not start with a stream header");
            }

            int headerRootId = Int32();
            Int32(); // header id, unused by readers
            int major = Int32();
            int minor = Int32();
            if (major != 1 || minor != 0)
            {
                throw new InvalidDataException($"stream version {major}.{minor} is not 1.0");
            }

            // References are left unresolved in this loop, so an array may stand before or after
            // the record that names it.
            while (true)
            {
                byte type = RecordType();
                if (type == MessageEnd)
                {
                    break;
                }

                Object(type, topLevel: true);
            }

            // Data after the end marker means the file is not a single stream, so it is refused
            // rather than ignored.
            if (_pos != _data.Length)
            {
                throw new InvalidDataException($"{_data.Length - _pos} bytes follow the end of the stream");
            }

            if (_rootValues is null)
            {
                throw new InvalidDataException($"the stream holds no {ClassName}");
            }

            // Compared only now because the header comes first and the record's own id is known
            // later.
            if (_rootId != headerRootId)
            {
                throw new InvalidDataException($"the header names root {headerRootId}, but the record is {_rootId}");
            }

            // The indexes are positions in Members, and the casts hold because Root boxed each
            // value by the Kind at that position.
            var v = _rootValues;
            return new PlayerProgress
            {
                userId = Resolve<string>(v[0], 0),
                UserName = Resolve<string>(v[1], 1),
                highestScore = (int)v[2]!,
                playtime = (float)v[3]!,
                totalHearts = (int)v[4]!,
                totalDiamonds = (int)v[5]!,
                myBool = (bool)v[6]!,
                AdsRemoved = (bool)v[7]!,
                Reserves = Resolve<int[]>(v[8], 8)!,
                WearableItemsState = Resolve<int[]>(v[9], 9),
                ShoesMaterialNo = (int)v[10]!,
                HairMaterialNo = (int)v[11]!,
                inventorySlots = Resolve<ItemsMainController.Items[]>(v[12], 12)!,
            };
        }

        private readonly T? Resolve<T>(object? value, int member)
            where T : class
        {
            // An absent value is passed on as null for every member; whether that member may be
            // null is left to FindFault.
            if (value is null)
            {
                return null;
            }

            int id = ((Reference)value).Id;
            // The exact type: the runtime would let an Items[] pass as an int[] and back.
            if (_objects.TryGetValue(id, out var target) && target.GetType() == typeof(T))
            {
                return (T)target;
            }

            throw new InvalidDataException($"{Members[member].Name} refers to record {id}, which is missing or of another kind");
        }

        /// <summary>The next record's type; library records may stand before any record and are taken in passing.</summary>
        private byte RecordType()
        {
            while (true)
            {
                byte type = Byte();
                if (type != BinaryLibrary)
                {
                    return type;
                }

                // The id is kept for the checks in Library, and the name is read only to move past
                // it.
                int id = Int32();
                String();
                if (!_libraries.Add(id))
                {
                    throw new InvalidDataException($"library {id} is declared twice");
                }
            }
        }

        /// <summary>Reads a record that has an id and returns that id.</summary>
        private int Object(byte type, bool topLevel)
        {
            switch (type)
            {
                // A class record counts only between other records. As an inline member value it
                // falls to the default and is refused, so the root cannot be nested in itself.
                case ClassWithMembersAndTypes when topLevel:
                    return Root();
                case BinaryObjectString:
                    {
                        int id = Int32();
                        Add(id, String());
                        return id;
                    }

                case ArraySinglePrimitive:
                    return Int32Array();
                case BinaryArray:
                    return ItemsArray();
                default:
                    throw new InvalidDataException($"unexpected record of type {type} at byte {_pos - 1}");
            }
        }

        private int Root()
        {
            int id = Int32();
            if (_rootValues is not null)
            {
                // The type byte and the four-byte id have been read by now, so the record began
                // five bytes back.
                throw new InvalidDataException($"a second class record at byte {_pos - 5}");
            }

            Expect(String(), ClassName, "class name");
            int count = Int32();
            if (count != Members.Length)
            {
                throw new InvalidDataException($"{ClassName} has {count} members instead of {Members.Length}");
            }

            // Names must match one for one and in order, since the values below are matched to
            // members by position alone.
            foreach (var member in Members)
            {
                Expect(String(), member.Name, "member name");
            }

            foreach (var member in Members)
            {
                if (Byte() != TypeByte(member.Kind))
                {
                    throw new InvalidDataException($"member {member.Name} has another type");
                }
            }

            foreach (var member in Members)
            {
                switch (member.Kind)
                {
                    case Kind.Int32:
                    case Kind.Int32Array:
                        ExpectPrimitive(PrimitiveInt32, member.Name);
                        break;
                    case Kind.Single:
                        ExpectPrimitive(PrimitiveSingle, member.Name);
                        break;
                    case Kind.Boolean:
                        ExpectPrimitive(PrimitiveBoolean, member.Name);
                        break;
                    case Kind.ItemsArray:
                        Expect(String(), ItemsArrayClassName, "class of " + member.Name);
                        Library(Int32());
                        break;
                }
            }

            Library(Int32());

            var values = new object?[Members.Length];
            for (int i = 0; i < Members.Length; i++)
            {
                // The arms have no common type, so each value is boxed as what it is: an int stays
                // an int and a float a float, as the casts in Decode require.
                values[i] = Members[i].Kind switch
                {
                    Kind.Int32 => Int32(),
                    Kind.Single => BitConverter.Int32BitsToSingle(Int32()),
                    Kind.Boolean => Boolean(),
                    _ => ReferenceValue(),
                };
            }

            Add(id, values);
            _rootValues = values;
            _rootId = id;
            return id;
        }

        /// <summary>A string or array member: null, a reference, or the record itself inline.</summary>
        private Reference? ReferenceValue()
        {
            byte type = RecordType();
            return type switch
            {
                ObjectNull => null,
                MemberReference => new Reference(Int32()),
                _ => new Reference(Object(type, topLevel: false)),
            };
        }

        private int Int32Array()
        {
            int id = Int32();
            int length = Int32();
            if (Byte() != PrimitiveInt32)
            {
                throw new InvalidDataException($"array {id} is not an array of 32-bit integers");
            }

            // Tested before allocating, so a false length cannot ask for a huge array. The product
            // is taken as a long because 1,073,741,824 elements times 4 would wrap to 0 in 32
            // bits.
            if (length < 0 || (long)length * 4 > _data.Length - _pos)
            {
                throw new InvalidDataException($"array {id} claims {length} elements, more than the file holds");
            }

            var array = new int[length];
            for (int i = 0; i < length; i++)
            {
                array[i] = Int32();
            }

            Add(id, array);
            return id;
        }

        private int ItemsArray()
        {
            int id = Int32();
            if (Byte() != 0 || Int32() != 1)
            {
                throw new InvalidDataException($"array {id} is not single-dimensional");
            }

            int length = Int32();
            // Dividing the remaining bytes avoids overflow: with 39 bytes left, at most 39 / 13 =
            // 3 elements are believed.
            if (length < 0 || length > (_data.Length - _pos) / MinBoxedItemBytes)
            {
                throw new InvalidDataException($"array {id} claims {length} elements, more than the file holds");
            }

            if (Byte() != TypeClass)
            {
                throw new InvalidDataException($"array {id} does not hold items");
            }

            Expect(String(), ItemsClassName, "element class");
            Library(Int32());

            var array = new ItemsMainController.Items[length];
            for (int i = 0; i < length; i++)
            {
                byte type = RecordType();
                int elementId = Int32();
                if (type == ClassWithMembersAndTypes)
                {
                    Expect(String(), ItemsClassName, "element class");
                    if (Int32() != 1)
                    {
                        throw new InvalidDataException($"{ItemsClassName} must have one member");
                    }

                    Expect(String(), EnumValueMember, "element member");
                    if (Byte() != TypePrimitive)
                    {
                        throw new InvalidDataException($"{ItemsClassName} is not a primitive value");
                    }

                    ExpectPrimitive(PrimitiveInt32, EnumValueMember);
                    Library(Int32());
                    // Recorded before the next element is read, so that one can refer to it. The
                    // first element of the first array must come this way, as no layout is known
                    // before it.
                    _itemLayouts.Add(elementId);
                }
                else if (type == ClassWithId)
                {
                    int metadataId = Int32();
                    if (!_itemLayouts.Contains(metadataId))
                    {
                        throw new InvalidDataException($"element {elementId} refers to layout {metadataId}, which is no item layout");
                    }
                }
                else
                {
                    throw new InvalidDataException($"unexpected record of type {type} inside array {id}");
                }

                // Taken as it stands. The range is checked by FindFault, and only for the array
                // that inventorySlots ends up with.
                array[i] = (ItemsMainController.Items)Int32();
                Add(elementId, BoxedItem.Instance);
            }

            Add(id, array);
            return id;
        }

        private readonly void Add(int id, object value)
        {
            // Covers strings, arrays, boxed items and the root together. Library ids are kept
            // apart and do not clash with these.
            if (!_objects.TryAdd(id, value))
            {
                throw new InvalidDataException($"two records share the id {id}");
            }
        }

        private readonly void Library(int id)
        {
            // Also fixes an order: the library record must come before the first record that uses
            // it.
            if (!_libraries.Contains(id))
            {
                throw new InvalidDataException($"library {id} is used before it is declared");
            }
        }

        private void ExpectPrimitive(byte primitive, string member)
        {
            if (Byte() != primitive)
            {
                throw new InvalidDataException($"member {member} has another primitive type");
            }
        }

        private static void Expect(string actual, string expected, string what)
        {
            if (actual != expected)
            {
                throw new InvalidDataException($"{what} is \"{actual}\" instead of \"{expected}\"");
            }
        }

        private byte Byte()
        {
            Need(1);
            return _data[_pos++];
        }

        private bool Boolean()
        {
            byte value = Byte();
            // Only 0 and 1 are accepted, the two values the Encoder writes, so another byte is
            // treated as damage and not as true.
            if (value > 1)
            {
                throw new InvalidDataException($"a boolean holds {value}");
            }

            return value == 1;
        }

        private int Int32()
        {
            Need(4);
            int value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_pos, 4));
            _pos += 4;
            return value;
        }

        private string String()
        {
            // Byte count as a 7-bit variable-length integer, at most five bytes.
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                // Reached only when the fifth byte still asks for another one, since the shifts
                // run 0, 7, 14, 21 and 28.
                if (shift > 28)
                {
                    throw new InvalidDataException($"a string length at byte {_pos} is malformed");
                }

                byte b = Byte();
                // The low seven bits are payload, lowest group first. A length of 200 is stored as
                // 0xC8 0x01: 72 from the first byte plus 1 << 7 = 128 from the second.
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    // The fifth byte can add only three bits (28 + 3 = 31). A larger one would
                    // reach the sign bit or be cut off, so length is never negative when it gets
                    // to Need.
                    if (shift == 28 && b > 0x07)
                    {
                        throw new InvalidDataException($"a string length at byte {_pos} is malformed");
                    }

                    break;
                }
            }

            Need(length);
            string value = StrictUtf8.GetString(_data.Slice(_pos, length));
            _pos += length;
            return value;
        }

        private readonly void Need(int count)
        {
            // Must be called before each read. Comparing with the remaining bytes, not adding
            // count to the position, keeps a huge count from overflowing.
            if (count > _data.Length - _pos)
            {
                throw new InvalidDataException($"the file ends early, at byte {_data.Length}");
            }
        }
    }
}
