using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using PlatformInput = Yonderkin.Platform.Input.Input;
using KeyCode = Yonderkin.Platform.Input.KeyCode;

namespace Yonderkin.App.Screens;

/// <summary>
/// The catalogue row: one button per block kind of the category shown, made one a frame as children of
/// this view (the scroll view's content). The kinds are read from the registry once, at the first
/// frame; a table replaced later reaches only a view made afterwards. P and O step the category.
/// </summary>
public abstract class BlockCatalogueView : Behaviour
{
    /// <summary>The category a new view shows.</summary>
    public const Category FirstCategory = Category.Construction;

    /// <summary>The lowest category stepping offers: below it lie System and Unknow, never shown.</summary>
    public const int LowestCategory = (int)Category.Uncategorized;

    /// <summary>The buttons sit this far below the view's origin.</summary>
    public const float ButtonY = -64f;

    public Template? buttonTemplate;
    public int startPosition;
    public int spacing;
    public List<GameObject>? actualList;
    public int ActualCategoryIdx;
    public Vector3 contentStartPosition;
    public Block[] cachedBlocks = [];
    public int totalCategories;

    // Per cached block, asked once: its category and whether it is in the inventory.
    private int[] _categories = [];
    private bool[] _inInventory = [];
    private readonly List<Coroutine> _fills = new();

    /// <summary>Whether the fill shows the cached block at <paramref name="index"/>, whose category matched.</summary>
    protected abstract bool Offers(int index);

    protected bool InInventory(int index) => _inInventory[index];

    protected override void Start()
    {
        CacheBlocks();
        contentStartPosition = transform.localPosition;
        ActualCategoryIdx = (int)FirstCategory;
        _fills.Add(StartCoroutine(Fill(ActualCategoryIdx)));
    }

    /// <summary>
    /// One block per registered name, in the table's order. A kind whose type object cannot be made is
    /// left out (logged), so no later frame asks it again.
    /// </summary>
    private void CacheBlocks()
    {
        var table = BlockTypes.TypeID.ToArray();
        totalCategories = table.Length;
        var blocks = new List<Block>(table.Length);
        var categories = new List<int>(table.Length);
        var inventory = new List<bool>(table.Length);
        foreach (var (name, id) in table)
        {
            var block = new Block(id, 0, 0, 0);
            int category;
            bool inInventory;
            try
            {
                category = (int)block.GetCategory();
                inInventory = block.IsInInventory();
            }
            catch (Exception e)
            {
                Debug.LogWarning($"{this.name}: block kind {name} ({id}) is left out of the catalogue: {e.Message}");
                continue;
            }
            blocks.Add(block);
            categories.Add(category);
            inventory.Add(inInventory);
        }
        cachedBlocks = blocks.ToArray();
        _categories = categories.ToArray();
        _inInventory = inventory.ToArray();
    }

    protected override void Update()
    {
        if (PlatformInput.GetKeyDown(KeyCode.P)) ToggleCategory(1);
        if (PlatformInput.GetKeyDown(KeyCode.O)) ToggleCategory(-1);
    }

    /// <summary>
    /// Shows the next category, by the sign of <paramref name="dir"/>, that holds a cached block, from
    /// Uncategorized up, wrapping round. With no such category, or dir 0, the view stays as it is.
    /// </summary>
    public void ToggleCategory(int dir)
    {
        if (dir == 0) return;
        int? next = NextCategory(ActualCategoryIdx, Math.Sign(dir));
        if (next is not { } category) return;
        ActualCategoryIdx = category;
        transform.localPosition = contentStartPosition;
        foreach (var fill in _fills) StopCoroutine(fill);
        _fills.Clear();
        _fills.Add(StartCoroutine(Fill(category)));
    }

    private int? NextCategory(int from, int step)
    {
        int? nearest = null, wrap = null;
        foreach (int c in _categories)
        {
            if (c < LowestCategory) continue;
            if (step > 0)
            {
                if (c > from && (nearest is null || c < nearest)) nearest = c;
                if (wrap is null || c < wrap) wrap = c;
            }
            else
            {
                if (c < from && (nearest is null || c > nearest)) nearest = c;
                if (wrap is null || c > wrap) wrap = c;
            }
        }
        return nearest ?? wrap;
    }

    private IEnumerator Fill(int category)
    {
        Debug.Log("filling in category " + (Enum.IsDefined((Category)category) ? ((Category)category).ToString() : category.ToString()));
        actualList ??= new List<GameObject>();
        foreach (var button in actualList)
            if (button) Destroy(button);
        actualList.Clear();
        yield return null;

        int col = 0;
        for (int i = 0; i < cachedBlocks.Length; i++)
        {
            if (_categories[i] != category || !Offers(i)) continue;
            if (buttonTemplate is null) break;
            var button = buttonTemplate.Instantiate(transform);
            button.transform.localPosition = new Vector3(startPosition + col * spacing, ButtonY, 0f);
            col++;
            if (button.GetComponent<BlockButtonBehaviour>() is { } behaviour) behaviour.block = cachedBlocks[i].t;
            actualList.Add(button);
            yield return null;
        }
        yield return null;
        transform.localPosition = contentStartPosition;
    }
}
