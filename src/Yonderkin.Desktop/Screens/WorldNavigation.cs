using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Navigation;
using Yonderkin.Voxel.Build;

namespace Yonderkin.Desktop.Screens;

/// <summary>Gives a world screen's root its walking grid: the surface (handed to the chunks) and the maker beside it.</summary>
internal static class WorldNavigation
{
    public static NavMeshMaker Attach(WorldController builder)
    {
        var root = builder._worldTransform!.gameObject;
        builder.navMeshSurface = root.AddComponent<NavigationSurface>();
        return root.AddComponent<NavMeshMaker>();
    }
}
