namespace DuskHarbor.Game;

/// <summary>Swimming: the vertical motion in the water, the push of the Jump and Crouch buttons, breath and drowning.</summary>
public partial class FPSRigidBodyWalker
{
    /// <summary>Set by the water zone: when swimming began and when the eyes went under.</summary>
    public float swimStartTime = -16f, diveStartTime = -16f;
    /// <summary>The next time drowning hurts.</summary>
    public float drownStartTime;
    /// <summary>The buttons' rise or sink speed in the water, and the wanted vertical speed from swimming forward.</summary>
    public float swimmingVerticalSpeed, swimVerticalTarget;

    // 7. In the water: up and down with the view pitch while swimming forward; breath and drowning.
    void SwimStep(in StepFrame f)
    {
        if (swimming && !jumping)
        {
            if (f.moveY > 0.1f)
            {
                verticalSpeedAmt = Mathf.Clamp(verticalSpeedAmt, -swimSpeed, swimSpeed);
                float p = f.viewPitch;
                if (belowWater)
                {
                    bool bottom = p <= -15f && Physics.CapsuleCast(f.p1, f.p1 + f.up * (f.R * 0.8f), f.r * 0.9f, -f.up, out _, capsuleCastHeight, clipMask, QueryTriggerInteraction.Ignore);
                    verticalSpeedAmt = bottom ? 0f : swimSpeed * p / 48f + 1f;
                }
                else verticalSpeedAmt = p < -55f ? 1f - swimSpeed * MathF.Abs(p / 48f) : 0f;
                swimVerticalTarget = verticalSpeedAmt;
            }
            else swimVerticalTarget = 0f;
        }
        Breath(f.now);
    }

    /// <summary>Under the surface for two thirds of the breath the player is drowning; past the whole breath it hurts every 1.75 s.</summary>
    void Breath(float now)
    {
        var v = FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent : null;
        if (v is not null && v.invulnerable) return;
        if (holdingBreath)
        {
            if (now - diveStartTime > holdBreathDuration / 1.5f) drowning = true;
            if (now - diveStartTime > holdBreathDuration && now > drownStartTime)
            {
                v?.ApplyDamage(drownDamage);
                drownStartTime = now + 1.75f;
            }
        }
        else
        {
            if (drowning && v is not null && v.gasp is not null) PlayClip(v.gasp);
            drowning = false;
        }
    }

    // 12. Swimming has no gravity: the buttons rise and sink, and a still swimmer below the surface sinks slowly.
    void SwimPush(in StepFrame f)
    {
        if (!swimming) { swimmingVerticalSpeed = 0f; return; }
        var body = f.body;
        body.useGravity = false;
        var input = f.input;
        bool jumpHold = input is not null && input.jumpHold, crouchHold = input is not null && input.crouchHold;
        if (f.now - swimStartTime < 0.2f)
        {
            bool freeFall = f.now - landStartTime < 0.3f
                && !Physics.CapsuleCast(f.p1, f.p1 + f.up * (f.R * 0.8f), f.r * 0.9f, -f.up, out _, capsuleCastHeight, clipMask, QueryTriggerInteraction.Ignore);
            if (!freeFall) return;
        }
        else
        {
            float target = jumpHold ? (belowWater ? 3f : 0f) : crouchHold ? -3f : belowWater ? -0.2f : 0f;
            if (jumpHold && belowWater && holdingBreath) canWaterJump = false;
            if (!belowWater && !jumpHold) canWaterJump = true;
            swimmingVerticalSpeed = Mathf.MoveTowards(swimmingVerticalSpeed, target, 4f * f.dt);
            // A rise ends at the surface, so a swimmer floats there instead of bobbing out of the water.
            if (!belowWater && target == 0f && swimmingVerticalSpeed > 0f) swimmingVerticalSpeed = 0f;
        }
        body.AddForce(new Vector3(0f, swimmingVerticalSpeed, 0f), ForceMode.VelocityChange);
    }
}
