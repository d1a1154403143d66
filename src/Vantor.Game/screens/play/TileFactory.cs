/*
 * Create assembles one tile under a parent: a root with the button and the tile component, and
 * three children for glow, face and picture. The parts are then stored in the tile's fields, and
 * the button's click is routed to the tile's OnSelected. The factory holds only its art and size,
 * both fixed at construction, so its tiles all share one rectangle size.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// Makes tile objects: the face (the tap target), the picture in the face's inner area, and the
/// hint glow behind them, switched off until a hint shows. The level generator pools what it makes.
/// </summary>
public sealed class TileFactory
{
    public static readonly Vector2 TileSize = new(140, 154);

    private readonly PlayArt art;

    public TileFactory(PlayArt art)
        : this(art, TileSize)
    {
    }

    public TileFactory(PlayArt art, Vector2 size)
    {
        this.art = art;
        Size = size;
    }

    /// <summary>The rectangle of the tiles this factory makes.</summary>
    public Vector2 Size { get; }

    public TileBaseTest Create(SceneObject parent)
    {
        var root = new SceneObject("Tile", parent);
        root.RectTransform.SizeDelta = Size;

        // Created before the face and picture so that, as the first sibling, it is drawn behind
        // them.
        var glowObject = new SceneObject("Hint", root);
        var glow = glowObject.AddComponent<Image>();
        glow.Sprite = art.TileGlow;
        glow.Color = art.TileGlow is null ? Color.FromRgb(0xffd84a, 0.9f) : Color.White;
        glow.RaycastTarget = false;
        // 28 larger each way, so 14 units of glow show on every side of the face.
        glowObject.RectTransform.SizeDelta = Size + new Vector2(28, 28);
        glowObject.SetActive(false);

        var faceObject = new SceneObject("Face", root);
        faceObject.RectTransform.Stretch();
        var face = faceObject.AddComponent<Image>();
        face.Sprite = art.TileFace;

        var iconObject = new SceneObject("Picture", root);
        var c = art.TileContent;
        var irt = iconObject.RectTransform;
        // TileContent holds left, top, width and height as shares of the face, with top measured
        // downwards, while anchors measure upwards. For (0.1, 0.05, 0.8, 0.75) the anchors become
        // (0.1, 0.2) and (0.9, 0.95).
        irt.AnchorMin = new Vector2(c.X, 1f - c.Y - c.W);
        irt.AnchorMax = new Vector2(c.X + c.Z, 1f - c.Y);
        // With stretched anchors this is relative to the anchored area: the picture is 10 units
        // smaller each way.
        irt.SizeDelta = new Vector2(-10, -10);
        var icon = iconObject.AddComponent<Image>();
        icon.PreserveAspect = true;

        var button = root.AddComponent<Button>();
        button.PressedScale = 0.96f;
        var tile = root.AddComponent<TileBaseTest>();
        tile.bg = face;
        tile.icon = icon;
        tile.op = glow;
        tile.button = button;
        tile.btn = button;
        tile.rectTransform = root.RectTransform;
        // For the default 140 by 154 tile these are 160 by 176, 168 by 182 and 176 by 190; the
        // middle one equals the glow's starting size.
        tile.sizeDeltas = [Size + new Vector2(20, 22), Size + new Vector2(28, 28), Size + new Vector2(36, 36)];
        // Wired once at creation, so a tile taken back from a pool already has its listener.
        button.OnClick.AddListener(tile.OnSelected);
        return tile;
    }
}
