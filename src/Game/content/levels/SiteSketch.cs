namespace DuskHarbor.Game;

/// <summary>
/// Writes a level site from named building blocks (sheds, decks, ramps, container stacks, lamps, water)
/// in the site's own coordinates: x across, z along the level, y up from the floor at 0. Used only while
/// the level table is filled; <see cref="Done"/> hands out the finished description.
/// </summary>
public sealed class SiteSketch
{
    readonly List<SiteBlock> blocks = new();
    readonly List<SiteLamp> lamps = new();

    /// <summary>Ramps climb at most this steeply (the walker takes 40°, the navigation 45°).</summary>
    public const float MaxRampDegrees = 24f;
    const float RampThickness = 0.3f;

    public SiteSketch Add(SiteBlock b) { blocks.Add(b); return this; }

    /// <summary>A solid box standing on height <paramref name="y0"/>.</summary>
    public SiteSketch Box(string name, SiteGroup g, SiteMaterial m, float x, float z, float w, float d, float h, float y0 = 0f, float yaw = 0f)
        => Add(new(name, g, m, new(x, y0 + h * 0.5f, z), new(w, h, d), yaw));

    /// <summary>A box that is only seen (no collider).</summary>
    public SiteSketch Deco(string name, SiteMaterial m, float x, float z, float w, float d, float h, float y0 = 0f, float yaw = 0f, SiteGroup g = SiteGroup.Decor)
        => Add(new(name, g, m, new(x, y0 + h * 0.5f, z), new(w, h, d), yaw, Solid: false));

    /// <summary>An upright cylinder (solid unless told otherwise).</summary>
    public SiteSketch Cylinder(string name, SiteGroup g, SiteMaterial m, float x, float z, float diameter, float h, float y0 = 0f, bool solid = true)
        => Add(new(name, g, m, new(x, y0 + h * 0.5f, z), new(diameter, h, diameter), Shape: PrimitiveShape.Cylinder, Solid: solid));

    /// <summary>A sphere seen only (glows, buoys, heaps).</summary>
    public SiteSketch Ball(string name, SiteMaterial m, float x, float y, float z, float diameter, SiteGroup g = SiteGroup.Decor, bool solid = false)
        => Add(new(name, g, m, new(x, y, z), new(diameter), Shape: PrimitiveShape.Sphere, Solid: solid));

    /// <summary>A building: a solid block with a roof slab a little wider on top (walkable where a ramp reaches it).</summary>
    public SiteSketch Shed(string name, float x, float z, float w, float d, float h, SiteMaterial walls, SiteMaterial roof, SiteGroup g = SiteGroup.Structures)
    {
        Box(name, g, walls, x, z, w, d, h);
        return Box(name + " Roof", g, roof, x, z, w + 0.4f, d + 0.4f, 0.25f, h);
    }

    /// <summary>A raised deck (walkway, gantry, loading dock) on four legs: solid, walkable on top.</summary>
    public SiteSketch Deck(string name, float x, float z, float w, float d, float h, SiteMaterial deck, SiteMaterial legs, SiteGroup g = SiteGroup.Structures)
    {
        Box(name, g, deck, x, z, w, d, 0.3f, h - 0.3f);
        float lx = w * 0.5f - 0.25f, lz = d * 0.5f - 0.25f;
        for (int i = 0; i < 4; i++)
            Box(name + " Leg", g, legs, x + (i % 2 == 0 ? -lx : lx), z + (i < 2 ? -lz : lz), 0.3f, 0.3f, h - 0.3f);
        return this;
    }

    /// <summary>
    /// A walkable ramp whose top face runs from <paramref name="from"/> to <paramref name="to"/> (points on
    /// the walking surface), <paramref name="width"/> across; it is made flatter than <see cref="MaxRampDegrees"/>
    /// by the caller's choice of points, and the sketch refuses a steeper one. <paramref name="to"/> lies on the
    /// edge of what the ramp climbs to, or just inside it: a gap would leave the ramp's end face between the
    /// two, a step the navigation cannot cross.
    /// </summary>
    public SiteSketch Ramp(string name, Vector3 from, Vector3 to, float width, SiteMaterial m, SiteGroup g = SiteGroup.Structures)
    {
        var d = to - from;
        float run = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = MathF.Atan2(d.Y, run) * Mathf.Rad2Deg;
        if (MathF.Abs(pitch) > MaxRampDegrees) throw new ArgumentException($"Ramp '{name}' climbs {pitch:0}°, steeper than {MaxRampDegrees}°.");
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var rot = Quaternion.Euler(-pitch, yaw, 0f);
        var centre = (from + to) * 0.5f - Vector3.Transform(Vector3.UnitY, rot) * (RampThickness * 0.5f);
        return Add(new(name, g, m, centre, new(width, RampThickness, d.Length()), yaw, -pitch));
    }

    /// <summary>A shipping container stack, <paramref name="high"/> boxes tall, turned by <paramref name="yaw"/>.</summary>
    public SiteSketch Containers(float x, float z, int high, float yaw, params SiteMaterial[] colours)
    {
        var s = MissionLayoutData.ContainerSize;
        for (int i = 0; i < high; i++)
            Add(new("Container", SiteGroup.Cover, colours[i % colours.Length], new(x, s.Y * (i + 0.5f), z), s, yaw));
        return this;
    }

