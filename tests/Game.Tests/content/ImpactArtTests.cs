namespace DuskHarbor.Game.Tests.content;

/// <summary>
/// Every surface tag a hit can land on has its look and sound: a mark where the surface keeps one, a
/// burst of its own particles, audible impact sounds; and the shot pieces (flash, tracer, cases, grenade) exist.
/// </summary>
public class ImpactArtTests
{
    /// <summary>The tags the hit rules give an impact of their own, with whether the surface keeps a bullet mark and a melee mark.</summary>
    public static TheoryData<string, bool, bool> Tags() => new()
    {
        { "Dirt", true, true }, { "Wood", true, true }, { "Metal", true, true }, { "Stone", true, false },
        { "Glass", true, false }, { "Water", false, false }, { "Flesh", false, false },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Each_surface_tag_has_its_mark_burst_and_sounds(string tag, bool marked, bool meleeMarked)
    {
        using var w = new GameTestWorld();
        Assert.True(ImpactArt.TryParseTag(tag, out var surface));
        Assert.Equal(tag, surface.ToString());
        var style = ImpactArt.Style(surface);
        Assert.Same(style, ImpactArt.Style(surface));

        Assert.Equal(marked, style.markMaterial is not null);
        Assert.Equal(marked, style.markSize > 0f);
        Assert.Equal(meleeMarked, style.meleeMarkMaterial is not null);
        if (style.markMaterial is { } mark)
        {
            // A hole in the middle, clear at the corners, and a ring of the surface's colour between.
            var t = mark.mainTexture!;
            Assert.True(t.GetPixel(t.width / 2, t.height / 2).a > 0.95f);
            Assert.True(t.GetPixel(0, 0).a < 0.05f);
            var ring = Annulus(t, 0.22f, 0.27f);   // just outside the hole
            Assert.True(ring.a > 0.5f && Near(ring, style.color, 0.35f), $"{tag}: no surface-coloured ring ({ring})");
        }

        Assert.Equal(ImpactArt.SoundVariants, style.sounds.Length);
        Assert.All(style.sounds.Concat(style.meleeSounds), c => Assert.True(c.Peak() > 0.3f, $"{tag}: {c.name} is silent"));
        Assert.NotEmpty(style.meleeSounds);

        var fx = ImpactArt.BuildEffect(surface, null);
        Assert.False(fx.activeSelf);
        var systems = fx.GetComponentsInChildren<ParticleSystem>(true);
        Assert.True(systems.Length >= 2);
        Assert.All(systems, s => Assert.False(s.playOnAwake || s.loop));
        Assert.Contains(systems, s => s.bursts.Length > 0 && s.bursts[0].count > 0);

        // Played, the burst throws particles.
        fx.SetActive(true);
        systems[0].Play();
        w.Step(3);
        Assert.True(fx.GetComponentsInChildren<ParticleSystem>(true).Sum(s => s.particleCount) > 5, $"{tag}: the burst threw nothing");
    }

    [Fact]
    public void Other_tags_take_the_default_impact()
    {
        foreach (var tag in new[] { "Untagged", "PickUp", "Grass", "dirt", "", null })
            Assert.False(ImpactArt.TryParseTag(tag, out _), tag);
    }

    [Fact]
    public void The_shot_pieces_and_the_grenade_are_made_once_and_shared()
    {
        using var w = new GameTestWorld();
        Assert.True(ShotArt.MuzzleFlashMesh.vertexCount > 0);
        Assert.Same(ShotArt.MuzzleFlashMesh, ShotArt.MuzzleFlashMesh);
        Assert.Equal(Material.Additive, ShotArt.MuzzleFlashMaterial.shaderName);
        Assert.NotNull(ShotArt.TracerMaterial.mainTexture);
        foreach (var kind in Enum.GetValues<GunKind>())
        {
            bool ejects = GunTable.Facts(kind).ejectsShells;
            Assert.Equal(ejects, ShotArt.ShellMesh(kind) is not null);
            Assert.Equal(ejects, ShotArt.ShellSound(kind) is not null);
            Assert.True(GunTable.Facts(kind).flashSize > 0f);
        }
        var a = GrenadeArt.BuildModel(null);
        var b = GrenadeArt.BuildModel(null);
        Assert.Same(a.GetComponent<MeshFilter>()!.sharedMesh, b.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(GrenadeArt.PinSound.Peak() > 0.3f);
    }

    /// <summary>Mean colour of the picture between two radii (fractions of its half side).</summary>
    static Color Annulus(Texture2D t, float from, float to)
    {
        float r = 0, g = 0, b = 0, a = 0; int n = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                float dx = (x + 0.5f) / t.width * 2f - 1f, dy = (y + 0.5f) / t.height * 2f - 1f, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < from || d > to) continue;
                var c = t.GetPixel(x, y); r += c.r; g += c.g; b += c.b; a += c.a; n++;
            }
        return new Color(r / n, g / n, b / n, a / n);
    }

    static bool Near(Color a, Color b, float d) => MathF.Abs(a.r - b.r) < d && MathF.Abs(a.g - b.g) < d && MathF.Abs(a.b - b.b) < d;
}
