using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// A loose weapon: one placed in the level, a rack that stays (<see cref="removeOnUse"/> off), or the gun the
/// player just dropped. The use action gives the weapon of <see cref="weaponNumber"/>, making room by dropping
/// another when the player's hands are full, or tops up a weapon already held with one magazine.
/// </summary>
public class WeaponPickup : Behaviour
{
    public GameObject? weaponObj;
    public Transform? myTransform;
    public int weaponNumber, weaponToDrop;
    public bool removeOnUse = true;
    public float removeTime = 30f, startTime;
    public AudioClip? pickupSound, fullSound;
    public Sprite? weaponPickupReticle;
    public int LevelIndex;

    PlayerWeapons? inventory;
    float destroyAt = float.PositiveInfinity;

    public override void OnCreate()
    {
        myTransform = transform;
        PickupPlayer.IgnorePlayer(GetComponent<Collider>());
        Resolve(null);
    }

    bool Resolve(GameObject? user)
    {
        if (inventory is not null && inventory && weaponObj is not null && weaponObj && weaponObj.GetComponent<WeaponBehavior>() is { } held && held.weaponNumber == weaponNumber) return true;
        inventory = PickupPlayer.Inventory(user);
        if (inventory is null) return false;
        weaponObj = null;
        foreach (var o in inventory.weaponOrder)
            if (o is not null && o && o.GetComponent<WeaponBehavior>() is { } w && w.weaponNumber == weaponNumber) { weaponObj = o; break; }
        return weaponObj is not null;
    }

    /// <summary>The use action: the weapon is given (room is made first) or, when already held, topped up by a magazine.</summary>
    public void PickUpItem(GameObject? user)
    {
        LevelIndex = Store.GetInt(ProgressKeys.Levels);
        if (LevelIndex == 0) Valriables.isWeaponPickUp = true;
        Debug.Log("weapon pick up");
        if (!Resolve(user) || inventory is not { } inv || weaponObj?.GetComponent<WeaponBehavior>() is not { } w)
        {
            Debug.LogWarningOnce("weaponPickup.noWeapon." + weaponNumber, $"WeaponPickup: the inventory has no weapon numbered {weaponNumber}; nothing is taken.");
            return;
        }
        if (!w.haveWeapon)
        {
            MakeRoom(inv, w);
            w.haveWeapon = true;
            w.dropWillDupe = !removeOnUse;
            inv.StartCoroutine(inv.SelectWeapon(w.weaponNumber));
            inv.UpdateTotalWeapons();
            RemovePickup();
        }
        else if (w.ammo < w.maxAmmo && removeOnUse && w.meleeSwingDelay == 0f)
        {
            w.ammo = Math.Min(w.ammo + w.bulletsPerClip, w.maxAmmo);
            RemovePickup();
        }
        else if (fullSound is not null) PlayAudioAtPos.PlayClipAt(fullSound, transform.position, 0.75f, 1f, 1f, 1f, 500f);
        w.ammo = Math.Min(w.ammo + w.bulletsPerClip, w.maxAmmo);
    }

    /// <summary>With every carrying place taken, the weapon in hand (or the next droppable one held) goes.</summary>
    void MakeRoom(PlayerWeapons inv, WeaponBehavior w)
    {
        if (inv.totalWeapons < inv.maxWeapons || !w.addsToTotalWeaps) return;
        var current = inv.Weapon(inv.currentWeapon);
        int slot = inv.currentWeapon;
        if (current is null || !current.droppable)
        {
            current = null;
            int n = inv.weaponOrder.Length;
            for (int k = 0; k < n; k++)
            {
                int i = (inv.currentWeapon + k) % n;
                if (inv.Weapon(i) is { haveWeapon: true, droppable: true } c) { current = c; slot = weaponToDrop = i; break; }
            }
            if (current is null) return;
        }
        if (removeOnUse && !w.dropWillDupe && !current.dropWillDupe) inv.DropWeapon(slot);
        else current.haveWeapon = current.dropWillDupe = false;
    }

    /// <summary>The pickup sound; a pickup removed on use goes away.</summary>
    public void RemovePickup()
    {
        if (pickupSound is not null) PlayAudioAtPos.PlayClipAt(pickupSound, transform.position, 0.75f, 1f, 1f, 1f, 500f);
        if (!removeOnUse) return;
        FreePooledObjects();
        Destroy(gameObject);
    }

    /// <summary>Gives back the bullet marks stuck on the weapon.</summary>
    public void FreePooledObjects() => PooledLeftovers.Free(transform);

    /// <summary>Removes a dropped weapon <paramref name="waitTime"/> seconds from now.</summary>
    public IEnumerator DestroyWeapon(float waitTime)
    {
        startTime = Time.time;
        destroyAt = startTime + waitTime;
        while (Time.time <= destroyAt) yield return null;
        FreePooledObjects();
        Destroy(gameObject);
    }
}
