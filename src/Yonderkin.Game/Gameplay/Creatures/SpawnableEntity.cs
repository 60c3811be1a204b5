using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>Marks an object a spawner may drop.</summary>
public class SpawnableEntity : Behaviour;
