/*
 * Runs the stance, jump and landing rules of the player's body and works out the sizes they rely
 * on. OnCreate and OnStart look up the linked components, then Derive turns the tuning values into
 * capsule sizes and check distances once. OnUpdate measures the room above the feet first, then
 * runs Crouch, Prone, MovingAndFriction and JumpAndLand. That order matters, because they hand
 * results on through shared fields such as crouched, prone, lastCrouchTime and landStartTime.
 * Swimming uses the same fields: SwimPush switches canWaterJump, and JumpAndLand reads it before a
 * jump.
 */
namespace DuskHarbor.Game;

/// <summary>
/// The player's body movement: an upright capsule on a physics body pushed towards the wanted velocity by a
/// velocity change each physics step. Stances (crouch, prone), jumping and landing, falling damage, sprint with
/// stamina, stepping up ledges, steep slopes, leaning round corners and riding platforms. The stance and jump
/// rules run per frame (they follow button presses); movement runs in the physics step.
/// <para>Heights are measured from the capsule's centre (the body position when the capsule is centred on its object).</para>
/// </summary>
public partial class FPSRigidBodyWalker : Behaviour
{
    // ---------------------------------------------------------------- references
    public SmoothMouseLook? SmoothMouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Footsteps? FootstepsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public GameObject? mainObj, weaponObj, CameraObj;
    public CameraControl? CameraControlComponent;
    public Animator? CameraAnimatorComponent;
    public Transform? mainCamTransform, myTransform;
    public Rigidbody? RigidbodyComponent;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCol;
    public CapsuleCollider? leanCol;
    public GameObject? leanObj;
    public GameObject? PlayerCharacterObj;
    public PlayerCharacter? PlayerCharacterComponent;

