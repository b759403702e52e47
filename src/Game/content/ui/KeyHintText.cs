namespace DuskHarbor.Game;

/// <summary>
/// Keeps a text that names keys (<see cref="ControlHints"/> slots such as "press {Fire}") filled in from the
/// live bindings: it rebuilds the text when the bindings change, so a hint follows a rebinding.
/// </summary>
public sealed class KeyHintText : Behaviour
{
    public string template = "";
    public Text? target;
    int builtAt = int.MinValue;

    public override void OnEnable() => Refresh();
    public override void OnUpdate() => Refresh();

    /// <summary>Fills the text again when the bindings changed since it was last filled.</summary>
    public void Refresh()
    {
        if (target is null || !target || builtAt == ControlKit.bindingsVersion) return;
        target.text = ControlHints.Fill(template);
        builtAt = ControlKit.bindingsVersion;   // read after filling: the first read may build the kit
    }

    /// <summary>
    /// Fills <paramref name="text"/> from <paramref name="template"/> now and, when the template names keys,
    /// keeps it filled. Returns the text for chaining.
    /// </summary>
    public static Text Keep(Text text, string template)
    {
        if (template.IndexOf('{') < 0) { text.text = template; return text; }
        var hint = text.gameObject.AddComponent<KeyHintText>();
        hint.template = template;
        hint.target = text;
        hint.Refresh();
        return text;
    }
}
