using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests;

/// <summary>Small builders shared by the engine tests: a quiet headless host and UI pieces on a 1080x1920 canvas.</summary>
internal static class TestWorld
{
    public static GameHost Host(int seed = 1) =>
        GameHost.Headless(seed, options: new EngineOptions { LogToStderr = false, LogToFile = false });

    public static SceneObject Canvas(GameEngine engine, string name = "canvas", int order = 0)
    {
        var o = new SceneObject(engine, name);
        o.AddComponent<Canvas>().SortingOrder = order;
        o.AddComponent<CanvasScaler>();
        return o;
    }

    /// <summary>A box with a shape graphic, centred on a point of its parent (anchors and pivot in the middle).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var o = new SceneObject(parent.Engine, name, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = offset;
        o.AddComponent<Shape>();
        return o;
    }

    public static Button Button(SceneObject parent, string name, Vector2 size, Vector2 offset, List<string> clicks)
    {
        var o = Box(parent, name, size, offset);
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static Vector2 ScreenCentre => new(540, 960);
}
