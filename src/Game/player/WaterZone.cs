namespace DuskHarbor.Game;

/// <summary>
/// A body of water: a trigger volume whose top face is the surface. While the player is inside it tells the
/// walker whether the body wades, swims, is under the surface and holds its breath; when the camera goes
/// under the surface the scene takes the underwater look (fog, ambient light, sun colour, the underwater
/// plane) and sound (a muffled loop, the scene's other sources paused), and back when it rises. Falling or
/// jumping in makes a splash.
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

    // ---- state ----
    public bool swimTimeState, effectsState;
    public FogMode origFogMode = FogMode.Linear;
    public Color origFogColor = new(0.15f, 0.32f, 0.4f, 1f), origLightColor, origSunightColor;
    public float origFogDensity = 0.15f, origLinearFogStart = 15f, origLinearFogEnd = 30f;
    public bool fogEnabled;
    public float underwaterYpos, lastSplashTime = -16f;

    BoxCollider? box;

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
        if (mainCamTransform is not null && mainCamTransform && box is not null && box.bounds.Contains(mainCamTransform.position - mainCamTransform.up * 0.2f))
            StartUnderwaterEffects();
        else StopUnderwaterEffects();
    }

    void ClearFlags()
    {
        swimTimeState = false;
        var w = FPSWalkerComponent;
        if (w is null || !w) return;
        w.inWater = w.swimming = w.belowWater = w.holdingBreath = false;
        w.canWaterJump = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var w = FPSWalkerComponent;
        if (!IsPlayer(other) || w is null || !w) return;
        if (w.jumping || !w.grounded)
        {
            EnterWater(other);
            var clip = FootstepsComponent is not null && FootstepsComponent ? FootstepsComponent.waterLand : null;
            if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, other.transform.position, 1f, 0f, 1f, 1f, 500f);
            lastSplashTime = Time.time;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other)) EnterWater(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) ClearFlags();
    }

    static bool IsPlayer(Collider other) => other.gameObject.CompareTag(GameTags.Player) && other is CapsuleCollider;

    /// <summary>Every physics step while the player is in the water: wading, swimming, under the surface, holding breath.</summary>
    public void EnterWater(Collider col)
    {
        var w = FPSWalkerComponent;
        if (w is null || !w) return;
        float surface = Surface;
        w.inWater = true;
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
            SetViewUnderwater(true);
            effectsState = true;
        }
        if (waterPlane is not null && FPSWalkerComponent is not null && FPSWalkerComponent && FPSWalkerComponent.holdingBreath && playerObj is not null)
        {
            var p = playerObj.transform.position;
            waterPlane.transform.position = new Vector3(p.X, underwaterYpos, p.Z);
        }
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
        SetViewUnderwater(false);
        effectsState = false;
    }

    void SetViewUnderwater(bool on)
    {
        var cc = mainCamTransform is not null ? mainCamTransform.GetComponent<CameraControl>() : null;
        if (cc is not null && cc) cc.viewUnderwater = on;
    }
}
