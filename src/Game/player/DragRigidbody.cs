namespace DuskHarbor.Game;

/// <summary>
/// On the player: hold Use on a loose physics object to carry it on a spring in front of the view (the
/// weapon is lowered meanwhile); press Fire to throw it; let go of Use, turn away from it or aim to drop
/// it. A held press that finds nothing to carry is handed to the vitals' own use action.
/// </summary>
public sealed class DragRigidbody : Behaviour
{
    public float spring = 75f, damper = 1f, drag = 10f, angularDrag = 5f;
    /// <summary>The joint's maximum distance.</summary>
    public float distance;
    public float reachDistance = 2.5f, reachDistanceAmt = 2.5f;
    public float throwForce = 7f;
    public bool attachToCenterOfMass, dropOnPlayerCollision;
    public int layersToDrag = 1 << GameLayers.Default;
    public SpringJoint? springJoint;
    public float oldDrag, oldAngularDrag;
    public bool dragState;
    public Vector3 dragDirRayCast, dragDirRay;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;
    public Transform? mainCamTransform;

    /// <summary>The body carried now, and how far along the view it is held.</summary>
    Rigidbody? carried;
    float holdDistance;

    public override void OnStart()
    {
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        InputComponent ??= GetComponent<InputControl>();
        IronsightsComponent ??= GetComponent<Ironsights>();
        var cam = Camera.main;
        mainCamTransform ??= cam is not null && cam ? cam.transform : null;
        // Taller bodies reach further.
        float h = FPSWalkerComponent is not null && FPSWalkerComponent && FPSWalkerComponent.capsule is { } c ? c.height : 2f;
        float mod = FPSWalkerComponent is not null && FPSWalkerComponent ? FPSWalkerComponent.playerHeightMod : 0f;
        reachDistanceAmt = reachDistance / MathF.Max(0.1f, 1f - mod / MathF.Max(0.1f, h));
    }

    float ZoomDistance
    {
        get
        {
            var cam = mainCamTransform is not null && mainCamTransform ? mainCamTransform.GetComponent<CameraControl>() : null;
            return cam is not null && cam && cam.thirdPersonActive ? cam.zoomDistance : 0f;
        }
    }

    /// <summary>Along the weapon's aim in first person, along the camera in third person.</summary>
    Vector3 DragDirection()
    {
        var cam = mainCamTransform!;
        var cc = cam.GetComponent<CameraControl>();
        var gun = FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.WeaponBehaviorComponent : null;
        if ((cc is null || !cc || !cc.thirdPersonActive) && gun is not null && gun && gun.weaponLookDirection.LengthSquared() > 0.5f) return gun.weaponLookDirection;
        return cam.forward;
    }

    public override void OnUpdate()
    {
        var v = FPSPlayerComponent;
        var input = InputComponent;
        if (v is null || !v || input is null || !input || mainCamTransform is null || !mainCamTransform) return;
        float now = Time.time;
        if (!input.useHold) v.pressButtonUpState = false;
        if (dragState) { Carry(v, input, now); return; }
        if (!input.useHold || now - v.usePressTime < 0.3f || now - v.useReleaseTime < 0.3f || v.pressButtonUpState || v.zoomed || v.hitPoints < 1f) return;

        dragDirRayCast = DragDirection();
        if (!Physics.Raycast(mainCamTransform.position, dragDirRayCast, out var hit, reachDistanceAmt + ZoomDistance, layersToDrag, QueryTriggerInteraction.Ignore))
        {
            v.pressButtonUpState = true;
            v.useReleaseTime = -8f;
            return;
        }
        var body = hit.rigidbody;
        if (body is null || body.isKinematic || body.gameObject == gameObject) return;
        Grab(body, hit.point, hit.distance);
    }

    void Grab(Rigidbody body, Vector3 point, float hitDistance)
    {
        if (springJoint is null || !springJoint)
        {
            var dragger = new GameObject("Rigidbody dragger");
            var rb = dragger.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            springJoint = dragger.AddComponent<SpringJoint>();
        }
        var carrier = springJoint.transform;
        carrier.position = point;
        springJoint.autoConfigureConnectedAnchor = false;
        springJoint.anchor = attachToCenterOfMass ? carrier.InverseTransformPoint(body.worldCenterOfMass) : Vector3.Zero;
        springJoint.connectedAnchor = body.transform.InverseTransformPoint(point);
        springJoint.spring = spring;
        springJoint.damper = damper;
        springJoint.maxDistance = distance;
        springJoint.connectedBody = body;
        carried = body;
        holdDistance = hitDistance;
        oldDrag = body.drag;
        oldAngularDrag = body.angularDrag;
        if (!body.useGravity)
        {
            if (body.GetComponent<AudioSource>() is { } snd && snd.enabled) { snd.pitch = Random.Range(0.75f, 1f) * Time.timeScale; snd.Play(); }
            body.useGravity = true;
        }
        body.drag = drag;
        body.angularDrag = angularDrag;
        dragState = true;
    }

    /// <summary>One frame of carrying: follow the view, throw on Fire, drop when held too far or released.</summary>
    void Carry(FPSPlayer v, InputControl input, float now)
    {
        var w = FPSWalkerComponent;
        bool connected = carried is not null && carried && springJoint is not null && springJoint && springJoint.connectedBody == carried;
        if (!input.useHold || now - v.usePressTime <= 0.3f || !connected || v.zoomed || v.hitPoints <= 0f) { EndDrag(v, connected); return; }
        dragDirRay = DragDirection();
        var cam = mainCamTransform!.position;
        springJoint!.transform.position = cam + dragDirRay * holdDistance;
        if (!input.firePress)
        {
            if (w is not null && w) w.holdingObject = true;
            if (Vector3.Distance(carried!.worldCenterOfMass, cam) > 1.4f * (reachDistanceAmt + ZoomDistance)) EndDrag(v, true);
            return;
        }
        // Throw: lighter bodies than a kilogram get half the push, not their mass.
        float mass = carried!.mass < 1f ? 0.5f : carried.mass;
        carried.AddForceAtPosition(dragDirRay * throwForce * mass, springJoint.transform.position, ForceMode.Impulse);
        if (v.WeaponBehaviorComponent is { } gun && gun) gun.shootStartTime = now;   // the press does not also fire
        EndDrag(v, true);
    }

    void EndDrag(FPSPlayer v, bool connected)
    {
        if (connected) DropObject();
        else
        {
            if (FPSWalkerComponent is not null && FPSWalkerComponent) { FPSWalkerComponent.holdingObject = false; FPSWalkerComponent.dropTime = Time.time; }
            carried = null;
        }
        dragState = false;
        v.pressButtonUpState = true;
    }

    /// <summary>Lets go of the carried body: its own drag back, the spring disconnected.</summary>
    public void DropObject()
    {
        if (FPSWalkerComponent is not null && FPSWalkerComponent) { FPSWalkerComponent.holdingObject = false; FPSWalkerComponent.dropTime = Time.time; }
        if (carried is not null && carried) { carried.drag = oldDrag; carried.angularDrag = oldAngularDrag; }
        if (springJoint is not null && springJoint) springJoint.connectedBody = null;
        carried = null;
        dragState = false;
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (dropOnPlayerCollision && dragState && carried is not null && collision.rigidbody == carried) DropObject();
    }
}
