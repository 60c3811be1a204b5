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

    /// <summary>The match's player object, with the hit sound.</summary>
    public static GameObject Template() => GhostTemplate.Build(SoundLibrary.Shipped.Get(SoundLibrary.Suppa));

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
