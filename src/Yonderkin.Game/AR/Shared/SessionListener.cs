using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Shared;

/// <summary>Looks for the screen's peer-to-peer session once a frame from its first frame until it exists, then hears it until destroyed.</summary>
public abstract class SessionListener : Behaviour
{
    public BaseSession? session;

    private bool _hooked;

    protected override void Start() => Look();

    protected override void Update() => Look();

    private void Look()
    {
        if (_hooked) return;
        session ??= FindObjectOfType<BaseSession>();
        if (session is null) return;
        Hook(session);
        _hooked = true;
    }

    protected override void OnDestroy()
    {
        if (_hooked && session is not null) Unhook(session);
        _hooked = false;
    }

    protected abstract void Hook(BaseSession heard);

    protected abstract void Unhook(BaseSession heard);
}
