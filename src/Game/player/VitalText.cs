using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>A number display of the vitals: rewrites its text only when the value changed.</summary>
public abstract class VitalText : Behaviour
{
    public Color textColor = Color.white;
    public Text? uiTextComponent;
    protected float shown = -512f;

    public override void OnCreate()
    {
        uiTextComponent ??= GetComponent<Text>();
        SetColor(textColor);
    }

    public void SetColor(Color c) { if (uiTextComponent is not null && uiTextComponent) uiTextComponent.color = c; }

    protected abstract float Value { get; }
    protected abstract string Format(float value);

    public override void OnUpdate() => Refresh();

    /// <summary>Writes the text if the value changed since the last write.</summary>
    public void Refresh()
    {
        float v = Value;
        if (v == shown) return;
        shown = v;
        if (uiTextComponent is not null && uiTextComponent) uiTextComponent.text = Format(v);
    }

    /// <summary>Rounded to the nearest integer, halves to even.</summary>
    protected static string Number(float v)
    {
        float r = MathF.Round(v, MidpointRounding.ToEven);
        // The numbers a vital shows in play come from a table, so a hit in a fight writes no new string.
        if (r >= SmallFrom && r < SmallFrom + SmallNumbers.Length) return SmallNumbers[(int)r - SmallFrom];
        return r.ToString("0", CultureInfo.InvariantCulture);
    }

    const int SmallFrom = -100;
    static readonly string[] SmallNumbers = Enumerable.Range(SmallFrom, 1101).Select(i => ((float)i).ToString("0", CultureInfo.InvariantCulture)).ToArray();
}
