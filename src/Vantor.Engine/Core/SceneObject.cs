/*
 * Keeps the tree as a parent link plus an ordered child list, with parentless objects held in
 * their scene's root list. Whether an object is active is worked out from its ancestors on demand.
 * SetActive and SetParent therefore compare that state before and after a change, and call
 * PropagateActive only when it differs. AddComponent fills quick-access slots for the graphic,
 * canvas, group and mask, and ForgetComponent empties them again.
 */
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;

namespace Vantor.Engine.Core;

/// <summary>
/// A node of the scene tree. Every object carries a <see cref="RectTransform"/>; the other components
/// give it behaviour or looks. Objects made without a parent become roots of the active scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;
    private SceneObject? parent;

    /// <summary>
    /// Takes the engine from the parent if there is one, else the current engine, and throws when
    /// there is neither.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), name, parent)
    {
    }

    public SceneObject(GameEngine engine, string name, SceneObject? parent = null)
    {
        Engine = engine;
        Name = name;
        RectTransform = new RectTransform();
        components.Add(RectTransform);
        RectTransform.Attach(this);
        if (parent is null)
        {
            Scene = engine.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.Scene;
            this.parent = parent;
            parent.children.Add(this);
        }
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public RectTransform RectTransform { get; }

    /// <summary>
    /// Shared by the whole subtree: SetParent passes a new parent's scene down to each descendant.
    /// </summary>
    public Scene Scene { get; private set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Set while a destroy waits for the end of the frame; the object still works until then.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The one drawable of this object, if any (an object draws at most one graphic).</summary>
    internal Graphic? Graphic { get; private set; }

    internal Canvas? Canvas { get; private set; }

    internal CanvasGroup? CanvasGroup { get; private set; }

    internal RectMask? Mask { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up the tree on each read and is false once this object or an ancestor is switched off
    /// or destroyed.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (parent?.ActiveInHierarchy ?? true);

    public SceneObject GetChild(int index) => children[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var before = ActiveInHierarchy;
        activeSelf = value;
        var after = ActiveInHierarchy;
        // Under an inactive parent both values are false, so only the object's own flag changes
        // and no notice goes out.
        if (before != after)
        {
            PropagateActive(after);
        }
    }

    /// <summary>Moves this object under another (or to the scene root with null), keeping its local placement.</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
        {
            return;
        }

        // Runs before anything is changed, so a refused move leaves the tree as it was. Starting
        // at newParent also catches an object being made its own parent.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant.");
            }
        }

        // Read before detaching, because the world position depends on the old chain of parents.
        var world = RectTransform.Position;
        var before = ActiveInHierarchy;
        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        parent = newParent;
        if (newParent is null)
        {
            // The object becomes a root of the scene it already belongs to, so no scene update is
            // needed.
            Scene.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }

        // Only the pivot's position is restored; local scale, rotation and size delta stay as they
        // were, so the look can change under a scaled or rotated parent.
        if (worldPositionStays)
        {
            RectTransform.Position = world;
        }

        var after = ActiveInHierarchy;
        if (before != after)
        {
            PropagateActive(after);
        }
    }

    public int GetSiblingIndex() => parent is null ? Scene.RootList.IndexOf(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent is null ? Scene.RootList : parent.children;
        // Removed first, so the index counts places among the other siblings. With three siblings,
        // int.MaxValue is clamped to 2, the end of the remaining two.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} is destroyed.");
        }

        var c = new T();
        // A second graphic is refused here, before the new component is listed or attached, so the
        // object is left unchanged.
        switch (c)
        {
            case Graphic g when Graphic is not null:
                throw new InvalidOperationException($"{Name} already has a graphic ({Graphic.GetType().Name}); add {g.GetType().Name} on a child.");
            case Graphic g:
                Graphic = g;
                break;
            case Canvas canvas:
                Canvas = canvas;
                break;
            case CanvasGroup group:
                CanvasGroup = group;
                break;
            case RectMask mask:
                Mask = mask;
                break;
        }

        components.Add(c);
        c.Attach(this);
        c.OnAttached();
        // Comes last, so Awake and OnEnable find the component listed and attached. On an inactive
        // object neither runs here.
        if (c is Behaviour b && ActiveInHierarchy)
        {
            Engine.Lifecycle.TryEnable(b);
        }

        return c;
    }

    /// <summary>
    /// Returns the first match in the order components were added. T may be an interface, since the
    /// test is on the runtime type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole subtree into
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in sibling order. An
    /// inactive object hides its subtree unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts with this object itself and does not skip inactive ancestors.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at direct children only, by exact, case-sensitive name; the first in sibling order
    /// wins.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Removes the object and its subtree at the end of the frame (disable and destroy notices run then).</summary>
    public void Destroy() => Engine.Destroy(this);

    /// <summary>Keeps this root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.MarkPersistent(this);

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Unlinks only this object; its own children stay attached to it, and no active notices are
    /// sent from here.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>Children and components are walked on copies: a handler may move or destroy its neighbours.</summary>
    internal void PropagateActive(bool active)
    {
        var comps = components.ToArray();
        foreach (var c in comps)
        {
            if (!c.IsDestroyed)
            {
                c.OnHierarchyActiveChanged(active);
            }
        }

        // Copied after the component handlers have run, so children they added or removed are
        // taken into account.
        var kids = children.ToArray();
        foreach (var child in kids)
        {
            // A child switched off itself was inactive before and still is, so its subtree needs
            // no notice. One that a handler moved elsewhere is skipped, as SetParent does its own
            // comparison.
            if (child.activeSelf && child.parent == this)
            {
                child.PropagateActive(active);
            }
        }
    }

    internal void ForgetComponent(Component c)
    {
        components.Remove(c);
        // Emptying the slot lets AddComponent accept a new graphic on this object.
        if (Graphic == c)
        {
            Graphic = null;
        }

        if (Canvas == c)
        {
            Canvas = null;
        }

        if (CanvasGroup == c)
        {
            CanvasGroup = null;
        }

        if (Mask == c)
        {
            Mask = null;
        }
    }
}
