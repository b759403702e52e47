/*
 * Looks texts up by key in the current language, then in English, and otherwise gives back the
 * key. The names list fixes each language's index in order of adding, and texts holds its table
 * under the same name; Add keeps the two in step. Both SetLanguage overloads check their argument
 * and end in Switch, which raises LanguageChanged.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Texts held in memory per language. English is the fallback language; a key missing everywhere reads
/// as itself (logged once per key).
/// </summary>
public sealed class LocalizationTable : ILocalization
{
    public const string FallbackLanguage = "English";

    readonly List<string> names = new() { FallbackLanguage };
    readonly Dictionary<string, Dictionary<string, string>> texts = new(StringComparer.Ordinal) { [FallbackLanguage] = new(StringComparer.Ordinal) };
    /// <summary>
    /// Index into names; it starts at 0, English, and stays valid because no method here removes a
    /// language.
    /// </summary>
    int current;
    readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public event Action<string>? LanguageChanged;

    public IReadOnlyList<string> languages => names;
    public string currentLanguage => names[current];
    public int currentLanguageIndex => current;

    /// <summary>Adds (or extends) a language with key → text pairs.</summary>
    public LocalizationTable Add(string language, IEnumerable<KeyValuePair<string, string>> entries)
    {
        if (string.IsNullOrWhiteSpace(language)) { Debug.LogWarning("LocalizationTable.Add: the language has no name; ignored."); return this; }
        // Extending a language keeps its index; a new name, compared case-sensitively, goes at the
        // end.
        if (!texts.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            texts[language] = table;
            names.Add(language);
        }
        if (entries is null) return this;
        foreach (var (k, v) in entries)
            if (k is not null && v is not null) table[k] = v;
        return this;
    }

    public LocalizationTable Add(string language, string key, string text) => Add(language, [new KeyValuePair<string, string>(key, text)]);

    public bool SetLanguage(string language)
    {
        int i = language is null ? -1 : names.IndexOf(language);
        if (i < 0)
        {
            Debug.LogWarning($"Localization: there is no language '{language}'; {currentLanguage} stays.");
            return false;
        }
        return Switch(i);
    }

    public bool SetLanguage(int index)
    {
        // The cast turns negative numbers into huge ones, so one comparison rejects both -1 and
        // names.Count.
        if ((uint)index >= (uint)names.Count)
        {
            Debug.LogWarning($"Localization: there is no language number {index} (0..{names.Count - 1}); {currentLanguage} stays.");
            return false;
        }
        return Switch(index);
    }

    bool Switch(int i)
    {
        if (i == current) return true;
        current = i;
        // Raised after current is set, so handlers that call Get read the new language.
        SdkEvents.Raise(LanguageChanged, names[i]);
        return true;
    }

    public bool TryGet(string key, out string text)
    {
        text = key ?? "";
        if (key is null) return false;
        // For a key held only in English while another language is current, the first lookup fails
        // and the second supplies the text.
        if (texts[names[current]].TryGetValue(key, out var t) || texts[FallbackLanguage].TryGetValue(key, out t)) { text = t; return true; }
        return false;
    }

    public string Get(string key)
    {
        if (TryGet(key, out var t)) return t;
        // Add returns false for a key already reported, whatever the language then, which keeps
        // repeated lookups from flooding the log.
        if (missing.Add(key ?? "")) Debug.LogWarning($"Localization: no text for '{key}' in {currentLanguage} or {FallbackLanguage}; the key is shown.");
        return t;
    }
}
