namespace DuskHarbor.Game;

/// <summary>The bot's fighting: picking a visible enemy, aiming, firing when the line of fire is clear, reloading.</summary>
public sealed partial class AutoPilot
{
    /// <summary>Widest shot error (metres at the target) the bot accepts before it closes in: half a chest.</summary>
    public float chestError = 0.15f;
    /// <summary>How far the bot looks for enemies it can see.</summary>
    public float sightRange = 120f;
    /// <summary>Reach of a melee blow, the bot's last resort with every gun empty.</summary>
    public float meleeReach = 1.4f;
    /// <summary>Distance from which the bot looks through a scoped rifle's scope while it shoots.</summary>
    public float scopeRange = 20f;

    AI? foe;

    /// <summary>True when an enemy is in sight and the bot is dealing with it (aiming, shooting, closing in).</summary>
    bool Fight()
    {
        foe = NearestVisibleEnemy(out var aimPoint, out float distance);
        if (foe is null) return false;
        var w = weapons?.CurrentWeaponBehaviorComponent;
        bool dry = w is not null && w && w.bulletsLeft <= 0 && w.ammo <= 0;
        if (dry && SwitchToLoadedGun()) { Doing = "changing guns"; return true; }
        double now = Time.timeAsDouble;
        // Nothing left to shoot with: rounds from a box when the enemy is not at arm's length (the view goes to the box).
        if (dry && !hurry && distance > meleeReach + 2f && AllDry() && AmmoGoal(dry: true) is { } box)
        {
            GoTo(box, now, "fetching rounds under fire");
            Unstick(now);
            return true;
        }
        float off = LookAlong(aimPoint - eye);
        aiming = true;
        if (dry && hurry) return true;
        if (dry)
        {
            // Else walk up and strike.
            Doing = "striking";
            if (distance <= meleeReach + 0.6f) { if (off < 12f) Tap(BotAction.Melee); }
            else { WalkTowards(foe.transform.position, faceWay: false); Unstick(now); }
            return true;
        }
        float spread = w is not null && w && w.shotSpread > 0f ? w.shotSpread : 0.01f;
        float engage = Math.Clamp(chestError / spread, 8f, 60f);
        float radius = distance <= HeadRange(spread) ? 0.12f : 0.22f;
        if (!ReferenceEquals(foe, lastFoe)) { lastFoe = foe; lastShot = now; }
        bool busy = w is not null && w && w.reloading;
        if (off <= BotAim.Tolerance(radius, distance) && LineOfFireClear(distance)) { Shoot(); lastShot = now; }
        else if (busy) lastShot = now;
        if (hurry) Doing = "shooting on the way to the bomb";
        // Too far for this gun, or in sight without a clear shot for a while (cover in the way): close in.
        else if (distance > engage || now - lastShot > 1.2)
        {
            Doing = "closing in on an enemy";
            WalkTowards(foe.transform.position, faceWay: false);
            Unstick(now);
        }
        else if (w is not null && w && w.scoped && distance > scopeRange)
        {
            // A far target with a scoped rifle: through the scope, standing still (the scope is steadier than a step aside).
            Doing = "shooting through the scope";
            Hold(BotAction.Zoom);
        }
        else
        {
            Doing = "shooting";
            Strafe(now);
        }
        return true;
    }

    AI? lastFoe;
    double lastShot, strafeUntil;
    float strafeSide = 1f;

    /// <summary>
    /// Steps from side to side while shooting: enemies fire at where they last saw the player, so a moving
    /// target is missed more. A step that would leave the walkable area (a roof's edge, the water) turns back.
    /// </summary>
    void Strafe(double now)
    {
        if (now >= strafeUntil)
        {
            strafeSide = -strafeSide;
            strafeUntil = now + 0.7 + Next01() * 0.8;
        }
        var right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        var to = feet + right * (strafeSide * 1.5f);
        if (!NavMesh.SamplePosition(to, out var hit, 0.6f, NavMesh.AllAreas) || Flat(hit.position - to) > 0.3f || MathF.Abs(hit.position.Y - feet.Y) > 0.4f)
        {
            strafeSide = -strafeSide;
            return;
        }
        Hold(strafeSide > 0f ? BotAction.Right : BotAction.Left);
    }

    /// <summary>The range within which a gun of this spread is aimed at the head.</summary>
    static float HeadRange(float spread) => Math.Min(15f, 0.2f / spread);

    /// <summary>Cycles to the next gun when another one has rounds left; true while it does.</summary>
    bool SwitchToLoadedGun()
    {
        if (weapons is null || !weapons) return false;
        var current = weapons.CurrentWeaponBehaviorComponent;
        foreach (var b in weapons.weaponBehaviors)
        {
            if (b is null || !b || ReferenceEquals(b, current) || !b.haveWeapon || b.bulletsPerClip <= 0) continue;
            if (b.bulletsLeft + b.ammo <= 0) continue;
            if (Time.unscaledTimeAsDouble >= nextSwitch) { Tap(BotAction.NextWeapon); nextSwitch = Time.unscaledTimeAsDouble + 1.0; }
            return true;
        }
        return false;
    }

    double nextSwitch;

