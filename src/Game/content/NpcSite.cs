namespace DuskHarbor.Game;

/// <summary>
/// Puts a story level's NPCs on the level the first time its root is switched on; they find their
/// footing on the walkable area the bake makes in the same frame.
/// </summary>
public sealed class NpcSite : Behaviour
{
    public NpcPlacement[] placements = [];
    public float width, length;
    public GameController? controller;
    /// <summary>Counted kills that win the level (no win by kills when it has another objective).</summary>
    public int maxEneies = int.MaxValue;
    bool built;

    public override void OnEnable()
    {
        if (built) return;
        built = true;
        var root = transform;
        foreach (var p in placements)
        {
            var at = root.position + new Vector3(p.X * width, 0f, p.Z * length);
            // Not under the level's root: the level's own geometry stays alone on the default layer.
            NpcFactory.Create(p.Kind, at, Quaternion.Euler(0f, p.Yaw, 0f), null, true, controller, maxEneies);
        }
    }
}
