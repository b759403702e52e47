namespace DuskHarbor.Game;

/// <summary>A placed obstacle: centre on the floor (x, z), footprint size and height.</summary>
public readonly record struct Footprint(float X, float Z, float Width, float Depth)
{
    public bool Overlaps(in Footprint o, float margin)
        => MathF.Abs(X - o.X) * 2f < Width + o.Width + 2f * margin && MathF.Abs(Z - o.Z) * 2f < Depth + o.Depth + 2f * margin;
}
