using System.Text;

namespace DuskHarbor.Engine;

/// <summary>The text measurer every <see cref="Text"/> lays out with; the desktop host sets its font's.</summary>
public static class TextMetrics
{
    static ITextMeasurer current = new FixedAdvanceTextMeasurer();
    internal static int version;

    public static ITextMeasurer measurer
    {
        get => current;
        set
        {
            if (value is null) { Debug.LogWarning("TextMetrics.measurer: null is not a measurer; the current one is kept."); return; }
            if (ReferenceEquals(value, current)) return;
            current = value;
            version++;
            UIVersion.VisualChanged();
        }
    }

    /// <summary>Call after changing the current measurer's settings so texts lay out again.</summary>
    public static void MetricsChanged() { version++; UIVersion.VisualChanged(); }

    internal static void ResetForTests()
    {
        current = new FixedAdvanceTextMeasurer();
        version++;
    }
}
