namespace Yonderkin.Platform.UI;

public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,
    /// <summary>Only <see cref="Image.fillAmount"/> of the rectangle (and of the picture) is shown: bars.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}
