/*
 * Renders a frame of the scene, camera by camera, with raw rlgl calls and its own shaders. Draw
 * collects the drawable components and the light once, draws the cameras that have a target
 * texture, then those of the window, and finally frees idle card memory. For each camera,
 * sub-meshes, texts, bursts, halos and world canvases become DrawItems in an opaque and a
 * transparent list, which are sorted and drawn through DrawItemNow. DrawUiMesh takes the same path
 * for a single mesh inside the UI. Raylib's own batch shares the GL state, so it is flushed before
 * state changes and RestoreState runs afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Yonderkin.Desktop.Ui;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Color = Yonderkin.Platform.Rendering.Color;
using Light = Yonderkin.Platform.Rendering.Light;
using PlatformShader = Yonderkin.Platform.Rendering.Shader;
using Mesh = Yonderkin.Platform.Rendering.Mesh;
using Material = Yonderkin.Platform.Rendering.Material;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;
using Canvas = Yonderkin.Platform.UI.Canvas;
using TextAnchor = Yonderkin.Platform.UI.TextAnchor;
using UIRuntime = Yonderkin.Platform.UI.UIRuntime;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// Draws the loop's screens: for each camera in depth order, the opaque sub-meshes of every visible
/// mesh renderer, then the transparent ones and the text meshes back to front. Meshes and textures go to the card when
/// their version moves and are freed once no renderer has drawn them for a while.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Frames a mesh or texture may go undrawn before its card memory is freed.</summary>
    public const int KeepUnusedFrames = 120;

    /// <summary>
    /// Face codes for Rlgl.SetCullFace; they are not the numbers a material's "_Cull" uses.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;
    private const string MainTex = "_MainTex";

    /// <summary>How deep (in pixels either way) a mesh inside the UI may reach before it is clipped.</summary>
    private const float UiDepthRange = 100_000f;

    private readonly PlayerLoop _loop;
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets;
    private readonly UiFont _font;
    private readonly Dictionary<TextMesh, TextLayout> _texts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The card copy of each mesh, keyed by the object itself; Uploaded replaces an entry when the
    /// mesh's version differs from the uploaded one.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Both lists are refilled for each camera, as distances and camera-facing squares depend on
    /// the viewer.
    /// </summary>
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly Material _fallbackMaterial = new(PlatformShader.DefaultName);
    /// <summary>
    /// Bursts and halos are gathered once per frame by CollectRenderers, then filtered by each
    /// camera's culling mask.
    /// </summary>
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<Halo> _halos = new();
    private readonly Dictionary<Halo, Mesh> _haloMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Material _haloMaterial = NewHaloMaterial();
    private readonly ImageEffects _effects;
    private readonly Dictionary<ParticleBurst, Mesh> _burstMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Material _particleMaterial = NewParticleMaterial();
    private readonly Dictionary<Canvas, WorldCanvasMesh> _worldCanvases = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Copied from the texture cache at the start of Draw, so meshes and textures age by the same
    /// counter.
    /// </summary>
    private int _frame;
    private GlStencil? _stencil;
    private bool _stencilLoaded;

    /// <summary>One sub-mesh to draw; a texture id other than 0 replaces the material's main texture (the font atlas of text).</summary>
    /// <summary>Order keeps the parts of one world canvas in drawing order, as they share one distance.</summary>
    private readonly record struct DrawItem(Matrix4x4 Model, GpuMesh Mesh, int SubMesh, Material Material, float Distance, uint MainTextureId = 0, int Order = 0);

    /// <summary>What a text mesh's glyphs are laid out from.</summary>
    private readonly record struct TextKey(string Text, int FontSize, float CharacterSize, float LineSpacing, TextAnchor Anchor, TextAlignment Alignment);

    /// <summary>The laid-out glyphs of a text mesh, kept until its key changes.</summary>
    private sealed record TextLayout(TextKey Key, Mesh Mesh, Material Material);

    /// <summary>The light of the frame; <paramref name="Scene"/> scales the cell light baked into chunk meshes, white by day.</summary>
    private readonly record struct Lighting(Vector3 Direction, Color Color, Color Ambient, Color Scene);

    /// <summary>
    /// Also installs the image effects as the global blitter, which stays in place until Dispose
    /// clears it.
    /// </summary>
    public SceneRenderer(PlayerLoop loop, ShaderLibrary shaders, TextureCache textures, RenderTargets targets, UiFont font)
    {
        _font = font;
        _loop = loop;
        _shaders = shaders;
        _textures = textures;
        _targets = targets;
        _effects = new ImageEffects(shaders, targets);
        Graphics.Blitter = _effects;
    }

    public void Draw()
    {
        if (!_stencilLoaded)
        {
            // The GL functions are there once the window is.
            _stencil = GlStencil.Load();
            _stencilLoaded = true;
        }
        _frame = _textures.Frame;
        // Sends out whatever raylib has batched before the GL state changes under it.
        Rlgl.DrawRenderBatchActive();
        var cameras = Camera.allCameras;
        var onScreen = cameras.Where(c => c.targetTexture is null).ToList();
        // With no camera on the window nothing else would clear it, and the last frame's picture
        // would remain.
        if (onScreen.Count == 0) Clear(Color.black, colour: true);
        if (cameras.Length > 0)
        {
            var renderers = CollectRenderers();
            var light = MainLight();
            // Pictures first, so what the screen shows of them is this frame's.
            foreach (var camera in cameras)
            {
                if (camera.targetTexture is not { } texture) continue;
                DrawCamera(camera, texture, renderers, light);
            }
            foreach (var camera in onScreen) DrawCamera(camera, null, renderers, light);
        }
        // Runs after the last camera, when this frame's uses have been stamped on the meshes.
        FreeUnused();
    }

    /// <summary>One camera into its target or the window; with image effects through a picture of its own first.</summary>
    private void DrawCamera(Camera camera, RenderTexture? target, List<Renderer> renderers, Lighting light)
    {
        var effects = ImageEffects.Of(camera);
        // With effects the scene goes into the camera's own picture, and the last effect writes to
        // the real target; without them it goes straight to the target, where null means the
        // window.
        var into = effects.Length > 0 ? _effects.PictureOf(camera) : target;
        if (into is not null) Raylib.BeginTextureMode(_targets.Get(into));
        DrawCamera(camera, renderers, light);
        // State is reset before the texture mode ends, so raylib's calls don't run with this
        // renderer's shader, depth or culling settings.
        RestoreState();
        if (into is not null) Raylib.EndTextureMode();
        if (effects.Length == 0) return;
        _effects.Apply(camera, effects, into!);
        // Effects run code from outside the renderer, so the state is put back once more after
        // them.
        RestoreState();
    }

    /// <summary>
    /// Gathers what any camera may draw this frame. Layers are left to the cameras, since their
    /// masks differ, and entries of destroyed components are dropped from the per-component caches.
    /// </summary>
    private List<Renderer> CollectRenderers()
    {
        var found = new List<Renderer>();
        _bursts.Clear();
        _halos.Clear();
        foreach (var root in _loop.GetRootGameObjects())
        {
            foreach (var r in root.GetComponentsInChildren<Renderer>())
                if (r.enabled && r is MeshRenderer or TextMesh && !Yonderkin.Platform.UI.Canvas.IsBelowOverlay(r.transform)) found.Add(r);
            foreach (var burst in root.GetComponentsInChildren<ParticleBurst>())
                if (burst.isActiveAndEnabled && burst.Particles.Count > 0) _bursts.Add(burst);
            foreach (var halo in root.GetComponentsInChildren<Halo>())
                if (halo.isActiveAndEnabled && !Yonderkin.Platform.UI.Canvas.IsBelowOverlay(halo.transform)) _halos.Add(halo);
        }
        // Dropping an entry lets go of the mesh object only; its card copy stays in _meshes until
        // FreeUnused finds it idle.
        foreach (var gone in _burstMeshes.Keys.Where(b => b.IsDestroyed).ToList()) _burstMeshes.Remove(gone);
        foreach (var gone in _worldCanvases.Keys.Where(c => c.IsDestroyed).ToList()) _worldCanvases.Remove(gone);
        // Text meshes that went away leave their glyphs behind.
        foreach (var gone in _texts.Keys.Where(t => t.IsDestroyed).ToList()) _texts.Remove(gone);
        return found;
    }

    /// <summary>A material whose float of this name is not 0 is added onto what lies behind it.</summary>
    private const string AdditiveProperty = "_Additive";

    /// <summary>
    /// Culling is off so the square shows whichever way it winds, and the additive flag makes the
    /// transparent pass add its colour to the background.
    /// </summary>
    private static Material NewHaloMaterial()
    {
        var material = new Material("Halo") { name = "halo", renderQueue = Material.TransparentQueue };
        material.SetFloat("_Cull", 0f);
        material.SetFloat(AdditiveProperty, 1f);
        return material;
    }

    /// <summary>Each halo as a glowing square facing this camera, drawn with the transparent things.</summary>
    private void AddHalos(Camera camera)
    {
        foreach (var gone in _haloMeshes.Keys.Where(h => h.IsDestroyed).ToList()) _haloMeshes.Remove(gone);
        var view = camera.transform;
        var cameraPosition = view.position;
        foreach (var halo in _halos)
        {
            // The layer picks one bit of the camera's mask: layer 5 tests bit value 32. The & 31
            // keeps the shift within the mask's 32 bits.
            if ((camera.cullingMask & (1 << (halo.gameObject.layer & 31))) == 0) continue;
            if (!_haloMeshes.TryGetValue(halo, out var mesh)) _haloMeshes[halo] = mesh = new Mesh { name = "halo" };
            // The one mesh per halo is rebuilt along this camera's axes. That works with several
            // cameras because each draws its list before the next one builds its own.
            halo.BuildMesh(mesh, view.right, view.up);
            // The squared distance is enough, as it is only compared with others for sorting, and
            // it saves a square root.
            float away = Vector3.DistanceSquared(cameraPosition, halo.transform.position);
            _transparent.Add(new DrawItem(Matrix4x4.Identity, Uploaded(mesh), 0, _haloMaterial, away));
        }
    }

    private static Material NewParticleMaterial()
    {
        var material = new Material("Unlit") { name = "particles", renderQueue = Material.TransparentQueue };
        material.SetFloat("_Cull", 0f);
        return material;
    }

    /// <summary>Each burst's particles as squares facing this camera, drawn with the transparent things.</summary>
    private void AddBursts(Camera camera)
    {
        var view = camera.transform;
        var cameraPosition = view.position;
        foreach (var burst in _bursts)
        {
            if ((camera.cullingMask & (1 << (burst.gameObject.layer & 31))) == 0) continue;
            if (!_burstMeshes.TryGetValue(burst, out var mesh)) _burstMeshes[burst] = mesh = new Mesh { name = "particles" };
            // As with halos, the squares are rebuilt for each camera and drawn with an identity
            // model matrix, so the vertices have to be in world space already.
            burst.BuildMesh(mesh, view.right, view.up);
            float away = Vector3.DistanceSquared(cameraPosition, burst.transform.position);
            _transparent.Add(new DrawItem(Matrix4x4.Identity, Uploaded(mesh), 0, _particleMaterial, away));
        }
    }

    /// <summary>Each world canvas as a panel in the scene, drawn with the transparent things: hidden behind what stands before it.</summary>
    private void AddWorldCanvases(Camera camera)
    {
        var ui = UIRuntime.For(_loop);
        var cameraPosition = camera.transform.position;
        foreach (var canvas in ui.GetWorldCanvases())
        {
            if ((camera.cullingMask & (1 << (canvas.gameObject.layer & 31))) == 0) continue;
            if (!_worldCanvases.TryGetValue(canvas, out var panel)) _worldCanvases[canvas] = panel = new WorldCanvasMesh();
            // The panel doesn't depend on the camera, so the first camera that sees it in a frame
            // builds it and later ones reuse it.
            if (panel.BuiltFrame != _frame)
            {
                panel.Build(ui.BuildDrawList(canvas), _font);
                panel.BuiltFrame = _frame;
            }
            if (panel.Mesh.vertexCount == 0) continue;
            var gpu = Uploaded(panel.Mesh);
            var model = canvas.transform.localToWorldMatrix;
            float away = Vector3.DistanceSquared(cameraPosition, canvas.transform.position);
            // A part's index is also its sub-mesh index, and it is passed on as Order so the sort
            // keeps the canvas's layering.
            for (int s = 0; s < panel.Parts.Count; s++)
            {
                var part = panel.Parts[s];
                // Text parts sample the font atlas; the id 0 of the others leaves the material's
                // own main texture in place.
                _transparent.Add(new DrawItem(model, gpu, s, part.Material, away, part.IsText ? _font.Font.Texture.Id : 0u, s));
            }
        }
    }

    /// <summary>
    /// Returns the cached layout while the key compares equal by value, and otherwise builds the
    /// glyph mesh again. Colour is not in the key, so changing it costs no new layout; DrawCamera
    /// sets it on the material instead.
    /// </summary>
    private TextLayout LaidOut(TextMesh text)
    {
        var key = new TextKey(text.text ?? "", text.fontSize, text.characterSize, text.lineSpacing, text.anchor, text.alignment);
        if (_texts.TryGetValue(text, out var layout) && layout.Key == key) return layout;
        // A new layout keeps the old one's material, so only the glyph mesh is replaced.
        var material = layout?.Material ?? new Material("Text") { name = "text", renderQueue = Material.TransparentQueue };
        material.SetFloat("_Cull", 0f);
        layout = new TextLayout(key, TextMeshBuilder.Build(text, _font), material);
        _texts[text] = layout;
        return layout;
    }

    private static Lighting MainLight()
    {
        var ambient = RenderSettings.ambient;
        if (Light.SceneLight() is { } light)
        {
            var colour = light.shining;
            // For example, ambient 0.3 and light 0.5 in a channel scale the baked light by 0.8,
            // while 0.6 and 0.7 stop at 1.
            return new Lighting(light.transform.forward, colour, ambient, SceneLight(ambient, colour));
        }
        // Without a scene light the directional part adds nothing, and the white scene colour
        // leaves baked light at full strength.
        return new Lighting(-Vector3.UnitY, Color.clear, ambient, Color.white);
    }

    /// <summary>Ambient plus the light's colour, each channel at most 1: full daylight leaves the baked light as it is.</summary>
    internal static Color SceneLight(Color ambient, Color light) =>
        new(MathF.Min(1f, ambient.r + light.r), MathF.Min(1f, ambient.g + light.g), MathF.Min(1f, ambient.b + light.b), 1f);

    private void DrawCamera(Camera camera, List<Renderer> renderers, Lighting light)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Other clear flags clear neither colour nor depth here, so the camera draws over what its
        // target already holds.
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                // The window is opaque whatever the colour says; a picture keeps its see-through background.
                var background = camera.backgroundColor;
                if (camera.targetTexture is null) background.a = 1f;
                Clear(background, colour: true);
                break;
            case CameraClearFlags.Depth:
                // Only depth is cleared: the earlier picture stays visible and this camera's
                // things are drawn over it, whatever their distance.
                Clear(camera.backgroundColor, colour: false);
                break;
        }
        // Marks left by one camera's masks must not affect what the next camera's readers draw.
        _stencil?.Clear();
        _opaque.Clear();
        _transparent.Clear();
        var cameraPosition = camera.transform.position;
        foreach (var r in renderers)
        {
            if ((camera.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            if (r is TextMesh text)
            {
                var layout = LaidOut(text);
                if (layout.Mesh.vertexCount == 0) continue;
                // Set on every draw because a cached layout may hold an older colour.
                layout.Material.color = text.color;
                float away = Vector3.DistanceSquared(cameraPosition, text.transform.position);
                _transparent.Add(new DrawItem(text.transform.localToWorldMatrix, Uploaded(layout.Mesh), 0, layout.Material, away, _font.Font.Texture.Id));
                continue;
            }
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var gpu = Uploaded(mesh);
            var model = r.transform.localToWorldMatrix;
            // Sorting uses the centre of the bounds rather than the transform's position, which
            // may lie away from the geometry.
            float distance = Vector3.DistanceSquared(cameraPosition, r.bounds.center);
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                // A sub-mesh without a material is still drawn, with the default shader.
                var material = r.MaterialFor(s) ?? _fallbackMaterial;
                var item = new DrawItem(model, gpu, s, material, distance);
                (material.isTransparent ? _transparent : _opaque).Add(item);
            }
        }
        // These three append to the transparent list, so they must come before the sort to be
        // ordered among the scene's other transparent things.
        AddBursts(camera);
        AddHalos(camera);
        AddWorldCanvases(camera);
        // Only the queue counts here, since the depth test sorts out opaque surfaces; List.Sort is
        // not stable, so the order within a queue is not fixed.
        _opaque.Sort((a, b) => a.Material.renderQueue.CompareTo(b.Material.renderQueue));
        // The queue comes first, then the farther item, then the lower Order. Within one queue,
        // squared distances 25 and 9 draw as 25, 9, and canvas parts 0, 1, 2 at the same 9 keep
        // that order despite the unstable sort.
        _transparent.Sort((a, b) => a.Material.renderQueue != b.Material.renderQueue
            ? a.Material.renderQueue.CompareTo(b.Material.renderQueue)
            : b.Distance != a.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order));

        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        Rlgl.DisableColorBlend();
        foreach (var item in _opaque)
        {
            // Items up to the background queue come first in the sort and write no depth, so later
            // geometry covers them however near they seem.
            if (item.Material.renderQueue <= Material.BackgroundQueue) Rlgl.DisableDepthMask();
            else Rlgl.EnableDepthMask();
            DrawItemNow(item, view, projection, light, Color.white);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Transparent items are still tested against opaque depth but write none, so one can't cut
        // out another that blends with it.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            Rlgl.SetBlendMode(item.Material.GetFloat(AdditiveProperty) != 0f ? BlendMode.Additive : BlendMode.Alpha);
            DrawItemNow(item, view, projection, light, Color.white);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Depth writing has to be on again, or later depth clears and opaque draws would have no
        // effect.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws a mesh that is part of the UI over what is there, inside the current clip, unlit and
    /// tinted. Its vertices go to screen pixels by <paramref name="meshToScreen"/> (x right, y up from
    /// the lower-left corner, z away from the viewer); it hides only its own far faces.
    /// </summary>
    public void DrawUiMesh(Mesh mesh, Material?[] materials, Matrix4x4 meshToScreen, Color tint, Vector2 screenSize)
    {
        // The negated comparisons also turn away NaN sizes, which a plain <= 0 test would let
        // through to the divisions below.
        if (mesh.vertexCount == 0 || !(screenSize.X > 0f) || !(screenSize.Y > 0f)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Clears depth but not colour, so the mesh lands on top of the picture so far and is
        // tested only against itself.
        Clear(Color.clear, colour: false);
        var gpu = Uploaded(mesh);
        // Row-vector matrix from pixels to clip space. On an 800 by 600 screen, x 400 gives 400 *
        // 2 / 800 - 1 = 0 and y 600 gives 1; z 50000 gives 0.5, inside the clip range of -1 to 1.
        var toClip = new Matrix4x4(
            2f / screenSize.X, 0f, 0f, 0f,
            0f, 2f / screenSize.Y, 0f, 0f,
            0f, 0f, 1f / UiDepthRange, 0f,
            -1f, -1f, 0f, 1f);
        // White ambient and no directional colour stand in for the scene's light, so the time of
        // day doesn't change UI meshes.
        var unlit = new Lighting(-Vector3.UnitY, Color.clear, Color.white, Color.white);
        // Opaque sub-meshes go first, then transparent ones over them; within a pass they keep
        // sub-mesh order, without sorting by distance.
        foreach (bool transparent in (ReadOnlySpan<bool>)[false, true])
        {
            if (transparent)
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
            }
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                // The last material serves the remaining sub-meshes: with two materials, sub-mesh
                // 3 uses index 1. An empty array or a null entry gives the fallback.
                var material = (materials.Length == 0 ? null : materials[Math.Min(s, materials.Length - 1)]) ?? _fallbackMaterial;
                if (material.isTransparent != transparent) continue;
                DrawItemNow(new DrawItem(meshToScreen, gpu, s, material, 0f), Matrix4x4.Identity, toClip, unlit, tint);
            }
        }
        RestoreState();
    }

    /// <summary>
    /// Gets the card copy of a mesh, uploading it when it is new or its version has changed, and
    /// stamps the frame so FreeUnused keeps it. Every mesh drawn here must come through this
    /// method.
    /// </summary>
    private GpuMesh Uploaded(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.version)
        {
            gpu.LastUsedFrame = _frame;
            return gpu;
        }
        // The outdated copy is freed before its entry is overwritten, as nothing would refer to it
        // afterwards; for a mesh not seen before it is null.
        gpu?.Dispose();
        gpu = GpuMesh.Upload(mesh);
        gpu.LastUsedFrame = _frame;
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>
    /// Sets up the shader and state for one sub-mesh and draws it. Values are set from general to
    /// specific, frame light, globals, material, then tint, so the later one wins where names
    /// coincide.
    /// </summary>
    private void DrawItemNow(in DrawItem item, Matrix4x4 view, Matrix4x4 projection, Lighting light, Color tint)
    {
        var material = item.Material;
        var program = _shaders.Get(material.shaderName);
        Rlgl.EnableShader(program.Id);
        program.SetMatrix("u_model", item.Model);
        program.SetMatrix("u_view", view);
        program.SetMatrix("u_projection", projection);
        program.SetVector3("_LightDirection", light.Direction);
        program.SetColor("_LightColor", light.Color);
        program.SetColor("_AmbientColor", light.Ambient);
        program.SetColor("_SceneLight", light.Scene);
        program.SetFloat("_Time", Time.time);
        SetGlobals(program);
        SetMaterial(program, material, item.MainTextureId);
        // Must follow SetMaterial, which would otherwise overwrite the tinted colour with the
        // plain one.
        if (tint != Color.white) program.SetColor("_Color", material.color * tint);
        SetCulling(material);
        // A mask leaves only its stencil mark, so colour and depth writing are both shut off for
        // its draw. A "_ColorMask" of 0 on other materials stops colour alone.
        bool mask = ApplyStencil(material);
        bool colour = !mask && (!material.HasProperty("_ColorMask") || material.GetFloat("_ColorMask") != 0f);
        if (mask) Rlgl.DisableDepthMask();
        if (!colour) Rlgl.ColorMask(false, false, false, false);
        item.Mesh.Draw(item.SubMesh);
        if (!colour) Rlgl.ColorMask(true, true, true, true);
        if (mask) Rlgl.EnableDepthMask();
    }

    private static void SetGlobals(ShaderProgram program)
    {
        // Screens that never set these expect a neutral picture, not a black one.
        if (!PlatformShader.Colors.ContainsKey("_GlobalColorCorrection")) program.SetColor("_GlobalColorCorrection", Color.white);
        // The neutral default goes to the program only, not into the global table, so a value the
        // game sets later takes over by itself.
        if (!PlatformShader.Floats.ContainsKey("_GlobalLightEstimation")) program.SetFloat("_GlobalLightEstimation", 1f);
        foreach (var (name, value) in PlatformShader.Colors) program.SetColor(name, value);
        foreach (var (name, value) in PlatformShader.Floats) program.SetFloat(name, value);
        foreach (var (name, value) in PlatformShader.Ints) program.SetInt(name, value);
        foreach (var (name, values) in PlatformShader.FloatArrays) program.SetFloatArray(name, values);
    }

    /// <summary>
    /// Slots are handed out in order, with the main texture on 0. A texture the shader has no place
    /// for still uses up its number, which leaves a gap but no clash.
    /// </summary>
    private void SetMaterial(ShaderProgram program, Material material, uint mainTextureId)
    {
        foreach (var (name, value) in material.Colors) program.SetColor(name, value);
        foreach (var (name, value) in material.Floats) program.SetFloat(name, value);
        foreach (var (name, value) in material.Ints) program.SetInt(name, value);
        int slot = 0;
        if (mainTextureId != 0) BindTextureId(program, MainTex, mainTextureId, slot++);
        else BindTexture(program, MainTex, material.mainTexture, slot++);
        foreach (var (name, texture) in material.Textures)
            if (name != MainTex) BindTexture(program, name, texture, slot++);
    }

    private void BindTexture(ShaderProgram program, string name, Texture2D? texture, int slot)
    {
        // Leaves before asking the cache, so a texture this shader doesn't sample isn't fetched
        // for it.
        if (program.Location(name) < 0) return;
        // Rlgl's default texture is a single white pixel, so a missing texture leaves the other
        // colours unchanged.
        BindTextureId(program, name, texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture), slot);
    }

    private static void BindTextureId(ShaderProgram program, string name, uint id, int slot)
    {
        if (program.Location(name) < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        program.SetInt(name, slot);
    }

    /// <summary>"_Cull" as materials give it: 0 off, 1 front faces, 2 back faces (the default).</summary>
    private static void SetCulling(Material material)
    {
        int cull = material.HasProperty("_Cull") ? (int)material.GetFloat("_Cull") : 2;
        if (cull == 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // Front faces wind clockwise on screen here, the card's back faces: so the card culls its front to drop ours.
        Rlgl.SetCullFace(cull == 1 ? CullBack : CullFront);
    }

    /// <summary>
    /// Clears depth, and colour too if asked. GL's clear obeys the write masks, which is why colour
    /// is masked off for a depth-only clear and depth writing is switched on first; depth writing
    /// stays on afterwards.
    /// </summary>
    private static void Clear(Color color, bool colour)
    {
        Color32 c = color;
        Rlgl.ClearColor(c.r, c.g, c.b, c.a);
        if (!colour) Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        if (!colour) Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// The stencil state of a material: masks write 1 (with no colour), readers pass where the buffer
    /// compares to 1 by the global "_StencilTest", everything else ignores the stencil.
    /// </summary>
    private bool ApplyStencil(Material material)
    {
        if (_stencil is not { } stencil) return false;
        if (IsSet(material, Material.StencilMaskProperty))
        {
            stencil.WriteMask();
            return true;
        }
        if (IsSet(material, Material.StencilReadProperty))
        {
            // An unset global counts as 0, and that, like any value other than 3 and 6, lets the
            // material pass everywhere.
            int test = PlatformShader.Ints.TryGetValue(StencilTestGlobal, out int value) ? value : 0;
            stencil.Read(test switch { 3 => GlStencil.Equal, 6 => GlStencil.NotEqual, _ => GlStencil.Always });
            return false;
        }
        // Switches off the test a previous mask or reader may have left on.
        stencil.Off();
        return false;
    }

    private const string StencilTestGlobal = "_StencilTest";

    private static bool IsSet(Material material, string property) => material.HasProperty(property) && material.GetFloat(property) == 1f;

    /// <summary>
    /// Puts back the state raylib's 2D drawing works with: alpha blending, no depth test, back
    /// faces culled, and no shader or vertex array of ours bound.
    /// </summary>
    private void RestoreState()
    {
        _stencil?.Off();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    private void FreeUnused()
    {
        // Goes over a copy, as entries are removed on the way. A mesh last used in frame 380 is
        // kept in frame 500, where the difference is exactly 120, and freed in frame 501.
        foreach (var (mesh, gpu) in _meshes.ToArray())
        {
            if (_frame - gpu.LastUsedFrame <= KeepUnusedFrames) continue;
            gpu.Dispose();
            _meshes.Remove(mesh);
        }
        _textures.FreeUnused(KeepUnusedFrames);
        _targets.FreeReleased();
    }

    /// <summary>
    /// Unhooks the blitter and frees the uploaded meshes. The shaders, textures, targets and font
    /// were handed in from outside and are not disposed here.
    /// </summary>
    public void Dispose()
    {
        Graphics.Blitter = null;
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
