using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Screens;

/// <summary>
/// Tutorial pages stepped through once per device. The device keeps, under the tutorial object's
/// name, the number of pages once it has been completed; an unfinished one starts again at its first
/// page. Missing pages are skipped.
/// </summary>
public class TutorialManager : Behaviour
{
    public bool dontShowIfTableEditor;
    public List<GameObject?> tuts = new();
    public int tutidx;

    private bool _done;

    protected override void Start()
    {
        if (dontShowIfTableEditor && GameMode.theMode == GameMode.Mode.Scaled)
        {
            Remove();
            return;
        }
        // A stored value that is no whole number reads as 0 (logged by the preferences).
        int completed = PreferencesFile.Current.GetInt(gameObject.name, 0);
        if (completed >= tuts.Count)
        {
            Remove();
            return;
        }
        tutidx = NextPage(0);
        if (tutidx < tuts.Count) tuts[tutidx]!.SetActive(true);
        else Complete();
    }

    /// <summary>Bound to the pages' buttons: the next page, or the end of the tutorial after the last.</summary>
    public void CarryOn()
    {
        if (_done) return;
        if (tutidx < tuts.Count && tuts[tutidx] is { } shown && shown) shown.SetActive(false);
        tutidx = NextPage(tutidx + 1);
        if (tutidx < tuts.Count) tuts[tutidx]!.SetActive(true);
        else Complete();
    }

    private int NextPage(int from)
    {
        int i = Math.Max(0, from);
        while (i < tuts.Count && (tuts[i] is not { } page || !page)) i++;
        return i;
    }

    private void Complete()
    {
        Remove();
        PreferencesFile.Current.SetInt(gameObject.name, tuts.Count);
    }

    private void Remove()
    {
        // The object goes at the frame's end: a second press in this frame must not end it twice.
        _done = true;
        Destroy(gameObject);
    }
}
