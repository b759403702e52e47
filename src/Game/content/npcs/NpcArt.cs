/*
 * Puts an NPC together from a look record: a tree of unscaled bones, with scaled mesh boxes hung
 * on them as leaves and one collider and rigid body on each bone that can be hit. BuildBody works
 * from the torso outwards; Arm, Leg and Body fill two arrays indexed by NpcBodyPart, and Joints
 * then links the finished bodies, so it has to run after the limbs. The animation clips find bones
 * by path, which ties the bone names used here to the path constants. Paint, clips and sounds sit
 * in static lazies that the bodies share, and Prepare forces some of them early.
 */
namespace DuskHarbor.Game;

/// <summary>
/// Builds the NPC bodies: low-poly jointed figures whose body parts carry colliders on layer 13
/// (tag "Flesh") and kinematic rigid bodies joined for a ragdoll, with the clips idle, walk, run, aim,
/// shoot, hit and die on a legacy <see cref="Animation"/> at the root. Materials, meshes, clips and sounds
/// are made once per process and shared by every copy; building a body only creates its objects.
/// </summary>
public static class NpcArt
{
    /// <summary>The clip names every body has.</summary>
    public const string Idle = "idle", Walk = "walk", Run = "run", Aim = "aim", Shoot = "shoot", Hit = "hit", Die = "die";

    /// <summary>Transform paths of the bones below the root (the clips key these).</summary>
    public const string HipsPath = "Hips", TorsoPath = "Hips/Torso", HeadPath = "Hips/Torso/Head",
        UpperArmLPath = "Hips/Torso/UpperArm L", LowerArmLPath = "Hips/Torso/UpperArm L/LowerArm L",
        UpperArmRPath = "Hips/Torso/UpperArm R", LowerArmRPath = "Hips/Torso/UpperArm R/LowerArm R",
        UpperLegLPath = "Hips/UpperLeg L", LowerLegLPath = "Hips/UpperLeg L/LowerLeg L",
        UpperLegRPath = "Hips/UpperLeg R", LowerLegRPath = "Hips/UpperLeg R/LowerLeg R";

    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// Bone lengths in metres, used both to place the next bone and to size its mesh and collider.
    /// Thigh and shin add up to 0.9 against a HipHeight of 0.95, so the lower leg ends 0.05 above
    /// the root in the built pose. The shoulders come to 0.95 + 0.55 = 1.5 above the feet.
    /// </summary>
    const float ThighLength = 0.45f, ShinLength = 0.45f, UpperArmLength = 0.3f, ForearmLength = 0.28f, NeckHeight = 0.62f, ShoulderHeight = 0.55f;

    /// <summary>
    /// A Lazy with this constructor runs its factory once, on the first read of Value, even when
    /// several threads ask together.
    /// </summary>
    static readonly Lazy<NpcClips> Clips = new(() => new NpcClips());
    /// <summary>
    /// Filled in the order of the enum's values and read by (int)kind, so NpcKind must run from 0
    /// without gaps for a kind to get its own sounds.
    /// </summary>
    static readonly Lazy<NpcSounds>[] SoundSets = Enum.GetValues<NpcKind>().Select(k => new Lazy<NpcSounds>(() => NpcVoices.Build(k))).ToArray();
    /// <summary>
    /// One lazy material per colour, in the order of NpcPaint.Colors, because Mat looks them up by
    /// position. Parts with the same colour share the material, so changing it on one body
    /// recolours the others.
    /// </summary>
    static readonly Lazy<Material>[] Paint = NpcPaint.Colors.Select(c => new Lazy<Material>(() => new Material(Material.Lit, MissionArt.Hex(c)) { name = "Npc " + c })).ToArray();

    /// <summary>The synthesised sounds of a kind, made on first use and shared.</summary>
    static readonly Lazy<NpcRadioCalls> RadioSet = new(NpcVoices.BuildRadio);

