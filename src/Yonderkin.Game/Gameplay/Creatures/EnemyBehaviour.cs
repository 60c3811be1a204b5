using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// A sprite creature: it finds the player's ghost, patrols around, chases and attacks it, takes hits
/// from weapons and bullets, shows its life on a bar, pays XP once when it dies and bursts into pixels.
/// </summary>
public class EnemyBehaviour : Behaviour
{
    public const string GhostTag = "GHOST";
    public const string WeaponTag = "weapon";
    public const string BulletTag = "BULLET";
    public const string PlayerTag = "PLAYER";
    public const int BulletDamage = 50;
    public const int WeaponDamage = 10;
    public const float FindPlayerSeconds = 0.5f;
    public const float ChaseSeconds = 5f;
    public const float PatrolArrival = 0.2f;

    public Vector3 positionAfterSpawn;
    public Vector3 previousLocalPosition;
    public Sprite? _actualSprite;
    public RectTransform? lifebar;
    public ExtrudeSprite? extrudedSprite;
    public Sprite? ActualSprite;
    public Transform? target;
    public int life = 50;
    /// <summary>Life taken from the player on contact.</summary>
    public int damage = 10;
    public int EXPgain = 10;
    public float minDistance = 0.5f;
    public float walkSpeed = 0.5f;
    public float minWalkSpeedTrigger = 2f;
    public float patrolDistance = 3f;
    public CharacterController? _controller;
    public CharacterMotor? _motor;
    public AudioClip? kill, hit, spawn, idle, attack;
    public float stepOffset;
    public Vector3 targetPosition;
    public Vector3 speed;
    public bool chasing, attacking;
    /// <summary>Raised once, on death: battles and adventures count kills with it.</summary>
    public Action? OnDeath;
    public float spawnYoffset;
    public float AttackDist = 1.5f;
    public float ChaseDist = 2.5f;
    public float ChaseSpeed = 2f;
    public float maxPatrolDistance = 4f;
    public Template? damagedParticles;
    public float barSteps;
    public float chaseTimer;
    public bool spawned;
    public float accumulator;
    public Vector3 previousTargetPos;
    public Vector3 patrol_target;
    public bool patrolling;
    public float SuppaTime;

    private Coroutine? _suppa;
    private bool _dead;

    public bool IsDead => _dead;

