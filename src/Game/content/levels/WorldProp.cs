namespace DuskHarbor.Game;

/// <summary>
/// One world prop of a level: its kind, where it stands (the foot of a pickup, the centre of a deck's top
/// face, the centre of a fire pad), and for movers where the ride ends (<paramref name="To"/>) and, for a
/// lift, the side of its top landing (<paramref name="Landing"/>, a unit step on x or z).
/// </summary>
public readonly record struct WorldProp(PropKind Kind, Vector3 At, Vector3 To = default, Vector3 Landing = default);
