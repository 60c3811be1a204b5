/*
 * Holds the plain, settable values of one item and checks none of them; a new instance has no icon
 * or body and every flag false.
 */
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Player;

/// <summary>Design data of one inventory item.</summary>
public sealed class InventoryItem
{
    public string itemName = "New Item";
    public Texture2D? itemIcon;
    public Rigidbody? itemObject;
    public bool isUnique;
    public bool isIndestructible;
    public bool isQuestItem;
    public bool isStackable;
    public bool destroyOnUse;
    public float encumbranceValue;
}
