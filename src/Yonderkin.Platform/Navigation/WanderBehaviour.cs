using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Navigation;

/// <summary>
/// Lets an agent wander once switched on: it walks to a reachable point of the grid within
/// <see cref="range"/>, pauses 1-4 s (from the shared random sequence) and picks the next.
/// </summary>
public sealed class WanderBehaviour : Behaviour
{
    public float range = 8f;
    public float minPause = 1f;
    public float maxPause = 4f;

    private NavigationAgent? _agent;
    private float _pauseLeft;

    protected override void Awake() => _agent = GetComponent<NavigationAgent>();

    protected override void OnEnable() => _pauseLeft = 0f;

    protected override void Update()
    {
        if (_agent is null || !_agent.enabled) return;
        if (_agent.hasPath) return;
        if (_pauseLeft > 0f)
        {
            _pauseLeft -= Time.deltaTime;
            return;
        }
        var choices = NavMesh.ReachableAround(_agent.surfacePosition, range);
        if (choices.Count > 0) _agent.SetDestination(choices[SharedRandom.Range(0, choices.Count)]);
        _pauseLeft = SharedRandom.Range(minPause, maxPause);
    }
}
