/*
 * Names five world origin states, with none as the default value.
 */
namespace Yonderkin.AR.Shared;

public enum WorldOriginState
{
    none = 0,
    init = 1,
    waitingHost = 2,
    waitingUserInput = 3,
    Completed = 4,
}
