/*
 * Checks that objects made by a screen's builder get negative identifiers that are the same in
 * every run, while objects made at other times get positive ones from a running counter. Run
 * builds a screen in a fresh host and maps each object's path to its identifier, so that two runs
 * can be compared as dictionaries.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class StableInstanceIdsTests
{
    /// <summary>
    /// Awake runs after the builder has returned, so the child counts as made at play time and gets
    /// a positive number even though its parent has a negative one.
    /// </summary>
    private sealed class MakesAChild : Behaviour
    {
        public GameObject? Made;

        protected override void Awake()
        {
            Made = new GameObject("made at play time");
            Made.transform.SetParent(transform);
        }
    }

    /// <summary>A screen with a kept root, twin names under one parent and a node made in Awake.</summary>
    private static void BuildHud()
    {
        var canvas = new GameObject("Canvas");
        for (int i = 0; i < 2; i++) new GameObject("Label").transform.SetParent(canvas.transform);
        new GameObject("Label").AddComponent<MakesAChild>();
        Object.DontDestroyOnLoad(new GameObject("Services"));
    }

    /// <summary>The identifiers of every object of the screen, by path, in one fresh run.</summary>
    private static Dictionary<string, int> Run(string screen, Action builder)
    {
        using var host = new HeadlessHost();
        // Objects made before the screen move the run's counter; the screen's numbers must not care.
        for (int i = 0; i < 7; i++) new GameObject("earlier");
        SceneManager.Register(screen, builder);
        SceneManager.LoadScene(screen);
        host.Step();
        var ids = new Dictionary<string, int>();
        // "Services" has left the screen's own roots through DontDestroyOnLoad, so it is looked up
        // by name and added.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects().Concat(GameObject.Find("Services") is { } s ? [s] : []))
            Collect(root.transform, root.name);
        return ids;

        void Collect(Transform node, string path)
        {
            ids[path] = node.gameObject.GetInstanceID();
            int index = 0;
            // The sibling index keeps twins apart, as in "Canvas/Label0" and "Canvas/Label1".
            // Roots get no index, so their names must differ or one entry would overwrite another.
            foreach (var child in node) Collect(child, $"{path}/{child.gameObject.name}{index++}");
        }
    }

    [Fact]
    public void A_screen_built_in_two_runs_gives_its_objects_the_same_negative_identifiers()
    {
        const string playTime = "Label/made at play time0";
        var first = Run("Hud", BuildHud);
        var second = Run("Hud", BuildHud);
        Assert.True(first[playTime] > 0);
        first.Remove(playTime);
        second.Remove(playTime);
        // Canvas, its two labels, the label at the root and Services.
        Assert.Equal(5, first.Count);
        Assert.All(first, p => Assert.True(p.Value < 0, p.Key));
        Assert.Equal(first, second);
        Assert.Equal(first.Count, first.Values.Distinct().Count());
    }

    [Fact]
    public void Another_screen_with_the_same_objects_numbers_them_differently()
    {
        // Both runs use the same builder, so the screen's name is the one thing that can change
        // the numbers.
        var hud = Run("Hud", BuildHud);
        var menu = Run("Menu", BuildHud);
        Assert.NotEqual(hud["Canvas"], menu["Canvas"]);
        Assert.NotEqual(hud["Canvas/Label0"], menu["Canvas/Label0"]);
    }

    [Fact]
    public void Objects_made_outside_a_builder_and_copies_have_numbers_of_their_own()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.AddComponent<MakesAChild>();
        var copy = Object.Instantiate(a);
        Assert.True(a.GetInstanceID() > 0);
        Assert.NotEqual(a.GetInstanceID(), copy.GetInstanceID());
        Assert.NotEqual(a.GetComponent<MakesAChild>()!.GetInstanceID(), copy.GetComponent<MakesAChild>()!.GetInstanceID());
    }
}
