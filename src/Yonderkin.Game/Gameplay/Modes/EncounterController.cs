using System.Collections;
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Modes;

/// <summary>
/// What battles and adventures share: the creature templates and the offer popup, the music made from
/// its template and faded by the frame time, the spawn range, the counts of creatures made and killed,
/// and the testing key 0, which spawns a creature close by.
/// </summary>
public abstract class EncounterController : Behaviour
{
    public const string ScaledLine = "destroing AdventureController is AREDIT";
    public const float DebugMinRange = 1.5f;
    public const float DebugMaxRange = 2.5f;

    public Template[] enemies = [];
    public GameObject? popup;
    public Template? themeTemplate;
    public AudioSource? theme;
    public float minSpawnRange = 2f;
    public float maxSpawnRange = 4f;
    public int spawned, killed;

    public const string OfferLine = " shows its offer";

    /// <summary>Shows the offer while the controller is on.</summary>
    public void ShowPopup()
    {
        if (!isActiveAndEnabled || !popup) return;
        popup!.SetActive(true);
        Debug.Log(GetType().Name + OfferLine);
    }

    /// <summary>Spawns a creature nearer than the offer's range, for testing.</summary>
    public abstract void DebugAdventure();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha0)) DebugAdventure();
    }

    protected void UseDebugRange()
    {
        minSpawnRange = DebugMinRange;
        maxSpawnRange = DebugMaxRange;
    }

    /// <summary>In the scaled (table-top) world there are no encounters: the controller's object goes.</summary>
    protected bool RemovedInScaledWorld()
    {
        if (GameMode.theMode != GameMode.Mode.Scaled) return false;
        Debug.Log(ScaledLine);
        Destroy(gameObject);
        return true;
    }

    /// <summary>A creature from a random template at <paramref name="position"/> with its offset's height replaced by its own spawn height, counted.</summary>
    protected EnemyBehaviour? MakeCreature(Vector3 playerPosition, Vector3 offset, string who)
    {
        if (enemies.Length == 0)
        {
            Debug.LogWarning(who + " has no creature templates: no creature made");
            return null;
        }
        var template = enemies[SharedRandom.Range(0, enemies.Length)];
        var made = template.Instantiate(playerPosition, Quaternion.Identity);
        if (made.GetComponent<EnemyBehaviour>() is not { } creature)
        {
            Debug.LogWarning(who + ": template " + template.name + " makes no creature");
            Destroy(made);
            return null;
        }
        made.transform.position = playerPosition + new Vector3(offset.X, creature.spawnYoffset, offset.Z);
        creature.OnDeath += OnCreatureDeath;
        spawned++;
        return creature;
    }

    protected abstract void OnCreatureDeath();

    /// <summary>The music from its template, unless one plays already.</summary>
    protected void StartTheme()
    {
        if (theme || themeTemplate is null) return;
        theme = themeTemplate.Instantiate().GetComponent<AudioSource>();
    }

    /// <summary>Turns the music down by the frame time until it is silent; nothing to do without music.</summary>
    protected IEnumerator FadeTheme()
    {
        while (theme && theme!.volume > 0f)
        {
            theme.volume = MathF.Max(0f, theme.volume - Time.deltaTime);
            yield return null;
        }
    }
}
