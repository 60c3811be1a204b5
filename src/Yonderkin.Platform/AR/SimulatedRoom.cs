using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>The room's lamp: its brightness (0 dark to 1) and colour temperature in kelvin.</summary>
public sealed record RoomLamp(float brightness, float colorTemperature);

/// <summary>One flat side of the simulated room, in the session origin's space.</summary>
/// <param name="name">What it is ("Floor", "North wall" ...).</param>
/// <param name="alignment">How the session reports it.</param>
/// <param name="pose">Its centre; the rotation turns local up into the side's normal, into the room.</param>
/// <param name="halfSize">Half its extent along its local x and z.</param>
public sealed record RoomSurface(string name, PlaneAlignment alignment, Pose pose, Vector2 halfSize)
{
    public Vector3 normal => pose.up;

    /// <summary>Its outline in its own plane (local x, z), counter-clockwise seen from its front.</summary>
    public Vector2[] boundary =>
        [new(-halfSize.X, -halfSize.Y), new(-halfSize.X, halfSize.Y), new(halfSize.X, halfSize.Y), new(halfSize.X, -halfSize.Y)];

    /// <summary>A point of the side from its own plane's (x, z).</summary>
    public Vector3 PointAt(Vector2 local) =>
        pose.position + Vector3.Transform(new Vector3(local.X, 0f, local.Y), pose.rotation);

    /// <summary>Whether a point of the side's plane lies inside its outline.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Vector3.Transform(point - pose.position, Quaternion.Inverse(pose.rotation));
        return MathF.Abs(local.X) <= halfSize.X + 1e-4f && MathF.Abs(local.Z) <= halfSize.Y + 1e-4f;
    }
}

/// <summary>
/// The room the desktop's AR camera stands in: an 8 × 8 m floor at height 0 round the session origin
/// and 3 m walls on its four sides, lit by one lamp. Planes, ray hits and feature points come from it.
/// </summary>
public static class SimulatedRoom
{
    public const float HalfSize = 4f;
    public const float WallHeight = 3f;
    public const float LampBrightness = 0.8f;
    public const float LampColorTemperature = 6500f;

    private static RoomLamp _lamp = new(LampBrightness, LampColorTemperature);

    /// <summary>The lamp as it shines now; unattended runs dim it (--ar-script "lamp:B[,K]").</summary>
    public static RoomLamp Lamp
    {
        get => Volatile.Read(ref _lamp);
        set => Volatile.Write(ref _lamp, value);
    }

    internal static void ResetForTests() => Lamp = new RoomLamp(LampBrightness, LampColorTemperature);
    public const int FeaturePointCount = 600;
    public const int FeaturePointSeed = 20260;

    public static readonly Vector3 LampPosition = new(0f, WallHeight, 0f);

    public static readonly RoomSurface Floor =
        new("Floor", PlaneAlignment.HorizontalUp, new Pose(Vector3.Zero, Quaternion.Identity), new Vector2(HalfSize, HalfSize));

    /// <summary>North (+z), east (+x), south, west: each faces the room's middle.</summary>
    public static readonly RoomSurface[] Walls =
    [
        Wall("North wall", new Vector3(0f, WallHeight / 2, HalfSize), -Vector3.UnitZ),
        Wall("East wall", new Vector3(HalfSize, WallHeight / 2, 0f), -Vector3.UnitX),
        Wall("South wall", new Vector3(0f, WallHeight / 2, -HalfSize), Vector3.UnitZ),
        Wall("West wall", new Vector3(-HalfSize, WallHeight / 2, 0f), Vector3.UnitX),
    ];

    public static IEnumerable<RoomSurface> Surfaces => Walls.Prepend(Floor);

    private static readonly Lazy<Vector3[]> Points = new(() => MakeFeaturePoints(FeaturePointSeed, FeaturePointCount));

    /// <summary>The seeded cloud of feature points on the floor and walls, the same on every run.</summary>
    public static IReadOnlyList<Vector3> FeaturePoints => Points.Value;

    private static RoomSurface Wall(string name, Vector3 centre, Vector3 inward)
    {
        // Local up is the normal; local z runs up the wall, local x along it.
        var rotation = Quaternion.LookRotation(Vector3.UnitY, inward);
        return new RoomSurface(name, PlaneAlignment.Vertical, new Pose(centre, rotation), new Vector2(HalfSize, WallHeight / 2));
    }

    private static Vector3[] MakeFeaturePoints(int seed, int count)
    {
        var random = new Random(seed);
        var surfaces = Surfaces.ToArray();
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var side = surfaces[i % surfaces.Length];
            var local = new Vector2((float)(random.NextDouble() * 2 - 1) * side.halfSize.X, (float)(random.NextDouble() * 2 - 1) * side.halfSize.Y);
            points[i] = side.PointAt(local);
        }
        return points;
    }
}
