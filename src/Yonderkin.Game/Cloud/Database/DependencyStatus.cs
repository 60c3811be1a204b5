namespace Yonderkin.Cloud.Database;

/// <summary>What the check of the cloud client's platform dependencies found; only the first lets the game use the cloud.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}
