namespace JunctionKeeper.Engine.Core;

/// <summary>A part of a scene object. Engine components register with their world's systems through the internal hooks.</summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Object.Transform;
    public World World => Object.World ?? throw new InvalidOperationException($"'{Object.Name}' is not in a world.");
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool CompareTag(string tag) => Object.Tag == tag;

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>Called once the component sits on its object inside a world.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component or its object is destroyed.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the object's active-in-hierarchy state flips.</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active) { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => Object.GetComponentInChildren<T>();
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
}
