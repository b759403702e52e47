namespace DuskHarbor.Engine;

/// <summary>
/// How a surface is drawn: a shader name the host understands plus colours, textures and numbers.
/// <para>Shader names the host draws: "Lit" (default, lit by lights, fog and ambient), "Unlit"
/// (colour × texture × vertex colour, no lighting), "Transparent" (lit, alpha-blended), "Particle"
/// (unlit, alpha-blended, colour from "_TintColor"), "Additive" (unlit, added). Unknown names are
/// drawn as "Lit".</para>
/// <para>Named properties: "_Color" and "_TintColor" are <see cref="color"/>, "_EmissionColor" is
/// <see cref="emissionColor"/>, "_MainTex" is <see cref="mainTexture"/> (with its offset and scale).
/// Any other name is stored as is. Float names "_Color.r/g/b/a", "_TintColor.r/g/b/a" and
/// "_EmissionColor.r/g/b/a" drive one channel (for animation).</para>
/// </summary>
public sealed class Material : EngineObject
{
    public const int GeometryQueue = 2000, AlphaTestQueue = 2450, TransparentQueue = 3000, OverlayQueue = 4000;
    public const string Lit = "Lit", Unlit = "Unlit", Transparent = "Transparent", Particle = "Particle", Additive = "Additive";

    string shader = Lit;
    Color colorValue = Color.white;
    Color emission = Color.black;
    Texture2D? mainTex;
    Vector2 texOffset, texScale = Vector2.One;
    bool transparentValue;
    int queue = -1;
    uint ver = 1;
    Dictionary<string, Color>? colors;
    Dictionary<string, float>? floats;
    Dictionary<string, Texture2D?>? textures;
    Dictionary<string, Vector2>? offsets, scales;
    HashSet<string>? keywords;

    public Material() : this(Lit) { }

    /// <summary>A white material drawn with the named shader; "Transparent", "Particle" and "Additive" start transparent.</summary>
    public Material(string shaderName)
    {
        shaderNameSet(shaderName);
        name = shader;
        transparentValue = shader is Transparent or Particle or Additive;
    }

    public Material(string shaderName, Color color) : this(shaderName) { this.color = color; }

