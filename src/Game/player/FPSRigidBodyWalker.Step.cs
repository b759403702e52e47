namespace DuskHarbor.Game;

public partial class FPSRigidBodyWalker
{
    // ================================================================ each physics step
    public override void OnFixedUpdate()
    {
        if (Time.timeScale <= 0f || capsule is null || RigidbodyComponent is null) return;
        var f = ReadStep(RigidbodyComponent, capsule);   // 1-2. input, vitals, weapon and body position
        SteerInput(in f);                                // 3-4. input, cut by obstacles ahead
        LowerWeapon();                                   // 5.
        if (grounded) OnGround(in f);                    // 6.
        else InAir(in f);                                // 7.
        SwimStep(in f);                                  // 7. (water)
        GroundSweep(in f);                               // 8.
        SurfaceUnder(in f);                              // 9.
        ApplyMovement(in f);                             // 10-11.
        ApplyGravity(f.body);                            // 12.
        SwimPush(in f);                                  // 12. (water)
        LimitUpwardSpeed(f.body);                        // 13.
    }

    /// <summary>What one physics step reads at its start; every part of the step works from it.</summary>
    struct StepFrame
    {
        public Rigidbody body;
        public InputControl? input;
        public float dt, now;
        /// <summary>The check radius, and the capsule's radius and height.</summary>
        public float r, R, h;
        public Vector3 up;
        /// <summary>The body centre at the start of the step, and the height of the capsule's bottom.</summary>
        public Vector3 p1;
        public float minY;
        public float moveX, moveY, deadzone, hitPoints, viewPitch;
    }

    // 1-2. This step's input and vitals, the current weapon and the body position.
    StepFrame ReadStep(Rigidbody body, CapsuleCollider cap)
    {
        var input = InputComponent;
        input?.EnsurePolled();   // this frame's input is already in the kit when the physics steps run
        var f = new StepFrame
        {
            body = body,
            input = input,
            dt = Time.fixedDeltaTime,
            now = Now,
            r = capsuleCheckRadius,
            R = cap.radius,
            h = cap.height,
            up = upVec,
            moveX = input is not null ? input.moveX : 0f,
            moveY = input is not null ? input.moveY : 0f,
            deadzone = input is not null ? input.deadzone : 0.2f,
            hitPoints = FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.hitPoints : 100f,   // no vitals: healthy
            viewPitch = SmoothMouseLookComponent is not null ? SmoothMouseLookComponent.inputY : 0f,
        };
        WeaponBehaviorComponent = FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.WeaponBehaviorComponent : null;
        f.p1 = BodyCenter;
        f.minY = CapsuleMinY(f.p1);
        velocity = body.velocity;
        return f;
    }

    void SteerInput(in StepFrame f)
    {
        float r = f.r, dt = f.dt, now = f.now, moveX = f.moveX, moveY = f.moveY, deadzone = f.deadzone;
        var p1 = f.p1;
        var up = f.up;

        // 3. Obstacle sweep shape: low and short when prone, a body-high capsule otherwise.
        float capsuleCastDist, k;
        Vector3 sweepBase;
        if (prone) { capsuleCastDist = r * 0.25f; sweepBase = p1; k = 0.25f; }
        else { capsuleCastDist = playerHeightMod * 0.2f + 0.5f; sweepBase = p1 - up * (r * 0.3f); k = crouched ? 0.5f : 0.75f; }
        var sweepHeight = p1 + up * (r * k);

        // 4. Input, cut by obstacles ahead.
        if (f.hitPoints > 1f)
        {
            checkDirection = transform.TransformDirection(new Vector3(moveX * limitStrafeSpeed, 0f, moveY * limitStrafeSpeed));
            bool blocked = false;
            if (checkDirection.LengthSquared() > 1e-8f
                && Physics.CapsuleCast(sweepBase, sweepHeight, r * 0.45f, Vector3.Normalize(checkDirection), out var sweepHit, capsuleCastDist, clipMask, QueryTriggerInteraction.Ignore)
                && sweepHit.collider is { } sc && !sc.isTrigger)
                blocked = (sweepHit.rigidbody is null && grounded) || now - airTime < 0.5f;

            bool pronePitched = prone && f.viewPitch > 25f;
            if (blocked)
            {
                inputY = moveY < -deadzone && !pronePitched ? moveY : 0f;
                InputYLerpSpeed = 128f;
            }
            else
            {
                if (canRun && forwardSprintOnly) inputY = 1f;
                else if (canRun) inputY = MathF.Abs(moveY) > deadzone ? Mathf.Lerp(inputY, MathF.Sign(moveY), dt * InputYLerpSpeed) : 0f;
                else if (pronePitched) { inputY = 0f; inputYSmoothed = 0f; }
                else inputY = MathF.Abs(moveY) > deadzone ? moveY : 0f;
                InputYLerpSpeed = swimming ? 3f : InputLerpSpeed;
            }

            InputXLerpSpeed = swimming ? 3f : InputLerpSpeed;
            if (canRun) inputX = MathF.Abs(moveX) > 0.4f ? MathF.Sign(moveX) : 0f;
            else if (pronePitched) { inputX = 0f; inputXSmoothed = 0f; }
            else inputX = moveX;

            inputXSmoothed = Mathf.Lerp(inputXSmoothed, inputX, dt * InputXLerpSpeed);
            inputYSmoothed = Mathf.Lerp(inputYSmoothed, inputY, dt * InputYLerpSpeed);
        }
    }

