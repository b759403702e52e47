using K = DuskHarbor.Game.GunPartKind;

namespace DuskHarbor.Game;

/// <summary>
/// The designs of the eight guns, low-poly blocks in each gun's frame (origin at the top of the grip,
/// +Z towards the muzzle). Skin parts are drawn in white and take their colour from the skin picture;
/// detail parts keep their own colour (blued steel, polymer, brass, lens glass).
/// </summary>
public static class GunShapes
{
    static readonly Color White = Color.white;
    static readonly Color Steel = MissionArt.Hex("565C64"), DarkSteel = MissionArt.Hex("3A3E44"), Bright = MissionArt.Hex("8C939C");
    static readonly Color Polymer = MissionArt.Hex("2C2F34"), Brass = MissionArt.Hex("C9A24A"), Lens = MissionArt.Hex("3FB6D8");
    static readonly Color Walnut = MissionArt.Hex("4A2E1C"), Glow = MissionArt.Hex("4FE3FF");

    /// <summary>A new copy of the design of <paramref name="kind"/>.</summary>
    public static GunShape Of(GunKind kind) => kind switch
    {
        GunKind.M1911 => M1911(),
        GunKind.Mp5 => Mp5(),
        GunKind.M4 => M4(),
        GunKind.Ak47 => Ak47(),
        GunKind.Remington => Remington(),
        GunKind.SteyrSsg69 => Steyr(),
        GunKind.G505Sniper => G505(),
        _ => Flintlock(),
    };

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // A pistol: slide over frame, slanted grip with wood panels, hammer and sights.
    static GunShape M1911()
    {
        var s = new GunShape();
        s.Box(K.Skin, V(0f, 0.036f, 0.045f), V(0.028f, 0.03f, 0.205f), White)            // slide
         .Box(K.Skin, V(0f, 0.012f, 0.035f), V(0.026f, 0.02f, 0.16f), White)             // frame
         .Box(K.Skin, V(0f, -0.045f, -0.03f), V(0.027f, 0.11f, 0.045f), White, -14f)     // grip
         .Box(K.Detail, V(0f, -0.048f, -0.03f), V(0.031f, 0.085f, 0.036f), Walnut, -14f) // grip panels
         .Box(K.Detail, V(0f, 0.03f, 0.1f), V(0.029f, 0.018f, 0.1f), DarkSteel)           // slide serrations band
         .Box(K.Detail, V(0f, -0.012f, 0.035f), V(0.006f, 0.006f, 0.05f), Steel)          // trigger guard bottom
         .Box(K.Detail, V(0f, -0.003f, 0.058f), V(0.006f, 0.02f, 0.006f), Steel)          // trigger guard front
         .Box(K.Detail, V(0f, -0.002f, 0.025f), V(0.005f, 0.016f, 0.006f), DarkSteel, 10f) // trigger
         .Box(K.Detail, V(0f, 0.04f, -0.065f), V(0.01f, 0.02f, 0.012f), DarkSteel, -20f)  // hammer
         .Box(K.Detail, V(0f, 0.055f, -0.045f), V(0.018f, 0.008f, 0.01f), DarkSteel)      // rear sight
         .Box(K.Detail, V(0f, 0.054f, 0.138f), V(0.005f, 0.008f, 0.008f), DarkSteel)      // front sight
         .Box(K.Detail, V(0.0145f, 0.042f, 0.055f), V(0.002f, 0.014f, 0.04f), Polymer)    // ejection port
         .Tube(K.Detail, 0.036f, 0.14f, 0.152f, 0.014f, DarkSteel);                        // barrel bushing
        s.Mag(V(0f, -0.1f, -0.045f), V(0.024f, 0.012f, 0.04f), Steel, -14f);              // magazine base
        s.Mag(V(0f, -0.09f, -0.045f), V(0.02f, 0.02f, 0.034f), DarkSteel, -14f);
        s.muzzle = V(0f, 0.036f, 0.153f);
        s.shellEject = V(0.016f, 0.045f, 0.055f);
        s.viewPosition = V(0.13f, -0.14f, 0.44f);
        s.aimPosition = V(0f, -0.059f, 0.3f);
        
        return s;
    }

