using System.Numerics;
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.AR.Shared;

/// <summary>The wire pieces of a transform body: angles, rotation and spin blocks, and the size a mode's body must have.</summary>
public static class TransformBodyCodec
{
    /// <summary>Bytes a body of these settings takes, so a body of another size is refused before anything is read.</summary>
    public static int BodySize(TransformSyncMode mode, AxisSyncMode axis, CompressionSyncMode compression, bool spin)
    {
        var angle = AngleSize(compression);
        var block = AxisCount(axis) * angle;
        return mode switch
        {
            TransformSyncMode.SyncTransform or TransformSyncMode.SyncCharacterController => 12 + block,
            TransformSyncMode.SyncRigidbody3D => 24 + block + (spin ? block : 0),
            TransformSyncMode.SyncRigidbody2D => 16 + (axis != AxisSyncMode.None ? angle : 0) + (spin ? angle : 0),
            _ => 0,
        };
    }

    public static int AngleSize(CompressionSyncMode compression) => compression == CompressionSyncMode.None ? 4 : 2;

    public static int AxisCount(AxisSyncMode axis) => axis switch
    {
        AxisSyncMode.None => 0,
        AxisSyncMode.AxisX or AxisSyncMode.AxisY or AxisSyncMode.AxisZ => 1,
        AxisSyncMode.AxisXY or AxisSyncMode.AxisXZ or AxisSyncMode.AxisYZ => 2,
        _ => 3,
    };

    /// <summary>A compressed angle is truncated toward zero and held in the 16-bit range rather than wrapped.</summary>
    public static void WriteAngle(NetworkWriter writer, float angle, CompressionSyncMode compression)
    {
        if (compression == CompressionSyncMode.None)
            writer.Write(angle);
        else
            writer.Write((short)Math.Clamp(MathF.Truncate(angle), short.MinValue, short.MaxValue));
    }

    public static float ReadAngle(NetworkReader reader, CompressionSyncMode compression) =>
        compression == CompressionSyncMode.None ? reader.ReadSingle() : reader.ReadInt16();

    /// <summary>The 2D angle as it travels: modulo 360, made non-negative.</summary>
    public static float WrapAngle2D(float angle)
    {
        var wrapped = angle % 360f;
        return wrapped < 0 ? wrapped + 360f : wrapped;
    }

    /// <summary>Writes the components the axis mode names (Euler angles or spin), in x, y, z order.</summary>
    public static void WriteAxes(NetworkWriter writer, Vector3 angles, AxisSyncMode axis, CompressionSyncMode compression)
    {
        var (x, y, z) = Axes(axis);
        if (x) WriteAngle(writer, angles.X, compression);
        if (y) WriteAngle(writer, angles.Y, compression);
        if (z) WriteAngle(writer, angles.Z, compression);
    }

    /// <summary>Reads the components the axis mode names; the missing ones are 0.</summary>
    public static Vector3 ReadAxes(NetworkReader reader, AxisSyncMode axis, CompressionSyncMode compression)
    {
        var (x, y, z) = Axes(axis);
        var result = Vector3.Zero;
        if (x) result.X = ReadAngle(reader, compression);
        if (y) result.Y = ReadAngle(reader, compression);
        if (z) result.Z = ReadAngle(reader, compression);
        return result;
    }

    private static (bool X, bool Y, bool Z) Axes(AxisSyncMode axis) => axis switch
    {
        AxisSyncMode.AxisX => (true, false, false),
        AxisSyncMode.AxisY => (false, true, false),
        AxisSyncMode.AxisZ => (false, false, true),
        AxisSyncMode.AxisXY => (true, true, false),
        AxisSyncMode.AxisXZ => (true, false, true),
        AxisSyncMode.AxisYZ => (false, true, true),
        AxisSyncMode.AxisXYZ => (true, true, true),
        _ => (false, false, false),
    };
}
