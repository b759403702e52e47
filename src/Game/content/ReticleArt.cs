namespace DuskHarbor.Game;

/// <summary>The crosshair pictures, white with a dark edge (tinted by the player's colour): a dot, a cross with an open centre, a ring.</summary>
public static class ReticleArt
{
    const int Pixels = 64;
    static readonly Sprite?[] sprites = new Sprite?[3];

    public static Sprite? Of(CrosshairStyle style)
    {
        int i = (int)style;
        if ((uint)i >= (uint)sprites.Length) return null;
        return sprites[i] ??= ShapeSprites.Make("Crosshair " + style, Pixels, style switch
        {
            CrosshairStyle.Cross => static (x, y) => MathF.Min(
                MathF.Min(ShapeSprites.Box(x, y, 0f, 0.6f, 0.09f, 0.36f), ShapeSprites.Box(x, y, 0f, -0.6f, 0.09f, 0.36f)),
                MathF.Min(ShapeSprites.Box(x, y, 0.6f, 0f, 0.36f, 0.09f), ShapeSprites.Box(x, y, -0.6f, 0f, 0.36f, 0.09f))),
            CrosshairStyle.Circle => static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.78f) - 0.11f,
            _ => static (x, y) => MathF.Sqrt(x * x + y * y) - 0.85f,
        }, Color.white, 3f);
    }
}
