namespace DuskHarbor.Engine;

/// <summary>
/// One thing to draw, in order. Triangles: draw the list's vertices as a triangle list with
/// <see cref="texture"/> (null: plain white, the vertex colours give the colour). Text: draw
/// <see cref="text"/> with its top-left corner at <see cref="position"/> (screen pixels, origin
/// bottom-left, so the text extends downwards), <see cref="fontSize"/> pixels high, turned
/// <see cref="rotation"/> degrees counter-clockwise about that corner. When <see cref="clip"/>
/// is set, only pixels inside <see cref="clipRect"/> (screen pixels) are drawn.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>The graphic that produced it (for debugging and picking).</summary>
    public Graphic? graphic;
    public bool clip;
    public Rect clipRect;

    // Triangles
    public Texture2D? texture;
    public int vertexStart, vertexCount;

    // Text
    public string? text;
    public Vector2 position;
    public float fontSize;
    public Color color;
    public FontStyle fontStyle;
    /// <summary>Font name chosen by the content (null: the host's default font).</summary>
    public string? font;
    public float rotation;
    /// <summary>Width of the run in screen pixels as the text measurer gave it.</summary>
    public float width;
}
