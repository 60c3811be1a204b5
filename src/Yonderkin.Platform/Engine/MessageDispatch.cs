using System.Collections.Concurrent;
using System.Reflection;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// Delivers a named message to the behaviours of one object: each behaviour with a parameterless
/// instance method of that name (any visibility, inherited ones too) has it called, enabled or not.
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    public static void Send(GameObject target, string methodName, SendMessageOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        // An inactive object hears nothing, as it gets no other calls.
        if (!target.activeInHierarchy) return;
        bool received = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            var method = Receivers.GetOrAdd((behaviour.GetType(), methodName), static key => FindReceiver(key.Item1, key.Item2));
            if (method is null) continue;
            received = true;
            try { method.Invoke(behaviour, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on '{target.name}'");
    }

    private static MethodInfo? FindReceiver(Type type, string methodName)
    {
        // Private methods of base classes are not returned for the derived type, so walk the chain.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        return null;
    }
}
