/*
 * Builds generated guns in a simulated world and measures the results: geometry, skins, sharing
 * between copies, table lookups and sounds. Tests marked with Kinds run once per GunKind, while
 * the sound test loops over the enum itself because it must compare guns with one another.
 * Pictures and sounds are judged by numbers taken from their pixels and samples, through the
 * helpers Mean, Distance and Crossings at the end. The caches are checked by asking twice and
 * expecting the same object back.
 */
namespace DuskHarbor.Game.Tests.content;

/// <summary>
/// The generated guns: every one builds with its points where the weapon code expects them, shows in the
/// view, takes its three skins, sounds unlike the others, and shares what it can between copies.
/// </summary>
public class GunArtTests
{
    /// <summary>
    /// Read from the enum, so a newly added gun is put through these tests without a change here.
    /// </summary>
    public static TheoryData<GunKind> Kinds()
    {
        var d = new TheoryData<GunKind>();
        foreach (var k in Enum.GetValues<GunKind>()) d.Add(k);
        return d;
    }

    /// <summary>
    /// The expected answer is kept by hand, apart from the builder: a new gun without a separate
    /// magazine must be listed here or its build test fails.
    /// </summary>
    static bool HasMagazine(GunKind k) => k is not (GunKind.Remington or GunKind.Flintlock);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_gun_builds_with_its_muzzle_at_the_front_and_shows_lower_right_in_the_view(GunKind kind)
    {
        using var w = new GameTestWorld();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // The viewport checks below depend on field of view and aspect, so the camera takes the
        // mission's lens values and a fixed 16:9 picture.
        camera.fieldOfView = MissionLayoutData.FieldOfView;
        camera.nearClipPlane = MissionLayoutData.NearClip;
        camera.aspect = 1280f / 720f;
        var holder = new GameObject("Weapons", camera.transform);

        var gun = GunArt.BuildModel(kind, 0, holder.transform);

        Assert.Same(holder.transform, gun.root.transform.parent);
        Assert.Equal(kind, gun.kind);
        Assert.Equal(HasMagazine(kind), gun.magazine is not null);
        Assert.NotEmpty(gun.skinRenderers);
        Assert.All(gun.skinRenderers, r => Assert.True(r.gameObject.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 0));

        // The muzzle sits at the tip: nothing of the model reaches further forward, and it is on the barrel's line.
        var renderers = gun.root.GetComponentsInChildren<MeshRenderer>(true);
        // Starts at the lowest float so that the first renderer sets it. Each part adds its mesh's
        // front edge to its own local offset; rotation and deeper nesting are not counted, so this
        // fits parts placed unrotated directly under the root.
        float front = float.MinValue;
        foreach (var r in renderers)
        {
            var b = r.localBounds;
            front = MathF.Max(front, b.max.Z + r.transform.localPosition.Z);
        }
        var muzzle = gun.muzzle.localPosition;
        // The muzzle may lie up to 2 mm behind the foremost surface or 10 mm ahead of it.
        Assert.InRange(muzzle.Z, front - 0.002f, front + 0.01f);
        Assert.Equal(Quaternion.Identity, gun.muzzle.localRotation);
        var shape = GunShapes.Of(kind).Bounds();
        var e = gun.shellEject.localPosition;
        // X from zero to the shape's right face, plus 5 mm of slack, puts the point on the right
        // half; Y and Z must stay inside the shape's bounds.
        Assert.True(e.X >= 0f && e.X <= shape.max.X + 0.005f && e.Y >= shape.min.Y && e.Y <= shape.max.Y && e.Z >= shape.min.Z && e.Z <= shape.max.Z,
            $"{kind}: the ejection point {e} is off the gun's right side");

        // In the view: placed at its pose, the muzzle is on screen, right of and below the crosshair,
        // and the gun reaches in front of the near plane.
        Assert.Equal(gun.viewPosition, gun.root.transform.localPosition);
        // Viewport coordinates run from 0 to 1 from the bottom left, with the crosshair at 0.5,
        // 0.5. The ranges therefore mean right half and lower half, with a 5% margin to the screen
        // edge; Z is the distance ahead of the camera.
        var tip = camera.WorldToViewportPoint(gun.muzzle.position);
        Assert.InRange(tip.X, 0.5f, 0.95f);
        Assert.InRange(tip.Y, 0.05f, 0.5f);
        Assert.True(tip.Z > MissionLayoutData.NearClip * 4f, $"{kind}: muzzle {tip.Z} m from the eye");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_skin_puts_its_own_picture_on_the_gun_and_the_shop_picture_differs_too(GunKind kind)
    {
        using var w = new GameTestWorld();
        var gun = GunArt.BuildModel(kind, 0, null);
        var seen = new List<Material>();
        var means = new List<Color>();
        for (int skin = 0; skin < GunTable.SkinCount; skin++)
        {
            GunArt.ApplySkin(gun, skin);
            var m = gun.skinRenderers[0].sharedMaterial!;
            Assert.Equal(skin, gun.skin);
            Assert.Same(GunSkins.Texture(kind, skin), m.mainTexture);
            // Each skin needs a material of its own. Repainting a single one would pass the
            // texture check above but fail here.
            Assert.DoesNotContain(m, seen);
            seen.Add(m);
            means.Add(Mean(m.mainTexture!));
            Assert.Same(GunArt.SkinPicture(kind, skin), GunArt.SkinPicture(kind, skin));
        }
        // The skins read apart: their average colours are clearly different.
        for (int a = 0; a < means.Count; a++)
            for (int b = a + 1; b < means.Count; b++)
                Assert.True(Distance(means[a], means[b]) > 0.08f, $"{kind}: skins {a} and {b} look alike");
        // Shop pictures are averaged whole and compared with their neighbour only, against a lower
        // limit than the skins: 0.01 instead of 0.08.
        var pictures = Enumerable.Range(0, GunTable.SkinCount).Select(s => Mean(GunArt.SkinPicture(kind, s))).ToArray();
        Assert.True(Distance(pictures[0], pictures[1]) > 0.01f && Distance(pictures[1], pictures[2]) > 0.01f, $"{kind}: shop pictures alike");

        // Out of range skins are clamped, never thrown.
        GunArt.ApplySkin(gun, 7);
        Assert.Equal(2, gun.skin);
        GunArt.ApplySkin(gun, -1);
        Assert.Equal(0, gun.skin);
    }

    [Fact]
    public void Copies_of_a_gun_share_meshes_and_materials()
    {
        using var w = new GameTestWorld();
        var a = GunArt.BuildModel(GunKind.Ak47, 1, null);
        var b = GunArt.BuildModel(GunKind.Ak47, 1, null);
        var ma = a.root.GetComponentsInChildren<MeshRenderer>(true);
        var mb = b.root.GetComponentsInChildren<MeshRenderer>(true);
        // Equal counts come first because the loop pairs the renderers by index; it also relies on
        // both copies listing their parts in the same order.
        Assert.Equal(ma.Length, mb.Length);
        for (int i = 0; i < ma.Length; i++)
        {
            Assert.Same(ma[i].GetComponent<MeshFilter>()!.sharedMesh, mb[i].GetComponent<MeshFilter>()!.sharedMesh);
            Assert.Same(ma[i].sharedMaterial, mb[i].sharedMaterial);
        }
        // A skin change on one copy leaves the other alone.
        GunArt.ApplySkin(a, 2);
        // ApplySkin has to swap the material reference. If it edited the shared material in place,
        // both copies would still hold the same object and change together.
        Assert.NotSame(a.skinRenderers[0].sharedMaterial, b.skinRenderers[0].sharedMaterial);
    }

    [Fact]
    public void The_stored_numbers_name_the_guns_letter_for_letter()
    {
        // A name's position is at once its stored number, its enum value and its slot, so
        // reordering GunKind breaks this. The trailing space in "Steyr SSG 69 " is part of the
        // name and must not be trimmed.
        string[] names = ["M1911", "MP5", "M4", "AK47", "Remington", "Steyr SSG 69 ", "G505_90 Sniper", "Flintlock"];
        for (int i = 0; i < names.Length; i++)
        {
            Assert.True(GunTable.TryFromGunIndex(i, out var k));
            Assert.Equal(i, (int)k);
            Assert.Equal(names[i], GunTable.Facts(k).name);
            Assert.True(GunTable.TryFromSlot(i, out var s));
            Assert.Equal(k, s);
        }
        Assert.False(GunTable.TryFromGunIndex(8, out _));
        Assert.False(GunTable.TryFromGunIndex(-1, out _));
        Assert.True(GunTable.TryFromSlot(GunTable.SniperSlot, out var sniper));
        Assert.Equal(GunKind.SteyrSsg69, sniper);
        Assert.False(GunTable.TryFromSlot(8, out _));

        // Skin codes 1..14 go two by two to the seven skinnable guns; the flintlock has none.
        GunKind[] skinnable = [GunKind.M1911, GunKind.Mp5, GunKind.M4, GunKind.Ak47, GunKind.Remington, GunKind.SteyrSsg69, GunKind.G505Sniper];
        for (int code = 1; code <= 14; code++)
        {
            Assert.True(GunTable.TryFromSkinCode(code, out var k));
            // Integer division pairs the codes: 1 and 2 give index 0, the M1911, and 13 and 14
            // give index 6, the G505Sniper.
            Assert.Equal(skinnable[(code - 1) / 2], k);
        }
        Assert.False(GunTable.TryFromSkinCode(0, out _));
        Assert.False(GunTable.TryFromSkinCode(15, out _));
        Assert.Equal(-1, GunTable.Facts(GunKind.Flintlock).skinSet);
    }

    [Fact]
    public void Every_sound_is_audible_and_each_gun_fires_unlike_every_other()
    {
        using var w = new GameTestWorld();
        var fires = new List<(GunKind kind, AudioClip clip)>();
        foreach (var kind in Enum.GetValues<GunKind>())
        {
            var s = GunArt.Sounds(kind);
            Assert.Same(s, GunArt.Sounds(kind));
            AudioClip[] all = [s.fire, s.fireAlt, s.dryFire, s.reloadStart, s.reloadInsert, s.reloadEnd, s.draw, s.holster, s.meleeSwing];
            // The peak catches a clip that is too quiet, the RMS one that is empty but for a short
            // click.
            Assert.All(all, c => Assert.True(c.Peak() > 0.3f && c.Rms() > 0.005f, $"{kind}: {c.name} is silent"));
            Assert.Equal(all.Length, all.Select(c => c.name).Distinct().Count());
            Assert.False(s.fire.data.SequenceEqual(s.fireAlt.data), $"{kind}: the two shots are the same");
            fires.Add((kind, s.fire));
        }
        // Told apart by ear: any two guns differ in length or in brightness (zero crossings per second).
        for (int a = 0; a < fires.Count; a++)
            for (int b = a + 1; b < fires.Count; b++)
            {
                var (ka, ca) = fires[a]; var (kb, cb) = fires[b];
                float za = Crossings(ca), zb = Crossings(cb);
                // A length difference above 50 ms is enough. Otherwise the crossing rates must
                // differ by more than 15% of the higher one: 800 against 1000 gives 0.20 and
                // passes, 900 against 1000 gives 0.10 and does not.
                bool apart = MathF.Abs(ca.length - cb.length) > 0.05f || MathF.Abs(za - zb) / MathF.Max(za, zb) > 0.15f;
                Assert.True(apart, $"{ka} and {kb} sound alike ({ca.length:0.00} s / {cb.length:0.00} s, {za:0} / {zb:0} crossings per s)");
            }
        Assert.True(GrenadeArt.ExplosionSound.length > 1f && GrenadeArt.ExplosionSound.Peak() > 0.3f);
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples and divides by the length in seconds. Zero
    /// counts as positive, so -0.2, 0, 0.3, -0.1 holds two crossings, not three.
    /// </summary>
    static float Crossings(AudioClip c)
    {
        var d = c.data;
        int n = 0;
        for (int i = 1; i < d.Length; i++) if ((d[i - 1] < 0f) != (d[i] < 0f)) n++;
        return n / c.length;
    }

    /// <summary>
    /// Averages over every pixel, transparent ones at full weight, and returns alpha 1, so only
    /// red, green and blue matter to the comparison.
    /// </summary>
    static Color Mean(Texture2D t)
    {
        float r = 0, g = 0, b = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++) { var c = t.GetPixel(x, y); r += c.r; g += c.g; b += c.b; }
        float n = t.width * t.height;
        return new Color(r / n, g / n, b / n, 1f);
    }

    /// <summary>
    /// Straight-line distance in RGB, with alpha left out. A limit of 0.08 equals a shift of about
    /// 20 steps out of 255 in a single channel.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