    // 5. Lower the weapon under water or while carrying something.
    void LowerWeapon()
    {
        if ((holdingBreath && lowerGunForSwim) || (holdingObject && lowerGunForHold))
        {
            hideWeapon = true;
            if (!hideState)
            {
                if (PlayerWeaponsComponent is not null && PlayerWeaponsComponent)
                {
                    PlayerWeaponsComponent.pullGrenadeState = false;
                    PlayerWeaponsComponent.offhandThrowActive = false;
                    PlayerWeaponsComponent.grenadeThrownState = false;
                }
                CurrentWeapon?.CancelWeaponPull(true);
                hideState = true;
            }
        }
        else hideState = hideWeapon = false;
    }

    // 6. On the ground: step-up, camera smoothing, landing, sprint, speeds, stance height and lean.
    void OnGround(in StepFrame f)
    {
        float now = f.now, dt = f.dt;
        StepUp(f.p1, f.minY, f.R, now);
        if (CameraControlComponent is not null && CameraControlComponent) CameraControlComponent.camSmoothSpeed = now - lastStepTime < 0.3f ? 0.12f : cameraSmoothSpeedAmt;

        airTimeState = true;
        if (falling) Land(f.p1.Y, now);

        SprintAndStamina(f.input, now, dt);
        Speeds(dt);
        StanceHeight(f.hitPoints, dt);
        Lean(f.input, f.p1, f.r, f.h, f.hitPoints, dt);
    }

    /// <summary>The end of a fall: the landing sound and camera dip after a drop of more than 2 m, and falling damage past the threshold.</summary>
    void Land(float height, float now)
    {
        fallingDistance = 0f;
        landStartTime = now;
        if (fallStartLevel - height > 2f)
        {
            if (!inWater && landfx is not null && !landState)
            {
                PlayClip(landfx);
                WeaponPivotComponent?.PlayLandAnim();
                landState = true;
            }
            CameraTrigger("CamLand");
        }
        if (height < fallStartLevel - fallDamageThreshold && !inWater) CalculateFallingDamage(fallStartLevel - height);
        falling = false;
    }

    // 7. In the air: the time the ground was left, and the fall measured from where it started.
    void InAir(in StepFrame f)
    {
        float height = f.p1.Y;
        if (airTimeState) { airTime = f.now; airTimeState = false; }
        fallingDistance = fallStartLevel - height;
        if (!falling) { falling = true; fallStartLevel = height; }
    }

    // 8. Ground sweep: a short capsule from the body centre downward.
    void GroundSweep(in StepFrame f)
    {
        var p1 = f.p1;
        var up = f.up;
        if (Physics.CapsuleCast(p1, p1 + up * (f.R * 0.8f), f.r * 0.9f, -up, out capHit, capsuleCastHeight * 1.2f, clipMask))
        {
            grounded = true;
            RideGround(capHit.collider, f.body, f.minY);
            if (!inWater && !swimming && capHit.collider is { } gc)
            {
                var clip = LandClip(gc.tag);
                if (clip is not null) landfx = clip;
            }
        }
        else
        {
            // Off the edge of a platform (or jumping from it): the body no longer rides it.
            if (playerParented) { LeavePlatform(); parentState = false; lastGround = null; }
            if (swimming) grounded = true;
            else if (f.now - lastStepTime > 0.3f) grounded = false;
        }
    }