    /// <summary>A copy of every setting and named property of another material.</summary>
    public Material(Material source)
    {
        if (source is null) { Debug.LogWarning("new Material(source): the source material is null; made a white Lit material."); name = Lit; return; }
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    void shaderNameSet(string? value)
    {
        if (string.IsNullOrEmpty(value)) { Debug.LogWarning("Material: an empty shader name; using \"Lit\"."); value = Lit; }
        shader = value;
    }

    /// <summary>Increments on every change (the host may cache per version).</summary>
    public uint version => ver;

    public string shaderName
    {
        get => shader;
        set { shaderNameSet(value); ver++; }
    }

    /// <summary>Main colour ("_Color" / "_TintColor").</summary>
    public Color color
    {
        get => colorValue;
        set { var v = RenderGuard.Finite(value, colorValue, "Material.color"); if (v == colorValue) return; colorValue = v; ver++; }
    }

    /// <summary>Light the surface gives off itself ("_EmissionColor"); black = none.</summary>
    public Color emissionColor
    {
        get => emission;
        set { var v = RenderGuard.Finite(value, emission, "Material.emissionColor"); if (v == emission) return; emission = v; ver++; }
    }

    /// <summary>Main texture ("_MainTex"); null = plain colour.</summary>
    public Texture2D? mainTexture
    {
        get => mainTex;
        set { if (ReferenceEquals(mainTex, value)) return; mainTex = value; ver++; }
    }

    /// <summary>UV offset of the main texture (uv · scale + offset).</summary>
    public Vector2 mainTextureOffset
    {
        get => texOffset;
        set { var v = RenderGuard.Finite(value, texOffset, "Material.mainTextureOffset"); if (v == texOffset) return; texOffset = v; ver++; }
    }

    /// <summary>UV tiling of the main texture.</summary>
    public Vector2 mainTextureScale
    {
        get => texScale;
        set { var v = RenderGuard.Finite(value, texScale, "Material.mainTextureScale"); if (v == texScale) return; texScale = v; ver++; }
    }

    /// <summary>Alpha-blended (drawn after opaque geometry, back to front).</summary>
    public bool transparent
    {
        get => transparentValue;
        set { if (transparentValue == value) return; transparentValue = value; ver++; }
    }

    /// <summary>Draw order bucket: 2000 opaque, 3000 transparent by default; set −1 to follow <see cref="transparent"/>.</summary>
    public int renderQueue
    {
        get => queue >= 0 ? queue : transparentValue ? TransparentQueue : GeometryQueue;
        set { queue = value < 0 ? -1 : Math.Min(value, 5000); ver++; }
    }

    // ---------------------------------------------------------------- named properties

    static bool IsMainColor(string n) => n is "_Color" or "_TintColor";

    static void Missing(string where, string property)
        => Debug.LogWarningOnce($"Material.{where}.{property}", $"Material.{where}: the property name is missing.");

    public bool HasProperty(string property)
    {
        if (property is null) return false;
        if (IsMainColor(property) || property is "_EmissionColor" or "_MainTex") return true;
        return (colors?.ContainsKey(property) ?? false) || (floats?.ContainsKey(property) ?? false) || (textures?.ContainsKey(property) ?? false);
    }

    public void SetColor(string property, Color value)
    {
        if (string.IsNullOrEmpty(property)) { Missing("SetColor", ""); return; }
        if (IsMainColor(property)) { color = value; return; }
        if (property == "_EmissionColor") { emissionColor = value; return; }
        colors ??= new Dictionary<string, Color>(StringComparer.Ordinal);
        colors[property] = RenderGuard.Finite(value, Color.white, "Material.SetColor");
        ver++;
    }

    /// <summary>A colour by name; a name never set reads as white with one warning per name.</summary>
    public Color GetColor(string property)
    {
        if (string.IsNullOrEmpty(property)) { Missing("GetColor", ""); return Color.white; }
        if (IsMainColor(property)) return colorValue;
        if (property == "_EmissionColor") return emission;
        if (colors is not null && colors.TryGetValue(property, out var c)) return c;
        Debug.LogWarningOnce("Material.GetColor." + property, $"Material '{name}': no colour property '{property}'; read as white.");
        return Color.white;
    }

    static bool Channel(ref Color c, char ch, float v)
    {
        switch (ch)
        {
            case 'r': c.r = v; return true;
            case 'g': c.g = v; return true;
            case 'b': c.b = v; return true;
            case 'a': c.a = v; return true;
        }
        return false;
    }

    static float Channel(Color c, char ch) => ch switch { 'r' => c.r, 'g' => c.g, 'b' => c.b, _ => c.a };

    static bool IsChannelName(string p, out char ch)
    {
        ch = '\0';
        if (p.Length < 3 || p[^2] != '.') return false;
        ch = p[^1];
        return ch is 'r' or 'g' or 'b' or 'a';
    }

    public void SetFloat(string property, float value)
    {
        if (string.IsNullOrEmpty(property)) { Missing("SetFloat", ""); return; }
        value = RenderGuard.Finite(value, 0f, "Material.SetFloat");
        if (IsChannelName(property, out char ch))
        {
            var span = property.AsSpan(0, property.Length - 2);
            if (span is "_Color" or "_TintColor") { var c = colorValue; Channel(ref c, ch, value); color = c; return; }
            if (span is "_EmissionColor") { var c = emission; Channel(ref c, ch, value); emissionColor = c; return; }
            string baseName = span.ToString();
            var cur = colors is not null && colors.TryGetValue(baseName, out var found) ? found : Color.white;
            Channel(ref cur, ch, value);
            SetColor(baseName, cur);
            return;
        }
        floats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        floats[property] = value;
        ver++;
    }

    /// <summary>A number by name (see <see cref="SetFloat"/>); a name never set reads as 0 with one warning per name.</summary>
    public float GetFloat(string property)
    {
        if (string.IsNullOrEmpty(property)) { Missing("GetFloat", ""); return 0f; }
        if (floats is not null && floats.TryGetValue(property, out var f)) return f;
        if (IsChannelName(property, out char ch))
        {
            var span = property.AsSpan(0, property.Length - 2);
            if (span is "_Color" or "_TintColor") return Channel(colorValue, ch);
            if (span is "_EmissionColor") return Channel(emission, ch);
            if (colors is not null && colors.TryGetValue(span.ToString(), out var c)) return Channel(c, ch);
        }
        Debug.LogWarningOnce("Material.GetFloat." + property, $"Material '{name}': no float property '{property}'; read as 0.");
        return 0f;
    }

    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)GetFloat(property);

    public void SetTexture(string property, Texture2D? value)
    {
        if (string.IsNullOrEmpty(property)) { Missing("SetTexture", ""); return; }
        if (property == "_MainTex") { mainTexture = value; return; }
        textures ??= new Dictionary<string, Texture2D?>(StringComparer.Ordinal);
        textures[property] = value;
        ver++;
    }

