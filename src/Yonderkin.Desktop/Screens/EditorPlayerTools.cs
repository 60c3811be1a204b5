using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The editor player's build and dig tools: the build tool and the player's sounds, the block
/// cursor in the world's grid, the dig icon on the game canvas and the bursts of a dig.
/// </summary>
internal static class EditorPlayerTools
{
    public const string CursorTag = "CURSOR";
    public static readonly Color CursorColor = new(1f, 1f, 1f, 0.12f);
    public static readonly Color FaceColor = new(1f, 1f, 1f, 0.45f);
    public static readonly Color DigIconColor = new(1f, 0.6f, 0.15f, 0.9f);
    public static readonly Vector2 DigIconSize = new(48f, 48f);

    private static readonly Color[] Dirt = [new(0.45f, 0.3f, 0.18f), new(0.36f, 0.24f, 0.14f), new(0.3f, 0.5f, 0.2f)];
    private static readonly Color[] Stone = [new(0.55f, 0.55f, 0.55f), new(0.42f, 0.42f, 0.44f), new(0.68f, 0.66f, 0.62f)];
    private static readonly Color[] Sparkle = [new(1f, 0.95f, 0.6f), Color.white];

    /// <summary>The unit steps out of the cursor's faces, in the order of its face children.</summary>
    private static readonly Vector3[] FaceNormals = [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    public static CharacterSkills Attach(GameObject player, Transform worldRoot, Transform gameCanvas)
    {
        var sounds = player.AddComponent<CharacterSoundController>();
        sounds.TakeClips(SoundLibrary.Shipped);
        // The player's motor and its input play their steps, jumps and splashes through the same sounds.
        if (player.GetComponent<CharacterMotor>() is { } motor) motor.soundController = sounds;
        if (player.GetComponent<FPSInputController>() is { } input) input.soundController = sounds;
        var skills = player.AddComponent<CharacterSkills>();
        skills._soundController = sounds;
        // Found by its tag once the world is built.
        Cursor(worldRoot);
        skills.diggingIcon = DigIcon(gameCanvas);
        skills._dirtyDestroy = BurstTemplate("Dirt burst", Dirt, 16, 2.2f, 0.6f, 0.07f);
        skills._stoneDestroy = BurstTemplate("Stone burst", Stone, 16, 2.2f, 0.6f, 0.07f);
        skills._grassDestroy = BurstTemplate("Grass burst", Dirt, 16, 2.2f, 0.6f, 0.07f);
        skills._sparkleDestroy = BurstTemplate("Sparkles", Sparkle, 4, 1f, 0.25f, 0.04f);
        return skills;
    }

    /// <summary>A faint cube a little larger than a block, in the world's grid, with one marked face per child.</summary>
    private static void Cursor(Transform worldRoot)
    {
        var cursor = new GameObject("Cursor") { tag = CursorTag };
        cursor.transform.SetParent(worldRoot, worldPositionStays: false);
        cursor.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(new Vector4(0f, 0f, 1f, 1f), 1.02f);
        cursor.AddComponent<MeshRenderer>().sharedMaterial = Transparent("cursor", CursorColor);
        var faces = cursor.AddComponent<CursorFaceManager>();
        var faceMaterial = Transparent("cursor face", FaceColor);
        for (int i = 0; i < FaceNormals.Length; i++)
        {
            var face = new GameObject(((FacesIdx)i).ToString());
            face.transform.SetParent(cursor.transform, worldPositionStays: false);
            face.AddComponent<MeshFilter>().sharedMesh = FaceQuad(FaceNormals[i]);
            face.AddComponent<MeshRenderer>().sharedMaterial = faceMaterial;
            faces.faces[i] = face;
        }
    }

    private static Material Transparent(string name, Color color)
    {
        var material = new Material("Unlit") { name = name, renderQueue = Material.TransparentQueue, color = color };
        material.SetFloat("_Cull", 0f);
        return material;
    }

    /// <summary>A square just outside the face of a unit cube centred on the origin.</summary>
    private static Mesh FaceQuad(Vector3 normal)
    {
        var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(up, -normal);
        var centre = normal * 0.515f;
        const float half = 0.5f;
        var mesh = new Mesh { name = "cursor face" };
        mesh.vertices =
        [
            centre - right * half - up * half, centre - right * half + up * half,
            centre + right * half + up * half, centre + right * half - up * half,
        ];
        mesh.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.colors = [Color.white, Color.white, Color.white, Color.white];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    private static RectTransform DigIcon(Transform gameCanvas)
    {
        var icon = UIBuild.Image("Dig icon", gameCanvas, DigIconColor);
        icon.raycastTarget = false;
        var rect = icon.rectTransform;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = DigIconSize;
        icon.gameObject.SetActive(false);
        return rect;
    }

    private static Template BurstTemplate(string name, Color[] colors, int count, float speed, float lifetime, float size) =>
        new(name, () =>
        {
            var burst = new GameObject(name).AddComponent<ParticleBurst>();
            burst.colors = colors;
            burst.count = count;
            burst.speed = speed;
            burst.lifetime = lifetime;
            burst.size = size;
            return burst.gameObject;
        });
}