    /// <summary>The radio call-outs that follow the kill count (made once).</summary>
    public static NpcRadioCalls RadioCalls => RadioSet.Value;

    /// <summary>
    /// The clamp gives a kind outside the enum's range the first or last sound set instead of an
    /// index error.
    /// </summary>
    public static NpcSounds Sounds(NpcKind kind) => SoundSets[Math.Clamp((int)kind, 0, SoundSets.Length - 1)].Value;

    /// <summary>
    /// A look may only use colours listed in NpcPaint.Colors, since no other colour has a material
    /// here.
    /// </summary>
    static Material Mat(string hex) => Paint[NpcPaint.IndexOf(hex)].Value;

    /// <summary>
    /// Makes the shared art a body of <paramref name="kind"/> is built from (its voices, the animation clips,
    /// its gun's meshes and skin), so a copy made in the middle of a mission only creates its own objects.
    /// </summary>
    public static void Prepare(NpcKind kind)
    {
        // The value is thrown away; reading it is what makes the lazy build its sounds now.
        _ = Sounds(kind);
        _ = Clips.Value;
        if (NpcLook.Of(kind).gun is { } gun)
        {
            // Asks for the same gun and the same skin index 0 that BuildBody uses; another index
            // here would prepare the wrong skin.
            _ = GunArt.MeshesOf(gun);
            _ = GunSkins.Material(gun, 0);
        }
    }

