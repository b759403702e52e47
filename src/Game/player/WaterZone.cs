namespace DuskHarbor.Game;

/// <summary>
/// A body of water: a trigger volume whose top face is the surface. While the player is inside it tells the
/// walker whether the body wades, swims, is under the surface and holds its breath; when the camera goes
/// under the surface the scene takes the underwater look (fog, ambient light, sun colour, the underwater
/// plane, bubbles rising past the view) and sound (a muffled loop, the scene's other sources paused), and
/// back when it rises. Falling or jumping in makes a splash, and so does a loose object dropped in; a
/// swimmer floating at the surface leaves ripples, a moving one a trail of splashes.
/// </summary>
public sealed class WaterZone : Behaviour
{
    public Transform? myTransform, mainCamTransform;
    public GameObject? playerObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Footsteps? FootstepsComponent;
    public AudioSource? audioSource;
    public AudioClip? underwaterSound;
    /// <summary>Scene sound sources paused while the camera is under water.</summary>
    public AudioSource[] aboveWaterAudioSources = [];
    /// <summary>The surface seen from below (shown only under water) and from above (hidden under water).</summary>
    public GameObject? waterPlane, waterPlaneTop;
    public bool changeSunlightColor = true;
    public Light? SunlightObj;
    public Color underwaterSunightColor = new(0.15f, 0.32f, 0.4f, 1f);
    public bool underwaterLightEnabled = true;
    public Color underwaterLightColor = new(0.15f, 0.32f, 0.4f, 1f);
    public bool underwaterFogEnabled = true;
    public FogMode underwaterFogMode = FogMode.Linear;
    public Color underwaterFogColor = new(0.15f, 0.32f, 0.4f, 1f);
    public float underwaterFogDensity = 0.15f, underwaterLinearFogStart, underwaterLinearFogEnd = 15f;
    /// <summary>The effects: each an idle object whose particle systems are emitted in bursts of their emission rate.</summary>
    public GameObject? waterSplash, rippleEffect, bubblesEffect, splashTrail;
    /// <summary>Least time between two ripple bursts of a still swimmer.</summary>
    public float rippleEmitDelay = 0.5f;

    // ---- state ----
    public bool swimTimeState, effectsState;
    public FogMode origFogMode = FogMode.Linear;
    public Color origFogColor = new(0.15f, 0.32f, 0.4f, 1f), origLightColor, origSunightColor;
    public float origFogDensity = 0.15f, origLinearFogStart = 15f, origLinearFogEnd = 30f;
    public bool fogEnabled;
    public float underwaterYpos, lastSplashTime = -16f;
    public float rippleEmitTime = -16f, splashTrailTime = -16f, bubbleEmitTime = -16f;
    public Vector3 splashPos, trailPos;
    public float particlesYPos, particleForwardPos;
    /// <summary>Least time between two bubble bursts under water.</summary>
    public float bubbleEmitDelay = 0.12f;

    BoxCollider? box;
    ParticleSystem[] splashFx = [], rippleFx = [], trailFx = [], bubbleFx = [];

    public override void OnCreate()
    {
        myTransform = transform;
        box = GetComponent<BoxCollider>();
        if (box is not null) box.isTrigger = true;
        if (audioSource is null && underwaterSound is not null)
        {
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.clip = underwaterSound;
            audioSource.loop = true;
            audioSource.volume = 0.8f;
            audioSource.spatialBlend = 0f;
            audioSource.playOnAwake = false;
        }
        if (waterPlane is not null) { underwaterYpos = waterPlane.transform.position.Y; waterPlane.SetActive(false); }
        if (waterPlaneTop is not null) waterPlaneTop.SetActive(true);
    }

    public override void OnStart()
    {
        var main = Camera.main;
        mainCamTransform ??= main is not null ? main.transform : null;
        var cc = main is not null ? main.GetComponent<CameraControl>() : null;
        playerObj ??= cc is not null && cc && cc.playerObj is not null ? cc.playerObj : FindObjectOfType<FPSRigidBodyWalker>()?.gameObject;
        if (playerObj is not null) FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
        if (FPSWalkerComponent is not null && FPSWalkerComponent.CameraObj is { } pivot) FootstepsComponent ??= pivot.GetComponent<Footsteps>();
        SaveSceneLook();
        ClearFlags();
        splashFx = SystemsOf(waterSplash);
        rippleFx = SystemsOf(rippleEffect);
        trailFx = SystemsOf(splashTrail);
        bubbleFx = SystemsOf(bubblesEffect);
        if (bubblesEffect is not null) bubblesEffect.SetActive(false);
    }

    static ParticleSystem[] SystemsOf(GameObject? fx) => fx is null ? [] : fx.GetComponentsInChildren<ParticleSystem>(true);

