using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>The frame's UI as draw commands, back to front: draw them in order, each clipped to its clip rectangle.</summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new();

    public UIDrawList(Vector2 screenSize) => this.screenSize = screenSize;

    public Vector2 screenSize { get; }

    public IReadOnlyList<UIDrawCommand> commands => _commands;

    /// <summary>A rectangle; a texture's coordinates are 0..1 with v up (its pixel (0, 0) is the lower-left one).</summary>
    internal void AddRectangle(Graphic source, Rect rect, Color color, Rect clip, Texture2D? texture = null, Rect? uv = null)
    {
        if (!Visible(rect, color, clip)) return;
        _commands.Add(new UIDrawCommand(UIDrawKind.Rectangle, source, rect, color, clip, texture, uv ?? new Rect(0f, 0f, 1f, 1f)));
    }

    internal void AddText(Graphic source, Rect lineRect, string text, float fontSize, Color color, Rect clip)
    {
        if (text.Length == 0 || !(fontSize > 0f) || !Visible(lineRect, color, clip)) return;
        _commands.Add(new UIDrawCommand(UIDrawKind.Text, source, lineRect, color, clip, text: text, fontSize: fontSize));
    }

    internal void AddMesh(Component source, Rect rect, Color color, Rect clip, Mesh mesh, Material?[] materials, Matrix4x4 meshToScreen)
    {
        if (!(color.a > 0f) || !rect.Overlaps(clip)) return;
        _commands.Add(new UIDrawCommand(UIDrawKind.Mesh, source, rect, color, clip, mesh: mesh, materials: materials, meshToScreen: meshToScreen));
    }

    private static bool Visible(Rect rect, Color color, Rect clip) =>
        color.a > 0f && rect.width > 0f && rect.height > 0f && rect.Overlaps(clip);
}
