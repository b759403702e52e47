namespace DuskHarbor.Game;

/// <summary>The first-person visible body: a copy of the legs and torso that follows the model's pose a little behind the eye.</summary>
public partial class PlayerCharacter
{
    /// <summary>Show the legs and torso in first person.</summary>
    public bool displayVisibleBody = true;
    /// <summary>How far along the view's level forward the visible body stands from the eye's foot (negative: behind).</summary>
    public float modelForward = -0.32f, modelForwardCrouch = -0.26f;
    public Transform? fpBodyTransform;
    /// <summary>The main camera's camera modes (first or third person).</summary>
    public CameraControl? CameraControlComponent;

    (Vector3 pos, Quaternion rot) torsoUnbent;
    readonly List<(Transform from, Transform to)> fpParts = new();
    readonly List<MeshRenderer> fpRenderers = new();
    bool fpShown = true;

    /// <summary>Makes the copy: the legs and the torso (the head and the arms would fill the view), casting no shadow.</summary>
    void BuildFirstPersonBody()
    {
        if (fpBodyObj is not null) return;
        fpBodyObj = new GameObject("First Person Body") { layer = gameObject.layer };
        fpBodyTransform = fpBodyObj.transform;
        foreach (var part in (ReadOnlySpan<Transform?>)[legL, legR, torso])
        {
            if (part is null || part.GetComponent<MeshFilter>() is not { } mf || part.GetComponent<MeshRenderer>() is not { } mr) continue;
            var copy = new GameObject(part.name, fpBodyTransform) { layer = gameObject.layer };
            copy.transform.localScale = part.localScale;
            copy.AddComponent<MeshFilter>().sharedMesh = mf.sharedMesh;
            var r = copy.AddComponent<MeshRenderer>();
            r.sharedMaterial = mr.sharedMaterial;
            r.shadowCastingMode = ShadowCastingMode.Off;
            fpRenderers.Add(r);
            fpParts.Add((part, copy.transform));
        }
        ShowFirstPersonBody(false);
    }

    void ShowFirstPersonBody(bool on)
    {
        if (fpShown == on) return;
        fpShown = on;
        foreach (var r in fpRenderers) if (r is not null && r) r.enabled = on;
    }

    /// <summary>After the pose of the frame: the copy stands at the feet under the eye, turned with the view, posed as the model (torso unbent).</summary>
    void FollowFirstPerson(FPSRigidBodyWalker w, bool alive)
    {
        if (fpBodyTransform is null || !fpBodyTransform) return;
        var cc = CameraControlComponent;
        bool firstPerson = cc is null || !cc || !cc.thirdPersonActive;
        bool show = displayVisibleBody && firstPerson && alive && moveState is not (4 or 5 or 6);
        ShowFirstPersonBody(show);
        if (!show) return;
        var view = w.CameraObj is { } pivotObj ? pivotObj.transform : null;
        float yaw = view is not null ? view.eulerAngles.Y : transform.eulerAngles.Y;
        var turn = Quaternion.Euler(0f, yaw, 0f);
        var feet = transform.position;
        var fwd = turn * Vector3.UnitZ;
        fpBodyTransform.SetPositionAndRotation(feet + fwd * (w.crouched ? modelForwardCrouch : modelForward), turn);
        foreach (var (from, to) in fpParts)
        {
            if (ReferenceEquals(from, torso)) to.SetLocalPositionAndRotation(torsoUnbent.pos, torsoUnbent.rot);
            else to.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        }
    }

    public override void OnDestroy()
    {
        if (fpBodyObj is not null && fpBodyObj) Destroy(fpBodyObj);
    }
}
