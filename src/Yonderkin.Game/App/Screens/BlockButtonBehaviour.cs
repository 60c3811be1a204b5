/*
 * A tap passes the block to CharacterSkills through DoClick; SetSelectedState does that too and
 * moves the selection mark to this button. The mark shows as a scale, which ShowScale applies on a
 * state change and again in each Update.
 */
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.App.Screens;

/// <summary>One catalogue button: its preview shows the kind <see cref="block"/>; a tap selects it for building.</summary>
public class BlockButtonBehaviour : Behaviour
{
    public BlockObject? theblock;
    public int block;
    public Button? button;
    public Vector3 selectedScale = Vector3.One;
    public bool isSelected;

    // The scale the button had before it was first shown selected, given back when it is cleared.
    private Vector3 _firstScale;
    private bool _shownSelected;

    protected override void Awake() => _firstScale = transform.localScale;

    protected override void Start()
    {
        if (theblock) theblock!.type = block;
        button = GetComponent<Button>();
    }

    public void DoClick()
    {
        Debug.Log("button clicked " + block);
        var character = FindObjectOfType<CharacterSkills>();
        // Without a character the panel is not toggled either, though SetSelectedState still marks
        // the button.
        if (!character) return;
        character!.SelectBlock(block);
        if (FindObjectOfType<ManageInOut>() is { } panel && panel) panel.Toggle();
    }

    /// <summary>
    /// The clearing loop can include this button, so its own mark must be set last.
    /// </summary>
    public void SetSelectedState()
    {
        foreach (var other in FindObjectsOfType<BlockButtonBehaviour>()) other.setSelectedState(false);
        DoClick();
        setSelectedState(true);
    }

    public void setSelectedState(bool state)
    {
        isSelected = state;
        ShowScale();
    }

    protected override void Update() => ShowScale();

    private void ShowScale()
    {
        if (isSelected)
        {
            transform.localScale = selectedScale;
            _shownSelected = true;
        }
        else if (_shownSelected)
        {
            // Restored once per deselection: the flag is cleared here, so later updates leave an
            // unselected button's scale alone.
            transform.localScale = _firstScale;
            _shownSelected = false;
        }
    }
}
