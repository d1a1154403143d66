/*
 * Builds and drives one row of the language list. Build assembles the button, both labels and the
 * tick once and stores them in the row's fields; LanguagePopup spawns such rows from a pool and
 * calls Setup each time to bind them to itself and a language. A tap runs ChooseLanguage, which
 * hands the choice to the popup, and the popup then calls ShowChosen on its listed rows.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>One row of the language list: the language in its own words, its name in the current language, a tick when chosen.</summary>
public sealed class LanguageItem : Behaviour
{
    public Language language;

    /// <summary>The name in the current language (the row's label, keyed by the language's name).</summary>
    public LocalizedText? text;

    public Label? ownName;
    public SceneObject? tick;
    public Button? button;

    /// <summary>
    /// Null until Setup runs, and a tap before then does nothing.
    /// </summary>
    private LanguagePopup? owner;

    public void Setup(LanguagePopup popup, Language value)
    {
        owner = popup;
        language = value;
        if (ownName is not null)
        {
            // The language serves as both key and lookup language, so a later choice needs no
            // rewrite of this label.
            ownName.Text = LocalizeManager.Instance.Get(value.ToString(), value);
        }

        if (text is not null)
        {
            text.Key = value.ToString();
        }
    }

    public void ChooseLanguage() => owner?.Choose(language);

    public void ShowChosen(bool chosen) => tick?.SetActive(chosen);

    public static SceneObject Build(SceneObject parent)
    {
        var o = new SceneObject("LanguageItem", parent);
        o.RectTransform.SizeDelta = LanguagePopup.RowSize;
        var item = o.AddComponent<LanguageItem>();
        // Bound once per row; the handler reads the language at tap time, so a reused row needs no
        // new listener.
        var face = PopupKit.Rounded(o, ButtonLook.Blue, string.Empty, item.ChooseLanguage, Vector2.Zero, LanguagePopup.RowSize);
        item.button = face;

        // The row's own words in place of the button's single label.
        face.SceneObject.FindChild("Text")?.SetActive(false);
        var own = new SceneObject("Own", face.SceneObject);
        own.RectTransform.SizeDelta = new Vector2(520, 70);
        own.RectTransform.AnchoredPosition = new Vector2(-60, 28);
        var ownLabel = own.AddComponent<Label>();
        ownLabel.FontSize = PopupStyle.ButtonTextSize;
        ownLabel.Bold = true;
        ownLabel.Color = Color.White;
        ownLabel.ShadowColor = PopupStyle.SecondaryShadow;
        ownLabel.ShrinkToFit = true;
        ownLabel.Wrap = false;
        item.ownName = ownLabel;
        var sub = new SceneObject("Name", face.SceneObject);
        sub.RectTransform.SizeDelta = new Vector2(520, 46);
        // With centred anchors this label spans -53 to -7, meeting the upper one, which spans -7
        // to 63.
        sub.RectTransform.AnchoredPosition = new Vector2(-60, -30);
        var subLabel = sub.AddComponent<Label>();
        subLabel.FontSize = PopupStyle.SmallSize;
        subLabel.Color = new Color(1f, 1f, 1f, 0.85f);
        subLabel.ShrinkToFit = true;
        subLabel.Wrap = false;
        // A starting key only, which Setup replaces.
        item.text = PopupKit.Bind(subLabel, "English");

        var tick = new SceneObject("Tick", face.SceneObject);
        tick.RectTransform.SizeDelta = new Vector2(96, 96);
        // A 760 wide row gives 290, so the tick spans 242 to 338, clear of the labels ending at
        // 200.
        tick.RectTransform.AnchoredPosition = new Vector2(LanguagePopup.RowSize.X / 2 - 90, 6);
        var image = tick.AddComponent<Image>();
        image.Sprite = PopupKit.Ui("icon_check");
        image.PreserveAspect = true;
        // Lets taps on the tick reach the button beneath.
        image.RaycastTarget = false;
        item.tick = tick;
        return o;
    }
}