    /// <summary>
    /// Builds a body of <paramref name="kind"/> under <paramref name="parent"/>: feet at the parent's origin,
    /// facing its +Z; it plays "idle" once enabled in a running scene.
    /// </summary>
    public static NpcBody BuildBody(NpcKind kind, Transform? parent)
    {
        var look = NpcLook.Of(kind);
        var root = new GameObject(look.name + " Body", parent) { layer = GameLayers.Npc };
        // Bulk widens the torso in x and z and moves shoulders and hips apart, but leaves heights
        // and limb sizes alone, so bodies of different bulk keep the same bone heights for the
        // clips.
        float w = look.bulk;
        // One slot per body part, indexed by the enum value; Joints reads the bodies by the same
        // index.
        var parts = new Collider[Enum.GetValues<NpcBodyPart>().Length];
        var bodies = new Rigidbody[parts.Length];

        // The hips bone gets no collider or rigid body. Torso and legs are its children, so a clip
        // can turn the torso without turning the legs.
        var hips = Bone(root.transform, "Hips", new(0f, HipHeight, 0f));
        // Torso: pelvis, chest, kit.
        var torso = Bone(hips, "Torso", Vector3.Zero);
        Box(torso, "Pelvis", new(0f, 0.05f, 0f), new(0.34f * w, 0.2f, 0.22f * w), Mat(look.trousers));
        Box(torso, "Chest", new(0f, 0.36f, 0f), new(0.42f * w, 0.46f, 0.24f * w), Mat(look.shirt));
        // Layers are nested by size so that their faces don't coincide: at bulk 1 the chest is
        // 0.42 wide, the coat 0.45 and the vest 0.46.
        if (look.vest is { } vest)
            Box(torso, "Vest", new(0f, 0.36f, 0f), new(0.46f * w, 0.36f, 0.3f * w), Mat(vest));
        if (look.coat)
        {
            Box(torso, "Coat", new(0f, 0.3f, 0f), new(0.45f * w, 0.56f, 0.27f * w), Mat(look.shirt));
            Box(torso, "Belt", new(0f, 0.1f, 0f), new(0.46f * w, 0.05f, 0.28f * w), Mat(look.boots));
        }
        // A look with a backpack or a bag must also have a kitColor.
        if (look.backpack)
        {
            Box(torso, "Backpack", new(0f, 0.34f, -0.22f * w), new(0.34f, 0.42f, 0.18f), Mat(look.kitColor!));
            Box(torso, "Bedroll", new(0f, 0.6f, -0.2f * w), new(0.4f, 0.1f, 0.12f), Mat(look.trousers), PrimitiveShape.Cylinder, Quaternion.Euler(0f, 0f, 90f));
        }
        if (look.bag)
        {
            // The tilt leans the strap's top towards the left shoulder, so it runs down to the bag
            // on the right hip.
            Box(torso, "Strap", new(0f, 0.36f, 0f), new(0.05f, 0.62f, 0.27f * w), Mat(look.kitColor!), rotation: Quaternion.Euler(0f, 0f, 35f));
            Box(torso, "Bag", new(0.24f * w, 0.05f, 0.02f), new(0.1f, 0.24f, 0.3f), Mat(look.kitColor!));
        }
        // A single box stands for the whole torso, from 0.03 below the hips to 0.59 above them.
        // Kit such as the backpack has no collider of its own.
        Body(torso, NpcBodyPart.Torso, parts, bodies, 30f, new BoxSize(new(0f, 0.28f, 0f), new(0.44f * w, 0.62f, 0.26f * w)));

        // Head and headgear.
        var head = Bone(torso, "Head", new(0f, NeckHeight, 0f));
        Box(head, "Neck", new(0f, 0.03f, 0f), new(0.11f, 0.08f, 0.11f), Mat(look.skin), PrimitiveShape.Cylinder);
        Box(head, "Face", new(0f, 0.15f, 0f), new(0.23f, 0.26f, 0.24f), Mat(look.skin), PrimitiveShape.Sphere);
        // Height of the figure above its feet: 0.28 is the top of the face sphere over the head
        // bone (0.15 + 0.26 / 2). With a helmet this gives 0.95 + 0.62 + 0.28 + 0.05 = 1.9.
        float top = HipHeight + NeckHeight + 0.28f + Headgear(head, look);
        Body(head, NpcBodyPart.Head, parts, bodies, 5f, new SphereSize(new(0f, 0.15f, 0f), 0.14f));

        // Arms, the right one holding the gun.
        float shoulder = 0.22f * w + 0.07f;
        // The hand bone is kept because the gun is parented to it and so follows the arm through
        // the clips.
        var handR = Arm(torso, "R", shoulder, look, parts, bodies, NpcBodyPart.UpperArmR);
        Arm(torso, "L", -shoulder, look, parts, bodies, NpcBodyPart.UpperArmL);
        GunModel? gun = null;
        if (look.gun is { } gunKind)
        {
            gun = GunArt.BuildModel(gunKind, 0, handR);
            var b = GunArt.MeshesOf(gunKind).skin.bounds;
            // Scales the model evenly so that its length along Z becomes gunLength: a mesh 1.8
            // long with a gunLength of 0.9 gets 0.5. The lower bound avoids dividing by zero on a
            // flat mesh.
            float scale = look.gunLength / MathF.Max(0.01f, b.size.Z);
            var g = gun.root.transform;
            g.localScale = Vector3.One * scale;
            // The barrel runs along the forearm (down its -Y); the grip sits in the hand.
            g.localRotation = Quaternion.Euler(90f, 0f, 0f);
            g.localPosition = new Vector3(0f, -(b.center.Z - b.extents.Z * 0.45f) * scale, 0.02f + b.center.Y * scale);
            // Layers aren't inherited from the parent, so each rendered piece is moved to the NPC
            // layer, inactive ones included. The root is set separately below, as it may have no
            // renderer.
            foreach (var r in gun.root.GetComponentsInChildren<MeshRenderer>(true))
            {
                r.shadowCastingMode = ShadowCastingMode.On;
                r.gameObject.layer = GameLayers.Npc;
            }
            gun.root.layer = GameLayers.Npc;
        }

        // Legs.
        Leg(hips, "R", 0.11f * w, look, parts, bodies, NpcBodyPart.UpperLegR);
        Leg(hips, "L", -0.11f * w, look, parts, bodies, NpcBodyPart.UpperLegL);

        // Needs the torso, head, arm and leg bodies in place, as it reads them out of the array.
        var joints = Joints(bodies);
        var anim = root.AddComponent<Animation>();
        var clips = Clips.Value.For(look.gun);
        foreach (var c in clips) anim.AddClip(c);
        // The first clip of the set is the one that plays automatically, so the set must keep idle
        // first.
        anim.clip = clips[0];
        anim.playAutomatically = true;
        // An unarmed look passes null for both the muzzle and the gun.
        return new NpcBody(kind, root, parts, bodies, joints, gun?.muzzle, gun, anim, top);
    }

