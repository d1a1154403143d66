using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Match.Score;

namespace Vantor.Game.Match;

/// <summary>
/// The combo streak: triples cleared since the streak started, measured against a growing series of
/// deadlines. Keeping up pushes the next compliment picture; falling behind starts the streak over.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class IngameComboSystem : MonoSingleton<IngameComboSystem>
{
    public const string PoolName = "Compliments";
    public const float ClockLimit = 100f;

    /// <summary>The compliment image the pool makes; its root holds an <see cref="Image"/>.</summary>
    public SceneObjectTemplate? prefabCombo;

    /// <summary>One picture per stage; a missing picture still counts its stage.</summary>
    public Sprite?[] imgCombos = new Sprite?[4];

    public int currentComboIndex = -1;
    public Pool? spawnPool;
    public int bonus;
    public int totalMatch;
    public float counterCompliment;
    public bool isStartCombo;
    public Image? imgCurrentCombo;
    public MapLoader? mapLoader;

    /// <summary>Where compliments rise; none leaves the streak counting without pictures.</summary>
    public SceneObject? complimentLayer;

    private readonly MatchStartWatch startWatch = new();
    private Sequence? currentSequence;

    public int CurrentComboIndex => currentComboIndex;

    public void ResetCompliment()
    {
        startWatch.MarkReset();
        StartStreak();
    }

    public void StopCompliment() => isStartCombo = false;

    /// <summary>Extra seconds on every deadline: harder rows give more.</summary>
    public static int BonusOfRank(int rank) => rank < 1100 ? rank / 100 : 10;

    protected override void Update()
    {
        if (startWatch.StartedWithoutReset())
        {
            StartStreak();
        }

        // Deliberately not stopped by the pause counter: a long pause ends the streak.
        if (!isStartCombo || counterCompliment >= ClockLimit)
        {
            return;
        }

        counterCompliment += Engine.Time.DeltaTime;
        Judge();
    }

    /// <summary>The deadline table, last row first; one push or one restart per frame.</summary>
    public void Judge()
    {
        var b = bonus;
        var s = counterCompliment;
        var t = totalMatch;
        for (var stage = 2; stage >= -1; stage--)
        {
            var row = stage + 1;
            var needed = 3 + (4 * row);
            var deadline = b + 4 + (6 * row);
            if (currentComboIndex == stage && t >= needed && s <= deadline)
            {
                PushMessage();
                return;
            }

            if (s > deadline && t <= needed - 1)
            {
                StartStreak();
                return;
            }
        }
    }

    public void PushMessage()
    {
        var last = Math.Max(0, imgCombos.Length - 1);
        currentComboIndex = Math.Max(0, Math.Min(currentComboIndex + 1, last));
        ShowPicture(currentComboIndex < imgCombos.Length ? imgCombos[currentComboIndex] : null);
        if (currentComboIndex >= last)
        {
            StartStreak();
        }
    }

    private void StartStreak()
    {
        currentComboIndex = -1;
        totalMatch = 0;
        counterCompliment = 0;
        mapLoader ??= MapLoader.Instance;
        bonus = BonusOfRank(mapLoader.levelStat.rank);
        isStartCombo = true;
    }

    private void ShowPicture(Sprite? picture)
    {
        if (prefabCombo is null || complimentLayer is null)
        {
            return;
        }

        // A newer compliment replaces the one still rising rather than freezing it half faded.
        currentSequence?.Kill();
        currentSequence = null;
        var pool = spawnPool ??= Engine.Pools.Get(PoolName);
        if (imgCurrentCombo is { } previous && pool.IsSpawned(previous.SceneObject))
        {
            pool.Despawn(previous.SceneObject);
        }

        var o = pool.Spawn(prefabCombo, complimentLayer);
        var image = o.GetComponent<Image>();
        imgCurrentCombo = image;
        if (image is not null)
        {
            image.Sprite = picture;
            if (picture is not null)
            {
                image.SetNativeSize();
            }

            image.Alpha = 1f;
        }

        var rt = o.RectTransform;
        rt.LocalPosition = new Vector3(0, 150, 0);
        rt.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        var sequence = Engine.Tweens.Sequence();
        sequence.Insert(0f, rt.DoScale(1f, 0.3f));
        sequence.Insert(0f, rt.DoLocalMove(new Vector3(0, 450, 0), 0.8f).SetEase(Ease.OutCubic));
        if (image is not null)
        {
            sequence.Append(image.DoFade(0f, 0.5f));
        }
        else
        {
            sequence.AppendInterval(0.5f);
        }

        sequence.AppendCallback(() =>
        {
            if (pool.IsSpawned(o))
            {
                pool.Despawn(o);
            }

            if (ReferenceEquals(imgCurrentCombo, image))
            {
                imgCurrentCombo = null;
            }
        });
        currentSequence = sequence;
    }
}