    // A compact submachine gun: slim receiver, cocking tube, curved magazine, drum sight, sliding stock.
    static GunShape Mp5()
    {
        var s = new GunShape();
        s.Box(K.Skin, V(0f, 0.03f, 0.05f), V(0.04f, 0.055f, 0.3f), White)                // receiver
         .Box(K.Skin, V(0f, 0.02f, 0.255f), V(0.048f, 0.05f, 0.13f), White)               // handguard
         .Box(K.Skin, V(0f, -0.035f, -0.03f), V(0.032f, 0.095f, 0.042f), White, -16f)     // grip
         .Box(K.Detail, V(0f, 0.0f, 0.0f), V(0.036f, 0.02f, 0.1f), Polymer)                // trigger group
         .Box(K.Detail, V(0f, -0.01f, 0.03f), V(0.006f, 0.006f, 0.05f), Polymer)          // trigger guard
         .Box(K.Detail, V(-0.012f, 0.064f, 0.2f), V(0.016f, 0.016f, 0.2f), Steel)         // cocking tube
         .Box(K.Detail, V(-0.024f, 0.064f, 0.17f), V(0.018f, 0.006f, 0.006f), DarkSteel)  // cocking handle
         .Box(K.Detail, V(0f, 0.072f, -0.06f), V(0.03f, 0.024f, 0.024f), DarkSteel)       // drum sight
         .Box(K.Detail, V(0f, 0.075f, 0.3f), V(0.028f, 0.03f, 0.014f), DarkSteel)         // front sight hood
         .Tube(K.Detail, 0.03f, 0.32f, 0.375f, 0.02f, DarkSteel)                           // barrel
         .Box(K.Detail, V(0.016f, -0.005f, -0.2f), V(0.008f, 0.008f, 0.22f), Steel)       // stock rails
         .Box(K.Detail, V(-0.016f, -0.005f, -0.2f), V(0.008f, 0.008f, 0.22f), Steel)
         .Box(K.Detail, V(0f, -0.01f, -0.31f), V(0.045f, 0.08f, 0.016f), Polymer)         // butt pad
         .Box(K.Detail, V(0.0205f, 0.04f, 0.06f), V(0.002f, 0.016f, 0.05f), Polymer);     // ejection port
        s.Mag(V(0f, -0.05f, 0.1f), V(0.024f, 0.07f, 0.034f), DarkSteel, 6f);
        s.Mag(V(0f, -0.11f, 0.112f), V(0.024f, 0.06f, 0.034f), DarkSteel, 18f);
        s.muzzle = V(0f, 0.03f, 0.376f);
        s.shellEject = V(0.022f, 0.045f, 0.065f);
        s.viewPosition = V(0.16f, -0.19f, 0.40f);
        s.aimPosition = V(0f, -0.084f, 0.26f);
        return s;
    }

