namespace DuskHarbor.Game;

/// <summary>
/// A scripted zone of the story levels, told apart by its object's name. As a target ("Dirt" contacts
/// counted) its second hit shows the look-around hint, gives the jump button back and lowers the
/// hurdle wall. As a trigger: "BarrelAnimTrigger" starts the barrels and the barrel lesson, "Bomb" shows
/// the grenade mark and its lesson (both freeze the player until the lesson's card is closed),
/// "WinPoint" wins the mission, "LevelCam" removes what entered it. A trigger zone acts once and removes itself.
/// </summary>
public class TargetCounter : Behaviour
{
    /// <summary>Contacts with "Dirt"-tagged bodies so far.</summary>
    public int counter;
    /// <summary>The touch control the second contact gives back.</summary>
    public string jumpButton = "";
    public GameController? gameController;
    public GameObject? HurdleWall, bombMark, bombButtonGlow;
    public GameObject? barrel1, barrel2;
    public GameObject? player;
    bool fired;

    public override void OnCreate() => jumpButton = GameControls.JumpButton;

    public override void OnStart() => gameController ??= FindObjectOfType<GameController>();

    public override void OnEnable()
    {
        HurdleWall = GameObject.Find(ObjectNames.HurdleWall);
        bombMark = GameObject.Find(ObjectNames.BombMark);
        bombButtonGlow = GameObject.Find(ObjectNames.ThrowGrenadeGlow);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other is null || !other || !other.CompareTag(GameTags.Dirt)) return;
        counter++;
        if (counter != 2) return;
        Valriables.IsSwipeRotation = true;
        if (jumpButton.Length > 0) ControlKit.EnableControl(jumpButton);
        if (HurdleWall is null || !HurdleWall) HurdleWall = GameObject.Find(ObjectNames.HurdleWall);   // built after this zone
        Enable(HurdleWall);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (fired || other is null || !other) return;
        var go = other.gameObject;
        Debug.Log(go.tag);
        string zone = gameObject.name;
        // The lessons and the finish answer the player only (a grenade or an NPC walking through does not end a lesson).
        if (zone is ObjectNames.BarrelAnimTrigger or ObjectNames.GrenadeLessonZone or ObjectNames.WinPoint && !IsPlayer(other)) return;
        switch (zone)
        {
            case ObjectNames.BarrelAnimTrigger:
                Debug.Log("Player");
                barrel2 = GameObject.Find(ObjectNames.Barrel2);
                barrel1 = GameObject.Find(ObjectNames.Barrel1);
                Enable(barrel2);
                Enable(barrel1);
                Valriables.isBarrelTrigger = true;
                Freeze(other);
                Remove();
                break;
            case ObjectNames.GrenadeLessonZone:
                Debug.Log("mark");
                if (bombMark is null || !bombMark) bombMark = GameObject.Find(ObjectNames.BombMark);
                if (bombButtonGlow is null || !bombButtonGlow) bombButtonGlow = GameObject.Find(ObjectNames.ThrowGrenadeGlow);
                Enable(bombMark);
                SetImage(bombMark, true);
                SetImage(bombButtonGlow, true);
                Freeze(other);
                Valriables.isbombTrigger = true;
                Remove();
                break;
            case ObjectNames.WinPoint:
                Controller()?.GameWin();
                Remove();
                break;
            case ObjectNames.LevelCam:
                Destroy(other.attachedRigidbody is { } rb && rb ? rb.gameObject : go);
                Remove();
                break;
        }
    }

    void Remove()
    {
        fired = true;
        Destroy(gameObject);
    }

    void Freeze(Collider other)
    {
        player = GameObject.Find(ObjectNames.Player) ?? other.attachedRigidbody?.gameObject;
        Controller()?.FreezePlayer();
    }

    GameController? Controller()
    {
        if (gameController is null || !gameController) gameController = FindObjectOfType<GameController>();
        return gameController;
    }

    static bool IsPlayer(Collider other)
        => other.CompareTag(GameTags.Player) || other.attachedRigidbody is { } rb && rb && rb.CompareTag(GameTags.Player);

    /// <summary>Switches on the state machine of <paramref name="go"/> (its animation starts).</summary>
    static void Enable(GameObject? go)
    {
        if (go is not null && go && go.GetComponent<Animator>() is { } a) a.enabled = true;
    }

    static void SetImage(GameObject? go, bool on)
    {
        if (go is not null && go && go.GetComponent<Image>() is { } img) img.enabled = on;
    }
}
