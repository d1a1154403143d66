using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Showcase;

/// <summary>
/// The faces the showcase writes with: the game's own when they are installed, else a common system
/// sans. A script is shown only when the face really has its characters, rather than as boxes.
/// </summary>
internal sealed class ShowcaseFonts
{
    private static readonly string[] SystemFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    private TrueTypeMetrics? metrics;

    public static ShowcaseFonts Load(GameEngine engine)
    {
        var fonts = new ShowcaseFonts();
        var dir = Path.Combine(engine.Platform.AssetsPath, "fonts");
        var regular = Path.Combine(dir, "Vantor-Regular.ttf");
        var bold = Path.Combine(dir, "Vantor-Bold.ttf");
        var path = File.Exists(regular) ? regular : SystemFallbacks.FirstOrDefault(File.Exists);
        if (path is null)
        {
            engine.Log.Warning("Showcase: no font found; text is left out.");
            return fonts;
        }

        try
        {
            fonts.metrics = TrueTypeMetrics.Read(path);
            var r = engine.Renderer.Fonts;
            r.Regular ??= engine.Backend.LoadFont(path);
            r.Bold ??= File.Exists(bold) ? engine.Backend.LoadFont(bold) : r.Regular;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            engine.Log.Warning($"Showcase: font {path} unusable: {e.Message}");
            fonts.metrics = null;
        }

        return fonts;
    }

    public bool Covers(string text)
    {
        if (metrics is null)
        {
            return false;
        }

        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value > ' ' && !metrics.HasGlyph(r.Value))
            {
                return false;
            }
        }

        return true;
    }
}
