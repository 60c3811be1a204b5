using System.Numerics;
using Raylib_cs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Material = Yonderkin.Platform.Rendering.Material;
using RenderTexture = Yonderkin.Platform.Rendering.RenderTexture;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// Blits on the card, and the image effects of cameras: a camera with enabled effects draws into a
/// picture of its own first, and its effects, one after another, draw that picture into its target
/// (or the window). A blit is a quad over the whole destination drawn through the material's shader
/// (the source as texture0, its int "_Pass" set), or a plain copy without a material.
/// </summary>
internal sealed class ImageEffects : IBlitter
{
    private readonly ShaderLibrary _shaders;
    private readonly RenderTargets _targets;
    private readonly Dictionary<Camera, RenderTexture> _pictures = new(ReferenceEqualityComparer.Instance);

    public ImageEffects(ShaderLibrary shaders, RenderTargets targets)
    {
        _shaders = shaders;
        _targets = targets;
    }

    public static IImageEffect[] Of(Camera camera) =>
        camera.GetComponents<Behaviour>().Where(b => b.enabled).OfType<IImageEffect>().ToArray();

    /// <summary>Where the camera draws before its effects: a picture of its size, kept between frames.</summary>
    public RenderTexture PictureOf(Camera camera)
    {
        foreach (var gone in _pictures.Keys.Where(c => c.IsDestroyed).ToList()) _pictures.Remove(gone);
        int w = Math.Max(1, camera.pixelWidth), h = Math.Max(1, camera.pixelHeight);
        if (!_pictures.TryGetValue(camera, out var picture) || picture.width != w || picture.height != h)
            _pictures[camera] = picture = new RenderTexture(w, h) { name = "camera picture" };
        return picture;
    }

    /// <summary>Runs the effects from the camera's picture to its target; a failing effect is logged and the rest run.</summary>
    public void Apply(Camera camera, IImageEffect[] effects, RenderTexture picture)
    {
        var source = picture;
        for (int i = 0; i < effects.Length; i++)
        {
            bool last = i == effects.Length - 1;
            var destination = last ? camera.targetTexture : RenderTexture.GetTemporary(picture.width, picture.height);
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                Debug.LogError($"image effect {effects[i].GetType().Name} of camera '{camera.name}' failed: {e.Message}");
            }
            if (source != picture) RenderTexture.ReleaseTemporary(source);
            if (destination is not null) source = destination;
        }
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        Rlgl.DrawRenderBatchActive();
        var from = _targets.Get(source).Texture;
        int w = destination?.width ?? Raylib.GetScreenWidth(), h = destination?.height ?? Raylib.GetScreenHeight();
        if (destination is not null) Raylib.BeginTextureMode(_targets.Get(destination));
        var program = material is null ? null : _shaders.Get(material.shaderName);
        if (program is not null)
        {
            Raylib.BeginShaderMode(program.Shader);
            program.SetInt(Graphics.PassProperty, material!.GetInt(Graphics.PassProperty));
        }
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        // A picture keeps its rows as drawn: the negative height reads it the way it was written.
        Raylib.DrawTexturePro(from, new Rectangle(0f, 0f, from.Width, -from.Height), new Rectangle(0f, 0f, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (program is not null) Raylib.EndShaderMode();
        if (destination is not null) Raylib.EndTextureMode();
    }
}
