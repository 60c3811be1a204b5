/*
 * Checks that a TutorialManager shows its pages one at a time and removes itself once its stored
 * number says it is complete. The object's name is the preferences key, so a test sets the stored
 * value or the game mode first and then calls Tutorial, which builds the object and steps the
 * frame in which the decision is made. CarryOn moves on a page, and the last press stores the
 * number of pages.
 */
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>Tutorial pages shown once per device.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// Used both as the object's name and as the preferences key; the two must match or the stored
    /// value is not found.
    /// </summary>
    private const string Name = "Game tutorial";
    private readonly PopupHost _h = new();
    private readonly GameObject?[] _pages = [ScreensFixture.Hidden("Page 1"), ScreensFixture.Hidden("Page 2"), ScreensFixture.Hidden("Page 3")];
    private GameObject _tutorial = null!;

    public void Dispose() => _h.Dispose();

    private TutorialManager Tutorial(bool tableEditor = false, GameObject?[]? pages = null)
    {
        _tutorial = new GameObject(Name);
        var tutorial = _tutorial.AddComponent<TutorialManager>();
        tutorial.dontShowIfTableEditor = tableEditor;
        tutorial.tuts.AddRange(pages ?? _pages);
        _h.Host.Step();
        return tutorial;
    }

    /// <summary>
    /// Gives positions in _pages, not in the list handed to the tutorial, so a test with gaps still
    /// reads its pages by their place in this array.
    /// </summary>
    private int[] ShownPages => Enumerable.Range(0, _pages.Length).Where(i => _pages[i]!.activeSelf).ToArray();

    /// <summary>
    /// With three pages, a stored 3 or 4 counts as complete. A stored 1 does not resume at the
    /// second page: the tutorial starts over at index 0.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void A_completed_tutorial_is_removed_and_an_unfinished_one_starts_at_its_first_page(int stored, bool shown)
    {
        PreferencesFile.Current.SetInt(Name, stored);
        Tutorial();
        // The engine object converts to false once destroyed, which tells a removed tutorial from
        // one that is merely hidden.
        Assert.Equal(shown, (bool)_tutorial);
        Assert.Equal(shown ? [0] : [], ShownPages);
    }

    [Fact]
    public void A_stored_value_that_is_no_whole_number_counts_as_none_and_is_logged()
    {
        PreferencesFile.Current.SetString(Name, "three");
        Tutorial();
        Assert.Equal([0], ShownPages);
        Assert.NotEmpty(_h.Log.Containing($"\"{Name}\" is not a whole number"));
    }

    /// <summary>
    /// Both conditions are needed to leave it out: Scaled without the flag shows the tutorial, and
    /// so does FullScale with it.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.Scaled, true, false)]
    [InlineData(GameMode.Mode.Scaled, false, true)]
    [InlineData(GameMode.Mode.FullScale, true, true)]
    public void The_table_top_world_may_leave_a_tutorial_out(GameMode.Mode mode, bool tableEditor, bool shown)
    {
        GameMode.theMode = mode;
        Tutorial(tableEditor);
        Assert.Equal(shown, (bool)_tutorial);
    }

    [Fact]
    public void Three_presses_step_through_the_pages_and_store_their_number()
    {
        var tutorial = Tutorial();
        tutorial.CarryOn();
        Assert.Equal([1], ShownPages);
        tutorial.CarryOn();
        Assert.Equal([2], ShownPages);
        tutorial.CarryOn();
        // A double press on the last page.
        tutorial.CarryOn();
        _h.Host.Step();
        Assert.Empty(ShownPages);
        Assert.False(_tutorial);
        // Read from the file through a new PreferencesFile, so the value was written out and not
        // just held in memory. The fourth press has not raised it to 4.
        Assert.Equal(3, _h.StoredPreferences.GetInt(Name));
    }

    [Fact]
    public void Missing_pages_are_skipped()
    {
        // Start-up skips index 0 and shows index 1; the next press skips index 2 and shows index
        // 3.
        var tutorial = Tutorial(pages: [null, _pages[1], null, _pages[2]]);
        Assert.Equal([1], ShownPages);
        tutorial.CarryOn();
        Assert.Equal([2], ShownPages);
        tutorial.CarryOn();
        // The number stored is the list's length with its gaps, 4, not the 2 pages seen.
        Assert.Equal(4, _h.StoredPreferences.GetInt(Name));
    }
}
