/*
 * Measures the children, optionally fits the group's width to them, then places them one after
 * another from an aligned start. The rectangle is read after the fitting so that the alignment
 * uses the new width.
 */
namespace DuskHarbor.Engine;

/// <summary>Lines children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Children take the group's inner height.</summary>
    public bool childControlHeight = true;

    internal override void Apply()
    {
        CollectChildren();
        var rt = rectTransform;
        float total = padding.horizontal;
        // Gaps go between children only: widths 50 and 70 with spacing 10 and horizontal padding
        // 20 total 150.
        for (int i = 0; i < children.Count; i++) total += SizeOf(children[i]).X + (i > 0 ? spacing : 0f);
        if (fitContent) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, total);
        var r = rt.rect;
        float inner = r.height - padding.vertical;
        int h = (int)childAlignment % 3, v = (int)childAlignment / 3;
        float x = padding.left + Align(MathF.Max(0f, r.width - total), h);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = SizeOf(c);
            // A controlled child fills the inner height, which leaves no slack for the vertical
            // alignment below.
            if (childControlHeight) s.Y = inner;
            float y = padding.top + Align(inner - s.Y, v);
            Place(c, x, y, s);
            x += s.X + spacing;
        }
    }
}
