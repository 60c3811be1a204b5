using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Auth;

/// <summary>
/// The state-changed handlers of an authentication service, raised on its callback thread: a new
/// handler first hears the state as it is, and a handler that throws is logged and skipped.
/// </summary>
internal sealed class AuthStateEvents(IAuthService sender, CallbackThread thread, string logName)
{
    private readonly object _gate = new();
    private EventHandler<AuthStateChangedEventArgs>? _handlers;

    public void Add(EventHandler<AuthStateChangedEventArgs>? handler)
    {
        if (handler is null) return;
        lock (_gate) _handlers += handler;
        thread.Post(() => handler(sender, new AuthStateChangedEventArgs(sender.CurrentUser)));
    }

    public void Remove(EventHandler<AuthStateChangedEventArgs>? handler)
    {
        lock (_gate) _handlers -= handler;
    }

    /// <summary>Tells the handlers, at once when on the callback thread, else through it.</summary>
    public void Raise(AuthUser? user)
    {
        EventHandler<AuthStateChangedEventArgs>? handlers;
        lock (_gate) handlers = _handlers;
        if (handlers is null) return;
        void Run()
        {
            foreach (var handler in handlers.GetInvocationList().Cast<EventHandler<AuthStateChangedEventArgs>>())
            {
                try { handler(sender, new AuthStateChangedEventArgs(user)); }
                catch (Exception e) { Debug.LogError($"{logName} state-changed handler failed: {e}"); }
            }
        }
        if (thread.IsCurrentThread) Run();
        else thread.Post(Run);
    }
}
