using System.Collections;
using System.Globalization;
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.AR.Placement;

/// <summary>
/// The slide buttons: lit when the block under the screen centre lies deep enough below the ground
/// to look at, the one that applies brighter, dimmed while a slide runs.
/// </summary>
public class SlideUpDownBehaviour : Behaviour
{
    /// <summary>Blocks of depth below which sliding shows nothing new.</summary>
    public const int MinDepth = 2;
    public const float DimAlpha = 0.3f;

    public SlideDown? _slider;
    public Image? UP;
    public Image? DOWN;
    public Text? debug;
    public CharacterSkills? _characther;
    public Color full;
    public Color half;

    protected override void Start()
    {
        if (UP is not null)
        {
            full = UP.color;
            half = new Color(full.r, full.g, full.b, DimAlpha);
        }
        if (!_slider) _slider = FindObjectOfType<SlideDown>();
        StartCoroutine(FindBuildTool());
    }

    private IEnumerator FindBuildTool()
    {
        while (!(_characther = FindObjectOfType<CharacterSkills>())) yield return null;
    }

    protected override void Update()
    {
        if (Camera.main is not { } camera) return;
        var ray = camera.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        if (!Physics.Raycast(ray, out var hit, SlideDown.RayLength) || hit.collider is not { } met)
        {
            Show("###");
            Colour(half, half);
            return;
        }
        Show(met.tag);
        int depth = 0;
        if (met.CompareTag(SlideDown.ChunkTag) && _characther && _characther!._selectedBlock.hasValue)
        {
            if (met.GetComponent<ChunkObject>()?.Chunk?.World is not null)
            {
                depth = (int)_characther._highlightedBlockPosition.Y - World.GroundAltitude;
                Show(depth.ToString(CultureInfo.InvariantCulture));
            }
            else Show("***");
        }
        if (depth <= MinDepth)
        {
            Colour(half, half);
            return;
        }
        UP?.gameObject.SetActive(true);
        DOWN?.gameObject.SetActive(true);
        if (!_slider) return;
        if (_slider!.isRunning) Colour(half, half);
        else if (_slider.isDown) Colour(full, half);
        else Colour(half, full);
    }

    /// <summary>The slide button: a slide that runs is left alone; else down, or back up when down.</summary>
    public void Do()
    {
        if (!_slider || _slider!.isRunning) return;
        if (_slider.isDown) _slider.MoveUp();
        else _slider.MoveDown();
    }

    private void Show(string text)
    {
        if (debug is not null) debug.text = text;
    }

    private void Colour(Color up, Color down)
    {
        if (UP is not null) UP.color = up;
        if (DOWN is not null) DOWN.color = down;
    }
}
