namespace Yonderkin.App.Screens;

/// <summary>The catalogue of the kinds of the category shown that are in the player's inventory.</summary>
public class FillViewporp : BlockCatalogueView
{
    protected override bool Offers(int index) => InInventory(index);
}
