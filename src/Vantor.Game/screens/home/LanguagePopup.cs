using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The language list: every language the game supports, each written in its own words with its
/// name in the current language under it. A choice changes every text at once and is kept; the
/// list stays open, and closing it goes back to the settings.
/// </summary>
[PopupTemplate(Address)]
public sealed class LanguagePopup : PopupBase
{
    public const string Address = "popup/LanguagePopup";
    public const string RowPool = "LanguageRows";

    public static readonly Vector2 RowSize = new(760, 150);

    /// <summary>The languages offered, in display order; empty offers every supported language.</summary>
    public List<Language> languages = [];

    public SceneObjectTemplate? itemLanguage;
    public SceneObject? rows;

    public Pool poolItem => Engine.Pools.Get(RowPool);

    /// <summary>The rows shown now (tests tap them).</summary>
    public List<LanguageItem> Items { get; } = [];

    /// <summary>Every language the list offers: the chosen order, else the supported languages.</summary>
    public IReadOnlyList<Language> Offered
    {
        get
        {
            var settings = LocalizeManager.Instance.localization;
            if (languages.Count > 0)
            {
                return languages;
            }

            return settings.SupportedLanguages.Count > 0 ? settings.SupportedLanguages : Enum.GetValues<Language>();
        }
    }

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        Items.Clear();
        var offered = Offered;
        for (var i = 0; i < offered.Count; i++)
        {
            var o = poolItem.Spawn(itemLanguage!, rows);
            o.RectTransform.AnchoredPosition = new Vector2(0, ((offered.Count - 1) / 2f - i) * (RowSize.Y + PopupStyle.Gap));
            o.RectTransform.LocalPosition = o.RectTransform.LocalPosition with { Z = 0 };
            var item = o.GetComponent<LanguageItem>()!;
            item.Setup(this, offered[i]);
            Items.Add(item);
        }

        Refresh();
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        foreach (var item in Items)
        {
            if (!item.IsDestroyed)
            {
                poolItem.Despawn(item.SceneObject);
            }
        }

        Items.Clear();
        if (MainMenuCanvas.IsAlive)
        {
            MainMenuCanvas.Instance.ShowPopup(HomePopups.Setting, false, null);
        }
    }

    /// <summary>Selects <paramref name="language"/>, keeps it, and rebuilds the home page in it.</summary>
    public void Choose(Language language)
    {
        AddressableManager.Instance.assetContainer.UnloadFont();
        var manager = LocalizeManager.Instance;
        manager.SelectLanguage(language);
        Engine.Platform.Preferences.SetInt("SelectedLanguage", (int)manager.localization.SelectedLanguage);
        if (HomePopup.instance is { } home)
        {
            home.DisplayTheme();
        }

        Refresh();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<LanguagePopup>(parent, "LanguagePopup");
        popup.isHaveBlackCanvas = true;
        popup.isScale = true;
        var panel = PopupKit.Panel(popup, new Vector2(920, 800), "LANGUAGE");
        PopupKit.Close(panel, popup.DoOnDisable);
        var list = new SceneObject("Rows", panel.Body);
        list.RectTransform.SizeDelta = new Vector2(RowSize.X, 540);
        list.RectTransform.AnchoredPosition = panel.Row(540);
        popup.rows = list;
        popup.itemLanguage = new SceneObjectTemplate("LanguageItem", p => LanguageItem.Build(p ?? list));
        return popup.SceneObject;
    }

    private void Refresh()
    {
        var selected = LocalizeManager.Instance.localization.SelectedLanguage;
        foreach (var item in Items)
        {
            item.ShowChosen(item.language == selected);
        }
    }
}