    // A carbine: upper and lower receivers, top rail, ribbed handguard, triangle front sight, buffer tube stock.
    static GunShape M4()
    {
        var s = new GunShape();
        s.Box(K.Skin, V(0f, 0.005f, 0.01f), V(0.034f, 0.045f, 0.17f), White)             // lower
         .Box(K.Skin, V(0f, 0.047f, 0.03f), V(0.036f, 0.04f, 0.21f), White)               // upper
         .Box(K.Skin, V(0f, 0.045f, 0.24f), V(0.05f, 0.05f, 0.2f), White)                 // handguard
         .Box(K.Skin, V(0f, -0.045f, -0.05f), V(0.03f, 0.09f, 0.04f), White, -18f)        // grip
         .Box(K.Skin, V(0f, 0.0f, -0.27f), V(0.04f, 0.085f, 0.14f), White)                // stock
         .Box(K.Detail, V(0f, 0.072f, 0.1f), V(0.022f, 0.012f, 0.34f), DarkSteel)         // top rail
         .Box(K.Detail, V(0f, 0.045f, 0.24f), V(0.052f, 0.008f, 0.18f), DarkSteel)        // handguard ribs
         .Box(K.Detail, V(0f, 0.08f, 0.36f), V(0.01f, 0.05f, 0.014f), DarkSteel, 12f)     // front sight
         .Box(K.Detail, V(0f, 0.088f, -0.04f), V(0.022f, 0.022f, 0.02f), DarkSteel)       // rear sight
         .Tube(K.Detail, 0.045f, 0.34f, 0.53f, 0.016f, DarkSteel)                          // barrel
         .Tube(K.Detail, 0.045f, 0.53f, 0.575f, 0.022f, Polymer)                           // flash hider
         .Tube(K.Detail, 0.03f, -0.22f, -0.06f, 0.03f, Steel)                              // buffer tube
         .Box(K.Detail, V(0f, -0.012f, 0.045f), V(0.006f, 0.006f, 0.05f), Polymer)        // trigger guard
         .Box(K.Detail, V(0.019f, 0.05f, 0.04f), V(0.002f, 0.018f, 0.05f), Polymer);      // ejection port
        s.Mag(V(0f, -0.065f, 0.07f), V(0.028f, 0.12f, 0.05f), Polymer, 8f);
        s.muzzle = V(0f, 0.045f, 0.576f);
        s.shellEject = V(0.021f, 0.05f, 0.04f);
        s.viewPosition = V(0.17f, -0.2f, 0.42f);
        s.aimPosition = V(0f, -0.099f, 0.24f);
        return s;
    }

    // An assault rifle: steel receiver and dust cover, wooden furniture, curved magazine, gas tube, slant brake.
    static GunShape Ak47()
    {
        var s = new GunShape();
        s.Box(K.Detail, V(0f, 0.02f, 0.02f), V(0.044f, 0.055f, 0.3f), Steel)             // receiver
         .Box(K.Detail, V(0f, 0.055f, 0.0f), V(0.04f, 0.018f, 0.26f), DarkSteel)         // dust cover
         .Box(K.Skin, V(0f, 0.012f, 0.255f), V(0.05f, 0.045f, 0.16f), White)              // lower handguard
         .Box(K.Skin, V(0f, 0.058f, 0.245f), V(0.034f, 0.026f, 0.14f), White)             // gas tube cover
         .Box(K.Skin, V(0f, -0.045f, -0.065f), V(0.03f, 0.09f, 0.04f), White, -16f)       // grip
         .Box(K.Skin, V(0f, -0.015f, -0.28f), V(0.04f, 0.07f, 0.3f), White, -5f)          // stock
         .Box(K.Detail, V(0f, -0.04f, -0.435f), V(0.042f, 0.1f, 0.014f), DarkSteel, -5f)  // butt plate
         .Tube(K.Detail, 0.045f, 0.32f, 0.36f, 0.022f, DarkSteel)                          // gas block
         .Tube(K.Detail, 0.028f, 0.33f, 0.56f, 0.016f, DarkSteel)                          // barrel
         .Box(K.Detail, V(0f, 0.055f, 0.52f), V(0.012f, 0.05f, 0.016f), DarkSteel)       // front sight
         .Tube(K.Detail, 0.028f, 0.56f, 0.6f, 0.024f, Steel)                               // muzzle brake
         .Box(K.Detail, V(0f, 0.07f, 0.14f), V(0.02f, 0.014f, 0.04f), DarkSteel)         // rear sight
         .Box(K.Detail, V(0.026f, 0.04f, 0.02f), V(0.006f, 0.008f, 0.05f), Bright)       // charging handle
         .Box(K.Detail, V(0f, -0.01f, 0.0f), V(0.006f, 0.006f, 0.06f), Steel);           // trigger guard
        s.Mag(V(0f, -0.045f, 0.085f), V(0.03f, 0.06f, 0.055f), Polymer, 10f);
        s.Mag(V(0f, -0.098f, 0.105f), V(0.03f, 0.06f, 0.055f), Polymer, 25f);
        s.Mag(V(0f, -0.142f, 0.14f), V(0.03f, 0.05f, 0.055f), Polymer, 40f);
        s.muzzle = V(0f, 0.028f, 0.602f);
        s.shellEject = V(0.024f, 0.05f, 0.06f);
        s.viewPosition = V(0.17f, -0.2f, 0.42f);
        s.aimPosition = V(0f, -0.077f, 0.14f);
        return s;
    }

