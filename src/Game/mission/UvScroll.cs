namespace DuskHarbor.Game;

/// <summary>Scrolls the main texture of the object's material: the offset is (−t × u, −t × v), t the game time.</summary>
public class UvScroll : Behaviour
{
    public float scrollSpeed_u = 0.5f, scrollSpeed_v = 0.5f;
    public Renderer? rend;

    public override void OnStart() => rend = GetComponent<Renderer>();

    public override void OnUpdate()
    {
        if (rend is null || !rend) return;
        float t = Time.time;
        rend.material.SetTextureOffset("_MainTex", new Vector2(-t * scrollSpeed_u, -t * scrollSpeed_v));
    }
}
