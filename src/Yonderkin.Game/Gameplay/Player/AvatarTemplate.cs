using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// The avatar object: a capsule walked by the character motor, the model chooser, the name label
/// facing the camera, the speech and gold-rush bubbles and the marker the gold hunt walks to. In
/// block units, standing on its pivot.
/// </summary>
public static class AvatarTemplate
{
    public const float Height = 1.8f, Radius = 0.4f;
    public const float LabelHeight = 2.1f, BubbleHeight = 2.5f;
    public const int IgnoreRaycastLayer = 2;

    public static readonly string[] Speech = ["Hello!", "Nice place!", "What are you building?", "Shall we dig?", "..."];
    public static readonly string[] FoundSpeech = ["I smell gold!", "There is gold down here!", "Dig right here!", "..."];

    public static readonly Color LabelColor = Color.white;

    /// <summary>
    /// An avatar over <paramref name="models"/>. With <paramref name="walks"/> it carries the motor and
    /// takes network positions; without, it stays where it is put (a placed figure that hunts gold
    /// only in words).
    /// </summary>
    public static Template Create(Template?[] models, bool walks) => Create(() => models, walks);

    /// <summary>As above, with the models asked for when the first avatar is made, so a screen that never shows one never reads them.</summary>
    public static Template Create(Func<Template?[]> models, bool walks) => new(walks ? "Avatar" : "Figure", () => Build(models(), walks));

    private static GameObject Build(Template?[] models, bool walks)
    {
        // A walking avatar lets the pointer's rays through to the blocks it stands on; a figure is what they look for.
        var go = new GameObject(walks ? "Avatar" : "Figure") { layer = walks ? IgnoreRaycastLayer : 0 };
        var controller = go.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = Radius;
        controller.center = new Vector3(0f, Height / 2f, 0f);
        if (walks) go.AddComponent<CharacterMotor>();
        var chooser = go.AddComponent<AvatarChooser>();
        chooser.modelTemplates = models;
        var avatar = go.AddComponent<AvatarBehaviuor>();
        avatar.disableNetworkPosUpd = !walks;
        avatar.disablePositionUpdate = !walks;
        avatar.isAFinder = !walks;
        avatar.speech = Speech;
        avatar.foundspeech = FoundSpeech;
        avatar.voidTarget = new Template("Gold marker", () => new GameObject("Gold marker"));

        var ui = go.AddComponent<PlayerUIManager>();
        var label = Text(go.transform, "Label", LabelHeight, "", 30);
        ui.label = label.transform;
        ui.username = label;

        var bubble = Text(go.transform, "Speech bubble", BubbleHeight, "...", 36);
        avatar.speechBubble = bubble.gameObject;
        var goldrush = Text(go.transform, "Gold rush bubble", BubbleHeight + 0.4f, "$ $ $", 36);
        goldrush.color = new Color(1f, 0.85f, 0.1f);
        goldrush.gameObject.SetActive(false);
        avatar.goldrushBubble = goldrush.gameObject;
        return go;
    }

    private static TextMesh Text(Transform parent, string name, float height, string text, int size)
    {
        var node = new GameObject(name);
        node.transform.SetParent(parent, worldPositionStays: false);
        node.transform.localPosition = new Vector3(0f, height, 0f);
        var mesh = node.AddComponent<TextMesh>();
        mesh.text = text;
        mesh.fontSize = size;
        mesh.characterSize = 0.06f;
        mesh.anchor = TextAnchor.MiddleCenter;
        mesh.alignment = TextAlignment.Center;
        mesh.color = LabelColor;
        return mesh;
    }
}
