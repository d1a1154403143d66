/*
 * Shows the result of a finished level and moves the player on from it. DoOnEnable fixes Won from
 * the popup number, then sets texts, layout, sound and star entrance to match, so each opening
 * sets anew what differs between the two results. PlayAgain, reached from the button or the back
 * key, closes the popup and asks MapLoader for the next level or a restart. The acted flag lets
 * one opening lead on only once, and entrance keeps the star sequence so that closing can stop it.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Match;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The end of a level while the next-level (3) and revive (4) popups are not built: opened as
/// number 3 it shows the stars of a won level and leads to the next one, opened as number 4 it tells
/// of the full tray and leads to a retry. The victory and losing popups replace it by being built.
/// </summary>
[PopupTemplate(Address)]
public sealed class LevelResultPopup : PopupBase
{
    public const string Address = "popup/LevelResultPopup";
    public const string WonKey = "RESULT_WON";
    public const string LostKey = "RESULT_LOST";
    public const string WonTextKey = "RESULT_WON_TEXT";
    public const string LostTextKey = "RESULT_LOST_TEXT";
    public const string ContinueKey = "CONTINUE";
    public const string PlayAgainKey = "PLAY_AGAIN";

    /// <summary>
    /// Indexed like the stars array; a star beyond the third would pop in without a sound.
    /// </summary>
    private static readonly SoundStamp[] StarSounds = [SoundStamp.Star1, SoundStamp.Star2, SoundStamp.Star3];
    private static readonly Vector2 WonSize = new(860, 1000);
    private static readonly Vector2 LostSize = new(860, 700);

    public Label? title;
    public LocalizedText? titleText;
    public LocalizedText? message;
    public LocalizedText? buttonText;
    public Button? playAgain;
    public SceneObject? trophy;
    public RectTransform? panel;
    public Image?[] stars = [];

    private Sequence? entrance;
    private bool acted;

    public bool Won { get; private set; }

    public bool IsShowing => IsOpen;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        acted = false;
        Won = Number == PlayPopups.Winning;
        if (titleText is not null)
        {
            titleText.Key = Won ? WonKey : LostKey;
        }

        if (message is not null)
        {
            message.Key = Won ? WonTextKey : LostTextKey;
        }

        if (buttonText is not null)
        {
            buttonText.Key = Won ? ContinueKey : PlayAgainKey;
        }

        Arrange();
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(Won ? SoundStamp.Win : SoundStamp.Lose);
        }

        // A loss, or a win with no timer alive, counts zero stars; on such a win the stars still
        // pop in, but grey and silent.
        Stars(Won && Match.Timer.IsAlive ? Match.Timer.Instance.noStars : 0);
    }

    /// <summary>
    /// Closing an already closed popup does nothing. Otherwise the star sequence is killed, so
    /// sounds still waiting in it do not play after the card is gone, and the play canvas gets its
    /// resting sorting order back.
    /// </summary>
    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        entrance?.Kill();
        entrance = null;
        if (PlayingSceneCanvasControl.IsAlive && PlayingSceneCanvasControl.Instance.canvas is { } c)
        {
            c.SortingOrder = PlayingSceneCanvasControl.RestingSortingOrder;
        }
    }

    /// <summary>The card's one way on: the next level after a win, the same level again after a loss.</summary>
    public void PlayAgain()
    {
        // The button and the back key both end here; the flag, set before closing, makes a second
        // press during the same opening do nothing, so a loss is recorded once and a level is
        // loaded once.
        if (acted || !IsOpen)
        {
            return;
        }

        acted = true;
        var won = Won;
        DoOnDisable();
        // Without a loader the popup is closed all the same, but no loss is recorded and no level
        // loaded.
        if (!MapLoader.IsAlive)
        {
            return;
        }

        var loader = MapLoader.Instance;
        if (won)
        {
            if (PlayingSceneCanvasControl.IsAlive)
            {
                PlayingSceneCanvasControl.Instance.DoAnimation(0);
            }

            loader.LoadNextMapWin();
            loader.LoadMapStats();
            return;
        }

        // Goes before the restart because the bookkeeping reads the rank and time of the lost
        // level from the loader's levelStat.
        MatchBookkeeping.RecordLoss();
        loader.RestartLevel();
    }

    /// <summary>Back is the card's button: closing it any other way would leave the level without a way on.</summary>
    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            PlayAgain();
        }
    }

    /// <summary>
    /// Makes a loss a shorter card, 700 high instead of 1000, with the message and button moved up
    /// into the space left by the trophy and stars.
    /// </summary>
    private void Arrange()
    {
        if (panel is not null)
        {
            panel.SizeDelta = Won ? WonSize : LostSize;
        }

        trophy?.SetActive(Won);
        if (message is not null)
        {
            message.RectTransform.AnchoredPosition = new Vector2(0, Won ? -150 : 30);
        }

        if (playAgain is not null)
        {
            playAgain.RectTransform.AnchoredPosition = new Vector2(0, Won ? -320 : -150);
        }
    }

    /// <summary>The earned stars pop in one after another once the card has grown.</summary>
    private void Stars(int earned)
    {
        entrance?.Kill();
        var sequence = Engine.Tweens.Sequence();
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star)
            {
                continue;
            }

            star.SceneObject.SetActive(Won);
            star.RectTransform.LocalScale = Vector3.Zero;
            if (!Won)
            {
                continue;
            }

            // With two stars earned, stars 0 and 1 are white and sound, and star 2 pops in grey
            // and silent.
            var lit = i < earned;
            star.Color = lit ? Color.White : new Color(0.45f, 0.4f, 0.38f, 0.55f);
            // Starts 0, 0.22 and 0.44 s after the popup's opening time; each pop lasts 0.3 s, so
            // neighbours overlap by 0.08 s.
            var at = PopupStyle.OpenScaleSeconds + (0.22f * i);
            sequence.Insert(at, star.RectTransform.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
            if (lit && i < StarSounds.Length)
            {
                // Copied per pass, as the callback runs later, when i has moved past this star.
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
    /// Builds the card in its won layout, with the stars hidden; DoOnEnable turns it into the
    /// version the opening needs.
    /// </summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<LevelResultPopup>(parent, "LevelResultPopup");
        var card = PopupKit.Panel(popup, WonSize, WonKey, new Vector2(0, 60));
        popup.panel = card.Frame.RectTransform;
        popup.titleText = card.Title;
        popup.title = card.Title?.text;

        var trophy = new SceneObject("Trophy", card.Frame);
        trophy.RectTransform.SizeDelta = new Vector2(220, 220);
        trophy.RectTransform.AnchoredPosition = new Vector2(0, 170);
        var rays = new SceneObject("Rays", trophy);
        rays.RectTransform.SizeDelta = new Vector2(440, 440);
        var raysImage = rays.AddComponent<Image>();
        raysImage.Sprite = PopupKit.Ui("fx_rays");
        raysImage.Color = new Color(1f, 0.9f, 0.5f, raysImage.Sprite is null ? 0f : 0.55f);
        raysImage.RaycastTarget = false;
        var cup = new SceneObject("Cup", trophy);
        cup.RectTransform.Stretch();
        var cupImage = cup.AddComponent<Image>();
        cupImage.Sprite = PopupKit.Ui("trophy");
        cupImage.PreserveAspect = true;
        cupImage.RaycastTarget = false;
        popup.trophy = trophy;

        var stars = new Image?[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = new SceneObject("Star" + i, card.Frame);
            star.RectTransform.SizeDelta = i == 1 ? new Vector2(132, 132) : new Vector2(108, 108);
            // x is -150, 0 and 150; the middle star is larger and sits 18 higher.
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 150f, i == 1 ? 18f : 0f);
            var image = star.AddComponent<Image>();
            image.Sprite = PopupKit.Ui("star_earned");
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            star.SetActive(false);
            stars[i] = image;
        }

        popup.stars = stars;
        popup.message = PopupKit.Text(card.Frame, WonTextKey, new Vector2(0, -150), new Vector2(700, 130));
        popup.playAgain = PopupKit.Primary(card.Frame, ContinueKey, popup.PlayAgain, new Vector2(0, -320), new Vector2(480, 150));
        // The localized text sits below the button object, so it is looked up there and kept for
        // DoOnEnable to switch its key.
        popup.buttonText = popup.playAgain.SceneObject.GetComponentInChildren<LocalizedText>();
        return popup.SceneObject;
    }
}
