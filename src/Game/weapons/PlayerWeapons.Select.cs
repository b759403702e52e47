using System.Collections;

namespace DuskHarbor.Game;

/// <summary>The timed selection, dropping, the grenade display, the HUD buttons and the defuse hooks.</summary>
public partial class PlayerWeapons
{
    /// <summary>
    /// Swaps the weapon in hand for slot <paramref name="index"/>: the outgoing weapon goes down, then after
    /// 0.2 s the new one comes up. Refused (no effect) for a slot not held (but slot 0), a weapon that cannot
    /// be cycled to outside an off-hand throw, a hidden weapon, or while a grenade is held ready.
    /// </summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow = false, bool endOffhandThrow = false)
    {
        dropWeapon = false;
        var target = Weapon(index);
        if (index < 0 || index >= weaponOrder.Length || target is null) yield break;
        if (index != 0 && !target.haveWeapon) yield break;
        if (!target.cycleSelect && !isOffhandThrow) yield break;
        if ((FPSWalkerComponent is not null && FPSWalkerComponent.hideWeapon) || pullGrenadeState) yield break;
        var outgoing = CurrentWeaponBehaviorComponent;
        if (index != 0 && Weapon(0) is { } zero) zero.haveWeapon = false;
        if (!isBombDiffuseActiviting) currentWeapon = index;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
        if (outgoing is not null && outgoing.reloading)
        {
            outgoing.reloading = false;
            outgoing.bulletsReloaded = 0;
            outgoing.StopReload();
        }
        switchTime = Time.time;
        if (Time.timeSinceLevelLoad > QuietTime && !offhandThrowActive && !displayingGrenade && aSource is not null && changesnd is not null)
            aSource.PlayOneShot(changesnd, 1f);
        if (Time.timeSinceLevelLoad > SettleTime) yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var obj = weaponOrder[i];
            if (obj is null || !obj) continue;
            if (i == index) BringUp(obj, index, endOffhandThrow);
            else
            {
                obj.transform.position = transform.position;
                if (obj.GetComponent<WeaponBehavior>() is { } w) w.sprintState = false;
                obj.SetActive(false);
            }
        }
    }

    void BringUp(GameObject obj, int index, bool endOffhandThrow)
    {
        var w = obj.GetComponent<WeaponBehavior>();
        CurrentWeaponBehaviorComponent = w;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.WeaponBehaviorComponent = w;
        if (FPSWalkerComponent is not null) FPSWalkerComponent.WeaponBehaviorComponent = w;
        obj.SetActive(true);
        if (w is null) return;
        if (endOffhandThrow) { w.isOffhandThrow = true; switchTime = Time.time - 0.5f; }
        w.InitializeWeapon();
        currentWeapon = index;
    }

    /// <summary>Shows the chosen grenade type for a second, then brings the previous weapon back.</summary>
    public IEnumerator DisplayGrenadeSwitch()
    {
        yield return new WaitForSeconds(1f);
        StartCoroutine(SelectWeapon(prevWepToGrenIndex, false, true));
    }

    /// <summary>Drops the weapon of <paramref name="weapon"/>'s slot: thrown from the view when it has a pickup, then the next weapon comes up.</summary>
    public void DropWeapon(int weapon)
    {
        if (Weapon(weapon) is not { haveWeapon: true } w) return;
        w.haveWeapon = false;
        if (aSources.Length > 1) aSources[1].Stop();
        float inputY = FPSWalkerComponent is not null ? FPSWalkerComponent.inputY : 0f;
        float strength = deadDropped ? (inputY > 0f ? 4f : 2f) : inputY > 0f ? 8f : inputY == 0f ? 4f : 2f;
        dropWeapon = currentWeapon != 0 && (currentWeapon != backupWeapon || deadDropped);
        UpdateTotalWeapons();
        if (w.weaponDropObj is not null && mainCamTransform is not null)
        {
            bool tp = CameraControlComponent is not null && CameraControlComponent.thirdPersonActive;
            var from = tp && playerObj is not null ? playerObj.transform.position : mainCamTransform.position;
            var fwd = playerObj is not null ? playerObj.transform.forward : mainCamTransform.forward;
            var copy = Instantiate(w.weaponDropObj, from + fwd * 0.25f + Vector3.up * -0.25f, mainCamTransform.rotation);
            // The loose gun can be taken again; left lying, it goes after a while.
            if (copy is not null && copy.GetComponent<WeaponPickup>() is { } loose) loose.StartCoroutine(loose.DestroyWeapon(loose.removeTime));
            if (copy is not null && copy.GetComponent<Rigidbody>() is { } rb)
            {
                rb.AddForce(fwd * strength, ForceMode.Impulse);
                rb.AddRelativeTorque(Vector3.up * (Random.value > 0.5f ? 7f : -7f), ForceMode.Impulse);
                rb.AddRelativeTorque(Vector3.right * (Random.value > 0.5f ? 7f : -7f), ForceMode.Impulse);
            }
        }
        float hp = FPSPlayerComponent is not null ? FPSPlayerComponent.hitPoints : 100f;
        if (deadDropped) StartCoroutine(SelectWeapon(0));
        else if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
            StartCoroutine(SelectWeapon(Weapon(backupWeapon) is { haveWeapon: true } && hp > 1f ? backupWeapon : 0));
    }

    /// <summary>The HUD switch button: a chain of selections of slots 0 to 6; the last one started wins.</summary>
    public void SwitchWEapons()
    {
        for (int k = 0; k <= 6; k++)
            if (currentWeapon != k) StartCoroutine(SelectWeapon(k));
    }

    /// <summary>The HUD auto-fire button: turns the menu's auto-fire on and off and shows "FireOn".</summary>
    public void AutoFireTrigger()
    {
        autoImageActivator = GameObject.Find(ObjectNames.FireOn);
        bool on = isFireTrigger;
        autoFireBtnAnim?.SetBool("isAutoFire", on);
        Valriables.isAutoFire = on;
        if (autoImageActivator is not null && autoImageActivator.GetComponent<Image>() is { } img) img.enabled = on;
        isFireTrigger = !on;
    }

    /// <summary>Each frame while the defuse button is held: the hands put the gun away for the defuse.</summary>
    public void BombDiffuseDown()
    {
        bombDiffuseHeld = true;
        isBombDiffuseActiviting = true;
        Invoke(nameof(showBombDiffueObject), 0.75f);
    }

    /// <summary>Shows the defusing view object (where the scene has one).</summary>
    public void showBombDiffueObject()
    {
        if (bombDiffuseObj is not null) bombDiffuseObj.SetActive(true);
    }

    /// <summary>Once per release of the defuse button.</summary>
    public void BombDiffuseUp()
    {
        bombDiffuseHeld = false;
        isBombDiffuseActiviting = false;
        CancelInvoke(nameof(showBombDiffueObject));
        if (bombDiffuseObj is not null) bombDiffuseObj.SetActive(false);
    }

    /// <summary>Every weapon under the holder becomes held, with a full reserve.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        foreach (var w in weaponBehaviors)
        {
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
        UpdateTotalWeapons();
    }
}
