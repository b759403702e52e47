namespace DuskHarbor.Game;

/// <summary>
/// The generated art of the player's pickups and the world props: bright, simple shapes that read at a
/// glance (a white kit with a red cross, an olive ration tin, a blue canteen; lift decks and rafts with
/// yellow-and-black edges; fire over a red-striped hazard pad) and their sounds. Made once per process and
/// shared by every build.
/// </summary>
public static class PropArt
{
    static Material? kitWhite, kitRed, tinOlive, tinLid, bread, canteenBlue, canteenCap, glow, deckSteel, deckEdge, raftWood, hazardPad, flame, post;
    static AudioClip? pickup, full, drink, eat, squish, fire;

    static Material Lit(ref Material? m, string name, string hex) => m ??= new Material(Material.Lit, MissionArt.Hex(hex)) { name = name };
    static Material Unlit(ref Material? m, string name, string hex) => m ??= new Material(Material.Unlit, MissionArt.Hex(hex)) { name = name };

    public static Material KitWhite => Lit(ref kitWhite, "Kit White", "F2F2EE");
    public static Material KitRed => Unlit(ref kitRed, "Kit Red", "E02828");
    public static Material TinOlive => Lit(ref tinOlive, "Ration Tin", "6E7A3A");
    public static Material TinLid => Lit(ref tinLid, "Ration Lid", "C8C8C0");
    public static Material Bread => Lit(ref bread, "Bread", "D49A52");
    public static Material CanteenBlue => Lit(ref canteenBlue, "Canteen", "2E7FD0");
    public static Material CanteenCap => Lit(ref canteenCap, "Canteen Cap", "202428");
    /// <summary>The soft ring under a pickup that says "take me".</summary>
    public static Material Glow => glow ??= new Material(Material.Additive, new Color(0.55f, 1f, 0.7f, 0.55f)) { name = "Pickup Glow", mainTexture = FxTextures.SoftDot() };
    public static Material DeckSteel => deckSteel ??= new Material(Material.Lit, MissionArt.Hex("7C8288"))
    { name = "Lift Deck", mainTexture = Texture2D.CreateChecker(32, 4, Color.white, MissionArt.Hex("C8CCD0")), mainTextureScale = new(3f, 3f) };
    /// <summary>Yellow and black stripes: the edge of anything that moves.</summary>
    public static Material DeckEdge => deckEdge ??= new Material(Material.Lit, Color.white)
    { name = "Moving Edge", mainTexture = Texture2D.CreateStripes(32, 4, MissionArt.Hex("F2C230"), MissionArt.Hex("202020"), vertical: true), mainTextureScale = new(4f, 1f) };
    public static Material RaftWood => raftWood ??= new Material(Material.Lit, MissionArt.Hex("A8743C"))
    { name = "Raft Planks", mainTexture = Texture2D.CreateStripes(32, 4, Color.white, MissionArt.Hex("C8A884"), vertical: true), mainTextureScale = new(3f, 1f) };
    /// <summary>Red and white stripes: ground that hurts.</summary>
    public static Material HazardPad => hazardPad ??= new Material(Material.Lit, Color.white)
    { name = "Hazard Pad", mainTexture = Texture2D.CreateStripes(32, 4, MissionArt.Hex("D6332B"), MissionArt.Hex("F2EEE8"), vertical: true), mainTextureScale = new(3f, 3f) };
    public static Material Flame => flame ??= new Material(Material.Additive, new Color(1f, 0.55f, 0.15f, 0.9f)) { name = "Flame", mainTexture = FxTextures.SoftDot() };
    public static Material Post => Lit(ref post, "Lift Post", "E2B12C");

    public static AudioClip PickupSound => pickup ??= AudioSynth.Pickup(0);
    /// <summary>A low double blip: nothing to take (full health, not hungry or thirsty).</summary>
    public static AudioClip FullSound => full ??= AudioSynth.Tone("pickup_full", Waveform.Square, 220f, 0.12f, 0.35f);
    public static AudioClip DrinkSound => drink ??= AudioSynth.Water(WaterSound.SwimStroke, 2);
    public static AudioClip EatSound => eat ??= AudioSynth.Pickup(2);
    public static AudioClip SquishSound => squish ??= AudioSynth.Impact(DuskHarbor.Engine.Surface.Flesh, 1);
    public static AudioClip FireSound => fire ??= AudioSynth.Noise("fire_crackle", NoiseColor.Brown, 3f, 7, 0.35f);

    /// <summary>A box part of a model.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveShape shape, Material m, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        if (turn is { } q) go.transform.localRotation = q;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(shape);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        return go;
    }

    /// <summary>The first-aid kit: a white case with a red cross on its lid and front.</summary>
    public static void HealthKit(Transform model)
    {
        Part(model, "Case", PrimitiveShape.Box, KitWhite, new(0f, 0.12f, 0f), new(0.46f, 0.24f, 0.32f));
        Part(model, "Cross", PrimitiveShape.Box, KitRed, new(0f, 0.245f, 0f), new(0.26f, 0.012f, 0.08f));
        Part(model, "Cross", PrimitiveShape.Box, KitRed, new(0f, 0.245f, 0f), new(0.08f, 0.012f, 0.22f));
        Part(model, "Cross", PrimitiveShape.Box, KitRed, new(0f, 0.12f, -0.162f), new(0.16f, 0.05f, 0.01f));
        Part(model, "Cross", PrimitiveShape.Box, KitRed, new(0f, 0.12f, -0.162f), new(0.05f, 0.16f, 0.01f));
        Part(model, "Handle", PrimitiveShape.Box, CanteenCap, new(0f, 0.27f, 0f), new(0.16f, 0.03f, 0.03f));
    }

    /// <summary>The ration: an olive tin with a pale lid and a loaf beside it.</summary>
    public static void Ration(Transform model)
    {
        Part(model, "Tin", PrimitiveShape.Cylinder, TinOlive, new(-0.08f, 0.09f, 0f), new(0.2f, 0.09f, 0.2f));
        Part(model, "Lid", PrimitiveShape.Cylinder, TinLid, new(-0.08f, 0.185f, 0f), new(0.21f, 0.008f, 0.21f));
        Part(model, "Loaf", PrimitiveShape.Sphere, Bread, new(0.14f, 0.08f, 0.02f), new(0.3f, 0.15f, 0.16f), Quaternion.Euler(0f, 25f, 0f));
    }

    /// <summary>The canteen: a blue flask with a black cap.</summary>
    public static void Canteen(Transform model)
    {
        Part(model, "Flask", PrimitiveShape.Cylinder, CanteenBlue, new(0f, 0.16f, 0f), new(0.2f, 0.14f, 0.12f));
        Part(model, "Neck", PrimitiveShape.Cylinder, CanteenCap, new(0f, 0.33f, 0f), new(0.06f, 0.035f, 0.06f));
        Part(model, "Strap", PrimitiveShape.Box, CanteenCap, new(0f, 0.2f, 0f), new(0.215f, 0.03f, 0.13f));
    }
}
