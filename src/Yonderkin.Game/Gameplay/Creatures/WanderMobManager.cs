/*
 * Start launches the StartUp coroutine, which records the unscaled sizes and speeds in the def
 * fields and then works through its waits until the mob can walk. Both tweak methods compute from
 * those recorded values rather than the current ones, so repeated scale changes do not compound.
 * Update does nothing until StartUp sets ready as its last step, and from then on it reapplies the
 * agent's values whenever the scale differs from lastScale.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// Readies one mob: waits for the world's walking grid, puts the agent on it (warping it there when it
/// stands within 10 units), then lets it wander; the agent's speed and offset follow the world's scale.
/// </summary>
public class WanderMobManager : Behaviour
{
    public const float WarpRadius = 10f;
    public const float SettleSeconds = 0.25f;

    public WanderBehaviour? wanderScript;
    public NavigationAgent? agent;
    public CharacterController? controller;
    public float waitTime = 5f;
    public float defHeight, defRadius, defMinMoveDistgance, defMinStepOffset;
    public Vector3 defCenter;
    public Vector3 lastScale;
    public float defASpeed, defAAcceleration, defARadius, defAHeight, defAOffset;
    public bool ready;

    private bool _badScaleLogged;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        ready = false;
        // Taken before it is read, so a mob without one set still uses its own.
        controller ??= GetComponent<CharacterController>();
        agent ??= GetComponent<NavigationAgent>();
        wanderScript ??= GetComponent<WanderBehaviour>();
        if (controller is not null)
        {
            // These must be read before a tweak overwrites them; a tweak run earlier would scale
            // the zeros the fields start with.
            defHeight = controller.height;
            defRadius = controller.radius;
            defMinMoveDistgance = controller.minMoveDistance;
            defMinStepOffset = controller.stepOffset;
            defCenter = controller.center;
        }
        if (agent is not null)
        {
            defASpeed = agent.speed;
            defAAcceleration = agent.acceleration;
            defARadius = agent.radius;
            defAHeight = agent.height;
            defAOffset = agent.baseOffset;
        }
        // Taken before the waits below, so a scale change during them still differs from this
        // value when ready turns true, and the first Update after that applies it.
        lastScale = transform.lossyScale;
        if (controller is not null)
        {
            yield return null;
            yield return null;
            controller.enabled = true;
        }
        DoAgentTweak();
        yield return new WaitForSeconds(waitTime);

        while (NavMeshMaker.instance is not { NavMeshDataInstance.valid: true }) yield return null;
        // Leaving here keeps ready false, so Update stays idle and the wander script is not
        // switched on.
        if (agent is null)
        {
            Debug.LogWarning("WanderMobManager " + name + " has no agent: it stays where it is");
            yield break;
        }
        agent.enabled = true;
        // The offset is in local units, so it is scaled back to world height: with defAOffset 1
        // and a Y scale of 2, baseOffset is 0.25 and the lift 0.5.
        if (!agent.isOnNavMesh && NavMesh.SamplePosition(transform.position, out var hit, WarpRadius, NavMesh.AllAreas))
            agent.Warp(hit.position + Vector3.UnitY * (agent.baseOffset * transform.lossyScale.Y));
        // With no grid point in reach there was no warp, and the loop below then waits without a
        // time limit, wandering still off.
        yield return new WaitForSeconds(SettleSeconds);
        while (!agent.isOnNavMesh) yield return null;
        if (wanderScript is not null) wanderScript.enabled = true;
        ready = true;
    }

    protected override void Update()
    {
        if (!ready || transform.lossyScale == lastScale) return;
        DoAgentTweak();
        lastScale = transform.lossyScale;
    }

    public void DoAgentTweak()
    {
        if (agent is null || !Usable(transform.lossyScale)) return;
        var scale = transform.lossyScale;
        agent.speed = defASpeed * scale.X;
        agent.acceleration = defAAcceleration * scale.X;
        // Divided by the scale, unlike the speeds, and halved: a default of 1 gives 0.5 at scale 1
        // and 0.25 at scale 2.
        agent.baseOffset = defAOffset / scale.Y * 0.5f;
    }

    public void DoControllerTweak()
    {
        if (controller is null || !Usable(transform.lossyScale)) return;
        var scale = transform.lossyScale;
        controller.height = defHeight * scale.Y;
        controller.stepOffset = defMinStepOffset * scale.Y;
        controller.radius = defRadius * scale.X;
        controller.minMoveDistance = defMinMoveDistgance * scale.X;
        controller.center = defCenter * scale.Y;
    }

    /// <summary>A scale that can divide: a zero or non-finite one keeps the values as they are (said once).</summary>
    private bool Usable(Vector3 scale)
    {
        // Z is not checked because neither tweak uses it; negative scales pass.
        if (float.IsFinite(scale.X) && float.IsFinite(scale.Y) && scale.X != 0f && scale.Y != 0f) return true;
        if (!_badScaleLogged) Debug.LogWarning($"WanderMobManager {name} keeps its agent's values: the scale {scale} cannot be used");
        // A NaN scale never equals lastScale, so Update comes back here each frame; this flag
        // keeps the warning from repeating.
        _badScaleLogged = true;
        return false;
    }
}
