/*
 * Turns a rectangle and an optional sprite into textured triangles. Property setters store a value
 * and mark the graphic dirty only when it really changes. Populate then picks the sprite, works
 * out colour and aspect, and hands over to a plain quad, the nine-slice code or the fill code. The
 * slice and fill paths cut the rectangle and the texture area together, so the picture stays
 * aligned with the shape.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// A rectangle drawn with a sprite (or plain, when it has none) in <see cref="Graphic.color"/>:
/// stretched (Simple, optionally keeping the sprite's aspect), nine-sliced by the sprite's
/// borders (Sliced), or partly filled (Filled: horizontal, vertical or radial, by
/// <see cref="fillAmount"/> 0..1).
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] Sprite? spriteValue;
    [SerializeField] ImageType typeValue;
    [SerializeField] bool preserveAspectValue;
    [SerializeField] float fillAmountValue = 1f;
    [SerializeField] FillMethod fillMethodValue = FillMethod.Horizontal;
    [SerializeField] int fillOriginValue;
    [SerializeField] bool fillClockwiseValue = true;
    [SerializeField] bool fillCenterValue = true;
    [SerializeField] float pixelsPerUnitMultiplierValue = 1f;
    Sprite? overrideSpriteValue;
    /// <summary>
    /// The sprite last reported for a lost texture, so that repeated drawing does not repeat the
    /// warning.
    /// </summary>
    Sprite? warnedSprite;

    public Sprite? sprite
    {
        get => spriteValue;
        set { if (!ReferenceEquals(value, spriteValue)) { spriteValue = value; SetDirty(); } }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (run-time only, not copied).</summary>
    public Sprite? overrideSprite
    {
        // Falls back to the normal sprite, so setting null ends the override.
        get => overrideSpriteValue ?? spriteValue;
        set { if (!ReferenceEquals(value, overrideSpriteValue)) { overrideSpriteValue = value; SetDirty(); } }
    }

    public ImageType type
    {
        get => typeValue;
        set { if (value != typeValue) { typeValue = value; SetDirty(); } }
    }

    /// <summary>Simple and filled images shrink to the sprite's aspect ratio, keeping the pivot in place.</summary>
    public bool preserveAspect
    {
        get => preserveAspectValue;
        set { if (value != preserveAspectValue) { preserveAspectValue = value; SetDirty(); } }
    }

    /// <summary>0..1 (clamped) share of a Filled image that is drawn.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(fillAmount))) return;
            // Clamps before comparing, so setting 1.5 on an image already at 1 causes no redraw.
            value = Mathf.Clamp01(value);
            if (value == fillAmountValue) return;
            fillAmountValue = value;
            SetDirty();
        }
    }

    public FillMethod fillMethod
    {
        get => fillMethodValue;
        // An origin's meaning and range depend on the method, and radial origin 3 would be out of
        // range for a horizontal fill, so it returns to 0. Set the method before the origin.
        set { if (value != fillMethodValue) { fillMethodValue = value; fillOriginValue = 0; SetDirty(); } }
    }

    /// <summary>Start side: <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> as an int.</summary>
    public int fillOrigin
    {
        get => fillOriginValue;
        set
        {
            int max = fillMethodValue == FillMethod.Radial360 ? 3 : 1;
            if (value < 0 || value > max) { Debug.LogWarningOnce($"ui.image.origin.{GetInstanceID()}", $"Image.fillOrigin on '{name}': {value} is not 0..{max} for {fillMethodValue}; kept {fillOriginValue}."); return; }
            if (value != fillOriginValue) { fillOriginValue = value; SetDirty(); }
        }
    }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool fillClockwise
    {
        get => fillClockwiseValue;
        set { if (value != fillClockwiseValue) { fillClockwiseValue = value; SetDirty(); } }
    }

    /// <summary>A sliced image draws its centre part when set.</summary>
    public bool fillCenter
    {
        get => fillCenterValue;
        set { if (value != fillCenterValue) { fillCenterValue = value; SetDirty(); } }
    }

    /// <summary>Scales sliced borders down (2 halves them).</summary>
    public float pixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplierValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(pixelsPerUnitMultiplier))) return;
            // Sliced divides by this value, so it is kept above zero.
            value = MathF.Max(0.01f, value);
            if (value != pixelsPerUnitMultiplierValue) { pixelsPerUnitMultiplierValue = value; SetDirty(); }
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (scaled by its pixels per unit).</summary>
    public void SetNativeSize()
    {
        var s = overrideSprite;
        if (s is null) return;
        var rt = rectTransform;
        // Brings the anchors together first, so that sizeDelta gives the size itself and not an
        // addition to a stretched span. A sprite 64 pixels wide becomes 64 units at 100 pixels per
        // unit and 128 at 50.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.rect.size * (100f / s.pixelsPerUnit);
    }

    internal override void Populate(UIMeshWriter w)
    {
        var rt = rectTransform;
        var m = rt.localToScreen;
        var r = rt.rect;
        // The widget's state sprite wins over the override, which wins over the normal sprite.
        var sp = StateSprite() ?? overrideSprite;
        Texture2D? tex = null;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (sp is not null)
        {
            if (sp.texture is null || !sp.texture)
            {
                if (!ReferenceEquals(warnedSprite, sp))
                {
                    warnedSprite = sp;
                    Debug.LogWarning($"Image on '{name}': sprite '{sp.name}' has lost its texture; drawn as a plain rectangle.");
                }
                // From here on the image counts as having no sprite: no aspect fitting, no
                // slicing, no texture and the full 0..1 texture area.
                sp = null;
            }
            else { tex = sp.texture; uv = sp.uvRect; }
        }
        var col = w.Final(color);
        // Leaves before BeginTriangles, so a fully transparent image adds nothing to the mesh.
        if (col.a <= 0f) return;
        // Sliced images keep the whole rectangle even when they have no borders. The height test
        // prevents a division by zero.
        if (preserveAspectValue && sp is not null && typeValue != ImageType.Sliced && sp.rect.height > 0f)
            r = FitAspect(r, sp.rect.width / sp.rect.height, rt.pivot);

        w.BeginTriangles(tex);
        switch (typeValue)
        {
            // Without a sprite or borders there is nothing to slice, so a Sliced image falls
            // through to the default single quad.
            case ImageType.Sliced when sp is not null && sp.border != Vector4.Zero:
                Sliced(w, m, r, sp, col);
                break;
            case ImageType.Filled:
                Filled(w, m, r, uv, col);
                break;
            default:
                w.Quad(m, r, uv, col);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side and shares the freed space by the pivot. A 200 by 100 rectangle with aspect
    /// 1 becomes 100 wide, moved right by 50 at pivot 0.5; with aspect 4 it becomes 50 high, moved
    /// up by 25.
    /// </summary>
    static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        if (r.height == 0f || aspect <= 0f) return r;
        float current = r.width / r.height;
        if (current > aspect)
        {
            float nw = r.height * aspect;
            return new Rect(r.x + (r.width - nw) * pivot.X, r.y, nw, r.height);
        }
        float nh = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - nh) * pivot.Y, r.width, nh);
    }

    void Sliced(UIMeshWriter w, in Matrix3x2 m, Rect r, Sprite sp, Color col)
    {
        var b = sp.border;                       // pixels: left, bottom, right, top
        // Converts border pixels to canvas units: at 100 pixels per unit and multiplier 2, a
        // 20-pixel border is 10 units wide.
        float unit = 100f / (sp.pixelsPerUnit * pixelsPerUnitMultiplierValue);
        float l = b.X * unit, bo = b.Y * unit, ri = b.Z * unit, t = b.W * unit;
        float w0 = MathF.Abs(r.width), h0 = MathF.Abs(r.height);
        // Borders wider than the rectangle shrink in proportion so they meet without overlapping:
        // 30 and 10 in a width of 20 give k = 0.5, hence 15 and 5.
        if (l + ri > w0 && l + ri > 0f) { float k = w0 / (l + ri); l *= k; ri *= k; }
        if (bo + t > h0 && bo + t > 0f) { float k = h0 / (bo + t); bo *= k; t *= k; }
        var uv = sp.uvRect;
        var tex = sp.texture!;
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        // Texture cuts use the unscaled border pixels, so a shrunken border shows its whole
        // artwork squeezed, not cropped.
        Span<float> us = [uv.xMin, uv.xMin + b.X / tex.width, uv.xMax - b.Z / tex.width, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + b.Y / tex.height, uv.yMax - b.W / tex.height, uv.yMax];
        // Four cuts on each axis bound three columns and three rows; cell (1, 1) is the centre.
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            if (ix == 1 && iy == 1 && !fillCenterValue) continue;
            w.Quad(m, Rect.MinMaxRect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]), Rect.MinMaxRect(us[ix], vs[iy], us[ix + 1], vs[iy + 1]), col);
        }
    }

    void Filled(UIMeshWriter w, in Matrix3x2 m, Rect r, Rect uv, Color col)
    {
        float f = fillAmountValue;
        if (f <= 0f) return;
        switch (fillMethodValue)
        {
            case FillMethod.Horizontal:
            {
                // Cuts the texture by the same share, so the fill reveals the picture instead of
                // squashing it. At 0.25, a 200-wide image draws 50 units, ending at xMax for the
                // right origin and starting at x otherwise.
                float pw = r.width * f, uw = uv.width * f;
                if (fillOriginValue == (int)OriginHorizontal.Right)
                    w.Quad(m, new Rect(r.xMax - pw, r.y, pw, r.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height), col);
                else
                    w.Quad(m, new Rect(r.x, r.y, pw, r.height), new Rect(uv.x, uv.y, uw, uv.height), col);
                break;
            }
            case FillMethod.Vertical:
            {
                float ph = r.height * f, vh = uv.height * f;
                if (fillOriginValue == (int)OriginVertical.Top)
                    w.Quad(m, new Rect(r.x, r.yMax - ph, r.width, ph), new Rect(uv.x, uv.yMax - vh, uv.width, vh), col);
                else
                    w.Quad(m, new Rect(r.x, r.y, r.width, ph), new Rect(uv.x, uv.y, uv.width, vh), col);
                break;
            }
            default:
                Radial(w, m, r, uv, col, f);
                break;
        }
    }

    /// <summary>A fan from the centre to the rectangle's edge, sweeping fill × 360° from the origin side.</summary>
    void Radial(UIMeshWriter w, in Matrix3x2 m, Rect r, Rect uv, Color col, float f)
    {
        // A full circle is just the rectangle, so one quad replaces the fan.
        if (f >= 1f)
        {
            w.Quad(m, r, uv, col);
            return;
        }
        // Angles are in degrees, counter-clockwise from the right: origin 0 starts at the bottom
        // (270), 1 at the right, 2 at the top and 3 at the left.
        float start = fillOriginValue switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = fillClockwiseValue ? -1f : 1f;
        float sweep = 360f * f;
        // Work in the unit square [0,1]²; its points map affinely onto the rectangle and the texture area.
        // Boundary angles: the start, every corner (45° + k·90°) the sweep passes, the end.
        Span<float> angles = stackalloc float[8];
        // The sweep is below 360° here, so there are at most six angles: the start, four corners
        // and the end. The loop's limit of 7 always leaves a slot for the end.
        int n = 0;
        angles[n++] = start;
        // Distance from the start to the first corner in the sweep direction. Clockwise from 270
        // with fill 0.5, it is 45, so the offsets 45 and 135 give the angles 270, 225, 135 and 90,
        // which make three triangles.
        float firstCorner = dir > 0 ? Mathf.Repeat(45f - start, 90f) : Mathf.Repeat(start - 45f, 90f);
        if (firstCorner == 0f) firstCorner = 90f;
        for (float off = firstCorner; off < sweep && n < 7; off += 90f) angles[n++] = start + dir * off;
        angles[n++] = start + dir * sweep;

        var center = new Vector2(0.5f, 0.5f);
        var pc = Map(r, center); var uc = Map(uv, center);
        var prev = Edge(angles[0]);
        // No corner lies between neighbouring angles, so the rectangle's edge is straight there
        // and one triangle covers the wedge exactly.
        for (int i = 1; i < n; i++)
        {
            var next = Edge(angles[i]);
            w.Triangle(m, pc, uc, Map(r, prev), Map(uv, prev), Map(r, next), Map(uv, next), col);
            prev = next;
        }

        static Vector2 Edge(float degrees)
        {
            float a = degrees * (MathF.PI / 180f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the direction until its larger component is 0.5, which puts the point on
            // the square's edge: 0° gives (1, 0.5) and 45° gives (1, 1).
            float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f, 0.5f) + d * k;
        }

        // The same unit point goes through both the rectangle and the texture area, which keeps
        // the texture in place as the fill changes.
        static Vector2 Map(Rect rr, Vector2 s) => new(rr.x + rr.width * s.X, rr.y + rr.height * s.Y);
    }
}
