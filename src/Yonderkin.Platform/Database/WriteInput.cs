namespace Yonderkin.Platform.Database;

/// <summary>Turns what a caller asks to write into a node, or says why it cannot be stored.</summary>
internal static class WriteInput
{
    /// <summary>Null with the node, or the reason the value is refused.</summary>
    public static string? FromValue(object? value, out TreeNode? node)
    {
        try
        {
            node = TreeJson.FromValue(value);
            return null;
        }
        catch (InvalidDataException e)
        {
            node = null;
            return e.Message;
        }
    }

    public static string? FromJson(string json, out TreeNode? node)
    {
        node = null;
        if (string.IsNullOrWhiteSpace(json)) return "empty JSON text";
        try
        {
            node = TreeJson.Parse(json);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }
}
