using Vantor.Engine.Backend;
using Vantor.Engine.Hosting;
using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// A player who knows nothing: after a pause of 0 to 2 seconds it taps any free tile, or a
/// booster button, or a booster key, or the back key, all through the real input path (hit
/// testing for taps). Short pauses land taps in the very frames where the tray is busiest, which
/// is what it is for: a level it can neither win nor lose is a fault in the match, not in it.
/// </summary>
public sealed class BotMonkey
{
    public const float MaxGapSeconds = 2f;

    private static readonly Key[] BoosterKeys = [Key.U, Key.H, Key.S];

    private readonly GameHost host;
    private readonly Random random;
    private readonly List<TileBaseTest> free = [];

    public BotMonkey(GameHost host, int seed)
    {
        this.host = host;
        random = new Random(seed);
    }

    /// <summary>Seconds of game time to wait before the next action.</summary>
    public float NextGap() => (float)(random.NextDouble() * MaxGapSeconds);

    /// <summary>One action, played as one frame of input; true when it was a tap on a tile.</summary>
    public bool Act()
    {
        var roll = random.Next(20);
        if (roll == 0)
        {
            host.Press(Key.Escape);
            return false;
        }

        if (roll <= 2)
        {
            host.Press(BoosterKeys[random.Next(BoosterKeys.Length)]);
            return false;
        }

        if (roll <= 4 && BoosterButton() is { } button)
        {
            host.Tap(button);
            return false;
        }

        // What the tutorial lights is all that answers a tap while it leads; the monkey taps what it sees lit.
        var tutorial = TutorialManager.Instance;
        if (tutorial.LessonSlot is >= 0 and var slot && SupportItem.Instance.btnSupportItem[slot]?.btnExecute is { } lit)
        {
            host.Tap(lit.SceneObject);
            return false;
        }

        free.Clear();
        foreach (var t in tutorial.isTutorial ? tutorial.LiftedTiles : TileManager.Instance.tilesInGame)
        {
            if (t.IsFree && t.SceneObject.ActiveInHierarchy)
            {
                free.Add(t);
            }
        }

        if (free.Count == 0)
        {
            host.Press(BoosterKeys[random.Next(BoosterKeys.Length)]);
            return false;
        }

        host.Tap(free[random.Next(free.Count)].SceneObject);
        return true;
    }

    private Engine.Core.SceneObject? BoosterButton()
    {
        var buttons = SupportItem.Instance.btnSupportItem;
        var pick = buttons[random.Next(buttons.Length)];
        return pick?.btnExecute?.SceneObject;
    }
}
