using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.AR;

/// <summary>
/// Draws the simulated room as the AR camera's picture: a tiled floor and four walls in the
/// background queue, so they are painted first, write no depth, and everything virtual covers them.
/// </summary>
internal static class ArRoomView
{
    public static readonly Color FloorLight = new(0.72f, 0.62f, 0.48f);
    public static readonly Color FloorDark = new(0.55f, 0.45f, 0.33f);
    public static readonly Color[] WallColors =
    [
        new(0.86f, 0.84f, 0.78f),
        new(0.78f, 0.82f, 0.86f),
        new(0.84f, 0.80f, 0.84f),
        new(0.80f, 0.86f, 0.80f),
    ];
    /// <summary>What shows above the walls, where the room has no ceiling.</summary>
    public static readonly Color Ceiling = new(0.25f, 0.25f, 0.28f);

    private const float Tile = 1f;

    public static GameObject Build(Transform origin)
    {
        var room = new GameObject("Simulated room");
        room.transform.SetParent(origin, worldPositionStays: false);

        var tint = room.AddComponent<RoomLampTint>();
        var floor = Surface("Floor", room.transform, FloorMesh(), [Picture("floor light", FloorLight), Picture("floor dark", FloorDark)]);
        floor.transform.localPosition = new Vector3(0f, -0.001f, 0f);
        foreach (var material in floor.GetComponent<MeshRenderer>()!.sharedMaterials) tint.Add(material!);
        for (int i = 0; i < SimulatedRoom.Walls.Length; i++)
        {
            var wall = SimulatedRoom.Walls[i];
            var go = Surface(wall.name, room.transform, Quad(wall.halfSize), [Picture(wall.name, WallColors[i])]);
            tint.Add(go.GetComponent<MeshRenderer>()!.sharedMaterial!);
            go.transform.localPosition = wall.pose.position;
            go.transform.localRotation = wall.pose.rotation;
        }
        return room;
    }

    // Unlit: the world's sun and night light do not light the camera's picture of the room.
    private static Material Picture(string name, Color color) =>
        new("Unlit") { name = "room " + name, color = color, renderQueue = Material.BackgroundQueue };

    private static GameObject Surface(string name, Transform parent, Mesh mesh, Material[] materials)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    /// <summary>A square facing local up (the normal) from the room's inside.</summary>
    private static Mesh Quad(Vector2 half)
    {
        var mesh = new Mesh
        {
            name = "room wall",
            vertices = [new(-half.X, 0f, -half.Y), new(-half.X, 0f, half.Y), new(half.X, 0f, half.Y), new(half.X, 0f, -half.Y)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        mesh.triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The floor in 1 m tiles, light and dark in turn (one sub-mesh each), so walking shows.</summary>
    private static Mesh FloorMesh()
    {
        var vertices = new List<Vector3>();
        var light = new List<int>();
        var dark = new List<int>();
        int count = (int)(2 * SimulatedRoom.HalfSize / Tile);
        for (int x = 0; x < count; x++)
        for (int z = 0; z < count; z++)
        {
            float x0 = -SimulatedRoom.HalfSize + x * Tile, z0 = -SimulatedRoom.HalfSize + z * Tile;
            int first = vertices.Count;
            vertices.AddRange([new(x0, 0f, z0), new(x0, 0f, z0 + Tile), new(x0 + Tile, 0f, z0 + Tile), new(x0 + Tile, 0f, z0)]);
            ((x + z) % 2 == 0 ? light : dark).AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh { name = "room floor", vertices = vertices.ToArray(), normals = vertices.Select(_ => Vector3.UnitY).ToArray() };
        mesh.subMeshCount = 2;
        mesh.SetTriangles(light, 0);
        mesh.SetTriangles(dark, 1);
        mesh.RecalculateBounds();
        return mesh;
    }
}
