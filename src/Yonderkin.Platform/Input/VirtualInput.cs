using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Input;

/// <summary>
/// Axes that on-screen controls feed, per loop as <see cref="Input"/> is. A name some control feeds
/// reads that control's value; any other name reads the device's axis of that name.
/// </summary>
public static class VirtualInput
{
    private sealed class Axes
    {
        public readonly Dictionary<string, (object owner, float value)> fed = new();
    }

    private static readonly ConditionalWeakTable<PlayerLoop, Axes> Loops = new();

    private static Axes Current => Loops.GetValue(PlayerLoop.Current, static _ => new Axes());

    /// <summary>From now on <paramref name="owner"/> feeds <paramref name="name"/>, starting at 0.</summary>
    public static void RegisterAxis(string name, object owner) => Current.fed[name] = (owner, 0f);

    /// <summary>Gives the axis back to the device, if <paramref name="owner"/> still feeds it.</summary>
    public static void UnRegisterAxis(string name, object owner)
    {
        if (Current.fed.TryGetValue(name, out var fed) && ReferenceEquals(fed.owner, owner)) Current.fed.Remove(name);
    }

    /// <summary>Sets a fed axis, clamped to -1..1; a name its owner does not feed is left alone.</summary>
    public static void SetAxis(string name, object owner, float value)
    {
        if (!Current.fed.TryGetValue(name, out var fed) || !ReferenceEquals(fed.owner, owner)) return;
        Current.fed[name] = (owner, float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f);
    }

    public static bool AxisExists(string name) => Current.fed.ContainsKey(name);

    public static float GetAxis(string name) => Current.fed.TryGetValue(name, out var fed) ? fed.value : Input.GetAxis(name);

    internal static void ResetForTests() => Loops.Remove(PlayerLoop.Current);
}
