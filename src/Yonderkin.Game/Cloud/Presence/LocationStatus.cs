namespace Yonderkin.Cloud.Presence;

/// <summary>The rating of the device's location fix.</summary>
public enum LocationStatus
{
    failed = 0,
    initing = 1,
    low = 2,
    average = 3,
    good = 4,
}
