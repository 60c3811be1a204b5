using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Desktop.Screens;

internal sealed partial class InGameCanvas
{
    public const float CatalogueButtonSize = 72f;
    public const int CatalogueStart = 48, CatalogueSpacing = 80;
    public const float SelectedScale = 1.2f;
    /// <summary>The bar's height: the buttons sit 64 below its top, a selected one still inside.</summary>
    public const float CatalogueHeight = 112f;

    /// <summary>Left free at each end of the bar for the buttons screens keep in the lower corners.</summary>
    public const float CornerWidth = 180f;

    public const float StepButtonWidth = 48f;
    public const float BlockButtonSize = 96f;

    public static readonly Color BarColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color CatalogueButtonColor = new(1f, 1f, 1f, 0.75f);
    public static readonly Color BlockButtonColor = new(0.15f, 0.15f, 0.15f, 0.6f);

    /// <summary>The catalogue row shown, stepped by its end buttons.</summary>
    public ShowBlocksCatalog? catalogue { get; private set; }

    /// <summary>The build and dig buttons: display only, shown while the pointer is on a block.</summary>
    public GameObject? buildButton { get; private set; }

    public GameObject? digButton { get; private set; }

    /// <summary>The bottom bar: a masked horizontal scroll view of the catalogue with a step button at each end.</summary>
    private void AddBlockCatalogue()
    {
        var bar = UIBuild.Image("Catalogue bar", transform, BarColor).rectTransform;
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        bar.sizeDelta = new Vector2(-2f * CornerWidth, CatalogueHeight);
        bar.anchoredPosition = Vector2.Zero;

        var viewport = UIBuild.Node("Catalogue view", bar.transform);
        viewport.StretchToParent();
        viewport.offsetMin = new Vector2(StepButtonWidth + 8f, 0f);
        viewport.offsetMax = new Vector2(-(StepButtonWidth + 8f), 0f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIBuild.Node("Catalogue content", viewport.transform);
        Place(content, new Vector2(0f, 1f), Vector2.Zero, new Vector2(CatalogueWidth(), CatalogueHeight));
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        catalogue = content.gameObject.AddComponent<ShowBlocksCatalog>();
        catalogue.buttonTemplate = CatalogueButton();
        catalogue.startPosition = CatalogueStart;
        catalogue.spacing = CatalogueSpacing;

        var view = catalogue;
        StepButton(bar, "Step back", "<", new Vector2(0f, 0.5f), () => view.ToggleCategory(-1));
        StepButton(bar, "Step forward", ">", new Vector2(1f, 0.5f), () => view.ToggleCategory(1));
    }

    /// <summary>Wide enough for the fullest category of the registry the screen starts with.</summary>
    private static float CatalogueWidth()
    {
        var counts = new Dictionary<Category, int>();
        foreach (int id in BlockTypes.TypeID.Values)
        {
            try
            {
                var category = new Block(id, 0, 0, 0).GetCategory();
                counts[category] = counts.GetValueOrDefault(category) + 1;
            }
            catch (BlockTypeException)
            {
                // The catalogue leaves such a kind out, and says so.
            }
        }
        int most = counts.Count == 0 ? 0 : counts.Values.Max();
        return CatalogueStart + most * CatalogueSpacing;
    }

    private static void StepButton(RectTransform bar, string name, string label, Vector2 side, Action step)
    {
        var button = UIBuild.Button(name, bar.transform, label, fontSize: 28);
        Place(button.rectTransform, side, new Vector2(side.X > 0.5f ? -4f : 4f, 0f), new Vector2(StepButtonWidth, CatalogueButtonSize));
        button.onClick.AddListener(step);
    }

    private static Template CatalogueButton() => new("Block button", () =>
    {
        var rect = UIBuild.Node("Block button", null);
        rect.sizeDelta = new Vector2(CatalogueButtonSize);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = CatalogueButtonColor;
        var button = rect.gameObject.AddComponent<Button>();
        var behaviour = rect.gameObject.AddComponent<BlockButtonBehaviour>();
        behaviour.selectedScale = new Vector3(SelectedScale);
        behaviour.theblock = UiBlockPreview.Build(rect.transform, CatalogueButtonSize, 0).block;
        button.onClick.AddListener(behaviour.SetSelectedState);
        return rect.gameObject;
    });

    /// <summary>
    /// The build and dig buttons on the right, hidden at first; their previews follow the kind the next
    /// build places and the kind under the pointer. They only show: the mouse builds and digs.
    /// </summary>
    private void AddBlockButtons()
    {
        var column = UIBuild.Node("Block buttons", transform);
        Place(column, new Vector2(1f, 0.5f), new Vector2(-Margin, 0f), new Vector2(BlockButtonSize, 2f * BlockButtonSize + Margin));

        var (build, buildPreview) = BlockButton(column, "Build button", new Vector2(0.5f, 1f), BlockTypes.TypeID["Grass"]);
        var modes = build.AddComponent<BlockUIMode>();
        modes.ui3Dpreview = buildPreview.mesh.gameObject;
        modes.mode = BlockUIMode.Mode.ui3d;
        var (dig, digPreview) = BlockButton(column, "Dig button", new Vector2(0.5f, 0f), 0);
        buildButton = build;
        digButton = dig;

        var chooser = column.gameObject.AddComponent<UpdateBlockButtonChooserState>();
        (chooser.block, chooser.uimesh) = buildPreview;
        var digger = column.gameObject.AddComponent<UpdateDeleteBlockButtonState>();
        (digger.block, digger.uimesh) = digPreview;
        column.gameObject.AddComponent<ShowHideBlocksButtons>().buttons = [build, dig];
        column.gameObject.AddComponent<FollowersReporter>();
        build.SetActive(false);
        dig.SetActive(false);
    }

    private static (GameObject button, (Voxel.Meshing.BlockObject block, UI3DMesh mesh) preview) BlockButton(RectTransform column, string name, Vector2 anchor, int type)
    {
        var image = UIBuild.Image(name, column.transform, BlockButtonColor);
        image.raycastTarget = false;
        Place(image.rectTransform, anchor, Vector2.Zero, new Vector2(BlockButtonSize));
        return (image.gameObject, UiBlockPreview.Build(image.transform, BlockButtonSize, type));
    }
}
