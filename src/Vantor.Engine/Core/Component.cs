namespace Vantor.Engine.Core;

/// <summary>Something attached to a scene object. Behaviours add the lifecycle; plain components only carry data or drawing.</summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public RectTransform RectTransform => SceneObject.RectTransform;

    public GameEngine Engine => SceneObject.Engine;

    public string Name => sceneObject?.Name ?? GetType().Name;

    /// <summary>True once the component's object was destroyed (or the component removed).</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Called when the component joins its object, before any lifecycle notice.</summary>
    internal virtual void OnAttached()
    {
    }

    internal virtual void OnDetached()
    {
    }

    /// <summary>Activity of the object changed: behaviours turn this into enable/disable notices.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    internal virtual void NotifyDestroy()
    {
    }

    /// <summary>True while the component is alive: a reference to a destroyed component counts as no component at all.</summary>
    public static bool Exists(Component? c) => c is not null && !c.IsDestroyed;
}
