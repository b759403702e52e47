namespace DuskHarbor.Engine;

/// <summary>
/// A picture for UI images: a texture, the part of it to show (pixels, origin bottom-left) and
/// optional borders for nine-slice drawing (left, bottom, right, top, in pixels). Shared by copies
/// like any asset.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Texture2D? texture { get; }
    /// <summary>The area of the texture in pixels, origin bottom-left.</summary>
    public Rect rect { get; }
    /// <summary>Normalised pivot of the picture (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    /// <summary>Texture pixels per canvas unit at scale 1 (100 means one pixel per unit for borders).</summary>
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }
    /// <summary><see cref="rect"/> as texture coordinates 0..1 (v up).</summary>
    public Rect uvRect { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float ppu, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        pixelsPerUnit = ppu;
        this.border = border;
        this.name = name;
        uvRect = new Rect(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
    }

    /// <summary>Size of the picture in pixels.</summary>
    public Vector2 size => rect.size;

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite? Create(Texture2D? texture, Vector4 border = default)
        => texture is null || !texture ? Create(texture, default, new Vector2(0.5f, 0.5f)) : Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>
    /// A sprite for part of a texture. A missing texture logs one line and gives null (an image
    /// without a sprite draws a plain rectangle). An area outside the texture is clipped to it, a
    /// bad pixels-per-unit becomes 100, and borders are kept inside the area (each logs one line).
    /// </summary>
    public static Sprite? Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (texture is null || !texture)
        {
            Debug.LogWarning("Sprite.Create: the texture is missing; no sprite was made.");
            return null;
        }
        var full = new Rect(0f, 0f, texture.width, texture.height);
        if (!(float.IsFinite(rect.x) && float.IsFinite(rect.y) && float.IsFinite(rect.width) && float.IsFinite(rect.height))
            || rect.width <= 0f || rect.height <= 0f
            || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            var clipped = Rect.MinMaxRect(
                Clamp(rect.xMin, 0f, texture.width), Clamp(rect.yMin, 0f, texture.height),
                Clamp(rect.xMax, 0f, texture.width), Clamp(rect.yMax, 0f, texture.height));
            if (clipped.width <= 0f || clipped.height <= 0f) clipped = full;
            Debug.LogWarning($"Sprite.Create: the area {rect} is not inside texture '{texture.name}' ({texture.width}×{texture.height}); {clipped} is used.");
            rect = clipped;
        }
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
        {
            Debug.LogWarning($"Sprite.Create: pixels per unit {pixelsPerUnit} is not above 0; 100 is used.");
            pixelsPerUnit = 100f;
        }
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y)) pivot = new Vector2(0.5f, 0.5f);
        if (!(float.IsFinite(border.X) && float.IsFinite(border.Y) && float.IsFinite(border.Z) && float.IsFinite(border.W))
            || border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f
            || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
        {
            var b = new Vector4(Clamp(border.X, 0f, rect.width), Clamp(border.Y, 0f, rect.height), Clamp(border.Z, 0f, rect.width), Clamp(border.W, 0f, rect.height));
            if (b.X + b.Z > rect.width) { float k = rect.width / (b.X + b.Z); b.X *= k; b.Z *= k; }
            if (b.Y + b.W > rect.height) { float k = rect.height / (b.Y + b.W); b.Y *= k; b.W *= k; }
            Debug.LogWarning($"Sprite.Create: borders {border} do not fit the area {rect.width}×{rect.height}; {b} is used.");
            border = b;
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, texture.name);
    }

    static float Clamp(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : lo;
}
