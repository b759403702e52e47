/*
 * Moves the player and the main camera about on key presses. OnCreate walks from the main camera
 * to its control, its parent pivot and the player's objects; the key checks in OnUpdate then call
 * the public methods. ReleaseMainCamera is a two-way switch on toggleState, and the GUI and
 * character toggles it calls keep flags of their own that must flip along with it. MovePlayer
 * needs an active player, so it has no effect while the camera is released.
 */
namespace DuskHarbor.Game;

/// <summary>
/// A keyboard tool for staging shots: Insert teleports the player to a marker, Delete releases the
/// main camera to a fixed cinema viewpoint and back, End does both. Idle without its scene references.
/// </summary>
public sealed class MovePlayerAndCamera : Behaviour
{
    public GameObject? CinemaCameraObj, movePos;
    public float moveCamPitch, moveCamYaw;
    /// <summary>
    /// toggleState is true while the camera is released. toggleGuiState and playerModelToggleState
    /// flip once per switch, so an extra outside call to either toggle puts it out of step.
    /// </summary>
    public bool toggleState, toggleGuiState, noCrosshair, playerModelToggleState;
    public GameObject? FPSWeaponsObj, FPSPlayerObj, FPSCameraObj, MainCameraObj, PlayerCharacterObj;
    public CameraControl? CameraControlComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    Camera? mainCamera;
    float savedFov;

    /// <summary>
    /// The order matters: the player objects come from the camera control, and the player
    /// components from those objects. A missing link leaves the later references as they were,
    /// which is why the other methods test each one.
    /// </summary>
    public override void OnCreate()
    {
        MainCameraObj = GameObject.Find(ObjectNames.MainCamera);
        if (MainCameraObj is not null && MainCameraObj)
        {
            CameraControlComponent = MainCameraObj.GetComponent<CameraControl>();
            mainCamera = MainCameraObj.GetComponent<Camera>();
            if (mainCamera is not null) savedFov = mainCamera.fieldOfView;
            var parent = MainCameraObj.transform.parent;
            FPSCameraObj = parent is not null ? parent.gameObject : null;
            if (parent is not null) MouseLookComponent = parent.GetComponent<SmoothMouseLook>();
        }
        if (CameraControlComponent is not null)
        {
            FPSPlayerObj = CameraControlComponent.playerObj;
            FPSWeaponsObj = CameraControlComponent.weaponObj;
            PlayerCharacterObj = CameraControlComponent.PlayerCharacterObj;
        }
        if (FPSPlayerObj is not null && FPSPlayerObj)
        {
            FPSPlayerComponent = FPSPlayerObj.GetComponent<FPSPlayer>();
            FPSWalkerComponent = FPSPlayerObj.GetComponent<FPSRigidBodyWalker>();
        }
        // Read once here, so a later change of crosshairEnabled does not alter what
        // ToggleGuiDisplay restores.
        noCrosshair = FPSPlayerComponent is not null && !FPSPlayerComponent.crosshairEnabled;
    }

    public override void OnUpdate()
    {
        if (Time.timeSinceLevelLoad <= 0.2f) return;
        // The three keys are tested independently: Delete and End pressed in the same frame switch
        // the camera twice.
        if (ControlKit.GetKeyDown(KeyCode.Insert) && movePos is not null && movePos) MovePlayer(MoveTarget(), moveCamYaw, moveCamPitch);
        if (ControlKit.GetKeyDown(KeyCode.Delete) && CinemaCameraObj is not null && CinemaCameraObj) ReleaseMainCamera();
        if (ControlKit.GetKeyDown(KeyCode.End) && movePos is not null && movePos && CinemaCameraObj is not null && CinemaCameraObj) ReleaseMainCameraAndMovePlayer();
    }

    /// <summary>The body's origin is at its feet, so the marker's own position is the target.</summary>
    Vector3 MoveTarget() => movePos!.transform.position;

    /// <summary>Teleports the player; a yaw of exactly 0 keeps the view direction.</summary>
    public void MovePlayer(Vector3 position, float camYaw, float camPitch)
    {
        if (!FPSPlayerObj.IsActive()) return;
        CancelPlayerActions();
        float now = Time.time;
        var cc = CameraControlComponent;
        if (MouseLookComponent is not null) MouseLookComponent.playerMovedTime = now;
        // Heights stack up from the feet. With the fallbacks and a marker at Y = 0, the centre is
        // at 1 and the eye at 1 + 0.89 = 1.89.
        float centre = FPSPlayerObj.GetComponent<CapsuleCollider>() is { } cap ? cap.center.Y : 1f;
        float eye = FPSWalkerComponent is not null ? FPSWalkerComponent.standingCamHeight : cc is not null ? cc.standingEyeHeight : 0.89f;
        var mid = position + Vector3.up * centre;
        var p = mid + Vector3.up * eye;
        // The camera control keeps positions of its own, so they are set with the transforms; left
        // alone they would still name the old spot.
        if (cc is not null) { cc.movingTime = now; cc.tempLerpPos = mid; cc.targetPos = mid; cc.camPos = p; }
        FPSPlayerObj.transform.position = position;
        // The body gets the new position too, and loses its velocity so that the player does not
        // arrive still moving.
        if (FPSPlayerObj.GetComponent<Rigidbody>() is { } rb) { rb.position = position; rb.velocity = Vector3.Zero; }
        if (FPSCameraObj is not null && FPSCameraObj) FPSCameraObj.transform.position = p;
        if (PlayerCharacterObj is not null && PlayerCharacterObj) PlayerCharacterObj.transform.position = position;
        if (camYaw != 0f && FPSCameraObj is not null && FPSCameraObj)
        {
            // The pitch is negated for the rotation but handed on unchanged to the mouse look: yaw
            // 90 and pitch 10 give Euler(-10, 90, 0) and SetViewAngles(90, 10). At yaw 0 the pitch
            // is ignored as well.
            FPSCameraObj.transform.rotation = Quaternion.Euler(-camPitch, camYaw, 0f);
            if (MouseLookComponent is { } look) look.SetViewAngles(camYaw, camPitch);
        }
    }

