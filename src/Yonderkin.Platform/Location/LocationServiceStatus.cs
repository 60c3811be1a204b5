/*
 * Names the states of LocationService, which begins at Stopped, the zero value.
 */
namespace Yonderkin.Platform.Location;

public enum LocationServiceStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}
