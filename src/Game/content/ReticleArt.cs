namespace DuskHarbor.Game;

/// <summary>The crosshair pictures, white with a dark edge (tinted by the player's colour): a dot, a cross with an open centre, a ring.</summary>
public static class ReticleArt
{
    const int Pixels = 64;
    /// <summary>Half the width of a cross arm and the dark edge, in half sizes and in pixels of the picture.</summary>
    public const float Arm = 0.15f, Edge = 2.5f;
    static readonly Sprite?[] sprites = new Sprite?[3];

    public static Sprite? Of(CrosshairStyle style)
    {
        int i = (int)style;
        if ((uint)i >= (uint)sprites.Length) return null;
        return sprites[i] ??= ShapeSprites.Make("Crosshair " + style, Pixels, style switch
        {
            CrosshairStyle.Cross => static (x, y) => MathF.Min(
                MathF.Min(ShapeSprites.Box(x, y, 0f, 0.6f, Arm, 0.36f), ShapeSprites.Box(x, y, 0f, -0.6f, Arm, 0.36f)),
                MathF.Min(ShapeSprites.Box(x, y, 0.6f, 0f, 0.36f, Arm), ShapeSprites.Box(x, y, -0.6f, 0f, 0.36f, Arm))),
            CrosshairStyle.Circle => static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.78f) - 0.11f,
            _ => static (x, y) => MathF.Sqrt(x * x + y * y) - 0.85f,
        }, Color.white, Edge);
    }
}