    /// <summary>A texture by name; null (one warning per name) when never set.</summary>
    public Texture2D? GetTexture(string property)
    {
        if (string.IsNullOrEmpty(property)) { Missing("GetTexture", ""); return null; }
        if (property == "_MainTex") return mainTex;
        if (textures is not null && textures.TryGetValue(property, out var t)) return t;
        Debug.LogWarningOnce("Material.GetTexture." + property, $"Material '{name}': no texture property '{property}'; read as none.");
        return null;
    }

    public void SetTextureOffset(string property, Vector2 value)
    {
        if (string.IsNullOrEmpty(property)) { Missing("SetTextureOffset", ""); return; }
        if (property == "_MainTex") { mainTextureOffset = value; return; }
        offsets ??= new Dictionary<string, Vector2>(StringComparer.Ordinal);
        offsets[property] = RenderGuard.Finite(value, Vector2.Zero, "Material.SetTextureOffset");
        ver++;
    }

    public Vector2 GetTextureOffset(string property)
    {
        if (property == "_MainTex") return texOffset;
        return offsets is not null && property is not null && offsets.TryGetValue(property, out var v) ? v : Vector2.Zero;
    }

    public void SetTextureScale(string property, Vector2 value)
    {
        if (string.IsNullOrEmpty(property)) { Missing("SetTextureScale", ""); return; }
        if (property == "_MainTex") { mainTextureScale = value; return; }
        scales ??= new Dictionary<string, Vector2>(StringComparer.Ordinal);
        scales[property] = RenderGuard.Finite(value, Vector2.One, "Material.SetTextureScale");
        ver++;
    }

    public Vector2 GetTextureScale(string property)
    {
        if (property == "_MainTex") return texScale;
        return scales is not null && property is not null && scales.TryGetValue(property, out var v) ? v : Vector2.One;
    }

    /// <summary>Shader switches the host may read ("_EMISSION", ...).</summary>
    public void EnableKeyword(string keyword) { if (!string.IsNullOrEmpty(keyword) && (keywords ??= new(StringComparer.Ordinal)).Add(keyword)) ver++; }
    public void DisableKeyword(string keyword) { if (keyword is not null && keywords is not null && keywords.Remove(keyword)) ver++; }
    public bool IsKeywordEnabled(string keyword) => keyword is not null && keywords is not null && keywords.Contains(keyword);

    /// <summary>The named colours/floats/textures other than the mapped ones (for the host; do not edit).</summary>
    public IReadOnlyDictionary<string, Color> namedColors => colors ?? EmptyColors;
    public IReadOnlyDictionary<string, float> namedFloats => floats ?? EmptyFloats;
    public IReadOnlyDictionary<string, Texture2D?> namedTextures => textures ?? EmptyTextures;

    static readonly Dictionary<string, Color> EmptyColors = new();
    static readonly Dictionary<string, float> EmptyFloats = new();
    static readonly Dictionary<string, Texture2D?> EmptyTextures = new();

    /// <summary>Copies shader, colours, textures, flags and every named property (not the name).</summary>
    public void CopyPropertiesFromMaterial(Material? source)
    {
        if (source is null) { Debug.LogWarning("Material.CopyPropertiesFromMaterial: the source material is null."); return; }
        shader = source.shader;
        colorValue = source.colorValue;
        emission = source.emission;
        mainTex = source.mainTex;
        texOffset = source.texOffset;
        texScale = source.texScale;
        transparentValue = source.transparentValue;
        queue = source.queue;
        colors = source.colors is null ? null : new(source.colors, StringComparer.Ordinal);
        floats = source.floats is null ? null : new(source.floats, StringComparer.Ordinal);
        textures = source.textures is null ? null : new(source.textures, StringComparer.Ordinal);
        offsets = source.offsets is null ? null : new(source.offsets, StringComparer.Ordinal);
        scales = source.scales is null ? null : new(source.scales, StringComparer.Ordinal);
        keywords = source.keywords is null ? null : new(source.keywords, StringComparer.Ordinal);
        ver++;
    }

    static Material? defaultMat;
    /// <summary>The grey-white "Lit" material the host uses when a renderer has none (do not edit).</summary>
    public static Material defaultMaterial => defaultMat ??= new Material(Lit) { name = "Default" };

    /// <summary>Drops the shared default, so a run that edited it does not hand the edit on.</summary>
    internal static void ResetBuiltIn() => defaultMat = null;
}
