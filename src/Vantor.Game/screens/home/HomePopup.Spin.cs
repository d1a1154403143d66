using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>The home page's lucky spin button: what it offers, its countdown, and its reveal the first time in a run.</summary>
public sealed partial class HomePopup
{
    /// <summary>Seconds of the reveal: the wait in the middle, the grow, the pause, the return.</summary>
    public const float RevealWait = 1.5f;
    public const float RevealGrow = 0.3f;
    public const float RevealPause = 0.5f;
    public const float RevealBack = 0.5f;

    /// <summary>The button's fader.</summary>
    public CanvasGroup? spinGroup;

    /// <summary>The countdown's pill under the button, and its text.</summary>
    public SceneObject? textSpin;
    public Label? timeSpinTxt;

    /// <summary>The dark panel behind the reveal.</summary>
    public Graphic? blackPanel;

    public float counterExistSpin;
    public float countSecond;
    public int spinAllow;

    /// <summary>The button's resting place.</summary>
    public Vector2 posSpin;

    private bool revealing;

    /// <summary>The reveal is running (tests wait for its end).</summary>
    public bool IsRevealingSpin => revealing;

    /// <summary>
    /// Decides what the spin button offers and shows it. True when the reveal animation plays (the
    /// first time in a run, or for a new coin offer); <paramref name="callback"/> then runs at its end.
    /// </summary>
    public bool CheckingSpin(Action? callback)
    {
        if (User is not { } user || btnSpin is null)
        {
            return false;
        }

        var remote = RemoteConfigManager.Instance;
        var maps = MapManager.IsAlive ? MapManager.Instance : null;
        var offer = SpinOffer.Decide(user, remote.DefaultLifeMode, Engine.Time.UnixNow, isHome, maps?.GetMatchFrequency() ?? 1f, Engine.Random);
        indexSpin = offer.IndexSpin;
        counterExistSpin = offer.CounterExist;
        if (offer.SpinAllow is int allow)
        {
            spinAllow = allow;
        }

        if (offer.ReplayReveal && maps is not null)
        {
            maps.isShowSpin = false;
        }

        if (nameSpin is not null)
        {
            nameSpin.Key = offer.NameKey;
        }

        Engine.Tweens.Kill(btnSpin.RectTransform);
        if (!offer.Shown)
        {
            btnSpin.SceneObject.SetActive(false);
            countSecond = 0;
            if (maps is not null)
            {
                maps.isShowSpin = false;
            }

            return false;
        }

        countSecond = 1;
        ShowSpinTime();
        var reveal = maps is not null && !maps.isShowSpin;
        StartRoutine(EfxSpinSpawn(reveal, reveal ? callback : null));
        return reveal;
    }

    public void CalculateTimeSpin()
    {
        if (User is { } user)
        {
            spinAllow = SpinOffer.CalculateTimeSpin(user.coin);
        }
    }

    public float CalculateToShowOfferSpin()
    {
        var user = User;
        var boosters = user?.helpItem?.Take(StatUser.BoosterKinds).Sum() ?? 0;
        return SpinOffer.CalculateToShowOfferSpin(MapManager.IsAlive ? MapManager.Instance.GetMatchFrequency() : 1f, boosters);
    }

    /// <summary>The offer's countdown, one second at a time; at 0 the button is asked again.</summary>
    private void SpinCountdown()
    {
        if (countSecond <= 0 || !(RemoteConfigManager.Instance.DefaultLifeMode || indexSpin == 0))
        {
            return;
        }

        countSecond -= Engine.Time.DeltaTime;
        if (countSecond > 0)
        {
            return;
        }

        counterExistSpin -= 1;
        ShowSpinTime();
        if (counterExistSpin > 0)
        {
            countSecond = 1;
            return;
        }

        countSecond = 0;
        btnSpin?.SceneObject.SetActive(false);
        if (MapManager.IsAlive)
        {
            MapManager.Instance.isShowSpin = false;
        }

        CheckingSpin(null);
    }

    private void ShowSpinTime()
    {
        if (timeSpinTxt is not null)
        {
            timeSpinTxt.Text = SpinOffer.FormatCountdown((long)Math.Max(0, counterExistSpin));
        }
    }

    /// <summary>Coin spins without lives never run out, so they show no countdown.</summary>
    private bool ShowsSpinTime => RemoteConfigManager.Instance.DefaultLifeMode || indexSpin == 0;