    /// <summary>A low row of crates (cover), <paramref name="count"/> long along x or z.</summary>
    public SiteSketch Crates(float x, float z, int count, bool alongX = true, bool stacked = false)
    {
        for (int i = 0; i < count; i++)
        {
            float cx = alongX ? x + i * 1.3f : x, cz = alongX ? z : z + i * 1.3f;
            Box("Crate", SiteGroup.Cover, SiteMaterial.Crate, cx, cz, 1.2f, 1.2f, 1.2f);
            if (stacked && i % 2 == 0) Box("Crate", SiteGroup.Cover, SiteMaterial.Crate, cx, cz, 1.2f, 1.2f, 1.2f, 1.2f);
        }
        return this;
    }

    /// <summary>
    /// A see-through railing along a water edge: a hidden blocker the walker cannot step over, a low kerb,
    /// a top rail and posts, so the water behind stays in sight.
    /// </summary>
    public SiteSketch Rail(float x, float z, float w, float d, SiteMaterial kerb = SiteMaterial.Concrete)
    {
        Add(new("Railing", SiteGroup.Structures, SiteMaterial.Railing, new(x, 0.55f, z), new(w, 1.1f, d), Hidden: true));
        Deco("Kerb", kerb, x, z, w, d, 0.3f);
        bool alongX = w >= d;
        Deco("Top Rail", SiteMaterial.Railing, x, z, alongX ? w : 0.1f, alongX ? 0.1f : d, 0.08f, 1f);
        float length = MathF.Max(w, d);
        int posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float t = -length * 0.5f + i * length / (posts - 1);
            Deco("Rail Post", SiteMaterial.Railing, w >= d ? x + t : x, w >= d ? z : z + t, 0.08f, 0.08f, 1f);
        }
        return this;
    }

    /// <summary>A cluster of three explosive barrels (the hazard).</summary>
    public SiteSketch Barrels(float x, float z)
    {
        Cylinder("Explosive Barrel", SiteGroup.Hazards, SiteMaterial.Hazard, x - 0.4f, z - 0.3f, 0.7f, 1f);
        Cylinder("Explosive Barrel", SiteGroup.Hazards, SiteMaterial.Hazard, x + 0.4f, z - 0.3f, 0.7f, 1f);
        return Cylinder("Explosive Barrel", SiteGroup.Hazards, SiteMaterial.Hazard, x, z + 0.4f, 0.7f, 1f);
    }

    /// <summary>A waist-high barrier (concrete jersey block or sandbags) <paramref name="length"/> long.</summary>
    public SiteSketch Barrier(float x, float z, float length, float yaw = 0f, SiteMaterial m = SiteMaterial.Barrier)
        => Box("Barrier", SiteGroup.Cover, m, x, z, length, 0.6f, 1f, 0f, yaw);

    /// <summary>A street or yard lamp: a pole, a glowing head and its light.</summary>
    public SiteSketch Lamp(float x, float z, float h = 5f, string colour = "FFC878", float range = 14f, float intensity = 1.6f)
    {
        Cylinder("Lamp Post", SiteGroup.Lamps, SiteMaterial.Chain, x, z, 0.18f, h);
        Ball("Lamp", SiteMaterial.LampGlow, x, h + 0.1f, z, 0.5f, SiteGroup.Lamps);
        return Light(x, h - 0.2f, z, colour, range, intensity);
    }

    /// <summary>A light with no fitting of its own (a lit window, a beacon).</summary>
    public SiteSketch Light(float x, float y, float z, string colour, float range, float intensity)
    {
        lamps.Add(new(new(x, y, z), MissionArt.Hex(colour), range, intensity));
        return this;
    }

    /// <summary>Water lying on the floor (seen only; fenced off where it matters).</summary>
    public SiteSketch Water(float x, float z, float w, float d, SiteMaterial m = SiteMaterial.Water)
        => Add(new("Water", SiteGroup.Water, m, new(x, 0.02f, z), new(w, 0.04f, d), Solid: false));

    /// <summary>Open water all round the site outside its walls (the floor hides it inside).</summary>
    public SiteSketch Sea(float size = 260f)
        => Add(new("Open Water", SiteGroup.Water, SiteMaterial.WaterDeep, new(0f, -0.06f, 0f), new(size, 0.04f, size), Solid: false));

    /// <summary>A painted line on the floor.</summary>
    public SiteSketch Paint(float x, float z, float w, float d)
        => Add(new("Line", SiteGroup.Decor, SiteMaterial.LinePaint, new(x, 0.01f, z), new(w, 0.02f, d), Solid: false));

    public LevelSite Done(string landmark, SiteMaterial floor, SiteMaterial walls, float wallHeight, SiteMood mood, int fillerCover)
        => new(landmark, floor, walls, wallHeight, mood, blocks.ToArray(), lamps.ToArray(), fillerCover);
}
