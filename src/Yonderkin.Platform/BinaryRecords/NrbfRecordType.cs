/*
 * Defines the byte codes of the binary record format and the mapping between .NET types and
 * primitive codes that reader and writer share. The enum values pass to and from the stream as raw
 * bytes, so renumbering one makes existing data unreadable. NrbfWriter goes from type to code
 * through TryCode and NrbfReader from code to type through TypeOf, both over one table.
 */
namespace Yonderkin.Platform.BinaryRecords;

internal enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
}

/// <summary>
/// The values run from 0 to 7 without gaps, so the reader's single upper-bound test is enough.
/// </summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum NrbfPrimitive : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

internal enum NrbfArrayKind : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}

internal static class NrbfPrimitives
{
    /// <summary>
    /// Lists the supported primitives. A new entry also needs a case in the reader's ReadPrimitive
    /// and the writer's WritePrimitive.
    /// </summary>
    private static readonly (Type Type, NrbfPrimitive Code)[] Table =
    {
        (typeof(bool), NrbfPrimitive.Boolean), (typeof(byte), NrbfPrimitive.Byte), (typeof(double), NrbfPrimitive.Double),
        (typeof(short), NrbfPrimitive.Int16), (typeof(int), NrbfPrimitive.Int32), (typeof(long), NrbfPrimitive.Int64),
        (typeof(sbyte), NrbfPrimitive.SByte), (typeof(float), NrbfPrimitive.Single), (typeof(ushort), NrbfPrimitive.UInt16),
        (typeof(uint), NrbfPrimitive.UInt32), (typeof(ulong), NrbfPrimitive.UInt64),
    };

    public static bool TryCode(Type type, out NrbfPrimitive code)
    {
        foreach (var (t, c) in Table)
            if (t == type) { code = c; return true; }
        // Zero is not a defined code, so it must not be used after a false result.
        code = default;
        return false;
    }

    /// <summary>
    /// Throws for codes that are defined but not in the table, such as Char or Decimal.
    /// </summary>
    public static Type TypeOf(NrbfPrimitive code)
    {
        foreach (var (t, c) in Table)
            if (c == code) return t;
        throw new NrbfFormatException($"unsupported primitive type {code}");
    }

    /// <summary>The name the format gives a primitive array type, e.g. System.Int32[,,].</summary>
    public static string ArrayTypeName(Type element, int rank) =>
        element.FullName + "[" + new string(',', rank - 1) + "]";
}
