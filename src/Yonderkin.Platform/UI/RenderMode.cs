namespace Yonderkin.Platform.UI;

/// <summary>Where a top-level canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole window, after the 3D scene; it takes the pointer.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// A flat panel in the scene: its rectangle's size is in canvas units, its transform places, turns
    /// and scales it like any object, and it is hidden behind what stands in front of it. It takes no pointer.
    /// </summary>
    WorldSpace,
}
