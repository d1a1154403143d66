using System.Numerics;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Match.Score;

namespace Vantor.Game.Match;

/// <summary>
/// The level's star score: a bar that every cleared triple fills a little, the three stars it earns
/// on the way, and the measured play time of the level. The level is never lost on time; the bar
/// only says how well it was played.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class Timer : MonoSingleton<Timer>
{
    /// <summary>Seconds of board time per tile for a board laid without a time estimate.</summary>
    public const float SecondsPerTileWithoutEstimate = 2f;

    public const float FillSeconds = 0.25f;

    public float maxTimer;
    public float timer;
    public float realPassTime;
    public int noStars;
    public Image? timeSlider;
    public Image?[] stars = [];

    /// <summary>
    /// Extra score per triple by combo stage, as a share of a unit. Only stages 0 to 2 ever score:
    /// the fourth compliment restarts the streak at once.
    /// </summary>
    public float[] PercentCombo = [0.15f, 0.2f, 0.25f, 0.3f];

    /// <summary>
    /// Score ratio of each star. Unhurried play without a streak ends near 0.71 (one star, two with
    /// a quick opening), quick play with a streak or two passes 0.8.
    /// </summary>
    public float[] PercentStar = [0.3f, 0.74f, 0.8f];

    public float LastTimeMatch;
    public float TotalUnitScore;
    public float lifeRate;
    public Rate[] Rate = [];

    /// <summary>The last triple reported by the tray: tiles left after it, and the level's tile count.</summary>
    public int lastCurTile = -1;
    public int lastTotalTile;

    private readonly MatchStartWatch startWatch = new();
    private Tween? fillTween;

    public float ScoreRatio => maxTimer > 0 ? TotalUnitScore / maxTimer : 0f;

    private static StatUser User => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    protected override void Awake()
    {
        base.Awake();
        lifeRate = RemoteConfigManager.Instance.DefaultLifeRate;
    }

    /// <summary>A new board: an empty bar, no stars, no play time.</summary>
    public void ResetTimer(float inMaxTimer)
    {
        startWatch.MarkReset();
        Reset(inMaxTimer);
    }

    /// <summary>One cleared triple, with the tiles that remain after it and the level's tile count.</summary>
    public void CountStar(int CurTile, int TotalTile)
    {
        lastCurTile = CurTile;
        lastTotalTile = TotalTile;
        var triples = TotalTile / 3;
        if (maxTimer <= 0 || triples <= 0 || TotalUnitScore >= maxTimer)
        {
            return;
        }

        var unit = maxTimer / triples;
        var now = Engine.Time.Time;
        var startedAt = GameManager.IsAlive ? GameManager.Instance.timeStartMatch : now;
        var t = now - startedAt < 20f ? 0.6f : 0.5f;
        if (User.matchNumber == 1)
        {
            t = 0.9f;
        }

        TotalUnitScore += unit * t;
        if (CurTile <= 0.3f * TotalTile)
        {
            TotalUnitScore += unit * 0.07f;
        }
        else
        {
            TotalUnitScore += unit * (IsQuick(now, unit) ? t : 0.3f);
        }

        LastTimeMatch = now;
        var combo = IngameComboSystem.Instance.CurrentComboIndex;
        if (combo != -1)
        {
            TotalUnitScore += CurTile <= 0.2f * TotalTile
                ? unit * 0.1f
                : unit * PercentCombo[Math.Clamp(combo, 0, PercentCombo.Length - 1)];
        }

        TotalUnitScore = Math.Min(TotalUnitScore, maxTimer);
        var ratio = TotalUnitScore / maxTimer;
        for (var i = 0; i < PercentStar.Length; i++)
        {
            if (ratio >= PercentStar[i] && noStars < i + 1)
            {
                noStars = i + 1;
                ShowStar(i);
            }
        }

        if (timeSlider is not null)
        {
            fillTween?.Kill();
            fillTween = timeSlider.DoFillAmount(ratio, FillSeconds);
        }
    }

    /// <summary>
    /// Quick play: this triple came within fastRate × unit seconds of the previous one (of the match
    /// start for the first). A unit is the board's time per triple stretched by the time factor, so
    /// the level's own pace sets what counts as quick.
    /// </summary>
    public bool IsQuick(float now, float unit)
    {
        // Without a rate for the level nobody is quick, not even a triple in the very frame of the last.
        var rate = FastRate();
        return rate > 0 && now - LastTimeMatch <= rate * unit;
    }

    /// <summary>The fast-play rate of the player's level: the last row that holds it, 0 when none.</summary>
    public float FastRate()
    {
        var level = User.PlayerLevel;
        var rate = 0f;
        foreach (var row in Rate)
        {
            if (row.lvlFrom <= level && level <= row.lvlTo)
            {
                rate = row.fastRate;
            }
        }

        return rate;
    }

    protected override void Update()
    {
        if (startWatch.StartedWithoutReset())
        {
            Reset(BoardWithoutBuilderMaxTimer());
        }

        var tutorial = TutorialManager.Instance;
        if (TimeScaleControl.Instance.isPause || tutorial.isTutorial || tutorial.arrowTutorial is { ActiveInHierarchy: true })
        {
            return;
        }

        if (TileManager.Instance.tilesInGame.Count > Stray.Instance.holder.Count)
        {
            realPassTime += Engine.Time.DeltaTime;
        }
    }

    private void Reset(float inMaxTimer)
    {
        noStars = 0;
        fillTween?.Kill();
        fillTween = null;
        if (timeSlider is not null)
        {
            timeSlider.FillAmount = 0;
        }

        maxTimer = timer = inMaxTimer;
        realPassTime = 0;
        TotalUnitScore = 0;
        LastTimeMatch = Engine.Time.Time;
        foreach (var star in stars)
        {
            star?.SceneObject.SetActive(false);
        }

        Rate = [.. RemoteConfigManager.Instance.fastRate.fastRates ?? []];
    }

    private static float BoardWithoutBuilderMaxTimer()
    {
        var row = MapLoader.Instance.levelStat;
        var estimate = row.time > 0 ? row.time : SecondsPerTileWithoutEstimate * row.totalTiles;
        return RemoteConfigManager.Instance.DefaultTimeK * estimate;
    }

    private void ShowStar(int i)
    {
        if (i >= stars.Length || stars[i] is not { } star)
        {
            return;
        }

        star.SceneObject.SetActive(true);
        var rt = star.RectTransform;
        rt.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        rt.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