    // ---------------------------------------------------------------- tuning
    public float walkSpeed = 4f;
    public float sprintSpeed = 9f;
    public float swimSpeed = 4f;
    /// <summary>
    /// Used as a height, not a speed: JumpAndLand pushes with sqrt(2 * jumpSpeed * gravity), the
    /// launch speed that peaks jumpSpeed metres up when only gravity acts. Derive rescales it
    /// first, so 4 becomes about 3.57 with the default capsule.
    /// </summary>
    public float jumpSpeed = 4f;
    /// <summary>
    /// Derive sets this back to 1, so a value given before OnStart is lost.
    /// </summary>
    public float moveSpeedMult = 1f;
    public float InputLerpSpeed = 12f;
    public float diagonalStrafeAmt = 0.7071f;
    /// <summary>
    /// This and the other percentages are fractions, 0.6 meaning 60 %; Derive clamps them to 0..1.
    /// </summary>
    public float backwardSpeedPercentage = 0.6f;
    public float crouchSpeedPercentage = 0.55f;
    public float proneSpeedPercentage = 0.45f;
    public float strafeSpeedPercentage = 0.8f;
    public float zoomSpeedPercentage = 0.6f;
    public bool allowSprinting = true, allowProne = true, allowJumping = true, allowCrouch = true, allowLeaning = true;
    public sprintType sprintMode = sprintType.both;
    /// <summary>
    /// Derive overwrites this from sprintMode, so a value set by hand before OnStart has no effect.
    /// </summary>
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true;
    public float staminaForSprint = 5f;
    public bool sprintRegenWait = true;
    public float sprintRegenTime = 3f;
    public bool catchBreathSound = true;
    public bool forwardSprintOnly = true;
    public bool jumpCancelsSprint;
    public bool sprintReload;
    public float leanDistance = 0.75f;
    public float standLeanAmt = 1f, crouchLeanAmt = 1f;
    public bool lowerGunForSwim = true, lowerGunForHold = true;
    public bool jumpingAnims = true;
    /// <summary>
    /// With a breath of 15 s, drowning is set after 10 s under water (15 / 1.5) and the first
    /// damage comes after 15 s.
    /// </summary>
    public float holdBreathDuration = 15f, drownDamage = 7f;
    public int slopeLimit = 40;
    public float maxStepHeight = 0.8f;
    public float stepHeight = 0.17f;
    public float stepDelay = 0.1f;
    public bool lowerMoveFriction = true;
    public float verticalSpeedLimit = 9f;
    /// <summary>
    /// SwimPush clears this while jump is held under water with held breath, and sets it again only
    /// at the surface with jump released. A swimmer who holds jump all the way up therefore doesn't
    /// leap out of the water.
    /// </summary>
    public bool canWaterJump = true;
    public float fallDamageThreshold = 5.5f;
    public float fallDamageMultiplier = 2f;
    /// <summary>
    /// Seconds that must pass after landStartTime before the jump button is armed again and a jump
    /// is accepted.
    /// </summary>
    public float antiBunnyHopFactor = 0.35f;
    /// <summary>
    /// Shortest time in seconds between stance changes. Crouch and Prone stamp both timers, so
    /// after crouching at 10.0 s a crouch press counts from 10.57 s and a prone press from 10.8 s.
    /// </summary>
    public float crouchDelay = 0.57f, proneDelay = 0.8f;
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    /// <summary>
    /// Counted from the top of the capsule, not its centre: MeasureRoom adds half the capsule
    /// height, so -0.4 on a capsule 2 high puts the eyes 0.6 above the centre.
    /// </summary>
    public float eyeHeight = -0.4f;
    public float midPos = 0.9f;
    public int maxVelocityChange = 5;
    /// <summary>
    /// SwimStep replaces this while the player swims forward. Under water a view pitch of 24 with
    /// swimSpeed 4 gives 4 * 24 / 48 + 1 = 3; at the surface a pitch of -60 gives 1 - 5 = -4.
    /// </summary>
    public float verticalSpeedAmt = 4f;
    /// <summary>Layers that block the player (every raycast layer but the player's own by default).</summary>
    public int clipMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player);
    public AudioClip? landfx;

    // ---------------------------------------------------------------- derived at creation
    public float capsuleCheckRadius, playerHeightMod, capsuleCastHeight, rayCastHeight, lowpos;
    public PhysicMaterial? playerPhysicMaterial;
    public float staminaForSprintAmt;
    public float cameraSmoothSpeedAmt;

    // ---------------------------------------------------------------- state
    public bool grounded, moving, crouched, prone;
    /// <summary>
    /// crouchState and proneState mark a button press as used, so holding the button changes the
    /// stance once. The risen flags record that the view has come up far enough since the player
    /// last lay down.
    /// </summary>
    public bool crouchState, proneState, crouchRisen, proneRisen, proneMove;
    /// <summary>
    /// landStartTime is also stamped when Jump lifts the player out of a crouch or prone, which
    /// delays the next jump just as a landing does.
    /// </summary>
    public float lastCrouchTime, lastProneTime, landStartTime, lastStepTime;
    public float camDampSpeed = 0.1f;
    /// <summary>
    /// jumpBtn is true when a press may start a jump. jumpfxstate allows one jump sound per jump,
    /// and landState stops the landing sound from repeating until the player has been airborne for
    /// a while.
    /// </summary>
    public bool jumping, jumpBtn = true, jumpfxstate = true, landState;
    public float jumpTimer;
    public float airTime;
    public bool airTimeState;
    public bool falling;
    public float fallStartLevel, fallingDistance;
    public bool sprintActive, canRun, sprintStartState, sprintEndState, sprintStopState, staminaDepleted, breathFxState;
    public float sprintStart, sprintEnd, sprintStopTime;
    /// <summary>Strafe input, -1..1, after the sprint and obstacle rules.</summary>
    public float inputX;
    /// <summary>Forward input, -1..1, after the sprint and obstacle rules.</summary>
    public float inputY;
    /// <summary>Set to end a sprint at once (restart, panels, aiming).</summary>
    public bool cancelSprint;
    public float inputXSmoothed, inputYSmoothed;
    public float InputXLerpSpeed = 12f, InputYLerpSpeed = 12f;
    public float speed;
    public float speedAmtX = 1f, speedAmtY = 1f, crouchSpeedAmt = 1f, proneSpeedAmt = 1f, zoomSpeedAmt = 1f;
    public bool zoomSpeed;
    public float limitStrafeSpeed = 1f;
    public Vector3 moveDirection, velocityChange, velocity, checkDirection;
    public float leanAmt, leanPos, leanVel;
    public float leanFactorAmt = 1f;
    public Vector3 leanCheckPos, leanCheckPos2;
    public bool capsuleTooSteep, rayTooSteep;
    public bool hideWeapon, hideState;
    public bool holdingObject;
    public float dropTime;
    public bool playerParented, parentState;
    public Vector3 eyePos;
    public Vector3 upVec = Vector3.up, myUpVec = Vector3.up;
    /// <summary>Set by the water zone.</summary>
    public bool swimming, inWater, belowWater, holdingBreath, drowning;
    public RaycastHit capHit, rayHit;
    /// <summary>
    /// True while the grippy setting is on the material, so MovingAndFriction writes to it only
    /// when the player starts or stops moving.
    /// </summary>
    public bool frictionState = true;

    PlayerWeapons? PlayerWeaponsComponent;
    AudioSource? fxSource;
    static readonly List<Component> componentScratch = new();

    public override void OnEnable()
    {
        RigidbodyComponent ??= GetComponent<Rigidbody>();
        // Swimming switches gravity off on the body, so enabling the component puts it back on.
        if (RigidbodyComponent is not null) RigidbodyComponent.useGravity = true;
        capsule ??= GetComponent<CapsuleCollider>();
        sphereCol ??= GetComponent<SphereCollider>();
        if (leanObj is not null && leanCol is null) leanCol = leanObj.GetComponent<CapsuleCollider>();
    }

    public override void OnCreate()
    {
        myTransform = transform;
        RigidbodyComponent ??= GetComponent<Rigidbody>();
        capsule ??= GetComponent<CapsuleCollider>();
        sphereCol ??= GetComponent<SphereCollider>();
        if (RigidbodyComponent is not null) RigidbodyComponent.freezeRotation = true;
        // Under a parent, the root of the whole hierarchy counts as the main object; otherwise
        // this object does.
        mainObj ??= transform.parent is not null ? transform.root.gameObject : gameObject;
        ResolveLinks();
    }

    public override void OnStart()
    {
        // Components created after this one (vitals, camera) are picked up here, and the derived values use
        // the tuning a template sets after adding the component.
        ResolveLinks();
        cameraSmoothSpeedAmt = CameraControlComponent is not null && CameraControlComponent ? CameraControlComponent.camSmoothSpeed : 0.075f;
        Derive();
    }

    /// <summary>
    /// Guards Derive: it divides jumpSpeed in place, so a second run would shrink the jump again,
    /// from 3.57 to about 3.19.
    /// </summary>
    bool derived;

    void Derive()
    {
        if (derived) return;
        derived = true;
        backwardSpeedPercentage = Mathf.Clamp01(backwardSpeedPercentage);
        crouchSpeedPercentage = Mathf.Clamp01(crouchSpeedPercentage);
        proneSpeedPercentage = Mathf.Clamp01(proneSpeedPercentage);
        strafeSpeedPercentage = Mathf.Clamp01(strafeSpeedPercentage);
        zoomSpeedPercentage = Mathf.Clamp01(zoomSpeedPercentage);

        staminaForSprintAmt = staminaForSprint;
        moveSpeedMult = 1f;
        speed = walkSpeed;
        upVec = Vector3.up;
        myUpVec = transform.up;

        if (capsule is not null)
        {
            capsule.height = standingCapsuleheight;
            // With the default height of 2 this is -0.24, the difference from a capsule 2.24 high.
            playerHeightMod = standingCapsuleheight - 2.24f;
            capsuleCheckRadius = capsule.radius * 0.9f;
            capsuleCastHeight = capsule.height * 0.45f;
            rayCastHeight = capsule.height * 1.3f;
            // 1 - (-0.24 / 2) is 1.12, so a jumpSpeed of 4 becomes about 3.57. A capsule taller
            // than 2.24 gets a higher jump instead.
            jumpSpeed /= 1f - playerHeightMod / capsule.height;
            // One material per body, flipped between its two settings; never a new one per change.
            playerPhysicMaterial = capsule.sharedMaterial;
            // Without a material on the capsule, one is made with the standing values, which
            // matches frictionState starting as true.
            if (playerPhysicMaterial is null) { playerPhysicMaterial = new PhysicMaterial("Player Body", 1f, 0f, PhysicMaterialCombine.Maximum); capsule.sharedMaterial = playerPhysicMaterial; }
            EnsureLeanCollider();
        }
        else Debug.LogWarning($"FPSRigidBodyWalker on '{name}': no capsule collider; the body will not move.");
        if (RigidbodyComponent is null) Debug.LogWarning($"FPSRigidBodyWalker on '{name}': no rigid body; the body will not move.");
        lowpos = BodyCenter.Y;

        // Hold mode gets no delay and toggle mode 999 s, which in practice never runs out; the
        // remaining mode gets 0.4 s.
        sprintDelay = sprintMode switch { sprintType.hold => 0f, sprintType.toggle => 999f, _ => 0.4f };
    }

    /// <summary>
    /// Fills only links that are missing or destroyed, so it can run from both OnCreate and OnStart
    /// without replacing ones set in the scene. A destroyed object is not null but tests false,
    /// hence the double checks. CameraObj must be found first, because the mouse look, footsteps
    /// and weapons are searched for on it.
    /// </summary>
    void ResolveLinks()
    {
        if (InputComponent is null || !InputComponent) InputComponent = GetComponent<InputControl>();
        if (FPSPlayerComponent is null || !FPSPlayerComponent) FPSPlayerComponent = GetComponent<FPSPlayer>();
        if (CameraObj is null || !CameraObj)
        {
            // A view pivot under this body wins over one elsewhere in the scene.
            var look = GetComponentInChildren<SmoothMouseLook>() ?? FindObjectOfType<SmoothMouseLook>();
            if (look is not null) CameraObj = look.gameObject;
        }
        if (CameraObj is not null && (SmoothMouseLookComponent is null || !SmoothMouseLookComponent))
            SmoothMouseLookComponent = CameraObj.GetComponent<SmoothMouseLook>();
        var main = Camera.main;
        if (mainCamTransform is null || !mainCamTransform) mainCamTransform = main is not null ? main.transform : CameraObj?.transform;
        if (main is not null)
        {
            if (CameraControlComponent is null || !CameraControlComponent) CameraControlComponent = main.GetComponent<CameraControl>();
            CameraAnimatorComponent ??= main.GetComponent<Animator>();
        }
        if (CameraObj is not null && (FootstepsComponent is null || !FootstepsComponent)) FootstepsComponent = CameraObj.GetComponent<Footsteps>();
        fxSource ??= GetComponent<AudioSource>();
        if (PlayerWeaponsComponent is null || !PlayerWeaponsComponent)
        {
            // Weapons are looked for under weaponObj first and under the camera object only if
            // that finds none.
            PlayerWeaponsComponent = weaponObj is not null ? weaponObj.GetComponentInChildren<PlayerWeapons>() : null;
            PlayerWeaponsComponent ??= CameraObj is not null ? CameraObj.GetComponentInChildren<PlayerWeapons>() : null;
        }
    }

    /// <summary>Without a lean object from the scene, a trigger capsule child follows the lean (enemies aim at it).</summary>
    void EnsureLeanCollider()
    {
        if (leanObj is null)
        {
            // The child takes the body's own layer, so layer masks treat it like the body.
            leanObj = new GameObject("Lean Collider", transform) { layer = gameObject.layer };
            leanCol = leanObj.AddComponent<CapsuleCollider>();
            leanCol.isTrigger = true;
            leanCol.height = 1.5f;
            leanObj.AddComponent<LeanColliderDamage>();
        }
        leanCol ??= leanObj.GetComponent<CapsuleCollider>();
        if (leanCol is not null)
        {
            // Uses capsuleCheckRadius, so Derive must have set that before calling this method.
            // The collider then starts switched off.
            leanCol.radius = capsuleCheckRadius;
            leanCol.enabled = false;
        }
    }

    /// <summary>The capsule's centre in the world: the reference point of every height rule.</summary>
    Vector3 BodyCenter => capsule is not null ? transform.TransformPoint(capsule.center) : transform.position;

    /// <summary>
    /// The lowest point of the capsule, half its height below the centre; without a capsule the
    /// feet are taken to be 1 below.
    /// </summary>
    float CapsuleMinY(Vector3 centre) => capsule is not null ? centre.Y - capsule.height * 0.5f : centre.Y - 1f;

    /// <summary>
    /// True when nothing solid touches the capsule. a and b are the centres of its end spheres, so
    /// it reaches one radius beyond each. Triggers don't count, and the default clipMask leaves out
    /// the player's layer so the body doesn't block itself.
    /// </summary>
    bool Free(Vector3 a, Vector3 b, float radius) => !Physics.CheckCapsule(a, b, radius, clipMask, QueryTriggerInteraction.Ignore);

    static float Now => Time.time;

    // ================================================================ per frame: stances, jump, land
    public override void OnUpdate()
    {
        if (capsule is null || RigidbodyComponent is null) return;
        var input = InputComponent;
        input?.EnsurePolled();
        // Without an input component the buttons read as not pressed, and the stance and friction
        // rules still run.
        bool crouchHold = input is not null && input.crouchHold;
        bool proneHold = input is not null && input.proneHold;
        bool jumpHold = input is not null && input.jumpHold;
        bool jumpPress = input is not null && input.jumpPress;

        var room = MeasureRoom(capsule);
        float now = Now;

        FaceView();
        // Crouch goes before Prone and stamps lastProneTime, so when both buttons go down together
        // the crouch wins and the prone press has to wait out proneDelay.
        if (allowCrouch) Crouch(crouchHold, now, in room);
        if (allowProne) Prone(proneHold, jumpHold, now, in room);

        // Once the view has risen past half the crouch height, the next crouch press goes down again.
        if (mainCamTransform is not null && mainCamTransform.position.Y - room.p.Y > crouchingCamHeight * 0.5f && !crouchRisen)
        {
            camDampSpeed = 0.1f;
            crouchRisen = true;
        }

        MovingAndFriction();
        // Comes last so that it sees this frame's stance: a press that has just stood the player
        // up has also stamped landStartTime, which blocks a jump in the same frame.
        JumpAndLand(RigidbodyComponent, jumpHold, jumpPress, now);
    }

    /// <summary>Where the stance rules look for room: the body centre, and capsules from the feet up to standing and to crouching height.</summary>
    struct StanceRoom
    {
        public Vector3 p, up, bottom, standTop, crouchTop;
        public float r;
    }

    /// <summary>The stance capsules of this frame; also refreshes the check radius and the eye position.</summary>
    StanceRoom MeasureRoom(CapsuleCollider cap)
    {
        // The narrower radius keeps walls that the body merely touches from counting as blocked
        // room.
        float r = capsuleCheckRadius = cap.radius * 0.9f;
        var p = BodyCenter;
        float minY = CapsuleMinY(p);
        var up = upVec;
        // Raised by 0.1 so the lower sphere clears the floor. The tops below subtract that 0.1 and
        // both end radii, so the checks end exactly standingCapsuleheight or
        // crouchingCapsuleHeight above the feet, 2 and 1.25 by default.
        var bottom = new Vector3(p.X, minY + r + 0.1f, p.Z);
        var standTop = bottom + up * (standingCapsuleheight - 0.1f - 2f * r);
        var crouchTop = bottom + up * (crouchingCapsuleHeight - 0.1f - 2f * r);
        eyePos = p + up * ((p.Y - minY) + eyeHeight);
        return new StanceRoom { p = p, up = up, bottom = bottom, standTop = standTop, crouchTop = crouchTop, r = r };
    }

    /// <summary>Faces the body the way the view looks (yaw only); a view pivot parented to the body keeps its own rotation.</summary>
    void FaceView()
    {
        if (CameraObj is not null)
        {
            var camT = CameraObj.transform;
            var want = Quaternion.Euler(0f, camT.eulerAngles.Y, 0f);
            // The absolute value is needed because a quaternion and its negative are the same
            // rotation. The limit skips turns smaller than about 0.05 degrees.
            if (MathF.Abs(Quaternion.Dot(transform.rotation, want)) < 0.9999999f)
            {
                // Turning the body would swing a child camera along with it, so its world rotation
                // is saved here and put back after the turn.
                var camRot = camT.rotation;
                transform.rotation = want;
                if (camT.IsChildOf(transform)) camT.rotation = camRot;
            }
        }
    }

    /// <summary>Crouch: the button goes down or stands up when there is room; sprinting or swimming stands up.</summary>
    void Crouch(bool crouchHold, float now, in StanceRoom room)
    {
        var p = room.p; var up = room.up; var bottom = room.bottom; var standTop = room.standTop; var crouchTop = room.crouchTop; float r = room.r;
        if (crouchHold && !swimming)
        {
            // A press counts once: crouchState stays set until the button is released or swimming
            // starts.
            if (!crouchState && now - lastCrouchTime >= crouchDelay)
            {
                // A crouched player, or one whose view hasn't risen since lying down, tries to
                // stand. If the ceiling is too low the press is still used up, but the timer isn't
                // restarted, so a new press can try again at once.
                if (crouched || !crouchRisen)
                {
                    // The check starts 0.75 above the body centre, so it tests head room and
                    // leaves out the space round the legs.
                    if (Free(p + up * 0.75f, standTop, r * 0.9f)) { camDampSpeed = 0.2f; crouched = false; lastCrouchTime = now; }
                    crouchState = true;
                }
                else
                {
                    // From standing no check is needed, as the body gets lower. From prone the
                    // body rises, so the crouching height must be free.
                    if (!prone) { camDampSpeed = 0.1f; crouched = true; }
                    else if (Free(bottom, crouchTop, r)) { crouched = true; crouchRisen = false; camDampSpeed = 0.15f; prone = false; }
                    lastCrouchTime = lastProneTime = now;
                    sprintActive = false;
                    crouchState = true;
                }
            }
        }
        else
        {
            crouchState = false;
            // Runs in each frame without a crouch press, so a sprinter or swimmer under a low
            // ceiling stands up as soon as there is room.
            if ((sprintActive || swimming) && Free(p + up * 0.75f, standTop, r * 0.9f)) { camDampSpeed = 0.2f; crouched = false; }
        }
    }

    /// <summary>Prone: the button lies down or gets up when there is room; sprinting or swimming gets up, and so does a jump.</summary>
    void Prone(bool proneHold, bool jumpHold, float now, in StanceRoom room)
    {
        var p = room.p; var bottom = room.bottom; var standTop = room.standTop; float r = room.r;
        // In the air this fails and proneState is cleared below, so a button held through a
        // landing lies the player down on touching the ground, once proneDelay has passed.
        if (proneHold && !swimming && grounded)
        {
            if (!proneState && now - lastProneTime >= proneDelay)
            {
                if (prone)
                {
                    // When blocked the player stays prone, yet the timers and the latch are still
                    // set below, so the next try needs a new press after proneDelay.
                    if (Free(bottom, standTop, r * 0.9f)) { camDampSpeed = 0.2f; prone = false; }
                }
                else { crouched = false; camDampSpeed = 0.1f; prone = true; sprintActive = false; }
                lastProneTime = lastCrouchTime = now;
                crouchRisen = proneRisen = false;
                proneState = true;
            }
        }
        else
        {
            proneState = false;
            if ((sprintActive || swimming) && Free(bottom, standTop, r * 0.9f)) { camDampSpeed = 0.2f; prone = false; }
        }

        // Jump stands up when there is room.
        if (jumpHold && (crouched || prone) && Free(bottom, standTop, r * 0.9f))
        {
            // Stamping landStartTime makes the jump rule wait antiBunnyHopFactor, so the press
            // that stands the player up doesn't also jump.
            crouched = prone = false;
            camDampSpeed = 0.2f;
            lastProneTime = lastCrouchTime = landStartTime = now;
        }

        // With the default heights this is 0.8455 above the centre: the view is nearly upright, so
        // the camera damping goes back to 0.1.
        if (mainCamTransform is not null && mainCamTransform.position.Y - p.Y > standingCamHeight * 0.95f)
        {
            camDampSpeed = 0.1f;
            if (!proneRisen && !prone) proneRisen = true;
        }
        // moving still holds its earlier value here, because MovingAndFriction runs after this
        // method.
        proneMove = moving && prone;
    }

    /// <summary>Moving, and the body's friction: slippery while walking, grippy while standing (no sliding on slopes).</summary>
    void MovingAndFriction()
    {
        // Input up to 0.15 on both axes counts as standing still.
        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        if (lowerMoveFriction && playerPhysicMaterial is not null && capsule is not null)
        {
            if (moving && frictionState)
            {
                playerPhysicMaterial.frictionCombine = PhysicMaterialCombine.Minimum;
                playerPhysicMaterial.dynamicFriction = playerPhysicMaterial.staticFriction = 0.01f;
                capsule.sharedMaterial = playerPhysicMaterial;
                frictionState = false;
            }
            else if (!moving && !frictionState)
            {
                playerPhysicMaterial.frictionCombine = PhysicMaterialCombine.Maximum;
                playerPhysicMaterial.dynamicFriction = playerPhysicMaterial.staticFriction = 1f;
                capsule.sharedMaterial = playerPhysicMaterial;
                frictionState = true;
            }
        }
    }

    /// <summary>Jumping and landing.</summary>
    void JumpAndLand(Rigidbody body, bool jumpHold, bool jumpPress, float now)
    {
        if (grounded)
        {
            // The body can still count as grounded just after the push, so the first 0.1 s of a
            // jump is not taken for a landing.
            if (jumping && now - jumpTimer > 0.1f)
            {
                if (!inWater && landfx is not null && !landState)
                {
                    PlayClip(landfx);
                    WeaponPivotComponent?.PlayLandAnim();
                    landState = true;
                }
                CameraTrigger("CamLand");
                // The button must be released again before the next jump, so holding it doesn't
                // make the player hop on.
                jumpBtn = false;
                jumpfxstate = true;
                jumping = false;
            }
            else if (!jumping && allowJumping)
            {
                // Needs a fresh press with the button armed, an upright stance and the head above
                // water. Aiming blocks a jump unless the weapon allows it, and steep ground blocks
                // it unless the player is in water.
                if (jumpPress && (!Zoomed || CurrentWeapon is { canJumpZoom: true }) && jumpBtn && !crouched && !prone && !belowWater
                    && canWaterJump && now - landStartTime > antiBunnyHopFactor && !(rayTooSteep && !inWater))
                {
                    jumpTimer = now;
                    if (jumpfxstate)
                    {
                        PlayClip(FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.jumpfx : null);
                        jumpfxstate = false;
                    }
                    WeaponPivotComponent?.PlayJumpAnim();
                    CameraTrigger("CamJump");
                    // A velocity change ignores the body's mass. Gravity's Y is negative, so the
                    // product is positive; the Max keeps the root from giving NaN if gravity
                    // points up or is zero.
                    body.AddForce(new Vector3(0f, MathF.Sqrt(MathF.Max(0f, -2f * jumpSpeed * Physics.gravity.Y)), 0f), ForceMode.VelocityChange);
                    jumping = true;
                }
                // Arms the button only once it is up and the landing delay is over.
                if (!jumpHold && now - landStartTime > antiBunnyHopFactor) jumpBtn = true;
            }
        }
        else if (now - airTime > 0.2f) landState = false;
    }

    void CameraTrigger(string trigger)
    {
        if (CameraAnimatorComponent is null) return;
        // The speed is set first because an animator left at 0 would take the trigger without
        // playing it.
        CameraAnimatorComponent.speed = 1f;
        CameraAnimatorComponent.SetTrigger(trigger);
    }

    /// <summary>The current weapon, when there is one.</summary>
    WeaponBehavior? CurrentWeapon => WeaponBehaviorComponent is { } w && w ? w : null;

    /// <summary>The weapon pivot, reached through the vitals' sights component.</summary>
    WeaponPivot? WeaponPivotComponent =>
        FPSPlayerComponent is { } v && v && v.IronsightsComponent is { } s && s && s.WeaponPivotComponent is { } p && p ? p : null;

    /// <summary>The landing clip for a surface tag (unknown tags land as dirt).</summary>
    AudioClip? LandClip(string tag)
    {
        var f = FootstepsComponent;
        if (f is null || !f) return null;
        return tag switch { GameTags.Water => f.waterLand, GameTags.Wood => f.woodLand, GameTags.Metal => f.metalLand, GameTags.Stone => f.stoneLand, _ => f.dirtLand };
    }

    /// <summary>Tells the footsteps what is under the body: the terrain, or the tag of the object stood on.</summary>
    void SetSurface(string? tag, bool terrain)
    {
        var f = FootstepsComponent;
        if (f is null || !f) return;
        f.onTerrain = terrain;
        // On terrain or without a tag, the footsteps keep the last material they were given.
        if (!terrain && tag is not null) f.materialType = tag;
    }

    /// <summary>The vitals' aim state; a player without vitals never aims.</summary>
    bool Zoomed
    {
        get => FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.zoomed;
        set { if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.zoomed = value; }
    }

    void PlayClip(AudioClip? clip)
    {
        if (clip is null) return;
        var at = mainCamTransform is not null ? mainCamTransform.position : transform.position;
        // Without an audio source on the body, the clip plays at the camera's position, or at the
        // body when there is no camera.
        if (fxSource is not null) fxSource.PlayOneShot(clip);
        else PlayAudioAtPos.PlayClipAt(clip, at, 1f, 0f, 1f, 1f, 500f);
    }
}
