using System.Numerics;

namespace Yonderkin.Platform.Serialization;

/// <summary>Which field types a stored record carries; anything else (object, interfaces, live references) stays out of its JSON.</summary>
internal static class PlainTypes
{
    public static bool IsPlain(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion)) return true;
        if (ListElementType(type) is { } element) return IsPlain(element);
        if (type == typeof(object)) return false;
        if (type.IsGenericType || type.IsAbstract || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRefLike) return false;
        return type.IsValueType || type.IsDefined(typeof(SerializableAttribute), inherit: false);
    }

    /// <summary>The element type of a one-dimensional array or a List, else null.</summary>
    public static Type? ListElementType(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }
}
