namespace DuskHarbor.Game;

/// <summary>Finds the player's inventory for a pickup: through the user that took it, else through the main camera.</summary>
public static class PickupPlayer
{
    /// <summary>The inventory of <paramref name="user"/> (the player object the use action passes), or the main camera's player.</summary>
    public static PlayerWeapons? Inventory(GameObject? user)
    {
        if (user is not null && user && user.GetComponent<FPSPlayer>() is { } p && p && p.PlayerWeaponsComponent is { } pw && pw) return pw;
        var cam = Camera.main;
        if (cam is null || !cam || cam.GetComponent<CameraControl>() is not { } cc || cc.playerObj is not { } po || !po) return null;
        return po.GetComponent<FPSPlayer>() is { } fp && fp && fp.PlayerWeaponsComponent is { } w && w ? w : null;
    }

    /// <summary>Keeps <paramref name="pickup"/> from pushing the player's body around (a thrown weapon lands at the player's feet).</summary>
    public static void IgnorePlayer(Collider? pickup)
    {
        if (pickup is null || !pickup) return;
        var player = GameObject.Find(ObjectNames.Player);
        if (player is not null && player && player.activeInHierarchy && player.GetComponent<Collider>() is { } body) Physics.IgnoreCollision(pickup, body);
    }
}
