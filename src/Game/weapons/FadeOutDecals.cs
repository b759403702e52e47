namespace DuskHarbor.Game;

/// <summary>A bullet mark's lifetime: fully visible for the mark duration, then fading, then parked in the pool.</summary>
public class FadeOutDecals : Behaviour
{
    public float markDuration = 10f;
    /// <summary>The pool entry the carrier belongs to.</summary>
    public int poolIndex;
    public float startTime;
    Renderer? rend;
    GameObject? carrier;
    Color tempColor;

    public override void OnCreate()
    {
        rend = GetComponent<Renderer>();
        // Each mark fades on its own: its own copy of the template's material, made once when the pool fills.
        if (rend is not null && rend.sharedMaterial is { } shared) rend.sharedMaterial = new Material(shared);
        carrier = transform.parent is { } p ? p.gameObject : null;
    }

    /// <summary>Starts the timer at full opacity.</summary>
    public void InitializeDecal()
    {
        startTime = Time.time + markDuration;
        if (rend is null || rend.sharedMaterial is not { } m) return;
        tempColor = m.color.WithAlpha(1f);
        m.color = tempColor;
    }

    public override void OnUpdate()
    {
        float now = Time.time;
        if (now <= startTime) return;
        if (rend is not null && rend.sharedMaterial is { } m && tempColor.a > 0f)
        {
            tempColor.a = Mathf.Clamp01(tempColor.a - Time.deltaTime);
            m.color = tempColor;
        }
        if (now - markDuration > startTime && carrier is not null && KivObjectPool.instance is { } pool)
            pool.RecyclePooledObj(poolIndex, carrier);
    }
}