    // A pump shotgun: steel receiver, long barrel over the tube magazine, wooden pump and stock, bead sight.
    static GunShape Remington()
    {
        var s = new GunShape();
        s.Box(K.Detail, V(0f, 0.025f, 0.0f), V(0.045f, 0.065f, 0.2f), DarkSteel)         // receiver
         .Tube(K.Detail, 0.046f, 0.1f, 0.64f, 0.024f, Steel)                               // barrel
         .Tube(K.Detail, 0.012f, 0.1f, 0.54f, 0.022f, DarkSteel)                           // tube magazine
         .Box(K.Skin, V(0f, 0.006f, 0.3f), V(0.05f, 0.045f, 0.17f), White)                // pump
         .Box(K.Detail, V(0f, 0.006f, 0.3f), V(0.052f, 0.02f, 0.13f), Walnut)             // pump grooves
         .Box(K.Skin, V(0f, -0.035f, -0.26f), V(0.045f, 0.08f, 0.34f), White, -8f)        // stock
         .Box(K.Skin, V(0f, -0.025f, -0.09f), V(0.036f, 0.06f, 0.08f), White, -20f)       // wrist
         .Box(K.Detail, V(0f, -0.07f, -0.43f), V(0.047f, 0.13f, 0.018f), Polymer, -8f)    // recoil pad
         .Box(K.Detail, V(0f, -0.015f, 0.02f), V(0.006f, 0.006f, 0.06f), DarkSteel)      // trigger guard
         .Box(K.Detail, V(0f, 0.062f, 0.63f), V(0.006f, 0.006f, 0.006f), Bright)         // bead sight
         .Box(K.Detail, V(0.0235f, 0.03f, 0.02f), V(0.002f, 0.028f, 0.07f), Polymer);    // ejection port
        s.muzzle = V(0f, 0.046f, 0.641f);
        s.shellEject = V(0.025f, 0.03f, 0.02f);
        s.viewPosition = V(0.17f, -0.2f, 0.42f);
        s.aimPosition = V(0f, -0.064f, 0.26f);
        return s;
    }

