/*
 * Drives the matchmaker with one repeating request and two made on demand. Awake starts the
 * matchmaker and ListRoutine, which keeps matchList and the join button up to date. CreatMatch and
 * JoinMatch send their own requests and pass the answers to the network manager, which does the
 * actual hosting or joining. Answers arrive in callbacks, so a flag per kind of request blocks a
 * second one until the first is answered, and each callback checks that this object still exists.
 */
using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Shared;

/// <summary>
/// Hosts and joins local matches through the matchmaker: it lists the matches once a second (the
/// join button is on while there are some), creates "default" for 4 players for its network manager
/// to host, and joins the first listed match that is not its own.
/// </summary>
public class HostGame : Behaviour
{
    public const string MatchName = "default";
    public const uint MatchSize = 4;
    public const float ListSeconds = 1f;

    public List<MatchInfoSnapshot>? matchList;
    public bool matchCreated;
    public NetworkMatch? networkMatch;
    public NetworkManager? manager;
    public Button? joinMatchButton;

    private bool _listing;
    private bool _creating;
    private bool _joining;

    protected override void Awake()
    {
        manager = GetComponent<NetworkManager>();
        if (manager is null)
        {
            Debug.LogError("HostGame needs a network manager on its object");
            return;
        }
        manager.StartMatchmaker();
        networkMatch = manager.matchmaker;
        if (joinMatchButton is not null) joinMatchButton.interactable = false;
        StartCoroutine(ListRoutine());
    }

    protected override void Start()
    {
        // The button may be given after creation, when the screen is put together.
        if (joinMatchButton is not null && matchList is not { Count: > 0 }) joinMatchButton.interactable = false;
    }

    private IEnumerator ListRoutine()
    {
        var wait = new WaitForSeconds(ListSeconds);
        // Ends once matchCreated is set or the matchmaker is gone.
        while (!matchCreated && networkMatch)
        {
            // One list at a time: an old answer can never undo what a newer one showed.
            if (!_listing)
            {
                _listing = true;
                List(OnMatchList);
            }
            yield return wait;
        }
    }

    private void OnMatchList(bool success, string extendedInfo, List<MatchInfoSnapshot> matches)
    {
        // Cleared before anything else, so a failed listing does not stop the next round.
        _listing = false;
        if (!this) return;
        if (success)
        {
            if (matches.Count == 0) return;
            matchList = matches;
            if (joinMatchButton is not null) joinMatchButton.interactable = true;
            return;
        }
        // After a failure the old list is no longer vouched for, so it is dropped and joining is
        // turned off until a listing brings matches again.
        if (joinMatchButton is not null) joinMatchButton.interactable = false;
        matchList = null;
        Debug.LogError("List match failed: " + extendedInfo);
    }

    public void CreatMatch()
    {
        if (networkMatch is null || manager is null) return;
        // A second press while the request is under way, or with the network running, is logged
        // and ignored.
        if (_creating || manager.isNetworkActive)
        {
            Debug.Log("HostGame CreatMatch ignored: " + (_creating ? "a match is being created" : "the network already runs"));
            return;
        }
        _creating = true;
        networkMatch.CreateMatch(MatchName, MatchSize, true, "", "", "", 0, 0, (success, info, match) =>
        {
            // The flag falls whatever the answer; a failed creation is passed on too, with success
            // false.
            _creating = false;
            if (this) manager.OnMatchCreated(success, info, match);
        });
    }

    public void JoinMatch()
    {
        if (networkMatch is null || manager is null) return;
        if (_joining || manager.isNetworkActive)
        {
            Debug.Log("HostGame JoinMatch ignored: " + (_joining ? "a join is under way" : "the network already runs"));
            return;
        }
        // Stays up over two requests, the listing and the join itself, so each way out of the
        // callbacks below has to clear it.
        _joining = true;
        // Asks for a fresh list instead of using matchList, which may be a round old or name a
        // match that has closed.
        List((success, extendedInfo, matches) =>
        {
            if (!this)
            {
                _joining = false;
                return;
            }
            if (!success)
            {
                _joining = false;
                Debug.LogError("List match failed: " + extendedInfo);
                return;
            }
            // With its own match first and another second, the second is taken; with only its own,
            // the result is null and nothing is joined.
            var other = matches.FirstOrDefault(m => !networkMatch.IsOwn(m.networkId));
            if (other is null)
            {
                _joining = false;
                Debug.Log("HostGame no match to join");
                return;
            }
            networkMatch.JoinMatch(other.networkId, "", "", "", 0, 0, (joined, info, match) =>
            {
                _joining = false;
                if (this) manager.OnMatchJoined(joined, info, match);
            });
        });
    }

    /// <summary>
    /// Needs networkMatch to be set; ListRoutine checks it in its loop and JoinMatch on entry.
    /// </summary>
    private void List(DataResponseDelegate<List<MatchInfoSnapshot>> callback) =>
        networkMatch!.ListMatches(0, 20, "", true, 0, 0, callback);
}
