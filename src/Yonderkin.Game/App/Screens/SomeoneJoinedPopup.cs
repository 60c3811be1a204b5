using System.Collections;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>
/// Opens a help popup when the first other player shows up at the plot: asking for help while this
/// player still looks for the floor, offering it once the world stands.
/// </summary>
public abstract class SomeoneJoinedPopup : Behaviour
{
    public GameObject? askHelpPopup;
    public GameObject? giveHelpPopup;
    public int joined;

    private ComponentEnabler? _orchestrator;

    protected override void Start()
    {
        joined = 0;
        StartCoroutine(FollowOrchestrator());
    }

    private IEnumerator FollowOrchestrator()
    {
        ComponentEnabler? orchestrator;
        while ((orchestrator = ComponentEnabler.instance) is null || !orchestrator) yield return null;
        _orchestrator = orchestrator;
        orchestrator.OnSomeOneJoinedFirebaseEvent += OnSomeOneJoined;
    }

    public void OnSomeOneJoined()
    {
        joined++;
        if (joined != 1) return;
        if (YkCloudAnchorController.Instance is not { } controller || !controller)
        {
            Debug.LogWarning(GetType().Name + ": a player joined but the screen has no placement controller; no popup");
            return;
        }
        var popup = controller.m_CurrentMode switch
        {
            ApplicationMode.Initing => askHelpPopup,
            ApplicationMode.Ready => giveHelpPopup,
            _ => null,
        };
        if (popup) popup!.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_orchestrator is not null) _orchestrator.OnSomeOneJoinedFirebaseEvent -= OnSomeOneJoined;
    }
}
