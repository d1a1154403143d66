using Vantor.Engine.Core;
using Vantor.Engine.Logging;

namespace Vantor.Game.Content;

/// <summary>The language state: the selected, fallback and supported languages, the font language and the change notification.</summary>
public sealed class LocalizationSettings
{
    private readonly List<ILocalize> subscribers = new();

    public Language SelectedLanguage { get; private set; } = Language.English;

    public Language FallbackLanguage { get; set; } = Language.English;

    /// <summary>Empty means every language counts as supported.</summary>
    public List<Language> SupportedLanguages { get; } = [Language.English, Language.Japanese, Language.Korean];

    /// <summary>The language whose font entry the styled texts use.</summary>
    public int FontLanguageIndex { get; private set; }

    public string CurrentLanguageKey { get; private set; } = nameof(Language.English);

    /// <summary>Subscribes (once) and refreshes the subscriber at once.</summary>
    public void Subscribe(ILocalize localize)
    {
        if (!subscribers.Contains(localize))
        {
            subscribers.Add(localize);
        }

        localize.OnLocalize();
    }

    /// <summary>Selects a language; fontEntries is the number of languages, from the first, with a font of their own.</summary>
    public void Select(Language language, int fontEntries, Log log)
    {
        if (SupportedLanguages.Count > 0 && !SupportedLanguages.Contains(language))
        {
            log.Warning(language + " is not a supported language.");
            return;
        }

        if (language == SelectedLanguage)
        {
            return;
        }

        if ((int)language < fontEntries)
        {
            FontLanguageIndex = (int)language;
        }

        SelectedLanguage = language;
        CurrentLanguageKey = language.ToString();
        Raise(log);
    }

    private void Raise(Log log)
    {
        subscribers.RemoveAll(static s => s is Component c && c.IsDestroyed);
        foreach (var s in subscribers.ToArray())
        {
            try
            {
                s.OnLocalize();
            }
            catch (Exception e)
            {
                log.Error($"DevlogError a text could not follow the language change: {e.Message}");
            }
        }
    }
}