    // A bolt-action sniper rifle: long synthetic stock, free barrel, big scope on rings, bolt handle, small rotary magazine.
    static GunShape Steyr()
    {
        var s = new GunShape();
        s.Box(K.Detail, V(0f, 0.03f, 0.0f), V(0.038f, 0.045f, 0.2f), DarkSteel)          // receiver
         .Box(K.Skin, V(0f, 0.0f, 0.12f), V(0.05f, 0.05f, 0.46f), White)                  // fore-end
         .Box(K.Skin, V(0f, -0.04f, -0.33f), V(0.045f, 0.11f, 0.24f), White)              // butt
         .Box(K.Skin, V(0f, -0.02f, -0.14f), V(0.04f, 0.07f, 0.16f), White, -22f)        // wrist
         .Box(K.Detail, V(0f, -0.095f, -0.455f), V(0.047f, 0.13f, 0.016f), Polymer)       // recoil pad
         .Tube(K.Detail, 0.03f, 0.1f, 0.78f, 0.018f, Steel)                                 // barrel
         .Tube(K.Detail, 0.09f, -0.1f, 0.14f, 0.034f, Polymer)                              // scope tube
         .Tube(K.Detail, 0.09f, 0.14f, 0.22f, 0.05f, Polymer)                               // objective bell
         .Tube(K.Detail, 0.09f, -0.17f, -0.1f, 0.042f, Polymer)                             // eyepiece
         .Box(K.Detail, V(0f, 0.09f, 0.2215f), V(0.036f, 0.036f, 0.002f), Lens)           // objective lens
         .Box(K.Detail, V(0f, 0.115f, 0.02f), V(0.016f, 0.016f, 0.024f), DarkSteel)       // turret
         .Box(K.Detail, V(0f, 0.063f, -0.06f), V(0.02f, 0.03f, 0.014f), DarkSteel)        // scope rings
         .Box(K.Detail, V(0f, 0.063f, 0.08f), V(0.02f, 0.03f, 0.014f), DarkSteel)
         .Box(K.Detail, V(0.035f, 0.032f, -0.05f), V(0.04f, 0.008f, 0.008f), Steel)       // bolt handle
         .Box(K.Detail, V(0.056f, 0.03f, -0.05f), V(0.016f, 0.016f, 0.016f), Bright)      // bolt knob
         .Box(K.Detail, V(0f, -0.03f, -0.02f), V(0.006f, 0.006f, 0.05f), DarkSteel);     // trigger guard
        s.Mag(V(0f, -0.03f, 0.05f), V(0.032f, 0.03f, 0.05f), Polymer);
        s.muzzle = V(0f, 0.03f, 0.781f);
        s.shellEject = V(0.022f, 0.04f, 0.0f);
        s.viewPosition = V(0.17f, -0.23f, 0.40f);
        s.aimPosition = V(0f, -0.09f, 0.26f);
        return s;
    }

    // A futuristic bullpup rifle: angular shell, glowing strips, boxy optic, shrouded barrel, brake.
    static GunShape G505()
    {
        var s = new GunShape();
        s.Box(K.Skin, V(0f, 0.02f, 0.02f), V(0.06f, 0.09f, 0.56f), White)                // main shell
         .Box(K.Skin, V(0f, 0.035f, 0.4f), V(0.05f, 0.06f, 0.22f), White)                 // barrel shroud
         .Box(K.Skin, V(0f, 0.075f, 0.38f), V(0.04f, 0.03f, 0.16f), White, -12f)          // sloped nose
         .Box(K.Skin, V(0f, -0.03f, -0.3f), V(0.055f, 0.14f, 0.06f), White, 8f)           // butt
         .Box(K.Skin, V(0f, -0.06f, 0.1f), V(0.032f, 0.1f, 0.042f), White, -14f)          // grip
         .Box(K.Detail, V(0f, -0.02f, 0.2f), V(0.062f, 0.02f, 0.26f), Polymer)            // lower rail
         .Box(K.Glow, V(0.031f, 0.03f, 0.06f), V(0.003f, 0.008f, 0.4f), Glow)             // side strips
         .Box(K.Glow, V(-0.031f, 0.03f, 0.06f), V(0.003f, 0.008f, 0.4f), Glow)
         .Box(K.Glow, V(0.0255f, 0.04f, 0.4f), V(0.003f, 0.006f, 0.14f), Glow)
         .Tube(K.Detail, 0.035f, 0.51f, 0.78f, 0.02f, DarkSteel)                           // barrel
         .Box(K.Detail, V(0f, 0.035f, 0.8f), V(0.04f, 0.028f, 0.05f), Polymer)            // brake
         .Box(K.Detail, V(0f, 0.12f, 0.0f), V(0.042f, 0.05f, 0.24f), Polymer)             // optic body
         .Box(K.Detail, V(0f, 0.12f, 0.1205f), V(0.034f, 0.04f, 0.002f), Lens)            // optic lens
         .Box(K.Glow, V(0f, 0.147f, -0.02f), V(0.01f, 0.004f, 0.12f), Glow)               // optic strip
         .Box(K.Detail, V(0f, 0.08f, -0.05f), V(0.02f, 0.02f, 0.02f), Polymer)            // mounts
         .Box(K.Detail, V(0f, 0.08f, 0.06f), V(0.02f, 0.02f, 0.02f), Polymer)
         .Box(K.Detail, V(0f, -0.03f, 0.14f), V(0.006f, 0.006f, 0.06f), Polymer);        // trigger guard
        s.Mag(V(0f, -0.06f, -0.14f), V(0.036f, 0.08f, 0.07f), Polymer, 6f);
        s.Box(K.Glow, V(0.0185f, -0.06f, -0.14f), V(0.001f, 0.05f, 0.01f), Glow);          // round counter
        s.muzzle = V(0f, 0.035f, 0.826f);
        s.shellEject = V(0.031f, 0.04f, -0.12f);
        s.viewPosition = V(0.17f, -0.24f, 0.38f);
        s.aimPosition = V(0f, -0.12f, 0.22f);
        return s;
    }