    /// <summary>
    /// Shows the button after this frame: at once when the reveal has played in this run; otherwise
    /// it rises in the middle of a dimmed page, grows, and settles back into its place.
    /// </summary>
    private System.Collections.IEnumerator EfxSpinSpawn(bool reveal, Action? callback)
    {
        yield return Vantor.Engine.Routines.Wait.EndOfFrame;
        if (btnSpin is not { } button || !IsOpen)
        {
            yield break;
        }

        button.SceneObject.SetActive(true);
        var maps = MapManager.IsAlive ? MapManager.Instance : null;
        if (!reveal || maps is null || maps.isShowSpin)
        {
            SettleSpin();
            callback?.Invoke();
            yield break;
        }

        // The reveal is for the player to see: it waits for the loading cover to go.
        revealing = true;
        if (spinGroup is not null)
        {
            spinGroup.Alpha = 0f;
        }

        yield return Vantor.Engine.Routines.Wait.Until(() => !IsOpen || !Screens.Boot.Loading.IsAlive || !Screens.Boot.Loading.Instance.IsChanging);
        if (!IsOpen)
        {
            revealing = false;
            SettleSpin();
            yield break;
        }

        var rt = button.RectTransform;
        var panel = blackPanel!;
        var group = spinGroup!;
        var index = button.SceneObject.GetSiblingIndex();
        panel.SceneObject.SetActive(true);
        panel.SceneObject.SetAsLastSibling();
        button.SceneObject.SetAsLastSibling();
        panel.Color = new Color(0f, 0f, 0f, 0.75f);
        group.Alpha = 0f;
        nameSpin?.SceneObject.SetActive(true);
        textSpin?.SetActive(false);
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var finished = false;
        void Finish()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            revealing = false;
            button.SceneObject.SetSiblingIndex(index);
            panel.SceneObject.SetSiblingIndex(0);
            maps.isShowSpin = true;
            SettleSpin();
        }

        var seq = Engine.Tweens.Sequence().SetTarget(rt);
        seq.AppendInterval(RevealWait);
        seq.Append(rt.DoScale(2f, RevealGrow));
        seq.Join(group.DoFade(1f, RevealGrow));
        seq.AppendCallback(() => SoundManager.Instance.PlaySound(SoundStamp.UIInfo));
        seq.AppendInterval(RevealPause);
        seq.Append(panel.DoFade(0f, RevealBack));
        seq.Join(rt.DoScale(1f, RevealBack));
        seq.Join(rt.DoAnchorPos(posSpin, RevealBack).SetEase(Ease.InQuad));
        seq.OnComplete(() =>
        {
            Finish();
            callback?.Invoke();
        });
        seq.OnKill(Finish);
    }

    /// <summary>The button at rest: in its place, opaque, with its countdown (or its name when there is none).</summary>
    private void SettleSpin()
    {
        if (btnSpin is not { } button)
        {
            return;
        }

        button.RectTransform.AnchoredPosition = posSpin;
        button.RectTransform.LocalScale = Vector3.One;
        if (spinGroup is not null)
        {
            spinGroup.Alpha = 1f;
        }

        blackPanel?.SceneObject.SetActive(false);
        var timed = ShowsSpinTime;
        textSpin?.SetActive(timed);
        nameSpin?.SceneObject.SetActive(!timed);
    }

    /// <summary>The spin button's countdown pill, fader and the dark panel of its reveal.</summary>
    private static void BuildSpin(HomePopup page, SceneObject root)
    {
        var button = page.btnSpin!;
        page.posSpin = button.RectTransform.AnchoredPosition;
        page.spinGroup = button.SceneObject.AddComponent<CanvasGroup>();
        var pill = new SceneObject("SpinTime", button.SceneObject);
        pill.RectTransform.SizeDelta = new Vector2(230, 62);
        pill.RectTransform.AnchoredPosition = new Vector2(0, (-HomeButton.Size.Y / 2) - 20);
        PopupKit.Skin(pill, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.8f), 31, sliced: true, takesTaps: false);
        var words = new SceneObject("Time", pill);
        words.RectTransform.Stretch();
        words.RectTransform.AnchoredPosition = new Vector2(0, 2);
        var label = words.AddComponent<Label>();
        label.FontSize = 36;
        label.Bold = true;
        label.Color = Color.White;
        label.Wrap = false;
        label.ShrinkToFit = true;
        page.timeSpinTxt = label;
        page.textSpin = pill;
        pill.SetActive(false);

        var dark = new SceneObject("SpinDark", root);
        dark.RectTransform.Stretch();
        dark.RectTransform.SizeDelta = new Vector2(4000, 4000);
        var shade = dark.AddComponent<Shape>();
        shade.Color = new Color(0f, 0f, 0f, 0.75f);
        dark.SetSiblingIndex(0);
        dark.SetActive(false);
        page.blackPanel = shade;
        button.SceneObject.SetActive(false);
    }
}
