namespace Yonderkin.Platform.UI;

/// <summary>Where text sits in its rectangle: vertical position first, then horizontal.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at word boundaries to fit the width.</summary>
    Wrap,
    /// <summary>Lines run past the edges.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height entirely are dropped.</summary>
    Truncate,
    /// <summary>Lines run past the top and bottom.</summary>
    Overflow,
}
