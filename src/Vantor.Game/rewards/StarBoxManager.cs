using System.Globalization;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;

namespace Vantor.Game.Rewards;

/// <summary>
/// The star box: every won level pays its stars in, and a full box waits to be opened by the star
/// box popup. The box's progress is kept in "/StarBoxData.dat", written like the player record
/// (same file format, a save never writes over the only good copy, an unreadable file is kept
/// aside and a fresh box is made).
/// </summary>
/// <remarks>
/// Paying stars settles the box at once and only then animates the counter: the victory popup may
/// be skipped, or every tween killed, half-way through the count, and a full box or a level's
/// stars must not hang on an animation finishing.
/// </remarks>
public sealed class StarBoxManager : BaseDataManager<StarBoxManager, StarBoxData>
{
    public const string FileName = "/StarBoxData.dat";

    /// <summary>Seconds the counter takes per star paid in.</summary>
    public const float SecondsPerStar = 0.2f;

    public const string OverflowError = "DevlogError: currentStar greater starToBox after minus";

    /// <summary>The box is full and waits to be opened (not saved: a full box not opened before the game ends is lost, its overflow is not).</summary>
    public bool canOpenBox;

    /// <summary>Stars won in the level just played, to be paid into the box.</summary>
    public int starsClaimed;

    /// <summary>Extra stars a special event grants for this level.</summary>
    public int starExtra;

    private Tween? counting;

    /// <summary>The target: stars needed to fill the current box.</summary>
    public int starToBox
    {
        get => Record.starToBox;
        set => Record.starToBox = value;
    }

    /// <summary>Stars in the current box, below <see cref="starToBox"/> between claims.</summary>
    public int currentStar
    {
        get => Record.currentStar;
        set => Record.currentStar = value;
    }

    /// <summary>Stars still missing when the box target was first made; kept in the file.</summary>
    public int countDownStarToBox
    {
        get => Record.countDownStarToBox;
        set => Record.countDownStarToBox = value;
    }

    /// <summary>When the first box was made, Unix seconds; kept in the file.</summary>
    public int starBoxTimeStamp
    {
        get => Record.starBoxTimeStamp;
        set => Record.starBoxTimeStamp = value;
    }

    /// <summary>A time span derived from the first target, seconds; kept in the file.</summary>
    public float remainingTime
    {
        get => Record.remainingTime;
        set => Record.remainingTime = value;
    }

    private StarBoxData Record => dataModel ??= new StarBoxData();

    /// <summary>
    /// The target for a new box: 0.7 of how often the player plays (match frequency ÷ 0.6 − 1, kept
    /// to 1…30) and 0.3 of how far they are ((level × 0.5 − 1) × 3, kept to 3…20), rounded half to even.
    /// </summary>
    public static int NextStarToBox(float matchFrequency, int playerLevel)
    {
        // In decimals, so a tie such as 25.5 is a tie and goes to the even 26.
        var f = float.IsFinite(matchFrequency) ? Math.Clamp(((decimal)Math.Clamp(matchFrequency, -1000f, 1000f) / 0.6m) - 1, 1, 30) : 1;
        var a = Math.Clamp(((playerLevel * 0.5m) - 1) * 3, 3, 20);
        return (int)Math.Round((0.7m * f) + (0.3m * a), MidpointRounding.ToEven);
    }

    /// <summary>The target formula on the running game's match frequency and player level.</summary>
    public int CalculateNextStarToBox()
    {
        var frequency = MapManager.IsAlive ? MapManager.Instance.GetMatchFrequency() : 1f;
        var level = DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user ? user.PlayerLevel : 1;
        return NextStarToBox(frequency, level);
    }

    /// <summary>The level's stars, with the extra stars the running event adds; called when a level is won.</summary>
    public void SetStars(int claimedStars)
    {
        starsClaimed = claimedStars;
        starExtra = SpecialEventsSystem.IsAlive ? SpecialEventsSystem.Instance.DoingEventWithStarsClaimed(claimedStars) : 0;
    }

    /// <summary>The won level's stars are paid (or given up); called when the victory popup closes.</summary>
    public void ResetStars()
    {
        starsClaimed = 0;
        starExtra = 0;
    }

