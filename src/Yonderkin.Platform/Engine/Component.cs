namespace Yonderkin.Platform.Engine;

/// <summary>A part attached to a game object; shares its object's name and tag.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    /// <summary>Set for the component's first pending destroy, so it gets no more frame calls.</summary>
    internal bool PendingDestroy { get; set; }

    public GameObject gameObject =>
        _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object; add it with AddComponent");

    internal bool IsAttached => _gameObject is not null;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject is null) base.name = value;
            else _gameObject.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, options);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A field-by-field copy for cloning; the engine's own bookkeeping is reset by <see cref="ResetForCopy"/>.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal virtual void ResetForCopy()
    {
        _gameObject = null;
        PendingDestroy = false;
        IsDestroyed = false;
        TakeNewInstanceId();
    }
}
