using Yonderkin.App.Services;
using Yonderkin.Gameplay.Player;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Avatars;

/// <summary>The world screens' parts of the player ghost: its network template and the paint it throws on the screen when hit.</summary>
internal static class PlayerGhosts
{
    public const float ScreenSplatSize = 256f;

    private static readonly string[] SplatNames = ["ScreenSplat1", "ScreenSplat2"];

    public static readonly Color BulletColor = new(0.95f, 0.2f, 0.7f);

    private static Template? _bullet;

    /// <summary>The match's player object, with the hit sound and its paint gun.</summary>
    public static GameObject Template() => GhostTemplate.Build(SoundLibrary.Shipped.Get(SoundLibrary.Suppa), _bullet ??= Bullet());

    /// <summary>A paint ball; on a wall a flat splat, on a creature or ghost a splat sprite and a "+1".</summary>
    private static Template Bullet()
    {
        var splat = Resources.Load<Sprite>("Splats/" + SplatNames[0]);
        var material = new Material(Shader.DefaultName) { name = "bullet", color = BulletColor };
        return BulletTemplate.Create(WorldSplat(splat), WorldSplat(splat), Points(), [], go =>
        {
            var ball = new GameObject("Ball");
            ball.transform.SetParent(go.transform, worldPositionStays: false);
            ball.transform.localScale = new System.Numerics.Vector3(2f * BulletTemplate.Radius);
            ball.AddComponent<MeshFilter>().sharedMesh = Screens.WindowTestScreen.CubeMesh(default);
            ball.AddComponent<MeshRenderer>().sharedMaterial = material;
        });
    }

    /// <summary>A splat lying in the plane it faces (its forward axis into the surface).</summary>
    private static Template? WorldSplat(Sprite? sprite) => sprite is null ? null : new Template("Splat", () =>
    {
        var go = new GameObject("Splat");
        var picture = new GameObject("Picture");
        picture.transform.SetParent(go.transform, worldPositionStays: false);
        picture.AddComponent<SpriteRenderer>().sprite = sprite;
        return go;
    });

    private static Template Points() => new("Points", () =>
    {
        var go = new GameObject("Points");
        var text = go.AddComponent<TextMesh>();
        text.text = "+1";
        text.fontSize = 40;
        text.characterSize = 0.05f;
        text.anchor = TextAnchor.MiddleCenter;
        text.color = BulletColor;
        Yonderkin.Platform.Engine.Object.Destroy(go, 2f);
        return go;
    });

    /// <summary>A node over the whole canvas, drawn last, on which the screen splats land; they never catch the pointer.</summary>
    public static SuppaSplatsManager ScreenSplats(Transform canvas)
    {
        var node = UIBuild.Node("Screen splats", canvas);
        node.StretchToParent();
        var manager = node.gameObject.AddComponent<SuppaSplatsManager>();
        manager.splats = Array.ConvertAll(SplatNames, SplatTemplate);
        return manager;
    }

    private static Template? SplatTemplate(string name)
    {
        if (Resources.Load<Sprite>("Splats/" + name) is not { } sprite)
        {
            Debug.LogWarning($"no picture Splats/{name}: that splat is not thrown");
            return null;
        }
        return new Template(name, () =>
        {
            var image = UIBuild.Node(name, null).gameObject.AddComponent<Image>();
            image.sprite = sprite;
            image.raycastTarget = false;
            image.rectTransform.sizeDelta = new System.Numerics.Vector2(ScreenSplatSize);
            return image.gameObject;
        });
    }
}