    /// <summary>Moves an effect to <paramref name="at"/> and emits a burst of each of its systems' emission rate.</summary>
    static void Burst(GameObject? fx, ParticleSystem[] systems, Vector3 at)
    {
        if (fx is null || !fx) return;
        fx.transform.position = at;
        foreach (var ps in systems) if (ps is not null && ps) ps.Emit((int)MathF.Round(ps.emissionRate));
    }

    /// <summary>The scene's fog, ambient light and sun colour, restored when the camera rises.</summary>
    void SaveSceneLook()
    {
        fogEnabled = RenderSettings.fog;
        origFogMode = RenderSettings.fogMode;
        origFogColor = RenderSettings.fogColor;
        origFogDensity = RenderSettings.fogDensity;
        origLinearFogStart = RenderSettings.fogStartDistance;
        origLinearFogEnd = RenderSettings.fogEndDistance;
        origLightColor = RenderSettings.ambientLight;
        if (SunlightObj is null)
            foreach (var l in FindObjectsOfType<Light>())
                if (l.type == LightType.Directional && l.isActiveAndEnabled) { SunlightObj = l; break; }
        if (SunlightObj is not null) origSunightColor = SunlightObj.color;
    }

    /// <summary>The surface: the top of the zone's volume.</summary>
    public float Surface => box is not null ? box.bounds.max.Y : transform.position.Y;

    public override void OnUpdate()
    {
        if (playerObj is null || !playerObj || !playerObj.activeInHierarchy)
        {
            ClearFlags();
            StopUnderwaterEffects();
        }
        var w = FPSWalkerComponent;
        if (w is not null && w && w.inWater && !w.holdingBreath && playerInside) SurfaceEffects(w);
        if (mainCamTransform is not null && mainCamTransform && box is not null && box.bounds.Contains(mainCamTransform.position - mainCamTransform.up * 0.2f))
            StartUnderwaterEffects();
        else StopUnderwaterEffects();
    }