    // An antique pistol: long eight-sided barrel in a walnut stock, curved handle with a brass cap, lock, cock and pan.
    static GunShape Flintlock()
    {
        var s = new GunShape();
        s.Tube(K.Detail, 0.034f, 0.02f, 0.31f, 0.022f, Steel)                             // barrel
         .Tube(K.Detail, 0.034f, 0.29f, 0.31f, 0.026f, Brass)                              // muzzle band
         .Box(K.Skin, V(0f, 0.014f, 0.13f), V(0.028f, 0.03f, 0.27f), White)               // fore stock
         .Box(K.Skin, V(0f, 0.012f, -0.01f), V(0.03f, 0.04f, 0.07f), White)               // lock area
         .Box(K.Skin, V(0f, -0.025f, -0.05f), V(0.028f, 0.06f, 0.035f), White, -35f)      // handle upper
         .Box(K.Skin, V(0f, -0.065f, -0.082f), V(0.032f, 0.06f, 0.04f), White, -55f)      // handle lower
         .Box(K.Detail, V(0f, -0.087f, -0.11f), V(0.036f, 0.03f, 0.042f), Brass, -55f)    // butt cap
         .Box(K.Detail, V(0.0155f, 0.02f, -0.005f), V(0.003f, 0.024f, 0.07f), Bright)     // lock plate
         .Box(K.Detail, V(0.016f, 0.052f, -0.03f), V(0.006f, 0.03f, 0.01f), DarkSteel, -25f) // cock
         .Box(K.Detail, V(0.016f, 0.045f, 0.012f), V(0.006f, 0.022f, 0.01f), DarkSteel, 10f) // frizzen
         .Box(K.Detail, V(0.016f, 0.034f, 0.012f), V(0.01f, 0.006f, 0.014f), Brass)       // pan
         .Box(K.Detail, V(0f, -0.012f, 0.0f), V(0.006f, 0.005f, 0.05f), Brass)            // trigger guard
         .Box(K.Detail, V(0f, -0.004f, 0.006f), V(0.004f, 0.014f, 0.004f), DarkSteel, 10f) // trigger
         .Tube(K.Detail, -0.004f, 0.05f, 0.29f, 0.006f, Walnut);                            // ramrod
        s.muzzle = V(0f, 0.034f, 0.311f);
        s.shellEject = V(0.016f, 0.036f, 0.012f);   // the pan: where the priming flash and smoke start
        s.viewPosition = V(0.13f, -0.14f, 0.42f);
        s.aimPosition = V(0f, -0.047f, 0.28f);
        
        return s;
    }
}