    /// <summary>Toggles between the player's camera and the cinema viewpoint.</summary>
    public void ReleaseMainCamera()
    {
        if (MainCameraObj is null || !MainCameraObj) return;
        var cam = MainCameraObj.transform;
        if (!toggleState)
        {
            ToggleGuiDisplay();
            SetActive(FPSWeaponsObj, false);
            TogglePlayerCharacterVisibility();
            // Both view scripts are turned off before the camera is placed, so that they do not
            // steer it while it is released.
            if (CameraControlComponent is not null) CameraControlComponent.enabled = false;
            if (MouseLookComponent is Behaviour look) look.enabled = false;
            // The camera leaves the pivot so the cinema view holds still.
            cam.SetParent(null, true);
            if (CinemaCameraObj is not null && CinemaCameraObj) cam.SetPositionAndRotation(CinemaCameraObj.transform.position, CinemaCameraObj.transform.rotation);
            // Goes back to the field of view read at creation, dropping any change made since,
            // such as a zoom.
            if (mainCamera is not null) mainCamera.fieldOfView = savedFov;
            SetActive(FPSPlayerObj, false);
            toggleState = true;
        }
        else
        {
            if (FPSCameraObj is not null && FPSCameraObj)
            {
                // Attached again without keeping the world pose, then zeroed, so the camera sits
                // exactly on the pivot whatever the cinema pose was.
                cam.SetParent(FPSCameraObj.transform, false);
                cam.localPosition = Vector3.Zero;
                cam.localRotation = Quaternion.identity;
            }
            if (CameraControlComponent is not null) CameraControlComponent.enabled = true;
            if (MouseLookComponent is Behaviour look) look.enabled = true;
            SetActive(FPSWeaponsObj, true);
            SetActive(FPSPlayerObj, true);
            TogglePlayerCharacterVisibility();
            CancelPlayerActions();
            ToggleGuiDisplay();
            toggleState = false;
        }
    }

    public void ReleaseMainCameraAndMovePlayer()
    {
        // Read before the call, which flips toggleState. The first End press therefore only
        // releases the camera; the second brings it back and then teleports the player, who is
        // active again by then.
        bool returning = toggleState;
        ReleaseMainCamera();
        if (returning && movePos is not null && movePos) MovePlayer(MoveTarget(), moveCamYaw, moveCamPitch);
    }

    /// <summary>Resets the running player actions a teleport or a release would leave half done.</summary>
    public void CancelPlayerActions()
    {
        if (FPSWalkerComponent is not null)
        {
            FPSWalkerComponent.cancelSprint = true;
            FPSWalkerComponent.jumping = false;
            FPSWalkerComponent.crouched = false;
            FPSWalkerComponent.prone = false;
            FPSWalkerComponent.sprintActive = false;
        }
        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
    }

    public void ToggleGuiDisplay()
    {
        // The first call of a pair only records the state; the second enables the crosshair image,
        // unless the player started with the crosshair off.
        if (toggleGuiState)
        {
            if (!noCrosshair && FPSPlayerComponent?.crosshairUiObj is { } c && c && c.GetComponent<Image>() is { } img) img.enabled = true;
            toggleGuiState = false;
        }
        else toggleGuiState = true;
    }

    public void TogglePlayerCharacterVisibility()
    {
        // The flag flips even without a character, so it keeps pace with toggleState.
        if (PlayerCharacterObj is null || !PlayerCharacterObj) { playerModelToggleState = !playerModelToggleState; return; }
        var renderers = PlayerCharacterObj.GetComponentsInChildren<MeshRenderer>(true);
        bool show = playerModelToggleState;
        // The first call hides the model, as show is still false. The second shows it only in
        // third person; in first person the renderers stay off.
        foreach (var r in renderers) r.enabled = show && CameraControlComponent is not null && CameraControlComponent.thirdPersonActive;
        playerModelToggleState = !playerModelToggleState;
    }

    static void SetActive(GameObject? go, bool on) { if (go is not null && go) go.SetActive(on); }
}
