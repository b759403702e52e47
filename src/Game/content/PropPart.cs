namespace DuskHarbor.Game;

/// <summary>A box of a prop: its centre above the prop's base, its size, and what it is made of.</summary>
public readonly record struct PropPart(Vector3 Center, Vector3 Size, Surface Surface, PrimitiveShape Shape = PrimitiveShape.Box);