    void ClearFlags()
    {
        swimTimeState = false;
        playerInside = false;
        var w = FPSWalkerComponent;
        if (w is null || !w) return;
        w.inWater = w.swimming = w.belowWater = w.holdingBreath = false;
        w.canWaterJump = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var w = FPSWalkerComponent;
        var clip = FootstepsComponent is not null && FootstepsComponent ? FootstepsComponent.waterLand : null;
        var at = other.transform.position;
        if (IsPlayer(other))
        {
            if (w is null || !w || (!w.jumping && w.grounded)) return;   // walking in makes no splash
            EnterWater(other);
            if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, at, 1f, 0f, 1f, 1f, 500f);
        }
        else
        {
            var go = other.gameObject;
            bool splashes = go.CompareTag(GameTags.Usable) || go.CompareTag(GameTags.Metal) || go.CompareTag(GameTags.Wood)
                || go.CompareTag(GameTags.Glass) || go.CompareTag(GameTags.Flesh) || go.name == ChestName;
            if (!splashes || at.Y <= Surface - 0.4f || Time.time - lastSplashTime <= 0.6f) return;
            if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, at, 1f, 1f, 1f, 1f, 500f);
        }
        splashPos = new Vector3(at.X, Surface + 0.01f, at.Z);
        Burst(waterSplash, splashFx, splashPos);
        lastSplashTime = Time.time;
    }

    /// <summary>The reward chest, which splashes like the loose objects.</summary>
    const string ChestName = "Chest";

    public override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other)) EnterWater(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) ClearFlags();
    }

    /// <summary>The player is inside this zone (another zone's flags are not this one's ripples).</summary>
    bool playerInside;

    static bool IsPlayer(Collider other) => other.gameObject.CompareTag(GameTags.Player) && other is CapsuleCollider;

    /// <summary>Every physics step while the player is in the water: wading, swimming, under the surface, holding breath.</summary>
    public void EnterWater(Collider col)
    {
        var w = FPSWalkerComponent;
        if (w is null || !w) return;
        float surface = Surface;
        w.inWater = true;
        playerInside = true;
        float top = col.bounds.max.Y;
        w.swimming = top - 0.95f <= surface;
        if (w.swimming)
        {
            if (!swimTimeState) { w.swimStartTime = Time.time; swimTimeState = true; }
            w.belowWater = top - 0.9f <= surface;
        }
        if (w.eyePos.Y <= surface)
        {
            if (!w.holdingBreath) { w.diveStartTime = Time.time; w.holdingBreath = true; }
        }
        else w.holdingBreath = false;
    }

    /// <summary>
    /// Each frame while the player is in this water with the eyes above it: rings round a still body, a
    /// trail of splashes behind a moving one. (A body floating still sleeps and sends no more stays, so
    /// this runs from the frame update.)
    /// </summary>
    void SurfaceEffects(FPSRigidBodyWalker w)
    {
        float now = Time.time, surface = Surface;
        var p = w.transform.position;
        var onSurface = new Vector3(p.X, surface + 0.005f, p.Z);   // just over the surface, clear of its depth
        if (w.inputX == 0f && w.inputY == 0f)
        {
            if (rippleEffect is not null && rippleEffect) rippleEffect.transform.position = onSurface;
            if (now - rippleEmitTime > rippleEmitDelay) { Burst(rippleEffect, rippleFx, onSurface); rippleEmitTime = now; }
        }
        else if (now - splashTrailTime > 0.075f)
        {
            trailPos = onSurface;
            Burst(splashTrail, trailFx, trailPos);
            splashTrailTime = now;
        }
    }

    /// <summary>Once as the camera goes under: the underwater loop, fog, light and planes.</summary>
    public void StartUnderwaterEffects()
    {
        if (!effectsState)
        {
            if (audioSource is not null && audioSource) audioSource.Play();
            foreach (var s in aboveWaterAudioSources) if (s is not null && s) s.Pause();
            if (underwaterFogEnabled)
            {
                RenderSettings.fog = true;
                RenderSettings.fogColor = underwaterFogColor;
                RenderSettings.fogDensity = underwaterFogDensity;
                RenderSettings.fogMode = underwaterFogMode;
                RenderSettings.fogStartDistance = underwaterLinearFogStart;
                RenderSettings.fogEndDistance = underwaterLinearFogEnd;
            }
            if (underwaterLightEnabled) RenderSettings.ambientLight = underwaterLightColor;
            if (changeSunlightColor && SunlightObj is not null && SunlightObj) SunlightObj.color = underwaterSunightColor;
            if (waterPlane is not null) waterPlane.SetActive(true);
            if (waterPlaneTop is not null) waterPlaneTop.SetActive(false);
            if (bubblesEffect is not null) bubblesEffect.SetActive(true);
            SetViewUnderwater(true);
            effectsState = true;
        }
        Bubbles();
        if (waterPlane is not null && FPSWalkerComponent is not null && FPSWalkerComponent && FPSWalkerComponent.holdingBreath && playerObj is not null)
        {
            var p = playerObj.transform.position;
            waterPlane.transform.position = new Vector3(p.X, underwaterYpos, p.Z);
        }
    }

    /// <summary>Bubbles rise past the view: ahead of the camera deep down, from just under the surface near it.</summary>
    void Bubbles()
    {
        var cam = mainCamTransform;
        if (cam is null || !cam || bubblesEffect is null) return;
        float surface = Surface, y = cam.position.Y;
        if (surface - 1.04f > y) { particlesYPos = y; particleForwardPos = 3.25f; }
        else { particlesYPos = surface - 1.04f; particleForwardPos = 0f; }
        var fwd = cam.forward;
        var at = new Vector3(cam.position.X, particlesYPos, cam.position.Z) + fwd * particleForwardPos;
        bubblesEffect.transform.position = at;
        float now = Time.time;
        if (now - bubbleEmitTime > bubbleEmitDelay) { Burst(bubblesEffect, bubbleFx, at); bubbleEmitTime = now; }
    }

    /// <summary>Once as the camera rises: the scene's own look and sound back.</summary>
    public void StopUnderwaterEffects()
    {
        if (!effectsState) return;
        if (audioSource is not null && audioSource) audioSource.Pause();
        foreach (var s in aboveWaterAudioSources) if (s is not null && s) s.Play();
        RenderSettings.fog = fogEnabled;
        RenderSettings.fogColor = origFogColor;
        RenderSettings.fogDensity = origFogDensity;
        RenderSettings.fogMode = origFogMode;
        RenderSettings.fogStartDistance = origLinearFogStart;
        RenderSettings.fogEndDistance = origLinearFogEnd;
        RenderSettings.ambientLight = origLightColor;
        if (changeSunlightColor && SunlightObj is not null && SunlightObj) SunlightObj.color = origSunightColor;
        if (waterPlane is not null) waterPlane.SetActive(false);
        if (waterPlaneTop is not null) waterPlaneTop.SetActive(true);
        if (bubblesEffect is not null) bubblesEffect.SetActive(false);
        SetViewUnderwater(false);
        effectsState = false;
    }

    void SetViewUnderwater(bool on)
    {
        var cc = mainCamTransform is not null ? mainCamTransform.GetComponent<CameraControl>() : null;
        if (cc is not null && cc) cc.viewUnderwater = on;
    }
}
