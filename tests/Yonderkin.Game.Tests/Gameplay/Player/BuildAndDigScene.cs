using System.Numerics;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.Gameplay.Player;

/// <summary>
/// A world (the object named "World", half a metre a block, as on the world screens) whose chunks have
/// display objects and so colliders, a player with the build tool and a main camera, a cursor with its
/// six faces, and a pointer fed to the loop's input every frame. Edit attempts are counted.
/// </summary>
internal sealed class BuildAndDigScene
{
    public const float BlockMetres = 0.5f;

    public readonly World World;
    public readonly Transform Root;
    public readonly CharacterSkills Skills;
    public readonly Camera Camera;
    public readonly GameObject Cursor;
    public int Builds, Digs;

    /// <summary>The pointer in screen pixels (from the lower-left corner) and the left button.</summary>
    public Vector2 Pointer = new(Screen.width / 2f, Screen.height / 2f);
    public bool Down;
    public bool Focused = true;

    private readonly InputSnapshot _snapshot = new();

    public BuildAndDigScene(PlayerLoop loop, World world)
    {
        World = world;
        Root = world.transform;
        Root.localScale = new Vector3(BlockMetres);
        var template = ChunkObject.DisplayTemplate(new Material?[ChunkMaterials.SlotCount]);
        foreach (var (index, chunk) in world.Chunks)
        {
            chunk.retrieved = true;
            var shown = template.Instantiate(Root);
            shown.transform.localPosition = new Vector3(index.x, index.y, index.z) * Chunk._sizeX;
            chunk.ChunkObject = shown.GetComponent<ChunkObject>();
        }

        Cursor = new GameObject("Cursor") { tag = "CURSOR" };
        var faces = Cursor.AddComponent<CursorFaceManager>();
        for (int i = 0; i < 6; i++)
        {
            faces.faces[i] = new GameObject(((FacesIdx)i).ToString());
            faces.faces[i]!.transform.SetParent(Cursor.transform, worldPositionStays: false);
        }

        var player = new GameObject("Player");
        var eyes = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eyes.transform.SetParent(player.transform, worldPositionStays: false);
        Camera = eyes.AddComponent<Camera>();
        Skills = player.AddComponent<CharacterSkills>();

        loop.AddHook(LoopPhase.Input, Feed);
        CharacterSkills.buildAction += () => Builds++;
        CharacterSkills.destroyAction += () => Digs++;
    }

    private void Feed()
    {
        _snapshot.MousePosition = Pointer;
        _snapshot.MouseButtons[0] = Down;
        _snapshot.Focused = Focused;
        PlatformInput.Feed(_snapshot);
    }

    /// <summary>Puts the player's eyes at a point of the block grid looking at another.</summary>
    public void Look(Vector3 from, Vector3 at)
    {
        var player = Skills.transform;
        player.position = Root.TransformPoint(from);
        player.LookAt(Root.TransformPoint(at));
    }

    /// <summary>The scene on a local world of one chunk: stone up to <paramref name="ground"/>, air above.</summary>
    /// <summary>Puts back the process-wide state a build-and-dig scene touches.</summary>
    public static void ResetStatics()
    {
        CharacterSkills.ResetForTests();
        PlayerHooks.ResetForTests();
        AuthManager.ResetForTests();
        GameServicesPlatform.ResetForTests();
        Physics.ResetForTests();
    }

    public static BuildAndDigScene OnStone(WorldFixture w, int ground)
    {
        Chunk.LOCALMODE = true;
        var scene = new BuildAndDigScene(w.Host.Loop, w.MakeWorld(altitude: 0, xSize: 1, ySize: 1, zSize: 1));
        scene.Fill(Type("Stone"), 0, 0, 0, 19, ground, 19);
        scene.Fill(Type("Air"), 0, ground + 1, 0, 19, 19, 19);
        return scene;
    }

    public void Put(int type, int x, int y, int z) => World[x, y, z] = new Block(type, x, y, z);

    public int TypeAt(int x, int y, int z) => World[x, y, z].t;

    /// <summary>Fills the cells from (x0, y0, z0) to (x1, y1, z1) inclusive.</summary>
    public void Fill(int type, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            Put(type, x, y, z);
    }

    public static int Type(string name) => BlockTypes.TypeID[name];
}
