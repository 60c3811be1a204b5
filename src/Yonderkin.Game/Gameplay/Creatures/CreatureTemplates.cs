using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// The creatures as battles and adventures make them. Each is a root tagged "enemy" with its controller,
/// motor and behaviour and its clips, standing at the middle of its body; a body child with the extruded
/// sprite, a trigger box and a kinematic rigid body; a life bar above it facing the way the creature
/// looks; and the debris cube and hit burst its body and behaviour make.
/// </summary>
public sealed class CreatureTemplates
{
    public const string EnemyTag = "enemy";
    public const string LifeBarName = "Life bar";
    public const float LifeBarWidth = 100f;
    public const float LifeBarHeight = 10f;
    /// <summary>World units per life bar unit: the full bar is one unit wide.</summary>
    public const float LifeBarScale = 0.01f;
    public const float LifeBarGap = 0.2f;
    public static readonly Color LifeBarColor = new(0.85f, 0.1f, 0.1f);
    public static readonly Color LifeBarPlate = new(0.08f, 0.08f, 0.08f, 0.85f);

    private readonly CreatureSheet _sheet;
    private readonly SoundLibrary _sounds;
    private readonly Material _spriteMat;
    private readonly Material _debrisMaterial;
    private readonly Mesh _debrisCube;

    public CreatureTemplates(CreatureSheet sheet, SoundLibrary sounds)
    {
        _sheet = sheet;
        _sounds = sounds;
        _spriteMat = new Material(Shader.DefaultName) { name = "sprite cut-out" };
        _spriteMat.SetFloat("_Cutoff", 0.5f);
        _debrisMaterial = new Material(Shader.DefaultName) { name = "pixel debris" };
        _debrisCube = UnitCube();
        pixel = new Template("Pixel", BuildPixel);
        damagedParticles = new Template("Hit burst", BuildHitBurst);
        bat = new Template("Bat", () => BuildCreature<BatBehaviour>("Bat", CreatureSheet.Bat));
        spectre = new Template("Spectre", () => BuildCreature<SpectreBehaviour>("Spectre", CreatureSheet.Spectre));
    }

    /// <summary>The shipped sheet and sounds.</summary>
    public static CreatureTemplates Shipped => ShippedTemplates.Value;

    private static readonly Lazy<CreatureTemplates> ShippedTemplates = new(() => new CreatureTemplates(CreatureSheet.Shipped, SoundLibrary.Shipped));

    public Template bat { get; }
    public Template spectre { get; }
    public Template pixel { get; }
    public Template damagedParticles { get; }

    /// <summary>Every creature, for battles to draw from.</summary>
    public Template[] All => [bat, spectre];

    private GameObject BuildCreature<T>(string name, string spriteName) where T : EnemyBehaviour, new()
    {
        var sprite = _sheet.Get(spriteName);
        const float s = ExtrudeSprite.DefaultPixelSize;
        float width = (sprite?.rect.width ?? 32f) * s, height = (sprite?.rect.height ?? 32f) * s;

        var root = new GameObject(name) { tag = EnemyTag };
        var controller = root.AddComponent<CharacterController>();
        controller.radius = MathF.Min(width, height) * 0.3f;
        controller.height = height * 0.8f;
        var motor = root.AddComponent<CharacterMotor>();
        // Creatures fly: the motor walks them at the wanted speed and never pulls them down.
        motor.movement.maxForwardSpeed = motor.movement.maxSidewaysSpeed = motor.movement.maxBackwardsSpeed = 1f;
        motor.movement.gravity = 0f;

        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, worldPositionStays: false);
        var extruded = body.AddComponent<ExtrudeSprite>();
        body.transform.localPosition = new Vector3(-width / 2f, -height / 2f, -extruded.depth / 2f);
        extruded.spriteMat = _spriteMat;
        extruded.sprite = sprite;
        extruded.pixelTemplate = pixel;
        body.AddComponent<MeshFilter>();
        body.AddComponent<MeshRenderer>();
        var box = body.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width, height, extruded.depth);
        box.center = new Vector3(width / 2f, height / 2f, extruded.depth / 2f);
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;
        var particles = new GameObject("Particles").AddComponent<ParticleBurst>();
        particles.transform.SetParent(body.transform, worldPositionStays: false);
        particles.playOnStart = false;
        particles.destroyWhenDone = false;

        var creature = root.AddComponent<T>();
        creature.ActualSprite = sprite;
        creature.extrudedSprite = extruded;
        creature.lifebar = BuildLifeBar(root.transform, height);
        creature.damagedParticles = damagedParticles;
        creature.kill = _sounds.Get(SoundLibrary.CreatureKill);
        creature.hit = _sounds.Get(SoundLibrary.CreatureHit);
        creature.spawn = _sounds.Get(SoundLibrary.CreatureSpawn);
        return root;
    }

    /// <summary>A world canvas over the creature's head with a dark plate and a red fill anchored at its left end.</summary>
    private static RectTransform BuildLifeBar(Transform creature, float bodyHeight)
    {
        var canvas = new GameObject(LifeBarName).AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.transform.SetParent(creature, worldPositionStays: false);
        canvas.rectTransform.sizeDelta = new Vector2(LifeBarWidth, LifeBarHeight);
        canvas.transform.localPosition = new Vector3(0f, bodyHeight / 2f + LifeBarGap, 0f);
        // Canvases face -z; the creature looks along +z at its target.
        canvas.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        canvas.transform.localScale = new Vector3(LifeBarScale);
        UIBuild.Image("Plate", canvas.transform, LifeBarPlate).rectTransform.StretchToParent();
        var fill = UIBuild.Image("Life", canvas.transform, LifeBarColor).rectTransform;
        fill.anchorMin = new Vector2(0f, 0f);
        fill.anchorMax = new Vector2(0f, 1f);
        fill.pivot = new Vector2(0f, 0.5f);
        fill.anchoredPosition = Vector2.Zero;
        fill.sizeDelta = new Vector2(LifeBarWidth, 0f);
        return fill;
    }

    /// <summary>A debris cube hanging still: no gravity and no collider until its delay ends.</summary>
    private GameObject BuildPixel()
    {
        var cube = new GameObject("Pixel");
        cube.AddComponent<MeshFilter>().sharedMesh = _debrisCube;
        cube.AddComponent<MeshRenderer>().sharedMaterial = _debrisMaterial;
        var collider = cube.AddComponent<BoxCollider>();
        collider.enabled = false;
        var body = cube.AddComponent<Rigidbody>();
        body.useGravity = false;
        var pixelBehaviour = cube.AddComponent<PixelBehaviour>();
        pixelBehaviour.rigidbody = body;
        pixelBehaviour.collider = collider;
        return cube;
    }

    private static GameObject BuildHitBurst()
    {
        var burst = new GameObject("Hit burst").AddComponent<ParticleBurst>();
        burst.colors = [new Color(0.95f, 0.95f, 1f), new Color(0.7f, 0.1f, 0.9f)];
        burst.count = 16;
        burst.lifetime = 0.5f;
        return burst.gameObject;
    }

    /// <summary>A unit cube about its centre: the extrusion of one solid pixel of edge and depth 1.</summary>
    private static Mesh UnitCube()
    {
        List<Vector3> vertices = new(), normals = new();
        List<Vector2> uvs = new();
        SpriteExtrusion.Generate([new Color32(255, 255, 255, 255)], 1, 1, 0, 1f, 1f, new Vector3(-0.5f), vertices, normals, uvs);
        return SpriteExtrusion.BuildMesh("pixel", vertices, normals, uvs);
    }
}
