using System.Buffers;
using System.Numerics;

namespace Novella.Engine.Core;

/// <summary>
/// An object in a scene: a name, an active flag, a parent and children, a 2D transform
/// (negative scale mirrors, and children flip with it), a render layer and components.
/// A node made without a parent becomes a root of the active scene.
/// </summary>
public class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool alive = true;
    internal bool destroyPending;
    private Node? parent;
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    public Node(string name = "Node")
        : this(name, null)
    {
    }

    public Node(string name, Node? parent)
    {
        Name = name;
        Host = GameHost.Current;
        if (parent is not null)
        {
            SetParent(parent);
        }
        else
        {
            activeInHierarchy = activeSelf;
            Host?.Scenes.AddToActive(this);
        }
    }

    public string Name { get; set; }

    /// <summary>The host this node lives in (the one current when it was made), if any.</summary>
    public GameHost? Host { get; }

    /// <summary>The scene whose root this node's tree hangs from; null for a detached tree.</summary>
    public Scene? Scene => Root.OwnerScene;

    internal Scene? OwnerScene { get; set; }

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    public IReadOnlyList<Component> Components => components;

    public Node Root
    {
        get
        {
            var n = this;
            while (n.parent is not null)
            {
                n = n.parent;
            }
            return n;
        }
    }

    /// <summary>False once the node has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive => alive;

    /// <summary>Render layer index (0 to 31); cameras cull by a mask over these.</summary>
    public int Layer
    {
        get;
        set
        {
            field = value;
            Host?.MarkRedraw();
        }
    }

    /// <summary>Order among siblings; larger draws later.</summary>
    public int SiblingIndex => parent is null ? 0 : parent.children.IndexOf(this);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Bumped on every change of this node's local transform.</summary>
    public int TransformVersion { get; private set; }

    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition != value)
            {
                Host?.MarkRedraw();
            }
            localPosition = value;
            TransformVersion++;
        }
    }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation != value)
            {
                Host?.MarkRedraw();
            }
            localRotation = value;
            TransformVersion++;
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                Host?.MarkRedraw();
            }
            localScale = value;
            TransformVersion++;
        }
    }

    /// <summary>Local to parent: scale, then rotate, then translate.</summary>
    public virtual Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale)
        * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p is not null; p = p.parent)
            {
                m *= p.LocalMatrix;
            }
            return m;
        }
    }

    public Vector2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>World scale along the node's axes; negative when mirrored an odd number of times.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent)
            {
                s *= p.localScale;
            }
            return s;
        }
    }

    public void SetLayerRecursive(int layer)
    {
        Layer = layer;
        foreach (var c in children)
        {
            c.SetLayerRecursive(layer);
        }
    }

    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
        {
            return;
        }
        if (newParent is not null && !newParent.alive)
        {
            throw new InvalidOperationException($"'{Name}' cannot join destroyed node '{newParent.Name}'.");
        }
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }
        var world = worldPositionStays ? WorldMatrix : Matrix3x2.Identity;
        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else
        {
            OwnerScene?.RemoveRoot(this);
            OwnerScene = null;
        }
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
        }
        else
        {
            Host?.Scenes.AddToActive(this);
        }
        if (worldPositionStays)
        {
            var parentWorld = newParent?.WorldMatrix ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentWorld, out var inv);
            var local = world * inv;
            LocalPosition = local.Translation;
        }
        Host?.MarkRedraw();
        RefreshActive();
    }

    /// <summary>Moves this node to the end of its parent's children (drawn last).</summary>
    public void SetAsLastSibling()
    {
        if (parent is null)
        {
            return;
        }
        parent.children.Remove(this);
        parent.children.Add(this);
        Host?.MarkRedraw();
    }

    public void SetAsFirstSibling()
    {
        if (parent is null)
        {
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(0, this);
        Host?.MarkRedraw();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        Host?.MarkRedraw();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!alive)
        {
            throw new InvalidOperationException($"Node '{Name}' has been destroyed.");
        }
        if (component.Node is not null && component.Node != this)
        {
            throw new InvalidOperationException("A component belongs to one node.");
        }
        component.Node = this;
        components.Add(component);
        Host?.MarkRedraw();
        Host?.Register(component);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                results.Add(t);
            }
        }
        foreach (var c in children)
        {
            c.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var found = n.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node.children)
            {
                if (c.Name == part && c.alive)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(Node? node, float delaySeconds = 0f)
    {
        if (node is null || !node.alive)
        {
            return;
        }
        if (node.Host is null)
        {
            node.DestroyNow();
            return;
        }
        node.Host.ScheduleDestroy(node, delaySeconds);
    }

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.destroyed || component.Node is null)
        {
            return;
        }
        if (component.Node.Host is null)
        {
            component.Node.DestroyComponentNow(component);
            return;
        }
        component.Node.Host.ScheduleDestroy(component);
    }

    /// <summary>Keeps a root node (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var root = node.Root;
        root.Host?.Scenes.MakePersistent(root);
    }

    /// <summary>
    /// Copies a node tree with its components; the copy is placed under <paramref name="parent"/>
    /// (or becomes a root of the active scene). The whole copy is built before any Awake or OnEnable
    /// runs, and component fields that point into the original tree (nodes, components, arrays and
    /// lists of them) are re-pointed into the copy.
    /// </summary>
    public static Node Instantiate(Node original, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.alive)
        {
            throw new ArgumentException($"Node '{original.Name}' has been destroyed.", nameof(original));
        }
        if (parent is not null && !parent.alive)
        {
            throw new ArgumentException($"Node '{parent.Name}' has been destroyed.", nameof(parent));
        }
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clonedComponents = new List<(Component Original, Component Copy)>();
        var copy = original.CloneDetached(map, clonedComponents);
        foreach (var (_, clone) in clonedComponents)
        {
            CloneRemapper.Remap(clone, map);
        }
        foreach (var (orig, clone) in clonedComponents)
        {
            copy.Guard(() => clone.RunAfterClone(orig));
        }
        if (parent is not null)
        {
            copy.SetParent(parent);
        }
        else if (copy.Host is not null)
        {
            copy.Host.Scenes.AddToActive(copy);
        }
        else
        {
            copy.RefreshActive();
        }
        return copy;
    }

    // Builds the copy outside any scene and inactive, so no lifecycle call sees a half-made tree.
    private Node CloneDetached(Dictionary<object, object> map, List<(Component, Component)> clonedComponents)
    {
        var copy = CreateCloneShell();
        copy.OwnerScene?.RemoveRoot(copy);
        copy.OwnerScene = null;
        copy.activeInHierarchy = false;
        copy.Name = Name;
        copy.Layer = Layer;
        copy.localPosition = localPosition;
        copy.localRotation = localRotation;
        copy.localScale = localScale;
        copy.activeSelf = activeSelf;
        CopyNodeStateTo(copy);
        map[this] = copy;
        foreach (var c in components)
        {
            if (!c.destroyed)
            {
                var cc = c.CloneFor(copy);
                copy.AddComponent(cc);
                map[c] = cc;
                clonedComponents.Add((c, cc));
            }
        }
        foreach (var child in children)
        {
            if (child.alive && !child.destroyPending)
            {
                var cc = child.CloneDetached(map, clonedComponents);
                cc.parent = copy;
                copy.children.Add(cc);
            }
        }
        return copy;
    }

    /// <summary>Makes an empty node of the same kind for <see cref="Instantiate"/>; subclasses with extra state override.</summary>
    protected virtual Node CreateCloneShell() => new(Name, null);

    /// <summary>Copies subclass state (rect layout and the like) onto a fresh clone.</summary>
    protected virtual void CopyNodeStateTo(Node copy) { }

    internal void RefreshActive()
    {
        // flags first for the whole subtree, so every callback sees the final state of the tree
        var changed = RentNodeList();
        CollectActiveChanges(changed);
        if (changed.Count > 0)
        {
            Host?.MarkRedraw();
            // children go off before their parents, parents come on before their children
            for (var i = changed.Count - 1; i >= 0; i--)
            {
                if (!changed[i].activeInHierarchy)
                {
                    changed[i].RefreshComponents(goingInactive: true);
                }
            }
            for (var i = 0; i < changed.Count; i++)
            {
                if (changed[i].activeInHierarchy)
                {
                    changed[i].RefreshComponents(goingInactive: false);
                }
            }
        }
        ReturnNodeList(changed);
    }

    private void CollectActiveChanges(List<Node> changed)
    {
        var shouldBeActive = alive && activeSelf && (parent?.activeInHierarchy ?? true);
        if (shouldBeActive != activeInHierarchy)
        {
            activeInHierarchy = shouldBeActive;
            changed.Add(this);
        }
        else if (!shouldBeActive)
        {
            return;
        }
        // an unchanged active node still walks on: a re-parented subtree may be stale
        for (var i = 0; i < children.Count; i++)
        {
            children[i].CollectActiveChanges(changed);
        }
    }

    private void RefreshComponents(bool goingInactive)
    {
        // callbacks may add or remove components: walk a pooled copy
        var comps = Snapshot(components, out var cn);
        for (var i = 0; i < cn; i++)
        {
            var c = comps[i];
            RefreshComponent(c);
            // a node that goes inactive stops the routines its components run
            if (goingInactive && c.routineCount > 0 && !activeInHierarchy)
            {
                Host?.Routines.StopAll(c);
            }
        }
        Release(comps, cn);
    }

    [ThreadStatic]
    private static Stack<List<Node>>? nodeListPool;

    private static List<Node> RentNodeList()
    {
        var pool = nodeListPool ??= new Stack<List<Node>>();
        return pool.Count > 0 ? pool.Pop() : [];
    }

    private static void ReturnNodeList(List<Node> list)
    {
        list.Clear();
        nodeListPool!.Push(list);
    }

    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0)
        {
            return [];
        }
        var array = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(array);
        return array;
    }

    private static void Release<T>(T[] array, int count)
    {
        if (array.Length == 0)
        {
            return;
        }
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }

    internal void RefreshComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        if (activeInHierarchy && !c.awoken)
        {
            c.awoken = true;
            Guard(c.Awake);
            if (c.destroyed || !activeInHierarchy)
            {
                return;
            }
        }
        var shouldRun = activeInHierarchy && c.Enabled;
        if (shouldRun && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c.OnEnable);
            if (!c.started)
            {
                Host?.QueueStart(c);
            }
        }
        else if (!shouldRun && c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c.OnDisable);
        }
    }

    private void Guard(Action a)
    {
        if (Host is null)
        {
            a();
            return;
        }
        Host.Invoke(a);
    }

    internal void DestroyNow()
    {
        if (!alive)
        {
            return;
        }
        var kids = Snapshot(children, out var kn);
        for (var i = 0; i < kn; i++)
        {
            kids[i].DestroyNow();
        }
        Release(kids, kn);
        var comps = Snapshot(components, out var cn);
        for (var i = 0; i < cn; i++)
        {
            DestroyComponentNow(comps[i]);
        }
        Release(comps, cn);
        alive = false;
        activeInHierarchy = false;
        Host?.MarkRedraw();
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            OwnerScene?.RemoveRoot(this);
            OwnerScene = null;
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c.OnDisable);
        }
        if (c.routineCount > 0)
        {
            Host?.Routines.StopAll(c);
        }
        if (c.awoken)
        {
            Guard(c.OnDestroy);
        }
        c.destroyed = true;
        components.Remove(c);
        Host?.NoteDestroyed();
        Host?.MarkRedraw();
    }

    internal void AttachAsRoot(Scene scene)
    {
        OwnerScene = scene;
        Host?.MarkRedraw();
        RefreshActive();
    }

    public override string ToString() => Name;
}
