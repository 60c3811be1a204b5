namespace Yonderkin.App.Tools;

/// <summary>An asset type of the debug tools with no behaviour; its static keeps the last debug time.</summary>
public class DebugTools
{
    public static float LASTTIME;
}