    /// <summary>Shows the box's stars and target ("3/8") and fills the bar to match.</summary>
    public void DisplayStarbox(Label? textStar, Image? slice) => Show(textStar, slice, currentStar, starToBox);

    /// <summary>
    /// Shows the box and, unless <paramref name="amount"/> is -1, pays that many stars in: the counter
    /// runs up over 0.2 s a star; a box that fills drops to 0 and counts the overflow into the next box
    /// (a new target), then <paramref name="openBoxCallback"/> runs; otherwise <paramref name="claimedCallback"/>.
    /// </summary>
    public void ClaimStar(Label? textStar, Image? slice, int amount, Action? claimedCallback, Action? openBoxCallback)
    {
        DisplayStarbox(textStar, slice);
        if (amount == -1)
        {
            return;
        }

        counting?.Kill();
        var from = currentStar;
        var target = starToBox;
        var to = Math.Clamp(currentStar + amount, 0, starToBox);
        var left = currentStar + amount - starToBox;
        if (left < 0)
        {
            currentStar = to;
            SaveQuietly();
            counting = Count(textStar, slice, from, to, target, amount * SecondsPerStar, claimedCallback)
                .OnKill(() => DisplayStarbox(textStar, slice));
            return;
        }

        canOpenBox = true;
        currentStar = left;
        starToBox = CalculateNextStarToBox();
        if (currentStar >= starToBox)
        {
            // Only a very large event bonus on a very small box gets here; the extra box is not paid twice.
            currentStar -= starToBox;
            Engine.Log.Error(OverflowError);
        }

        SaveQuietly();
        var next = starToBox;
        var rest = left;
        var seq = Engine.Tweens.Sequence().SetTarget(this);
        seq.Append(Count(textStar, slice, from, to, target, amount * SecondsPerStar, null));
        seq.AppendCallback(() => Show(textStar, slice, 0, next));
        seq.Append(Count(textStar, slice, 0, rest, next, rest * SecondsPerStar, null));
        seq.OnComplete(() => openBoxCallback?.Invoke());
        seq.OnKill(() => DisplayStarbox(textStar, slice));
        counting = seq;
    }

    /// <summary>Stops a count under way; the box already holds its stars, so the display jumps to them.</summary>
    public void StopCounting() => counting?.Kill();

    protected override void OnInitData()
    {
        dataModel = new StarBoxData();
        linkData = FileName;
    }

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        Load();
        Mend();
    }

    // The record must not be swapped for an empty one after Load (the base's start handler would).
    protected override void Start()
    {
    }

    /// <summary>No readable box: the first one, with its target and the time span derived from it.</summary>
    protected override void OnCreateData()
    {
        var target = CalculateNextStarToBox();
        starToBox = target;
        countDownStarToBox = target;
        remainingTime = (float)((((target * 0.5) - 1) * 7) + 5) * 60f;
        starBoxTimeStamp = TimeStamps.Stored(Engine.Time.UnixNow);
        currentStar = 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnDisable()
    {
        if (!WasDiscarded && dataModel is not null)
        {
            Save();
        }
    }

    private static void Show(Label? textStar, Image? slice, float value, int target)
    {
        if (textStar is not null)
        {
            textStar.Text = ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        }

        if (slice is not null)
        {
            slice.FillAmount = target > 0 ? Math.Clamp(value / target, 0f, 1f) : 0f;
        }
    }

    private Tween Count(Label? textStar, Image? slice, int from, int to, int target, float seconds, Action? done)
    {
        var value = (float)from;
        var t = Engine.Tweens.To(() => value, v =>
        {
            value = v;
            Show(textStar, slice, v, target);
        }, to, seconds).SetEase(Ease.Linear).SetTarget(this);
        if (done is not null)
        {
            t.OnComplete(done);
        }

        return t;
    }

    /// <summary>A file from a damaged or edited disk may hold a box no count can fill; it gets a new target.</summary>
    private void Mend()
    {
        if (starToBox < 1)
        {
            Engine.Log.Info($"Devlog star box target {starToBox} cannot be filled; a new target is set");
            starToBox = CalculateNextStarToBox();
        }

        if (currentStar < 0)
        {
            currentStar = 0;
        }
    }

    private void SaveQuietly()
    {
        // A won level's stars are kept at once, as the level it won is.
        Save();
    }

}
