using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Geo.Map;

/// <summary>
/// Tells the player whether they stand on one of their own plots: the objects of
/// <see cref="enableThis"/> show only there, and the status line says your land or ready.
/// </summary>
public class CheckLandOwnership : Behaviour
{
    // Filled on a cloud thread, read on the main thread.
    private readonly List<string> piecesOfLandCoords = new();
    private readonly object _plotsLock = new();
    private int _plotsArrived;
    private bool _checking;

    public GameObject[] enableThis = [];
    public MapMessagesManager? messageManager;
    public Text? coords_text;

    /// <summary>The square last checked.</summary>
    public string? MGRScoords;

    public IReadOnlyList<string> PlotsOwned
    {
        get
        {
            lock (_plotsLock) return piecesOfLandCoords.ToArray();
        }
    }

    protected override void Start() => StartCoroutine(Starting());

    private IEnumerator Starting()
    {
        string? uid;
        while (string.IsNullOrEmpty(uid = AuthManager.firebaseUser?.UserId)) yield return null;
        if (FirebaseManager.instance is { } cloud) cloud.GetProperties(uid, OnPlotsRead);
        else Debug.LogWarning("CheckLandOwnership no cloud layer runs; no plot is the player's");
        MGRScoords = CheckPrecision.MGRScoords10M;
        Check();
        _checking = true;
    }

    /// <summary>The player's plot list. Cloud thread.</summary>
    private void OnPlotsRead(DataSnapshot? snapshot)
    {
        if (snapshot == null) return;
        var plots = PlotList.Read(snapshot, nameof(CheckLandOwnership));
        lock (_plotsLock) piecesOfLandCoords.AddRange(plots);
        Interlocked.Exchange(ref _plotsArrived, 1);
    }

    protected override void Update()
    {
        if (!_checking) return;
        // A list that comes after the first check would leave its answer wrong until the next square.
        bool listArrived = Interlocked.Exchange(ref _plotsArrived, 0) == 1;
        var here = CheckPrecision.MGRScoords10M;
        if (here != MGRScoords || listArrived)
        {
            MGRScoords = here;
            Check();
        }
        if (coords_text != null && MGRScoords != null) coords_text.text = MGRScoords;
    }

    private void Check()
    {
        if (MGRScoords == null) return;
        bool owned;
        lock (_plotsLock) owned = piecesOfLandCoords.Contains(MGRScoords);
        foreach (var shown in enableThis)
            if (shown != null) shown.SetActive(owned);
        messageManager?.SetMessage(owned ? MapMessagesManager.yourland : MapMessagesManager.ready);
    }
}
