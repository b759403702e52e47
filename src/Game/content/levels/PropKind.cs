namespace DuskHarbor.Game;

/// <summary>What a world prop of a level is.</summary>
public enum PropKind
{
    /// <summary>A first-aid kit (used once).</summary>
    Health,
    /// <summary>A ration: eating it completes the mission.</summary>
    Food,
    /// <summary>A water canteen.</summary>
    Drink,
    /// <summary>A raft or cart shuttling along a diagonal from its place to the z of its end point.</summary>
    Platform,
    /// <summary>A lift shuttling from its place (the top) down to the height of its end point, with a landing beside its top.</summary>
    Elevator,
    /// <summary>A fire on a striped pad that hurts whoever stands in it.</summary>
    Fire,
}
