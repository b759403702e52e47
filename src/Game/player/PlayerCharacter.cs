namespace DuskHarbor.Game;

/// <summary>
/// The player's full-body character model: seen from outside in third person, and as an optional visible
/// body in first person. Every frame it reads the movement, vitals and weapon state into the body's
/// animation values (direction, stance, arm state, forward speed) and poses the model's parts from them:
/// legs and arms swing with the stride (longer and faster sprinting), the body drops when crouched, lies
/// flat prone or dead, leans forward into the stroke swimming, and the arms bring the gun up to the
/// shoulder while aiming or firing, lower it to the hip otherwise and drop it for a reload or a switch.
/// The upper body bends with the view's pitch (more with the weapon raised) and the head follows the view.
/// In first person a copy of the legs and torso stands a little behind the eye, so looking down shows them.
/// </summary>
public partial class PlayerCharacter : Behaviour
{
    /// <summary>The first-person copy of the body (looking down shows legs and torso).</summary>
    public GameObject? fpBodyObj;

    public FPSRigidBodyWalker? walkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    /// <summary>The model's parts (built with the player).</summary>
    public Transform? legL, legR, torso, armL, armR, head, helmet, rifle;

    // ---- animation values ----
    /// <summary>0 none, 1 forward, 2 left, 3 right, 4 backward.</summary>
    public int moveDir;
    /// <summary>0 standing or walking, 1 sprinting, 2 crouching, 3 in the air, 4 swimming, 5 swimming with the weapon raised, 6 prone, 7 dead.</summary>
    public int moveState;
    /// <summary>0 weapon lowered, 1 raised (aiming or firing), 2 shot just fired, 3 reloading, 4 switching weapons.</summary>
    public int armsState;
    public float forwardSpeedAmt, fireTime = -32f;
    /// <summary>How long the weapon stays raised after a shot, and how long the shot arm state lasts.</summary>
    public float fireUpTime = 2f, fireShotTime = 0.4f;

    /// <summary>Stride phase (radians), stride size 0..1, and the eased stance values.</summary>
    public float stridePhase, strideAmt, crouchAmt, lieAmt, swimAmt, raiseAmt;
    /// <summary>Spine bend per degree of view pitch with the weapon raised and lowered, and the head's share of the pitch left over.</summary>
    public float mLookAng = 0.45f, mLookAngLowered = 0.15f, headRotation = 0.7f;
    /// <summary>The eased spine bend and head pitch, degrees (positive tips forward and down).</summary>
    public float spineAnglesAmt, headAnglesAmt;

    struct Rest { public Vector3 pos; public Quaternion rot; }
    Rest rLegL, rLegR, rTorso, rArmL, rArmR, rHead, rHelmet, rRifle;
    bool rested;

    static readonly Vector3 Hip = new(0f, 0.9f, 0f), Waist = new(0f, 0.95f, 0f), Neck = new(0f, 1.52f, 0f);

    public override void OnStart()
    {
        var w = walkerComponent ??= GetComponentInParent<FPSRigidBodyWalker>();
        if (w is not null && w)
        {
            FPSPlayerComponent ??= w.GetComponent<FPSPlayer>();
            InputComponent ??= w.GetComponent<InputControl>();
            w.PlayerCharacterComponent ??= this;
            w.PlayerCharacterObj ??= gameObject;
        }
        TakeRest();
        var cam = Camera.main;
        CameraControlComponent ??= cam is not null && cam ? cam.GetComponent<CameraControl>() : null;
        BuildFirstPersonBody();
    }

    void TakeRest()
    {
        static Rest R(Transform? t) => t is null ? default : new Rest { pos = t.localPosition, rot = t.localRotation };
        rLegL = R(legL); rLegR = R(legR); rTorso = R(torso); rArmL = R(armL); rArmR = R(armR); rHead = R(head); rHelmet = R(helmet); rRifle = R(rifle);
        rested = true;
    }

