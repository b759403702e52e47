namespace DuskHarbor.Game;

/// <summary>Presentation: muzzle flash and light, barrel smoke, tracers, shells, the ammunition label, the view pose.</summary>
public partial class WeaponBehavior
{
    public GameObject? muzzleFlash;
    public Light? muzzleLight;
    public ParticleSystem? barrelSmoke;
    /// <summary>The flash's base size (metres); each shot varies it and turns it about the barrel.</summary>
    public float muzzleFlashScale = 1f;
    public float muzzleFlashReduction = 6.5f, muzzleLightIntensity = 3f, muzzleFlashTime = 0.05f;
    public bool useTracers = true, spawnShell = true;
    /// <summary>Pool entry of this gun's shells (ejected cases).</summary>
    public int shellRBPoolIndex;
    public float shellEjectSpeed = 2.2f, shellRotateUp = 0.25f, shellRotateSide = 0.25f, shellDuration = 2f;
    /// <summary>Tracers start this far down the shot, so they never sit in the gun.</summary>
    public float tracerDist = 3f, tracerDistSwim = 1f;
    /// <summary>The HUD label of the rounds ("12 / 90") and its shadow.</summary>
    public AmmoText? AmmoText1, AmmoText2;
    /// <summary>The view through the scope on the HUD (shared by the scoped rifles).</summary>
    public GameObject? scopeOverlay;
    /// <summary>The HUD's fire-mode tag (shared by every gun).</summary>
    public FireModeLabel? fireModeLabel;
    /// <summary>The card behind the label, shown with it.</summary>
    public GameObject? ammoCard;

    float muzzleTimer, kickOffset, kickPitch, viewDip, meleeSwing;
    float baseFov = -1f;

    /// <summary>The flash, its light and a puff of smoke at the muzzle.</summary>
    Material? flashMaterial;
    Color dryFlashColor;

    public void MuzzFlash()
    {
        muzzleTimer = muzzleFlashTime;
        bool underwater = FPSWalkerComponent is not null && FPSWalkerComponent && FPSWalkerComponent.holdingBreath;
        if (muzzleFlash is not null && muzzleFlash)
        {
            // Each gun's flash has its own material: under water it glows in the water's colour instead of fire's.
            if (flashMaterial is null && muzzleFlash.GetComponent<MeshRenderer>() is { } fr && fr.sharedMaterial is { } m) { flashMaterial = m; dryFlashColor = m.color; }
            if (flashMaterial is not null && PlayerWeaponsComponent is not null)
                flashMaterial.color = underwater ? PlayerWeaponsComponent.waterMuzzleFlashColor.WithAlpha(Random.Range(0.4f, 0.5f)) : dryFlashColor;
            muzzleFlash.SetActive(true);
            float s = muzzleFlashScale * (0.8f + 0.4f * Random.value);
            muzzleFlash.transform.localScale = new Vector3(s, s, s * (1f + 2f / MathF.Max(1f, muzzleFlashReduction)));
            muzzleFlash.transform.localRotation = Quaternion.Euler(0f, 0f, Random.Range(0f, 360f));
        }
        if (underwater) return;   // no light and no smoke under water
        if (muzzleLight is not null && muzzleLight) { muzzleLight.enabled = true; muzzleLight.intensity = muzzleLightIntensity; }
        if (barrelSmoke is not null && barrelSmoke) barrelSmoke.Emit(2);
    }

    void FadeMuzzleEffects(float dt)
    {
        if (muzzleTimer <= 0f) return;
        muzzleTimer -= dt;
        if (muzzleLight is not null && muzzleLight) muzzleLight.intensity = muzzleLightIntensity * MathF.Max(0f, muzzleTimer / muzzleFlashTime);
        if (muzzleTimer > 0f) return;
        if (muzzleFlash is not null && muzzleFlash) muzzleFlash.SetActive(false);
        if (muzzleLight is not null && muzzleLight) muzzleLight.enabled = false;
    }

    /// <summary>The tracer of one pellet, from a little down the shot towards where it went.</summary>
    void EmitTracers(Vector3 dir, float distance)
    {
        if (WeaponEffectsComponent is null || mainCamTransform is null) return;
        var from = muzzle is not null && muzzle ? muzzle.position : mainCamTransform.position;
        WeaponEffectsComponent.BulletTracers(Vector3.Normalize(dir), from, MathF.Min(tracerDist, distance * 0.5f), tracerDistSwim, true);
    }

