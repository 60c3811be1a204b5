namespace Yonderkin.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>Units scale with the window against <see cref="Canvas.referenceResolution"/>, blending width and height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}