    /// <summary>
    /// Bones keep a scale of 1, so child offsets stay in metres and colliders aren't stretched.
    /// Renaming one breaks the clip paths that run through it.
    /// </summary>
    static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Npc };
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Adds a visible part only, with no collider. The size goes into the part's own scale, which
    /// is why parts are leaves and not parents of other bones.
    /// </summary>
    static GameObject Box(Transform parent, string name, Vector3 at, Vector3 size, Material m, PrimitiveShape shape = PrimitiveShape.Box, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Npc };
        go.transform.localPosition = at;
        if (rotation is { } r) go.transform.localRotation = r;
        // The cylinder mesh is 2 units tall where the box and sphere are 1, so its height is
        // halved: a neck 0.08 high gets a Y scale of 0.04.
        go.transform.localScale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return go;
    }

    /// <summary>Adds the headgear on <paramref name="head"/>; returns how far it rises above the head's top.</summary>
    static float Headgear(Transform head, NpcLook look)
    {
        var m = Mat(look.headgearColor);
        // The returned rise is measured from the face top at 0.28: the cap's top ends at 0.34 +
        // 0.02 = 0.36, hence 0.08. Keep it in step when moving a part, as BuildBody adds it to the
        // body's height. FullHelmet, PeakedCap and Beret also need the look to have an accent
        // colour.
        switch (look.headgear)
        {
            case NpcHeadgear.Helmet:
                Box(head, "Helmet", new(0f, 0.22f, -0.01f), new(0.3f, 0.2f, 0.32f), m, PrimitiveShape.Sphere);
                Box(head, "Helmet Rim", new(0f, 0.19f, -0.01f), new(0.33f, 0.03f, 0.35f), m, PrimitiveShape.Cylinder);
                return 0.05f;
            case NpcHeadgear.FullHelmet:
                Box(head, "Helmet", new(0f, 0.18f, -0.01f), new(0.32f, 0.32f, 0.33f), m, PrimitiveShape.Sphere);
                Box(head, "Visor", new(0f, 0.16f, 0.13f), new(0.22f, 0.07f, 0.06f), Mat(look.accent!));
                return 0.06f;
            case NpcHeadgear.PeakedCap:
                Box(head, "Cap", new(0f, 0.3f, 0f), new(0.26f, 0.08f, 0.27f), m, PrimitiveShape.Cylinder);
                Box(head, "Cap Top", new(0f, 0.34f, -0.01f), new(0.31f, 0.04f, 0.31f), m, PrimitiveShape.Cylinder);
                Box(head, "Cap Band", new(0f, 0.28f, 0f), new(0.27f, 0.03f, 0.28f), Mat(look.accent!), PrimitiveShape.Cylinder);
                Box(head, "Peak", new(0f, 0.27f, 0.15f), new(0.2f, 0.02f, 0.09f), Mat(look.boots));
                return 0.08f;
            case NpcHeadgear.Beret:
                Box(head, "Beret", new(0.03f, 0.27f, -0.01f), new(0.29f, 0.07f, 0.28f), m, PrimitiveShape.Cylinder, Quaternion.Euler(0f, 0f, -12f));
                Box(head, "Badge", new(-0.07f, 0.28f, 0.12f), new(0.04f, 0.04f, 0.02f), Mat(look.accent!));
                return 0.03f;
            default:
                // Bareheaded looks land here too, with headgearColor as the hair colour.
                Box(head, "Hair", new(0f, 0.22f, -0.02f), new(0.25f, 0.16f, 0.26f), m, PrimitiveShape.Sphere);
                Box(head, "Hair Back", new(0f, 0.14f, -0.09f), new(0.22f, 0.18f, 0.1f), m);
                return 0.02f;
        }
    }

    /// <summary>
    /// The sign of x picks the side, positive being right. The arm hangs straight down, each bone's
    /// origin being the joint it turns about.
    /// </summary>
    static Transform Arm(Transform torso, string side, float x, NpcLook look, Collider[] parts, Rigidbody[] bodies, NpcBodyPart upperPart)
    {
        var upper = Bone(torso, "UpperArm " + side, new(x, ShoulderHeight, 0f));
        Box(upper, "Sleeve", new(0f, -UpperArmLength * 0.5f, 0f), new(0.13f, UpperArmLength + 0.04f, 0.13f), Mat(look.shirt));
        // An accent colour shows as a band on the left arm, except with a beret, where it becomes
        // a patch on the sleeve's outer face.
        if (side == "L" && look.accent is { } band && look.headgear != NpcHeadgear.Beret)
            Box(upper, "Armband", new(0f, -0.1f, 0f), new(0.14f, 0.06f, 0.14f), Mat(band));
        if (side == "L" && look.headgear == NpcHeadgear.Beret)
            Box(upper, "Patch", new(-0.065f, -0.08f, 0f), new(0.02f, 0.08f, 0.08f), Mat(look.accent!));
        Body(upper, upperPart, parts, bodies, 3f, new BoxSize(new(0f, -UpperArmLength * 0.5f, 0f), new(0.13f, UpperArmLength + 0.04f, 0.13f)));
        var lower = Bone(upper, "LowerArm " + side, new(0f, -UpperArmLength, 0f));
        Box(lower, "Forearm", new(0f, -ForearmLength * 0.5f, 0f), new(0.11f, ForearmLength, 0.11f), Mat(look.coat ? look.shirt : look.skin));
        Box(lower, "Hand", new(0f, -ForearmLength - 0.03f, 0f), new(0.09f, 0.1f, 0.1f), Mat(look.skin));
        // Relies on the enum listing each lower arm straight after its upper arm. The box runs
        // 0.06 longer than the forearm so that it takes in most of the hand.
        Body(lower, upperPart + 1, parts, bodies, 2f, new BoxSize(new(0f, -ForearmLength * 0.5f - 0.02f, 0f), new(0.11f, ForearmLength + 0.06f, 0.11f)));
        return Bone(lower, "Hand " + side, new(0f, -ForearmLength - 0.03f, 0f));
    }

    /// <summary>
    /// Built like Arm, and likewise needs each lower leg to follow its upper leg in the enum.
    /// </summary>
    static void Leg(Transform hips, string side, float x, NpcLook look, Collider[] parts, Rigidbody[] bodies, NpcBodyPart upperPart)
    {
        var upper = Bone(hips, "UpperLeg " + side, new(x, 0f, 0f));
        Box(upper, "Thigh", new(0f, -ThighLength * 0.5f, 0f), new(0.17f, ThighLength + 0.04f, 0.19f), Mat(look.trousers));
        // Hung on the thigh, so the coat's skirt swings with the leg.
        if (look.coat) Box(upper, "Coat Tail", new(0f, -0.17f, -0.01f), new(0.2f, 0.32f, 0.22f), Mat(look.shirt));
        Body(upper, upperPart, parts, bodies, 8f, new BoxSize(new(0f, -ThighLength * 0.5f, 0f), new(0.17f, ThighLength, 0.19f)));
        var lower = Bone(upper, "LowerLeg " + side, new(0f, -ThighLength, 0f));
        Box(lower, "Shin", new(0f, -ShinLength * 0.5f, 0f), new(0.14f, ShinLength, 0.16f), Mat(look.trousers));
        Box(lower, "Boot", new(0f, -ShinLength + 0.05f, 0.04f), new(0.15f, 0.12f, 0.27f), Mat(look.boots));
        Body(lower, upperPart + 1, parts, bodies, 5f, new BoxSize(new(0f, -ShinLength * 0.5f, 0.02f), new(0.15f, ShinLength, 0.2f)));
    }

    /// <summary>
    /// The shape must be a SphereSize or a BoxSize; anything else fails at the cast. The masses
    /// passed in add up to 71: torso 30, head 5, arms 10, legs 26.
    /// </summary>
    static void Body(Transform bone, NpcBodyPart part, Collider[] parts, Rigidbody[] bodies, float mass, object shape)
    {
        var go = bone.gameObject;
        go.tag = GameTags.Flesh;
        Collider c;
        if (shape is SphereSize s)
        {
            var sc = go.AddComponent<SphereCollider>();
            sc.center = s.center; sc.radius = s.radius;
            c = sc;
        }
        else
        {
            var b = (BoxSize)shape;
            var bc = go.AddComponent<BoxCollider>();
            bc.center = b.center; bc.size = b.size;
            c = bc;
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        // Kinematic bodies follow the animated bones and ignore forces, so the masses, drag and
        // joint limits only matter once the flag is cleared for a ragdoll.
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.drag = 0.1f;
        rb.angularDrag = 0.8f;
        parts[(int)part] = c;
        bodies[(int)part] = rb;
    }

    /// <summary>
    /// Links the parts into a tree with the torso as its root, each joint sitting on the outer part
    /// and pointing inwards. The legs connect to the torso because the hips have no body.
    /// </summary>
    static CharacterJoint[] Joints(Rigidbody[] bodies)
    {
        var list = new List<CharacterJoint>();
        void Join(NpcBodyPart part, NpcBodyPart to, float twistLow, float twistHigh, float swing)
        {
            var j = bodies[(int)part].gameObject.AddComponent<CharacterJoint>();
            j.connectedBody = bodies[(int)to];
            // The bone's origin is already the shoulder, elbow, hip or knee, so the anchor needs
            // no offset.
            j.anchor = Vector3.Zero;
            // Twist is measured about the sideways axis, so the twist limits govern bending
            // forwards and back and the swing limits govern the rest.
            j.axis = Vector3.right;
            j.lowTwistLimit = new SoftJointLimit(twistLow);
            j.highTwistLimit = new SoftJointLimit(twistHigh);
            j.swing1Limit = new SoftJointLimit(swing);
            j.swing2Limit = new SoftJointLimit(swing);
            list.Add(j);
        }
        Join(NpcBodyPart.Head, NpcBodyPart.Torso, -30f, 30f, 30f);
        Join(NpcBodyPart.UpperArmL, NpcBodyPart.Torso, -70f, 70f, 60f);
        Join(NpcBodyPart.UpperArmR, NpcBodyPart.Torso, -70f, 70f, 60f);
        // Elbows and knees have mirrored ranges, -90 to 10 and -10 to 90, so they fold in opposite
        // directions and hardly bend the other way.
        Join(NpcBodyPart.LowerArmL, NpcBodyPart.UpperArmL, -90f, 10f, 10f);
        Join(NpcBodyPart.LowerArmR, NpcBodyPart.UpperArmR, -90f, 10f, 10f);
        Join(NpcBodyPart.UpperLegL, NpcBodyPart.Torso, -60f, 30f, 30f);
        Join(NpcBodyPart.UpperLegR, NpcBodyPart.Torso, -60f, 30f, 30f);
        Join(NpcBodyPart.LowerLegL, NpcBodyPart.UpperLegL, -10f, 90f, 10f);
        Join(NpcBodyPart.LowerLegR, NpcBodyPart.UpperLegR, -10f, 90f, 10f);
        return list.ToArray();
    }
}
