namespace Yonderkin.Gameplay.Player;

/// <summary>Design data: the list of inventory items.</summary>
public sealed class InventoryItemList
{
    public List<InventoryItem> itemList = new();
}
