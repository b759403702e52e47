namespace DuskHarbor.Game;

/// <summary>The buttons of the mission objectives' panels, and holding the player still while one is open.</summary>
public partial class GameController
{
    /// <summary>The bomb whose defuse zone the player is in (set and cleared by the bombs); null when at none.</summary>
    [NonCopied] public BombDiffuseObject? bombAtPlayer;
    /// <summary>The bomb whose plant went down last (set by the bomb as it counts; the controller shows that plant's own wreck).</summary>
    [NonCopied] public BombDiffuseObject? destroyedPlant;

    /// <summary>The wreck to show for the plant just destroyed: that bomb's own, else the scene's shared one.</summary>
    GameObject? DestroyedPlantWreck()
    {
        var bomb = destroyedPlant;
        destroyedPlant = null;
        if (bomb is not null && bomb && bomb.wreckLook is { } own && own) return own;
        return Entry(panels.BombDiffusObjects, 1, nameof(panels.BombDiffusObjects));
    }

    /// <summary>The bomb plant panel's confirm: the bomb at the player counts its defusal on its next frame.</summary>
    public void BombPanel()
    {
        Valriables.bombDiffusePlant = true;
        BombDiffuseObject.audioChange = true;
        SetPlayerInput(true);
    }

    /// <summary>The bomb plant panel's other button: closes it without a defusal and gives the player back their moves.</summary>
    public void SkipBombPlantPanel()
    {
        SetPlayerInput(true);
        ReleasePlayer();
    }

    /// <summary>The chest reward's button: starts the bomb countdown (on the countdown levels) and lets the player move again.</summary>
    public void ChestRewardPanel()
    {
        Valriables.IsTimeStart = true;
        ReleasePlayer();
    }

    /// <summary>The device-found panel's button: the mission is won.</summary>
    public void DeviceFoundPanel()
    {
        GameWin();
        ReleasePlayer();
    }

    /// <summary>Holds the player still while a lesson or objective card is read: the body stops and the walker is switched off.</summary>
    public void FreezePlayer()
    {
        var body = PlayerObject();
        if (body is null) return;
        if (body.GetComponent<Rigidbody>() is { } rb && rb) rb.velocity = Vector3.Zero;
        if (Walker(body) is { } w) w.enabled = false;
    }

    /// <summary>Gives the player their moves back: the walker on again and the body woken with a small push.</summary>
    public void ReleasePlayer()
    {
        var body = PlayerObject();
        if (body is null) return;
        if (body.GetComponent<Rigidbody>() is { } rb && rb) rb.velocity = Vector3.One;
        if (Walker(body) is { } w) w.enabled = true;
    }

    /// <summary>True while a lesson or objective holds the player still.</summary>
    public bool PlayerFrozen => PlayerObject() is { } body && Walker(body) is { enabled: false };

    /// <summary>The instruction card was closed: a chest reward line starts what the chest gives, any other line only lets a held player go.</summary>
    public void InstructionClosed(bool chestReward)
    {
        if (chestReward) ChestRewardPanel();
        else if (PlayerFrozen) ReleasePlayer();
    }

    GameObject? PlayerObject()
    {
        if (Player is not null && Player) return Player;
        Player = GameObject.Find(ObjectNames.Player);
        return Player;
    }

    FPSRigidBodyWalker? Walker(GameObject body)
    {
        if (FPSWalkerComponent is not null && FPSWalkerComponent) return FPSWalkerComponent;
        FPSWalkerComponent = body.GetComponent<FPSRigidBodyWalker>();
        return FPSWalkerComponent;
    }

    void SetPlayerInput(bool on)
    {
        if (PlayerObject()?.GetComponent<InputControl>() is { } input && input) input.enabled = on;
    }
}
