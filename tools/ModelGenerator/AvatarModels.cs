/*
 * Builds the avatar figures as node trees with looping rotation clips, which the generator's entry
 * point writes out one binary file per figure. Each figure method starts a Rig, adds a Body and
 * hangs the other parts from it, then builds the clips and passes them to Done. Order matters: a
 * parent part has to exist before its children, and the parts before the clips, because Clip asks
 * the rig which nodes it has. Animals share one clip set, and the people and the T-Rex another,
 * while the bird has its own.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Tools.ModelGenerator;

/// <summary>
/// The twelve avatar models, in the placed figures' order (type − "Pig"): four animals, six people,
/// two dinosaurs. Each is a tree of boxes as named nodes, in block units, standing on its pivot and
/// looking toward +z; its joints sit at the nodes' origins so the clips (Idle, Idle2, Wave, Walk,
/// Falling) turn limbs about hips, shoulders and necks.
/// </summary>
public static class AvatarModels
{
    /// <summary>
    /// Matches All() entry for entry, so a figure added, removed or moved in one list needs the
    /// same change in the other.
    /// </summary>
    public static readonly string[] Names =
        ["Pig", "Cat", "Dog", "Bird", "Builder", "Explorer", "Farmer", "Miner", "Painter", "Sailor", "T-Rex", "Triceratops"];

    private static readonly Color Black = new(0.05f, 0.05f, 0.05f);
    private static readonly Color Skin = new(0.94f, 0.75f, 0.6f);
    private static readonly Color DarkSkin = new(0.55f, 0.36f, 0.22f);

    public static List<ModelData> All() =>
    [
        Animal("Pig", Models.PigPink, new Color(0.9f, 0.45f, 0.55f), 0.6f, ears: false),
        Animal("Cat", new Color(0.95f, 0.6f, 0.2f), new Color(0.6f, 0.35f, 0.1f), 0.45f, ears: true),
        Animal("Dog", new Color(0.55f, 0.38f, 0.22f), Black, 0.55f, ears: true),
        Bird(),
        Person("Builder", shirt: new Color(0.95f, 0.55f, 0.1f), trousers: new Color(0.2f, 0.3f, 0.6f), skin: Skin, hat: new Color(0.95f, 0.85f, 0.1f)),
        Person("Explorer", shirt: new Color(0.6f, 0.55f, 0.35f), trousers: new Color(0.4f, 0.3f, 0.2f), skin: DarkSkin, hat: new Color(0.5f, 0.4f, 0.25f)),
        Person("Farmer", shirt: new Color(0.8f, 0.15f, 0.15f), trousers: new Color(0.25f, 0.4f, 0.75f), skin: Skin, hat: new Color(0.9f, 0.8f, 0.5f)),
        Person("Miner", shirt: new Color(0.35f, 0.35f, 0.4f), trousers: new Color(0.2f, 0.2f, 0.22f), skin: DarkSkin, hat: new Color(0.9f, 0.9f, 0.9f)),
        Person("Painter", shirt: new Color(0.95f, 0.95f, 0.95f), trousers: new Color(0.6f, 0.2f, 0.6f), skin: Skin, hat: new Color(0.15f, 0.15f, 0.15f)),
        Person("Sailor", shirt: new Color(0.15f, 0.25f, 0.65f), trousers: new Color(0.95f, 0.95f, 0.95f), skin: Skin, hat: new Color(0.95f, 0.95f, 0.95f)),
        TRex(),
        Triceratops(),
    ];

    /// <summary>Builds a model's nodes: each part is a box given in model space around a joint.</summary>
    private sealed class Rig(string name)
    {
        /// <summary>
        /// Carries the figure's name but no mesh, and is not entered in _parts, so track paths
        /// start at "Body" and not at the root.
        /// </summary>
        public readonly ModelNode Root = new(name);
        /// <summary>
        /// Keeps each part's joint in model space, because the node itself stores only its offset
        /// from the parent. Keys are bare part names, so a name used twice in one rig would replace
        /// the earlier entry while both nodes stayed in the tree.
        /// </summary>
        private readonly Dictionary<string, (ModelNode node, Vector3 joint)> _parts = new();

        /// <summary>
        /// Takes joint and corners in model space, so parts can be laid out against each other
        /// without working out offsets by hand. A null parent hangs the part from the root; a
        /// parent not added yet throws from the dictionary lookup.
        /// </summary>
        public Rig Part(string part, string? parent, Vector3 joint, Vector3 min, Vector3 max, Color color, params (Vector3 min, Vector3 max, Color color)[] more)
        {
            var (parentNode, parentJoint) = parent is null ? (Root, Vector3.Zero) : _parts[parent];
            // Plain subtraction is enough because parts are given no rotation or scale at rest. A
            // person's head joint at y 1.4 under a body joint at y 0.8 gets a local y of 0.6.
            var node = new ModelNode(part) { localPosition = joint - parentJoint };
            // Corners are shifted so that the joint becomes the mesh's origin, which is the point
            // a rotation track turns the node about. A person's head from y 1.4 to 1.76 is stored
            // as 0 to 0.36.
            var boxes = new BoxModel().Box(min - joint, max - joint, color);
            foreach (var (a, b, c) in more) boxes.Box(a - joint, b - joint, c);
            node.mesh = boxes.ToMesh(Root.name + " " + part);
            parentNode.children.Add(node);
            _parts[part] = (node, joint);
            return this;
        }

        public ModelData Done(params AnimationClip[] clips) => new(Root, clips);

        /// <summary>
        /// Looks only at the last segment, so "Body/Head" is found as "Head"; whether the leading
        /// segments match the real parents is not checked.
        /// </summary>
        public bool Has(string path) => _parts.ContainsKey(path.Split('/')[^1]);
    }

    /// <summary>
    /// The axis must have unit length, as CreateFromAxisAngle does not normalise it. Positive
    /// angles turn +y toward +z about X, +z toward +x about Y, and +x toward +y about Z.
    /// </summary>
    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>A looping swing of one node about an axis: the angles are the keys, evenly spaced over the length, the first repeated at the end.</summary>
    private static RotationTrack Swing(string path, Vector3 axis, float seconds, params float[] degrees)
    {
        // One key more than there are angles, so the loop closes without a jump: 2 seconds with
        // angles 0 and 4 gives times 0, 1, 2 and angles 0, 4, 0. At least one angle is needed,
        // since an empty list makes the modulo below divide by zero.
        var times = new float[degrees.Length + 1];
        var values = new Quaternion[degrees.Length + 1];
        for (int i = 0; i <= degrees.Length; i++)
        {
            // Multiplying by the float first keeps the division in floating point; i /
            // degrees.Length on its own would be cut to whole numbers.
            times[i] = seconds * i / degrees.Length;
            values[i] = Turn(axis, degrees[i % degrees.Length]);
        }
        return new RotationTrack(path, times, values);
    }

    /// <summary>
    /// Tracks whose node the rig lacks are dropped, which lets one clip set serve rigs with
    /// different parts. It also means a misspelt part name raises no error here: the limb simply
    /// stays still.
    /// </summary>
    private static AnimationClip Clip(string name, Rig rig, params RotationTrack[] tracks) =>
        new(name, tracks.Where(t => rig.Has(t.path)));

    /// <summary>
    /// Only heights scale with the height argument, which is the top of the torso; widths and
    /// lengths are fixed. For the pig's 0.6 the legs reach 0.24, the torso spans 0.24 to 0.6 and
    /// the head 0.42 to 0.66.
    /// </summary>
    private static ModelData Animal(string name, Color body, Color face, float height, bool ears)
    {
        float leg = height * 0.4f;
        var rig = new Rig(name);
        rig.Part("Body", null, new Vector3(0f, leg, 0f), new Vector3(-0.22f, leg, -0.3f), new Vector3(0.22f, height, 0.3f), body);
        var neck = new Vector3(0f, height * 0.8f, 0.28f);
        // The snout and eyes start at z 0.48, the front of the head, and stand out from it so
        // their faces do not share its plane.
        var headParts = new List<(Vector3, Vector3, Color)>
        {
            (new(-0.08f, height * 0.75f, 0.48f), new(0.08f, height * 0.9f, 0.52f), face),
            (new(-0.11f, height * 0.95f, 0.48f), new(-0.06f, height, 0.49f), Black),
            (new(0.06f, height * 0.95f, 0.48f), new(0.11f, height, 0.49f), Black),
        };
        if (ears)
        {
            headParts.Add((new(-0.12f, height * 1.1f, 0.32f), new(-0.04f, height * 1.25f, 0.38f), body));
            headParts.Add((new(0.04f, height * 1.1f, 0.32f), new(0.12f, height * 1.25f, 0.38f), body));
        }
        rig.Part("Head", "Body", neck, new Vector3(-0.15f, height * 0.7f, 0.28f), new Vector3(0.15f, height * 1.1f, 0.48f), body, headParts.ToArray());
        // The joint is at the top of each leg, level with the torso's underside, so the foot
        // swings while the hip stays put.
        foreach (var (part, x, z) in new[] { ("LegFL", -0.16f, 0.21f), ("LegFR", 0.16f, 0.21f), ("LegBL", -0.16f, -0.21f), ("LegBR", 0.16f, -0.21f) })
            rig.Part(part, "Body", new Vector3(x, leg, z), new Vector3(x - 0.04f, 0f, z - 0.04f), new Vector3(x + 0.04f, leg, z + 0.04f), body);
        rig.Part("Tail", "Body", new Vector3(0f, height * 0.85f, -0.3f), new Vector3(-0.03f, height * 0.8f, -0.45f), new Vector3(0.03f, height * 0.9f, -0.3f), face);
        return rig.Done(FourLegged(rig));
    }

    /// <summary>
    /// Walk pairs the legs diagonally: front left and back right start at 30 degrees while the
    /// other two start at -30. In Falling the sign follows the side, negative for left and positive
    /// for right, so the legs splay outward.
    /// </summary>
    private static AnimationClip[] FourLegged(Rig rig) =>
    [
        Clip("Idle", rig, Swing("Body/Head", Vector3.UnitX, 2f, 0f, 4f), Swing("Body/Tail", Vector3.UnitY, 2f, -10f, 10f)),
        Clip("Idle2", rig, Swing("Body/Head", Vector3.UnitY, 4f, 0f, 35f, 0f, -35f)),
        Clip("Wave", rig, Swing("Body/Head", Vector3.UnitX, 0.8f, 0f, -20f), Swing("Body/Tail", Vector3.UnitY, 0.4f, -35f, 35f)),
        Clip("Walk", rig, Swing("Body/LegFL", Vector3.UnitX, 0.6f, 30f, -30f), Swing("Body/LegBR", Vector3.UnitX, 0.6f, 30f, -30f),
            Swing("Body/LegFR", Vector3.UnitX, 0.6f, -30f, 30f), Swing("Body/LegBL", Vector3.UnitX, 0.6f, -30f, 30f), Swing("Body/Tail", Vector3.UnitY, 0.6f, -15f, 15f)),
        Clip("Falling", rig, Swing("Body/LegFL", Vector3.UnitZ, 0.4f, -40f, -50f), Swing("Body/LegBL", Vector3.UnitZ, 0.4f, -40f, -50f),
            Swing("Body/LegFR", Vector3.UnitZ, 0.4f, 40f, 50f), Swing("Body/LegBR", Vector3.UnitZ, 0.4f, 40f, 50f), Swing("Body/Head", Vector3.UnitX, 0.4f, -25f, -30f)),
    ];

    private static ModelData Bird()
    {
        var blue = new Color(0.2f, 0.4f, 0.9f);
        var beak = new Color(0.95f, 0.7f, 0.1f);
        var rig = new Rig("Bird");
        rig.Part("Body", null, new Vector3(0f, 0.15f, 0f), new Vector3(-0.15f, 0.15f, -0.2f), new Vector3(0.15f, 0.4f, 0.2f), blue);
        rig.Part("Head", "Body", new Vector3(0f, 0.38f, 0.15f), new Vector3(-0.1f, 0.35f, 0.12f), new Vector3(0.1f, 0.52f, 0.3f), blue,
            (new(-0.03f, 0.4f, 0.3f), new(0.03f, 0.45f, 0.38f), beak), (new(-0.1f, 0.45f, 0.25f), new(-0.08f, 0.48f, 0.28f), Black), (new(0.08f, 0.45f, 0.25f), new(0.1f, 0.48f, 0.28f), Black));
        // The joint lies on the wing's inner edge, against the body, so a turn about Z lifts the
        // tip. The left wing reaches toward -x and rises with negative angles, the right one with
        // positive, hence the mirrored signs in the clips.
        rig.Part("WingL", "Body", new Vector3(-0.15f, 0.35f, 0f), new Vector3(-0.3f, 0.33f, -0.12f), new Vector3(-0.15f, 0.36f, 0.12f), blue);
        rig.Part("WingR", "Body", new Vector3(0.15f, 0.35f, 0f), new Vector3(0.15f, 0.33f, -0.12f), new Vector3(0.3f, 0.36f, 0.12f), blue);
        rig.Part("LegL", "Body", new Vector3(-0.06f, 0.15f, 0f), new Vector3(-0.08f, 0f, -0.02f), new Vector3(-0.04f, 0.15f, 0.02f), beak);
        rig.Part("LegR", "Body", new Vector3(0.06f, 0.15f, 0f), new Vector3(0.04f, 0f, -0.02f), new Vector3(0.08f, 0.15f, 0.02f), beak);
        return rig.Done(
            Clip("Idle", rig, Swing("Body/Head", Vector3.UnitX, 1.5f, 0f, 8f)),
            Clip("Idle2", rig, Swing("Body/Head", Vector3.UnitY, 3f, 0f, 45f, 0f, -45f)),
            Clip("Wave", rig, Swing("Body/WingL", Vector3.UnitZ, 0.3f, 0f, -60f), Swing("Body/WingR", Vector3.UnitZ, 0.3f, 0f, 60f)),
            Clip("Walk", rig, Swing("Body/LegL", Vector3.UnitX, 0.4f, 25f, -25f), Swing("Body/LegR", Vector3.UnitX, 0.4f, -25f, 25f)),
            Clip("Falling", rig, Swing("Body/WingL", Vector3.UnitZ, 0.2f, -50f, 20f), Swing("Body/WingR", Vector3.UnitZ, 0.2f, 50f, -20f)));
    }

    /// <summary>
    /// The measurements are constants, so people differ only in name and colours, and one set of
    /// swing angles fits them all.
    /// </summary>
    private static ModelData Person(string name, Color shirt, Color trousers, Color skin, Color hat)
    {
        var rig = new Rig(name);
        // The hip height is both the torso's underside and the legs' pivot. The shoulder lies 0.05
        // below the top of the arm, so the arm turns about a point inside its upper end.
        const float hip = 0.8f, shoulder = 1.35f;
        rig.Part("Body", null, new Vector3(0f, hip, 0f), new Vector3(-0.25f, hip, -0.13f), new Vector3(0.25f, 1.4f, 0.13f), shirt);
        rig.Part("Head", "Body", new Vector3(0f, 1.4f, 0f), new Vector3(-0.18f, 1.4f, -0.18f), new Vector3(0.18f, 1.76f, 0.18f), skin,
            (new(-0.2f, 1.7f, -0.2f), new(0.2f, 1.8f, 0.2f), hat),
            (new(-0.1f, 1.58f, 0.18f), new(-0.05f, 1.63f, 0.19f), Black), (new(0.05f, 1.58f, 0.18f), new(0.1f, 1.63f, 0.19f), Black));
        // The hand is a second box in the arm's own mesh, directly below the sleeve, so it follows
        // the arm without a joint or track.
        rig.Part("ArmL", "Body", new Vector3(-0.33f, shoulder, 0f), new Vector3(-0.41f, 0.8f, -0.08f), new Vector3(-0.25f, 1.4f, 0.08f), shirt,
            (new(-0.41f, 0.72f, -0.08f), new(-0.25f, 0.8f, 0.08f), skin));
        rig.Part("ArmR", "Body", new Vector3(0.33f, shoulder, 0f), new Vector3(0.25f, 0.8f, -0.08f), new Vector3(0.41f, 1.4f, 0.08f), shirt,
            (new(0.25f, 0.72f, -0.08f), new(0.41f, 0.8f, 0.08f), skin));
        // The legs stop 0.01 short of the middle on each side, leaving a gap of 0.02 so their
        // inner faces do not coincide.
        rig.Part("LegL", "Body", new Vector3(-0.12f, hip, 0f), new Vector3(-0.24f, 0f, -0.1f), new Vector3(-0.01f, hip, 0.1f), trousers);
        rig.Part("LegR", "Body", new Vector3(0.12f, hip, 0f), new Vector3(0.01f, 0f, -0.1f), new Vector3(0.24f, hip, 0.1f), trousers);
        return rig.Done(TwoLegged(rig));
    }

    /// <summary>
    /// Each arm swings with the opposite leg in Walk: left leg and right arm both start at positive
    /// angles. An arm hangs down at 0, so 150 about Z raises the right one up and outward, and the
    /// left one needs -150.
    /// </summary>
    private static AnimationClip[] TwoLegged(Rig rig) =>
    [
        Clip("Idle", rig, Swing("Body/Head", Vector3.UnitX, 2f, 0f, 3f), Swing("Body/ArmL", Vector3.UnitZ, 2f, 0f, -3f), Swing("Body/ArmR", Vector3.UnitZ, 2f, 0f, 3f)),
        Clip("Idle2", rig, Swing("Body/Head", Vector3.UnitY, 4f, 0f, 40f, 0f, -40f)),
        // The right arm up and waving side to side.
        Clip("Wave", rig, Swing("Body/ArmR", Vector3.UnitZ, 0.8f, 150f, 120f), Swing("Body/Head", Vector3.UnitZ, 0.8f, 0f, 5f)),
        Clip("Walk", rig, Swing("Body/LegL", Vector3.UnitX, 0.8f, 30f, -30f), Swing("Body/LegR", Vector3.UnitX, 0.8f, -30f, 30f),
            Swing("Body/ArmL", Vector3.UnitX, 0.8f, -25f, 25f), Swing("Body/ArmR", Vector3.UnitX, 0.8f, 25f, -25f)),
        Clip("Falling", rig, Swing("Body/ArmL", Vector3.UnitZ, 0.4f, -150f, -160f), Swing("Body/ArmR", Vector3.UnitZ, 0.4f, 150f, 160f),
            Swing("Body/LegL", Vector3.UnitZ, 0.4f, -15f, -20f), Swing("Body/LegR", Vector3.UnitZ, 0.4f, 15f, 20f)),
    ];

    private static ModelData TRex()
    {
        var green = new Color(0.3f, 0.55f, 0.25f);
        var belly = new Color(0.75f, 0.8f, 0.5f);
        var rig = new Rig("T-Rex");
        rig.Part("Body", null, new Vector3(0f, 0.5f, 0f), new Vector3(-0.22f, 0.5f, -0.2f), new Vector3(0.22f, 0.95f, 0.3f), green,
            (new(-0.16f, 0.55f, 0.3f), new(0.16f, 0.85f, 0.31f), belly));
        rig.Part("Head", "Body", new Vector3(0f, 0.95f, 0.15f), new Vector3(-0.15f, 0.95f, 0.05f), new Vector3(0.15f, 1.2f, 0.45f), green,
            (new(-0.15f, 1.1f, 0.35f), new(-0.1f, 1.15f, 0.4f), Black), (new(0.1f, 1.1f, 0.35f), new(0.15f, 1.15f, 0.4f), Black));
        rig.Part("ArmL", "Body", new Vector3(-0.2f, 0.8f, 0.28f), new Vector3(-0.24f, 0.65f, 0.28f), new Vector3(-0.18f, 0.8f, 0.38f), green);
        rig.Part("ArmR", "Body", new Vector3(0.2f, 0.8f, 0.28f), new Vector3(0.18f, 0.65f, 0.28f), new Vector3(0.24f, 0.8f, 0.38f), green);
        rig.Part("LegL", "Body", new Vector3(-0.14f, 0.5f, 0f), new Vector3(-0.2f, 0f, -0.05f), new Vector3(-0.08f, 0.5f, 0.1f), green);
        rig.Part("LegR", "Body", new Vector3(0.14f, 0.5f, 0f), new Vector3(0.08f, 0f, -0.05f), new Vector3(0.2f, 0.5f, 0.1f), green);
        rig.Part("Tail", "Body", new Vector3(0f, 0.7f, -0.2f), new Vector3(-0.08f, 0.55f, -0.5f), new Vector3(0.08f, 0.7f, -0.2f), green);
        // The shared clips know nothing of a tail, so Idle2 is swapped for one that moves it and
        // the rest pass through in order. Head and tail turn in opposite senses, but as they point
        // opposite ways both ends swing to the same side. The swap matches by name, so renaming
        // the shared clip would silently disable it.
        return rig.Done(TwoLegged(rig).Select(c => c.name == "Idle2" ? Clip("Idle2", rig, Swing("Body/Head", Vector3.UnitY, 4f, 0f, 30f, 0f, -30f), Swing("Body/Tail", Vector3.UnitY, 4f, 0f, -20f, 0f, 20f)) : c).ToArray());
    }

    private static ModelData Triceratops()
    {
        var model = Animal("Triceratops", new Color(0.55f, 0.55f, 0.3f), new Color(0.9f, 0.85f, 0.7f), 0.55f, ears: false);
        // A frill and three horns on the head.
        var head = model.root.children[0].children[0];
        // These corners bypass Rig and are measured from the neck joint, which is at y 0.44 and z
        // 0.28 for a height of 0.55. The frill's top at 0.25 is therefore at 0.69 in model space,
        // above the head's top at 0.605.
        var horns = new BoxModel()
            .Box(new(-0.25f, -0.05f, -0.02f), new(0.25f, 0.25f, 0.03f), new Color(0.45f, 0.45f, 0.25f))
            .Box(new(-0.12f, 0.08f, 0.03f), new(-0.08f, 0.12f, 0.2f), new Color(0.95f, 0.93f, 0.85f))
            .Box(new(0.08f, 0.08f, 0.03f), new(0.12f, 0.12f, 0.2f), new Color(0.95f, 0.93f, 0.85f));
        // Added after the clips were made, so no track names it; it moves only as a child of the
        // head.
        head.children.Add(new ModelNode("Frill") { mesh = horns.ToMesh("Triceratops Frill") });
        return model;
    }
}
