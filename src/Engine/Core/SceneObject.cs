namespace JunctionKeeper.Engine.Core;

/// <summary>A named, tagged node of the scene graph with a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> components = new();
    int layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool CompareTag(string tag) => Tag == tag;

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    public Transform Transform { get; }
    public World? World { get; internal set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Every hook of the behaviours on this object, so event delivery can pass by objects with no listener.</summary>
    internal BehaviourHooks Hooks { get; private set; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object.ActiveSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        bool before = ActiveInHierarchy;
        ActiveSelf = value;
        if (before != ActiveInHierarchy) PropagateActiveChange();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b) Hooks |= b.Hooks;
        World?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or below it, depth first (active descendants only, like lookups).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (includeInactive || child.ActiveSelf) child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of the type on this object or any ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The component of the type on the top object of this hierarchy.</summary>
    public T? GetComponentInTop<T>() where T : class => Transform.Root.Object.GetComponent<T>();

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        if (c is not Behaviour) return;
        Hooks = 0;
        foreach (var other in components)
            if (other is Behaviour b) Hooks |= b.Hooks;
    }

    internal void PropagateActiveChange()
    {
        bool active = ActiveInHierarchy;
        // Children made by the hooks below start in the new state already; visit only those present before.
        int count = Transform.ChildCount;
        World?.ActiveChanged(this, active);
        for (int i = 0; i < count && i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (child.ActiveSelf) child.PropagateActiveChange();
        }
    }

    public override string ToString() => Name;
}
