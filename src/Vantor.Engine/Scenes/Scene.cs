/*
 * Keeps a scene's root objects in the order they were added, each at most once, with its index,
 * name and loaded state.
 */
using Vantor.Engine.Core;

namespace Vantor.Engine.Scenes;

/// <summary>A set of root objects loaded together. Build index -1 is the persistent scene.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// The same list that Roots exposes, so a change made here shows there at once.
    /// </summary>
    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public override string ToString() => $"{BuildIndex}:{Name}";
}
