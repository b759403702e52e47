namespace DuskHarbor.Game;

/// <summary>Shows the <see cref="Captions"/> still up, oldest first, on a dark strip; hidden when none is.</summary>
public sealed class CaptionView : Behaviour
{
    public Image? strip;
    public Text? text;
    int seen = -1;
    float nextExpiry = float.MaxValue;
    readonly System.Text.StringBuilder sb = new();
    readonly (string line, float ends)[] shown = new (string, float)[Captions.MaxLines];

    public override void OnLateUpdate()
    {
        float now = Time.unscaledTime;
        if (seen == Captions.version && now < nextExpiry) return;
        seen = Captions.version;
        int n = 0;
        nextExpiry = float.MaxValue;
        for (int i = 0; i < Captions.MaxLines; i++)
            if (Captions.Line(i, now, out float ends) is { } l) { shown[n++] = (l, ends); nextExpiry = MathF.Min(nextExpiry, ends); }
        // Oldest first: the line that goes first is on top.
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && shown[j].ends < shown[j - 1].ends; j--) (shown[j], shown[j - 1]) = (shown[j - 1], shown[j]);
        sb.Clear();
        for (int i = 0; i < n; i++) { if (i > 0) sb.Append('\n'); sb.Append(shown[i].line); }
        if (text is not null && text) text.text = sb.ToString();
        if (strip is not null && strip) strip.enabled = n > 0;
        if (text is not null && text) text.enabled = n > 0;
    }
}
