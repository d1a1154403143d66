/*
 * Builds and runs the card that ends a match, on a canvas of its own. Build makes the object tree
 * and leaves it inactive; Show fills in the won or lost version, takes one hold on the pause
 * counter and starts the entrance; Close stops the entrance, gives the hold back and hides the
 * card. The button goes through PlayAgain, which closes first and then calls onPlayAgain, so what
 * comes next is left to whoever set that callback. The holdsPause flag keeps the counter balanced
 * however often Show and Close are called.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The end-of-match card standing in for the victory and revive popups: a title, a line of text and
/// "Play again". Like every popup it holds the pause counter while it is open.
/// </summary>
public sealed class MatchResultCard : Behaviour
{
    public const string WonKey = "RESULT_WON";
    public const string LostKey = "RESULT_LOST";
    public const string WonTextKey = "RESULT_WON_TEXT";
    public const string LostTextKey = "RESULT_LOST_TEXT";
    public const string ContinueKey = "CONTINUE";
    public const string PlayAgainKey = "PLAY_AGAIN";
    public const float PopSeconds = 0.35f;
    public const float DimAlpha = 0.62f;

    public Label? title;
    public Label? message;
    public Button? playAgain;
    public SceneObject? trophy;
    /// <summary>
    /// Called after the card has closed and released its pause; when it is null the button only
    /// closes the card.
    /// </summary>
    public Action? onPlayAgain;
    public LocalizedText? titleText;
    public LocalizedText? messageText;
    public LocalizedText? buttonText;
    public RectTransform? panel;
    public Graphic? dim;

    /// <summary>The stars of the finished level, lit one after another on a won card.</summary>
    public Image?[] stars = [];

    private static readonly SoundStamp[] StarSounds = [SoundStamp.Star1, SoundStamp.Star2, SoundStamp.Star3];

    /// <summary>
    /// True while this card has its one count in TimeScaleControl.StopTime.
    /// </summary>
    private bool holdsPause;
    private Sequence? entrance;

    public bool IsShowing => SceneObject.ActiveSelf;

    public bool Won { get; private set; }

    /// <summary>
    /// Can be called again while the card is open: texts, layout and stars are set anew for the new
    /// result, and the entrance starts over.
    /// </summary>
    public void Show(bool won)
    {
        Won = won;
        if (titleText is not null)
        {
            titleText.Key = won ? WonKey : LostKey;
        }

        if (messageText is not null)
        {
            messageText.Key = won ? WonTextKey : LostTextKey;
        }

        if (buttonText is not null)
        {
            buttonText.Key = won ? ContinueKey : PlayAgainKey;
        }

        trophy?.SetActive(won);
        Arrange(won);
        SceneObject.SetActive(true);
        // Calling Show twice and Close once leaves StopTime where it was: the second Show finds
        // the flag set and adds nothing.
        if (!holdsPause)
        {
            holdsPause = true;
            TimeScaleControl.Instance.StopTime += 1;
        }

        // The card stands in for the congratulation and the losing popups, and sounds as they do.
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(won ? SoundStamp.Win : SoundStamp.Lose);
        }

        // The timer is read only for a win; a loss passes zero without touching it.
        Entrance(won ? Match.Timer.Instance.noStars : 0, won);
    }

    /// <summary>
    /// Gives back only a count this card took, so a call on a closed card does not lower a counter
    /// that others may hold. Killing the entrance also drops star sounds still waiting in it.
    /// </summary>
    public void Close()
    {
        entrance?.Kill();
        entrance = null;
        if (holdsPause)
        {
            holdsPause = false;
            TimeScaleControl.Instance.StopTime -= 1;
        }

        SceneObject.SetActive(false);
    }

    /// <summary>A won card makes room for the trophy and the stars; a lost one is a short card with the words and the button.</summary>
    private void Arrange(bool won)
    {
        // The lost card is 280 shorter, so the message moves from -140 up to 20 and the button
        // from -310 up to -170.
        if (panel is not null)
        {
            panel.SizeDelta = won ? new Vector2(860, 900) : new Vector2(860, 620);
        }

        if (message is not null)
        {
            message.RectTransform.AnchoredPosition = new Vector2(0, won ? -140 : 20);
        }

        if (playAgain is not null)
        {
            playAgain.RectTransform.AnchoredPosition = new Vector2(0, won ? -310 : -170);
        }
    }

    /// <summary>The dim fades in, the card swells into place, then the earned stars pop in one by one.</summary>
    private void Entrance(int earned, bool won)
    {
        // Two sequences would fight over the same scales and could double the sounds, so the
        // earlier one ends first.
        entrance?.Kill();
        var sequence = Engine.Tweens.Sequence();
        if (dim is not null)
        {
            // Build leaves the dim at DimAlpha, so it is set to zero here to give the fade a range
            // to run.
            dim.Alpha = 0f;
            sequence.Insert(0f, dim.DoFade(DimAlpha, 0.25f));
        }

        if (panel is not null)
        {
            panel.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            sequence.Insert(0f, panel.DoScale(1f, PopSeconds).SetEase(Ease.OutBack));
        }

        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star)
            {
                continue;
            }

            star.SceneObject.SetActive(won);
            // Scale zero hides the star from the start of the sequence until its own pop begins.
            star.RectTransform.LocalScale = Vector3.Zero;
            if (!won)
            {
                continue;
            }

            // For two earned stars, indexes 0 and 1 are lit, while index 2 pops in grey and makes
            // no sound.
            var lit = i < earned;
            star.Color = lit ? Color.White : new Color(0.45f, 0.4f, 0.38f, 0.55f);
            // Starts at 0.35, 0.57 and 0.79 s, the first as the panel finishes growing; the last
            // pop ends at 1.09 s.
            var at = PopSeconds + (0.22f * i);
            sequence.Insert(at, star.RectTransform.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
            if (lit && i < StarSounds.Length)
            {
                // A fresh variable in each pass: the callback runs later and must not read the
                // shared i, which has moved on by then.
                var sound = StarSounds[i];
                sequence.InsertCallback(at, () =>
                {
                    if (SoundManager.IsAlive)
                    {
                        SoundManager.Instance.PlaySound(sound);
                    }
                });
            }
        }

        entrance = sequence;
    }

    /// <summary>
    /// Closing first releases the pause and hides the card before the callback runs, so a callback
    /// that shows the card again is not undone by Close.
    /// </summary>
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

        var dimObject = new SceneObject("Dim", root);
        dimObject.RectTransform.Stretch();
        var dim = dimObject.AddComponent<Shape>();
        dim.Color = new Color(0.05f, 0.06f, 0.12f, DimAlpha);

        var panel = new SceneObject("Panel", root);
        panel.RectTransform.SizeDelta = new Vector2(860, 900);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 60);
        PlayArt.Skin(panel, art.PopupPanel, Color.FromRgb(0xfff6e6), 48);

        var ribbon = new SceneObject("Ribbon", panel);
        // Anchored to the middle of the panel's top edge, so the ribbon follows that edge when
        // Arrange changes the height.
        ribbon.RectTransform.AnchorMin = ribbon.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        ribbon.RectTransform.SizeDelta = new Vector2(800, 168);
        ribbon.RectTransform.AnchoredPosition = new Vector2(0, 0);
        PlayArt.Skin(ribbon, art.Ribbon, Color.FromRgb(0xe8743b), 30);

        var titleObject = new SceneObject("Title", ribbon);
        var trt = titleObject.RectTransform;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 0.5f);
        trt.SizeDelta = new Vector2(520, 110);
        trt.AnchoredPosition = new Vector2(0, 18);
        var title = titleObject.AddComponent<Label>();
        title.FontSize = 62;
        title.Bold = true;
        title.Wrap = false;
        title.ShrinkToFit = true;
        title.Color = Color.White;
        title.ShadowColor = new Color(0.35f, 0, 0.05f, 0.45f);

        var trophy = new SceneObject("Trophy", panel);
        trophy.RectTransform.SizeDelta = new Vector2(220, 220);
        trophy.RectTransform.AnchoredPosition = new Vector2(0, 170);
        var rays = new SceneObject("Rays", trophy);
        rays.RectTransform.SizeDelta = new Vector2(440, 440);
        var raysImage = rays.AddComponent<Image>();
        raysImage.Sprite = art.Rays;
        raysImage.Color = new Color(1f, 0.9f, 0.5f, art.Rays is null ? 0f : 0.55f);
        raysImage.RaycastTarget = false;
        var cup = new SceneObject("Cup", trophy);
        cup.RectTransform.Stretch();
        var trophyImage = cup.AddComponent<Image>();
        trophyImage.Sprite = art.Trophy;
        trophyImage.PreserveAspect = true;
        trophyImage.RaycastTarget = false;

        var stars = new Image?[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = new SceneObject("Star" + i, panel);
            star.RectTransform.SizeDelta = i == 1 ? new Vector2(132, 132) : new Vector2(108, 108);
            // Places the stars at x -150, 0 and 150, with the middle one larger and 18 higher.
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 150f, i == 1 ? 18f : 0f);
            var image = star.AddComponent<Image>();
            image.Sprite = art.StarEarned;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            star.SetActive(false);
            stars[i] = image;
        }

        var messageObject = new SceneObject("Message", panel);
        messageObject.RectTransform.SizeDelta = new Vector2(700, 130);
        messageObject.RectTransform.AnchoredPosition = new Vector2(0, -140);
        var message = messageObject.AddComponent<Label>();
        message.FontSize = 44;
        message.ShrinkToFit = true;
        message.Color = Color.FromRgb(0x5a3a22);

        var buttonObject = new SceneObject("PlayAgain", panel);
        buttonObject.RectTransform.SizeDelta = new Vector2(480, 150);
        buttonObject.RectTransform.AnchoredPosition = new Vector2(0, -310);
        var face = PlayArt.Skin(buttonObject, art.ButtonGreen, Color.FromRgb(0x4cb944), 40);

        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var labelObject = new SceneObject("Text", buttonObject);
        var lrt = labelObject.RectTransform;
        lrt.Stretch();
        // On a stretched rect this is relative to the button: 480 by 150 less 60 and 20 leaves 420
        // by 130, moved up 8.
        lrt.SizeDelta = new Vector2(-60, -20);
        lrt.AnchoredPosition = new Vector2(0, 8);
        var label = labelObject.AddComponent<Label>();
        label.FontSize = 56;
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Color = Color.White;
        label.ShadowColor = new Color(0, 0.25f, 0, 0.45f);

        var card = root.AddComponent<MatchResultCard>();
        card.title = title;
        card.message = message;
        card.playAgain = button;
        card.trophy = trophy;
        card.panel = panel.RectTransform;
        card.dim = dim;
        card.stars = stars;
        // These keys are only the starting texts; the bound components are kept so that Show can
        // switch all three by result.
        card.titleText = LocalizedLabels.Bind(title, WonKey);
        card.messageText = LocalizedLabels.Bind(message, WonTextKey);
        card.buttonText = LocalizedLabels.Bind(label, ContinueKey);
        button.OnClick.AddListener(card.PlayAgain);
        // Leaves the finished card hidden, so IsShowing is false and the pause counter untouched
        // until Show.
        root.SetActive(false);
        return card;
    }
}