    /// <summary>A case from the pool, thrown out of the ejection port to the right and up.</summary>
    public void SpawnShell()
    {
        if (shellRBPoolIndex <= 0 || KivObjectPool.instance is not { } pool || shellEjectPosition is null) return;
        var obj = pool.SpawnPooledObj(shellRBPoolIndex, shellEjectPosition.position, shellEjectPosition.rotation);
        if (obj is null) return;
        var shell = obj.GetComponent<ShellEjection>();
        var basis = transform.parent ?? transform;
        var v = basis.right * shellEjectSpeed * Random.Range(0.85f, 1.15f) + basis.up * shellEjectSpeed * 0.6f;
        if (FPSWalkerComponent is not null && FPSWalkerComponent.RigidbodyComponent is { } prb && prb) v += prb.velocity;
        if (shell is not null && shell) shell.InitializeShell(this, v);
    }

    void ShowAmmoTexts(bool show)
    {
        if (ammoCard is not null && ammoCard) ammoCard.SetActive(show);
        if (AmmoText1 is not null && AmmoText1) AmmoText1.gameObject.SetActive(show);
        if (AmmoText2 is not null && AmmoText2) AmmoText2.gameObject.SetActive(show);
    }

    void UpdateAmmoText()
    {
        if (AmmoText1 is not null && AmmoText1) AmmoText1.Show(this);
        if (AmmoText2 is not null && AmmoText2) AmmoText2.Show(this);
        if (fireModeLabel is not null && fireModeLabel) fireModeLabel.Show(this);
    }

    /// <summary>
    /// The held model eases back to its pose after a kick, comes up after a selection, dips for a reload or a
    /// swing, and moves to the sights while aiming; the camera's field of view eases to the weapon's zoom.
    /// </summary>
    void UpdateViewPose(float dt)
    {
        float k = 1f - MathF.Exp(-14f * dt);
        kickOffset -= kickOffset * k;
        kickPitch -= kickPitch * k;
        viewDip -= viewDip * (1f - MathF.Exp(-9f * dt));
        meleeSwing = MathF.Max(0f, meleeSwing - dt * 3f);
        bool aiming = Zoomed && canZoom && !reloading;
        // The body's sights place the model (aim pose, bob, sway) and set the field of view when present.
        var sights = FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.IronsightsComponent is { } s && s && s.active ? s : null;
        if (sights is not null) aiming = sights.aiming;
        if (weaponMesh is not null && weaponMesh)
        {
            var target = sights is not null ? sights.gunPosition : aiming ? modelAimPosition : modelRestPosition;
            float reloadDip = reloading ? 0.12f : 0f;
            var pos = target + new Vector3(0f, -viewDip - reloadDip - meleeSwing * 0.06f, kickOffset + meleeSwing * 0.12f);
            weaponMesh.localPosition = Vector3.Lerp(weaponMesh.localPosition, pos, 1f - MathF.Exp(-18f * dt));
            var bob = sights is not null ? sights.gunBobAngles : Vector3.Zero;   // the weapon rocks with the step
            var turn = Quaternion.Euler(-kickPitch + (reloading ? 25f : 0f) + bob.X, meleeSwing * -25f + bob.Y, meleeSwing * 30f + bob.Z);
            weaponMesh.localRotation = Quaternion.Slerp(weaponMesh.localRotation, aiming ? turn : modelRestRotation * turn, 1f - MathF.Exp(-18f * dt));
            // A scoped rifle hides its model while looking through the scope, and the scope's view covers the screen.
            bool throughScope = aiming && scoped && FovClose();
            weaponMesh.gameObject.SetActive(!throughScope);
            if (scopeOverlay is not null && scopeOverlay && scopeOverlay.activeSelf != throughScope) scopeOverlay.SetActive(throughScope);
        }
        if (mainCamera is not null && mainCamera && !ThirdPerson && sights is null)
        {
            if (baseFov < 0f) baseFov = mainCamera.fieldOfView;
            float fov = aiming ? zoomFOV : baseFov;
            mainCamera.fieldOfView = Mathf.Lerp(mainCamera.fieldOfView, fov, 1f - MathF.Exp(-12f * dt));
        }
    }

    bool FovClose() => mainCamera is not null && MathF.Abs(mainCamera.fieldOfView - zoomFOV) < 6f;

    public override void OnDisable()
    {
        if (muzzleFlash is not null && muzzleFlash) muzzleFlash.SetActive(false);
        if (muzzleLight is not null && muzzleLight) muzzleLight.enabled = false;
        muzzleTimer = 0f;
        reloadPending = false;   // a weapon put away drops the reload step it was waiting on
        if (mainCamera is not null && mainCamera && baseFov > 0f) mainCamera.fieldOfView = baseFov;
        if (weaponMesh is not null && weaponMesh) weaponMesh.gameObject.SetActive(true);
        if (scoped && scopeOverlay is not null && scopeOverlay) scopeOverlay.SetActive(false);
    }
}
