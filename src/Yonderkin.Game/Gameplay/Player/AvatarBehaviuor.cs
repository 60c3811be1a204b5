using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// A walking character: another player at the plot, the welcome avatar or a placed figure. It plays
/// Idle, with a Wave or Idle2 every 8 s idle, Walk while it moves and Falling while it drops; it
/// follows its target once the target has rested over a second; network positions only teleport it
/// when they land 2 blocks or more away. A finder hunts the world's buried gold now and then.
/// </summary>
public sealed class AvatarBehaviuor : Behaviour
{
    public const string TriggerIdle = "Idle", TriggerIdle2 = "Idle2", TriggerWave = "Wave", TriggerWalk = "Walk", TriggerFalling = "Falling";
    public const float FindablesFirstWait = 20f, FindablesHuntSeconds = 30f, FindablesRestSeconds = 120f;
    public const int FindablesReachSquared = 256;

    public Vector3 lastPosition, targetPosition;
    public Transform? target;
    public Vector3 lastRotation, targetRotation;
    public GameObject? Avatar;
    public Template? voidTarget;
    public Animator? _animator;
    public CharacterController? _controller;
    public CharacterMotor? _motor;
    public GameObject? speechBubble;
    public GameObject? goldrushBubble;
    public TextMesh? text;
    public bool disablePositionUpdate;
    public bool disableNetworkPosUpd = true;
    public float stepOffset;
    public bool FoundFindable;
    public bool isAFinder;
    public string[] speech = [];
    public string[] foundspeech = [];
    public Transform? backupTarget;
    public float startHeight, startRadius;
    public Vector3 startCenter;
    public float teleportDistance = 2f;
    public string _AnimTrigger = TriggerIdle;
    public string lastTrigger = "none";
    public Vector3 theLerpedTargetpos;
    public Vector3 speed;
    public float idleCounter;
    public float idleTriggerTime = 8f;
    public Vector3 debugVelocity;
    public float minDistance = 0.5f;
    public float walkSpeed = 0.5f;
    public float minWalkSpeedTrigger = 2f;
    public float accumulator;
    public Vector3 previousTargetPos;

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _motor = GetComponent<CharacterMotor>();
    }

    protected override void Start()
    {
        _animator = Avatar ? Avatar!.GetComponentInChildren<Animator>() : GetComponentInChildren<Animator>();
        lastPosition = targetPosition = Vector3.Zero;
        lastRotation = targetRotation = transform.localEulerAngles;
        if (speechBubble)
        {
            text = speechBubble!.GetComponentInChildren<TextMesh>(includeInactive: true);
            if (text) text!.text = "...";
            speechBubble.SetActive(false);
        }
        if (disableNetworkPosUpd && isAFinder) StartCoroutine(FindFindables());
        if (_controller)
        {
            startHeight = _controller!.height;
            startRadius = _controller.radius;
            startCenter = _controller.center;
            stepOffset = _controller.stepOffset;
        }
    }

    /// <summary>The welcome avatar of a new world walks: position updates on, toward <paramref name="cursor"/> when there is one.</summary>
    public static void Greet(GameObject welcome, GameObject? cursor)
    {
        if (welcome.GetComponent<AvatarBehaviuor>() is not { } avatar) return;
        avatar.disablePositionUpdate = false;
        if (cursor) avatar.target = cursor!.transform;
    }

    /// <summary>A position from the network: kept as the wanted one, and jumped to when it is 2 blocks or more away.</summary>
    public void SetNewPosition(Vector3 pos)
    {
        if (disableNetworkPosUpd) return;
        lastPosition = transform.localPosition;
        float distance = Vector3.Distance(lastPosition, pos);
        if (distance >= teleportDistance)
        {
            Debug.Log("teleporting dist: " + distance);
            lastPosition = pos;
            transform.localPosition = pos;
        }
        targetPosition = pos;
    }

    /// <summary>A heading from the network: kept as the wanted one, and snapped to when it turns 90 degrees or more from the current one.</summary>
    public void SetNewRotation(Vector3 rot)
    {
        if (disableNetworkPosUpd) return;
        lastRotation = transform.localEulerAngles;
        // Headings are compared the short way round: comparing the Euler triples as vectors never snaps a pure turn.
        if (MathF.Abs(Mathf.DeltaAngle(lastRotation.Y, rot.Y)) >= 90f)
        {
            lastRotation = rot;
            transform.localEulerAngles = new Vector3(0f, rot.Y, 0f);
        }
        targetRotation = rot;
    }

    /// <summary>The chooser's new model: its animator plays from the trigger wanted now.</summary>
    public void ResetAvatar(GameObject newAvatar)
    {
        Avatar = newAvatar;
        _animator = newAvatar ? newAvatar.GetComponentInChildren<Animator>() : null;
        lastTrigger = "none";
    }

    protected override void Update()
    {
        speed = Vector3.Zero;
        ChooseAnimation();
        Animate();
        if (disablePositionUpdate) return;
        FollowTarget();
        speed *= transform.lossyScale.X;
        if (_motor && _motor!.enabled) _motor.inputMoveDirection = speed;
        else if (_controller && _controller!.enabled) _controller.Move(speed * Time.deltaTime);
    }

    private void ChooseAnimation()
    {
        bool withController = _controller && _controller!.enabled;
        if (withController)
        {
            var velocity = _controller!.velocity;
            debugVelocity = velocity;
            if (_controller.isGrounded && velocity.Length() >= minWalkSpeedTrigger * Time.deltaTime)
            {
                _AnimTrigger = TriggerWalk;
                ShowBubble(false);
                idleCounter = 0f;
                return;
            }
            if (!_controller.isGrounded && velocity.Y < -0.5f)
            {
                _AnimTrigger = TriggerFalling;
                idleCounter = 0f;
                return;
            }
        }
        if (idleCounter > 0f && _AnimTrigger is TriggerWave or TriggerIdle2)
        {
            idleCounter -= Time.deltaTime;
            return;
        }
        idleCounter += Time.deltaTime;
        _AnimTrigger = TriggerIdle;
        if (withController) ShowBubble(false);
        if (idleCounter < idleTriggerTime) return;
        if (SharedRandom.value > 0.8f)
        {
            _AnimTrigger = TriggerWave;
            if (withController) Say(FoundFindable ? foundspeech : speech);
        }
        else
        {
            _AnimTrigger = TriggerIdle2;
            if (withController) ShowBubble(false);
        }
    }

    // The last line is never drawn (the index runs to count − 2); a list of under two lines keeps "...".
    private void Say(string[] lines)
    {
        if (text && lines.Length >= 2) text!.text = lines[SharedRandom.Range(0, lines.Length - 1)];
        ShowBubble(true);
    }

    private void ShowBubble(bool shown)
    {
        if (speechBubble) speechBubble!.SetActive(shown);
    }

    public void Animate()
    {
        if (!_animator || _AnimTrigger == lastTrigger) return;
        _animator!.SetTrigger(_AnimTrigger);
        lastTrigger = _AnimTrigger;
    }

    private void FollowTarget()
    {
        if (target && target!.gameObject.activeInHierarchy)
        {
            var at = target.localPosition;
            if (at == previousTargetPos) accumulator += Time.deltaTime;
            else accumulator = 0f;
            previousTargetPos = at;
            if (accumulator <= 1f) return;
            targetPosition = at;
            var toward = at - transform.localPosition;
            speed = toward.Length() < minDistance * transform.lossyScale.Y ? Vector3.Zero : Vector3.Normalize(toward) * walkSpeed;
            var look = target.position;
            transform.LookAt(new Vector3(look.X, transform.position.Y, look.Z));
            return;
        }
        accumulator = 0f;
        if (target) previousTargetPos = target!.localPosition;
    }

    /// <summary>The gold hunt: now and then walk to the nearest buried gold within 16 blocks and stay there a while.</summary>
    public IEnumerator FindFindables()
    {
        yield return new WaitForSeconds(FindablesFirstWait);
        if (World.Findables is null) yield break;
        while (true)
        {
            var findables = World.Findables;
            Debug.Log("starting findables " + name + " len:" + findables.Count);
            var here = new Vector3i(WorldRootPosition());
            var found = Vector3i.zero;
            int nearest = FindablesReachSquared;
            foreach (var position in findables.Keys.OrderBy(p => p.x).ThenBy(p => p.y).ThenBy(p => p.z))
            {
                int d = Vector3i.DistanceSquared(position, here);
                if (d < nearest)
                {
                    nearest = d;
                    found = position;
                }
            }
            GameObject? marker = null;
            if (found != Vector3i.zero)
            {
                Debug.Log(" found at " + found);
                FoundFindable = true;
                if (goldrushBubble) goldrushBubble!.SetActive(true);
                yield return null;
                if (voidTarget is not null) marker = voidTarget.Instantiate(transform.parent);
                yield return null;
                Debug.Log("findable " + FoundFindable);
                var spot = MarkerPosition(found);
                targetPosition = spot;
                if (marker) marker!.transform.localPosition = spot;
                backupTarget = target;
                if (marker) target = marker!.transform;
                Debug.Log("target pos " + spot);
            }
            else Debug.Log("findables: nothing to do");
            yield return new WaitForSeconds(FindablesHuntSeconds);
            if (goldrushBubble) goldrushBubble!.SetActive(false);
            FoundFindable = false;
            target = backupTarget;
            Debug.Log("findables destroying " + (marker ? marker!.name : "null"));
            if (marker) Destroy(marker!);
            Debug.Log("end findables " + name);
            yield return new WaitForSeconds(FindablesRestSeconds);
        }
    }

    // Findables are world block positions: distances are taken in the world root's space, whatever the avatar's parent.
    private Transform? WorldRoot => Object3dToBlockMapping.root ? Object3dToBlockMapping.root : transform.parent;

    private Vector3 WorldRootPosition() => WorldRoot is { } root && root ? root.InverseTransformPoint(transform.position) : transform.localPosition;

    /// <summary>The found cell in the avatar's parent space, at the avatar's own height.</summary>
    private Vector3 MarkerPosition(Vector3i cell)
    {
        var inRoot = new Vector3(cell.x, cell.y, cell.z);
        var world = WorldRoot is { } root && root ? root.TransformPoint(inRoot) : inRoot;
        var local = transform.parent is { } parent ? parent.InverseTransformPoint(world) : world;
        return new Vector3(local.X, transform.localPosition.Y, local.Z);
    }
}
