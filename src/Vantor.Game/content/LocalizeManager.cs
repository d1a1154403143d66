using System.Globalization;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Content;

/// <summary>Texts by key in the selected language, with the fallback language where one is missing.</summary>
public sealed class LocalizeManager : MonoSingleton<LocalizeManager>
{
    public LocalizationSettings localization = new();

    /// <summary>Objects that asked to hear of language changes through <see cref="AddOnLocalizeEvent"/>; nothing raises it.</summary>
    public List<Action> Localize = new();

    private LocalizationTable? table;
    private ILocalize? fontFollower;

    /// <summary>The sheets read on first use; tests point it elsewhere before the first lookup.</summary>
    public IReadOnlyList<string> sheets = LocalizationTable.DefaultSheets;

    public LocalizationTable Table => table ??= LocalizationTable.Load(Engine, sheets);

    /// <summary>Puts a table in place of the sheets (tests and tools).</summary>
    public void UseTable(LocalizationTable replacement) => table = replacement;

    public string Get(string key) => Get(key, localization.SelectedLanguage);

    public string Get(string key, Language language)
    {
        var list = Table[key];
        var index = (int)language;
        if (list.Count == 0 || index < 0 || index >= list.Count)
        {
            return key;
        }

        var text = list[index];
        if (text.Length > 0 && !IsBareLineBreak(text))
        {
            return text;
        }

        var fallbackIndex = (int)localization.FallbackLanguage;
        var fallback = fallbackIndex >= 0 && fallbackIndex < list.Count ? list[fallbackIndex] : key;
        Engine.Log.Warning("Could not find key " + key + " for current language " + language + ". Falling back to "
            + localization.FallbackLanguage + " with " + fallback);
        return fallback;
    }

    public string GetFormat(string key, IReadOnlyList<object>? arguments)
    {
        if (arguments is null || arguments.Count == 0 || string.IsNullOrEmpty(key))
        {
            return Get(key);
        }

        var format = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments.ToArray());
        }
        catch (FormatException)
        {
            // A translator's stray brace must not blank the text: show it unformatted.
            Engine.Log.Error($"DevlogError text of {key} is not a valid format: {format}");
            return format;
        }
    }

    public void AddOnLocalizeEvent(ILocalize localize)
    {
        Action handler = localize.OnLocalize;
        Localize.Remove(handler);
        Localize.Add(handler);
        localize.OnLocalize();
    }

    /// <summary>Selects a language; the font entries are those of the asset container.</summary>
    public void SelectLanguage(Language language) =>
        localization.Select(language, AddressableManager.Instance.assetContainer.localizationAsset.Count, Engine.Log);

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        // Labels that name no font draw in the engine's defaults: keep them on the font language's faces.
        fontFollower ??= new DefaultFonts(this);
        localization.Subscribe(fontFollower);
    }

    private static bool IsBareLineBreak(string text) =>
        (text.Length == 1 && text[0] is '\r' or '\n') || text == Environment.NewLine;

    private sealed class DefaultFonts(LocalizeManager owner) : ILocalize
    {
        public void OnLocalize()
        {
            var resources = AddressableManager.Instance.assetContainer.localizeResource;
            var index = owner.localization.FontLanguageIndex;
            if (index < 0 || index >= resources.Count)
            {
                return;
            }

            var fonts = owner.Engine.Renderer.Fonts;
            var resource = resources[index];
            AddressableLoadManager.GetPermanentAssetAsync<FontFace>(resource.fontAsset, f =>
            {
                if (f is not null)
                {
                    fonts.Regular = f;
                }
            });
            if (resource.fontMaterials.Count > 1)
            {
                AddressableLoadManager.GetPermanentAssetAsync<FontFace>(resource.fontMaterials[1], f =>
                {
                    if (f is not null)
                    {
                        fonts.Bold = f;
                    }
                });
            }
        }
    }
}
