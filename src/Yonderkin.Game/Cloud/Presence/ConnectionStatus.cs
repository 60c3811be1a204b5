namespace Yonderkin.Cloud.Presence;

/// <summary>The rating of the cloud connection.</summary>
public enum ConnectionStatus
{
    failed = 0,
    initing = 1,
    low = 2,
    average = 3,
    good = 4,
}
