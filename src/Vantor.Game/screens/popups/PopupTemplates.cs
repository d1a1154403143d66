using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Screens.Events;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// Registers every popup template of the game in the asset catalogue: each class marked with
/// <see cref="PopupTemplateAttribute"/> becomes one template under its address. The template object
/// is made once per running game, so every load hands out the same one and the screen's pool reuses
/// the instances it built from it.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game assembly is kept whole in a trimmed build (TrimmerRootAssembly in the desktop project), so every marked popup and its Build method are there to be found.")]
[UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "The game assembly is kept whole in a trimmed build (TrimmerRootAssembly in the desktop project), so every marked popup and its Build method are there to be found.")]
public static class PopupTemplates
{
    public const string Prefix = "popup/";

    private static readonly ConditionalWeakTable<GameEngine, Dictionary<string, SceneObjectTemplate>> Made = new();
    private static readonly Lazy<IReadOnlyList<(string Address, Type Type)>> Marked = new(FindMarked);

    /// <summary>The addresses of the popups the game has (for tests and the docs).</summary>
    public static IReadOnlyList<string> Addresses => [.. Marked.Value.Select(static m => m.Address)];

    /// <summary>Puts every popup template into the engine's catalogue; later calls change nothing.</summary>
    public static void Ensure(GameEngine engine)
    {
        var made = Made.GetValue(engine, static _ => new Dictionary<string, SceneObjectTemplate>(StringComparer.Ordinal));
        foreach (var (address, type) in Marked.Value)
        {
            if (made.ContainsKey(address))
            {
                continue;
            }

            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(SceneObject)]);
            if (build is null || build.ReturnType != typeof(SceneObject))
            {
                engine.Log.Error($"DevlogError popup {type.Name} has no public static SceneObject Build(SceneObject? parent)");
                continue;
            }

            var make = build.CreateDelegate<Func<SceneObject?, SceneObject>>();
            Register(engine, address, make);
        }

        // The event popup loads each event's banner by the address the event table names.
        SpecialEventTemplates.Ensure(engine);
    }

    /// <summary>Registers one template by hand (tests; popups made outside this assembly).</summary>
    public static SceneObjectTemplate Register(GameEngine engine, string address, Func<SceneObject?, SceneObject> build)
    {
        var made = Made.GetValue(engine, static _ => new Dictionary<string, SceneObjectTemplate>(StringComparer.Ordinal));
        var template = new SceneObjectTemplate(address, build);
        made[address] = template;
        engine.Assets.Register(address, () => template);
        return template;
    }

    private static IReadOnlyList<(string, Type)> FindMarked()
    {
        var list = new List<(string, Type)>();
        foreach (var type in typeof(PopupTemplates).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<PopupTemplateAttribute>() is { } mark && typeof(PopupBase).IsAssignableFrom(type))
            {
                list.Add((mark.Address, type));
            }
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }
}
