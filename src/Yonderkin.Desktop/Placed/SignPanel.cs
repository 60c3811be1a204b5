/*
 * Lays out the sign editor and wires it to a new SignManager, which the caller gets back. Build
 * makes the panel first, since field and button are its children, and the manager last, because
 * the listeners need both it and the finished controls.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Placed;

/// <summary>
/// The sign editor of a world screen: a panel at the bottom of the canvas with a text field, whose
/// finished text goes on the sign aimed at, and a button that stores it with the sign's block.
/// </summary>
internal static class SignPanel
{
    public static readonly Vector2 Size = new(520f, 64f);

    public static SignManager Build(Transform canvas)
    {
        var panel = UIBuild.Image("Sign panel", canvas, new Color(0f, 0f, 0f, 0.55f));
        var rect = panel.rectTransform;
        // Both anchors share one point, the canvas's bottom centre, so sizeDelta is the panel's
        // real size at any canvas width.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 24f);
        rect.sizeDelta = Size;

        var fieldBack = UIBuild.Image("Sign text", panel.transform, Color.white);
        var fieldRect = fieldBack.rectTransform;
        // The field spans the left 72 % of the panel: 520 × 0.72 = 374.4, less margins of 10 and
        // 6, leaves 358.4 units.
        fieldRect.anchorMin = new Vector2(0f, 0f);
        fieldRect.anchorMax = new Vector2(0.72f, 1f);
        fieldRect.offsetMin = new Vector2(10f, 10f);
        fieldRect.offsetMax = new Vector2(-6f, -10f);
        var field = fieldBack.gameObject.AddComponent<InputField>();
        var typed = UIBuild.Text("Text", fieldBack.transform, "", fontSize: 20);
        typed.color = Color.black;
        typed.rectTransform.StretchToParent();
        var hint = UIBuild.Text("Placeholder", fieldBack.transform, "Text of the sign", fontSize: 20);
        hint.color = new Color(0.4f, 0.4f, 0.4f);
        hint.rectTransform.StretchToParent();
        field.textComponent = typed;
        field.placeholder = hint;

        var save = UIBuild.Button("Save sign", panel.transform, "Save", fontSize: 20);
        var saveRect = save.rectTransform;
        saveRect.anchorMin = new Vector2(0.72f, 0f);
        saveRect.anchorMax = Vector2.One;
        saveRect.offsetMin = new Vector2(6f, 10f);
        saveRect.offsetMax = new Vector2(-10f, -10f);

        // The manager gets an object of its own outside the panel, so deactivating the panel does
        // not deactivate the manager.
        var manager = new GameObject("SignManager").AddComponent<SignManager>();
        manager.enableMe = panel.gameObject;
        field.onEndEdit.AddListener(manager.UpdateSign);
        // The lambda reads the field on each click, so it passes the current text, not the text at
        // build time.
        save.onClick.AddListener(() => manager.UploadSignBlockChanges(field.text));
        return manager;
    }
}