    /// <summary>
    /// The living creature a collider carries, none for any other: only the creature's own collider
    /// (its controller), not its body's trigger, so one touch deals its damage once.
    /// </summary>
    public static EnemyBehaviour? Of(Collider? other)
    {
        var creature = other?.GetComponent<EnemyBehaviour>();
        return creature is { IsDestroyed: false, _dead: false } ? creature : null;
    }

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _motor = GetComponent<CharacterMotor>();
        if (_controller is { enabled: true }) stepOffset = _controller.stepOffset;
        if (extrudedSprite is not null)
        {
            extrudedSprite.gameObject.tag = gameObject.tag;
            extrudedSprite.triggerEntered += TakeHit;
        }
    }

    protected override void Start() => Begin();

    protected override void Update() => Step();

    protected override void LateUpdate() => previousLocalPosition = transform.localPosition;

    protected override void OnDestroy()
    {
        if (extrudedSprite is not null) extrudedSprite.triggerEntered -= TakeHit;
    }

    protected bool HasTarget => target is not null && target && target.gameObject.activeInHierarchy;

    /// <summary>The first frame: the body shows the sprite, the bar learns its width per life point, the hunt for the ghost starts.</summary>
    public virtual void Begin()
    {
        if (extrudedSprite is not null)
        {
            _actualSprite = ActualSprite;
            extrudedSprite.sprite = ActualSprite;
            extrudedSprite.UpdateMesh();
        }
        if (life > 0) barSteps = (lifebar?.rect.width ?? 0f) / life;
        else
        {
            barSteps = 0f;
            Debug.LogWarning($"{name}: a creature made with life {life} has no life bar");
        }
        StartCoroutine(FindPlayer());
    }

    public virtual void Attack() { }

    public virtual void Chase()
    {
        if (HasTarget && !chasing && Vector3.Distance(transform.position, target!.position) < ChaseDist)
        {
            chasing = true;
            chaseTimer = ChaseSeconds;
        }
        if (!HasTarget) chasing = false;
        CheckState();
        if (!chasing) return;
        chaseTimer -= Time.deltaTime;
        var toTarget = targetPosition - transform.position;
        speed = toTarget.Length() < minDistance ? Vector3.Zero : Direction(toTarget) * ChaseSpeed;
        if (chaseTimer <= 0f) chasing = false;
    }

    /// <summary>Attack before chase before patrol.</summary>
    public virtual void CheckState()
    {
        if (chasing && attacking) chasing = false;
        if (patrolling && (chasing || attacking)) patrolling = false;
        if (attacking)
        {
            patrolling = false;
            chasing = false;
        }
    }

    /// <summary>Whether the creature is still appearing (and does nothing else this frame).</summary>
    public virtual bool Spawn() => false;

    /// <summary>Every frame: the body follows the sprite, the creature faces its target, and the wanted speed moves it.</summary>
    public virtual void Step()
    {
        if (!ReferenceEquals(ActualSprite, _actualSprite))
        {
            _actualSprite = ActualSprite;
            if (extrudedSprite is not null) extrudedSprite.sprite = ActualSprite;
        }
        if (HasTarget)
        {
            var at = target!.position;
            if (at == previousTargetPos) accumulator += Time.deltaTime;
            else accumulator = 0f;
            previousTargetPos = at;
            var level = new Vector3(at.X, transform.position.Y, at.Z);
            if ((level - transform.position).LengthSquared() > 1e-8f) transform.LookAt(level);
            targetPosition = at;
        }
        speed *= transform.lossyScale.X;
        if (_motor is { enabled: true }) _motor.inputMoveDirection = speed;
        else _controller?.Move(speed * Time.deltaTime);
    }

    /// <summary>Every half second, until it is found, looks for the player's ghost.</summary>
    public IEnumerator FindPlayer()
    {
        while (true)
        {
            if (GameObject.FindWithTag(GhostTag) is { } ghost)
            {
                if (spawn is not null) AudioSource.PlayClipAtPoint(spawn, transform.position);
                target = ghost.transform;
                yield break;
            }
            yield return new WaitForSeconds(FindPlayerSeconds);
        }
    }

    public void Patrol()
    {
        if (!chasing && !attacking && spawned) patrolling = true;
        CheckState();
        if (!patrolling) return;
        var here = transform.position;
        if (patrol_target == Vector3.Zero)
            patrol_target = here + new Vector3(SharedRandom.Range(-1f, 1f), 0f, SharedRandom.Range(-1f, 1f)) * patrolDistance;
        if (Vector3.Distance(here, patrol_target) < maxPatrolDistance) speed = Direction(patrol_target - here) * walkSpeed;
        else
        {
            speed = Vector3.Zero;
            patrol_target = Vector3.Zero;
        }
        if (Vector3.Distance(here, patrol_target) < PatrolArrival)
        {
            speed = Vector3.Zero;
            patrolling = false;
            patrol_target = Vector3.Zero;
        }
    }

    /// <summary>A weapon or bullet contact: life down, XP and death at 0, else the hit's feedback. A dead creature takes no more hits.</summary>
    public void TakeHit(Collider other)
    {
        if (_dead || IsDestroyed || other is null) return;
        bool bullet = other.CompareTag(BulletTag);
        if (bullet || other.CompareTag(WeaponTag))
        {
            Debug.Log("suppa hit");
            life -= bullet ? BulletDamage : WeaponDamage;
            if (life <= 0)
            {
                life = 0;
                FindObjectOfType<GameManager>()?.AddXP(EXPgain);
                Death();
            }
            else Suppa(other.transform.position);
            if (lifebar is not null) lifebar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, barSteps * life);
        }
        else if (other.CompareTag(PlayerTag)) Debug.Log("player hit");
    }

    /// <summary>Hit feedback: the hit sound and a burst of particles where the blow landed.</summary>
    public void Suppa(Vector3 spawnpoint)
    {
        SuppaTime = 0.6f;
        if (hit is not null) AudioSource.PlayClipAtPoint(hit, transform.position);
        if (_suppa is not null) StopCoroutine(_suppa);
        _suppa = StartCoroutine(DamageBurst(spawnpoint));
    }

    private IEnumerator DamageBurst(Vector3 at)
    {
        yield return null;
        damagedParticles?.Instantiate(at, Quaternion.Identity);
        _suppa = null;
    }

    public void Death()
    {
        if (_dead) return;
        _dead = true;
        if (kill is not null) AudioSource.PlayClipAtPoint(kill, transform.position);
        if (OnDeath is not null)
        {
            foreach (var listener in OnDeath.GetInvocationList())
            {
                try { ((Action)listener)(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        if (extrudedSprite is not null) extrudedSprite.pixelateOnDestroy = true;
        Destroy(gameObject);
    }

    /// <summary>The unit vector along <paramref name="v"/>; none for a vector too short to have a direction.</summary>
    protected static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }
}
