using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// One defusable bomb, on its defuse zone (tagged "BombDiffuse"). Once the bomb plant panel confirms a
/// completed code, the bomb the player stands at (or, with none, the first armed bomb to run) counts
/// the defusal: the defuse button goes away, the tick gives way to the disarm sound, the shared count
/// goes up (reaching the level's total wins), the camera shakes and the controller is told the plant is
/// down. A bomb counts once; the confirm signal is cleared after counting in every case.
/// </summary>
public class BombDiffuseObject : Behaviour
{
    /// <summary>Bombs to defuse in this level; copied into the shared total at start.</summary>
    public int totalBombDiffuseCounter = 1;
    public float shakeDuration, shakeAmount = 0.7f, decreaseFactor = 1f;
    /// <summary>The camera's local position the shake centres on where no camera control does the shake.</summary>
    public Vector3 originalPos;
    public AudioSource? source;
    public AudioClip? clip2;
    public GameController? gameController;
    public GameObject? bombDiffuseBtn;
    public Transform? camTransform;
    /// <summary>Shown while the bomb is armed (its warning light) and once it is safe (the green lamp).</summary>
    public GameObject? armedLook, disarmedLook;
    /// <summary>The wreck of this bomb's plant, shown at its own site when the controller hears the plant is down.</summary>
    public GameObject? wreckLook;

    /// <summary>Set by the bomb plant panel's confirm: the next bomb to count switches to its disarm sound.</summary>
    public static bool audioChange;

    bool defused;
    static readonly WaitForSeconds DestroyDelay = new(2f);

    /// <summary>True once this bomb has been counted.</summary>
    public bool IsDefused => defused;

    internal static void ResetForTests() => audioChange = false;

    public override void OnStart()
    {
        Valriables.totalBombDiffuseCounter = totalBombDiffuseCounter;
        gameController ??= FindObjectOfType<GameController>();
        bombDiffuseBtn = GameObject.Find(ObjectNames.BombDiffuse);
        if (GameObject.Find(ObjectNames.MainCamera) is { } cam) camTransform = cam.transform;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (defused || !IsPlayer(other)) return;
        var gc = Controller();
        if (gc is null) return;
        gc.bombAtPlayer = this;
        // The code display stands over the bomb being worked on.
        if (gc.bombTextMesh is { } text && text && text.transform.parent is { } display)
            display.position = transform.parent is { } site ? site.position : transform.position;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        var gc = Controller();
        if (gc is not null && ReferenceEquals(gc.bombAtPlayer, this)) gc.bombAtPlayer = null;
    }

    GameController? Controller()
    {
        if (gameController is null || !gameController) gameController = FindObjectOfType<GameController>();
        return gameController;
    }

    static bool IsPlayer(Collider other)
        => other is not null && other && (other.CompareTag(GameTags.Player) || other.attachedRigidbody is { } rb && rb && rb.CompareTag(GameTags.Player));

    public override void OnUpdate()
    {
        if (!Valriables.bombDiffusePlant || defused) return;
        // With the player at a bomb, that bomb is the one defused; the others wait for their turn.
        var at = Controller()?.bombAtPlayer;
        if (at is not null && at && !ReferenceEquals(at, this) && !at.defused) return;
        Defuse();
    }

    void Defuse()
    {
        defused = true;
        // The confirm is used up here, whatever the shake settings: a bomb left with the signal set
        // would count a defusal on every frame.
        Valriables.bombDiffusePlant = false;
        if (bombDiffuseBtn is not null && bombDiffuseBtn)
        {
            if (bombDiffuseBtn.GetComponent<Button>() is { } b) b.interactable = false;
            if (bombDiffuseBtn.GetComponent<Image>() is { } img) img.enabled = false;
        }
        if (source is not null && source)
        {
            if (audioChange)
            {
                Debug.Log("audio change true");
                // The tick stops and the disarm sound plays once, then the bomb is quiet.
                source.loop = false;
                source.clip = clip2;
                source.Play();
            }
            else source.volume = 0f;
        }
        audioChange = false;

        Valriables.bombDiffuseCounter++;
        var gc = Controller();
        if (Valriables.bombDiffuseCounter >= Valriables.totalBombDiffuseCounter && gc is not null) gc.GameWin();
        Debug.Log(Valriables.bombDiffuseCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));

        if (gc is not null) gc.destroyedPlant = this;
        Valriables.IsBombPlantDestroyed = true;
        StartCoroutine(DestroyBombObject());
        Shake();

        if (gc is not null && ReferenceEquals(gc.bombAtPlayer, this)) gc.bombAtPlayer = null;
        if (GetComponent<Collider>() is { } zone) zone.enabled = false;   // nothing left to defuse here
        foreach (Transform marker in transform) marker.gameObject.SetActive(false);   // nor a danger zone to show
        if (armedLook is not null && armedLook) armedLook.SetActive(false);
        if (disarmedLook is not null && disarmedLook) disarmedLook.SetActive(true);
    }

    /// <summary>The defusal's jolt: the player's camera control shakes the view and settles it back; a bare camera is nudged about its centre once.</summary>
    void Shake()
    {
        if (camTransform is null || !camTransform) return;
        if (shakeDuration <= 0f) { shakeDuration = 0f; camTransform.localPosition = originalPos; return; }
        if (camTransform.GetComponent<CameraControl>() is { } control && control && control.enabled)
            control.Shake(shakeAmount, shakeDuration / MathF.Max(0.01f, decreaseFactor));
        else camTransform.localPosition = originalPos + Random.insideUnitSphere * shakeAmount;
        shakeDuration = MathF.Max(0f, shakeDuration - Time.deltaTime * decreaseFactor);
    }

    static IEnumerator DestroyBombObject() { yield return DestroyDelay; }
}
