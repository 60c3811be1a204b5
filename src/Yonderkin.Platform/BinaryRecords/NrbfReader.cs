/*
 * Turns a binary record stream back into one NrbfClass in a single forward pass. Read wraps the
 * stream in a Decoder, whose Decode checks the header, hands records to ReadObject until the end
 * record, and then picks out the object with the root id. ReadObject and ReadClass call each other
 * for nested values, and objects that carry an id are kept in a shared table. A reference may come
 * before its target, so it leaves null in the member and a fixup that Decode resolves after the
 * last record. The tables belong to one stream, so a Decoder serves one Decode.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Yonderkin.Platform.BinaryRecords;

/// <summary>
/// Reads the root class record of a .NET remoting binary format stream. Understands the records
/// that class instances with primitive, text and primitive-array members are written with, from
/// any writer; anything else, and every truncation or inconsistency, is an <see cref="NrbfFormatException"/>.
/// </summary>
public static class NrbfReader
{
    private const int MaxRank = 32;

    /// <summary>
    /// Leaves the stream open, because the BinaryReader is created with leaveOpen.
    /// </summary>
    public static NrbfClass Read(Stream stream)
    {
        try
        {
            return new Decoder(stream).Decode();
        }
        catch (EndOfStreamException e)
        {
            // EndOfStreamException derives from IOException, so it has to be caught first to get
            // its own message.
            throw new NrbfFormatException("the record ends early", e);
        }
        catch (IOException e)
        {
            throw new NrbfFormatException($"cannot read the record: {e.Message}", e);
        }
    }

    /// <summary>
    /// Names and types of a class, kept apart from its values so that a later ClassWithId record
    /// can reuse them. Types and Infos are both set or both null; null means the record declared no
    /// member types.
    /// </summary>
    private sealed class ClassLayout
    {
        public required string Name;
        public required string[] MemberNames;
        public NrbfBinaryType[]? Types;
        public object?[]? Infos;
        public int LibraryId;
    }

    /// <summary>
    /// Marks a value as a pointer to another object, so that ReadClass can tell it from a real
    /// value. It is swapped for null there and does not end up in Members.
    /// </summary>
    private sealed class Reference(int id)
    {
        public int Id { get; } = id;
    }

    private sealed class Decoder(Stream stream)
    {
        private readonly BinaryReader _r = new(stream, Encoding.UTF8, leaveOpen: true);
        private readonly Dictionary<int, object> _objects = new();
        /// <summary>
        /// Keyed by the object id of the class record that spelled the layout out.
        /// </summary>
        private readonly Dictionary<int, ClassLayout> _layouts = new();
        private readonly Dictionary<int, string> _libraries = new();
        /// <summary>
        /// Member slots to fill once their targets have been read; Index is the position in
        /// Owner.Members.
        /// </summary>
        private readonly List<(NrbfClass Owner, int Index, int Id)> _fixups = new();

        public NrbfClass Decode()
        {
            if (ReadRecordType() != NrbfRecordType.SerializedStreamHeader)
                throw new NrbfFormatException("not a binary record stream (no header)");
            int rootId = _r.ReadInt32();
            // Read just to move past the header id, which is not used.
            _r.ReadInt32();
            int major = _r.ReadInt32(), minor = _r.ReadInt32();
            if (major != 1 || minor != 0) throw new NrbfFormatException($"unsupported format version {major}.{minor}");

            while (true)
            {
                var type = ReadRecordType();
                if (type == NrbfRecordType.MessageEnd) break;
                // The result can be dropped: an object with an id is already in _objects, where
                // the fixups and the root lookup find it.
                ReadObject(type);
            }

            // Runs after the last record because NrbfWriter, for one, puts arrays behind the class
            // that refers to them. The pair is replaced whole, since a KeyValuePair cannot be
            // changed in place.
            foreach (var (owner, index, id) in _fixups)
            {
                if (!_objects.TryGetValue(id, out var target))
                    throw new NrbfFormatException($"reference to missing object {id}");
                owner.Members[index] = new(owner.Members[index].Key, target);
            }
            return _objects.TryGetValue(rootId, out var root) && root is NrbfClass c
                ? c
                : throw new NrbfFormatException("the root object is not a class record");
        }

        /// <summary>
        /// Rejects bytes above 17, the highest defined code. Defined codes without a case in
        /// ReadObject, such as ArraySingleObject, pass here and fail there.
        /// </summary>
        private NrbfRecordType ReadRecordType()
        {
            byte b = _r.ReadByte();
            if (b > (byte)NrbfRecordType.ArraySingleString) throw new NrbfFormatException($"unknown record type {b}");
            return (NrbfRecordType)b;
        }

        /// <summary>Reads one record that stands for a value: an object, a reference, a null or a primitive.</summary>
        private object? ReadObject(NrbfRecordType type)
        {
            switch (type)
            {
                case NrbfRecordType.BinaryLibrary:
                    _libraries[_r.ReadInt32()] = _r.ReadString();
                    // A library record is not a value, so the value expected here is the record
                    // after it. The library id is read before the name, as C# evaluates the index
                    // first.
                    return ReadObject(ReadRecordType());
                case NrbfRecordType.ClassWithMembersAndTypes:
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                case NrbfRecordType.ClassWithMembers:
                case NrbfRecordType.SystemClassWithMembers:
                case NrbfRecordType.ClassWithId:
                    return ReadClass(type);
                case NrbfRecordType.BinaryObjectString:
                {
                    int id = _r.ReadInt32();
                    return Register(id, _r.ReadString());
                }
                case NrbfRecordType.ArraySinglePrimitive:
                {
                    int id = _r.ReadInt32();
                    int length = _r.ReadInt32();
                    var code = (NrbfPrimitive)_r.ReadByte();
                    return Register(id, ReadElements(code, new[] { length }));
                }
                case NrbfRecordType.BinaryArray:
                    return ReadBinaryArray();
                case NrbfRecordType.MemberReference:
                    return new Reference(_r.ReadInt32());
                case NrbfRecordType.ObjectNull:
                    return null;
                case NrbfRecordType.MemberPrimitiveTyped:
                    return ReadPrimitive((NrbfPrimitive)_r.ReadByte());
                default:
                    throw new NrbfFormatException($"unsupported record {type}");
            }
        }

        /// <summary>
        /// Keeps ids unique within the stream; otherwise a reference could mean two objects.
        /// </summary>
        private object Register(int id, object value)
        {
            if (!_objects.TryAdd(id, value)) throw new NrbfFormatException($"object id {id} appears twice");
            return value;
        }

        private NrbfClass ReadClass(NrbfRecordType type)
        {
            int id = _r.ReadInt32();
            ClassLayout layout;
            if (type == NrbfRecordType.ClassWithId)
            {
                int metadataId = _r.ReadInt32();
                // The layout must have come earlier in the stream, as ClassWithId carries no names
                // or types of its own.
                if (!_layouts.TryGetValue(metadataId, out layout!))
                    throw new NrbfFormatException($"class record {id} refers to unknown metadata {metadataId}");
            }
            else
            {
                string name = _r.ReadString();
                int count = _r.ReadInt32();
                // Checked before the arrays are allocated, so a corrupt count cannot ask for a
                // huge one. Zero members is valid.
                if (count < 0 || count > 10_000) throw new NrbfFormatException($"bad member count {count}");
                var names = new string[count];
                for (int i = 0; i < count; i++) names[i] = _r.ReadString();
                layout = new ClassLayout { Name = name, MemberNames = names };
                bool typed = type is NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.SystemClassWithMembersAndTypes;
                if (typed)
                {
                    layout.Types = new NrbfBinaryType[count];
                    layout.Infos = new object?[count];
                    for (int i = 0; i < count; i++)
                    {
                        byte b = _r.ReadByte();
                        if (b > (byte)NrbfBinaryType.PrimitiveArray) throw new NrbfFormatException($"unknown member type {b}");
                        layout.Types[i] = (NrbfBinaryType)b;
                    }
                    // Needs its own loop, because the stream holds the type bytes together and the
                    // extra information after them. An int and an int[] member give 0, 7 and then
                    // 8, 8.
                    for (int i = 0; i < count; i++) layout.Infos[i] = ReadAdditionalInfo(layout.Types[i]);
                }
                // System class records carry no library id, so reading one for them would shift
                // everything that follows.
                if (type is NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.ClassWithMembers)
                    layout.LibraryId = _r.ReadInt32();
                // Stored before the member values are read, so a nested object of the same class
                // can already refer to it.
                _layouts[id] = layout;
            }

            _libraries.TryGetValue(layout.LibraryId, out var library);
            var record = new NrbfClass(layout.Name, library ?? "");
            // Registered ahead of the members, so a nested object that reuses this id is refused.
            Register(id, record);
            for (int i = 0; i < layout.MemberNames.Length; i++)
            {
                // A member declared primitive is stored as bare bytes with no record type in
                // front. Other members, and members of a layout without types, start with a record
                // type byte.
                object? value = layout.Types?[i] == NrbfBinaryType.Primitive
                    ? ReadPrimitive((NrbfPrimitive)layout.Infos![i]!)
                    : ReadObject(ReadRecordType());
                if (value is Reference reference)
                {
                    _fixups.Add((record, i, reference.Id));
                    // Null holds the place, so index i still points at this member when the fixup
                    // is applied.
                    value = null;
                }
                record.Add(layout.MemberNames[i], value);
            }
            return record;
        }

        /// <summary>
        /// Just the code of a Primitive member is used later. The other information is read because
        /// skipping it would leave the stream at the wrong position.
        /// </summary>
        private object? ReadAdditionalInfo(NrbfBinaryType type) => type switch
        {
            NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray => (NrbfPrimitive)_r.ReadByte(),
            NrbfBinaryType.SystemClass => _r.ReadString(),
            NrbfBinaryType.Class => (_r.ReadString(), _r.ReadInt32()),
            _ => null,
        };

        private Array ReadBinaryArray()
        {
            int id = _r.ReadInt32();
            var kind = (NrbfArrayKind)_r.ReadByte();
            int rank = _r.ReadInt32();
            if (rank < 1 || rank > MaxRank) throw new NrbfFormatException($"bad array rank {rank}");
            var lengths = new int[rank];
            for (int d = 0; d < rank; d++) lengths[d] = _r.ReadInt32();
            // Lower bounds are present for the offset kinds alone and must be consumed before the
            // element type. Zero bounds are accepted, as they describe an ordinary array.
            if (kind is NrbfArrayKind.SingleOffset or NrbfArrayKind.JaggedOffset or NrbfArrayKind.RectangularOffset)
                for (int d = 0; d < rank; d++)
                    if (_r.ReadInt32() != 0) throw new NrbfFormatException("arrays with lower bounds are not supported");
            if (kind is NrbfArrayKind.Jagged or NrbfArrayKind.JaggedOffset)
                throw new NrbfFormatException("jagged arrays are not supported");
            var elementType = (NrbfBinaryType)_r.ReadByte();
            if (elementType != NrbfBinaryType.Primitive)
                throw new NrbfFormatException($"arrays of {elementType} are not supported");
            var code = (NrbfPrimitive)_r.ReadByte();
            return (Array)Register(id, ReadElements(code, lengths));
        }

        /// <summary>
        /// Fills the array straight from the stream bytes. Lengths 2 and 3 of Int32 give a count of
        /// 6, a size of 4 and 24 bytes; a seekable stream with 20 bytes left is refused before
        /// anything is allocated.
        /// </summary>
        private Array ReadElements(NrbfPrimitive code, int[] lengths)
        {
            var elementType = NrbfPrimitives.TypeOf(code);
            long count = 1;
            foreach (int length in lengths)
            {
                if (length < 0) throw new NrbfFormatException($"negative array length {length}");
                count *= length;
            }
            // Marshal.SizeOf gives 4 for bool, its unmanaged size, while an array element takes 1
            // byte.
            int size = code == NrbfPrimitive.Boolean ? 1 : Marshal.SizeOf(elementType);
            long bytes = count * size;
            // A stream that cannot seek skips this test; if it is too short, ReadExactly throws
            // and Read converts the exception.
            if (stream.CanSeek && bytes > stream.Length - stream.Position)
                throw new NrbfFormatException($"array of {count} elements is longer than the stream");
            if (bytes > int.MaxValue) throw new NrbfFormatException("array too large");

            var array = Array.CreateInstance(elementType, lengths);
            // One span can cover an array of any rank, because the runtime stores the elements
            // contiguously in row-major order.
            var target = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(array), (int)bytes);
            _r.BaseStream.ReadExactly(target);
            return array;
        }

        /// <summary>
        /// Boxes each value as its own type, so an Int32 satisfies Get&lt;int&gt;. This depends on
        /// the bool arm: with numeric arms alone, the switch would take double as its common type
        /// and convert them all. The codes handled must match the table in NrbfPrimitives.
        /// </summary>
        private object ReadPrimitive(NrbfPrimitive code) => code switch
        {
            NrbfPrimitive.Boolean => _r.ReadBoolean(),
            NrbfPrimitive.Byte => _r.ReadByte(),
            NrbfPrimitive.SByte => _r.ReadSByte(),
            NrbfPrimitive.Int16 => _r.ReadInt16(),
            NrbfPrimitive.UInt16 => _r.ReadUInt16(),
            NrbfPrimitive.Int32 => _r.ReadInt32(),
            NrbfPrimitive.UInt32 => _r.ReadUInt32(),
            NrbfPrimitive.Int64 => _r.ReadInt64(),
            NrbfPrimitive.UInt64 => _r.ReadUInt64(),
            NrbfPrimitive.Single => _r.ReadSingle(),
            NrbfPrimitive.Double => _r.ReadDouble(),
            _ => throw new NrbfFormatException($"unsupported primitive type {code}"),
        };
    }
}
