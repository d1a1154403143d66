using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The end-of-match card standing in for the victory and revive popups: a title, a line of text and
/// "Play again". Like every popup it holds the pause counter while it is open.
/// </summary>
public sealed class MatchResultCard : Behaviour
{
    public Label? title;
    public Label? message;
    public Button? playAgain;
    public SceneObject? trophy;
    public Action? onPlayAgain;

    private bool holdsPause;

    public bool IsShowing => SceneObject.ActiveSelf;

    public bool Won { get; private set; }

    public void Show(bool won)
    {
        Won = won;
        if (title is not null)
        {
            title.Text = won ? "Level complete!" : "Out of space";
        }

        if (message is not null)
        {
            message.Text = won ? "Every tile cleared. Well played!" : "Seven tiles and no three alike.";
        }

        trophy?.SetActive(won);
        SceneObject.SetActive(true);
        if (!holdsPause)
        {
            holdsPause = true;
            TimeScaleControl.Instance.StopTime += 1;
        }
    }

    public void Close()
    {
        if (holdsPause)
        {
            holdsPause = false;
            TimeScaleControl.Instance.StopTime -= 1;
        }

        SceneObject.SetActive(false);
    }

    private void PlayAgain()
    {
        Close();
        onPlayAgain?.Invoke();
    }

    /// <summary>Builds the card on its own canvas above the board and the tray.</summary>
    public static MatchResultCard Build(PlayArt art)
    {
        var root = new SceneObject("ResultCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        root.AddComponent<CanvasScaler>();

        var dim = new SceneObject("Dim", root);
        dim.RectTransform.Stretch();
        dim.AddComponent<Shape>().Color = new Color(0.05f, 0.06f, 0.12f, 0.62f);

        var panel = new SceneObject("Panel", root);
        panel.RectTransform.SizeDelta = new Vector2(820, 720);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 80);
        if (art.PopupPanel is { } p)
        {
            var img = panel.AddComponent<Image>();
            img.Sprite = p;
            img.Type = ImageType.Sliced;
        }
        else
        {
            var s = panel.AddComponent<Shape>();
            s.Color = Color.FromRgb(0xfff6e6);
            s.CornerRadius = 48;
        }

        var ribbon = new SceneObject("Ribbon", panel);
        ribbon.RectTransform.AnchorMin = ribbon.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        ribbon.RectTransform.SizeDelta = new Vector2(700, 150);
        ribbon.RectTransform.AnchoredPosition = new Vector2(0, -10);
        if (art.Ribbon is { } r)
        {
            var img = ribbon.AddComponent<Image>();
            img.Sprite = r;
            img.Type = ImageType.Sliced;
        }
        else
        {
            var s = ribbon.AddComponent<Shape>();
            s.Color = Color.FromRgb(0xe8743b);
            s.CornerRadius = 30;
        }

        var titleObject = new SceneObject("Title", ribbon);
        titleObject.RectTransform.Stretch();
        titleObject.RectTransform.AnchoredPosition = new Vector2(0, 12);
        var title = titleObject.AddComponent<Label>();
        title.FontSize = 64;
        title.Bold = true;
        title.Color = Color.White;
        title.ShadowColor = new Color(0, 0, 0, 0.35f);

        var trophy = new SceneObject("Trophy", panel);
        trophy.RectTransform.SizeDelta = new Vector2(200, 200);
        trophy.RectTransform.AnchoredPosition = new Vector2(0, 110);
        var trophyImage = trophy.AddComponent<Image>();
        trophyImage.Sprite = art.Trophy;
        trophyImage.PreserveAspect = true;
        trophyImage.RaycastTarget = false;

        var messageObject = new SceneObject("Message", panel);
        messageObject.RectTransform.SizeDelta = new Vector2(680, 120);
        messageObject.RectTransform.AnchoredPosition = new Vector2(0, -60);
        var message = messageObject.AddComponent<Label>();
        message.FontSize = 46;
        message.Color = Color.FromRgb(0x5a3a22);

        var buttonObject = new SceneObject("PlayAgain", panel);
        buttonObject.RectTransform.SizeDelta = new Vector2(460, 150);
        buttonObject.RectTransform.AnchoredPosition = new Vector2(0, -220);
        if (art.ButtonGreen is { } g)
        {
            var img = buttonObject.AddComponent<Image>();
            img.Sprite = g;
            img.Type = ImageType.Sliced;
        }
        else
        {
            var s = buttonObject.AddComponent<Shape>();
            s.Color = Color.FromRgb(0x4cb944);
            s.CornerRadius = 40;
        }

        var button = buttonObject.AddComponent<Button>();
        var labelObject = new SceneObject("Text", buttonObject);
        labelObject.RectTransform.Stretch();
        labelObject.RectTransform.AnchoredPosition = new Vector2(0, 7);
        var label = labelObject.AddComponent<Label>();
        label.Text = "Play again";
        label.FontSize = 56;
        label.Bold = true;
        label.Color = Color.White;
        label.ShadowColor = new Color(0, 0, 0, 0.3f);

        var card = root.AddComponent<MatchResultCard>();
        card.title = title;
        card.message = message;
        card.playAgain = button;
        card.trophy = trophy;
        button.OnClick.AddListener(card.PlayAgain);
        root.SetActive(false);
        return card;
    }
}
