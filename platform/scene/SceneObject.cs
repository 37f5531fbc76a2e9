namespace Firelane.Platform.Scenes;

/// <summary>
/// A node of the scene tree: a name, a tag, a layer, an active flag, a transform and components.
/// An object acts only while it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool keepAcrossLoads;

    internal bool underConstruction;
    internal bool destroyPending;
    internal Scene? ownerScene;

    /// <summary>Creates an object at the root of the current scene (or the one being built).</summary>
    public SceneObject(Engine engine, string name = "Object")
    {
        Engine = engine;
        Name = name;
        Serial = ++engine.objectsMade;
        Transform = new Transform(this);
        underConstruction = engine.IsConstructing;
        if (underConstruction) engine.TrackConstructed(this);
        AttachToRootList();
        activeInHierarchy = ComputeActive();
    }

    public Engine Engine { get; }

    /// <summary>
    /// The object's place in the order its engine made objects, from 1: the same in every run that plays
    /// alike, so it settles ties that must come out the same way each time (unlike an identity hash).
    /// </summary>
    public long Serial { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0 to 31; cameras and ray casts filter by it.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Set on a root object: it survives scene loads.</summary>
    public bool KeepAcrossLoads
    {
        get => keepAcrossLoads;
        set
        {
            if (Transform.Parent != null && value) Transform.SetParent(null, true);
            if (keepAcrossLoads == value) return;
            DetachFromRootList();
            keepAcrossLoads = value;
            AttachToRootList();
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Engine.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already constructed component (used by content loading to set fields before the created moment).</summary>
    public Component AttachComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.SceneObject = this;
        component.typeInfo = ComponentTypeInfo.For(component.GetType());
        components.Add(component);
        Engine.RefreshComponentState(component);
        return component;
    }

    /// <summary>Attaches a component without running its life moments yet; they run when the engine ends the construction.</summary>
    internal void AttachQuiet(Component component)
    {
        component.SceneObject = this;
        component.typeInfo = ComponentTypeInfo.For(component.GetType());
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list view boxes its enumerator on every call.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Sends a named message to this object and then to each parent in turn; every component with an
    /// operation of that name (taking nothing or one argument) receives it. Returns whether any did.
    /// </summary>
    public bool SendMessageUpwards(string message, object? argument = null)
    {
        bool received = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                var handler = c.typeInfo.Message(message);
                if (handler == null) continue;
                handler(c, argument);
                received = true;
            }
        }
        return received;
    }

    /// <summary>Sends a named message to the components of this object only.</summary>
    public bool SendMessage(string message, object? argument = null)
    {
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            var handler = c.typeInfo.Message(message);
            if (handler == null) continue;
            handler(c, argument);
            received = true;
        }
        return received;
    }

    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this) return;
        Engine.DestroyComponent(component);
    }

    public override string ToString() => $"SceneObject '{Name}'";

    // ---- engine plumbing ----

    internal bool ComputeActive() => activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy);

    internal void SetActiveInHierarchy(bool value) => activeInHierarchy = value;

    internal List<Component> ComponentList => components;

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal void HierarchyChanged(bool wasActive)
    {
        if (ComputeActive() != wasActive || activeInHierarchy != wasActive) Engine.RefreshHierarchy(this);
        Engine.Scene.MarkOrderChanged();
    }

    internal void AttachToRootList()
    {
        if (IsDestroyed) return;
        if (keepAcrossLoads) Engine.KeptRoots.Add(this);
        else
        {
            ownerScene = Engine.SceneForNewObjects;
            ownerScene.Roots.Add(this);
        }
        Engine.Scene.MarkOrderChanged();
    }

    internal void DetachFromRootList()
    {
        if (keepAcrossLoads) Engine.KeptRoots.Remove(this);
        else ownerScene?.Roots.Remove(this);
    }

    internal int RootIndex() => keepAcrossLoads ? Engine.KeptRoots.IndexOf(this) : ownerScene?.Roots.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        var list = keepAcrossLoads ? Engine.KeptRoots : ownerScene!.Roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Engine.Scene.MarkOrderChanged();
    }
}
