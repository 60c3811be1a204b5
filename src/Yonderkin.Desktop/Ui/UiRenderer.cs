using System.Numerics;
using Raylib_cs;
using Yonderkin.Desktop.Rendering;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using RaylibColor = Raylib_cs.Color;
using RaylibTexture = Raylib_cs.Texture2D;
using Rect = Yonderkin.Platform.UI.Rect;

namespace Yonderkin.Desktop.Ui;

/// <summary>
/// Draws the loop's UI over the 3D picture: the draw list of every enabled canvas, back to front,
/// each command clipped to its rectangle (scroll views and masks); meshes inside the UI go through the scene renderer.
/// </summary>
internal sealed class UiRenderer
{
    private readonly UIRuntime _runtime;
    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _meshes;

    public UiRenderer(UIRuntime runtime, UiFont font, TextureCache textures, SceneRenderer meshes)
    {
        _runtime = runtime;
        _font = font;
        _textures = textures;
        _meshes = meshes;
    }

    public void Draw()
    {
        var list = _runtime.BuildDrawList();
        if (list.commands.Count == 0) return;
        float screenHeight = list.screenSize.Y;
        Rect? scissor = null;
        foreach (var command in list.commands)
        {
            if (scissor != command.clip)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                var c = command.clip.FlipY(screenHeight);
                Raylib.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
                scissor = command.clip;
            }
            var dest = command.rect.FlipY(screenHeight);
            var tint = ToRaylib(command.color);
            switch (command.kind)
            {
                case UIDrawKind.Rectangle when command.texture is null:
                    Raylib.DrawRectangleRec(new Rectangle(dest.x, dest.y, dest.width, dest.height), tint);
                    break;
                case UIDrawKind.Rectangle:
                    DrawTextured(command.texture, command.uv, dest, tint);
                    break;
                case UIDrawKind.Text:
                    // The line box may be taller than the glyphs; they sit in its middle.
                    float top = dest.y + (dest.height - command.fontSize) * 0.5f;
                    Raylib.DrawTextEx(_font.Font, command.text, new Vector2(dest.x, top), command.fontSize, 0f, tint);
                    break;
                case UIDrawKind.Mesh when command.mesh is not null:
                    _meshes.DrawUiMesh(command.mesh, command.materials ?? [], command.meshToScreen, command.color, list.screenSize);
                    break;
            }
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    private void DrawTextured(Yonderkin.Platform.Rendering.Texture2D texture, Rect uv, Rect dest, RaylibColor tint)
    {
        var card = new RaylibTexture
        {
            Id = _textures.Get(texture),
            Width = texture.width,
            Height = texture.height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Textures keep their bottom row first, so the window's top edge takes the upper v: a negative
        // source height tells the drawing call to run v the other way.
        var source = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, -uv.height * texture.height);
        Raylib.DrawTexturePro(card, source, new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0f, tint);
    }

    private static RaylibColor ToRaylib(Yonderkin.Platform.Rendering.Color color)
    {
        Color32 c = color;
        return new RaylibColor(c.r, c.g, c.b, c.a);
    }
}
