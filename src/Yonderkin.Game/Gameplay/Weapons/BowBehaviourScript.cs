using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using PlatformInput = Yonderkin.Platform.Input.Input;
using System.Collections;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// The player's bow shows itself with a nocked arrow for 10 s after each sighting of an archery
/// target along its right axis. Its fire clip's release frame launches the arrow (through
/// <see cref="BowAnimatorHooks"/>); a new arrow is nocked 2 s after each launch.
/// </summary>
public sealed class BowBehaviourScript : Behaviour
{
    public const float RayLength = 30f, PointerSeconds = 2f, NockSeconds = 2f;
    public const string TargetTag = "TARGET";

    public Template? arrowTemplate;
    public Transform? arrow_joint;
    public ArrowBehaviourScript? instantiatedArrow;
    public Animator? animator;
    public GameObject? Bow;
    public Vector3 arrowDefaultPosition, arrowDefaultScale;
    public Quaternion arrowDefaultRotation = Quaternion.Identity;
    public MeshRenderer? Cursor;
    public Action<bool>? OnActive;
    public float showBowTimerDefault = 10f;
    public float showBowTimer;

    private bool _noTemplateLogged;

    private bool Shown => Bow && Bow!.activeSelf;

    protected override void Start()
    {
        if (!Cursor) Cursor = GameObject.FindWithTag(SwordBehaviourScript.CursorTag)?.GetComponent<MeshRenderer>();
        if (instantiatedArrow)
        {
            var nocked = instantiatedArrow!.transform;
            arrowDefaultPosition = nocked.localPosition;
            arrowDefaultRotation = nocked.localRotation;
            arrowDefaultScale = nocked.localScale;
        }
        StartCoroutine(NewArrow());
    }

    protected override void Update()
    {
        if (Physics.Raycast(transform.position, transform.right, out var hit, RayLength) && hit.collider is { } seen && seen.CompareTag(TargetTag))
            showBowTimer = showBowTimerDefault;
        showBowTimer -= Time.deltaTime;
        if (showBowTimer <= 0f && Shown)
        {
            Show(false);
            OnActive?.Invoke(false);
            if (Cursor) Cursor!.enabled = true;
        }
        else if (showBowTimer > 0f && Bow && !Shown)
        {
            Show(true);
            OnActive?.Invoke(true);
            Invoke(DeactivatePointer, PointerSeconds);
        }
        if (PlatformInput.GetKeyDown(KeyCode.LeftAlt) && Shown && animator) animator!.SetTrigger("Fire");
    }

    private void Show(bool shown)
    {
        Bow!.SetActive(shown);
        if (instantiatedArrow) instantiatedArrow!.gameObject.SetActive(shown);
    }

    public void Fire()
    {
        if (Shown && animator) animator!.SetTrigger("Fire");
    }

    /// <summary>The fire clip's release: the nocked arrow leaves; with none nocked nothing leaves and nothing is counted.</summary>
    /// <summary>The screen's bow tells <paramref name="handler"/> when it shows or hides; false when the screen has none.</summary>
    public static bool AddActivationHandler(Action<bool> handler)
    {
        if (FindObjectOfType<BowBehaviourScript>() is not { } weapon || !weapon) return false;
        weapon.OnActive += handler;
        return true;
    }

    public void Release()
    {
        Debug.Log("firing arrow" + (instantiatedArrow ? instantiatedArrow!.name : ""));
        if (!instantiatedArrow || instantiatedArrow!.isArmed) return;
        instantiatedArrow.Launch();
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Weapons.ShootArrow);
    }

    /// <summary>The block cursor hides while the bow is out; once the bow is away again this does nothing.</summary>
    public void DeactivatePointer()
    {
        if (Shown && Cursor) Cursor!.enabled = false;
    }

    /// <summary>Forever: once the nocked arrow has left (or is gone), 2 s later a new one is nocked.</summary>
    public IEnumerator NewArrow()
    {
        while (true)
        {
            while (instantiatedArrow && !instantiatedArrow!.isArmed) yield return null;
            yield return new WaitForSeconds(NockSeconds);
            if (arrowTemplate is null)
            {
                if (!_noTemplateLogged) Debug.LogWarning("the bow has no arrow template: no arrow is nocked");
                _noTemplateLogged = true;
                yield break;
            }
            var made = arrowTemplate.Instantiate(arrow_joint ? arrow_joint : transform);
            made.transform.localPosition = arrowDefaultPosition;
            made.transform.localRotation = arrowDefaultRotation;
            made.transform.localScale = arrowDefaultScale;
            made.SetActive(Shown);
            instantiatedArrow = made.GetComponent<ArrowBehaviourScript>();
        }
    }
}
