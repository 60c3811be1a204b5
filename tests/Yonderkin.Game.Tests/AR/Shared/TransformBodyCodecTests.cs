/*
 * Checks how TransformBodyCodec sizes, writes and reads the body of a transform message, with no
 * network or scene involved. Angles and axes go through a NetworkWriter and come back through a
 * NetworkReader over the same bytes. Both ends must be given the same axis and compression modes,
 * because the bytes carry neither.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.Game.Tests.AR.Shared;

public sealed class TransformBodyCodecTests
{
    /// <summary>
    /// An uncompressed axis costs 4 bytes and a compressed one 2, so a character controller with XZ
    /// at High is 12 + 2 x 2 = 16. Spin adds to the size in the rigidbody modes alone: a plain
    /// transform without axes stays at 12 with spin on, while the 3D body grows from 36 to 48.
    /// </summary>
    [Theory]
    [InlineData(TransformSyncMode.SyncNone, AxisSyncMode.AxisXYZ, CompressionSyncMode.None, true, 0)]
    [InlineData(TransformSyncMode.SyncTransform, AxisSyncMode.AxisY, CompressionSyncMode.Low, false, 14)]
    [InlineData(TransformSyncMode.SyncTransform, AxisSyncMode.AxisXYZ, CompressionSyncMode.None, false, 24)]
    [InlineData(TransformSyncMode.SyncTransform, AxisSyncMode.None, CompressionSyncMode.None, true, 12)]
    [InlineData(TransformSyncMode.SyncCharacterController, AxisSyncMode.AxisXZ, CompressionSyncMode.High, false, 16)]
    [InlineData(TransformSyncMode.SyncRigidbody3D, AxisSyncMode.AxisXYZ, CompressionSyncMode.None, false, 36)]
    [InlineData(TransformSyncMode.SyncRigidbody3D, AxisSyncMode.AxisXYZ, CompressionSyncMode.None, true, 48)]
    [InlineData(TransformSyncMode.SyncRigidbody3D, AxisSyncMode.AxisYZ, CompressionSyncMode.Low, true, 32)]
    [InlineData(TransformSyncMode.SyncRigidbody2D, AxisSyncMode.None, CompressionSyncMode.None, false, 16)]
    [InlineData(TransformSyncMode.SyncRigidbody2D, AxisSyncMode.AxisZ, CompressionSyncMode.None, true, 24)]
    [InlineData(TransformSyncMode.SyncRigidbody2D, AxisSyncMode.None, CompressionSyncMode.Low, true, 18)]
    public void BodySizeByModeAxesCompressionAndSpin(TransformSyncMode mode, AxisSyncMode axis, CompressionSyncMode compression, bool spin, int size) =>
        Assert.Equal(size, TransformBodyCodec.BodySize(mode, axis, compression, spin));

    /// <summary>
    /// Compressed angles travel as signed 16-bit whole numbers, cut towards zero (-0.5 gives 0) and
    /// held within -32768 to 32767.
    /// </summary>
    [Theory]
    [InlineData(359.9f, CompressionSyncMode.High, 359f)]
    [InlineData(-0.5f, CompressionSyncMode.Low, 0f)]
    [InlineData(40000f, CompressionSyncMode.Low, 32767f)]
    [InlineData(-40000f, CompressionSyncMode.High, -32768f)]
    [InlineData(12.25f, CompressionSyncMode.None, 12.25f)]
    public void AnglesTravelTruncatedAndClamped(float angle, CompressionSyncMode compression, float received)
    {
        var writer = new NetworkWriter();
        TransformBodyCodec.WriteAngle(writer, angle, compression);
        Assert.Equal(TransformBodyCodec.AngleSize(compression), writer.Position);
        Assert.Equal(received, TransformBodyCodec.ReadAngle(new NetworkReader(writer.ToArray()), compression));
    }

    /// <summary>
    /// Full turns are removed and negatives shifted up: -90 + 360 = 270, and 720 is two whole
    /// turns, so 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    public void TwoDimensionalAngleIsMadeNonNegative(float angle, float wrapped) =>
        Assert.Equal(wrapped, TransformBodyCodec.WrapAngle2D(angle));

    [Fact]
    public void AxesTravelInOrderAndMissingOnesReadAsZero()
    {
        var writer = new NetworkWriter();
        TransformBodyCodec.WriteAxes(writer, new Vector3(10, 20, 30), AxisSyncMode.AxisXZ, CompressionSyncMode.Low);
        // Two bytes an axis, low byte first; Y is left out altogether, not sent as zero.
        Assert.Equal(new byte[] { 10, 0, 30, 0 }, writer.ToArray());
        Assert.Equal(new Vector3(10, 0, 30), TransformBodyCodec.ReadAxes(new NetworkReader(writer.ToArray()), AxisSyncMode.AxisXZ, CompressionSyncMode.Low));
    }
}
