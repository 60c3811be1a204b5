namespace Yonderkin.AR.Placement;

/// <summary>The placement controller's mode; Resolving and NotConnected are never entered.</summary>
public enum ApplicationMode
{
    Ready = 0,
    Hosting = 1,
    Resolving = 2,
    NotConnected = 3,
    Initing = 4,
}

/// <summary>How the world anchor comes about; Resolving is never entered.</summary>
public enum AnchorMode
{
    None = 0,
    Hosting = 1,
    Resolving = 2,
}
