using System.Numerics;
using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The pictures the play scene draws with, read straight from the asset folder until the content
/// loader exists. A missing file leaves its sprite empty and the scene falls back to plain shapes.
/// </summary>
public sealed class PlayArt
{
    private readonly GameEngine engine;

    private PlayArt(GameEngine engine) => this.engine = engine;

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
    public Sprite? Background { get; private set; }
    public Sprite?[] Pictures { get; private set; } = [];

    /// <summary>Tile face inner area where the picture sits, as fractions of the face (left, top, width, height).</summary>
    public Vector4 TileContent { get; private set; } = new(20f / 240, 18f / 264, 200f / 240, 200f / 264);

    public static PlayArt Load(GameEngine engine, int themeIndex = 0)
    {
        var art = new PlayArt(engine);
        art.LoadUi();
        art.LoadTheme(themeIndex);
        return art;
    }

    private void LoadUi()
    {
        var slices = ReadSlices();
        Sprite? Ui(string name) => Picture("ui/" + name + ".png", slices.TryGetValue(name, out var b) ? b : default);
        TileFace = Ui("tile_free");
        TileGlow = Ui("tile_glow");
        TrayPanel = Ui("tray_panel");
        TraySlot = Ui("tray_slot");
        Sparkle = Ui("fx_sparkle");
        Ring = Ui("fx_ring");
        PopupPanel = Ui("popup_panel");
        Ribbon = Ui("ribbon_title");
        ButtonGreen = Ui("button_green");
        HudPill = Ui("hud_pill");
        Trophy = Ui("trophy");
    }

    private void LoadTheme(int themeIndex)
    {
        try
        {
            var path = engine.Platform.AssetPath("themes/themes.json");
            if (path is null || !File.Exists(path))
            {
                return;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var themes = doc.RootElement.GetProperty("themes");
            if (themes.GetArrayLength() == 0)
            {
                return;
            }

            var theme = themes[Math.Clamp(themeIndex, 0, themes.GetArrayLength() - 1)];
            if (theme.TryGetProperty("background", out var bg))
            {
                Background = Picture(bg.GetString() ?? string.Empty, default);
            }

            var pictures = theme.GetProperty("pictures");
            var list = new Sprite?[pictures.GetArrayLength()];
            for (var k = 0; k < list.Length; k++)
            {
                list[k] = Picture(pictures[k].GetString() ?? string.Empty, default);
            }

            Pictures = list;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            engine.Log.Error("DevlogError theme pictures could not be read: " + e.Message);
        }
    }

    /// <summary>9-slice borders by sprite name from the sprite list (left, top, right, bottom there; left, bottom, right, top here).</summary>
    private Dictionary<string, Vector4> ReadSlices()
    {
        var result = new Dictionary<string, Vector4>();
        try
        {
            var path = engine.Platform.AssetPath("ui/sprites.json");
            if (path is null || !File.Exists(path))
            {
                return result;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var entry in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                if (entry.Value.TryGetProperty("slice", out var s))
                {
                    result[entry.Name] = new Vector4(s.GetProperty("left").GetSingle(), s.GetProperty("bottom").GetSingle(), s.GetProperty("right").GetSingle(), s.GetProperty("top").GetSingle());
                }

                if (entry.Name == "tile_free" && entry.Value.TryGetProperty("content", out var c))
                {
                    var w = entry.Value.GetProperty("width").GetSingle();
                    var h = entry.Value.GetProperty("height").GetSingle();
                    TileContent = new Vector4(c.GetProperty("x").GetSingle() / w, c.GetProperty("y").GetSingle() / h, c.GetProperty("width").GetSingle() / w, c.GetProperty("height").GetSingle() / h);
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            engine.Log.Error("DevlogError sprite list could not be read: " + e.Message);
        }

        return result;
    }

    private Sprite? Picture(string relative, Vector4 border)
    {
        var path = engine.Platform.AssetPath(relative);
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var texture = engine.Backend.LoadTexture(path);
            return new Sprite(texture, Path.GetFileNameWithoutExtension(path), border: border);
        }
        catch (Exception e)
        {
            engine.Log.Error("DevlogError picture " + relative + " could not be loaded: " + e.Message);
            return null;
        }
    }
}
