using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>Switches its object off in the design editor only; in the game it does nothing.</summary>
public class disableOnEditor : Behaviour { }
