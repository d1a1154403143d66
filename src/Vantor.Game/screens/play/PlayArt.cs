using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The pictures the play scene draws with, taken through the asset loader by address ("ui/name",
/// "theme/i/tile/n", "theme/i/background"), so they share its cache and are released with
/// everything else before the next scene change. A missing picture leaves its sprite empty and the
/// scene falls back to plain shapes.
/// </summary>
public sealed class PlayArt
{
    /// <summary>More pictures than any theme has; the first missing address ends the theme's list.</summary>
    public const int MaxPictures = 64;

    private PlayArt()
    {
    }

    public Sprite? TileFace { get; private set; }
    public Sprite? TileGlow { get; private set; }
    public Sprite? TrayPanel { get; private set; }
    public Sprite? TraySlot { get; private set; }
    public Sprite? Sparkle { get; private set; }
    public Sprite? Ring { get; private set; }
    public Sprite? PopupPanel { get; private set; }
    public Sprite? Ribbon { get; private set; }
    public Sprite? ButtonGreen { get; private set; }
    public Sprite? HudPill { get; private set; }
    public Sprite? Trophy { get; private set; }
    public Sprite? StarEarned { get; private set; }
    public Sprite? Rays { get; private set; }
    public Sprite? Background { get; private set; }
    public Sprite?[] Pictures { get; private set; } = [];

    /// <summary>Tile face inner area where the picture sits, as fractions of the face (left, top, width, height).</summary>
    public Vector4 TileContent { get; } = new(20f / 240, 18f / 264, 200f / 240, 200f / 264);

    public static PlayArt Load(GameEngine engine, int themeIndex = 0)
    {
        var art = LoadInterface(engine);
        art.LoadTheme(themeIndex);
        return art;
    }

    /// <summary>The interface pictures alone: the play scene takes its theme through the theme loader.</summary>
    public static PlayArt LoadInterface(GameEngine engine)
    {
        _ = engine;
        return new PlayArt
        {
            TileFace = Ui("tile_free"),
            TileGlow = Ui("tile_glow"),
            TrayPanel = Ui("tray_panel"),
            TraySlot = Ui("tray_slot"),
            Sparkle = Ui("fx_sparkle"),
            Ring = Ui("fx_ring"),
            PopupPanel = Ui("popup_panel"),
            Ribbon = Ui("ribbon_title"),
            ButtonGreen = Ui("button_green"),
            HudPill = Ui("hud_pill"),
            Trophy = Ui("trophy"),
            StarEarned = Ui("star_earned"),
            Rays = Ui("fx_rays"),
        };
    }

    /// <summary>A sprite of the interface list, through the loader's cache; none when it is missing.</summary>
    public static Sprite? Ui(string name) => Address("ui/" + name);

    private static Sprite? Address(string address)
    {
        var engine = GameEngine.Current;
        if (engine is null || !engine.Assets.Contains(address))
        {
            return null;
        }

        return AddressableLoadManager.GetAssetSync<Sprite>(address);
    }

    private void LoadTheme(int themeIndex)
    {
        var at = "theme/" + themeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
        Background = Address(at + "background");
        var list = new List<Sprite?>();
        for (var k = 0; k < MaxPictures; k++)
        {
            var address = at + "tile/" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (GameEngine.Current?.Assets.Contains(address) != true)
            {
                break;
            }

            list.Add(AddressableLoadManager.GetAssetSync<Sprite>(address));
        }

        Pictures = [.. list];
    }

    /// <summary>
    /// Dresses an object with its picture, or with a flat rounded shape of the fallback colour when
    /// the picture is missing, so the screen still reads without its art.
    /// </summary>
    public static Graphic Skin(SceneObject o, Sprite? sprite, Color fallback, float radius, bool sliced = true, bool takesTaps = true) =>
        PopupKit.Skin(o, sprite, fallback, radius, sliced, takesTaps);
}
