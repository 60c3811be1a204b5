/*
 * Serialises one NrbfClass in a single forward pass that NrbfReader can read back. Write emits the
 * header and library, then the class's names, type codes and extra type information, then the
 * member values. BinaryTypeOf chooses the declared type that both the type codes and
 * WriteAdditionalInfo rely on, so the two stay in step. Arrays appear among the values as
 * references, and WriteArray emits them after the class under the ids handed out there.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Yonderkin.Platform.BinaryRecords;

/// <summary>
/// Writes one class record in the .NET remoting binary format: header, library, class with
/// member names and types, the referenced arrays, end. Members may be primitives, text (null
/// written as a null object), or arrays of primitives of any rank.
/// </summary>
public static class NrbfWriter
{
    private const int RootId = 1;
    /// <summary>
    /// Shares one number range with the object ids here. The first id for a string or array is 1 +
    /// 2 = 3, so changing either constant must not make that sum collide with them.
    /// </summary>
    private const int LibraryId = 2;

    public static void Write(Stream stream, NrbfClass record)
    {
        // WriteArray copies array memory unchanged, so the host's byte order has to be that of the
        // format.
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("the binary record format is little-endian");
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        w.Write((byte)NrbfRecordType.SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);
        // Major version 1 and minor version 0, which NrbfReader insists on.
        w.Write(1);
        w.Write(0);

        w.Write((byte)NrbfRecordType.BinaryLibrary);
        w.Write(LibraryId);
        w.Write(record.LibraryName);

        w.Write((byte)NrbfRecordType.ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(record.Name);
        w.Write(record.Members.Count);
        // Names, type codes and extra information go out in three separate passes, because the
        // format groups them that way and ReadClass reads them in that order.
        foreach (var (name, _) in record.Members) w.Write(name);
        foreach (var (_, value) in record.Members) w.Write((byte)BinaryTypeOf(value));
        foreach (var (_, value) in record.Members) WriteAdditionalInfo(w, value);
        w.Write(LibraryId);

        // Strings and arrays are objects of their own: inline strings, arrays by reference after the class.
        int nextId = RootId + LibraryId;
        // Ids follow member order: a text, an int[] and another text get 3, 4 and 5, and the array
        // record with id 4 follows later.
        var referenced = new List<(int Id, Array Array)>();
        foreach (var (_, value) in record.Members)
        {
            switch (value)
            {
                case null:
                    // BinaryTypeOf declares a null member as String, as null has no type of its
                    // own.
                    w.Write((byte)NrbfRecordType.ObjectNull);
                    break;
                case string s:
                    w.Write((byte)NrbfRecordType.BinaryObjectString);
                    w.Write(nextId++);
                    w.Write(s);
                    break;
                case Array a:
                    w.Write((byte)NrbfRecordType.MemberReference);
                    w.Write(nextId);
                    referenced.Add((nextId++, a));
                    break;
                default:
                    // Written without a record type byte, since the member's declared type already
                    // tells the reader what follows.
                    WritePrimitive(w, value!);
                    break;
            }
        }
        // Must wait until the last member value is out; an array record in between would be read
        // as the next member's value.
        foreach (var (id, array) in referenced) WriteArray(w, id, array);

        w.Write((byte)NrbfRecordType.MessageEnd);
    }

    /// <summary>
    /// The rank 1 arm must come before the general array arm. PrimitiveArray covers one dimension,
    /// so an int[,] is declared as a SystemClass with its type name. An array of another element
    /// type, such as string[], ends in the exception.
    /// </summary>
    private static NrbfBinaryType BinaryTypeOf(object? value) => value switch
    {
        string or null => NrbfBinaryType.String,
        Array { Rank: 1 } a when IsPrimitiveArray(a) => NrbfBinaryType.PrimitiveArray,
        Array a when IsPrimitiveArray(a) => NrbfBinaryType.SystemClass,
        not null when NrbfPrimitives.TryCode(value.GetType(), out _) => NrbfBinaryType.Primitive,
        _ => throw new ArgumentException($"cannot write a member of type {value.GetType().Name}"),
    };

    private static bool IsPrimitiveArray(Array a) => NrbfPrimitives.TryCode(a.GetType().GetElementType()!, out _);

    private static NrbfPrimitive CodeOf(Type type) =>
        NrbfPrimitives.TryCode(type, out var code) ? code : throw new ArgumentException($"{type.Name} is not a primitive");

    /// <summary>
    /// Writes nothing for String, which matches the reader's ReadAdditionalInfo; the two must agree
    /// or the following bytes are misread.
    /// </summary>
    private static void WriteAdditionalInfo(BinaryWriter w, object? value)
    {
        switch (BinaryTypeOf(value))
        {
            case NrbfBinaryType.Primitive:
                w.Write((byte)CodeOf(value!.GetType()));
                break;
            case NrbfBinaryType.PrimitiveArray:
                w.Write((byte)CodeOf(value!.GetType().GetElementType()!));
                break;
            case NrbfBinaryType.SystemClass:
                var a = (Array)value!;
                w.Write(NrbfPrimitives.ArrayTypeName(a.GetType().GetElementType()!, a.Rank));
                break;
        }
    }

    /// <summary>
    /// The type of v selects the Write overload and so the number of bytes: 2 for a short, 8 for a
    /// long.
    /// </summary>
    private static void WritePrimitive(BinaryWriter w, object value)
    {
        switch (value)
        {
            case bool v: w.Write(v); break;
            case byte v: w.Write(v); break;
            case sbyte v: w.Write(v); break;
            case short v: w.Write(v); break;
            case ushort v: w.Write(v); break;
            case int v: w.Write(v); break;
            case uint v: w.Write(v); break;
            case long v: w.Write(v); break;
            case ulong v: w.Write(v); break;
            case float v: w.Write(v); break;
            case double v: w.Write(v); break;
            default: throw new ArgumentException($"{value.GetType().Name} is not a primitive");
        }
    }

    private static void WriteArray(BinaryWriter w, int id, Array array)
    {
        var code = CodeOf(array.GetType().GetElementType()!);
        // A rank 1 array gets the shorter record with a single length. An int[2,3] is written with
        // rank 2 and lengths 2 and 3, followed by 24 bytes of elements.
        if (array.Rank == 1)
        {
            w.Write((byte)NrbfRecordType.ArraySinglePrimitive);
            w.Write(id);
            w.Write(array.Length);
            w.Write((byte)code);
        }
        else
        {
            w.Write((byte)NrbfRecordType.BinaryArray);
            w.Write(id);
            w.Write((byte)NrbfArrayKind.Rectangular);
            w.Write(array.Rank);
            for (int d = 0; d < array.Rank; d++) w.Write(array.GetLength(d));
            w.Write((byte)NrbfBinaryType.Primitive);
            w.Write((byte)code);
        }
        // The elements go to the base stream directly, so what the writer was given must be there
        // first.
        w.Flush();
        // Elements in row-major order, exactly as the runtime lays them out.
        int size = Marshal.SizeOf(array.GetType().GetElementType()!);
        // Marshal.SizeOf reports 4 for bool, but its array elements take 1 byte.
        if (code == NrbfPrimitive.Boolean) size = 1;
        // An array of more than int.MaxValue bytes throws OverflowException here instead of
        // wrapping to a wrong length.
        var bytes = MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(array), checked(array.Length * size));
        w.BaseStream.Write(bytes);
    }
}
