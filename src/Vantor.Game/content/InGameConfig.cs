using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Data;

namespace Vantor.Game.Content;

/// <summary>
/// The scene's own settings object: the four popup durations, and the theme the game is dressed in
/// (the theme loader's operations are in <c>ThemeLoader</c>). A popup closing while its scene is torn
/// down finds no settings object and closes at once. The durations are the popup style's timings; a
/// scene may set its own.
/// The name is historical and stays (docs/names.md).
/// </summary>
/// <remarks>
/// The settings object belongs to a scene, but the theme members live for the whole run: they are
/// kept per running game, so the play scene made after the home scene still knows the theme the
/// player chose and the pictures loaded last.
/// </remarks>
public sealed class InGameConfig : MonoSingleton<InGameConfig>
{
    private static readonly ConditionalWeakTable<GameEngine, ThemeState> States = new();

    /// <summary>The popup's scale animation.</summary>
    public float timeScale = 0.3f;

    /// <summary>The popup's own fade.</summary>
    public float timeFadeCanvas = 0.2f;

    public float timeFadeBlackBgIn = 0.2f;

    public float timeFadeBlackBgOut = 0.2f;

    /// <summary>The tile pictures of the theme loaded last; none while none is loaded (a new play scene clears them).</summary>
    public Sprite?[]? tilesType
    {
        get => State.tilesType;
        set => State.tilesType = value;
    }

    /// <summary>The theme loaded last with saving: the player's own theme, shown on the home tab and sent with match reports.</summary>
    public int realTheme
    {
        get => State.realTheme;
        set => State.realTheme = value;
    }

    /// <summary>The theme loaded last, saved or not (a happy level's preview theme is not saved).</summary>
    public int currentTheme
    {
        get => State.currentTheme;
        set => State.currentTheme = value;
    }

    /// <summary>No rule reads it.</summary>
    public int TestTheme
    {
        get => State.testTheme;
        set => State.testTheme = value;
    }

    private ThemeState State => States.GetValue(Engine, static _ => ThemeState.FromRecord());

    private sealed class ThemeState
    {
        public Sprite?[]? tilesType;
        public int realTheme;
        public int currentTheme;
        public int testTheme;

        /// <summary>
        /// A run starts in the theme the record keeps, so the home tab shows the player's own theme
        /// before the first board has loaded one.
        /// </summary>
        public static ThemeState FromRecord()
        {
            var chosen = DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user ? user.indexTheme : 0;
            chosen = chosen is < 0 or >= StatUser.ThemeCount ? 0 : chosen;
            return new ThemeState { realTheme = chosen, currentTheme = chosen };
        }
    }
}
