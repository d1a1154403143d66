using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The play screen's interface layer: opens the play popups by number on its popup layer, turns the
/// back key into the pause popup while no popup is open, carries the flags through which the play
/// popups hand information to each other, and shows the clear effects.
/// </summary>
public sealed class PlayingSceneCanvasControl : MonoSingleton<PlayingSceneCanvasControl>, IClosePuFlag
{
    public const string EffectPoolName = "ClearEffects";
    public const string PopupPoolName = "PlayPopups";

    /// <summary>The sort order the screen's canvas takes while a popup opened on top is up.</summary>
    public const int OnTopSortingOrder = 11;

    /// <summary>The gift the thank-you popup hands out before the next popup: empty, or "Rating".</summary>
    public string thankYouGift = string.Empty;

    /// <summary>True once the popup the match controller waits for (ad cover, rating) has closed.</summary>
    public bool isClosePu;

    /// <summary>The booster the booster offer (8) opens for: 0 undo, 1 magic wand, 2 shuffle.</summary>
    public int type;

    /// <summary>The life-cost confirmation (7) was opened from the revive popup.</summary>
    public bool isDoubleBlackPanel;

    /// <summary>The won level unlocked a theme (set by the victory popup).</summary>
    public bool isUnlockTheme;

    /// <summary>The theme the won level unlocked.</summary>
    public int index_;

    /// <summary>The pause popup while it is open (it registers itself), so other popups can close it.</summary>
    public PopupBase? PausePopup_;

    /// <summary>The play popups by number: template addresses.</summary>
    public IReadOnlyList<string?> popups = PlayPopups.Addresses;

    public SceneObject? effectLayer;
    public MatchResultCard? resultCard;

    /// <summary>The clear effect the screen's pool makes; its root holds a <see cref="TimeExplode"/>.</summary>
    public SceneObjectTemplate? clearEffect;

    private Pool? effectPool;
    private PopupOpener? opener;

    /// <summary>The pool the screen's effects come from and go back to.</summary>
    public Pool Pool => effectPool ??= Engine.Pools.Get(EffectPoolName);

    /// <summary>The opener of the play popups, on the screen's popup layer.</summary>
    public PopupOpener Opener => opener ??= new PopupOpener(this, "play", popups, PopupLayer.Build(SceneObject, PopupPoolName));

    /// <summary>The dimming background the play popups share.</summary>
    public PopupDimmer blackBg => Opener.Layer.Dimmer;

    /// <summary>The pool the play popups are spawned into.</summary>
    public Pool pool => Opener.Pool;

    /// <summary>The screen's canvas.</summary>
    public Canvas? canvas => GetComponent<Canvas>();

    bool IClosePuFlag.IsClosePu
    {
        get => isClosePu;
        set => isClosePu = value;
    }

    protected override void Awake()
    {
        base.Awake();
        _ = Opener;

        // The screen is the bottom panel of the play scene: the back key reaches it only when no popup is open.
        Utils.PushUIPanel(this);
    }

    protected override void OnDestroy()
    {
        Utils.RemoveUIPanel(this);
        base.OnDestroy();
    }

    /// <summary>
    /// Opens play popup <paramref name="index"/>; on top, the screen's canvas draws above the board's
    /// flying tiles. When nothing can open, a match waiting on <see cref="isClosePu"/> is let go.
    /// </summary>
    public void ShowPopup(int index, bool OnTop, Action<PopupBase>? doneCallback)
    {
        if (index == GameManager.RevivePopup && resultCard is not null && !Opener.IsBuilt(index))
        {
            resultCard.Show(won: false);
            return;
        }

        Opener.Show(
            index,
            popup =>
            {
                if (OnTop && canvas is { } c)
                {
                    c.SortingOrder = OnTopSortingOrder;
                }

                doneCallback?.Invoke(popup);
            },
            () => isClosePu = true);
    }

    /// <summary>Closes a popup the caller kept from its done callback.</summary>
    public static void ClosePopup(SceneObject? popup)
    {
        if (popup is null || popup.IsDestroyed)
        {
            return;
        }

        if (popup.GetComponent<PopupBase>() is { } p)
        {
            p.DoOnDisable();
            return;
        }

        popup.SetActive(false);
    }

    /// <summary>Opens the pause popup on top.</summary>
    public void PauseGame() => ShowPopup(PlayPopups.Pause, true, null);

    /// <summary>Records the won level; the report and the star box join once they are built.</summary>
    public void DoOnWinningEnable() => MatchBookkeeping.RecordWin();

    public void DoAnimation(int step)
    {
    }

    public void DoingWinning() => resultCard?.Show(won: true);

    /// <summary>A clear effect from the screen's pool, shown on the effect layer; none when no effect is set up.</summary>
    public SceneObject? SpawnEffect(TimeExplode template)
    {
        _ = template;
        if (effectLayer is null || clearEffect is null)
        {
            return null;
        }

        var fx = Pool.Spawn<TimeExplode>(clearEffect, effectLayer);
        fx.pool = Pool;
        return fx.SceneObject;
    }

    protected override void Update()
    {
        if (!Utils.IsPressedBackButton(this))
        {
            return;
        }

        // The press is taken even when nothing follows, so it cannot reach anything else this frame.
        if (CanPause())
        {
            PauseGame();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && CanPause() && !(GameManager.IsAlive && GameManager.Instance.isForce))
        {
            PauseGame();
        }
    }

    private static bool CanPause()
    {
        if (TimeScaleControl.IsAlive && TimeScaleControl.Instance.StopTime > 0)
        {
            return false;
        }

        return !(TutorialManager.IsAlive && TutorialManager.Instance is { isTutorial: true } or { isTutorialItem: true });
    }
}
