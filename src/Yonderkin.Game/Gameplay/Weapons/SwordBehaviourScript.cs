using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// The player's sword shows itself for 10 s after each sighting of a creature along its ray, hiding
/// the block cursor meanwhile; a swing plays the melee clip. The blade carries the sword's tag, so
/// creatures it touches lose life.
/// </summary>
public sealed class SwordBehaviourScript : Behaviour
{
    public const float RayLength = 30f, PointerSeconds = 2f;
    public const string EnemyTag = "enemy", CursorTag = "CURSOR";

    public Animator? animator;
    public GameObject? Sword;
    public string lastHit = "";
    public Transform? therayorigin;
    public MeshRenderer? Cursor;
    public Action<bool>? OnActive;
    public AudioClip? extraction, shot;
    public float showSwordTimerDefault = 10f;
    public float showSwordTimer;

    private bool Shown => Sword && Sword!.activeSelf;

    protected override void Start()
    {
        if (Sword) Sword!.tag = tag;
        if (!Cursor) Cursor = GameObject.FindWithTag(CursorTag)?.GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (therayorigin && Physics.Raycast(therayorigin!.position, therayorigin.forward, out var hit, RayLength))
        {
            lastHit = hit.collider?.tag ?? "";
            if (lastHit == EnemyTag) showSwordTimer = showSwordTimerDefault;
        }
        showSwordTimer -= Time.deltaTime;
        if (showSwordTimer <= 0f && Shown)
        {
            Sword!.SetActive(false);
            OnActive?.Invoke(false);
            if (Cursor) Cursor!.enabled = true;
        }
        else if (showSwordTimer > 0f && Sword && !Shown)
        {
            Sword!.SetActive(true);
            OnActive?.Invoke(true);
            Invoke(DeactivatePointer, PointerSeconds);
            AudioSource.PlayClipAtPoint(extraction, transform.position);
        }
        if (PlatformInput.GetKeyDown(KeyCode.LeftAlt) && Shown) Fire();
    }

    public void Fire()
    {
        if (Shown && animator) animator!.SetTrigger("Melee");
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Weapons.SwordMelee);
        AudioSource.PlayClipAtPoint(shot, transform.position);
    }

    /// <summary>The block cursor hides while the sword is out; once the sword is away again this does nothing.</summary>
    public void DeactivatePointer()
    {
        if (Shown && Cursor) Cursor!.enabled = false;
    }

    /// <summary>The screen's sword tells <paramref name="handler"/> when it shows or hides; false when the screen has none.</summary>
    public static bool AddActivationHandler(Action<bool> handler)
    {
        if (FindObjectOfType<SwordBehaviourScript>() is not { } weapon || !weapon) return false;
        weapon.OnActive += handler;
        return true;
    }

    public void Release() { }
}
