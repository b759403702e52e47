/*
 * Apply makes two passes over the collected children: the first sums heights, gaps and padding,
 * the second places each child below the last.
 */
namespace DuskHarbor.Engine;

/// <summary>Stacks children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Children take the group's inner width.</summary>
    public bool childControlWidth = true;

    internal override void Apply()
    {
        CollectChildren();
        var rt = rectTransform;
        float total = padding.vertical;
        for (int i = 0; i < children.Count; i++) total += SizeOf(children[i]).Y + (i > 0 ? spacing : 0f);
        // Must precede reading rt.rect, so the alignment below sees the fitted height.
        if (fitContent) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, total);
        var r = rt.rect;
        float inner = r.width - padding.horizontal;
        // Column is the remainder, row the quotient: 5 gives h = 2, v = 1.
        int h = (int)childAlignment % 3, v = (int)childAlignment / 3;
        // Overflowing children leave zero slack, not a negative one.
        float y = padding.top + Align(MathF.Max(0f, r.height - total), v);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = SizeOf(c);
            if (childControlWidth) s.X = inner;
            float x = padding.left + Align(inner - s.X, h);
            Place(c, x, y, s);
            y += s.Y + spacing;
        }
    }
}
