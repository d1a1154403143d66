using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>Chooses the language at start (the stored choice, else the device's language) and keeps the choice stored.</summary>
public sealed class SaveLocalize : Behaviour, ILocalize
{
    public string preferenceKey = "SelectedLanguage";

    /// <summary>The languages the game is played in, by their two-letter codes.</summary>
    private static readonly (string Code, Language Language)[] Codes =
    [
        ("en", Language.English),
        ("ja", Language.Japanese),
        ("ko", Language.Korean),
    ];

    /// <summary>The language a device language code stands for; any other gives the fallback.</summary>
    public static Language FromDevice(string deviceLanguage, Language fallback)
    {
        foreach (var (code, language) in Codes)
        {
            if (code == deviceLanguage)
            {
                return language;
            }
        }

        return fallback;
    }

    /// <summary>The two-letter code of a language the game is played in ("ja"); none for the others.</summary>
    public static string? CodeOf(Language language)
    {
        foreach (var (code, l) in Codes)
        {
            if (l == language)
            {
                return code;
            }
        }

        return null;
    }

    public void OnLocalize() =>
        Engine.Platform.Preferences.SetInt(preferenceKey, (int)LocalizeManager.Instance.localization.SelectedLanguage);

    protected override void Awake()
    {
        AddressableManager.Instance.assetContainer.UnloadFont();
        var manager = LocalizeManager.Instance;
        var prefs = Engine.Platform.Preferences;
        var stored = prefs.GetInt(preferenceKey, -1);
        if (Engine.Platform.LanguageChoice is { } chosen)
        {
            // Asked for by name at start: kept like a choice made in the language list.
            manager.SelectLanguage(FromDevice(chosen, manager.localization.FallbackLanguage));
            prefs.SetInt(preferenceKey, (int)manager.localization.SelectedLanguage);
        }
        else if (stored == -1)
        {
            manager.SelectLanguage(FromDevice(Engine.Platform.DeviceLanguage, manager.localization.FallbackLanguage));
            prefs.SetInt(preferenceKey, (int)manager.localization.SelectedLanguage);
        }
        else
        {
            manager.SelectLanguage((Language)stored);
        }

        manager.AddOnLocalizeEvent(this);
    }
}
