namespace DuskHarbor.Game;

/// <summary>
/// The player's hit effects, on the weapon holder: one impact effect per surface (moved to each hit and
/// re-emitted), the impact sounds, the bullet-mark catalogue (pool entries per surface), the tracer and
/// bubble emitters and the explosion.
/// </summary>
public class WeaponEffects : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;

    public GameObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact, impactObj;
    public GameObject? explosion, explosionObj;
    public ParticleSystem? npcTracerParticles, playerTracerParticles, bubbleParticles, tracerParticles;

    public List<int> dirtMarksID = new(), metalMarksID = new(), woodMarksID = new(), glassMarksID = new(), stoneMarksID = new();
    public List<int> dirtMarksMeleeID = new(), metalMarksMeleeID = new(), woodMarksMeleeID = new();
    public int markObjID;

    public AudioClip?[] defaultImpactSounds = [], metalImpactSounds = [], woodImpactSounds = [], waterImpactSounds = [],
        glassImpactSounds = [], fleshImpactSounds = [], stoneImpactSounds = [];
    public AudioClip?[] defaultImpactSoundsMelee = [], metalImpactSoundsMelee = [], woodImpactSoundsMelee = [],
        fleshImpactSoundsMelee = [], stoneImpactSoundsMelee = [];
    /// <summary>The clip of the current impact; kept from the previous impact when the new list has none.</summary>
    public AudioClip? hitSound;

    public override void OnStart()
    {
        PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>();
        var cam = Camera.main;
        if (cam is not null && cam && cam.GetComponent<CameraControl>() is { } cc && cc.playerObj is { } po && po)
            FPSWalkerComponent ??= po.GetComponent<FPSRigidBodyWalker>();
        if (cam is not null && cam && cam.transform.parent is { } pivot) MouseLookComponent ??= pivot.GetComponent<SmoothMouseLook>();
    }

    /// <summary>The impact effect object of <paramref name="kind"/>.</summary>
    public GameObject? EffectOf(ImpactKind kind) => kind switch
    {
        ImpactKind.Glass => glassImpact,
        ImpactKind.Wood => woodImpact,
        ImpactKind.Stone => stoneImpact,
        ImpactKind.Metal => metalImpact,
        ImpactKind.Flesh => fleshImpact,
        ImpactKind.Water => waterImpact,
        _ => dirtImpact,
    };

    AudioClip?[] SoundsOf(ImpactKind? kind, bool melee) => kind switch
    {
        ImpactKind.Glass => glassImpactSounds,
        ImpactKind.Water => waterImpactSounds,
        ImpactKind.Wood => melee ? woodImpactSoundsMelee : woodImpactSounds,
        ImpactKind.Stone => melee ? stoneImpactSoundsMelee : stoneImpactSounds,
        ImpactKind.Metal => melee ? metalImpactSoundsMelee : metalImpactSounds,
        ImpactKind.Flesh => melee ? fleshImpactSoundsMelee : fleshImpactSounds,
        _ => melee ? defaultImpactSoundsMelee : defaultImpactSounds,
    };

    List<int> MarksOf(ImpactKind kind, bool melee) => kind switch
    {
        ImpactKind.Metal => melee ? metalMarksMeleeID : metalMarksID,
        ImpactKind.Wood => melee ? woodMarksMeleeID : woodMarksID,
        ImpactKind.Glass => glassMarksID,
        ImpactKind.Stone => stoneMarksID,
        _ => melee ? dirtMarksMeleeID : dirtMarksID,
    };

    /// <summary>The impact particles and sound of a hit on <paramref name="hitcol"/>, chosen by its tag.</summary>
    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (PlayerWeaponsComponent is not null && PlayerWeaponsComponent) WeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        var row = ImpactTable.For(hitcol.gameObject.tag);
        var list = SoundsOf(row.Sounds, meleeAttack);
        if (list.Length > 0 && list[0] is not null) hitSound = list[Random.Range(0, list.Length)] ?? hitSound;
        impactObj = EffectOf(row.Effect);
        if (impactObj is not null && impactObj)
        {
            impactObj.SetActive(true);
            var t = impactObj.transform;
            t.position = hitPoint;
            if (rayNormal.LengthSquared() > 1e-6f) t.rotation = Quaternion.LookRotation(rayNormal);
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i)?.GetComponent<ParticleSystem>() is { } ps && ps) EmitRotatedParticle(ps, row.Flung);
        }
        var w = WeaponBehaviorComponent;
        float vol = NpcAttack ? 1f : w is not null && w.meleeActive ? 1f : w is not null && w.projectileCount >= 2 ? 0.2f : w is not null && w.semiAuto ? 1f : 0.8f;
        // No clip yet (the very first impact on a surface without sounds): nothing plays and no emitter is taken.
        if (hitSound is null) return;
        PlayAudioAtPos.PlayClipAt(hitSound, hitPoint, vol, 1f, 1f, 3f, 500f);
    }

    /// <summary>Emits the system's burst; flung surfaces throw their particles harder along the normal.</summary>
    static void EmitRotatedParticle(ParticleSystem ps, bool flung)
    {
        // The system's rate, or its burst where it has one; flung surfaces throw along the normal (the
        // system's +Z), the others drop theirs at a third of the speed.
        int n = (int)MathF.Round(ps.emissionRate);
        if (n <= 0 && ps.bursts.Length > 0) n = ps.bursts[0].count;
        if (n <= 0) return;
        if (flung) { ps.Emit(n); return; }
        var speed = ps.startSpeed;
        ps.startSpeed = new FloatRange(speed.min / 3f, speed.max / 3f);
        ps.Emit(n);
        ps.startSpeed = speed;
    }

    /// <summary>A bullet mark from the pool on the surface hit, kept unstretched by its parent's scale and turned at random.</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        if (hit.collider is not { } col || KivObjectPool.instance is not { } pool) return;
        var go = col.gameObject;
        if (!ImpactTable.TakesMark(go.tag, go.layer)) return;
        var row = ImpactTable.For(go.tag);
        var list = MarksOf(meleeAttack ? row.MeleeMarks : row.BulletMarks, meleeAttack);
        if (list.Count == 0) return;
        markObjID = list[Random.Range(0, list.Count)];
        var carrier = pool.SpawnPooledObj(markObjID, hit.point + hit.normal * 0.025f, Quaternion.identity);
        if (carrier is null || carrier.transform.childCount == 0) return;
        var rt = carrier.transform;
        if (rt.GetChild(0) is not { } mark) return;
        if (mark.GetComponent<FadeOutDecals>() is { } fade && fade) { fade.poolIndex = markObjID; fade.InitializeDecal(); }
        mark.SetParent(null, true);
        mark.rotation = Quaternion.FromToRotation(Vector3.up, hit.normal);
        var s = mark.localScale;
        var target = go.transform;
        rt.SetParent(target, false);
        rt.position = hit.point + hit.normal * 0.025f;
        rt.localScale = Vector3.One;
        rt.rotation = target.rotation;
        var own = target.localScale;
        if (own != Vector3.One || target.parent is null) rt.localScale = Inverse(own);
        else if (target.parent.localScale != Vector3.One) rt.localScale = Inverse(target.parent.localScale);
        mark.SetParent(rt, true);
        if (meleeAttack) { mark.localScale = s; mark.RotateAround(hit.point, hit.normal, Random.Range(-70, 70)); }
        else
        {
            float r = Random.Range(-0.25f, 0.25f) * s.X;
            mark.localScale = s + new Vector3(r, 0f, r);
            mark.RotateAround(hit.point, hit.normal, Random.Range(-50, 50));
        }
    }

    static Vector3 Inverse(Vector3 v) => new(v.X != 0f ? 1f / v.X : 1f, v.Y != 0f ? 1f / v.Y : 1f, v.Z != 0f ? 1f / v.Z : 1f);

    /// <summary>A tracer from a little down the shot; under water a bubble trail instead.</summary>
    public void BulletTracers(Vector3 dir, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        bool third = MouseLookComponent is not null && MouseLookComponent.thirdPerson;
        tracerParticles = isPlayer && !third ? playerTracerParticles : npcTracerParticles;
        bool under = FPSWalkerComponent is not null && FPSWalkerComponent.holdingBreath;
        if (!under)
        {
            if (tracerParticles is null || !tracerParticles) return;
            var ps = tracerParticles;
            float speed = ps.startSpeed.max;
            float life = ps.startLifetime.max;
            ps.Emit(position + dir * tracerDist, dir * speed, ps.startSize.max, life, ps.startColor);
            return;
        }
        if (bubbleParticles is null || !bubbleParticles) return;
        bubbleParticles.transform.SetPositionAndRotation(position - dir * tracerDistSwim, Quaternion.LookRotation(dir));
        bubbleParticles.Emit(Math.Max(1, (int)MathF.Round(bubbleParticles.emissionRate)));
    }

    /// <summary>The explosion effect at <paramref name="position"/>: every child system emits its burst.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        explosionObj = explosion;
        if (explosionObj is null || !explosionObj) return;
        explosionObj.SetActive(true);
        var t = explosionObj.transform;
        t.position = position;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i)?.GetComponent<ParticleSystem>() is { } ps && ps) ps.Emit(Math.Max(1, (int)MathF.Round(ps.emissionRate)));
    }
}