    public override void OnUpdate()
    {
        float dt = Time.deltaTime;
        var w = walkerComponent;
        var v = FPSPlayerComponent;
        if (!rested || Time.timeScale <= 0f || dt <= 0f || w is null || !w) return;
        float now = Time.time;
        float d = InputComponent is not null && InputComponent ? InputComponent.deadzone : 0.2f;
        var gun = v is not null && v && v.WeaponBehaviorComponent is { } g && g ? g : null;
        bool zoomed = v is not null && v && v.zoomed;
        float hp = v is not null && v ? v.hitPoints : 100f;

        // Direction and stance.
        moveDir = w.inputY > d ? 1 : w.inputY < -d ? 4 : w.inputX > d ? 3 : w.inputX < -d ? 2 : 0;
        if (gun is not null && gun.shooting) fireTime = now;
        bool fireWindow = now < fireTime + fireUpTime * 0.5f;
        bool raised = zoomed || fireWindow;
        moveState = hp <= 0f ? 7 : w.swimming ? (raised ? 5 : 4) : !w.grounded ? 3 : w.canRun ? 1 : w.crouched ? 2 : w.prone ? 6 : 0;

        var p = v is not null && v ? v.PlayerWeaponsComponent : null;
        bool switching = p is not null && p && p.switching;
        armsState = switching ? 4 : gun is not null && gun.reloading ? 3 : now < fireTime + fireShotTime ? 2 : raised ? 1 : 0;

        // Stride: its size follows the body's speed, its rate the gait.
        var rb = w.RigidbodyComponent;
        float speed = rb is not null && rb ? MathF.Sqrt(rb.velocity.X * rb.velocity.X + rb.velocity.Z * rb.velocity.Z) : 0f;
        forwardSpeedAmt = Mathf.Clamp01(speed / MathF.Max(0.1f, w.sprintSpeed)) * (moveDir == 4 ? -1f : 1f);
        float share = Mathf.Clamp01(speed / MathF.Max(0.1f, w.walkSpeed));
        strideAmt = Mathf.MoveTowards(strideAmt, w.moving && (w.grounded || w.swimming) ? share : 0f, 4f * dt);
        float rate = moveState == 1 ? 1.5f : moveState == 6 ? 0.6f : w.swimming ? 0.7f : 1f;
        stridePhase = (stridePhase + dt * rate * MathF.Tau * (0.6f + 0.5f * share)) % MathF.Tau;

        crouchAmt = Mathf.MoveTowards(crouchAmt, moveState == 2 ? 1f : 0f, 5f * dt);
        lieAmt = Mathf.MoveTowards(lieAmt, moveState == 6 ? 1f : moveState == 7 ? -1f : 0f, 3f * dt);
        swimAmt = Mathf.MoveTowards(swimAmt, w.swimming ? 1f : 0f, 3f * dt);
        raiseAmt = Mathf.MoveTowards(raiseAmt, armsState is 1 or 2 ? 1f : armsState is 3 or 4 ? -1f : 0f, 6f * dt);

        // The upper body bends with the view's pitch (lying, swimming or dead it does not), the head takes most of the rest.
        var look = w.SmoothMouseLookComponent;
        float pitch = look is not null && look ? look.inputY : 0f;
        bool upright = moveState is not (4 or 5 or 6 or 7);
        float spine = upright ? Mathf.Clamp(-pitch * Mathf.Lerp(mLookAngLowered, mLookAng, Mathf.Clamp01(raiseAmt)), -40f, 40f) : 0f;
        float headPitch = upright ? Mathf.Clamp((-pitch - spine) * headRotation, -45f, 45f) : 0f;
        spineAnglesAmt = Mathf.Lerp(spineAnglesAmt, spine, 1f - MathF.Exp(-12f * dt));
        headAnglesAmt = Mathf.Lerp(headAnglesAmt, headPitch, 1f - MathF.Exp(-12f * dt));
        Pose();
        FollowFirstPerson(w, hp > 0f);
    }

    /// <summary>Poses the parts from the animation values: stride, stance, arms and gun.</summary>
    void Pose()
    {
        float swing = MathF.Sin(stridePhase) * strideAmt * (moveState == 1 ? 45f : 30f);
        float drop = crouchAmt * 0.4f;
        float bodyPitch = lieAmt >= 0f ? lieAmt * 85f + swimAmt * 70f * (1f - lieAmt) : lieAmt * 90f;
        var body = Quaternion.Euler(bodyPitch, 0f, 0f);
        var pivot = Hip - new Vector3(0f, drop + MathF.Abs(lieAmt) * 0.6f + swimAmt * 0.3f, 0f);

        var spine = Quaternion.Euler(spineAnglesAmt, 0f, 0f);
        void Place(Transform? t, Rest r, Vector3 joint, Quaternion turn, Vector3 shift, bool upper = false)
        {
            if (t is null) return;
            var local = joint + turn * (r.pos - joint) + shift;        // the part turned about its joint
            var rot = turn * r.rot;
            if (ReferenceEquals(t, torso)) { torsoUnbent = (pivot + body * (local - Hip), body * rot); }
            if (upper) { local = Waist + spine * (local - Waist); rot = spine * rot; }   // the upper body bends at the waist
            t.localPosition = pivot + body * (local - Hip);            // then the whole body about the hip
            t.localRotation = body * rot;
        }

        // Legs from the hip; crouched they fold forward.
        float kneel = crouchAmt * 55f;
        Place(legL, rLegL, new Vector3(rLegL.pos.X, 0.9f, rLegL.pos.Z), Quaternion.Euler(swing - kneel, 0f, 0f), Vector3.Zero);
        Place(legR, rLegR, new Vector3(rLegR.pos.X, 0.9f, rLegR.pos.Z), Quaternion.Euler(-swing - kneel, 0f, 0f), Vector3.Zero);
        Place(torso, rTorso, Hip, Quaternion.identity, Vector3.Zero, upper: true);
        var nod = Quaternion.Euler(headAnglesAmt, 0f, 0f);
        Place(head, rHead, Neck, nod, Vector3.Zero, upper: true);
        Place(helmet, rHelmet, Neck, nod, Vector3.Zero, upper: true);

        // Arms from the shoulder: raised they point forward holding the gun, lowered they swing with the stride.
        float up = Mathf.Clamp01(raiseAmt), down = Mathf.Clamp01(-raiseAmt);
        float armSwing = swing * 0.6f * (1f - up);
        var shoulderL = new Vector3(rArmL.pos.X, 1.44f, rArmL.pos.Z);
        var shoulderR = new Vector3(rArmR.pos.X, 1.44f, rArmR.pos.Z);
        Place(armL, rArmL, shoulderL, Quaternion.Euler(-armSwing - 35f - up * 50f + down * 25f, up * 25f, 0f), Vector3.Zero, upper: true);
        Place(armR, rArmR, shoulderR, Quaternion.Euler(armSwing - 35f - up * 50f + down * 25f, 0f, 0f), Vector3.Zero, upper: true);
        // The gun at the hip, brought up to the shoulder, or lowered for a reload or a switch.
        Place(rifle, rRifle, new Vector3(rRifle.pos.X, 1.2f, 0.05f), Quaternion.Euler(20f * (1f - up) + down * 35f, 0f, 0f),
            new Vector3(0f, up * 0.2f - down * 0.12f, up * 0.05f), upper: true);
    }
}
