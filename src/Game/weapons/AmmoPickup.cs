namespace DuskHarbor.Game;

/// <summary>
/// A box of rounds for one weapon of the inventory (<see cref="weaponNumber"/>): the use action adds
/// <see cref="ammoToAdd"/> to that weapon's reserve, never past its maximum, and a full reserve leaves the
/// box where it is.
/// </summary>
public class AmmoPickup : Behaviour
{
    public GameObject? weaponObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Transform? myTransform;
    public int weaponNumber;
    /// <summary>Non-zero for a pickup that belongs to the pool (a spent arrow).</summary>
    public int objectPoolIndex;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    public int ammoToAdd = 30;
    public Sprite? ammoPickupReticle;

    public override void OnCreate()
    {
        myTransform = transform;
        PickupPlayer.IgnorePlayer(GetComponent<Collider>());
        Resolve(null);
    }

    /// <summary>Finds the inventory and the weapon of <see cref="weaponNumber"/> (at creation, or at the first use when the player came later).</summary>
    bool Resolve(GameObject? user)
    {
        if (WeaponBehaviorComponent is not null && WeaponBehaviorComponent && WeaponBehaviorComponent.weaponNumber == weaponNumber && PlayerWeaponsComponent is not null && PlayerWeaponsComponent) return true;
        PlayerWeaponsComponent = PickupPlayer.Inventory(user);
        if (PlayerWeaponsComponent is null) return false;
        weaponObj = PlayerWeaponsComponent.gameObject;
        WeaponBehaviorComponent = PlayerWeaponsComponent.Weapon(weaponNumber);
        return WeaponBehaviorComponent is not null;
    }

    /// <summary>The use action: rounds into the reserve (up to the maximum); the weapon is given when it is not held.</summary>
    public void PickUpItem(GameObject? user)
    {
        if (!Resolve(user) || WeaponBehaviorComponent is not { } w || PlayerWeaponsComponent is not { } inv)
        {
            Debug.LogWarningOnce("ammoPickup.noWeapon." + weaponNumber, $"AmmoPickup: the inventory has no weapon in slot {weaponNumber}; nothing is taken.");
            return;
        }
        var at = transform.position;
        if (w.ammo >= w.maxAmmo)
        {
            if (fullSound is not null) PlayAudioAtPos.PlayClipAt(fullSound, at, 0.75f, 1f, 1f, 1f, 500f);
            return;
        }
        w.ammo = Math.Min(w.ammo + ammoToAdd, w.maxAmmo);
        if (pickupSound is not null) PlayAudioAtPos.PlayClipAt(pickupSound, at, 0.75f, 1f, 1f, 1f, 500f);
        if (!w.doReload && !w.haveWeapon && !w.nonReloadWeapon)
        {
            w.haveWeapon = true;
            inv.StartCoroutine(inv.SelectWeapon(weaponNumber));
        }
        if (!removeOnUse) return;
        FreePooledObjects();
        if (objectPoolIndex != 0 && KivObjectPool.instance is { } pool) pool.RecyclePooledObj(objectPoolIndex, gameObject);
        else Destroy(gameObject);
    }

    /// <summary>Gives back the bullet marks stuck on the box.</summary>
    public void FreePooledObjects() => PooledLeftovers.Free(transform);
}
