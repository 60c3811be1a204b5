/*
 * Tests how screens are switched, how objects and components are found, and how templates and
 * objects are copied, on a host without a window whose frames run when a test calls Step. The
 * constructor registers builders for "Menu" and "Game", and a request for a screen takes effect in
 * the following Step, which Load combines into one call. Recorder components write entries such as
 * "menu:OnDestroy@3" into the shared journal: object, event and frame number. The frame numbers in
 * the expected values therefore count the Step calls made before them, Load included.
 */
using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// screens are registered.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        SceneManager.Register("Menu", () => Recorder.On(new GameObject("menu"), _journal));
        SceneManager.Register("Game", () =>
        {
            var world = new GameObject("world") { tag = "floor" };
            var r = world.AddComponent<Recorder>();
            // Journal and the Awake hook are set after AddComponent and are still in time, because
            // Awake waits until the builder has returned.
            r.Journal = _journal;
            // Everything of the screen exists before any Awake runs.
            r.OnAwake = _ => _journal.Add("sees player: " + (GameObject.Find("player") != null));
            // Made last on purpose: "sees player: True" can be journalled only if the Awake of
            // "world" waits for the rest of the builder.
            new GameObject("player") { tag = "Player" };
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Asks for the screen and runs the frame that switches to it.</summary>
    private void Load(string name)
    {
        SceneManager.LoadScene(name);
        _host.Step();
    }

    /// <summary>
    /// Survives a screen change by marking its own object in Awake, so its Awake must have run
    /// before the switch.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }

    [Fact]
    public void LoadScene_replaces_the_objects_but_keeps_survivors()
    {
        Load("Menu");
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        var keptChild = new GameObject("kept child");
        keptChild.transform.SetParent(keeper.transform);
        var menu = GameObject.Find("menu");
        // This is frame 2, after Load used frame 1, which puts the switch to "Game" and the
        // OnDestroy of "menu" in frame 3.
        _host.Step();
        var loaded = new List<string>();
        // Subscribed after "Menu" was loaded, so the list holds the one later load.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);

        Load("Game");

        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(["Game"], loaded);
        // The variable still holds its reference; the engine's own == reports a destroyed object
        // as null, which Assert.Null would not consult.
        Assert.True(menu == null);
        Assert.Contains("menu:OnDestroy@3", _journal);
        Assert.True(keeper.gameObject);
        Assert.True(keptChild);
        Assert.Equal("DontDestroyOnLoad", keeper.gameObject.scene.name);
        // The objects of the new screen come first and the survivor last. "kept child" is absent
        // because it hangs under "keeper" and is not a root; it survives through its parent.
        Assert.Equal(["world", "player", "keeper"], _host.Loop.GetRootGameObjects().Select(go => go.name));
        Assert.Contains("sees player: True", _journal);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void LoadScene_from_Update_lets_the_calling_screen_finish_its_frame_and_switches_at_the_start_of_the_next()
    {
        Load("Menu");
        var menu = GameObject.Find("menu")!.GetComponent<Recorder>()!;
        _host.Step();
        bool aliveAfterCall = false;
        // The hook runs in frame 3. It records whether the caller and its screen are still there
        // right after the request, then clears itself so that the request is made once.
        menu.OnUpdate = r =>
        {
            SceneManager.LoadScene("Game");
            aliveAfterCall = r.gameObject && SceneManager.GetActiveScene().name == "Menu";
            r.OnUpdate = null;
        };
        _journal.Clear();

        _host.Step();
        Assert.True(aliveAfterCall);
        Assert.Contains("menu:LateUpdate@3", _journal);
        Assert.DoesNotContain("menu:OnDestroy@3", _journal);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);

        _host.Step();
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        // Taking the first three entries of frame 4 checks the order: the old screen is disabled
        // and destroyed before the new one wakes. The "sees player" line has no frame suffix and
        // is filtered out.
        Assert.Equal(["menu:OnDisable@4", "menu:OnDestroy@4", "world:Awake@4"], _journal.Where(e => e.EndsWith("@4")).Take(3));
    }

    [Fact]
    public void A_screen_may_ask_for_another_from_its_own_Awake()
    {
        SceneManager.Register("Splash", () =>
        {
            var r = new GameObject("splash").AddComponent<Recorder>();
            r.Journal = _journal;
            // The request comes while the switch to "Splash" is still under way. It is held for
            // the next frame, so "Splash" is active after frame 1 and destroyed in frame 2.
            r.OnAwake = _ => SceneManager.LoadScene("Game");
        });
        Load("Splash");
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        _host.Step();
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Contains("splash:OnDestroy@2", _journal);
        Assert.NotNull(GameObject.Find("player"));
    }

    [Fact]
    public void LoadSceneAsync_switches_at_the_next_frame_and_can_be_awaited()
    {
        Load("Menu");
        var op = SceneManager.LoadSceneAsync("Game");
        Assert.False(op.isDone);
        Assert.Equal(0f, op.progress);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        bool completed = false;
        op.completed += _ => completed = true;
        // Made after the request but before the switch, so it belongs to the old screen and must
        // go with it.
        var waiter = new GameObject("waiter");
        _host.Step();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.True(waiter == null);
    }

    [Fact]
    public void A_routine_waits_for_an_asynchronous_load()
    {
        Load("Menu");
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        string? seen = null;
        IEnumerator LoadGame()
        {
            // Yielding the operation suspends the routine until the load is done. The load was
            // requested after frame 1 and switches in frame 2, and the routine goes on within that
            // same frame, hence "Game@2".
            yield return SceneManager.LoadSceneAsync("Game");
            seen = SceneManager.GetActiveScene().name + "@" + Time.frameCount;
        }
        // The routine runs on the survivor; on an object of "Menu" it would end at the switch and
        // never set the value.
        keeper.StartCoroutine(LoadGame());
        _host.Step(3);
        Assert.Equal("Game@2", seen);
    }

    [Fact]
    public void A_routine_that_loads_a_screen_ends_with_its_object_and_cleans_up_once()
    {
        Load("Menu");
        var owner = GameObject.Find("menu")!.GetComponent<Recorder>()!;
        var steps = new List<string>();
        IEnumerator Leave()
        {
            // A suspended iterator runs its finally block when it is disposed, so "cleanup" proves
            // that the engine disposes the routine and does not merely drop it.
            try
            {
                yield return null;
                SceneManager.LoadScene("Game");
                steps.Add("loaded");
                // The routine stands here when the switch of frame 3 destroys its owner, so "ran
                // on" is never added. The first yield let it pass from the start call into frame
                // 2, where it asked for the screen.
                yield return null;
                steps.Add("ran on");
            }
            finally { steps.Add("cleanup"); }
        }
        owner.StartCoroutine(Leave());
        _host.Step(3);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        // The finally block waits for the step that loaded the screen to end.
        Assert.Equal(["loaded", "cleanup"], steps);
    }

    [Fact]
    public void An_unknown_screen_is_logged_and_changes_nothing()
    {
        Load("Menu");
        var errors = new List<string>();
        // Matching the quoted screen name keeps unrelated log lines out of the count, which must
        // be one error for each of the two requests.
        Action<LogType, string> listener = (type, line) => { if (line.Contains("'Nowhere'")) errors.Add(line); };
        Debug.logMessageReceived += listener;
        try
        {
            SceneManager.LoadScene("Nowhere");
            var op = SceneManager.LoadSceneAsync("Nowhere");
            // A refused load is done at once, so nobody waits on it forever, while its progress
            // stays at 0 where a finished load has 1.
            Assert.True(op.isDone);
            Assert.Equal(0f, op.progress);
            _host.Step();
        }
        finally { Debug.logMessageReceived -= listener; }
        Assert.Equal(2, errors.Count);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("menu"));
    }

    [Fact]
    public void Find_by_name_tag_and_type_sees_only_active_objects_unless_asked()
    {
        Load("Game");
        // Shares its tag with "player" and its component type with "world", so a search that
        // failed to skip inactive objects would give a different count below.
        var hidden = new GameObject("hidden") { tag = "Player" };
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        Assert.Equal("player", GameObject.FindWithTag("Player")!.name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Length);
        Assert.Equal("world", GameObject.FindObjectOfType<Recorder>()!.name);
        // A tag that no object carries gives an empty array, not null.
        Assert.Empty(GameObject.FindGameObjectsWithTag("enemy"));
    }

    [Fact]
    public void Components_are_found_on_children_and_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var onLeaf = leaf.AddComponent<Recorder>();
        var onRoot = root.AddComponent<Recorder>();
        // The search starts at the object itself, so the root's own component is found before the
        // one on the leaf.
        Assert.Same(onRoot, root.GetComponentInChildren<Recorder>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Recorder>());
        Assert.Same(onRoot, mid.GetComponentInParent<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Length);
        // Switching off the middle object also makes the leaf inactive in the hierarchy, although
        // the leaf's own flag is untouched. A search upwards from the leaf then skips the leaf's
        // component and finds the one on the active root.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Recorder>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(onRoot, leaf.GetComponentInParent<Recorder>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<Recorder>(includeInactive: true));
    }

    private sealed class Aimer : Behaviour
    {
        public Transform? target;
        public List<Transform> marks = new();
        /// <summary>
        /// Stays at -1 until Awake runs, which tells "never woke" from "woke at x = 0".
        /// </summary>
        public int awakeSawX = -1;
        protected override void Awake() => awakeSawX = (int)transform.position.X;
    }

    [Fact]
    public void A_template_copy_wakes_after_it_is_placed()
    {
        var template = new Template("turret", () =>
        {
            var go = new GameObject("turret");
            go.AddComponent<Aimer>();
            return go;
        });
        var parent = new GameObject("base").transform;
        parent.position = new System.Numerics.Vector3(1, 0, 0);
        // The given position is in world space: with the parent at x = 1 a local reading would put
        // the copy at 8. Awake must see 7, so the copy is placed and parented before it wakes.
        var copy = GameObject.Instantiate(template, new System.Numerics.Vector3(7, 0, 0), System.Numerics.Quaternion.Identity, parent);
        Assert.Equal(7, copy.GetComponent<Aimer>()!.awakeSawX);
        Assert.Same(parent, copy.transform.parent);
        Assert.NotSame(copy, GameObject.Instantiate(template));
    }

    /// <summary>
    /// Cloning redirects references that point inside the copied tree to the matching parts of the
    /// copy and leaves references to outside objects alone. The list is a new one whose entries
    /// follow the same rule: marks[0] becomes the copied barrel, marks[1] stays "outside".
    /// </summary>
    [Fact]
    public void A_cloned_object_points_at_its_own_parts_and_shares_no_lists()
    {
        var original = new GameObject("gun");
        var barrel = new GameObject("barrel");
        barrel.transform.SetParent(original.transform);
        var outside = new GameObject("outside").transform;
        var aimer = original.AddComponent<Aimer>();
        aimer.target = barrel.transform;
        aimer.marks.Add(barrel.transform);
        aimer.marks.Add(outside);

        var copy = GameObject.Instantiate(original);
        var copied = copy.GetComponent<Aimer>()!;

        Assert.Equal("gun(Clone)", copy.name);
        Assert.NotSame(aimer, copied);
        Assert.Same(copy.transform.Find("barrel"), copied.target);
        Assert.NotSame(aimer.marks, copied.marks);
        Assert.Same(copied.target, copied.marks[0]);
        Assert.Same(outside, copied.marks[1]);
        Assert.True(copied.Awoken);
    }
}
