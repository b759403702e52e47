namespace DuskHarbor.Engine;

/// <summary>Texts by key in several languages; switching the language raises <see cref="LanguageChanged"/> so panels refresh.</summary>
public interface ILocalization
{
    IReadOnlyList<string> languages { get; }
    string currentLanguage { get; }
    int currentLanguageIndex { get; }
    /// <summary>Switches by name; an unknown language logs one line and keeps the current one.</summary>
    bool SetLanguage(string language);
    /// <summary>Switches by index into <see cref="languages"/>.</summary>
    bool SetLanguage(int index);
    /// <summary>The text in the current language, else in English, else the key itself.</summary>
    string Get(string key);
    bool TryGet(string key, out string text);
    event Action<string>? LanguageChanged;
}
