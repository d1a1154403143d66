using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>
/// The player record and the remote values as the match reads them, until their singleton
/// managers exist: one record with its construction values and one set of built-in remote values
/// per engine, so parallel test hosts never share them. Swap for the managers' accessors then.
/// </summary>
internal static class MatchStandIns
{
    private static readonly ConditionalWeakTable<GameEngine, Holder> PerEngine = new();

    public static StatUser PlayerRecord => For().Record;

    public static RemoteConfigManager RemoteConfig => For().Remote;

    /// <summary>The theme's tile pictures, as the scene configuration would hold them; the play scene fills it.</summary>
    public static Sprite?[] TilesType
    {
        get => For().TilesType;
        set => For().TilesType = value;
    }

    private static Holder For()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.");
        return PerEngine.GetValue(engine, e => new Holder(e));
    }

    private sealed class Holder
    {
        public Holder(GameEngine engine)
        {
            Record = new StatUser { Clock = () => (int)engine.Time.UnixNow };
            Record.PlayerLevelStored = 1;
        }

        public StatUser Record { get; }

        public RemoteConfigManager Remote { get; } = new();

        public Sprite?[] TilesType { get; set; } = [];
    }
}
