namespace DuskHarbor.Engine;

/// <summary>
/// Text drawn in the world on the transform's XY plane, facing −Z (readable from a camera looking
/// along +Z). Line height in metres = <see cref="characterSize"/> × <see cref="fontSize"/> / 10
/// (font size 0 means 10). The host lays it out with its own font; <see cref="version"/> changes with the text.
/// </summary>
public sealed class TextMesh : Renderer
{
    public const int DefaultFontSize = 10;

    [SerializeField] string content = "";
    [SerializeField] int fontSizeValue;
    [SerializeField] float charSize = 1f;
    [SerializeField] Color colorValue = Color.white;
    uint ver = 1;

    public TextMeshAnchor anchor = TextMeshAnchor.UpperLeft;
    public TextMeshAlignment alignment = TextMeshAlignment.Left;
    /// <summary>Multiplier of the line height between lines.</summary>
    public float lineSpacing = 1f;
    /// <summary>Rich-text colour mark-up allowed (the host strips it when off).</summary>
    public bool richText = true;

    protected override string DefaultShader => Material.Unlit;

    public uint version => ver;

    public string text
    {
        get => content;
        set
        {
            value ??= "";
            if (value == content) return;
            content = value;
            ver++;
        }
    }

    /// <summary>Adds to the end of the text.</summary>
    public void Append(string? more)
    {
        if (string.IsNullOrEmpty(more)) return;
        text = content + more;
    }

    public void Append(char c) => text = content + c;

    /// <summary>Font size in points; 0 = the default (10).</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set { fontSizeValue = Math.Clamp(value, 0, 500); ver++; }
    }

    public float characterSize
    {
        get => charSize;
        set { charSize = RenderGuard.AtLeast(value, 0f, charSize, "TextMesh.characterSize"); ver++; }
    }

    public Color color
    {
        get => colorValue;
        set { colorValue = RenderGuard.Finite(value, colorValue, "TextMesh.color"); ver++; }
    }

    /// <summary>Height of one line in metres (local).</summary>
    public float lineHeight => charSize * (fontSizeValue > 0 ? fontSizeValue : DefaultFontSize) / 10f;

    /// <summary>Local box of the text block, assuming glyphs 0.6 line heights wide.</summary>
    public override Bounds localBounds
    {
        get
        {
            int lines = 1, longest = 0, cur = 0;
            foreach (char ch in content)
            {
                if (ch == '\n') { lines++; longest = Math.Max(longest, cur); cur = 0; }
                else cur++;
            }
            longest = Math.Max(longest, cur);
            float h = lineHeight;
            float width = longest * h * 0.6f, height = h + (lines - 1) * h * lineSpacing;
            int col = (int)anchor % 3, row = (int)anchor / 3;   // 0 left/upper .. 2 right/lower
            float x = col switch { 0 => width * 0.5f, 1 => 0f, _ => -width * 0.5f };
            float y = row switch { 0 => -height * 0.5f, 1 => 0f, _ => height * 0.5f };
            return new Bounds(new Vector3(x, y, 0f), new Vector3(width, height, 0f));
        }
    }
}
