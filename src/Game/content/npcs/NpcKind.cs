namespace DuskHarbor.Game;

/// <summary>The people of the missions: three enemy soldiers, the civilian and the companion.</summary>
public enum NpcKind
{
    /// <summary>Rifleman: helmet, vest, assault rifle.</summary>
    EnemySoldierA,
    /// <summary>Heavy: broad, full helmet with visor, thick armour, shotgun.</summary>
    EnemySoldierB,
    /// <summary>Officer: peaked cap, long coat, pistol.</summary>
    EnemySoldierC,
    /// <summary>Bare-headed, plain clothes, a shoulder bag; unarmed.</summary>
    Civilian,
    /// <summary>In the player's green, beret and backpack, carbine.</summary>
    Companion,
}
