namespace Yonderkin.App.Screens;

/// <summary>The catalogue of every kind of the category shown.</summary>
public class ShowBlocksCatalog : BlockCatalogueView
{
    protected override bool Offers(int index) => true;
}
