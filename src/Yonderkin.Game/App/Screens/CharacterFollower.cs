using System.Collections;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>
/// A screen component that follows one value of the player's build tool: it searches the screen for
/// the player until there is one, takes the value the player has then, and from the next frame on
/// reacts to each change. A player destroyed later is searched for again.
/// </summary>
public abstract class CharacterFollower : Behaviour
{
    public int defaultType;
    public CharacterSkills? character;
    public bool started;

    /// <summary>The running or finished search; null while none was started.</summary>
    protected abstract Coroutine? Search { get; set; }

    /// <summary>Seconds between tries.</summary>
    protected abstract float RetrySeconds { get; }

    /// <summary>Whether each try is followed by the wait, found or not (else only a try that found nobody).</summary>
    protected abstract bool WaitsAfterEveryTry { get; }

    /// <summary>The followed value of the player's build tool.</summary>
    protected abstract int Followed(CharacterSkills player);

    /// <summary>Reacts to a change of the followed value; <see cref="defaultType"/> holds it already.</summary>
    protected abstract void Changed(int type);

    protected override void OnEnable()
    {
        if (!character && Search is null) Search = StartCoroutine(LookForCharacter());
    }

    // A search stops with its object; the next enable or frame starts a new one.
    protected override void OnDisable()
    {
        if (started) return;
        StopCoroutine(Search);
        Search = null;
    }

    protected override void Update()
    {
        if (started && !character)
        {
            started = false;
            character = null;
            Search = null;
        }
        if (!started)
        {
            if (Search is null) Search = StartCoroutine(LookForCharacter());
            return;
        }
        int type = Followed(character!);
        if (type == defaultType) return;
        defaultType = type;
        Changed(type);
    }

    private IEnumerator LookForCharacter()
    {
        Debug.Log("waiting for character start");
        while (!character)
        {
            Debug.Log("waiting for character");
            character = FindObjectOfType<CharacterSkills>();
            if (WaitsAfterEveryTry || !character) yield return new WaitForSeconds(RetrySeconds);
        }
        Debug.Log("waiting for character found");
        defaultType = Followed(character!);
        started = true;
    }
}
