using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>Removes its object on iOS only; on this platform it does nothing.</summary>
public class DestroyOniOS : Behaviour { }
