namespace DuskHarbor.Engine;

/// <summary>The text measurer every <see cref="Text"/> lays out with: the host's font's, from <see cref="HostServices.TextMeasurer"/>.</summary>
public static class TextMetrics
{
    static ITextMeasurer current = new FixedAdvanceTextMeasurer();
    internal static int version;

    public static ITextMeasurer measurer => current;

    /// <summary>Measures with <paramref name="next"/> from now on; every text lays out again.</summary>
    internal static void Install(ITextMeasurer next)
    {
        if (ReferenceEquals(next, current)) return;
        current = next;
        version++;
        UIVersion.VisualChanged();
    }

    /// <summary>Call after changing the current measurer's settings so texts lay out again.</summary>
    public static void MetricsChanged() { version++; UIVersion.VisualChanged(); }

    internal static void ResetForTests()
    {
        current = new FixedAdvanceTextMeasurer();
        version++;
    }
}
