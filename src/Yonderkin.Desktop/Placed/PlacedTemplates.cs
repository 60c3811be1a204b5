using System.Numerics;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Placed;

/// <summary>
/// The world screens' placed-object templates (by type − 1000) and billboard templates (by type −
/// 1100), over the shipped models ("Models/NAME"), the avatar models for the figures (Pig, Cat, Dog,
/// Bird, T-Rex, Triceratops) and billboard pictures ("Billboards/NAME"). Every
/// copy answers the pointer through an "OBJECT" collider whose mapping finds its block; a sign's
/// board is tagged "SIGN" for the sign editor. A shipped file that is missing leaves its object out.
/// </summary>
internal static class PlacedTemplates
{
    public static readonly Color SignLetters = new(0.1f, 0.06f, 0.02f);

    private static readonly string?[] ObjectNames =
    [
        null, "Target", null, "Sign", "Pig", "Cat", "Dog", "Bird", "Tree", "Mushroom", "Flower", "GrassPoly", "Bush", "Palm",
        "T-Rex", "Triceratops",
    ];

    private static readonly string[] BillboardNames = ["Santa", "SnowMan", "XmasTree"];

    private static Material? _material;

    private static Material ModelMaterial => _material ??= new Material(Shader.DefaultName) { name = "placed models" };

    public static Template?[] Objects() => Array.ConvertAll(ObjectNames, name => name switch
    {
        null => null,
        "Sign" => Sign(),
        _ when Array.IndexOf(ShippedAvatars.Names, name) >= 0 => ShippedAvatars.Figure(name),
        _ => Model(name),
    });

    public static Template?[] Billboards() => Array.ConvertAll(BillboardNames, Billboard);

    private static Mesh? Shipped(string name)
    {
        var mesh = Resources.Load<Mesh>("Models/" + name);
        if (mesh is null) Debug.LogWarning($"no model Models/{name}: the object is not shown");
        return mesh;
    }

    private static Template? Model(string name)
    {
        if (Shipped(name) is not { } mesh) return null;
        return new Template(name, () =>
        {
            var go = new GameObject(name) { tag = Object3dToBlockMapping.ObjectTag };
            Show(go, mesh);
            go.AddComponent<Object3dToBlockMapping>();
            return go;
        });
    }

    /// <summary>A picture twice a block high standing in its cell: the copy's pivot is a block up, at the picture's middle.</summary>
    private static Template? Billboard(string name)
    {
        if (Resources.Load<Sprite>("Billboards/" + name) is not { } sprite)
        {
            Debug.LogWarning($"no picture Billboards/{name}: the billboard is not shown");
            return null;
        }
        return new Template(name, () =>
        {
            var go = new GameObject(name) { tag = Object3dToBlockMapping.ObjectTag };
            var picture = new GameObject("Picture");
            picture.transform.SetParent(go.transform, worldPositionStays: false);
            picture.transform.localScale = new Vector3(2f);
            picture.AddComponent<SpriteRenderer>().sprite = sprite;
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.2f);
            go.AddComponent<Object3dToBlockMapping>().delta = new Vector3(-0.5f, -1f, -0.5f);
            return go;
        });
    }

    /// <summary>The sign: a board tagged "SIGN" carrying the text, on a post that maps the block a cell below the sign's pivot.</summary>
    private static Template? Sign()
    {
        if (Shipped("SignBoard") is not { } boardMesh || Shipped("SignPost") is not { } postMesh) return null;
        return new Template("Sign", () =>
        {
            var go = new GameObject("Sign");
            var sign = go.AddComponent<SignBlockExtension>();

            var board = new GameObject("Board") { tag = SignManager.SignTag };
            board.transform.SetParent(go.transform, worldPositionStays: false);
            Show(board, boardMesh);

            var letters = new GameObject("Text");
            letters.transform.SetParent(board.transform, worldPositionStays: false);
            var face = boardMesh.bounds;
            letters.transform.localPosition = new Vector3(face.center.X, face.center.Y, face.min.Z - 0.01f);
            var text = letters.AddComponent<TextMesh>();
            text.fontSize = 40;
            text.characterSize = 0.026f;
            text.anchor = TextAnchor.MiddleCenter;
            text.alignment = TextAlignment.Center;
            text.color = SignLetters;
            sign._text = text;

            var post = new GameObject("Post") { tag = Object3dToBlockMapping.ObjectTag };
            post.transform.SetParent(go.transform, worldPositionStays: false);
            Show(post, postMesh);
            post.AddComponent<Object3dToBlockMapping>().delta = new Vector3(-0.5f, -1f, -0.5f);
            return go;
        });
    }

    /// <summary>The model drawn on the object, with a box collider around it.</summary>
    private static void Show(GameObject go, Mesh mesh)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ModelMaterial;
        var box = go.AddComponent<BoxCollider>();
        box.center = mesh.bounds.center;
        box.size = mesh.bounds.size;
    }
}