    /// <summary>The nearest living enemy (on the radar) that a ray from the eye reaches; up to three are tried per frame.</summary>
    AI? NearestVisibleEnemy(out Vector3 aimPoint, out float distance)
    {
        aimPoint = default;
        distance = 0f;
        if (registry is null || !registry) return null;
        // The enemy already being fought stays the target while it is in sight, so the aim does not flit between two.
        var wb = weapons?.CurrentWeaponBehaviorComponent;
        float sp = wb is not null && wb && wb.shotSpread > 0f ? wb.shotSpread : 0.01f;
        if (IsEnemy(lastFoe) && lastFoe is { } kept)
        {
            float d = Vector3.Distance(eye, kept.transform.position);
            var p = AimPoint(kept, d <= HeadRange(sp));
            if (d <= sightRange && Sees(kept, p)) { aimPoint = p; distance = d; return kept; }
        }
        var npcs = registry.Npcs;
        float last = -1f;
        for (int tries = 0; tries < 3; tries++)
        {
            AI? best = null;
            float bestD = float.PositiveInfinity;
            for (int i = 0; i < npcs.Count; i++)
            {
                var n = npcs[i];
                if (!IsEnemy(n)) continue;
                float d = Vector3.Distance(eye, n.transform.position);
                if (d > last && d < bestD && d <= sightRange) { best = n; bestD = d; }
            }
            if (best is null) return null;
            last = bestD;
            var point = AimPoint(best, bestD <= HeadRange(sp));
            if (Sees(best, point)) { aimPoint = point; distance = bestD; return best; }
        }
        return null;
    }

    internal static bool IsEnemy(AI? n)
        => n is not null && n && n.isActiveAndEnabled && !n.civilian && n.factionNum != 1
           && n.state is not (NpcState.Dead or NpcState.Spawning)
           && (n.CharacterDamageComponent is not { } d || d.hitPoints > 0f);

    /// <summary>Head when near, chest otherwise; the body's own parts where it has them.</summary>
    static Vector3 AimPoint(AI n, bool head)
    {
        if (n.body is { } b)
        {
            var part = b.Part(head ? NpcBodyPart.Head : NpcBodyPart.Torso);
            if (part is not null && part) return part.bounds.center;
        }
        return n.transform.position + Vector3.up * 1.3f;
    }

    bool Sees(AI n, Vector3 point)
    {
        if (!Physics.Linecast(eye, point, out var hit, SightMask, QueryTriggerInteraction.Ignore)) return true;
        var t = hit.transform;
        return t is not null && t.IsChildOf(n.transform);
    }

    /// <summary>
    /// False when the first thing along the view is a civilian or an ally (or the shot would hit the scenery
    /// first), or when one stands near the line of fire, in front of the target or behind it, where a shot
    /// that misses could still hit them.
    /// </summary>
    bool LineOfFireClear(float distance)
    {
        if (registry is not null && registry)
        {
            var npcs = registry.Npcs;
            for (int i = 0; i < npcs.Count; i++)
            {
                var n = npcs[i];
                if (n is null || !n || !n.isActiveAndEnabled || !(n.civilian || n.factionNum == 1)) continue;
                var to = n.transform.position + Vector3.up * 1.1f - eye;
                float d = to.Length();
                if (d < 0.01f || d > distance + 25f) continue;
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, forward), -1f, 1f)) * Mathf.Rad2Deg;
                if (angle < MathF.Max(3f, MathF.Atan2(1.2f, d) * Mathf.Rad2Deg)) return false;
            }
        }
        if (BarrelNearTheLine()) return false;
        if (!Physics.Raycast(eye, forward, out var hit, distance + 2f, SightMask, QueryTriggerInteraction.Ignore)) return true;
        var t = hit.transform;
        if (t is null) return true;
        if (t.gameObject.CompareTag(GameTags.Civilian)) return false;
        // A red barrel in the way: shot only from well outside its blast, which may set its neighbours off too
        // (and the bot may walk up to them while closing in).
        if (t.GetComponentInParent<ExplosiveObject>() is { } barrel && barrel && !barrel.detonated) return hit.distance > 2f * barrel.radius;
        var who = t.GetComponentInParent<AI>();
        if (who is null) return hit.distance > distance - 1.5f;
        return IsEnemy(who);
    }

    /// <summary>The red barrels seen by the last look round.</summary>
    readonly List<ExplosiveObject> barrels = new(64);

    /// <summary>
    /// True when a red barrel near enough for its blast (and its neighbours') to reach the bot stands close to
    /// the line of fire, where a stray round of a burst could set it off.
    /// </summary>
    bool BarrelNearTheLine()
    {
        foreach (var b in barrels)
        {
            if (b is null || !b || b.detonated || !b.gameObject.activeInHierarchy) continue;
            var to = b.transform.position - eye;
            float d = to.Length();
            if (d < 0.01f || d > 2f * b.radius) continue;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, forward), -1f, 1f)) * Mathf.Rad2Deg;
            if (angle < MathF.Max(6f, MathF.Atan2(1.5f, d) * Mathf.Rad2Deg)) return true;
        }
        return false;
    }

    void Shoot()
    {
        var w = weapons?.CurrentWeaponBehaviorComponent;
        if (w is not null && w && (w.reloading || w.bulletsLeft <= 0)) return;
        // A semi-automatic gun fires once per press; an automatic one while held.
        if (w is not null && w && w.semiAuto) Tap(BotAction.Fire);
        else Hold(BotAction.Fire);
    }

    /// <summary>Reloads an empty magazine at once, a low one when nothing is in sight.</summary>
    void KeepLoaded(bool fighting)
    {
        var w = weapons?.CurrentWeaponBehaviorComponent;
        if (w is null || !w || w.reloading || w.ammo <= 0) return;
        bool empty = w.bulletsLeft <= 0;
        bool low = w.bulletsLeft < Math.Max(1, w.bulletsPerClip / 3);
        if (empty || (!fighting && low)) Tap(BotAction.Reload);
    }
}