    // 9. Slope and surface under the body.
    void SurfaceUnder(in StepFrame f)
    {
        var p1 = f.p1;
        var up = f.up;
        if (Physics.Raycast(p1, -up, out rayHit, rayCastHeight, clipMask))
        {
            if (Vector3.Angle(rayHit.normal, up) > slopeLimit && !inWater)
            {
                var ahead = p1 + Vector3.SafeNormalize(moveDirection) * f.r;
                float secondY = Physics.Raycast(ahead, -up, out var second, rayCastHeight, clipMask) ? second.point.Y : 0f;
                rayTooSteep = secondY >= rayHit.point.Y;
            }
            else rayTooSteep = false;

            var terrain = Terrain.activeTerrain;
            var hitObj = rayHit.collider is { } rc ? rc.gameObject : null;
            if (terrain is not null && hitObj is not null && hitObj == terrain.gameObject) SetSurface(null, true);
            else SetSurface(hitObj?.tag, false);
        }
    }

    // 10-11. Movement by a velocity change towards the wanted velocity.
    void ApplyMovement(in StepFrame f)
    {
        float hitPoints = f.hitPoints;
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;
        if ((grounded || swimming || f.now - airTime < 0.45f) && hitPoints > 1f)
        {
            moveDirection = transform.TransformDirection(new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed))
                * speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt;
            if (swimming) moveDirection.Y = swimVerticalTarget;
            if (!(capsuleTooSteep && rayTooSteep && !swimming))
            {
                var change = moveDirection - velocity;
                float maxChange = maxVelocityChange;
                change.X = Mathf.Clamp(change.X, -maxChange, maxChange);
                change.Z = Mathf.Clamp(change.Z, -maxChange, maxChange);
                change.Y = swimming ? Mathf.Clamp(change.Y, -jumpSpeed, jumpSpeed) : 0f;
                velocityChange = change;
                f.body.AddForce(velocityChange, ForceMode.VelocityChange);
            }
        }
        else if (hitPoints < 1f && SmoothMouseLookComponent is not null)
            SmoothMouseLookComponent.enabled = false;   // a dead player's view stays where it fell
    }

    // 12. Gravity: doubled while standing, walking and in the air; normal while crouched or prone on the ground.
    void ApplyGravity(Rigidbody body)
    {
        if (!swimming)
        {
            if (!((crouched || prone) && grounded))
                body.AddForce(new Vector3(0f, Physics.gravity.Y * body.mass, 0f), ForceMode.Force);
            body.useGravity = true;
        }
    }

    // 13. Upward speed limit.
    void LimitUpwardSpeed(Rigidbody body)
    {
        var v = body.velocity;
        if (v.Y > verticalSpeedLimit) body.velocity = new Vector3(v.X, verticalSpeedLimit, v.Z);
    }

    void StepUp(Vector3 p, float minY, float R, float now)
    {
        if (crouched) { lastStepTime = now - 0.4f; return; }
        if (checkDirection.LengthSquared() < 1e-8f) return;
        float stepDist = R * 1.6f;
        var dir = Vector3.Normalize(checkDirection);
        var low = new Vector3(p.X, minY + 0.7f * R, p.Z);
        var high = new Vector3(p.X, minY + maxStepHeight, p.Z);
        if (!Physics.Raycast(low, dir, out var lowHit, stepDist, clipMask, QueryTriggerInteraction.Ignore)) return;
        if (now - lastStepTime <= stepDelay || lowHit.rigidbody is not null) return;
        if (Physics.Raycast(high, dir, stepDist, clipMask, QueryTriggerInteraction.Ignore)) return;
        if (Vector3.Angle(lowHit.normal, myUpVec) <= 85f) return;
        float down = Physics.Raycast(high + dir * stepDist, -upVec, out var downHit, maxStepHeight, clipMask) ? downHit.distance : 0f;
        float ledge = maxStepHeight - down;
        if (ledge > R * 0.9f && RigidbodyComponent is not null)
        {
            RigidbodyComponent.position += upVec * (ledge * 0.5f);
            lastStepTime = now;
        }
    }

    void SprintAndStamina(InputControl? input, float now, float dt)
    {
        bool sprintHold = input is not null && input.sprintHold;
        bool fireHold = input is not null && input.fireHold;
        bool zoomHold = input is not null && input.zoomHold;
        bool reloadPress = input is not null && input.reloadPress;
        float moveY = input is not null ? input.moveY : 0f;

        if (allowSprinting) SprintButton(sprintHold, now);
        CancelSprint(fireHold, zoomHold, reloadPress, moveY);

        if (limitedSprint && staminaForSprintAmt <= 0f && !breathFxState && catchBreathSound && FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.catchBreath is { } breath)
        {
            PlayClip(breath);
            breathFxState = true;
        }

        if (!sprintActive && cancelSprint && !zoomHold) cancelSprint = false;
        if (limitedSprint && staminaForSprintAmt <= 0f) staminaDepleted = true;

        RunOrRecover(now, dt);
    }

    /// <summary>The sprint button while there is move input: a press toggles the sprint, a release after the sprint delay ends it.</summary>
    void SprintButton(bool sprintHold, float now)
    {
        bool hasMoveInput = inputY != 0f || (!forwardSprintOnly && inputX != 0f);
        if (hasMoveInput)
        {
            if (sprintHold && !sprintStartState)
            {
                sprintStart = now;
                sprintStartState = true;
                sprintEndState = false;
                sprintActive = !sprintActive;
            }
            if (!sprintHold && !sprintEndState)
            {
                sprintEnd = now;
                sprintEndState = true;
                sprintStartState = false;
                if (sprintEnd - sprintStart > sprintDelay * Time.timeScale) sprintActive = false;
            }
        }
        else if (!sprintHold) sprintActive = false;
    }

    /// <summary>What ends a sprint: firing, aiming, turning off the forward line, jumping, swimming, melee, no stamina, or a reload.</summary>
    void CancelSprint(bool fireHold, bool zoomHold, bool reloadPress, float moveY)
    {
        bool reloadCancel = false;
        bool cancel =
            (sprintActive && fireHold)
            || (sprintActive && zoomHold && CurrentWeapon is { canZoom: true })
            || (Zoomed && fireHold)
            || (forwardSprintOnly && ((inputX != 0f && inputY == 0f) || moveY <= 0f || inputY < 0f))
            || (jumping && jumpCancelsSprint)
            || swimming
            || CurrentWeapon is { meleeActive: true }
            || (limitedSprint && staminaForSprintAmt <= 0f);
        if (!cancel && reloadPress && sprintActive && !sprintReload && CurrentWeapon is { } reloadWeapon && reloadWeapon.CheckForReload()) { cancel = true; reloadCancel = true; }
        if (cancel)
        {
            sprintActive = false;
            cancelSprint = true;
            if (reloadCancel) CurrentWeapon?.CheckForReload();
        }
    }

    /// <summary>Runs (spending stamina) while sprinting with nothing in the way; otherwise stops running and lets stamina come back.</summary>
    void RunOrRecover(float now, float dt)
    {
        bool wantsRun = forwardSprintOnly ? inputY > 0f : moving;
        if (wantsRun && sprintActive && !crouched && !prone && !cancelSprint && grounded)
        {
            canRun = true;
            Zoomed = false;
            sprintStopState = true;
            if (limitedSprint && staminaForSprintAmt > 0f) staminaForSprintAmt -= dt;
        }
        else
        {
            if (sprintStopState) { sprintStopTime = now; sprintStopState = false; }
            canRun = false;
            if (limitedSprint)
            {
                if (sprintRegenWait && staminaDepleted)
                {
                    if (now - sprintStopTime > sprintRegenTime)
                    {
                        staminaForSprintAmt = staminaForSprint;
                        staminaDepleted = false;
                        breathFxState = false;
                    }
                }
                else
                {
                    if (staminaForSprintAmt < staminaForSprint) staminaForSprintAmt = MathF.Min(staminaForSprintAmt + dt, staminaForSprint);
                    if (!sprintRegenWait) breathFxState = false;
                }
            }
        }
    }

    void Speeds(float dt)
    {
        float target = canRun ? sprintSpeed : swimming ? swimSpeed : walkSpeed * moveSpeedMult;
        float rate = canRun ? 12f : 16f;
        if (speed < target - 0.1f) speed = MathF.Min(speed + rate * dt, target);
        else if (speed > target + 0.1f) speed = MathF.Max(speed - rate * dt, target);

        Ease(ref zoomSpeedAmt, zoomSpeedPercentage, zoomSpeed, dt);
        Ease(ref crouchSpeedAmt, crouchSpeedPercentage, crouched || midPos < standingCamHeight, dt);
        Ease(ref proneSpeedAmt, proneSpeedPercentage, prone && midPos < standingCamHeight, dt);
        Ease(ref speedAmtY, backwardSpeedPercentage, inputY < 0f, dt);
        Ease(ref speedAmtX, strafeSpeedPercentage, inputX != 0f && inputY == 0f, dt);
    }

    /// <summary>Moves a speed factor at 1 per second down to its percentage while the condition holds, else up to 1.</summary>
    static void Ease(ref float factor, float percentage, bool down, float dt)
    {
        if (down) { if (factor > percentage) factor = MathF.Max(factor - dt, percentage); }
        else if (factor < 1f) factor = MathF.Min(factor + dt, 1f);
    }

    void StanceHeight(float hitPoints, float dt)
    {
        if (capsule is null || Time.timeSinceLevelLoad <= 0.5f) return;
        float g = playerHeightMod / 2.24f + 1f;
        if (prone || hitPoints < 1f)
        {
            midPos = proneCamHeight;
            capsule.height = crouchingCapsuleHeight / 1.15f;
        }
        else if (crouched)
        {
            midPos = crouchingCamHeight;
            capsule.height = MathF.Max(capsule.height - 4f * g * dt, crouchingCapsuleHeight);
        }
        else
        {
            midPos = standingCamHeight;
            float s = CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.thirdPersonActive ? 2f : 0.9f;
            capsule.height = MathF.Min(capsule.height + 4f * g * s * dt, standingCapsuleheight);
        }
    }

    void Lean(InputControl? input, Vector3 p, float r, float h, float hitPoints, float dt)
    {
        if (!allowLeaning)
        {
            if (leanCol is not null) leanCol.enabled = false;
            leanAmt = 0f;
            return;
        }
        if (leanDistance <= 0f) return;

        leanAmt = 0f;
        bool left = input is not null && input.leanLeftHold;
        bool right = input is not null && input.leanRightHold;
        if (Time.timeSinceLevelLoad > 0.5f && hitPoints > 0f && !canRun && !prone && grounded && left != right)
        {
            leanCheckPos = crouched ? p : p + upVec * r;
            leanFactorAmt = crouched ? crouchLeanAmt : standLeanAmt;
            leanCheckPos2 = p + upVec * (h * 0.5f - r);
            var side = left ? -transform.right : transform.right;
            float dist = leanDistance * leanFactorAmt;
            if (!Physics.CapsuleCast(leanCheckPos, leanCheckPos2, r * 0.8f, side, dist, clipMask, QueryTriggerInteraction.Ignore))
                leanAmt = left ? -dist : dist;
        }

        if (sphereCol is not null && sphereCol.enabled)
        {
            var c = sphereCol.center;
            if (c.X != leanAmt) sphereCol.center = new Vector3(leanAmt, c.Y, c.Z);
        }
        leanPos = Mathf.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, float.PositiveInfinity, dt);
        if (leanCol is not null)
        {
            bool on = MathF.Abs(leanAmt) > 0.1f;
            if (leanCol.enabled != on) leanCol.enabled = on;
            float lh = crouched ? 0.75f : 1.5f;
            if (leanCol.height != lh) leanCol.height = lh;
            // The lean capsule covers head and shoulders where the view has leaned to.
            if (leanObj is not null && capsule is not null && leanObj.transform.parent == transform)
                leanObj.transform.localPosition = capsule.center + new Vector3(leanPos, midPos + 0.2f - lh * 0.5f, 0f);
        }
    }

    /// <summary>Damage for a fall: the whole distance counts once the fall passed the threshold.</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        if (fallDamageMultiplier <= 0f) return;
        if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.ApplyDamage(fallDistance * fallDamageMultiplier, null, false);
        else Debug.LogWarningOnce("walker.noApplyDamage", "FPSRigidBodyWalker: the player has no vitals component; falling damage is not applied.");
    }

    // ================================================================ contacts: platforms and steep ground
    bool UnderFeet(in ContactPoint c) => capsule is not null && c.point.Y < capsule.bounds.min.Y + capsuleCheckRadius;

    static bool IsPlatform(GameObject? go)
    {
        if (go is null) return false;
        componentScratch.Clear();
        go.GetComponents(componentScratch);
        bool found = false;
        foreach (var c in componentScratch)
        {
            var n = c.GetType().Name;
            if (n == "MovingPlatform" || n == "MovingElevator") { found = true; break; }
        }
        componentScratch.Clear();
        return found;
    }

    /// <summary>The first-person visible body of the third-person component, which rides platforms with the player.</summary>
    GameObject? FirstPersonBody => PlayerCharacterComponent is { } pc && pc ? pc.fpBodyObj : null;

    public override void OnCollisionEnter(Collision collision)
    {
        if (parentState) return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            var c = collision.GetContact(i);
            if (!UnderFeet(c) || parentState) continue;
            if (Vector3.Angle(c.normal, upVec) >= 70f || !IsPlatform(collision.gameObject)) continue;
            Board(collision.transform!);
        }
    }

    /// <summary>Stepping onto a moving platform: the body, the view and the visible body ride it as its children.</summary>
    void Board(Transform platform)
    {
        transform.SetParent(platform);
        if (CameraObj is not null && !CameraObj.transform.IsChildOf(transform))
        {
            CameraObj.transform.SetParent(platform);
            CameraObj.transform.localScale = Vector3.One;
        }
        FirstPersonBody?.transform.SetParent(platform);
        playerParented = parentState = true;
    }

    /// <summary>Stepping off a moving platform: the body and the view go back where they were kept.</summary>
    void LeavePlatform()
    {
        transform.SetParent((FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.removePrefabRoot) || mainObj is null || mainObj == gameObject ? null : mainObj.transform);
        if (CameraObj is not null && !CameraObj.transform.IsChildOf(transform))
        {
            CameraObj.transform.SetParent(null);
            CameraObj.transform.localScale = Vector3.One;
        }
        FirstPersonBody?.transform.SetParent(null);
        playerParented = false;
    }

    Collider? lastGround;
    Transform? lastGroundPlatform;

    /// <summary>
    /// Every physics step, from the ground sweep: standing on a moving platform boards it, standing on
    /// anything else steps off. The contacts with a moving body are not reported
    /// while it moves, so the sweep is what tells the walker where it stands.
    /// </summary>
    void RideGround(Collider? ground, Rigidbody body, float minY)
    {
        if (!ReferenceEquals(ground, lastGround))
        {
            lastGround = ground;
            var owner = ground is null ? null : ground.attachedRigidbody is { } rb && rb ? rb.gameObject : ground.gameObject;
            lastGroundPlatform = owner is not null && IsPlatform(owner) ? owner.transform : null;
        }
        var platform = lastGroundPlatform;
        if (platform is not null && platform)
        {
            if (!playerParented || transform.parent != platform) { parentState = false; Board(platform); }
            // The platform carries the body as its child, so a vertical speed picked up from its deck would
            // move the body twice (sinking into a lift going down, hopping on one going up); and where the
            // deck came down onto the feet they are set on its top again.
            var v = body.velocity;
            if (!jumping && v.Y != 0f) body.velocity = new Vector3(v.X, 0f, v.Z);
            float sink = capHit.point.Y - minY;
            if (!jumping && sink > 0.002f && sink < 0.3f) body.position += new Vector3(0f, sink, 0f);
        }
        else if (playerParented && ground is not null)
        {
            LeavePlatform();
            parentState = false;
        }
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (capsule is null) return;
        float minY = capsule.bounds.min.Y;
        for (int i = 0; i < collision.contactCount; i++)
        {
            var c = collision.GetContact(i);
            if (!UnderFeet(c)) continue;
            lowpos = MathF.Min(lowpos, c.point.Y);
            capsuleTooSteep = Vector3.Angle(c.normal, upVec) > slopeLimit && !inWater && lowpos < minY - 0.2f;
        }
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (playerParented && IsPlatform(collision.gameObject)) LeavePlatform();
        parentState = false;
        capsuleTooSteep = false;
        lowpos = BodyCenter.Y;
    }
}
