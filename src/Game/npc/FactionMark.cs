namespace DuskHarbor.Game;

/// <summary>
/// Keeps an NPC's <see cref="OverheadMark"/> in step with its faction and the player's options: the
/// minimap's picture of its kind (enemy diamond, civilian disc, companion square, so the kinds differ by
/// shape as well as colour) in the marker palette in use, shown while the faction marks are on and the
/// NPC is alive.
/// </summary>
public sealed class FactionMark : Behaviour
{
    /// <summary>Above the top of the head, in metres.</summary>
    public const float Clearance = 0.35f;

    public MapMarkerKind kind;
    public OverheadMark? mark;
    /// <summary>False once the NPC is dead: the mark stays off whatever the options say.</summary>
    public bool alive = true;

    int optionsSeen = -1;

    public override void OnStart() => Follow();

    public override void OnUpdate()
    {
        if (optionsSeen != GameOptions.version) Follow();
    }

    /// <summary>Takes the picture of the palette in use and the on / off option.</summary>
    public void Follow()
    {
        optionsSeen = GameOptions.version;
        if (mark is null || !mark) return;
        var o = GameOptions.Current;
        mark.texture = MapArt.Marker(kind, o.colourBlindPalette)?.texture;
        mark.enabled = alive && o.factionMarks;
    }

    /// <summary>The NPC died: its mark goes at once.</summary>
    public void Remove()
    {
        alive = false;
        if (mark is not null && mark) mark.enabled = false;
    }
}
