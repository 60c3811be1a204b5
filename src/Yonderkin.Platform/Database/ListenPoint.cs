namespace Yonderkin.Platform.Database;

/// <summary>One added listener as the store worker keeps it.</summary>
internal sealed class Listener
{
    public Listener(ListenerRegistration registration, Action<ValueChangedEventArgs>? onValue, ChildEventKind? childKind,
        Action<ChildChangedEventArgs>? onChild, Action<NodeChange>? onChange = null)
    {
        Registration = registration;
        OnValue = onValue;
        ChildKind = childKind;
        OnChild = onChild;
        OnChange = onChange;
    }

    public ListenerRegistration Registration { get; }

    public Action<ValueChangedEventArgs>? OnValue { get; }

    public ChildEventKind? ChildKind { get; }

    public Action<ChildChangedEventArgs>? OnChild { get; }

    /// <summary>Receives the writes themselves rather than events: what a server forwards to a remote client.</summary>
    public Action<NodeChange>? OnChange { get; }
}

/// <summary>
/// One change of a listened node: <see cref="Value"/> now stands at <see cref="Relative"/> below it
/// (the whole node, or the whole query window, when <see cref="Relative"/> is empty); or, with an
/// <see cref="Error"/>, the end of the listener.
/// </summary>
internal sealed record NodeChange(string[] Relative, TreeNode? Value, DatabaseError? Error = null);

/// <summary>
/// The listened data of one (node, query): the node's current tree, kept up to date by every write
/// that touches it, and the listeners that receive the differences as events.
/// </summary>
internal sealed class ListenPoint
{
    private readonly Action<Action> _post;

    public ListenPoint(DatabasePath path, QueryParameters spec, TreeNode? node, Action<Action> post)
    {
        Path = path;
        Spec = spec;
        Node = node;
        Window = QueryWindow.Apply(node, spec);
        _post = post;
    }

    public DatabasePath Path { get; }

    public QueryParameters Spec { get; }

    public TreeNode? Node { get; private set; }

    public QueryWindow Window { get; private set; }

    public List<Listener> Listeners { get; } = new();

    public DataSnapshot WindowSnapshot() => new(Path.Key, Window.Node, Window.Order);

    /// <summary>Sends a newly added listener what already exists.</summary>
    public void SendInitial(Listener listener)
    {
        if (listener.OnValue != null)
        {
            var snapshot = WindowSnapshot();
            Post(listener, () => listener.OnValue(new ValueChangedEventArgs(snapshot, null)));
        }
        else if (listener.OnChange != null)
        {
            var whole = new NodeChange([], Window.Node);
            Post(listener, () => listener.OnChange(whole));
        }
        else if (listener.ChildKind == ChildEventKind.Added)
        {
            foreach (var child in WindowSnapshot().Children)
                Post(listener, () => listener.OnChild!(new ChildChangedEventArgs(ChildEventKind.Added, child, null)));
        }
    }

    /// <summary>A write of <paramref name="value"/> at <paramref name="relative"/> below (or at) this node.</summary>
    public void WriteBelow(ReadOnlySpan<string> relative, TreeNode? value)
    {
        var updated = TreeNode.SetAt(Node, relative, value);
        if (ReferenceEquals(updated, Node)) return;
        if (Spec.IsDefault && relative.Length > 0)
        {
            // Only one child can have changed: no need to compare the others.
            var key = relative[0];
            var before = Node?.GetChild(key);
            var after = updated?.GetChild(key);
            Node = updated;
            Window = new QueryWindow(updated, null);
            if (TreeNode.DeepEquals(before, after)) return;
            SendChange(relative, value);
            if (before is null) SendChild(ChildEventKind.Added, key, after);
            else if (after is null) SendChild(ChildEventKind.Removed, key, before);
            else SendChild(ChildEventKind.Changed, key, after);
            SendValue();
            return;
        }
        Replace(updated);
    }

    /// <summary>Sets the whole node (a write above it, or a reload from the store) and sends the differences.</summary>
    public void Replace(TreeNode? node)
    {
        var before = Window;
        Node = node;
        Window = QueryWindow.Apply(node, Spec);
        if (TreeNode.DeepEquals(before.Node, Window.Node)) return;
        SendChange([], Window.Node);

        var oldChildren = before.Node?.Children;
        var newChildren = Window.Node?.Children;
        if (oldChildren != null)
            foreach (var key in before.Order ?? (IEnumerable<string>)oldChildren.Keys)
                if (newChildren is null || !newChildren.ContainsKey(key))
                    SendChild(ChildEventKind.Removed, key, oldChildren[key]);
        if (newChildren != null)
        {
            var order = Window.Order ?? (IEnumerable<string>)newChildren.Keys;
            foreach (var key in order)
                if (oldChildren is null || !oldChildren.ContainsKey(key))
                    SendChild(ChildEventKind.Added, key, newChildren[key]);
            foreach (var key in order)
                if (oldChildren != null && oldChildren.TryGetValue(key, out var old) && !TreeNode.DeepEquals(old, newChildren[key]))
                    SendChild(ChildEventKind.Changed, key, newChildren[key]);
        }
        SendValue();
    }

    /// <summary>Ends every listener with an error; the worker then drops this point.</summary>
    public void Fail(DatabaseError error)
    {
        foreach (var listener in Listeners)
        {
            if (listener.OnValue != null) Post(listener, () => listener.OnValue(new ValueChangedEventArgs(null, error)));
            else if (listener.OnChange != null) Post(listener, () => listener.OnChange(new NodeChange([], null, error)));
            else Post(listener, () => listener.OnChild!(new ChildChangedEventArgs(listener.ChildKind!.Value, null, error)));
        }
    }

    private void SendChild(ChildEventKind kind, string key, TreeNode? node)
    {
        DataSnapshot? snapshot = null;
        foreach (var listener in Listeners)
        {
            if (listener.ChildKind != kind) continue;
            snapshot ??= new DataSnapshot(key, node);
            var args = new ChildChangedEventArgs(kind, snapshot, null);
            Post(listener, () => listener.OnChild!(args));
        }
    }

    private void SendChange(ReadOnlySpan<string> relative, TreeNode? value)
    {
        NodeChange? change = null;
        foreach (var listener in Listeners)
        {
            if (listener.OnChange is null) continue;
            change ??= new NodeChange(relative.ToArray(), value);
            var captured = change;
            Post(listener, () => listener.OnChange(captured));
        }
    }

    private void SendValue()
    {
        ValueChangedEventArgs? args = null;
        foreach (var listener in Listeners)
        {
            if (listener.OnValue is null) continue;
            args ??= new ValueChangedEventArgs(WindowSnapshot(), null);
            var captured = args;
            Post(listener, () => listener.OnValue(captured));
        }
    }

    private void Post(Listener listener, Action deliver) =>
        _post(() =>
        {
            if (!listener.Registration.IsRemoved) deliver();
        });
}
