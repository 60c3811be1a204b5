namespace Yonderkin.AR.Shared;

/// <summary>What a <see cref="LocalNetworkTransform"/> keeps in step.</summary>
public enum TransformSyncMode
{
    SyncNone = 0,
    SyncTransform = 1,
    SyncRigidbody2D = 2,
    SyncRigidbody3D = 3,
    SyncCharacterController = 4,
}

/// <summary>Which Euler angles travel.</summary>
public enum AxisSyncMode
{
    None = 0,
    AxisX = 1,
    AxisY = 2,
    AxisZ = 3,
    AxisXY = 4,
    AxisXZ = 5,
    AxisYZ = 6,
    AxisXYZ = 7,
}

/// <summary>How an angle travels: a float, or a 16-bit whole number of degrees.</summary>
public enum CompressionSyncMode
{
    None = 0,
    Low = 1,
    High = 2,
}
