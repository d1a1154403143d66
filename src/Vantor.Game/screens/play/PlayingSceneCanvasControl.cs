using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Data;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The play screen as the match reaches it: popups by number, the win hooks and the clear effects.
/// The popup layer is not built yet, so the revive popup (4) and the end of the win sequence both
/// show the result card; any other popup number is noted and counts as opened and closed at once,
/// so nothing waits on a popup that cannot appear.
/// </summary>
public sealed class PlayingSceneCanvasControl : MonoSingleton<PlayingSceneCanvasControl>
{
    public bool isClosePu;
    public string thankYouGift = string.Empty;
    public const string EffectPoolName = "ClearEffects";

    public SceneObject? effectLayer;
    public MatchResultCard? resultCard;

    /// <summary>The clear effect the screen's pool makes; its root holds a <see cref="TimeExplode"/>.</summary>
    public SceneObjectTemplate? clearEffect;

    /// <summary>The pool the screen's effects come from and go back to.</summary>
    public Pool Pool => pool ??= Engine.Pools.Get(EffectPoolName);

    private Pool? pool;

    public void ShowPopup(int index, bool OnTop, Action<SceneObject?>? doneCallback)
    {
        if (index == GameManager.RevivePopup && resultCard is not null)
        {
            resultCard.Show(won: false);
            doneCallback?.Invoke(resultCard.SceneObject);
            return;
        }

        Engine.Log.Info("Devlog popup " + index + " is not built yet");
        isClosePu = true;
        doneCallback?.Invoke(null);
    }

    public static void ClosePopup(SceneObject? popup) => popup?.SetActive(false);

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
}
