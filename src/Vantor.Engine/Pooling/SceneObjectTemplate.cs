using Vantor.Engine.Core;

namespace Vantor.Engine.Pooling;

/// <summary>
/// A named recipe for an object tree built in code, what a prefab is elsewhere: the build function makes
/// the root under the given parent (null: a scene root) with its children and components.
/// </summary>
public sealed class SceneObjectTemplate
{
    private readonly Func<SceneObject?, SceneObject> build;

    public SceneObjectTemplate(string name, Func<SceneObject?, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a fresh instance (no pool involved).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var o = build(parent) ?? throw new InvalidOperationException($"Template {Name} built nothing.");
        if (o.Parent != parent)
        {
            o.SetParent(parent);
        }

        return o;
    }

    public override string ToString() => Name;
}
