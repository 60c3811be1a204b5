/*
 * Checks which behaviours SendMessage reaches by method name, and what it logs. Listeners write
 * into the shared _heard list, while Logged collects error lines from Debug.logMessageReceived
 * during one action. Errors are read from the log because neither a throwing receiver nor a
 * missing one throws back to the sender.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class MessageTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so the host has to stay above _character, which creates
    /// a GameObject.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();
    private readonly GameObject _character = new("character");

    public void Dispose() => _host.Dispose();

    private class Listener : Behaviour
    {
        public List<string> Heard = null!;
        /// <summary>
        /// Private on purpose of the test: for DerivedListener the lookup must also search base
        /// types, as reflection on a derived type does not return private base methods.
        /// </summary>
        private void OnJump() => Heard.Add($"{GetType().Name} jump");
    }

    private sealed class DerivedListener : Listener;

    private sealed class Thrower : Behaviour
    {
        public void OnJump() => throw new InvalidOperationException("bad receiver");
    }

    private sealed class Deaf : Behaviour;

    private List<string> Logged(Action act)
    {
        var lines = new List<string>();
        // Other tests log at the same time: keep only what names this test's messages.
        Action<LogType, string> listener = (_, line) =>
        {
            // The handler can be called from several threads at once, and List does not allow
            // concurrent adds.
            if (line.Contains("OnJump") || line.Contains("OnLand") || line.Contains("bad receiver")) lock (lines) lines.Add(line);
        };
        Debug.logMessageReceived += listener;
        try { act(); }
        finally { Debug.logMessageReceived -= listener; }
        return lines;
    }

    [Fact]
    public void A_message_reaches_every_behaviour_of_the_object_that_answers_it()
    {
        _character.AddComponent<Listener>().Heard = _heard;
        _character.AddComponent<Thrower>();
        var disabled = _character.AddComponent<DerivedListener>();
        disabled.Heard = _heard;
        disabled.enabled = false;
        _character.AddComponent<Deaf>();
        var elsewhere = new GameObject("other").AddComponent<Listener>();
        elsewhere.Heard = _heard;

        // The call goes through Deaf, yet the whole object is addressed. Thrower was added between
        // the two listeners, so hearing the second one shows that an exception does not end
        // delivery, and that being disabled does not block it.
        var lines = Logged(() => _character.GetComponent<Deaf>()!.SendMessage("OnJump"));

        Assert.Equal(["Listener jump", "DerivedListener jump"], _heard);
        Assert.Single(lines, l => l.Contains("bad receiver"));
    }

    [Fact]
    public void Nobody_answering_is_an_error_only_when_a_receiver_is_required()
    {
        _character.AddComponent<Deaf>();
        Assert.Single(Logged(() => _character.SendMessage("OnLand")), l => l.Contains("OnLand"));
        Assert.Empty(Logged(() => _character.SendMessage("OnLand", SendMessageOptions.DontRequireReceiver)));
    }

    [Fact]
    public void An_inactive_object_hears_nothing()
    {
        _character.AddComponent<Listener>().Heard = _heard;
        _character.SetActive(false);
        // The log stays empty too: an inactive object does not report a missing receiver.
        Assert.Empty(Logged(() => _character.SendMessage("OnJump")));
        Assert.Empty(_heard);
    }
}
